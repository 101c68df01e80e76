/*
 * Gives the menu builders one place for colours and type sizes, partly taken from GamePalette and
 * TypeScale and partly defined here.
 */
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Menu.Screens;

/// <summary>The menu screens' colours and type sizes: the game's palette and type scale, and the few tones only the menus use.</summary>
public static class MenuPalette
{
    public static readonly Color Panel = GamePalette.Panel;
    /// <summary>
    /// Fully opaque, as it is the dialog card's fill.
    /// </summary>
    public static readonly Color PanelSolid = new(0.07f, 0.09f, 0.12f, 1f);
    public static readonly Color Card = GamePalette.Well;
    public static readonly Color Button = GamePalette.Button;
    public static readonly Color Accent = GamePalette.Accent;
    public static readonly Color AccentText = GamePalette.OnAccent;
    public static readonly Color Good = new(0.22f, 0.62f, 0.3f);
    public static readonly Color Danger = GamePalette.Danger;
    public static readonly Color Video = new(0.36f, 0.3f, 0.72f);
    public static readonly Color Text = GamePalette.Text;
    public static readonly Color Muted = GamePalette.Muted;
    public static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Focus = new(1f, 0.85f, 0.3f, 0.95f);

    /// <summary>
    /// These are constants because MenuWidgets uses Body as a default parameter value. The names do
    /// not line up with TypeScale: Body here is TypeScale.Heading, and Small is TypeScale.Body.
    /// </summary>
    public const float Title = TypeScale.Display;
    public const float Heading = TypeScale.Value;
    public const float Body = TypeScale.Heading;
    public const float Small = TypeScale.Body;
}
