using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Level.Map;

/// <summary>
/// Registers the play map's templates by the names the layout table clones, each built from the rows' courses:
/// the depot, the speed breakers, the obstacle sets on the routes that use them, the receiving warehouses and
/// every course's finish bay. The table is checked against the map first, so a row that disagrees fails at start-up.
/// </summary>
public static class GamePlayTemplates
{
    public const string FinishTag = LevelFinish.FinishTag;

    /// <summary>Where each depot building stands (base centre) and its size; off every route.</summary>
    public static readonly (string Name, Vector3 At, Vector3 Size)[] Depot =
    [
        ("Garage", new Vector3(0f, 0f, 26f), new Vector3(16f, 6f, 10f)),
        ("WareHouse", new Vector3(-48f, 0f, 26f), new Vector3(18f, 8f, 12f)),
        ("WareHouse1", new Vector3(48f, 0f, 26f), new Vector3(18f, 8f, 12f)),
        ("WareHouse2", new Vector3(-115f, 0f, 30f), new Vector3(24f, 9f, 12f)),
    ];

    private static readonly string[] ObstacleSets = ["Hurdles", "Hurdles2", "Hurdles3", "Hurdles4", "Hurdles5"];

    private static readonly string[] ReceivingWarehouseNames = ["WareHouseNew", "WareHouseNew2"];

    /// <summary>Every template the map builds for the real table.</summary>
    public static IEnumerable<string> Names() => Names(LevelLayouts.Rows);

    private static IEnumerable<string> Names(IReadOnlyList<LayoutRow> rows) => FixedNames().Concat(BayNames(rows));

    /// <summary>The templates built whatever the table says: the depot, the speed breakers, the obstacle sets, the receiving warehouses.</summary>
    private static IEnumerable<string> FixedNames() => [.. Depot.Select(d => d.Name), "RoadBrakers", .. ObstacleSets, .. ReceivingWarehouseNames];

    /// <summary>One bay template per course whose finish no other builder or scene group of the map makes.</summary>
    private static IEnumerable<string> BayNames(IReadOnlyList<LayoutRow> rows) => BayCourses(rows).Select(r => r.Finish).Distinct(StringComparer.Ordinal);

    private static IEnumerable<LayoutRow> BayCourses(IReadOnlyList<LayoutRow> rows)
    {
        var taken = GamePlayWorld.GroupNames().Concat(FixedNames()).ToHashSet(StringComparer.Ordinal);
        return rows.Where(r => r.DrivesCourseOf == 0 && r.Finish.Length > 0 && !taken.Contains(r.Finish));
    }

    /// <summary>Names the layout table clones that no builder here makes; empty when the tables agree.</summary>
    public static List<string> Unbuilt(IEnumerable<string> registered)
    {
        var have = new HashSet<string>(registered, StringComparer.Ordinal);
        return [.. LevelLayouts.AllTemplateNames().Where(n => !have.Contains(n))];
    }

    /// <summary>
    /// Where a table and the map disagree, one line per fault naming the row: a template no builder makes, a group
    /// the map lacks, a finish the row neither clones nor shows or that holds no bay, an obstacle set the row does
    /// not clone, a borrowed course that starts elsewhere. Empty when they agree.
    /// </summary>
    public static List<string> Disagreements(IReadOnlyList<LayoutRow> rows, IReadOnlyList<string> commonTemplates)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(commonTemplates);
        var faults = new List<string>();
        var groups = GamePlayWorld.GroupNames().ToHashSet(StringComparer.Ordinal);
        var fixedNames = FixedNames().ToHashSet(StringComparer.Ordinal);
        var built = Names(rows).ToHashSet(StringComparer.Ordinal);
        var obstacleBuilders = ObstacleSets.Append("RoadBrakers").ToHashSet(StringComparer.Ordinal);
        foreach (var name in commonTemplates.Where(n => !built.Contains(n)))
            faults.Add($"common template \"{name}\" is not built by the map");

        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var label = $"row {row.Level}";
            void Fault(string what) => faults.Add($"{label}: {what}");

            // The controllers find a row by its place in the table.
            if (row.Level != i + 1)
                Fault($"stands at place {i + 1} of the table");

            foreach (var name in row.Templates.Where(n => !built.Contains(n)))
                Fault($"clones \"{name}\", which the map does not build");
            foreach (var name in row.Shown.Where(n => !groups.Contains(n)))
                Fault($"shows '{name}', which the map has no group of");
            foreach (var n in row.TruckpointsOff.Where(n => n < 0 || n >= GamePlayWorld.TruckpointCount))
                Fault($"switches off Truckpoints[{n}]; the map parks {GamePlayWorld.TruckpointCount}");
            foreach (var n in row.FinishcubShown.Where(n => n < 1 || n >= GamePlayWorld.FinishcubCount))
                Fault($"shows Finishcub[{n}]; the map has elements 1 to {GamePlayWorld.FinishcubCount - 1} to show");

