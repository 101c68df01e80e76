using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.State;

namespace RoughHaul.Level.Map;

/// <summary>Which side of the track the deep water lies on.</summary>
public enum WaterSide
{
    /// <summary>A causeway: water either side.</summary>
    Both,

    Left,

    Right,
}

/// <summary>
/// Deep water beside a level's track: from <paramref name="At"/> metres along the route, <paramref name="Length"/>
/// long, its edge this many metres from the track's centre line in the desert, in snow (drifts lie along the
/// edges) and in the jungle (the swamp reaches in).
/// </summary>
public readonly record struct Hazard(int Row, float At, float Length, float Desert, float Snow, float Jungle, WaterSide Side = WaterSide.Both)
{
    public float End => At + Length;

    public override string ToString() => $"row {Row} water {Side} at {At:0.#} m";
}

/// <summary>
/// The water that narrows the late levels' tracks, as data: one line per level row (a row driving another's course
/// has its own line, so it can be harder than the row it borrows from), checked against the courses when the map
/// is registered. A driver who keeps to the line passes dry; one whose hands wander, or who answers late, puts a
/// wheel in and the attempt fails. Snowdrifts and swamp edges leave less dry ground than desert sand: the driver
/// is slower there and wanders less, so the water has to come nearer to ask the same care.
/// </summary>
public static class CourseHazards
{
    /// <summary>Shortest and longest stretch of water, metres.</summary>
    public const float MinLength = 14f;

    public const float MaxLength = 90f;

    /// <summary>
    /// The least dry ground from the centre line to the water: a truck's body (1.2 m each side), the careful
    /// driver's own sway on a straight and half a metre to spare.
    /// </summary>
    public const float MinDry = 1.9f;

    /// <summary>Past this the water is off the track's shoulders and no hazard at all.</summary>
    public const float MaxDry = 5.5f;

    /// <summary>How far the water reaches out from its edge, metres.</summary>
    public const float WaterWidth = 7f;

    /// <summary>Clear of a corner's turn (the careful line cuts it) and the bay; every course's speed bumps keep the start clear.</summary>
    public const float CornerClear = 16f;

    public const float BayClear = 28f;

    /// <summary>The dry ground either side of the centre line in <paramref name="mode"/>.</summary>
    public static float DryIn(Hazard h, GameMode mode) => mode switch
    {
        GameMode.Snow => h.Snow,
        GameMode.Jungle => h.Jungle,
        _ => h.Desert,
    };

    private static Hazard W(int row, float at, float length, float desert, float snow, float jungle) => new(row, at, length, desert, snow, jungle);

    /// <summary>
    /// Every level row's water, one line per row: pools in the gaps the rough ground leaves, more of them and
    /// nearer the line up the ladder. Levels 1 to 5 are for learning (row 2's jungle pools only brush the
    /// shoulders); row 13 is wetter than row 10, whose course it drives. The jungle figures of rows 11 to 15 are
    /// never driven (the jungle has ten levels) and follow snow's.
    /// </summary>
    public static readonly Hazard[] Table =
    [
        W(2, 126f, 29f, 5.5f, 5.5f, 4.25f), W(2, 236f, 46f, 5.5f, 5.5f, 4.25f),
        W(7, 169f, 14f, 3.35f, 3.35f, 2.95f), W(7, 219f, 14f, 3.35f, 3.35f, 2.95f), W(7, 285f, 14f, 3.35f, 3.35f, 2.95f), W(7, 347f, 14f, 3.35f, 3.35f, 2.95f), W(7, 413f, 14f, 3.35f, 3.35f, 2.95f),
        W(8, 515f, 17f, 3.55f, 2.5f, 1.9f),
        W(9, 199f, 14f, 4.2f, 2f, 2f), W(9, 249f, 14f, 4.2f, 2f, 2f),
        W(10, 219f, 14f, 3.25f, 2.45f, 2.4f), W(10, 269f, 14f, 3.25f, 2.45f, 2.4f), W(10, 397f, 14f, 3.25f, 2.45f, 2.4f), W(10, 545f, 27f, 3.25f, 2.45f, 2.4f),
        W(11, 368f, 22f, 5.5f, 1.9f, 1.9f),
        W(12, 169f, 14f, 3.45f, 3f, 3f), W(12, 235f, 14f, 3.45f, 3f, 3f), W(12, 301f, 14f, 3.45f, 3f, 3f), W(12, 351f, 19f, 3.45f, 3f, 3f), W(12, 490f, 14f, 3.45f, 3f, 3f), W(12, 638f, 24f, 3.45f, 3f, 3f),
        W(13, 85f, 69f, 3.5f, 3f, 3f), W(13, 219f, 14f, 3.5f, 3f, 3f), W(13, 269f, 14f, 3.5f, 3f, 3f), W(13, 397f, 14f, 3.5f, 3f, 3f), W(13, 545f, 27f, 3.5f, 3f, 3f),
        W(14, 65f, 59f, 5f, 3.25f, 3.25f), W(14, 189f, 14f, 5f, 3.25f, 3.25f), W(14, 239f, 14f, 5f, 3.25f, 3.25f), W(14, 367f, 14f, 5f, 3.25f, 3.25f), W(14, 507f, 14f, 5f, 3.25f, 3.25f), W(14, 573f, 14f, 5f, 3.25f, 3.25f), W(14, 677f, 14f, 5f, 3.25f, 3.25f), W(14, 739f, 23f, 5f, 3.25f, 3.25f),
        W(15, 189f, 14f, 5.5f, 2.45f, 2.45f), W(15, 251f, 14f, 5.5f, 2.45f, 2.45f), W(15, 399f, 14f, 5.5f, 2.45f, 2.45f), W(15, 531f, 14f, 5.5f, 2.45f, 2.45f), W(15, 581f, 14f, 5.5f, 2.45f, 2.45f), W(15, 647f, 14f, 5.5f, 2.45f, 2.45f), W(15, 709f, 14f, 5.5f, 2.45f, 2.45f), W(15, 841f, 31f, 5.5f, 2.45f, 2.45f),
    ];

