/*
 * Paints the control icons as vector-like shapes and serves them as regions of one shared texture.
 * The first read of the shared atlas or of a sprite runs the build, which hands a name and a paint
 * callback per kind to the atlas builder; later reads reuse that result. Sprites are found by the
 * enum's numeric value, so build order and enum values must stay in step. Shapes are given in
 * fractions of a cell with y growing downward, and each cut removes only what was added before it.
 */
using System.Numerics;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using static RoughHaul.Engine.UI.IconPainter;

namespace RoughHaul.Content;

/// <summary>
/// The game's icons, painted from code at start-up into one <see cref="IconAtlas"/>, each a
/// <see cref="Sprite"/> region of it. The same atlas comes out on every run.
/// </summary>
public static class Icons
{
    public const int CellSize = 128;
    private const int Columns = 5;

    /// <summary>
    /// Lazy runs the build once even if several threads ask at the same moment, so every caller
    /// shares one texture.
    /// </summary>
    private static readonly Lazy<(Texture Atlas, Sprite[] Sprites)> Shared = new(Build);

    public static Texture Atlas => Shared.Value.Atlas;

    /// <summary>
    /// The cast works as an index because the enum numbers its members from 0 without gaps; LampOn
    /// reads slot 0 and Tilt slot 3. Giving members explicit values with gaps would break this.
    /// </summary>
    public static Sprite Get(IconKind kind) => Shared.Value.Sprites[(int)kind];

    /// <summary>Paints a fresh atlas with one sprite per <see cref="IconKind"/>, in the enum's order.</summary>
    public static (Texture Atlas, Sprite[] Sprites) Build() => IconAtlas.Build(
        "Icons",
        Enum.GetValues<IconKind>().Select(k => (k.ToString(), (Action<IconPainter>)(p => Paint(k, p)))).ToArray(),
        CellSize,
        Columns);

