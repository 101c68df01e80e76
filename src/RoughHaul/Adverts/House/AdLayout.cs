using System.Numerics;
using RoughHaul.Engine.UI;
using RoughHaul.Adverts.Networks;

namespace RoughHaul.Adverts.House;

/// <summary>
/// Where banners go on the 1920x1080 reference canvas. The bottom corners belong to the driving controls
/// (steering on one side, pedals on the other), so no banner may ever enter <see cref="ControlZone"/> there.
/// </summary>
public static class AdLayout
{
    /// <summary>Each bottom corner's area kept for the driving controls, in reference units.</summary>
    public static readonly Vector2 ControlZone = new(520f, 480f);

    public static readonly Vector2 StandardSize = new(416f, 65f);

    public static readonly Vector2 BoxSize = new(450f, 375f);

    public const float Margin = 12f;

    public static Vector2 SizeOf(BannerSize size) => size == BannerSize.MediumRectangle ? BoxSize : StandardSize;

    /// <summary>The banner's rectangle on a canvas of <paramref name="canvas"/> reference units.</summary>
    public static Rect Place(BannerSize size, BannerPosition position, Vector2 canvas)
    {
        var s = SizeOf(size);
        var right = canvas.X - s.X;
        var bottom = canvas.Y - s.Y;
        var centreX = (canvas.X - s.X) / 2f;
        var (x, y) = (size, position) switch
        {
            // Strips at the bottom sit between the two control areas, at the very edge.
            (BannerSize.Standard, BannerPosition.BottomLeft) => (ControlZone.X + Margin, bottom - Margin),
            (BannerSize.Standard, BannerPosition.BottomRight) => (canvas.X - ControlZone.X - Margin - s.X, bottom - Margin),
            // A box in a bottom corner stands on top of that corner's controls.
            (BannerSize.MediumRectangle, BannerPosition.BottomLeft) => (Margin, canvas.Y - ControlZone.Y - Margin - s.Y),
            (BannerSize.MediumRectangle, BannerPosition.BottomRight) => (right - Margin, canvas.Y - ControlZone.Y - Margin - s.Y),
            (_, BannerPosition.TopLeft) => (Margin, Margin),
            (_, BannerPosition.TopRight) => (right - Margin, Margin),
            (_, BannerPosition.Top) => (centreX, Margin),
            (_, BannerPosition.Bottom) => (centreX, bottom - Margin),
            _ => (centreX, (canvas.Y - s.Y) / 2f),
        };
        return new Rect(x, y, s.X, s.Y);
    }

    /// <summary>The two bottom-corner areas of the driving controls on a canvas of <paramref name="canvas"/> units.</summary>
    public static (Rect Left, Rect Right) ControlZones(Vector2 canvas) =>
        (new Rect(0, canvas.Y - ControlZone.Y, ControlZone.X, ControlZone.Y),
         new Rect(canvas.X - ControlZone.X, canvas.Y - ControlZone.Y, ControlZone.X, ControlZone.Y));
}
