namespace RoughHaul.Level.Map;

/// <summary>The kinds of rough ground laid on the off-road tracks.</summary>
public enum FeatureKind
{
    /// <summary>The track leans across: size is the lean in degrees, the low side on the right when positive.</summary>
    OffCamber,

    /// <summary>Two wheel grooves along the track: size is their depth, metres.</summary>
    Ruts,

    /// <summary>Rock ledges up, up, down, down: size is each ledge's height, metres.</summary>
    RockSteps,

    /// <summary>Corrugations across the track: size is their height, metres.</summary>
    Washboard,

    /// <summary>A long rise and fall: size is its height, metres.</summary>
    Climb,
}

/// <summary>One stretch of rough ground on a course row's route: from <paramref name="At"/> metres along it, <paramref name="Length"/> long.</summary>
public readonly record struct TerrainFeature(int Row, FeatureKind Kind, float At, float Length, float Size)
{
    public float End => At + Length;

    public override string ToString() => $"row {Row} {Kind} at {At:0.#} m";
}

/// <summary>
/// The rough ground of the off-road tracks as data: what lies where on which course, the sizes each kind may
/// take, and the speed the careful driver keeps over it. The strips themselves are made by <see cref="TerrainStrips"/>.
/// </summary>
public static class TerrainFeatures
{
    /// <summary>What a kind may be, and how the careful driver crosses it.</summary>
    public readonly record struct KindRule(float MinLength, float MaxLength, float MinSize, float MaxSize, float SpeedKmh);

