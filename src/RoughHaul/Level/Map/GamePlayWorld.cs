using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Rendering;
using RoughHaul.State;

namespace RoughHaul.Level.Map;

/// <summary>The fixed parts of the play map, built from the courses of the layout table's rows.</summary>
public static class GamePlayWorld
{
    /// <summary>Route guides: each marks the first leg of every row that shows it.</summary>
    public static readonly string[] GuideGroups = ["lvl_one_Green", "lvl_Two_Green", "lvl_Three_Green", "lvl_four_Green"];

    /// <summary>Park groups: each dresses the finish area of every row that shows it.</summary>
    public static readonly string[] ParkGroups = ["lvl_Three_GreenPark", "lvl_four_GreenPark", "lvl_ten_GreenPark", "lvl_eleven_GreenPark", "lvl_twelve_GreenPark"];

    /// <summary>Groups holding an unloading bay of their own, for the rows that name them as their finish.</summary>
    public static readonly string[] BayGroups = ["new_lvl_Comp", "new_lvl_Comp2"];

    /// <summary>The group of ponds (failure volumes for "player") beside the courses of the rows that show it.</summary>
    public const string FailureGroup = "failTrigers";

    /// <summary>Fences across the side roads the late courses would cut through, each on one row's course.</summary>
    private static readonly (string Group, int Row)[] BarrierGroups = [("barriers", 9), ("barriers2", 10), ("barriers3", 7)];

    /// <summary>Every scene group the map builds, in the order it builds them.</summary>
    public static IEnumerable<string> GroupNames() =>
        [.. GuideGroups, .. ParkGroups, .. BayGroups, FailureGroup, .. BarrierGroups.Select(b => b.Group), "trees", "planes"];

    /// <summary>The courses driven by the rows that show <paramref name="group"/>, each once, in table order.</summary>
    public static IEnumerable<LayoutRow> CoursesShowing(string group) =>
        LevelLayouts.Rows.Where(r => r.Shown.Contains(group)).Select(r => GamePlayMap.CourseOf(r.Level)).DistinctBy(c => c.Level);

