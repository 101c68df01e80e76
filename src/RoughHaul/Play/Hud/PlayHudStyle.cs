using RoughHaul.Engine.Rendering;

namespace RoughHaul.Play.Hud;

/// <summary>The in-level interface's colours beyond the game palette: the driving controls, go, coins, focus.</summary>
public static class PlayHudStyle
{
    /// <summary>The dim behind a panel.</summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    /// <summary>Driving controls over the 3D view: lighter glass than a panel.</summary>
    public static readonly Color Control = new(0.2f, 0.24f, 0.3f, 0.78f);

    /// <summary>Resume, replay after a failure, next: the way on.</summary>
    public static readonly Color Go = new(0.24f, 0.7f, 0.34f);

    public static readonly Color Coin = new(1f, 0.82f, 0.2f);

    /// <summary>The frame around the focused button.</summary>
    public static readonly Color Focus = new(1f, 0.86f, 0.3f);
}
