namespace RoughHaul.Engine.UI;

/// <summary>Called when the pointer is released after dragging.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
