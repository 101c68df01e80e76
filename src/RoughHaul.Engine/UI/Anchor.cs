/*
 * Turns a named placement into the two corners of an anchor box, as fractions from 0 to 1 with y
 * growing downward. Equal corners pin to a point; corners that differ on an axis stretch along it.
 * The presets carry no margins or sizes.
 */
using System.Numerics;

namespace RoughHaul.Engine.UI;

/// <summary>Common anchor presets: a corner, an edge middle, the centre, or stretched across.</summary>
public enum Anchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
    StretchTop,
    StretchBottom,
    StretchLeft,
    StretchRight,
    Stretch,
}

/// <summary>Anchor fractions of each preset.</summary>
public static class AnchorExtensions
{
    /// <summary>
    /// StretchTop gives (0,0) to (1,0): full width, no height, at the top. Stretch and undefined
    /// values reach the last case.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) ToAnchors(this Anchor a) => a switch
    {
        Anchor.TopLeft => (new(0, 0), new(0, 0)),
        Anchor.Top => (new(0.5f, 0), new(0.5f, 0)),
        Anchor.TopRight => (new(1, 0), new(1, 0)),
        Anchor.Left => (new(0, 0.5f), new(0, 0.5f)),
        Anchor.Center => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        Anchor.Right => (new(1, 0.5f), new(1, 0.5f)),
        Anchor.BottomLeft => (new(0, 1), new(0, 1)),
        Anchor.Bottom => (new(0.5f, 1), new(0.5f, 1)),
        Anchor.BottomRight => (new(1, 1), new(1, 1)),
        Anchor.StretchTop => (new(0, 0), new(1, 0)),
        Anchor.StretchBottom => (new(0, 1), new(1, 1)),
        Anchor.StretchLeft => (new(0, 0), new(0, 1)),
        Anchor.StretchRight => (new(1, 0), new(1, 1)),
        _ => (new(0, 0), new(1, 1)),
    };
}
