/*
 * Paints every icon from signed-distance formulas into one shared texture and hands out sprites
 * that are cells of it. The first read of any sprite runs Build, which picks a shape function per
 * cell, samples it at each pixel centre and turns the distance into alpha. Shapes work in cell
 * units from 0 to 1 with y growing downwards, and are negative inside. The sprite array's order
 * ties everything together: the fixed icons come first, then the route headings clockwise.
 */
using System.Numerics;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Play.Hud;

/// <summary>
/// The in-level interface's own icons, painted white on transparent at start-up: the on-screen arrows
/// scheme, the crate and warning marks of the cargo gauge, the pedals, and the route arrow in
/// <see cref="RouteSteps"/> headings (the UI draws sprites unrotated, so each heading is its own cell).
/// </summary>
public static class HudIcons
{
    public const int Cell = 96;
    public const int RouteSteps = 16;
    private const int Columns = 8;
    /// <summary>
    /// Must equal the count of hand-drawn cases in Build, since the route arrows start at this
    /// index.
    /// </summary>
    private const int FixedIcons = 5;

    private static readonly Lazy<Sprite[]> Shared = new(Build);

    public static Sprite Touch => Shared.Value[0];

    public static Sprite Crate => Shared.Value[1];

    public static Sprite Warning => Shared.Value[2];

    public static Sprite Accelerator => Shared.Value[3];

    public static Sprite BrakePedal => Shared.Value[4];

    /// <summary>The route arrow for a heading in degrees, clockwise from straight up.</summary>
    public static Sprite Route(float degrees) => Shared.Value[FixedIcons + RouteStep(degrees)];

    /// <summary>The nearest of the painted headings: 0 straight up, counted clockwise.</summary>
    public static int RouteStep(float degrees)
    {
        // NaN or infinity has no nearest heading, so it falls back to straight up.
        if (!float.IsFinite(degrees))
            return 0;
        var step = 360f / RouteSteps;
        // Rounding can reach a full turn, which the remainder wraps: 350 / 22.5 rounds to 16,
        // giving 0. The remainder keeps its sign, so -30 gives -1, lifted to 15 below.
        var n = (int)MathF.Round(degrees / step) % RouteSteps;
        return n < 0 ? n + RouteSteps : n;
    }

    private static Sprite[] Build()
    {
        var count = FixedIcons + RouteSteps;
        // Rounds up so a part-filled last row still gets space: 21 icons in 8 columns need 3 rows.
        var rows = (count + Columns - 1) / Columns;
        var w = Columns * Cell;
        var h = rows * Cell;
        var px = new byte[w * h * 4];
        var atlas = new Texture("HudIcons", w, h, px) { Repeat = false };
        var sprites = new Sprite[count];
        for (var i = 0; i < count; i++)
        {
            // Min joins two shapes; Max with a negated shape cuts that one out, as for the crate's
            // slats and the warning's exclamation mark.
            Func<Vector2, float> shape = i switch
            {
                0 => p => MathF.Min(Triangle(p, new(0.08f, 0.5f), new(0.42f, 0.24f), new(0.42f, 0.76f)), Triangle(p, new(0.92f, 0.5f), new(0.58f, 0.76f), new(0.58f, 0.24f))),
                1 => p => MathF.Max(Box(p, new(0.5f, 0.5f), new(0.36f, 0.3f), 0.04f), -MathF.Min(Box(p, new(0.5f, 0.36f), new(0.28f, 0.025f), 0f), Box(p, new(0.5f, 0.64f), new(0.28f, 0.025f), 0f))),
                2 => p => MathF.Max(Triangle(p, new(0.5f, 0.1f), new(0.92f, 0.86f), new(0.08f, 0.86f)), -MathF.Min(Box(p, new(0.5f, 0.5f), new(0.045f, 0.17f), 0.02f), Circle(p, new(0.5f, 0.75f), 0.05f))),
                3 => p => MathF.Max(Box(p, new(0.5f, 0.5f), new(0.2f, 0.38f), 0.08f), -Ridges(p, 4)),
                4 => p => MathF.Max(Box(p, new(0.5f, 0.55f), new(0.36f, 0.24f), 0.08f), -Ridges(p, 3)),
                _ => RouteArrow((i - FixedIcons) * (360f / RouteSteps)),
            };
            var cx = i % Columns * Cell;
            var cy = i / Columns * Cell;
            for (var y = 0; y < Cell; y++)
            {
                for (var x = 0; x < Cell; x++)
                {
                    var p = new Vector2((x + 0.5f) / Cell, (y + 0.5f) / Cell);
                    // Scales the distance to pixels for a one-pixel soft edge: half a pixel inside
                    // is opaque, on the outline is half covered, half a pixel outside is clear.
                    var cover = Math.Clamp(0.5f - (shape(p) * Cell), 0f, 1f);
                    var o = (((cy + y) * w) + cx + x) * 4;
                    // Clear pixels are white too, so blending with neighbours brings in no dark
                    // fringe.
                    px[o] = px[o + 1] = px[o + 2] = 255;
                    px[o + 3] = (byte)MathF.Round(cover * 255f);
                }
            }
            sprites[i] = new Sprite("Hud" + i, atlas, new Rect(cx, cy, Cell, Cell));
        }
        return sprites;
    }

