using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Rendering;
using RoughHaul.Level;

namespace RoughHaul.Content;

/// <summary>
/// Registers the play map's templates by the names the layout table clones, each built from the course table:
/// the depot, the speed breakers, the obstacle sets on the routes that use them, the receiving warehouses and
/// every course's finish bay. The table is checked here, so a name no one builds fails at start-up.
/// </summary>
public static class GamePlayTemplates
{
    public const string FinishTag = "LevelComplete";

    /// <summary>Where each depot building stands (base centre) and its size; off every route.</summary>
    public static readonly (string Name, Vector3 At, Vector3 Size)[] Depot =
    [
        ("Garage", new Vector3(0f, 0f, 26f), new Vector3(16f, 6f, 10f)),
        ("WareHouse", new Vector3(-48f, 0f, 26f), new Vector3(18f, 8f, 12f)),
        ("WareHouse1", new Vector3(48f, 0f, 26f), new Vector3(18f, 8f, 12f)),
        ("WareHouse2", new Vector3(-115f, 0f, 30f), new Vector3(24f, 9f, 12f)),
    ];

    public static IEnumerable<string> Names()
    {
        foreach (var (name, _, _) in Depot)
            yield return name;
        yield return "RoadBrakers";
        foreach (var set in ObstacleSets)
            yield return set;
        yield return "WareHouseNew";
        yield return "WareHouseNew2";
        foreach (var c in GamePlayMap.Courses)
        {
            if (!c.Finish.StartsWith("new_lvl_Comp", StringComparison.Ordinal))
                yield return c.Finish;
        }
    }

    private static readonly string[] ObstacleSets = ["Hurdles", "Hurdles2", "Hurdles3", "Hurdles4", "Hurdles5"];

    /// <summary>Names the layout table clones that no builder here makes; empty when the tables agree.</summary>
    public static List<string> Unbuilt(IEnumerable<string> registered)
    {
        var have = new HashSet<string>(registered, StringComparer.Ordinal);
        return [.. LevelLayouts.AllTemplateNames().Where(n => !have.Contains(n))];
    }

    /// <summary>Registers every template; <paramref name="leaveOut"/> builds a map with gaps, as a broken install would have.</summary>
    public static void RegisterAll(IReadOnlySet<string>? leaveOut = null)
    {
        var art = GamePlayArt.Instance;
        void Register(string name, Func<GameObject> build)
        {
            if (leaveOut is null || !leaveOut.Contains(name))
                Resources.Register(name, build);
        }
        foreach (var (name, at, size) in Depot)
            Register(name, () => Building(name, at, size, art));
        Register("RoadBrakers", () => Obstacles("RoadBrakers", art));
        foreach (var set in ObstacleSets)
            Register(set, () => Obstacles(set, art));
        Register("WareHouseNew", () => ReceivingWarehouses("WareHouseNew", art, even: false));
        Register("WareHouseNew2", () => ReceivingWarehouses("WareHouseNew2", art, even: true));
        foreach (var course in GamePlayMap.Courses)
        {
            if (!course.Finish.StartsWith("new_lvl_Comp", StringComparison.Ordinal))
                Register(course.Finish, () => FinishBay(course.Finish, course, art));
        }
        var missing = Unbuilt(Names());
        if (missing.Count > 0)
            throw new InvalidOperationException($"The layout table clones templates the play map does not build: {string.Join(", ", missing.Select(n => $"\"{n}\""))}.");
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
                Piece(set, root.Transform, p, yaw, art);
            }
        }
        return root;
    }

    private static void Piece(string set, Transform parent, Vector3 p, float yaw, GamePlayArt art)
    {
        var w = GamePlayMap.RoadWidth;
        switch (set)
        {
            case "RoadBrakers":
                MapPieces.Hump("Speed breaker", parent, p, yaw, w, 1.6f, 0.12f, art.Hazard);
                break;
            case "Hurdles":
                // Two log bumps a truck length apart.
                MapPieces.Hump("Log bump", parent, p, yaw, w, 0.8f, 0.14f, art.Wood);
                MapPieces.Hump("Log bump", parent, p + (GamePlayMap.Forward(yaw) * 9f), yaw, w, 0.8f, 0.14f, art.Wood);
                break;
            case "Hurdles2":
                MapPieces.Hump("Hump", parent, p, yaw, w, 4f, 0.3f, art.Concrete);
                break;
            case "Hurdles4":
                MapPieces.Hump("Crest", parent, p, yaw, w, 8f, 0.45f, art.EnvironmentMaterials[2]);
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
    public static GameObject FinishBay(string name, CourseRecord course, GamePlayArt art)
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
