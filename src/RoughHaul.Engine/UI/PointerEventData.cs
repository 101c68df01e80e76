using System.Numerics;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.UI;

/// <summary>One pointer event: where the pointer is (window pixels), where it was pressed, and what it hit.</summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse, else the finger id.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event of this pointer, window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost object hit at the press.</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>The topmost object under the pointer now.</summary>
    public GameObject? Hovered { get; internal set; }

    public bool Dragging { get; internal set; }
}
