namespace RoughHaul.Engine.UI;

/// <summary>Called when the pointer is pressed on this object or a child.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
