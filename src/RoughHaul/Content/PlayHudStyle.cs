/*
 * Holds the colours and text sizes that the in-level panels and readouts share, so that both keep
 * one look. The alpha values matter as much as the hues, since these surfaces lie over the running
 * level.
 */
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Content;

/// <summary>Colours and text sizes of the in-level interface, on the 1920x1080 reference canvas.</summary>
public static class PlayHudStyle
{
    public static readonly Color Panel = new(0.06f, 0.08f, 0.11f, 0.88f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    /// <summary>
    /// Same grey as Button but at 0.78 alpha instead of 0.96, so more of the road shows through.
    /// </summary>
    public static readonly Color Control = new(0.2f, 0.24f, 0.3f, 0.78f);
    public static readonly Color Button = new(0.2f, 0.24f, 0.3f, 0.96f);
    public static readonly Color Primary = new(1f, 0.62f, 0.12f);
    public static readonly Color Danger = new(0.86f, 0.24f, 0.18f);
    public static readonly Color Go = new(0.24f, 0.7f, 0.34f);
    public static readonly Color Muted = new(0.72f, 0.76f, 0.82f);
    public static readonly Color Ink = new(0.1f, 0.1f, 0.12f);
    public static readonly Color Coin = new(1f, 0.82f, 0.2f);
    public static readonly Color Track = new(0.18f, 0.21f, 0.26f, 1f);
    public static readonly Color Focus = new(1f, 0.86f, 0.3f);

    /// <summary>
    /// Panel headings set this in a box 90 high, which leaves 14 to spare.
    /// </summary>
    public const float Title = 76f;
    public const float Heading = 44f;
    public const float Body = 34f;
    public const float Small = 26f;

    /// <summary>Gap between the driving controls and the window's edges.</summary>
    public const float Margin = 40f;
}