    private static Func<Vector2, float> RouteArrow(float degrees)
    {
        // Painted pointing up, then turned: sample the upright shape at the point turned back.
        var a = degrees * MathF.PI / 180f;
        // For heading 90 the point right of centre (0.42, 0) turns back to (0, -0.42), the upright
        // tip, so the arrow points right.
        var (sin, cos) = MathF.SinCos(-a);
        return p =>
        {
            var d = p - new Vector2(0.5f);
            var q = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos)) + new Vector2(0.5f);
            return MathF.Min(Triangle(q, new(0.5f, 0.08f), new(0.86f, 0.5f), new(0.14f, 0.5f)), Box(q, new(0.5f, 0.68f), new(0.14f, 0.22f), 0.03f));
        };
    }

    private static float Ridges(Vector2 p, int count)
    {
        var best = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            // Centres the bars in equal slices of 0.3 to 0.75; three bars fall at 0.375, 0.525 and
            // 0.675.
            var y = 0.3f + ((i + 0.5f) * 0.45f / count);
            best = MathF.Min(best, Box(p, new(0.5f, y), new(0.13f, 0.018f), 0f));
        }
        return best;
    }

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        // Shrinking by the radius here and subtracting it again below rounds the corners without
        // growing the box past its half size.
        var d = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Signed distance to a triangle with clockwise or anticlockwise corners.
        var e0 = b - a;
        var e1 = c - b;
        var e2 = a - c;
        var v0 = p - a;
        var v1 = p - b;
        var v2 = p - c;
        // Nearest point on the edge, clamped to its ends. Corners must differ, or this divides
        // zero by zero.
        var pq0 = v0 - (e0 * Math.Clamp(Vector2.Dot(v0, e0) / Vector2.Dot(e0, e0), 0f, 1f));
        var pq1 = v1 - (e1 * Math.Clamp(Vector2.Dot(v1, e1) / Vector2.Dot(e1, e1), 0f, 1f));
        var pq2 = v2 - (e2 * Math.Clamp(Vector2.Dot(v2, e2) / Vector2.Dot(e2, e2), 0f, 1f));
        // The winding sign makes the side tests below positive inside for either corner order.
        var s = MathF.Sign((e0.X * e2.Y) - (e0.Y * e2.X));
        var d0 = new Vector2(Vector2.Dot(pq0, pq0), s * ((v0.X * e0.Y) - (v0.Y * e0.X)));
        var d1 = new Vector2(Vector2.Dot(pq1, pq1), s * ((v1.X * e1.Y) - (v1.Y * e1.X)));
        var d2 = new Vector2(Vector2.Dot(pq2, pq2), s * ((v2.X * e2.Y) - (v2.Y * e2.X)));
        // Takes the components separately: X is the smallest squared distance, and Y turns
        // negative if the point lies outside any edge.
        var d = Vector2.Min(Vector2.Min(d0, d1), d2);
        return -MathF.Sqrt(d.X) * MathF.Sign(d.Y);
    }
}