    public static KindRule Rule(FeatureKind kind) => kind switch
    {
        // Long enough that the lean is held for a truck length or two after it has come in.
        FeatureKind.OffCamber => new(24f, 50f, 8f, 12f, 12f),
        FeatureKind.Ruts => new(20f, 60f, 0.08f, 0.15f, 16f),
        FeatureKind.RockSteps => new(16f, 40f, 0.15f, 0.25f, 7f),
        FeatureKind.Washboard => new(16f, 60f, 0.03f, 0.05f, 15f),
        FeatureKind.Climb => new(30f, 70f, 1f, 3f, 13f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The careful driver is down to the feature's speed this far before it and holds it this far after.</summary>
    public const float SlowBefore = 12f;

    public const float SlowAfter = 4f;

    /// <summary>No feature this near a corner's turn, a set of obstacles or the bay: each asks its own care.</summary>
    public const float CornerClear = 12f;

    public const float BayClear = 28f;

    /// <summary>Steepest rise of a climb (height over length at its steepest).</summary>
    public const float MaxClimbSlope = 0.12f;

    private static TerrainFeature F(int row, FeatureKind kind, float at, float length, float size) => new(row, kind, at, length, size);

    private const FeatureKind Camber = FeatureKind.OffCamber;
    private const FeatureKind Ruts = FeatureKind.Ruts;
    private const FeatureKind Steps = FeatureKind.RockSteps;
    private const FeatureKind Wash = FeatureKind.Washboard;
    private const FeatureKind Climb = FeatureKind.Climb;

    /// <summary>
    /// Every course row's rough ground, on the part of its route after the pavement, one line per row. Ruts and
    /// washboard may run round a corner (they follow the track); a lean, a ledge or a climb keeps to a straight.
    /// Each level builds only its own course's rows, so courses sharing a stretch may lay it differently.
    /// </summary>
    public static readonly TerrainFeature[] Table =
    [
        F(6, Ruts, 111f, 44f, 0.13f), F(6, Steps, 173f, 28f, 0.21f), F(6, Wash, 219f, 44f, 0.035f), F(6, Camber, 281f, 40f, -9.5f), F(6, Wash, 339f, 44f, 0.035f), F(6, Climb, 401f, 30f, 1.6f),
        F(7, Ruts, 121f, 44f, 0.145f), F(7, Steps, 187f, 28f, 0.23f), F(7, Wash, 237f, 44f, 0.04f), F(7, Camber, 303f, 40f, 10f), F(7, Wash, 365f, 44f, 0.04f), F(7, Climb, 431f, 30f, 1.6f),
        F(8, Ruts, 66f, 44f, 0.1f), F(8, Steps, 130f, 28f, 0.17f), F(8, Wash, 178f, 21f, 0.045f), F(8, Camber, 276f, 40f, -10.5f), F(8, Wash, 336f, 44f, 0.045f), F(8, Climb, 400f, 47f, 2.6f), F(8, Ruts, 467f, 44f, 0.1f),
        F(9, Ruts, 151f, 44f, 0.115f), F(9, Steps, 217f, 28f, 0.19f), F(9, Wash, 267f, 44f, 0.035f), F(9, Camber, 333f, 40f, 9.5f), F(9, Wash, 395f, 44f, 0.035f), F(9, Climb, 461f, 60f, 3f),
        F(10, Ruts, 171f, 44f, 0.13f), F(10, Steps, 237f, 28f, 0.21f), F(10, Wash, 287f, 44f, 0.04f), F(10, Camber, 353f, 40f, -10f), F(10, Wash, 415f, 44f, 0.04f), F(10, Climb, 481f, 60f, 3f),
        F(11, Wash, 161f, 28f, 0.045f), F(11, Ruts, 266f, 44f, 0.145f), F(11, Wash, 320f, 44f, 0.045f), F(11, Steps, 466f, 28f, 0.23f), F(11, Camber, 504f, 40f, 10.5f), F(11, Wash, 554f, 44f, 0.045f), F(11, Climb, 608f, 53f, 2.9f),
        F(12, Wash, 121f, 44f, 0.035f), F(12, Ruts, 187f, 44f, 0.1f), F(12, Wash, 253f, 44f, 0.035f), F(12, Steps, 319f, 28f, 0.17f), F(12, Camber, 446f, 40f, -9.5f), F(12, Wash, 508f, 44f, 0.035f), F(12, Climb, 574f, 60f, 3f),
        F(14, Ruts, 141f, 44f, 0.13f), F(14, Steps, 207f, 28f, 0.21f), F(14, Camber, 257f, 40f, -10.5f), F(14, Wash, 319f, 44f, 0.045f), F(14, Climb, 385f, 52f, 2.8f), F(14, Ruts, 459f, 44f, 0.13f), F(14, Wash, 525f, 44f, 0.045f), F(14, Steps, 591f, 16f, 0.21f), F(14, Wash, 629f, 44f, 0.045f), F(14, Camber, 695f, 40f, 10.5f),
        F(15, Ruts, 141f, 44f, 0.145f), F(15, Camber, 207f, 40f, 9.5f), F(15, Wash, 269f, 44f, 0.035f), F(15, Climb, 335f, 60f, 3f), F(15, Ruts, 417f, 44f, 0.145f), F(15, Wash, 483f, 44f, 0.035f), F(15, Steps, 549f, 28f, 0.23f), F(15, Wash, 599f, 44f, 0.035f), F(15, Camber, 665f, 40f, -9.5f), F(15, Wash, 727f, 44f, 0.035f), F(15, Ruts, 793f, 44f, 0.145f),
    ];

    /// <summary>The features a level driving <paramref name="course"/> meets: its course row's, in order along the route.</summary>
    public static TerrainFeature[] On(LayoutRow course) => On(Table, course.Level);

    public static TerrainFeature[] On(IReadOnlyList<TerrainFeature> table, int row) => [.. table.Where(f => f.Row == row).OrderBy(f => f.At)];

    /// <summary>The careful driver's limit at <paramref name="along"/> metres: the slowest feature it is about to meet or is on; no limit elsewhere.</summary>
    public static float SpeedLimit(LayoutRow course, float along)
    {
        var limit = float.MaxValue;
        foreach (var f in On(course))
        {
            if (along > f.At - SlowBefore && along < f.End + SlowAfter)
                limit = MathF.Min(limit, Rule(f.Kind).SpeedKmh);
        }
        return limit;
    }

    /// <summary>Share of the route's off-road part (after the pavement) that the table makes rough; 0 for a paved course.</summary>
    public static float RoughShare(IReadOnlyList<TerrainFeature> table, LayoutRow course)
    {
        if (course.PavedMetres is not { } paved || paved >= course.Length)
            return 0f;
        var rough = On(table, course.Level).Sum(f => MathF.Max(0f, MathF.Min(f.End, course.Length) - MathF.Max(f.At, paved)));
        return rough / (course.Length - paved);
    }

    /// <summary>
    /// Where the table and the courses disagree, one line per broken row naming it: a row with no course of its
    /// own, a feature off the off-road part or near an obstacle set or the bay, a lean, ledge or climb over a
    /// corner, a length or size outside its kind's range, two features on top of each other. Empty when sound.
    /// </summary>
    public static List<string> Faults(IReadOnlyList<TerrainFeature> table, IReadOnlyList<LayoutRow> rows)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(rows);
        var faults = new List<string>();
        for (var i = 0; i < table.Count; i++)
        {
            var f = table[i];
            void Fault(string what) => faults.Add($"feature {i + 1} ({f}): {what}");
            var course = rows.FirstOrDefault(r => r.Level == f.Row);
            if (course is null)
            {
                Fault("names a row the table does not have");
                continue;
            }
            if (course.DrivesCourseOf != 0 || course.Legs.Length == 0)
            {
                Fault("names a row that lays no course of its own");
                continue;
            }
            if (!Enum.IsDefined(f.Kind))
            {
                Fault("is of no known kind");
                continue;
            }
            var rule = Rule(f.Kind);
            if (!(f.Length >= rule.MinLength && f.Length <= rule.MaxLength))
                Fault($"is {f.Length:0.#} m long; a {f.Kind} is {rule.MinLength:0.#} to {rule.MaxLength:0.#} m");
            var size = MathF.Abs(f.Size);
            if (!(size >= rule.MinSize && size <= rule.MaxSize))
                Fault($"has size {f.Size:0.###}; a {f.Kind} is {rule.MinSize:0.###} to {rule.MaxSize:0.###}");
            // Packed snow and mud give a driven wheel about a quarter of its load: a steeper climb stalls there.
            if (f.Kind == FeatureKind.Climb && TerrainStrips.ClimbSlope(size, f.Length) > MaxClimbSlope + 1e-4f)
                Fault($"climbs {TerrainStrips.ClimbSlope(size, f.Length):0.###} at its steepest; no more than {MaxClimbSlope} is driven up on snow");
            if (course.PavedMetres is not { } paved)
                Fault("lies on a course paved to the bay");
            else if (f.At < paved)
                Fault($"starts on the pavement, which runs to {paved:0.#} m");
            if (!(f.End <= course.Length - BayClear))
                Fault($"ends at {f.End:0.#} m, within {BayClear:0} m of the bay at {course.Length:0.#} m");
            if (KeepsToStraights(f.Kind))
            {
                foreach (var corner in CourseGeometry.CornersNear(course, f.At, f.End, CornerClear))
                    Fault($"runs over the corner at {corner:0.#} m");
            }
            foreach (var (set, at) in CourseGeometry.ObstacleSetsNear(course, f.At, f.End))
                Fault($"runs into obstacle set \"{set}\" at {at:0.#} m");
            for (var k = 0; k < i; k++)
            {
                var g = table[k];
                if (g.Row == f.Row && f.At < g.End + 4f && f.End > g.At - 4f)
                    Fault($"overlaps feature {k + 1} ({g})");
            }
        }
        return faults;
    }

    /// <summary>A lean, a ledge or a climb would meet a turning truck at a slant: they keep to the straights.</summary>
    public static bool KeepsToStraights(FeatureKind kind) => kind is FeatureKind.OffCamber or FeatureKind.RockSteps or FeatureKind.Climb;

    /// <summary>Throws, naming every broken row of the table.</summary>
    public static void Check(IReadOnlyList<TerrainFeature> table, IReadOnlyList<LayoutRow> rows)
    {
        var faults = Faults(table, rows);
        if (faults.Count > 0)
            throw new InvalidOperationException($"The terrain feature table disagrees with the courses: {string.Join("; ", faults)}.");
    }
}