            var course = GamePlayMap.CourseOf(rows, row);
            if (course is null)
            {
                Fault($"drives the course of row {row.DrivesCourseOf}, which the table does not have");
                continue;
            }
            if (!ReferenceEquals(course, row))
            {
                label = $"row {row.Level} (driving row {course.Level}'s course)";
                if (course.DrivesCourseOf != 0)
                    Fault($"row {course.Level} lays no course of its own either");
                if (row.Legs.Length > 0 || row.Finish.Length > 0 || row.Obstacles.Length > 0)
                    Fault("has legs, a finish or obstacles of its own as well");
                if (course.Start != row.Start)
                    Fault($"starts at {row.Start}, the course at {course.Start}");
            }
            if (course.Legs.Length == 0)
                Fault("has no legs");

            CheckFinish(course.Finish, row, groups, fixedNames, Fault);

            foreach (var (set, _) in course.Obstacles)
            {
                if (!obstacleBuilders.Contains(set))
                    Fault($"puts obstacle set \"{set}\" on its route, which the map does not build as one");
                else if (!row.Templates.Contains(set) && !commonTemplates.Contains(set))
                    Fault($"puts obstacle set \"{set}\" on its route but does not clone it");
            }
        }

        // One bay per template name: a second course naming it would replace the first's.
        foreach (var shared in BayCourses(rows).GroupBy(r => r.Finish, StringComparer.Ordinal).Where(g => g.Count() > 1))
            faults.Add($"rows {string.Join(", ", shared.Select(r => r.Level))}: each lays its own course to one bay \"{shared.Key}\"");
        return faults;
    }

    private static void CheckFinish(string finish, LayoutRow row, HashSet<string> groups, HashSet<string> fixedNames, Action<string> fault)
    {
        if (finish.Length == 0)
        {
            fault("names no finish");
        }
        else if (groups.Contains(finish))
        {
            if (!row.Shown.Contains(finish))
                fault($"finishes in group '{finish}' but does not show it");
            else if (!GamePlayWorld.BayGroups.Contains(finish))
                fault($"finishes in group '{finish}', which holds no bay tagged \"{FinishTag}\"");
        }
        else if (fixedNames.Contains(finish))
        {
            fault($"finishes in template \"{finish}\", which holds no bay tagged \"{FinishTag}\"");
        }
        else if (!row.Templates.Contains(finish))
        {
            fault($"finishes in \"{finish}\", which it neither clones nor shows");
        }
    }

    /// <summary>Throws, naming every row that disagrees with the map.</summary>
    public static void Check(IReadOnlyList<LayoutRow> rows, IReadOnlyList<string> commonTemplates)
    {
        var faults = Disagreements(rows, commonTemplates);
        if (faults.Count > 0)
            throw new InvalidOperationException($"The layout table disagrees with the play map: {string.Join("; ", faults)}.");
    }

    /// <summary>Registers every template; <paramref name="leaveOut"/> builds a map with gaps, as a broken install would have.</summary>
    public static void RegisterAll(IReadOnlySet<string>? leaveOut = null)
    {
        Check(LevelLayouts.Rows, LevelLayouts.CommonTemplates);
        TerrainFeatures.Check(TerrainFeatures.Table, LevelLayouts.Rows);
        CourseHazards.Check(CourseHazards.Table, LevelLayouts.Rows);
        // The art is made when a template is first built, not at start-up: the menus come first.
        static GamePlayArt Art() => GamePlayArt.Instance;
        void Register(string name, Func<GameObject> build)
        {
            if (leaveOut is null || !leaveOut.Contains(name))
                Resources.Register(name, build);
        }
        foreach (var (name, at, size) in Depot)
            Register(name, () => Building(name, at, size, Art()));
        Register("RoadBrakers", () => Obstacles("RoadBrakers", Art()));
        foreach (var set in ObstacleSets)
            Register(set, () => Obstacles(set, Art()));
        Register(ReceivingWarehouseNames[0], () => ReceivingWarehouses(ReceivingWarehouseNames[0], Art(), even: false));
        Register(ReceivingWarehouseNames[1], () => ReceivingWarehouses(ReceivingWarehouseNames[1], Art(), even: true));
        foreach (var name in BayNames(LevelLayouts.Rows))
        {
            var course = GamePlayMap.Courses.First(c => c.Finish == name);
            Register(name, () => FinishBay(name, course, Art()));
        }
    }

    private static GameObject Building(string name, Vector3 at, Vector3 size, GamePlayArt art)
    {
        var root = new GameObject(name);
        MapPieces.Block(name + " walls", root.Transform, at, size, art.Shed);
        MapPieces.Block(name + " roof", root.Transform, at + new Vector3(0f, size.Y, 0f), new Vector3(size.X + 1f, 0.4f, size.Z + 1f), art.Roof, solid: false);
        MapPieces.Block(name + " apron", root.Transform, at + new Vector3(0f, 0f, -size.Z / 2f - 3f), new Vector3(size.X, 0.04f, 6f), art.Concrete, solid: false);
        return root;
    }

    /// <summary>The pieces of an obstacle set: one on every course that lists it, at the listed distance.</summary>
    private static GameObject Obstacles(string set, GamePlayArt art)
    {
        var root = new GameObject(set);
        var placed = new List<Vector3>();
        foreach (var course in GamePlayMap.Courses)
        {
            foreach (var (template, at) in course.Obstacles)
            {
                if (template != set)
                    continue;
                var (p, yaw) = CourseGeometry.PointAt(course, at);
                if (placed.Any(q => Vector3.Distance(q, p) < 4f))
                    continue;
                placed.Add(p);
                Piece(set, root.Transform, p, yaw, art, course.Level);
            }
        }
        return root;
    }

    private static void Piece(string set, Transform parent, Vector3 p, float yaw, GamePlayArt art, int row)
    {
        var w = GamePlayMap.RoadWidth;
        switch (set)
        {
            case "RoadBrakers":
                MapPieces.Hump("Speed breaker", parent, p, yaw, w, 1.6f, 0.12f, art.Hazard);
                break;
            case "Hurdles":
                // Two log bumps a truck length apart, then a shallow ford.
                MapPieces.Hump("Log bump", parent, p, yaw, w, 0.8f, 0.14f, art.Wood);
                MapPieces.Hump("Log bump", parent, p + (GamePlayMap.Forward(yaw) * 9f), yaw, w, 0.8f, 0.14f, art.Wood);
                var fordAt = p + (GamePlayMap.Forward(yaw) * 22f);
                var ford = MapPieces.Block("Ford", parent, fordAt, new Vector3(w + 8f, 0.12f, 7f), art.FordWater, yaw, solid: false);
                ford.GetComponent<MeshRenderer>()!.CastShadows = false;
                FordStones(parent, fordAt, yaw, art);
                // The ford's bed, just above the ground: the wheels read water there, sink and drag.
                ford.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(w + 8f, 0.02f, 7f);
                    c.Center = new Vector3(0f, -0.05f, 0f);
                    c.Surface = SurfaceMaterial.Water;
                    c.Friction = 0.4f;
                });
                break;
            case "Hurdles2":
                // A steep climb over a rise: about one in five at its steepest.
                MapPieces.Ramp("Climb", parent, p, yaw, w + 1f, 36f, 2.2f, art.EnvironmentMaterials[2]);
                break;
            case "Hurdles4":
                NarrowBridge(parent, p, yaw, art, row);
                break;
            case "Hurdles3":
                // Rock garden: low rocks staggered across the road.
                for (var i = 0; i < 6; i++)
                {
                    var side = GamePlayMap.Forward(yaw + 90f) * (((i % 3) - 1) * 2.2f);
                    MapPieces.Hump("Rock", parent, p + side + (GamePlayMap.Forward(yaw) * (i * 2.5f)), yaw, 1.6f, 1.2f, 0.12f, art.EnvironmentMaterials[0]);
                }
                break;
            default:
                MapPieces.Hump("Rough patch", parent, p, yaw, w, 2.4f, 0.18f, art.EnvironmentMaterials[0]);
                MapPieces.Hump("Rough patch", parent, p + (GamePlayMap.Forward(yaw) * 6f), yaw, w, 2.4f, 0.18f, art.EnvironmentMaterials[0]);
                break;
        }
    }

    // Across (from the road's centre line) and along offsets of the ford's stones: beside the road, never on it.
    private static readonly (float Across, float Along, float Size)[] Stones =
        [(5.2f, -2.2f, 0.7f), (6.4f, 0.6f, 0.5f), (7.3f, 2.4f, 0.8f), (-5.4f, 1.8f, 0.6f), (-6.6f, -1.2f, 0.8f), (-7.4f, 2.6f, 0.5f)];

    /// <summary>Low stones in the shallows either side of the road, so a ford reads as shallow.</summary>
    private static void FordStones(Transform parent, Vector3 at, float yaw, GamePlayArt art)
    {
        var across = GamePlayMap.Forward(yaw + 90f);
        var along = GamePlayMap.Forward(yaw);
        for (var i = 0; i < Stones.Length; i++)
        {
            var (a, l, size) = Stones[i];
            var stone = at + (across * a) + (along * l);
            // Where another road crosses near the ford, its lane stays clear.
            if (GamePlayWorld.DistanceToRoads(stone) < (GamePlayMap.RoadWidth / 2f) + 0.5f)
                continue;
            MapPieces.Block("Ford stone", parent, stone, new Vector3(size, 0.22f, size * 0.8f), art.Stone, yaw + (i * 37f));
        }
    }

    /// <summary>
    /// A creek across the road with a plank bridge not much wider than the truck; the water either side of the
    /// bridge is a failure volume for "player" (wired from the map's own volumes when the template is cloned).
    /// </summary>
    private static void NarrowBridge(Transform parent, Vector3 p, float yaw, GamePlayArt art, int row)
    {
        const float deckWidth = 4.4f;
        const float creekWidth = 10f;
        const float creekLength = 28f;
        // Every level that clones the set gets every bridge: water may lie on no other course's road.
        var others = GamePlayMap.Courses.Select(c => c.Level).Where(r => r != row).ToArray();
        var across = GamePlayMap.Forward(yaw + 90f);
        var water = MapPieces.Block("Creek", parent, p - new Vector3(0f, 0.02f, 0f), new Vector3(creekLength, 0.06f, creekWidth), art.DeepWater, yaw, solid: false);
        water.GetComponent<MeshRenderer>()!.CastShadows = false;
        MapPieces.Ramp("Plank bridge", parent, p, yaw, deckWidth, creekWidth + 8f, 0.45f, art.Wood, steps: 10);
        var side = ((creekLength - deckWidth) / 2f) - 0.6f;
        foreach (var s in new[] { -1f, 1f })
        {
            var centre = p + (across * s * ((deckWidth / 2f) + 0.6f + (side / 2f))) + new Vector3(0f, 0.8f, 0f);
            if (GamePlayWorld.DistanceToRoads(centre, others) < (side / 2f) + creekWidth)
                continue;
            var volume = MapPieces.Volume("Creek water", parent, centre, new Vector3(side, 1.6f, creekWidth - 1f), yaw);
            volume.AddComponent<LevelFail1>();
            volume.AddComponent<FailWiring>();
            volume.AddComponent<FailureDrama>();
            MapPieces.Block("Bridge rail", parent, p + (across * s * ((deckWidth / 2f) + 0.15f)), new Vector3(0.15f, 0.9f, creekWidth + 2f), art.Wood, yaw, solid: false);
        }
    }

    /// <summary>Warehouses beside the finish bays of the rows that clone this template.</summary>
    private static GameObject ReceivingWarehouses(string name, GamePlayArt art, bool even)
    {
        var root = new GameObject(name);
        foreach (var row in LevelLayouts.Rows.Where(r => r.Templates.Contains(name)))
        {
            var course = GamePlayMap.CourseOf(row.Level);
            var (bay, yaw) = CourseGeometry.FinishPose(course);
            var side = GamePlayMap.Forward(yaw + (even ? 90f : -90f));
            MapPieces.Block(name + " shed", root.Transform, bay + (side * 16f), new Vector3(12f, 7f, 16f), art.Shed, yaw);
        }
        return root;
    }

    /// <summary>A course's unloading bay: painted lines, an apron and the finish volume tagged "LevelComplete".</summary>
    public static GameObject FinishBay(string name, LayoutRow course, GamePlayArt art)
    {
        var root = new GameObject(name);
        var (bay, yaw) = CourseGeometry.FinishPose(course);
        BayDressing(root.Transform, bay, yaw, art);
        MapPieces.Volume("Unloading bay", root.Transform, bay + new Vector3(0f, 1.5f, 0f), new Vector3(7f, 3f, 8f), yaw, FinishTag);
        return root;
    }

    public static void BayDressing(Transform parent, Vector3 bay, float yaw, GamePlayArt art)
    {
        MapPieces.Block("Bay apron", parent, bay - new Vector3(0f, 0.01f, 0f), new Vector3(12f, 0.06f, 14f), art.Concrete, yaw, solid: false);
        var across = GamePlayMap.Forward(yaw + 90f);
        MapPieces.Block("Bay line L", parent, bay - (across * 4f), new Vector3(0.25f, 0.08f, 10f), art.BayPaint, yaw, solid: false);
        MapPieces.Block("Bay line R", parent, bay + (across * 4f), new Vector3(0.25f, 0.08f, 10f), art.BayPaint, yaw, solid: false);
        MapPieces.Block("Bay pad", parent, bay, new Vector3(7f, 0.07f, 8f), art.Finish, yaw, solid: false).GetComponent<MeshRenderer>()!.CastShadows = false;
        MapPieces.Block("Bay dock", parent, bay + (GamePlayMap.Forward(yaw) * 9f), new Vector3(10f, 1.2f, 2f), art.Concrete, yaw);
    }
}
