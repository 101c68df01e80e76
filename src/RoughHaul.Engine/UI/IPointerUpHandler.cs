namespace RoughHaul.Engine.UI;

/// <summary>Called when the pointer is released after a press on this object or a child.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
