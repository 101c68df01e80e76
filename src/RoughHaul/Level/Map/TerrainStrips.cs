using System.Collections.Concurrent;
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Rendering;
using RoughHaul.State;

namespace RoughHaul.Level.Map;

/// <summary>
/// Builds a course's rough ground from <see cref="TerrainFeatures"/>: one strip per feature laid over the track
/// along the course's path, drawn and solid from the same triangles. Each course's strips are made once per
/// process, the first time a level drives it (or ahead of time by <see cref="Prepare"/>).
/// </summary>
public static class TerrainStrips
{
    /// <summary>A course's strips: the collider's triangles, the meshes drawn in track and rock materials.</summary>
    public sealed record Shapes(Vector3[] Vertices, int[] Indices, Mesh? Track, Mesh? Rock);

    /// <summary>Half the drivable width: the drawn track's.</summary>
    public const float Half = (GamePlayMap.RoadWidth - 1f) / 2f;

    /// <summary>Every strip stands this far over the flat ground, so it draws over the track it lies on.</summary>
    public const float Lift = 0.035f;

    /// <summary>Where the ruts run either side of the track's centre line: under a truck's wheels.</summary>
    public const float RutGauge = 1f;

    public const float RutHalfWidth = 0.45f;

    /// <summary>How far along the track one corrugation runs, metres.</summary>
    public const float WashboardWave = 0.8f;

    private const float RampIn = 8f;

    private static readonly ConcurrentDictionary<int, Lazy<Shapes>> Built = new();

