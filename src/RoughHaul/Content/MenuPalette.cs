/*
 * Gathers the menu colours and text sizes as shared values, so a change here reaches each screen
 * that reads them. The colours are readonly fields set when the type is first initialised, while
 * the sizes are constants that the compiler copies into the calling code.
 */
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Content;

/// <summary>Colours and type sizes of the menu screens, in one place.</summary>
public static class MenuPalette
{
    /// <summary>
    /// Lets 14 % of what lies behind show through; PanelSolid, slightly lighter, covers it
    /// completely.
    /// </summary>
    public static readonly Color Panel = new(0.06f, 0.08f, 0.11f, 0.86f);
    public static readonly Color PanelSolid = new(0.07f, 0.09f, 0.12f, 1f);
    public static readonly Color Card = new(0.13f, 0.16f, 0.21f, 0.96f);
    public static readonly Color Button = new(0.2f, 0.24f, 0.3f, 0.96f);
    public static readonly Color Accent = new(1f, 0.62f, 0.12f);
    public static readonly Color AccentText = new(0.1f, 0.08f, 0.05f);
    public static readonly Color Good = new(0.22f, 0.62f, 0.3f);
    public static readonly Color Danger = new(0.78f, 0.2f, 0.16f);
    public static readonly Color Video = new(0.36f, 0.3f, 0.72f);
    public static readonly Color Text = Color.White;
    public static readonly Color Muted = new(0.72f, 0.76f, 0.82f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Focus = new(1f, 0.85f, 0.3f, 0.95f);

    public const float Title = 72f;
    public const float Heading = 44f;
    public const float Body = 32f;
    public const float Small = 26f;
}
