using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using static RoughHaul.Engine.UI.IconPainter;

namespace RoughHaul.Content;

/// <summary>
/// The game's own icon, painted like the interface icons: a loaded truck in the accent tile. The window
/// shows it, and the release build exports it as the desktop entry's picture.
/// </summary>
public static class AppIcon
{
    public const int Size = 256;

    public static Texture Build(int size = Size)
    {
        var tile = new IconPainter(size).Add(Box(0.5f, 0.5f, 0.46f, 0.46f, 0.12f));
        var truck = new IconPainter(size);
        // Cab on the right, bed with three crates on the left, two axles behind and one in front.
        truck.Add(Box(0.72f, 0.5f, 0.12f, 0.13f, 0.03f)).Cut(Box(0.76f, 0.44f, 0.055f, 0.05f, 0.01f));
        truck.Add(Box(0.44f, 0.6f, 0.2f, 0.035f, 0.01f)).Add(Box(0.55f, 0.66f, 0.31f, 0.03f, 0.01f));
        for (var c = 0; c < 3; c++)
            truck.Add(Box(0.3f + (c * 0.12f), 0.5f, 0.05f, 0.06f, 0.01f));
        foreach (var x in new[] { 0.3f, 0.43f, 0.74f })
            truck.Add(Circle(x, 0.72f, 0.075f)).Cut(Circle(x, 0.72f, 0.03f));
        truck.Add(Box(0.5f, 0.82f, 0.36f, 0.012f));

        var back = GamePalette.Accent;
        var ink = GamePalette.OnAccent;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var t = tile[x, y];
                var k = truck[x, y] * t;
                var i = ((y * size) + x) * 4;
                rgba[i] = Byte((back.R * (1 - k)) + (ink.R * k));
                rgba[i + 1] = Byte((back.G * (1 - k)) + (ink.G * k));
                rgba[i + 2] = Byte((back.B * (1 - k)) + (ink.B * k));
                rgba[i + 3] = Byte(t);
            }
        }
        return new Texture("RoughHaul icon", size, size, rgba) { Repeat = false };
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
