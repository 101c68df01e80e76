using System.Numerics;
using RoughHaul.Engine.Physics;
using RoughHaul.State;

namespace RoughHaul.Level.Map;

/// <summary>
/// The surface of the play map's ground at any point, per mode: paved roads, off-road tracks and open land
/// (a grid stamped from the courses once), each with the patches of <see cref="ModeGround"/>.
/// </summary>
public static class GroundSurfaces
{
    public enum Kind : byte
    {
        Open,
        Track,
        Road,
    }

    /// <summary>Grid cell, metres: fine enough that a road's edge is within a wheel's width.</summary>
    public const float Cell = 1f;

    private const int N = (int)(GamePlayMap.Size / Cell);

    /// <summary>Half a road plus a shoulder: a wheel just off the ribbon still rolls on its surface.</summary>
    private const float Reach = (GamePlayMap.RoadWidth / 2f) + 1f;

    private static readonly Lazy<byte[]> Kinds = new(Stamp, LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Func<float, float, SurfaceMaterial>[] Maps =
        [.. Enum.GetValues<GameMode>().Select(m => (Func<float, float, SurfaceMaterial>)((x, z) => At(m, x, z)))];

    /// <summary>The ground's surface map for a mode, one delegate per mode made once.</summary>
    public static Func<float, float, SurfaceMaterial> Map(GameMode mode) => Maps[(int)mode];

    public static Kind KindAt(float x, float z)
    {
        var half = GamePlayMap.Size / 2f;
        var i = (int)((z + half) / Cell);
        var j = (int)((x + half) / Cell);
        if ((uint)i >= N || (uint)j >= N)
            return Kind.Open;
        return (Kind)(Kinds.Value[(i * N) + j] & KindBits);
    }

    /// <summary>True where the ground keeps its base surface: around the obstacle sets and the rough ground, so no climb starts on ice.</summary>
    public static bool IsPlain(float x, float z)
    {
        var half = GamePlayMap.Size / 2f;
        var i = (int)((z + half) / Cell);
        var j = (int)((x + half) / Cell);
        return (uint)i < N && (uint)j < N && (Kinds.Value[(i * N) + j] & PlainBit) != 0;
    }

    private const byte KindBits = 0x03;
    private const byte PlainBit = 0x80;

    public static SurfaceMaterial At(GameMode mode, float x, float z)
    {
        var ground = ModeGround.Of(mode);
        var n = IsPlain(x, z) ? -1f : PatchNoise(x, z);
        return KindAt(x, z) switch
        {
            Kind.Road => Pick(ground.Road, ground.RoadPatches, n),
            Kind.Track => Pick(ground.Track, ground.TrackPatches, n),
            _ => Pick(ground.Open, ground.OpenPatches, n),
        };
    }

    private static SurfaceMaterial Pick(SurfaceMaterial base_, GroundPatch[] patches, float n)
    {
        foreach (var p in patches)
        {
            if (n >= p.From && n <= p.To)
                return p.Surface;
        }
        return base_;
    }

    /// <summary>Smooth value noise, 0 to 1, over a 22 m lattice: patches a few truck lengths across.</summary>
    public static float PatchNoise(float x, float z)
    {
        const float lattice = 22f;
        var fx = (x / lattice) + 1000f;
        var fz = (z / lattice) + 1000f;
        int x0 = (int)fx, z0 = (int)fz;
        float u = fx - x0, v = fz - z0;
        u = u * u * (3f - (2f * u));
        v = v * v * (3f - (2f * v));
        var a = Hash(x0, z0) + ((Hash(x0 + 1, z0) - Hash(x0, z0)) * u);
        var b = Hash(x0, z0 + 1) + ((Hash(x0 + 1, z0 + 1) - Hash(x0, z0 + 1)) * u);
        return a + ((b - a) * v);
    }

    private static float Hash(int x, int z)
    {
        var h = (uint)((x * 374761393) + (z * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }

    /// <summary>The part of each course's path that is paved (from the start) and the part that is track.</summary>
    public static (List<Vector3> Paved, List<Vector3> Track) Split(LayoutRow course, List<Vector3> path)
    {
        var paved = course.PavedMetres ?? float.MaxValue;
        var a = new List<Vector3>();
        var b = new List<Vector3>();
        // The path begins a truck length behind the start.
        var along = -10f;
        for (var k = 0; k < path.Count; k++)
        {
            if (k > 0)
                along += Vector3.Distance(path[k - 1], path[k]);
            if (along <= paved)
                a.Add(path[k]);
            if (along >= paved - 4f)
                b.Add(path[k]);
        }
        return (a, b);
    }

    private static byte[] Stamp()
    {
        var kinds = new byte[N * N];
        foreach (var course in GamePlayMap.Courses)
        {
            var (paved, track) = Split(course, CourseGeometry.Path(course));
            StampPath(kinds, track, Kind.Track);
            StampPath(kinds, paved, Kind.Road);
        }
        // Obstacles are met on their set's base ground: from a little before the set to past its end.
        foreach (var course in GamePlayMap.Courses)
        {
            foreach (var (_, at) in course.Obstacles)
            {
                var clear = new List<Vector3>();
                for (var d = MathF.Max(0f, at - 30f); d <= MathF.Min(course.Length, at + 45f); d += 3f)
                    clear.Add(CourseGeometry.PointAt(course, d).Point);
                StampPath(kinds, clear, null);
            }
        }
        // So is rough ground: a lean or a climb on ice would only slide the truck off it.
        foreach (var f in TerrainFeatures.Table)
        {
            var course = GamePlayMap.Courses.FirstOrDefault(c => c.Level == f.Row);
            if (course is null)
                continue;
            var clear = new List<Vector3>();
            for (var d = MathF.Max(0f, f.At - 10f); d <= MathF.Min(course.Length, f.End + 6f); d += 3f)
                clear.Add(CourseGeometry.PointAt(course, d).Point);
            StampPath(kinds, clear, null);
        }
        return kinds;
    }

    private static void StampPath(byte[] kinds, List<Vector3> path, Kind? kind)
    {
        var half = GamePlayMap.Size / 2f;
        for (var k = 1; k < path.Count; k++)
        {
            var a = path[k - 1];
            var b = path[k];
            var minX = (int)((MathF.Min(a.X, b.X) - Reach + half) / Cell);
            var maxX = (int)((MathF.Max(a.X, b.X) + Reach + half) / Cell);
            var minZ = (int)((MathF.Min(a.Z, b.Z) - Reach + half) / Cell);
            var maxZ = (int)((MathF.Max(a.Z, b.Z) + Reach + half) / Cell);
            for (var i = Math.Max(0, minZ); i <= Math.Min(N - 1, maxZ); i++)
            {
                for (var j = Math.Max(0, minX); j <= Math.Min(N - 1, maxX); j++)
                {
                    var p = new Vector2(-half + ((j + 0.5f) * Cell), -half + ((i + 0.5f) * Cell));
                    if (Distance(p, new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) > Reach)
                        continue;
                    ref var cell = ref kinds[(i * N) + j];
                    // A road wins over a track where two courses share the ground.
                    if (kind is not { } stamp)
                        cell |= PlainBit;
                    else if ((cell & KindBits) < (byte)stamp)
                        cell = (byte)((cell & ~KindBits) | (byte)stamp);
                }
            }
        }
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
