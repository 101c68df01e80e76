/*
 * Adds up frame time and derives each position and opacity from that total, so the motion takes
 * the same time at any frame rate and ends with the delay in Splash.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Menu.Screens;

/// <summary>The splash's animation over its two seconds: the title fades and rises in, the truck drives across.</summary>
public sealed class SplashView : Component, IUpdate
{
    public Text Title = null!;
    public Text Subtitle = null!;
    public UIRect Truck = null!;

    private float seconds;

    public void Update()
    {
        seconds += Time.DeltaTime;
        var k = MathUtil.Clamp01(seconds / Splash.Seconds);
        // Cubic ease-out over 0.8 seconds: halfway, at 0.4, rise is already 0.875.
        var rise = 1f - MathF.Pow(1f - MathUtil.Clamp01(seconds / 0.8f), 3f);
        Title.Color = new Color(1f, 1f, 1f, rise);
        Title.Rect.Position = new(0, -120 + ((1f - rise) * 60f));
        Subtitle.Color = new Color(MenuPalette.Muted.R, MenuPalette.Muted.G, MenuPalette.Muted.B, MathUtil.Clamp01((seconds - 0.5f) / 0.6f));
        // Runs from -400 to 2200, with a 2-unit shake.
        Truck.Position = new(-400 + (k * 2600f), -214 + (MathF.Sin(seconds * 22f) * 2f));
    }
}