    /// <summary>The water level <paramref name="row"/> meets, in order along its route.</summary>
    public static Hazard[] On(int row) => On(Table, row);

    public static Hazard[] On(IReadOnlyList<Hazard> table, int row) => [.. table.Where(h => h.Row == row).OrderBy(h => h.At)];

    /// <summary>
    /// Where the table and the courses disagree, one line per broken row naming it: a row the layout table does not
    /// have, water off the route, near a corner, the start, the bay, an obstacle set or rough ground, dry ground too
    /// narrow for a truck or too wide to matter, water on the route's own road elsewhere, two stretches on top of each
    /// other. Empty when sound.
    /// </summary>
    public static List<string> Faults(IReadOnlyList<Hazard> table, IReadOnlyList<LayoutRow> rows)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(rows);
        var faults = new List<string>();
        for (var i = 0; i < table.Count; i++)
        {
            var h = table[i];
            void Fault(string what) => faults.Add($"water {i + 1} ({h}): {what}");
            var row = rows.FirstOrDefault(r => r.Level == h.Row);
            if (row is null)
            {
                Fault("names a row the table does not have");
                continue;
            }
            var course = GamePlayMap.CourseOf(rows, row);
            if (course is null || course.Legs.Length == 0)
            {
                Fault("names a row whose course is not laid");
                continue;
            }
            if (!Enum.IsDefined(h.Side))
            {
                Fault("lies on no known side");
                continue;
            }
            if (!(h.Length >= MinLength && h.Length <= MaxLength))
                Fault($"is {h.Length:0.#} m long; water runs {MinLength:0} to {MaxLength:0} m");
            foreach (var mode in Enum.GetValues<GameMode>())
            {
                var dry = DryIn(h, mode);
                if (!(dry >= MinDry - 1e-4f))
                    Fault($"leaves {dry:0.##} m of dry ground in {mode}; a truck needs {MinDry:0.##} m");
                else if (!(dry <= MaxDry + 1e-4f))
                    Fault($"lies {dry:0.##} m out in {mode}; past {MaxDry:0.#} m it is off the track");
            }
            if (h.Snow > h.Desert || h.Jungle > h.Desert)
                Fault("leaves more dry ground in snow or jungle than in the desert");
            if (!(h.End <= course.Length - BayClear))
                Fault($"ends at {h.End:0.#} m, within {BayClear:0} m of the bay at {course.Length:0.#} m");
            foreach (var corner in CourseGeometry.CornersNear(course, h.At, h.End, CornerClear))
                Fault($"runs over the corner at {corner:0.#} m");
            foreach (var (set, at) in CourseGeometry.ObstacleSetsNear(course, h.At, h.End))
                Fault($"runs into obstacle set \"{set}\" at {at:0.#} m");
            // Rough ground stands over the flat: the water beside it would lie under its banks.
            foreach (var f in TerrainFeatures.On(course))
            {
                if (h.At < f.End + 4f && h.End > f.At - 4f)
                    Fault($"runs beside {f}");
            }
            for (var k = 0; k < i; k++)
            {
                var g = table[k];
                if (g.Row == h.Row && h.At < g.End + 8f && h.End > g.At - 8f)
                    Fault($"overlaps water {k + 1} ({g})");
            }
            if (OwnRoadUnder(course, h) is { } wet)
                Fault($"would flood the route's own road at {wet:0.#} m");
        }
        return faults;
    }

    /// <summary>Where along the route another part of it passes under this water (the route doubling back); null when none does.</summary>
    private static float? OwnRoadUnder(LayoutRow course, Hazard h)
    {
        var path = CourseGeometry.Path(course);
        foreach (var (centre, size, yaw) in Pools(course, h, MinDry))
        {
            var along = GamePlayMap.Forward(yaw);
            var across = GamePlayMap.Forward(yaw + 90f);
            for (var a = -0.5f; a <= 0.5f; a += 0.25f)
            {
                for (var c = -0.5f; c <= 0.5f; c += 0.5f)
                {
                    var p = centre + (along * a * size.Z) + (across * c * size.X);
                    // Only the stretch the water is laid beside may come this near.
                    for (var k = 1; k < path.Count; k++)
                    {
                        var d = k * 4f;
                        if (d > h.At - 20f && d < h.End + 20f)
                            continue;
                        if (SegmentDistance(p, path[k - 1], path[k]) < GamePlayMap.RoadWidth / 2f)
                            return d;
                    }
                }
            }
        }
        return null;
    }

    private static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        var t = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(ap, ab * t);
    }

    /// <summary>Throws, naming every broken row of the table.</summary>
    public static void Check(IReadOnlyList<Hazard> table, IReadOnlyList<LayoutRow> rows)
    {
        var faults = Faults(table, rows);
        if (faults.Count > 0)
            throw new InvalidOperationException($"The water table disagrees with the courses: {string.Join("; ", faults)}.");
    }

    /// <summary>
    /// Each pool of a stretch: its ground centre, size (across, height, along) and heading, its inner edge
    /// <paramref name="dry"/> metres from the centre line. The stretch lies on a straight, so one box a side holds it.
    /// </summary>
    public static IEnumerable<(Vector3 Centre, Vector3 Size, float Yaw)> Pools(LayoutRow course, Hazard h, float dry)
    {
        var (start, yaw) = CourseGeometry.PointAt(course, h.At);
        var mid = start + (GamePlayMap.Forward(yaw) * (h.Length / 2f));
        var across = GamePlayMap.Forward(yaw + 90f);
        var size = new Vector3(WaterWidth, 0.06f, h.Length);
        if (h.Side != WaterSide.Left)
            yield return (mid + (across * (dry + (WaterWidth / 2f))), size, yaw);
        if (h.Side != WaterSide.Right)
            yield return (mid - (across * (dry + (WaterWidth / 2f))), size, yaw);
    }

    /// <summary>
    /// The water of level row <paramref name="row"/> as <paramref name="mode"/> narrows it: dark pools with a lighter
    /// shore, a warning post where the truck comes to it, and under each pool a failure volume for "player". Null when it has none.
    /// </summary>
    public static GameObject? Build(LayoutRow row, LayoutRow course, GamePlayArt art, GameMode mode)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(art);
        var stretches = On(row.Level);
        if (stretches.Length == 0)
            return null;
        var root = new GameObject("Deep water");
        // Every pool fails the attempt as the map's own failure volumes do: take their panels once, not per pool.
        var wired = Wired(root);
        foreach (var h in stretches)
        {
            var dry = DryIn(h, mode);
            foreach (var (centre, size, yaw) in Pools(course, h, dry))
            {
                var water = MapPieces.Block("Track water", root.Transform, centre + new Vector3(0f, 0.02f, 0f), size, art.DeepWater, yaw, solid: false);
                water.GetComponent<MeshRenderer>()!.CastShadows = false;
                // The shore shows where the dry ground ends before the water does.
                var shore = MapPieces.Block("Track water shore", root.Transform, centre + new Vector3(0f, 0.01f, 0f), size + new Vector3(1f, 0f, 3f), art.Shore, yaw, solid: false);
                shore.GetComponent<MeshRenderer>()!.CastShadows = false;
                // A post on the shore where the truck comes to the pool, on its outer half, clear of the track.
                var outward = Vector3.Normalize(centre - CourseGeometry.PointAt(course, h.At + (h.Length / 2f)).Point);
                var at = centre - (GamePlayMap.Forward(yaw) * ((size.Z / 2f) + 1f)) + (outward * 1.2f);
                GamePlayWorld.WarningPostAt(root.Transform, at, yaw, yaw, art);
                var volume = MapPieces.Volume("Track water volume", root.Transform, centre + new Vector3(0f, 1f, 0f), new Vector3(size.X, 2f, size.Z), yaw);
                if (wired is null)
                {
                    volume.AddComponent<LevelFail1>();
                    volume.AddComponent<FailWiring>();
                }
                else
                {
                    volume.AddComponent<LevelFail1>(f =>
                    {
                        f.levelFailPanel = wired.levelFailPanel;
                        f.levelFailPanel1 = wired.levelFailPanel1;
                        f.truckremove = wired.truckremove;
                        f.truckremove1 = wired.truckremove1;
                        f.truckremove2 = wired.truckremove2;
                    });
                }
                volume.AddComponent<FailureDrama>();
            }
        }
        return root;
    }

    /// <summary>A failure volume of the scene already wired to the panels and the truck (the map's border); null when none is.</summary>
    private static LevelFail1? Wired(GameObject within)
    {
        foreach (var o in within.Scene?.Objects ?? [])
        {
            if (o.GetComponent<LevelFail1>() is { levelFailPanel: not null } wired)
                return wired;
        }
        return null;
    }
}
