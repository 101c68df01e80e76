/*
 * Lays out the props beside the roads and turns them into merged meshes and colliders. The first
 * read of Built runs Build once: it draws spots from fixed random seeds, drops those that Clear
 * refuses, and collects mesh parts and solid props side by side. Common makes the shared objects
 * with their meshes at once. ByEnvironment makes three hidden sets with empty renderers;
 * EnvironmentDressing later picks one by the ground texture and calls Fill, which fetches that
 * set's merged meshes just before it is shown. Prepare runs the layout early, and Placed is empty
 * until the layout has run.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Rendering;
using RoughHaul.State;

namespace RoughHaul.Level.Map;

/// <summary>
/// Roadside dressing of the play map: far ridges and road markers every mode shows, and one set of props per
/// environment. Each set is a handful of merged meshes (one per material), kept clear of the roads, the ponds
/// and the bays; whatever looks solid (rocks, mounds, trunks, posts) also has a simple collider, all of a set
/// on one static body. Shrubs, ferns, ice and mud patches have none.
/// </summary>
public static class GamePlayDressing
{
    /// <summary>No prop's centre comes nearer a road's centreline than this.</summary>
    public const float RoadClearance = 14f;

    /// <summary>
    /// Build also appends to PlacedList, which has no lock of its own; running it once, under this
    /// Lazy, keeps the list free of doubles and of two writers. Being lazy also lets the static
    /// fields declared further down be set before Build uses them.
    /// </summary>
    private static readonly Lazy<Sets> Built = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// The shared meshes are held merged, while the environments hold sets that merge on demand.
    /// The solids are plain arrays because colliders are made from them directly, with no merge to
    /// wait for.
    /// </summary>
    private sealed record Sets((Mesh, Material)[] Shared, EnvironmentSet Desert, EnvironmentSet Snow, EnvironmentSet Jungle,
        SolidProp[] SharedSolids, SolidProp[] DesertSolids, SolidProp[] SnowSolids, SolidProp[] JungleSolids);

    /// <summary>
    /// One environment's props: placed with the others, merged into meshes only when a level first shows the
    /// set. A level shows one environment, and the other two sets' meshes are MB a level would hold unseen.
    /// </summary>
    private sealed class EnvironmentSet
    {
        private readonly (string Name, Material Material)[] parts;
        private readonly Lazy<Mesh[]> meshes;

        /// <summary>
        /// The order of the arguments fixes the order of both Parts and Meshes, and Fill pairs the
        /// two by index.
        /// </summary>
        public EnvironmentSet(params (string Name, Material Material, List<(Mesh, Matrix4x4)> Placed)[] parts)
        {
            this.parts = [.. parts.Select(p => (p.Name, p.Material))];
            // The lambda captures the parameter, which still carries the placed lists, and not the
            // field, which has only names and materials. Those lists must not change after the
            // constructor, since they are read at the first call for Meshes.
            meshes = new(() => [.. parts.Select(p => MeshFactory.Merge(p.Placed, p.Name))], LazyThreadSafetyMode.ExecutionAndPublication);
        }

        public IReadOnlyList<(string Name, Material Material)> Parts => parts;

        /// <summary>
        /// The first read does the merge on the calling thread; a read from another thread during
        /// it blocks until the meshes are ready.
        /// </summary>
        public Mesh[] Meshes => meshes.Value;
    }

    /// <summary>The solid props of every set: shared, desert, snow, jungle.</summary>
    public static IReadOnlyList<SolidProp> Solids(string set) => set switch
    {
        "shared" => Built.Value.SharedSolids,
        "desert" => Built.Value.DesertSolids,
        "snow" => Built.Value.SnowSolids,
        _ => Built.Value.JungleSolids,
    };

    private static Material Mat(string name, Color c, float smooth = 0.05f) => new(name, c) { Smoothness = smooth };

    /// <summary>
    /// The nine values meet their names by position alone, and they are all of one type, so a
    /// swapped pair would compile and only show as wrong colours.
    /// </summary>
    private static readonly Lazy<(Material Post, Material Reflector, Material Shrub, Material Cactus, Material Pine, Material SnowCap, Material Ice, Material Mud, Material Palm)> Own = new(() => (
        Mat("Marker post", new Color(0.92f, 0.92f, 0.88f), 0.3f),
        new Material("Marker reflector", new Color(0.9f, 0.25f, 0.1f)) { Emission = new Color(0.35f, 0.08f, 0.02f), Smoothness = 0.5f },
        Mat("Dry shrub", new Color(0.5f, 0.44f, 0.26f)),
        Mat("Cactus", new Color(0.24f, 0.42f, 0.2f), 0.15f),
        Mat("Pine needles", new Color(0.1f, 0.24f, 0.14f)),
        Mat("Snow bank", new Color(0.93f, 0.95f, 0.98f), 0.15f),
        Mat("Ice patch", new Color(0.66f, 0.8f, 0.9f), 0.85f),
        Mat("Mud puddle", new Color(0.2f, 0.14f, 0.08f), 0.8f),
        Mat("Palm fronds", new Color(0.16f, 0.4f, 0.12f))), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Places kept free: the depot yard, the ponds and the finish bays.</summary>
    private static readonly Lazy<(Vector3 Centre, float Radius)[]> Keepouts = new(() =>
    {
        var list = new List<(Vector3, float)>();
        foreach (var course in GamePlayWorld.CoursesShowing(GamePlayWorld.FailureGroup))
        {
            // Two circles a course, at 35% and 70% of its length: on a course of 1000 they sit
            // beside the points at 350 and 700, 13 out towards yaw + 90, each with radius 14.
            foreach (var fraction in new[] { 0.35f, 0.7f })
            {
                var (p, yaw) = CourseGeometry.PointAt(course, course.Length * fraction);
                list.Add((p + (GamePlayMap.Forward(yaw + 90f) * 13f), 14f));
            }
        }
        foreach (var course in GamePlayMap.Courses)
            list.Add((CourseGeometry.FinishPose(course).Point, 28f));
        return [.. list];
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Whether a prop of the given radius may stand at <paramref name="p"/>.</summary>
    public static bool Clear(Vector3 p, float radius)
    {
        // The depot yard is a rectangle, tested on the prop's centre alone; the radius counts only
        // in the two tests below.
        if (MathF.Abs(p.X) < 130f && p.Z > -10f && p.Z < 95f)
            return false;
        foreach (var (c, r) in Keepouts.Value)
        {
            // Measured flat, so height plays no part. With a circle of 14 and a prop of radius 3,
            // the centre must be at least 17 away.
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(c.X, c.Z)) < r + radius)
                return false;
        }
        return GamePlayWorld.DistanceToRoads(p) >= RoadClearance + radius;
    }

    /// <summary>Every prop centre of every set, for checks.</summary>
    public static IReadOnlyList<(Vector3 Point, float Radius)> Placed => PlacedList;

    /// <summary>
    /// Written only while Build runs, by Scatter and by the road marker loop. The far ridges are
    /// not entered.
    /// </summary>
    private static readonly List<(Vector3, float)> PlacedList = [];

    /// <summary>The shared dressing, drawn in every mode.</summary>
    public static GameObject Common() => Root("Roadside dressing", Built.Value.Shared, Built.Value.SharedSolids);

    /// <summary>The three environment sets under one root that follows the environment the level applied.</summary>
    public static GameObject ByEnvironment(GamePlayArt art)
    {
        var sets = Built.Value;
        var root = new GameObject("Environment dressing");
        var desert = Root("Desert dressing", sets.Desert, sets.DesertSolids, root.Transform, SurfaceMaterial.Sand);
        var snow = Root("Snow dressing", sets.Snow, sets.SnowSolids, root.Transform, SurfaceMaterial.Snow);
        var jungle = Root("Jungle dressing", sets.Jungle, sets.JungleSolids, root.Transform, SurfaceMaterial.WetGrass);
        // Hidden until the first Update of EnvironmentDressing, which shows the set whose texture
        // matches; without this all three would stand together until then.
        foreach (var set in new[] { desert, snow, jungle })
            set.GameObject.SetActive(false);
        root.AddComponent<EnvironmentDressing>(d =>
        {
            // Index 1 is the ground material, the one whose texture tells which environment is on.
            d.Ground = art.EnvironmentMaterials[1];
            // Sand, snow and grass textures, compared by reference, so these must be the very
            // objects the ground material is given. With any other texture on the ground no set is
            // shown.
            d.Sets = [(art.Textures[8], desert.GameObject), (art.Textures[3], snow.GameObject), (art.Textures[1], jungle.GameObject)];
            // The index is a position in Sets above, so the two orders must change together. It
            // runs before SetActive, so the renderers have their meshes when the set appears.
            d.Showing = i => (i == 0 ? desert : i == 1 ? snow : jungle).Fill();
        });
        // The chosen mode's own set is merged on a worker meanwhile; a set shown first waits for it or merges itself.
        if (Menu.LevelHandOver.Current is { } choice)
        {
            var likely = choice.Mode switch { GameMode.Snow => sets.Snow, GameMode.Jungle => sets.Jungle, _ => sets.Desert };
            // Only the merge runs on the worker; the scene's renderers are touched in Fill alone.
            // The task is not watched, but an exception in the merge is kept by the Lazy and
            // thrown again when Fill reads Meshes.
            _ = Task.Run(() => likely.Meshes);
        }
        return root;
    }

    /// <summary>An environment set's root and its renderers, which get their meshes when the set is first shown.</summary>
    private readonly record struct ShownSet(GameObject GameObject, EnvironmentSet Set, MeshRenderer[] Renderers)
    {
        public void Fill()
        {
            // A set shown a second time keeps its meshes. Looking at the first renderer is enough,
            // because the loop below fills them together.
            if (Renderers.Length == 0 || Renderers[0].Mesh is not null)
                return;
            var meshes = Set.Meshes;
            for (var i = 0; i < Renderers.Length; i++)
                Renderers[i].Mesh = meshes[i];
        }
    }

    /// <summary>
    /// Leaves the renderers without meshes, for Fill to supply, but makes the colliders straight
    /// away under the same root that is switched on and off.
    /// </summary>
    private static ShownSet Root(string name, EnvironmentSet set, SolidProp[] solids, Transform parent, SurfaceMaterial ground)
    {
        var root = new GameObject(name, parent);
        var renderers = new MeshRenderer[set.Parts.Count];
        for (var i = 0; i < renderers.Length; i++)
        {
            var (part, material) = set.Parts[i];
            renderers[i] = new GameObject(part, root.Transform).AddComponent<MeshRenderer>(r => r.Material = material);
        }
        Solid(name + " solids", solids, root.Transform, ground);
        return new ShownSet(root, set, renderers);
    }

    /// <summary>
    /// The form for meshes already merged; Common gives no ground, so the shared solids count as
    /// dirt.
    /// </summary>
    private static GameObject Root(string name, (Mesh Mesh, Material Material)[] parts, SolidProp[] solids, Transform? parent = null, SurfaceMaterial ground = SurfaceMaterial.Dirt)
    {
        var root = new GameObject(name, parent);
        foreach (var (mesh, material) in parts)
        {
            new GameObject(mesh.Name, root.Transform).AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = material;
            });
        }
        Solid(name + " solids", solids, root.Transform, ground);
        return root;
    }

    /// <summary>Colliders for solid props, all on one object with one static body; a mound drives as the set's ground.</summary>
    public static GameObject Solid(string name, IReadOnlyList<SolidProp> solids, Transform? parent, SurfaceMaterial ground)
    {
        var o = new GameObject(name, parent);
        // An upright prop needs no orientation, since a cylinder is the same from every side;
        // lumps have three different axes and keep theirs.
        var posts = solids.Where(p => p.Upright).Select(p => (p.Centre, p.Size.X, p.Size.Y)).ToArray();
        var lumps = solids.Where(p => !p.Upright).Select(p => (p.Centre, p.Size, p.Orientation)).ToArray();
        o.AddComponent<ScatterCollider>(c =>
        {
            c.Cylinders = posts;
            c.Ellipsoids = lumps;
            c.Surface = ground;
            c.Friction = 0.7f;
        });
        return o;
    }

    /// <summary>
    /// Row-vector order: scale, then turn, then move. Moving first would scale and swing the prop's
    /// position about the map's origin. The yaw is in radians.
    /// </summary>
    private static Matrix4x4 At(Vector3 p, Vector3 scale, float yaw = 0f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(p);

    /// <summary>Scatters <paramref name="count"/> tries over the map; each clear spot gets a prop.</summary>
    private static void Scatter(Random rng, int count, float spread, float radius, Action<Vector3, float, float> place)
    {
        for (var i = 0; i < count; i++)
        {
            // A spread of 900 gives X and Z from -450 to 450.
            var p = new Vector3((float)(rng.NextDouble() - 0.5) * spread, 0f, (float)(rng.NextDouble() - 0.5) * spread);
            // From 0.7 up to 1.5, applied to the clearance radius as well as to the drawn size.
            var scale = 0.7f + ((float)rng.NextDouble() * 0.8f);
            // A refused try uses three random numbers and an accepted one four, so a change to
            // Clear, a road or a keepout moves the later props drawn from the same generator too.
            if (!Clear(p, radius * scale))
                continue;
            p.Y = GamePlayWorld.GroundHeight(p.X, p.Z);
            PlacedList.Add((p, radius * scale));
            place(p, scale, (float)rng.NextDouble() * MathF.Tau);
        }
    }

    private static Sets Build()
    {
        var art = GamePlayArt.Instance;
        var own = Own.Value;
        // The ball, stem and slab are unit shapes sized by the scale passed to At; the post and
        // cap are made at full size and placed at scale one.
        var ball = MeshFactory.Sphere(1f, 8, 6, "Prop ball");
        var post = MeshFactory.Box(0.18f, 1.1f, 0.18f, "Marker post");
        var cap = MeshFactory.Box(0.2f, 0.18f, 0.2f, "Marker cap");
        var stem = MeshFactory.Cylinder(1f, 1f, 7, "Prop stem");
        var slab = MeshFactory.Box(1f, 1f, 1f, "Prop slab");

        // Solid props are added next to their meshes with matching centre and size, so a truck
        // hits what it sees. Change both lines of such a pair together.
        var sharedSolids = new List<SolidProp>();
        var desertSolids = new List<SolidProp>();
        var snowSolids = new List<SolidProp>();
        var jungleSolids = new List<SolidProp>();

        // Far ridges: a ring of huge flattened rocks past the map's edge, in the environment's rock.
        var ridges = new List<(Mesh, Matrix4x4)>();
        var rng = new Random(41);
        // Steps of 0.09 rad round the circle give 70 ridges.
        for (var a = 0f; a < MathF.Tau; a += 0.09f)
        {
            var r = 580f + ((float)rng.NextDouble() * 120f);
            var p = new Vector3(MathF.Cos(a) * r, -8f, MathF.Sin(a) * r);
            var h = 35f + ((float)rng.NextDouble() * 70f);
            // The turn of -a points the ridge's X axis, the longer horizontal one at 70 to 120,
            // straight out from the centre.
            ridges.Add((ball, At(p, new Vector3(70f + ((float)rng.NextDouble() * 50f), h, 45f), -a)));
        }

        // Road markers: a white post with a reflector every 25 m on both sides of every course.
        var posts = new List<(Mesh, Matrix4x4)>();
        var caps = new List<(Mesh, Matrix4x4)>();
        var seen = new List<Vector3>();
        foreach (var course in GamePlayMap.Courses)
        {
            // Keeps 30 clear of both ends: a course of 200 has markers at 30, 55, 80, 105, 130 and
            // 155, and one of 60 or less has none.
            for (var d = 30f; d < course.Length - 30f; d += 25f)
            {
                var (p, yaw) = CourseGeometry.PointAt(course, d);
                foreach (var side in new[] { -1f, 1f })
                {
                    var q = p + (GamePlayMap.Forward(yaw + 90f) * side * 11f);
                    // Clear would refuse these, as it asks for 14.2 from a road and a marker
                    // stands 11 from its own. The 10.5 drops markers that land on another road or
                    // inside a bend; 64 is 8 squared, which stops doubles where courses run
                    // together.
                    if (GamePlayWorld.DistanceToRoads(q) < 10.5f || seen.Any(s => Vector3.DistanceSquared(s, q) < 64f) || !ClearOfKeepouts(q))
                        continue;
                    seen.Add(q);
                    PlacedList.Add((q, 0.2f));
                    // Course yaw is in degrees and turns the other way from At's: 90 becomes about
                    // -1.57.
                    var rot = -yaw * MathF.PI / 180f;
                    posts.Add((post, At(q + new Vector3(0f, 0.55f, 0f), Vector3.One, rot)));
                    sharedSolids.Add(SolidProp.Post(q + new Vector3(0f, 0.55f, 0f), 0.12f, 1.1f));
                    // The cap spans 0.91 to 1.09 up the post, just under its top at 1.1, and is
                    // slightly wider so that it shows around it.
                    caps.Add((cap, At(q + new Vector3(0f, 1.0f, 0f), Vector3.One, rot)));
                }
            }
        }

        // Desert: rocks and boulders, dry shrubs, cacti, dunes further out.
        var rocks = new List<(Mesh, Matrix4x4)>();
        var shrubs = new List<(Mesh, Matrix4x4)>();
        var cacti = new List<(Mesh, Matrix4x4)>();
        var dunes = new List<(Mesh, Matrix4x4)>();
        // Each environment starts its own generator, so adding props to one leaves the others'
        // layouts as they were. Within one, the order of the Scatter calls matters.
        rng = new Random(5);
        // In these callbacks p is the spot on the ground, s the scale and y the yaw in radians,
        // not a height.
        Scatter(rng, 260, 900f, 1.5f, (p, s, y) =>
        {
            rocks.Add((ball, At(p + new Vector3(0f, 0.3f * s, 0f), new Vector3(1.6f, 0.9f, 1.2f) * s, y)));
            desertSolids.Add(SolidProp.Lump("rock", p + new Vector3(0f, 0.3f * s, 0f), new Vector3(1.6f, 0.9f, 1.2f) * s, y));
        });
        Scatter(rng, 40, 900f, 3.5f, (p, s, y) =>
        {
            rocks.Add((ball, At(p + new Vector3(0f, 0.8f * s, 0f), new Vector3(3.5f, 2.4f, 2.8f) * s, y)));
            desertSolids.Add(SolidProp.Lump("rock", p + new Vector3(0f, 0.8f * s, 0f), new Vector3(3.5f, 2.4f, 2.8f) * s, y));
        });
        Scatter(rng, 320, 900f, 1f, (p, s, y) =>
        {
            shrubs.Add((ball, At(p + new Vector3(0f, 0.35f * s, 0f), new Vector3(0.9f, 0.5f, 0.8f) * s, y)));
            shrubs.Add((ball, At(p + new Vector3(0.5f * s, 0.3f * s, 0.2f * s), new Vector3(0.6f, 0.4f, 0.6f) * s, y)));
        });
        Scatter(rng, 160, 900f, 1f, (p, s, y) =>
        {
            cacti.Add((stem, At(p + new Vector3(0f, 1.6f * s, 0f), new Vector3(0.3f, 3.2f, 0.3f) * s, y)));
            desertSolids.Add(SolidProp.Post(p + new Vector3(0f, 1.6f * s, 0f), 0.3f * s, 3.2f * s, "cactus"));
            // The arms' offset is turned with the cactus, so they stay on opposite sides of the
            // stem. Only the stem is solid.
            var side = Vector3.Transform(new Vector3(0.55f, 0f, 0f), Matrix4x4.CreateRotationY(y)) * s;
            cacti.Add((stem, At(p + side + new Vector3(0f, 2f * s, 0f), new Vector3(0.18f, 1.2f, 0.18f) * s, y)));
            cacti.Add((stem, At(p - (side * 0.9f) + new Vector3(0f, 2.4f * s, 0f), new Vector3(0.16f, 0.9f, 0.16f) * s, y)));
            // Joins the stem to the first arm: it runs from about -0.03 to 0.58 of the scale, and
            // the arm stands at 0.55.
            cacti.Add((slab, At(p + (side * 0.5f) + new Vector3(0f, 1.45f * s, 0f), new Vector3(0.6f, 0.22f, 0.22f) * s, y)));
        });
        // The radius of 30 covers the dune's length of 28: at scale 1.5 its centre must be 59 from
        // any road.
        Scatter(rng, 70, 950f, 30f, (p, s, y) =>
        {
            dunes.Add((ball, At(p + new Vector3(0f, -2f, 0f), new Vector3(28f, 7f, 14f) * s, y)));
            desertSolids.Add(SolidProp.Lump("mound", p + new Vector3(0f, -2f, 0f), new Vector3(28f, 7f, 14f) * s, y));
        });

        // Snow: pines with snow on their tiers, snow banks, ice patches.
        var pineTrunks = new List<(Mesh, Matrix4x4)>();
        var needles = new List<(Mesh, Matrix4x4)>();
        var snowy = new List<(Mesh, Matrix4x4)>();
        var ice = new List<(Mesh, Matrix4x4)>();
        rng = new Random(9);
        Scatter(rng, 420, 900f, 2.5f, (p, s, y) =>
        {
            pineTrunks.Add((stem, At(p + new Vector3(0f, 1.2f * s, 0f), new Vector3(0.28f, 2.4f, 0.28f) * s, y)));
            // The lowest tier of needles is dense enough to stop a truck as the trunk would.
            snowSolids.Add(SolidProp.Post(p + new Vector3(0f, 1.5f * s, 0f), 0.6f * s, 3f * s, "tree"));
            // Three tiers, narrowing as they rise: widths 2.4, 1.75 and 1.1 at heights 2.2, 3.9
            // and 5.6, times the scale. Each has a cap of snow at 80% of its width.
            for (var t = 0; t < 3; t++)
            {
                var w = (2.4f - (t * 0.65f)) * s;
                var h = (2.2f + (t * 1.7f)) * s;
                needles.Add((ball, At(p + new Vector3(0f, h, 0f), new Vector3(w, 1.3f * s, w), y)));
                snowy.Add((ball, At(p + new Vector3(0f, h + (0.55f * s), 0f), new Vector3(w * 0.8f, 0.55f * s, w * 0.8f), y)));
            }
        });
        Scatter(rng, 160, 900f, 3f, (p, s, y) =>
        {
            snowy.Add((ball, At(p + new Vector3(0f, -0.3f, 0f), new Vector3(3.5f, 1.1f, 1.8f) * s, y)));
            snowSolids.Add(SolidProp.Lump("mound", p + new Vector3(0f, -0.3f, 0f), new Vector3(3.5f, 1.1f, 1.8f) * s, y));
        });
        // The slab spans 0.02 to 0.08 above the ground height at its centre, so it shows over the
        // ground without standing up from it.
        Scatter(rng, 60, 900f, 5f, (p, s, y) => ice.Add((slab, At(p + new Vector3(0f, 0.05f, 0f), new Vector3(8f * s, 0.06f, 5f * s), y))));

        // Jungle: broad-leaf trees and palms, ferns, mud puddles.
        var trunks = new List<(Mesh, Matrix4x4)>();
        var canopy = new List<(Mesh, Matrix4x4)>();
        var fronds = new List<(Mesh, Matrix4x4)>();
        var mud = new List<(Mesh, Matrix4x4)>();
        rng = new Random(13);
        Scatter(rng, 650, 900f, 3.5f, (p, s, y) =>
        {
            trunks.Add((stem, At(p + new Vector3(0f, 2.2f * s, 0f), new Vector3(0.45f, 4.4f, 0.45f) * s, y)));
            jungleSolids.Add(SolidProp.Post(p + new Vector3(0f, 2.2f * s, 0f), 0.45f * s, 4.4f * s, "tree"));
            canopy.Add((ball, At(p + new Vector3(0f, 5.5f * s, 0f), new Vector3(3.4f, 2f, 3f) * s, y)));
            canopy.Add((ball, At(p + (Vector3.Transform(new Vector3(1.6f, 0f, 0f), Matrix4x4.CreateRotationY(y)) * s) + new Vector3(0f, 4.6f * s, 0f), new Vector3(2.2f, 1.5f, 2.2f) * s, y)));
        });
        Scatter(rng, 320, 900f, 3f, (p, s, y) =>
        {
            trunks.Add((stem, At(p + new Vector3(0f, 3.5f * s, 0f), new Vector3(0.25f, 7f, 0.25f) * s, y)));
            jungleSolids.Add(SolidProp.Post(p + new Vector3(0f, 3.5f * s, 0f), 0.25f * s, 7f * s, "tree"));
            for (var k = 0; k < 5; k++)
            {
                var a = y + (k * MathF.Tau / 5f);
                // The minus on the sine matches CreateRotationY, which carries the X axis to (cos
                // a, 0, -sin a), so each frond points the way it is offset. Centred 1.5 out and
                // 3.2 long, it starts at the trunk.
                var o = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)) * 1.5f * s;
                fronds.Add((slab, At(p + o + new Vector3(0f, 6.8f * s, 0f), new Vector3(3.2f, 0.08f, 0.7f) * s, a)));
            }
        });
        Scatter(rng, 600, 900f, 1.2f, (p, s, y) =>
        {
            for (var k = 0; k < 3; k++)
            {
                var a = y + (k * MathF.Tau / 3f);
                fronds.Add((ball, At(p + (new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)) * 0.5f * s) + new Vector3(0f, 0.35f * s, 0f), new Vector3(0.9f, 0.25f, 0.35f) * s, a)));
            }
        });
        Scatter(rng, 70, 900f, 4f, (p, s, y) => mud.Add((slab, At(p + new Vector3(0f, 0.04f, 0f), new Vector3(6f * s, 0.05f, 4f * s), y))));

        var foliage = art.EnvironmentMaterials[3];
        // Only the shared parts are merged here; the environment sets just take their lists. Parts
        // on EnvironmentMaterials change their look with the environment, the rest keep their own
        // colours.
        return new Sets(
            [(MeshFactory.Merge(ridges, "Far ridges"), art.EnvironmentMaterials[0]), (MeshFactory.Merge(posts, "Road marker posts"), own.Post), (MeshFactory.Merge(caps, "Road marker reflectors"), own.Reflector)],
            new EnvironmentSet(("Desert rocks", art.EnvironmentMaterials[0], rocks), ("Dry shrubs", own.Shrub, shrubs), ("Cacti", own.Cactus, cacti), ("Sand dunes", art.EnvironmentMaterials[1], dunes)),
            new EnvironmentSet(("Pine trunks", art.Trunk, pineTrunks), ("Pine needles", own.Pine, needles), ("Snow on pines and banks", own.SnowCap, snowy), ("Ice patches", own.Ice, ice)),
            new EnvironmentSet(("Jungle trunks", art.Trunk, trunks), ("Broad-leaf canopy", foliage, canopy), ("Palm fronds and ferns", own.Palm, fronds), ("Mud puddles", own.Mud, mud)),
            [.. sharedSolids], [.. desertSolids], [.. snowSolids], [.. jungleSolids]);
    }

    /// <summary>
    /// The keepout tests of Clear without the prop radius or the road distance, for markers that
    /// must stand close to a road.
    /// </summary>
    private static bool ClearOfKeepouts(Vector3 p)
    {
        foreach (var (c, r) in Keepouts.Value)
        {
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(c.X, c.Z)) < r)
                return false;
        }
        // The same depot rectangle as in Clear; change both together.
        return !(MathF.Abs(p.X) < 130f && p.Z > -10f && p.Z < 95f);
    }

    /// <summary>Builds the prop sets now (they are built once, whoever asks first), so a level start finds them made.</summary>
    public static void Prepare() => _ = Built.Value;
}
