namespace RoughHaul.Engine.UI;

/// <summary>Called when the pointer is about to send its first drag.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
