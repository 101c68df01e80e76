using System.Numerics;

namespace RoughHaul.Engine.UI;

/// <summary>Shapes of partly filled images, in the unit square (origin top-left, y down).</summary>
public static class FillGeometry
{
    /// <summary>
    /// The region swept clockwise from 12 o'clock through <paramref name="fill"/> of a turn, as a
    /// fan: the centre first, then points along the square's edge. Empty for no fill.
    /// </summary>
    public static void Radial(float fill, List<Vector2> points)
    {
        points.Clear();
        if (!(fill > 0f))
            return;
        var end = Math.Min(1f, fill) * 360f;
        points.Add(new Vector2(0.5f, 0.5f));
        points.Add(OnSquare(0f));
        foreach (var corner in (float[])[45f, 135f, 225f, 315f])
        {
            if (corner < end)
                points.Add(OnSquare(corner));
        }
        points.Add(OnSquare(end));
    }

    /// <summary>Area of a fan from <see cref="Radial"/>, as a fraction of the square.</summary>
    public static float Area(IReadOnlyList<Vector2> fan)
    {
        var area = 0f;
        for (var i = 1; i + 1 < fan.Count; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            area += MathF.Abs((a.X * b.Y) - (a.Y * b.X)) / 2f;
        }
        return area;
    }

    private static Vector2 OnSquare(float deg)
    {
        var d = IconPainter.Dir(deg);
        return new Vector2(0.5f, 0.5f) + (d * (0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y))));
    }
}