    public static Shapes For(LayoutRow course) =>
        Built.GetOrAdd(course.Level, _ => new Lazy<Shapes>(() => Make(course, TerrainFeatures.On(course)), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>Makes every course's strips now, so a level start finds them made.</summary>
    public static void Prepare()
    {
        foreach (var course in GamePlayMap.Courses)
            _ = For(course);
    }

    /// <summary>The rough ground of the course a level drives, with the mode's surfaces; null when it has none.</summary>
    public static GameObject? Build(LayoutRow course, GamePlayArt art, GameMode mode)
    {
        ArgumentNullException.ThrowIfNull(art);
        var shapes = For(course);
        if (shapes.Indices.Length == 0)
            return null;
        var root = new GameObject("Off-road features");
        root.AddComponent<MeshCollider>(c =>
        {
            c.Vertices = shapes.Vertices;
            c.Indices = shapes.Indices;
            c.Surface = SurfaceMaterial.Dirt;
            c.SurfaceMap = GroundSurfaces.Map(mode);
            c.Friction = 0.8f;
        });
        if (shapes.Track is { } track)
        {
            root.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = track;
                r.Material = art.EnvironmentMaterials[2];
            });
        }
        if (shapes.Rock is { } rock)
        {
            new GameObject("Rock steps", root.Transform).AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = rock;
                r.Material = art.EnvironmentMaterials[0];
            });
        }
        return root;
    }

    /// <summary>
    /// The height of a feature's top over the flat ground, <paramref name="u"/> metres into it and
    /// <paramref name="t"/> metres right of the track's centre line (inside the drivable width).
    /// </summary>
    public static float Height(TerrainFeature f, float u, float t)
    {
        var lift = Lift * Math.Clamp(MathF.Min(u, f.Length - u) / 0.6f, 0f, 1f);
        switch (f.Kind)
        {
            case FeatureKind.OffCamber:
            {
                var lean = MathF.Tan(MathF.Abs(f.Size) * MathF.PI / 180f * Ends(u, f.Length, RampIn));
                return lift + (lean * (Half - (MathF.Sign(f.Size) * t)));
            }
            case FeatureKind.Ruts:
            {
                var d = MathF.Abs(t - RutWander(u)) - RutGauge;
                var groove = MathF.Abs(d) < RutHalfWidth ? 0.5f + (0.5f * MathF.Cos(MathF.PI * d / RutHalfWidth)) : 0f;
                return lift + (f.Size * Ends(u, f.Length, 3f) * (1f - groove));
            }
            case FeatureKind.RockSteps:
                return lift + (f.Size * StepLevel(u, f.Length)) + (SlabLean(u, f.Length) * t);
            case FeatureKind.Washboard:
                return lift + (f.Size * Ends(u, f.Length, 2f) * (0.5f - (0.5f * MathF.Cos(2f * MathF.PI * u / WashboardWave))));
            case FeatureKind.Climb:
                return lift + (f.Size * ClimbShape(u / f.Length));
            default:
                return lift;
        }
    }

    /// <summary>The ruts wander a little from side to side, as wheels have worn them, so they pull at the steering.</summary>
    public static float RutWander(float u) => 0.22f * MathF.Sin(2f * MathF.PI * u / 18f);

    /// <summary>Where the ledges stand: four, a fifth of the length apart, each sharp over a few centimetres.</summary>
    private static readonly (float At, float Rise)[] Ledges = [(0.2f, 1f), (0.4f, 1f), (0.6f, -1f), (0.8f, -1f)];

    private const float LedgeRun = 0.12f;

    // Each slab between two ledges leans its own way across the track, so a truck taking them fast is twisted too.
    private static readonly float[] SlabLeans = [0f, 0.035f, -0.04f, 0.03f, 0f];

    private static float SlabLean(float u, float length)
    {
        var slab = 0;
        foreach (var (at, _) in Ledges)
            slab += u > (at * length) + 0.001f ? 1 : 0;
        return SlabLeans[slab];
    }

    /// <summary>How sharp a climb's crest is: the share of its half-length over which the slope turns.</summary>
    private const float CrestRound = 0.06f;

    /// <summary>
    /// A climb's height over its size, <paramref name="x"/> from 0 (foot) to 1 (far foot): a steady rise to a
    /// crest rounded over a few metres and the same down. Taken slowly it is a hill; taken fast the crest throws.
    /// </summary>
    public static float ClimbShape(float x)
    {
        var d = (2f * x) - 1f;
        var round = MathF.Sqrt((d * d) + (CrestRound * CrestRound)) - CrestRound;
        return Math.Clamp(1f - (round / (MathF.Sqrt(1f + (CrestRound * CrestRound)) - CrestRound)), 0f, 1f);
    }

    /// <summary>A climb's steepest rise, height over length, for its size and length.</summary>
    public static float ClimbSlope(float size, float length) => 2f * size / length / (MathF.Sqrt(1f + (CrestRound * CrestRound)) - CrestRound);

    private static float StepLevel(float u, float length)
    {
        var level = 0f;
        foreach (var (at, rise) in Ledges)
            level += rise * Math.Clamp((u - (at * length)) / LedgeRun, 0f, 1f);
        return level;
    }

    private static float Ends(float u, float length, float ramp)
    {
        var x = Math.Clamp(MathF.Min(u, length - u) / ramp, 0f, 1f);
        return x * x * (3f - (2f * x));
    }

    /// <summary>Where along a feature its cross-sections are taken: fine where its top changes quickly.</summary>
    private static List<float> AlongSamples(TerrainFeature f)
    {
        var us = new List<float>();
        void Run(float from, float to, float step)
        {
            var n = Math.Max(1, (int)MathF.Ceiling((to - from) / step));
            for (var i = 0; i < n; i++)
                us.Add(from + ((to - from) * i / n));
        }
        switch (f.Kind)
        {
            case FeatureKind.Washboard:
                Run(0f, f.Length, WashboardWave / 6f);
                break;
            case FeatureKind.RockSteps:
            {
                var from = 0f;
                foreach (var (at, _) in Ledges)
                {
                    Run(from, at * f.Length, 1.5f);
                    from = at * f.Length;
                    us.Add(from);
                    from += LedgeRun;
                }
                Run(from, f.Length, 1.5f);
                break;
            }
            case FeatureKind.Ruts:
                Run(0f, f.Length, 0.6f);
                break;
            case FeatureKind.Climb:
                Run(0f, f.Length, 0.5f);
                break;
            default:
                Run(0f, f.Length, 1f);
                break;
        }
        us.Add(f.Length);
        return us;
    }

    /// <summary>Across the drivable width at <paramref name="u"/>: the edges, and for ruts each groove's walls and floor.</summary>
    private static float[] AcrossSamples(TerrainFeature f, float u)
    {
        if (f.Kind != FeatureKind.Ruts)
            return f.Kind == FeatureKind.OffCamber ? [-Half, 0f, Half] : [-Half, Half];
        var o = RutWander(u);
        var g = RutHalfWidth;
        var list = new List<float> { -Half };
        foreach (var c in new[] { o - RutGauge, o + RutGauge })
        {
            foreach (var k in new[] { -1f, -0.5f, 0f, 0.5f, 1f })
                list.Add(c + (k * g));
            if (c < o)
                list.Add(o);
        }
        list.Add(Half);
        return [.. list];
    }

    /// <summary>One grid per feature: the drivable top plus a bank down to the flat ground on either side.</summary>
    private static Shapes Make(LayoutRow course, TerrainFeature[] features)
    {
        var collider = new List<Vector3>();
        var colliderIndices = new List<int>();
        var track = new MeshBuilder();
        var rock = new MeshBuilder();
        var anyTrack = false;
        var anyRock = false;
        foreach (var f in features)
        {
            var b = f.Kind == FeatureKind.RockSteps ? rock : track;
            anyRock |= b == rock;
            anyTrack |= b == track;
            var us = AlongSamples(f);
            var rows = new List<Vector3[]>();
            var uvs = new List<float[]>();
            foreach (var u in us)
            {
                var (p, forward) = CourseGeometry.Frame(course, f.At + u);
                var right = new Vector3(-forward.Z, 0f, forward.X);
                var ts = AcrossSamples(f, u);
                var row = new Vector3[ts.Length + 2];
                for (var k = 0; k < ts.Length; k++)
                    row[k + 1] = p + (right * ts[k]) + (Vector3.UnitY * Height(f, u, ts[k]));
                // Banks as steep as loose earth lies, down to the flat ground.
                var left = row[1].Y;
                var rightH = row[ts.Length].Y;
                row[0] = p + (right * (-Half - 0.4f - (1.6f * left)));
                row[^1] = p + (right * (Half + 0.4f + (1.6f * rightH)));
                rows.Add(row);
                uvs.Add([-0.1f, .. ts.Select(t => (t + Half) / (2f * Half)), 1.1f]);
            }
            Grid(b, rows, uvs, us, collider, colliderIndices);
        }
        return new Shapes([.. collider], [.. colliderIndices], anyTrack ? track.ToMesh($"Features {course.Level}") : null, anyRock ? rock.ToMesh($"Rock steps {course.Level}") : null);
    }

    private static void Grid(MeshBuilder b, List<Vector3[]> rows, List<float[]> uvs, List<float> us, List<Vector3> collider, List<int> colliderIndices)
    {
        var width = rows[0].Length;
        var normals = new Vector3[rows.Count, width];
        for (var i = 0; i < rows.Count - 1; i++)
        {
            for (var k = 0; k < width - 1; k++)
            {
                var n = Vector3.Cross(rows[i][k + 1] - rows[i][k], rows[i + 1][k] - rows[i][k]);
                if (n.Y < 0f)
                    n = -n;
                normals[i, k] += n;
                normals[i, k + 1] += n;
                normals[i + 1, k] += n;
                normals[i + 1, k + 1] += n;
            }
        }
        var first = b.VertexCount;
        var firstSolid = collider.Count;
        for (var i = 0; i < rows.Count; i++)
        {
            for (var k = 0; k < width; k++)
            {
                var n = normals[i, k].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i, k]) : Vector3.UnitY;
                var p = rows[i][k];
                b.AddVertex(p, n, new Vector2(uvs[i][k], us[i] / (2f * Half)));
                collider.Add(p);
            }
        }
        for (var i = 0; i < rows.Count - 1; i++)
        {
            for (var k = 0; k < width - 1; k++)
            {
                var a = (i * width) + k;
                var c = ((i + 1) * width) + k;
                b.AddQuad(first + a, first + a + 1, first + c + 1, first + c);
                colliderIndices.AddRange([firstSolid + a, firstSolid + a + 1, firstSolid + c + 1, firstSolid + a, firstSolid + c + 1, firstSolid + c]);
            }
        }
    }
}
