/*
 * Rasterises an icon into one opacity value per pixel. A shape is a function from a point to a
 * signed distance, negative inside, built by the static methods here or by the caller. Add and Cut
 * run it over every pixel through Paint, and IconAtlas.Build then reads the result through the
 * indexer. Calls take effect in order: a Cut removes only what is already painted, and a later Add
 * can fill it again.
 */
using System.Numerics;

namespace RoughHaul.Engine.UI;

/// <summary>
/// Paints one white-on-transparent icon from shapes given as signed distances, in cell units
/// (0..1, y down), with one pixel of smooth edge so icons stay clean when scaled down.
/// </summary>
public sealed class IconPainter(int size)
{
    private readonly float[] alpha = new float[size * size];

    public int Size { get; } = size;

    public float this[int x, int y] => alpha[(y * Size) + x];

    public IconPainter Add(Func<Vector2, float> shape) => Paint(shape, true);

    public IconPainter Cut(Func<Vector2, float> shape) => Paint(shape, false);

    private IconPainter Paint(Func<Vector2, float> shape, bool add)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Samples the pixel's centre, hence the half.
                var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                // Times Size, the distance is in pixels. On the outline cover is 0.5; half a pixel
                // inside it reaches 1, half a pixel outside 0.
                var cover = Math.Clamp(0.5f - (shape(p) * Size), 0f, 1f);
                ref var a = ref alpha[(y * Size) + x];
                // Taking the larger value keeps overlapping shapes from adding up at their soft
                // edges.
                a = add ? MathF.Max(a, cover) : MathF.Min(a, 1f - cover);
            }
        }
        return this;
    }

    public static Func<Vector2, float> Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new(cx, cy)) - r;

    /// <summary>
    /// The width straddles r: r 0.3 and width 0.1 cover 0.25 to 0.35 from the centre.
    /// </summary>
    public static Func<Vector2, float> Ring(float cx, float cy, float r, float width) =>
        p => MathF.Abs(Vector2.Distance(p, new(cx, cy)) - r) - (width / 2f);

    /// <summary>A ring between two angles, degrees clockwise from 12 o'clock.</summary>
    public static Func<Vector2, float> Arc(float cx, float cy, float r, float width, float fromDeg, float toDeg)
    {
        var ring = Ring(cx, cy, r, width);
        return p =>
        {
            var d = p - new Vector2(cx, cy);
            // Swapped arguments put zero at the top, turning clockwise: right gives 90, left gives
            // -90, then 270.
            var a = MathF.Atan2(d.X, -d.Y) * (180f / MathF.PI);
            if (a < 0)
                a += 360f;
            // Needs fromDeg <= toDeg within 0..360; a range across the top is not wrapped, and
            // only its caps would be drawn.
            if (a >= fromDeg && a <= toDeg)
                return ring(p);
            // Round caps at both ends.
            var e1 = new Vector2(cx, cy) + (Dir(fromDeg) * r);
            var e2 = new Vector2(cx, cy) + (Dir(toDeg) * r);
            return MathF.Min(Vector2.Distance(p, e1), Vector2.Distance(p, e2)) - (width / 2f);
        };
    }

    public static Func<Vector2, float> Box(float cx, float cy, float halfW, float halfH, float radius = 0f, float angleDeg = 0f)
    {
        // Turns the point back by the angle instead of turning the box, which then appears rotated
        // clockwise.
        var (s, c) = MathF.SinCos(-angleDeg * MathF.PI / 180f);
        return p =>
        {
            var d = p - new Vector2(cx, cy);
            d = new Vector2((d.X * c) - (d.Y * s), (d.X * s) + (d.Y * c));
            // The core shrinks by the radius that is subtracted again below, so rounding leaves
            // the outer size unchanged.
            var q = new Vector2(MathF.Abs(d.X), MathF.Abs(d.Y)) - new Vector2(halfW - radius, halfH - radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    public static Func<Vector2, float> Segment(float ax, float ay, float bx, float by, float width)
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        return p =>
        {
            // Clamping to the ends rounds them off. The ends must differ, as the squared length
            // divides.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, a + (ab * t)) - (width / 2f);
        };
    }

    /// <summary>A filled polygon (any simple outline), rounded outward by <paramref name="round"/>.</summary>
    public static Func<Vector2, float> Polygon(float round, params Vector2[] pts)
    {
        return p =>
        {
            var best = float.MaxValue;
            var inside = false;
            // Starting j at the last point closes the outline.
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                Vector2 a = pts[j], b = pts[i];
                var ab = b - a;
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
                // Each edge crossed to the right of p flips inside. The strict comparison counts a
                // shared corner once and skips level edges, which would divide by zero.
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)))
                    inside = !inside;
            }
            return (inside ? -best : best) - round;
        };
    }

    public static Func<Vector2, float> Star(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        // Ten corners 36 degrees apart, outer and inner in turn, the first pointing straight up.
        for (var i = 0; i < 10; i++)
            pts[i] = new Vector2(cx, cy) + (Dir(i * 36f) * (i % 2 == 0 ? outer : inner));
        return Polygon(0.01f, pts);
    }

    /// <summary>Unit vector at an angle in degrees clockwise from 12 o'clock (y down).</summary>
    public static Vector2 Dir(float deg)
    {
        var (s, c) = MathF.SinCos(deg * MathF.PI / 180f);
        return new Vector2(s, -c);
    }
}
