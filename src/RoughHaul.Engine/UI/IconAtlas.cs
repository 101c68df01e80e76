using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.UI;

/// <summary>
/// Paints icons from code into one texture atlas, each a <see cref="Sprite"/> region of it, drawn white
/// on transparent so an image's colour tints them. The same painters give the same atlas on every run.
/// </summary>
public static class IconAtlas
{
    /// <summary>
    /// Paints one cell per icon, <paramref name="columns"/> to a row, in the order given; the sprites come
    /// back in that order, each named after its icon.
    /// </summary>
    public static (Texture Atlas, Sprite[] Sprites) Build(string name, IReadOnlyList<(string Name, Action<IconPainter> Paint)> icons, int cellSize = 128, int columns = 5)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cellSize, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        var rows = Math.Max(1, (icons.Count + columns - 1) / columns);
        var w = columns * cellSize;
        var h = rows * cellSize;
        var px = new byte[w * h * 4];
        var sprites = new Sprite[icons.Count];
        var atlas = new Texture(name, w, h, px) { Repeat = false };
        for (var n = 0; n < icons.Count; n++)
        {
            var painter = new IconPainter(cellSize);
            icons[n].Paint(painter);
            var cx = n % columns * cellSize;
            var cy = n / columns * cellSize;
            for (var y = 0; y < cellSize; y++)
            {
                for (var x = 0; x < cellSize; x++)
                {
                    var i = (((cy + y) * w) + cx + x) * 4;
                    px[i] = px[i + 1] = px[i + 2] = 255;
                    px[i + 3] = (byte)MathF.Round(painter[x, y] * 255f);
                }
            }
            sprites[n] = new Sprite(icons[n].Name, atlas, new Rect(cx, cy, cellSize, cellSize));
        }
        return (atlas, sprites);
    }
}
