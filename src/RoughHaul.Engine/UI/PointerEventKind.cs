namespace RoughHaul.Engine.UI;

public enum PointerEventKind
{
    Press,
    /// <summary>The pointer moved while pressed, once past the drag threshold.</summary>
    Drag,
    Release,
}
