using System.Numerics;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.UI;

/// <summary>
/// Layout of a UI object inside its parent's rectangle, in the canvas's reference units (1920x1080
/// reference, origin top-left, y down). Anchors are fractions of the parent; with both anchors equal
/// the rectangle keeps its <see cref="Size"/>, with them apart it stretches and <see cref="Size"/> is added.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that sits at the anchor plus <see cref="Position"/>, as a fraction of its size.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 Position;

    public Vector2 Size = new(100f, 100f);

    /// <summary>Rectangle in canvas units after the last layout.</summary>
    public Rect CanvasRect { get; internal set; }

    /// <summary>Rectangle in window pixels after the last layout.</summary>
    public Rect ScreenRect { get; internal set; }

    public UIRect SetAnchor(Anchor anchor)
    {
        var (min, max) = anchor.ToAnchors();
        AnchorMin = min;
        AnchorMax = max;
        if (min == max)
            Pivot = min;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> units on every side.</summary>
    public UIRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    internal Rect Layout(Rect parent)
    {
        var aMin = parent.Min + (AnchorMin * parent.Size);
        var aMax = parent.Min + (AnchorMax * parent.Size);
        var size = aMax - aMin + Size;
        var pivotPoint = aMin + ((aMax - aMin) * Pivot) + Position;
        var min = pivotPoint - (size * Pivot);
        return new Rect(min.X, min.Y, size.X, size.Y);
    }
}