    private static readonly Lazy<(Vector3[] HillVertices, int[] HillIndices, Mesh Mesh, Mesh Road, Mesh Track)> Land = new(BuildLand, LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<List<Vector3>[]> Paths = new(() => [.. GamePlayMap.Courses.Select(c => CourseGeometry.Path(c))], LazyThreadSafetyMode.ExecutionAndPublication);

    // Segments per box of the road search: a point far from a box skips its segments without measuring them.
    private const int SegmentsPerBox = 16;

    /// <summary>Per course, per run of <see cref="SegmentsPerBox"/> segments, the ground box (min x, min z, max x, max z) around them.</summary>
    private static readonly Lazy<Vector4[][]> PathBoxes = new(() => [.. Paths.Value.Select(path =>
    {
        var boxes = new Vector4[Math.Max(0, (path.Count - 2 + SegmentsPerBox) / SegmentsPerBox)];
        for (var b = 0; b < boxes.Length; b++)
        {
            var box = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            for (var k = (b * SegmentsPerBox); k <= Math.Min(path.Count - 1, (b + 1) * SegmentsPerBox); k++)
                box = new Vector4(MathF.Min(box.X, path[k].X), MathF.Min(box.Y, path[k].Z), MathF.Max(box.Z, path[k].X), MathF.Max(box.W, path[k].Z));
            boxes[b] = box;
        }
        return boxes;
    })], LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Distance on the ground from <paramref name="p"/> to the nearest point of any course (or of the listed rows').</summary>
    public static float DistanceToRoads(Vector3 p, IEnumerable<int>? rows = null)
    {
        var best = float.MaxValue;
        var paths = Paths.Value;
        var boxes = PathBoxes.Value;
        for (var i = 0; i < paths.Length; i++)
        {
            if (rows is not null && !rows.Contains(GamePlayMap.Courses[i].Level))
                continue;
            var path = paths[i];
            var pathBoxes = boxes[i];
            for (var b = 0; b < pathBoxes.Length; b++)
            {
                // Every segment in a box is at least as far as the box; the margin keeps rounding from skipping the nearest.
                var box = pathBoxes[b];
                var dx = MathF.Max(0f, MathF.Max(box.X - p.X, p.X - box.Z));
                var dz = MathF.Max(0f, MathF.Max(box.Y - p.Z, p.Z - box.W));
                if ((dx * dx) + (dz * dz) > (best + 0.01f) * (best + 0.01f))
                    continue;
                var end = Math.Min(path.Count - 1, (b + 1) * SegmentsPerBox);
                for (var k = (b * SegmentsPerBox) + 1; k <= end; k++)
                    best = MathF.Min(best, SegmentDistance(p, path[k - 1], path[k]));
            }
        }
        return best;
    }

    private static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        var t = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(ap, ab * t);
    }

    /// <summary>The smooth hills the land grid samples; the roads and their shoulders stay level at 0.</summary>
    private static float Height(float x, float z)
    {
        var d = DistanceToRoads(new Vector3(x, 0f, z));
        var t = Math.Clamp((d - GamePlayMap.FlatBand) / 40f, 0f, 1f);
        // Long, gentle swells: the 40 m collision cells follow them to within a few centimetres.
        var hills = (MathF.Sin((x * 0.013f) + 1f) * MathF.Cos(z * 0.011f) * 7f) + (MathF.Sin((x * 0.019f) + (z * 0.016f)) * 2.5f) + 6f;
        return MathF.Max(0f, hills) * t * t * (3f - (2f * t));
    }

    /// <summary>Collision and drawn land share one coarse height grid: 40 m cells, flat wherever a cell reaches a road.</summary>
    public const int LandCells = 25;

    private static readonly Lazy<float[,]> LandHeights = new(BuildHeights, LazyThreadSafetyMode.ExecutionAndPublication);

    private static float[,] BuildHeights()
    {
        var cell = GamePlayMap.Size / LandCells;
        var half = GamePlayMap.Size / 2f;
        var h = new float[LandCells + 1, LandCells + 1];
        for (var i = 0; i <= LandCells; i++)
        {
            for (var j = 0; j <= LandCells; j++)
                h[i, j] = Height(-half + (j * cell), -half + (i * cell));
        }
        // A cell a road crosses stays level at every corner, so no slope of the coarse land rises over a road.
        var reach = (GamePlayMap.RoadWidth / 2f) + 4f + (cell * 0.71f);
        for (var i = 0; i < LandCells; i++)
        {
            for (var j = 0; j < LandCells; j++)
            {
                var centre = new Vector3(-half + ((j + 0.5f) * cell), 0f, -half + ((i + 0.5f) * cell));
                if (DistanceToRoads(centre) < reach)
                    h[i, j] = h[i, j + 1] = h[i + 1, j] = h[i + 1, j + 1] = 0f;
            }
        }
        return h;
    }

    /// <summary>The land's height at a point: what the wheels and the eye both meet.</summary>
    public static float GroundHeight(float x, float z)
    {
        var h = LandHeights.Value;
        var cell = GamePlayMap.Size / LandCells;
        var half = GamePlayMap.Size / 2f;
        var fx = Math.Clamp((x + half) / cell, 0f, LandCells);
        var fz = Math.Clamp((z + half) / cell, 0f, LandCells);
        int j0 = Math.Min((int)fx, LandCells - 1), i0 = Math.Min((int)fz, LandCells - 1);
        float u = fx - j0, v = fz - i0;
        // The same two triangles per cell as the collision mesh (split along the a+1 to b diagonal).
        float a = h[i0, j0], b1 = h[i0, j0 + 1], c = h[i0 + 1, j0], d = h[i0 + 1, j0 + 1];
        return u + v <= 1f ? a + ((b1 - a) * u) + ((c - a) * v) : d + ((c - d) * (1f - u)) + ((b1 - d) * (1f - v));
    }

    /// <summary>
    /// Where the land ends, metres from the centre: past the border volumes the ground stops at a cliff, so a
    /// truck driven off the map goes over it.
    /// </summary>
    public const float Rim = (GamePlayMap.Size / 2f) - 12f;

    /// <summary>How far the cliff at the rim is drawn down.</summary>
    public const float RimDrop = 80f;

    private static Vector3 AtRim(Vector3 v)
    {
        var x = Math.Clamp(v.X, -Rim, Rim);
        var z = Math.Clamp(v.Z, -Rim, Rim);
        return new Vector3(x, GroundHeight(x, z), z);
    }

    private static (Vector3[], int[], Mesh, Mesh, Mesh) BuildLand()
    {
        var full = MeshFactory.Terrain(GamePlayMap.Size, GamePlayMap.Size, LandCells * 4, GroundHeight, 0.08f, "Map ground");
        // The outermost cells fold back to the rim, and the cliff hangs from there.
        var land = new MeshBuilder();
        land.Append(new Mesh("Map ground", [.. full.Vertices.Select(AtRim)], full.Normals, full.Uvs, full.Indices), Matrix4x4.Identity);
        foreach (var (along, out_) in new[] { (Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ), (Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitZ, -Vector3.UnitX) })
        {
            var first = land.VertexCount;
            var steps = (int)(2f * Rim / 10f);
            for (var k = 0; k <= steps; k++)
            {
                var p = (out_ * Rim) + (along * (-Rim + (k * 10f)));
                var top = AtRim(p);
                land.AddVertex(top, out_, new Vector2(k * 0.8f, 0f));
                land.AddVertex(new Vector3(top.X, -RimDrop, top.Z), out_, new Vector2(k * 0.8f, (top.Y + RimDrop) * 0.08f));
            }
            for (var k = 0; k < steps; k++)
            {
                var a = first + (k * 2);
                land.AddQuad(a, a + 2, a + 3, a + 1);
            }
        }
        var mesh = land.ToMesh("Map ground");
        var (hillVertices, hillIndices) = HillCollider();
        var roads = new List<(Mesh, Matrix4x4)>();
        var tracks = new List<(Mesh, Matrix4x4)>();
        for (var i = 0; i < GamePlayMap.Courses.Length; i++)
        {
            var c = GamePlayMap.Courses[i];
            var (paved, track) = GroundSurfaces.Split(c, Paths.Value[i]);
            if (paved.Count > 1)
                roads.Add((MeshFactory.Road(paved, GamePlayMap.RoadWidth, 0.03f + (i * 0.001f), $"Road {c.Level}"), Matrix4x4.Identity));
            // The off-road part: a rutted track a little narrower, under any road that crosses it.
            if (track.Count > 1)
                tracks.Add((MeshFactory.Road(track, GamePlayMap.RoadWidth - 1f, 0.02f + (i * 0.0005f), $"Track {c.Level}"), Matrix4x4.Identity));
        }
        return (hillVertices, hillIndices, mesh, MeshFactory.Merge(roads, "Roads"), MeshFactory.Merge(tracks, "Tracks"));
    }

    /// <summary>
    /// The hills as a collision mesh of the land's own cells (only those that rise): the level ground around
    /// the roads is one flat box, so a level's physics starts with about a thousand triangles.
    /// </summary>
    private static (Vector3[], int[]) HillCollider()
    {
        var h = LandHeights.Value;
        var size = GamePlayMap.Size / LandCells;
        var half = GamePlayMap.Size / 2f;
        var n = LandCells + 1;
        var vertices = new Vector3[n * n];
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
                vertices[(i * n) + j] = new Vector3(-half + (j * size), h[i, j], -half + (i * size));
        }
        // The outer cells stop at the rim, as the drawn land does.
        for (var k = 0; k < vertices.Length; k++)
        {
            if (MathF.Abs(vertices[k].X) > Rim || MathF.Abs(vertices[k].Z) > Rim)
                vertices[k] = AtRim(vertices[k]);
        }
        var indices = new List<int>();
        for (var i = 0; i < LandCells; i++)
        {
            for (var j = 0; j < LandCells; j++)
            {
                var a = (i * n) + j;
                var b = a + n;
                if (MathF.Max(MathF.Max(vertices[a].Y, vertices[a + 1].Y), MathF.Max(vertices[b].Y, vertices[b + 1].Y)) < 0.02f)
                    continue;
                indices.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }
        return (vertices, [.. indices]);
    }

    /// <summary>The land; its surface follows <see cref="GroundSurfaces"/> for the mode being played.</summary>
    public static GameObject Ground(GamePlayArt art, GameMode mode = GameMode.Desert)
    {
        var (hillVertices, hillIndices, mesh, _, _) = Land.Value;
        var surfaces = GroundSurfaces.Map(mode);
        var o = new GameObject("Ground");
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f * Rim, 1f, 2f * Rim);
            c.Center = new Vector3(0f, -0.5f, 0f);
            c.Surface = SurfaceMaterial.Dirt;
            c.SurfaceMap = surfaces;
            c.Friction = 0.8f;
        });
        o.AddComponent<MeshCollider>(c =>
        {
            c.Vertices = hillVertices;
            c.Indices = hillIndices;
            c.Surface = SurfaceMaterial.Dirt;
            c.SurfaceMap = surfaces;
            c.Friction = 0.8f;
        });
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = art.EnvironmentMaterials[1];
        });
        return o;
    }

    /// <summary>Every course's off-road track, drawn in the mode's track material.</summary>
    public static GameObject Tracks(GamePlayArt art)
    {
        var o = new GameObject("Tracks");
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Land.Value.Track;
            r.Material = art.EnvironmentMaterials[2];
            r.CastShadows = false;
        });
        return o;
    }

    /// <summary>Every course's road, one drawn object whose material the lighting theme swaps.</summary>
    public static GameObject Roads(GamePlayArt art)
    {
        var o = new GameObject("Road");
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Land.Value.Road;
            r.Material = art.RoadDay;
            r.CastShadows = false;
        });
        return o;
    }

    public static Dictionary<StartMarker, GameObject> Markers()
    {
        var markers = new Dictionary<StartMarker, GameObject>();
        foreach (var m in Enum.GetValues<StartMarker>())
        {
            if (m == StartMarker.TruckAsAuthored)
                continue;
            var (pos, yaw) = GamePlayMap.StartPose(m);
            var o = new GameObject(m.ToString());
            o.Transform.SetPositionAndRotation(pos, GamePlayMap.Rotation(yaw));
            markers[m] = o;
        }
        return markers;
    }

    /// <summary>The scene groups, all switched off as authored; the layout rows switch them on.</summary>
    public static Dictionary<string, GameObject> Groups(GamePlayArt art, LevelPanels panels, GameObject truck)
    {
        var groups = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        GameObject Group(string name)
        {
            var g = new GameObject(name);
            groups[name] = g;
            return g;
        }

        foreach (var name in GuideGroups)
        {
            var g = Group(name);
            foreach (var course in CoursesShowing(name))
            {
                for (var d = 12f; d < 60f; d += 12f)
                {
                    var (p, yaw) = CourseGeometry.PointAt(course, d);
                    MapPieces.Block("Guide arrow", g.Transform, p + new Vector3(0f, 0.04f, 0f), new Vector3(1.2f, 0.03f, 3f), art.Guide, yaw, solid: false);
                    foreach (var side in new[] { -1f, 1f })
                        MapPieces.Block("Cone", g.Transform, p + (GamePlayMap.Forward(yaw + 90f) * side * (GamePlayMap.RoadWidth / 2f + 0.8f)), new Vector3(0.4f, 0.7f, 0.4f), art.Hazard, yaw, solid: false);
                }
            }
        }

        foreach (var name in ParkGroups)
        {
            var g = Group(name);
            foreach (var course in CoursesShowing(name))
            {
                var (bay, yaw) = CourseGeometry.FinishPose(course);
                foreach (var side in new[] { -1f, 1f })
                {
                    var across = GamePlayMap.Forward(yaw + 90f) * side * 7f;
                    MapPieces.Block("Gate post", g.Transform, bay + across - (GamePlayMap.Forward(yaw) * 8f), new Vector3(0.5f, 3f, 0.5f), art.Barrier, yaw);
                    MapPieces.Block("Apron edge", g.Transform, bay + across, new Vector3(0.4f, 0.1f, 14f), art.BayPaint, yaw, solid: false);
                }
            }
        }

        foreach (var name in BayGroups)
        {
            var g = Group(name);
            foreach (var course in GamePlayMap.Courses.Where(c => c.Finish == name))
                OwnBay(g, course, art);
        }

        FailVolumes(Group(FailureGroup), art, panels, truck);

        foreach (var (name, row) in BarrierGroups)
        {
            var g = Group(name);
            var course = GamePlayMap.CourseOf(row);
            var (p, yaw) = CourseGeometry.PointAt(course, course.Length * 0.6f);
            if (DistanceToRoads(p, [12, 14, 15]) < 12f)
                continue;
            MapPieces.Block("Barrier", g.Transform, p, new Vector3(GamePlayMap.RoadWidth + 2f, 1.1f, 0.4f), art.Barrier, yaw);
        }

        Trees(Group("trees"), art);
        Cover(Group("planes"), art);

        foreach (var g in groups.Values)
            g.SetActive(false);
        return groups;
    }

    private static void OwnBay(GameObject group, LayoutRow course, GamePlayArt art)
    {
        var (bay, yaw) = CourseGeometry.FinishPose(course);
        GamePlayTemplates.BayDressing(group.Transform, bay, yaw, art);
        MapPieces.Volume("Unloading bay", group.Transform, bay + new Vector3(0f, 1.5f, 0f), new Vector3(7f, 3f, 8f), yaw, GamePlayTemplates.FinishTag);
    }

    /// <summary>Ponds beside the courses of the rows that show the group; driving into one fails the attempt.</summary>
    private static void FailVolumes(GameObject group, GamePlayArt art, LevelPanels panels, GameObject truck)
    {
        foreach (var course in CoursesShowing(FailureGroup))
        {
            foreach (var fraction in new[] { 0.35f, 0.7f })
            {
                var (p, yaw) = CourseGeometry.PointAt(course, course.Length * fraction);
                var pond = p + (GamePlayMap.Forward(yaw + 90f) * 13f);
                if (DistanceToRoads(pond) < 9f)
                    continue;
                var water = MapPieces.Block("Pond", group.Transform, pond, new Vector3(10f, 0.06f, 10f), art.DeepWater, yaw, solid: false);
                water.GetComponent<MeshRenderer>()!.CastShadows = false;
                // A lighter rim so the edge of the deep water reads from the cab.
                var shore = MapPieces.Block("Pond shore", group.Transform, pond, new Vector3(13f, 0.03f, 13f), art.Shore, yaw, solid: false);
                shore.GetComponent<MeshRenderer>()!.CastShadows = false;
                WarningPost(group.Transform, pond, yaw, art);
                var volume = MapPieces.Volume("Pond volume", group.Transform, pond + new Vector3(0f, 1f, 0f), new Vector3(10f, 2f, 10f), yaw);
                volume.AddComponent<LevelFail1>(f => Wire(f, panels, truck));
                volume.AddComponent<FailureDrama>();
            }
        }
    }

    /// <summary>A post with a red-and-white board on the pond's rim, on the side nearest a road where one is clear.</summary>
    public static GameObject WarningPost(Transform parent, Vector3 pond, float yaw, GamePlayArt art)
    {
        var toRoad = GamePlayMap.Forward(yaw - 90f);
        var along = GamePlayMap.Forward(yaw);
        var at = pond + (toRoad * 5.8f) + (along * 3.5f);
        // Keep the post off every road; the far rim always is.
        if (DistanceToRoads(at) < (GamePlayMap.RoadWidth / 2f) + 1.5f)
            at = pond - (toRoad * 5.8f) + (along * 3.5f);
        // The board faces the road it warns.
        return WarningPostAt(parent, at, yaw, yaw + 90f, art);
    }

    /// <summary>The post itself at <paramref name="at"/>, its red-and-white board turned to <paramref name="boardYaw"/>.</summary>
    public static GameObject WarningPostAt(Transform parent, Vector3 at, float yaw, float boardYaw, GamePlayArt art)
    {
        var post = MapPieces.Block("Warning post", parent, at, new Vector3(0.16f, 2.2f, 0.16f), art.Wood, yaw);
        MapPieces.Block("Warning sign", post.Transform, at + new Vector3(0f, 1.45f, 0f), new Vector3(1.2f, 0.7f, 0.06f), art.Barrier, boardYaw, solid: false);
        return post;
    }

    private static void Wire(LevelFail1 f, LevelPanels panels, GameObject truck)
    {
        f.levelFailPanel = panels.Fail;
        f.levelFailPanel1 = panels.FailNote;
        f.truckremove = truck;
    }

    /// <summary>The map's edge, a few metres short of the rim: driving into it fails the attempt, and the truck goes over.</summary>
    public static void Border(LevelPanels panels, GameObject truck)
    {
        var half = (GamePlayMap.Size / 2f) - 15f;
        var root = new GameObject("Map border");
        // Tall enough for the highest hill at the edge, and reaching under the ground for a truck already going over.
        foreach (var (centre, size, outward) in new[]
        {
            (new Vector3(0f, 20f, -half), new Vector3(GamePlayMap.Size, 50f, 4f), -Vector3.UnitZ),
            (new Vector3(0f, 20f, half), new Vector3(GamePlayMap.Size, 50f, 4f), Vector3.UnitZ),
            (new Vector3(-half, 20f, 0f), new Vector3(4f, 50f, GamePlayMap.Size), -Vector3.UnitX),
            (new Vector3(half, 20f, 0f), new Vector3(4f, 50f, GamePlayMap.Size), Vector3.UnitX),
        })
        {
            var volume = MapPieces.Volume("Border volume", root.Transform, centre, size);
            volume.AddComponent<LevelFail1>(f => Wire(f, panels, truck));
            volume.AddComponent<FailureDrama>(d =>
            {
                d.Sinks = false;
                d.Edge = outward;
                d.EdgeAt = Rim;
            });
        }
    }

    /// <summary>Element 0 waits off the route; 1 to 3 stand around row 1's bay.</summary>
    public const int FinishcubCount = 4;

    public static GameObject[] FinishCubes(GamePlayArt art)
    {
        var (bay, yaw) = CourseGeometry.FinishPose(GamePlayMap.CourseOf(1));
        var across = GamePlayMap.Forward(yaw + 90f);
        var cubes = new GameObject[FinishcubCount];
        cubes[0] = MapPieces.Block("Finishcub 0", null, new Vector3(0f, 0f, -20f), new Vector3(1f, 1f, 1f), art.Guide, 0f, solid: false);
        for (var i = 1; i < FinishcubCount; i++)
            cubes[i] = MapPieces.Block($"Finishcub {i}", null, bay + (across * ((i - 2) * 5.5f)) + (GamePlayMap.Forward(yaw) * 5f), new Vector3(1f, 1f, 1f), art.Guide, yaw, solid: false);
        foreach (var c in cubes)
            c.SetActive(false);
        return cubes;
    }

    private static readonly (int Row, int[] Allowed, float Offset)[] TrailerSpots = [(14, [14, 15], 0f), (9, [], 10f), (10, [], 10f), (8, [8, 12, 14, 15], 0f)];

    public static int TruckpointCount => TrailerSpots.Length;

    /// <summary>
    /// Parked trailers. Elements 0 and 3 stand across a road only the levels that switch them off drive
    /// (0: rows 14 and 15; 3: rows 8, 12, 14 and 15); 1 and 2 are parked clear of every road.
    /// </summary>
    public static GameObject[] Truckpoints(GamePlayArt art)
    {
        var points = new GameObject[TrailerSpots.Length];
        for (var i = 0; i < TrailerSpots.Length; i++)
        {
            var (row, allowed, offset) = TrailerSpots[i];
            var (p, yaw) = FindSpot(GamePlayMap.CourseOf(row), allowed, offset);
            points[i] = MapPieces.Block($"Truckpoint {i}", null, p, new Vector3(2.5f, 3.2f, 10f), art.Trailer, yaw + 90f);
        }
        return points;
    }

    /// <summary>
    /// A place on (or, with an offset, beside) a course that stays clear of every road but the allowed rows'.
    /// </summary>
    public static (Vector3 Point, float Yaw) FindSpot(LayoutRow course, int[] allowed, float offset)
    {
        var others = GamePlayMap.Courses.Select(c => c.Level).Where(r => !allowed.Contains(r)).ToArray();
        for (var d = course.Length * 0.25f; d < course.Length * 0.9f; d += 5f)
        {
            var (p, yaw) = CourseGeometry.PointAt(course, d);
            p += GamePlayMap.Forward(yaw + 90f) * offset;
            var clear = offset == 0f ? DistanceToRoads(p, others) > 16f : DistanceToRoads(p) > offset - 1f;
            if (clear)
                return (p, yaw);
        }
        throw new InvalidOperationException($"No clear place for a parked trailer on course {course.Level}.");
    }

    private static readonly Lazy<(Mesh Trunks, Mesh Crowns, Mesh Cover, SolidProp[] Trunk)> Scenery = new(BuildScenery, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The trunks of the mode trees, as colliders.</summary>
    public static IReadOnlyList<SolidProp> TreeSolids => Scenery.Value.Trunk;

    /// <summary>Trees and ground-cover patches away from the roads, merged into three meshes made once.</summary>
    private static (Mesh, Mesh, Mesh, SolidProp[]) BuildScenery()
    {
        var trunk = MeshFactory.Cylinder(0.3f, 4f, 8, "Tree trunk");
        var crown = MeshFactory.Sphere(2.2f, 10, 8, "Tree crown");
        var patch = MeshFactory.Box(14f, 0.04f, 14f, "Cover patch");
        var trunks = new List<(Mesh, Matrix4x4)>();
        var crowns = new List<(Mesh, Matrix4x4)>();
        var cover = new List<(Mesh, Matrix4x4)>();
        var solids = new List<SolidProp>();
        var rng = new Random(17);
        for (var i = 0; i < 220; i++)
        {
            var p = new Vector3((float)(rng.NextDouble() - 0.5) * GamePlayMap.Size * 0.85f, 0f, (float)(rng.NextDouble() - 0.5) * GamePlayMap.Size * 0.85f);
            if (DistanceToRoads(p) < 14f || (MathF.Abs(p.X) < 130f && p.Z > -10f && p.Z < 95f))
                continue;
            p.Y = GroundHeight(p.X, p.Z);
            var scale = 0.8f + ((float)rng.NextDouble() * 0.6f);
            trunks.Add((trunk, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(p + new Vector3(0f, 2f * scale, 0f))));
            solids.Add(SolidProp.Post(p + new Vector3(0f, 2f * scale, 0f), 0.3f * scale, 4f * scale, "tree"));
            crowns.Add((crown, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(p + new Vector3(0f, 5f * scale, 0f))));
        }
        for (var i = 0; i < 60; i++)
        {
            var p = new Vector3((float)(rng.NextDouble() - 0.5) * GamePlayMap.Size * 0.75f, 0f, (float)(rng.NextDouble() - 0.5) * GamePlayMap.Size * 0.75f);
            if (DistanceToRoads(p) < 12f)
                continue;
            p.Y = GroundHeight(p.X, p.Z) + 0.05f;
            cover.Add((patch, Matrix4x4.CreateRotationY((float)rng.NextDouble() * MathF.PI) * Matrix4x4.CreateTranslation(p)));
        }
        return (MeshFactory.Merge(trunks, "Tree trunks"), MeshFactory.Merge(crowns, "Tree crowns"), MeshFactory.Merge(cover, "Ground cover"), [.. solids]);
    }

    private static void Trees(GameObject group, GamePlayArt art)
    {
        var (trunks, crowns, _, solids) = Scenery.Value;
        GamePlayDressing.Solid("Tree trunk solids", solids, group.Transform, SurfaceMaterial.Dirt);
        new GameObject("Tree trunks", group.Transform).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = trunks;
            r.Material = art.Trunk;
        });
        new GameObject("Tree crowns", group.Transform).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = crowns;
            r.Material = art.EnvironmentMaterials[3];
        });
    }

    private static void Cover(GameObject group, GamePlayArt art)
    {
        new GameObject("Ground cover", group.Transform).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Scenery.Value.Cover;
            r.Material = art.GroundCover;
            r.CastShadows = false;
        });
    }

    public static (GameObject Rain, GameObject Snow, GameObject Dust) Weather()
    {
        // Enough to read as weather around the camera; every particle is moved each frame.
        GameObject Make(string name, ParticleKind kind, int count)
        {
            var o = new GameObject(name);
            o.AddComponent<ParticleEmitter>(p =>
            {
                p.Apply(kind);
                p.Count = count;
            });
            o.SetActive(false);
            return o;
        }
        return (Make("Rain", ParticleKind.Rain, 2000), Make("Snowfall", ParticleKind.Snow, 1400), Make("Desert dust", ParticleKind.Dust, 900));
    }

    /// <summary>Builds the land, the scenery meshes and the courses' rough ground now (once, whoever asks first), so a level start finds them made.</summary>
    public static void Prepare()
    {
        _ = Land.Value;
        _ = Scenery.Value;
        TerrainStrips.Prepare();
    }
}
