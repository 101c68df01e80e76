namespace RoughHaul.Engine.UI;

/// <summary>Called when the pointer is moved while pressed, once past the drag threshold.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
