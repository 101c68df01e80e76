using RoughHaul.Engine.Rendering;

namespace RoughHaul.Content;

/// <summary>The game's UI colours, one place for every screen: dark glass panels, slate buttons, one orange accent.</summary>
public static class GamePalette
{
    /// <summary>Card and panel background, see-through over the 3D view.</summary>
    public static readonly Color Panel = new(0.06f, 0.08f, 0.11f, 0.8f);

    /// <summary>Ordinary buttons and small boxes on a panel.</summary>
    public static readonly Color Button = new(0.2f, 0.24f, 0.3f, 0.95f);

    /// <summary>An inset well on a panel (a preview, a picture frame).</summary>
    public static readonly Color Well = new(0.14f, 0.17f, 0.22f, 1f);

    /// <summary>The empty part of a bar or gauge.</summary>
    public static readonly Color Track = new(0.18f, 0.21f, 0.26f, 1f);

    /// <summary>Titles, the main action, fills and highlights.</summary>
    public static readonly Color Accent = new(1f, 0.62f, 0.12f);

    /// <summary>Text on an accent-coloured button.</summary>
    public static readonly Color OnAccent = new(0.1f, 0.08f, 0.05f);

    /// <summary>Values and captions that matter.</summary>
    public static readonly Color Text = Color.White;

    /// <summary>Labels and hints.</summary>
    public static readonly Color Muted = new(0.72f, 0.76f, 0.82f);

    /// <summary>A warning: the rpm bar near the limit, a loss.</summary>
    public static readonly Color Danger = new(0.92f, 0.22f, 0.16f);

    /// <summary>Earned stars; unearned ones wear <see cref="Faint"/>.</summary>
    public static readonly Color Star = Color.Yellow;

    public static readonly Color Faint = new(1f, 1f, 1f, 0.18f);
}
