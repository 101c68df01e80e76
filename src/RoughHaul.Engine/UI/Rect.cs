/*
 * Immutable rectangle shared by layout, hit testing and sprite regions; scaling or moving one
 * returns a new value.
 */
using System.Numerics;

namespace RoughHaul.Engine.UI;

/// <summary>An axis-aligned rectangle, origin top-left, y down.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    /// <summary>
    /// Half-open: left and top edges count, right and bottom do not, so rectangles sharing an edge
    /// never both contain a point on it.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;

    public Rect Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);

    public Rect Offset(Vector2 d) => new(X + d.X, Y + d.Y, Width, Height);

    public override string ToString() => $"({X:0.#}, {Y:0.#}, {Width:0.#} x {Height:0.#})";
}