    /// <summary>
    /// There is no default branch, so a kind added to the enum without a case here paints nothing
    /// into its cell.
    /// </summary>
    private static void Paint(IconKind kind, IconPainter p)
    {
        switch (kind)
        {
            case IconKind.LampOn:
                Lamp(p);
                // The three rays fan out: their starts are 0.17 apart and their ends 0.21, so the
                // top one runs from y 0.33 to 0.29.
                for (var i = -1; i <= 1; i++)
                    p.Add(Segment(0.68f, 0.5f + (i * 0.17f), 0.9f, 0.5f + (i * 0.21f), 0.065f));
                break;
            case IconKind.LampOff:
                Lamp(p);
                // The wider cut comes first and clears a gap on both sides of the slash; cutting
                // after the slash would erase it.
                p.Cut(Segment(0.14f, 0.86f, 0.86f, 0.14f, 0.15f));
                p.Add(Segment(0.16f, 0.84f, 0.84f, 0.16f, 0.065f));
                break;
            case IconKind.SteeringWheel:
                p.Add(Ring(0.5f, 0.5f, 0.37f, 0.09f)).Add(Circle(0.5f, 0.5f, 0.1f));
                p.Add(Segment(0.14f, 0.47f, 0.86f, 0.47f, 0.08f)).Add(Segment(0.5f, 0.5f, 0.5f, 0.86f, 0.08f));
                // The hole is cut last because the spokes cross the hub and would fill it again.
                p.Cut(Circle(0.5f, 0.5f, 0.045f));
                break;
            case IconKind.Tilt:
                p.Add(Box(0.5f, 0.5f, 0.16f, 0.3f, 0.05f, 20f)).Cut(Box(0.5f, 0.5f, 0.11f, 0.24f, 0.02f, 20f));
                // Angles run clockwise from straight up. The two arcs and their arrowheads mirror
                // each other through the centre, so a change to one side needs the same change on
                // the other.
                p.Add(Arc(0.5f, 0.5f, 0.42f, 0.05f, 205f, 245f)).Add(Arc(0.5f, 0.5f, 0.42f, 0.05f, 25f, 65f));
                p.Add(Polygon(0.005f, new(0.05f, 0.62f), new(0.19f, 0.58f), new(0.09f, 0.76f)));
                p.Add(Polygon(0.005f, new(0.95f, 0.38f), new(0.81f, 0.42f), new(0.91f, 0.24f)));
                break;
            case IconKind.ArrowLeft:
                p.Add(Polygon(0.04f, new(0.22f, 0.5f), new(0.74f, 0.18f), new(0.74f, 0.82f)));
                break;
            case IconKind.ArrowRight:
                p.Add(Polygon(0.04f, new(0.78f, 0.5f), new(0.26f, 0.82f), new(0.26f, 0.18f)));
                break;
            case IconKind.ArrowUp:
                p.Add(Polygon(0.04f, new(0.5f, 0.22f), new(0.82f, 0.74f), new(0.18f, 0.74f)));
                break;
            case IconKind.ArrowDown:
                p.Add(Polygon(0.04f, new(0.5f, 0.78f), new(0.18f, 0.26f), new(0.82f, 0.26f)));
                break;
            case IconKind.SoundOn:
                Speaker(p);
                p.Add(Arc(0.5f, 0.5f, 0.17f, 0.065f, 40f, 140f)).Add(Arc(0.5f, 0.5f, 0.31f, 0.065f, 35f, 145f));
                break;
            case IconKind.SoundOff:
                Speaker(p);
                p.Add(Segment(0.62f, 0.38f, 0.86f, 0.62f, 0.07f)).Add(Segment(0.62f, 0.62f, 0.86f, 0.38f, 0.07f));
                break;
            case IconKind.Star:
                p.Add(Star(0.5f, 0.53f, 0.43f, 0.18f));
                break;
            case IconKind.Lock:
                // The shackle's half circle passes through straight up, where angles wrap, so it
                // is drawn as two quarters. They end at x 0.32 and 0.68, where the legs take over
                // and run into the body, whose top is at 0.46.
                p.Add(Arc(0.5f, 0.42f, 0.18f, 0.08f, 270f, 360f)).Add(Arc(0.5f, 0.42f, 0.18f, 0.08f, 0f, 90f));
                p.Add(Segment(0.32f, 0.42f, 0.32f, 0.5f, 0.08f)).Add(Segment(0.68f, 0.42f, 0.68f, 0.5f, 0.08f));
                p.Add(Box(0.5f, 0.66f, 0.28f, 0.2f, 0.05f));
                p.Cut(Circle(0.5f, 0.62f, 0.055f)).Cut(Box(0.5f, 0.7f, 0.025f, 0.07f));
                break;
            case IconKind.Coin:
                p.Add(Circle(0.5f, 0.5f, 0.42f)).Cut(Ring(0.5f, 0.5f, 0.33f, 0.035f));
                p.Cut(Box(0.5f, 0.5f, 0.05f, 0.17f, 0.04f));
                break;
            case IconKind.Pause:
                p.Add(Box(0.36f, 0.5f, 0.09f, 0.3f, 0.03f)).Add(Box(0.64f, 0.5f, 0.09f, 0.3f, 0.03f));
                break;
            case IconKind.Home:
                p.Add(Polygon(0.02f, new(0.5f, 0.14f), new(0.88f, 0.5f), new(0.12f, 0.5f)));
                p.Add(Box(0.5f, 0.66f, 0.27f, 0.2f, 0.02f));
                // The door reaches y 0.87, just past the wall's bottom at 0.86, so it opens at the
                // ground with no sliver left below.
                p.Cut(Box(0.5f, 0.74f, 0.07f, 0.13f, 0.02f));
                break;
            case IconKind.Replay:
                p.Add(Arc(0.5f, 0.52f, 0.3f, 0.09f, 60f, 330f));
                // The arrowhead is placed from the arc's own end, at 330 degrees and radius 0.3,
                // roughly (0.35, 0.26). Changing the arc's centre, radius or end angle means
                // changing this line too.
                var tip = new Vector2(0.5f, 0.52f) + (Dir(330f) * 0.3f);
                p.Add(Polygon(0.01f, tip + new Vector2(0.17f, -0.02f), tip + new Vector2(-0.07f, -0.16f), tip + new Vector2(-0.04f, 0.14f)));
                break;
            case IconKind.Next:
                p.Add(Polygon(0.03f, new(0.2f, 0.2f), new(0.64f, 0.5f), new(0.2f, 0.8f)));
                p.Add(Box(0.74f, 0.5f, 0.07f, 0.3f, 0.03f));
                break;
            case IconKind.Play:
                p.Add(Polygon(0.04f, new(0.28f, 0.18f), new(0.8f, 0.5f), new(0.28f, 0.82f)));
                break;
            case IconKind.Timer:
                p.Add(Ring(0.5f, 0.5f, 0.38f, 0.16f));
                break;
        }
    }

    /// <summary>
    /// Its right edge is at x 0.6, which leaves room for the rays that start at 0.68. The back bar
    /// lies inside the area the cut clears, so it must be added afterwards.
    /// </summary>
    private static void Lamp(IconPainter p)
    {
        // A headlamp seen from the side: a rounded "D" facing forward (right).
        p.Add(Circle(0.3f, 0.5f, 0.3f)).Cut(Box(0.08f, 0.5f, 0.2f, 0.5f));
        p.Add(Box(0.22f, 0.5f, 0.05f, 0.3f, 0.02f));
    }

    private static void Speaker(IconPainter p) =>
        p.Add(Polygon(0.02f, new(0.14f, 0.38f), new(0.3f, 0.38f), new(0.5f, 0.2f), new(0.5f, 0.8f), new(0.3f, 0.62f), new(0.14f, 0.62f)));
}
