/*
 * Builds the showroom in code, under two scene names that differ in the opening time of day. Build
 * resets the render settings, takes the art set, and then creates sun, ground, truck, props,
 * lamps, weather and camera. The controller comes next because it is handed references to those
 * objects, and the UI comes last because it binds to the controller and fills in the controller's
 * remaining fields. The look itself is applied later, by the controller's Start.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Showroom;

/// <summary>
/// A look at the engine's drawing: the display truck on a pad by a road, props, sky, fog, lamps and
/// weather, with a menu-like panel on top. "ShowroomNight" is the same place after dark.
/// </summary>
public static class ShowroomScene
{
    public const string Name = "Showroom";
    public const string NightName = "ShowroomNight";

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(Name, s => Build(s, ShowroomLook.Day));
        scenes.Register(NightName, s => Build(s, ShowroomLook.Night));
    }

    public static void Build(Scene scene, ShowroomLook look)
    {
        _ = scene;
        // The render settings are static and outlive a scene, so they are reset before anything
        // here relies on them.
        RenderSettings.Reset();
        var art = ShowroomArt.TakeOrMake();

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.CastShadows = true;

        BuildGround(art);
        // The pad's top is at 0.2, so the truck's origin is put at that height.
        var (truck, headlamps) = TruckBuilder.BuildDisplay(TruckSpecs.SixByFour, "Truck", new Vector3(0f, 0.2f, 0f), 150f, art.Paint);
        art.DressLoad(truck.Transform, TruckSpecs.SixByFour);
        BuildProps(art);
        var streetLamps = BuildStreetLamps(art);

        var weather = new GameObject("Weather").AddComponent<ParticleEmitter>();
        weather.Count = 6000;
        // Off until the controller picks a weather kind, which also tells the emitter what to
        // draw.
        weather.Enabled = false;

        var camGo = new GameObject("Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Near = 0.2f;
        cam.Far = 600f;
        var orbit = camGo.AddComponent<ShowroomCamera>();
        orbit.Target = truck.Transform;

        var controller = new GameObject("Showroom").AddComponent<ShowroomController>();
        controller.Sun = sun;
        controller.Headlamps = headlamps;
        controller.StreetLamps = streetLamps;
        controller.Weather = weather;
        // The same material object that the truck was built with; changing its colour repaints the
        // truck.
        controller.Paint = art.Paint;
        controller.Orbit = orbit;
        // Must be set before the controller's Start runs, which reads it to choose sky, weather
        // and lamps.
        controller.StartLook = look;
        ShowroomUi.Build(controller);
    }

    internal static void BuildGround(ShowroomArt art)
    {
        // Flat around the pad and the road, rolling further out.
        static float Height(float x, float z)
        {
            var d = MathF.Sqrt((x * x) + (z * z));
            var road = MathF.Abs(z - 14f);
            // Blend from flat (0) to full hills (1), ruled by whichever is nearer, pad or road. At
            // the centre, d is 0 and the result clamps to 0; at x = 0, z = -24 the distances are
            // 24 and 38, giving (6 + 10) / 40 = 0.4. Full hills need at least 48 from the centre
            // and 38 from the road line.
            var flat = MathUtil.Clamp01((MathF.Min(d - 18f, road - 8f) + 10f) / 40f);
            // A noise value of 0.35 is ground level; 0.6 gives a hill of 6.5.
            var hills = (Noise.Fractal((x + 500f) * 0.012f, (z + 500f) * 0.012f, 4, 17) - 0.35f) * 26f;
            // Hollows stop at 1 below ground level, and squaring the blend makes the slopes start
            // gently: 0.4 lets through 0.16 of the height.
            return MathF.Max(-1f, hills) * flat * flat;
        }
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshFactory.Terrain(420f, 420f, 160, Height, 0.12f, "Ground");
        ground.Material = art.Ground;
        // Flat ground and the road only receive shadows; drawing them into the shadow map is wasted work.
        ground.CastShadows = false;

        var road = new GameObject("Road").AddComponent<MeshRenderer>();
        road.Mesh = MeshFactory.Road([new(-210f, 0f, 14f), new(-60f, 0f, 14f), new(0f, 0f, 14f), new(60f, 0f, 14f), new(210f, 0f, 14f)], 8f, 0.03f);
        road.Material = art.Road;
        road.CastShadows = false;

        ShowroomArt.Part(new GameObject("Pad Root").Transform, "Pad", MeshFactory.Cylinder(8.5f, 0.2f, 64), art.Pad, new(0f, 0.1f, 0f)).GetComponent<MeshRenderer>()!.CastShadows = false;
        // Wider than the pad by 0.3 but lower, 0.12 against 0.2, so it shows as a step around the
        // edge.
        ShowroomArt.Part(new GameObject("Pad Rim Root").Transform, "Pad Rim", MeshFactory.Cylinder(8.8f, 0.12f, 64), art.Chassis, new(0f, 0.06f, 0f));
    }

    /// <summary>Static props merged into one mesh per material, so the whole yard is a handful of draws.</summary>
    internal static void BuildProps(ShowroomArt art)
    {
        // A fixed seed gives the same yard on each build. The draws are consumed in order, so
        // adding or removing one moves everything placed after it.
        var rng = new Random(42);
        var rocks = new List<(Mesh, Matrix4x4)>();
        var trunks = new List<(Mesh, Matrix4x4)>();
        var leaves = new List<(Mesh, Matrix4x4)>();
        var posts = new List<(Mesh, Matrix4x4)>();
        var rock = MeshFactory.Sphere(1f, 14, 10);
        var trunk = MeshFactory.Cylinder(0.22f, 3f, 10);
        var crown = MeshFactory.Sphere(1f, 16, 12);
        var post = MeshFactory.Box(0.15f, 1.1f, 0.15f);
        var rail = MeshFactory.Box(4f, 0.1f, 0.06f);
        // Positions too near the road are dropped, not drawn again, so 60 is an upper limit.
        for (var i = 0; i < 60; i++)
        {
            var a = (float)rng.NextDouble() * MathF.Tau;
            var d = 22f + ((float)rng.NextDouble() * 70f);
            var p = new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d);
            if (MathF.Abs(p.Z - 14f) < 7f)
                continue;
            var s = 0.4f + ((float)rng.NextDouble() * 1.3f);
            // System.Numerics applies the leftmost matrix first: scale, turn, then move. The
            // flattened sphere reaches 0.7 s below its centre, which is raised by just 0.2 s, so
            // the rock sits partly sunk in the ground.
            rocks.Add((rock, Matrix4x4.CreateScale(s * 1.3f, s * 0.7f, s) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(p + new Vector3(0, s * 0.2f, 0))));
        }
        for (var i = 0; i < 26; i++)
        {
            var a = (float)rng.NextDouble() * MathF.Tau;
            var d = 26f + ((float)rng.NextDouble() * 60f);
            var p = new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d);
            if (MathF.Abs(p.Z - 14f) < 8f)
                continue;
            var s = 0.8f + ((float)rng.NextDouble() * 0.6f);
            // The trunk is 3 high around its centre, so raising it by 1.5 s puts its foot on the
            // ground at each size.
            trunks.Add((trunk, Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(p + new Vector3(0, 1.5f * s, 0))));
            // At s = 1 the lower crown spans heights 2.0 to 5.2 and so hides the trunk's top at 3.
            leaves.Add((crown, Matrix4x4.CreateScale(1.9f * s, 1.6f * s, 1.9f * s) * Matrix4x4.CreateTranslation(p + new Vector3(0, 3.6f * s, 0))));
            leaves.Add((crown, Matrix4x4.CreateScale(1.3f * s) * Matrix4x4.CreateTranslation(p + new Vector3(0.6f * s, 4.7f * s, 0.3f * s))));
        }
        // Posts stand 4 apart and each rail is 4 long, centred 2 further on, so it reaches from
        // one post to the next.
        for (var x = -60f; x <= 60f; x += 4f)
        {
            posts.Add((post, Matrix4x4.CreateTranslation(x, 0.55f, 21f)));
            posts.Add((rail, Matrix4x4.CreateTranslation(x + 2f, 0.85f, 21f)));
        }
        Merged("Rocks", rocks, art.Rock);
        Merged("Trunks", trunks, art.Bark);
        Merged("Crowns", leaves, art.Leaves);
        Merged("Fence", posts, art.Wood);

        // A warehouse and a loading yard behind the pad.
        var yard = new GameObject("Yard").Transform;
        ShowroomArt.Part(yard, "Warehouse", MeshFactory.Box(24f, 9f, 14f), art.Wall, new(-6f, 4.5f, -24f));
        ShowroomArt.Part(yard, "Warehouse Roof", MeshFactory.Box(25f, 0.5f, 15f), art.Chassis, new(-6f, 9.2f, -24f));
        // The warehouse front is at z = -17; the door spans -17.05 to -16.85, so it stands out
        // from the wall and their faces don't coincide.
        ShowroomArt.Part(yard, "Door", MeshFactory.Box(6f, 6f, 0.2f), art.Chassis, new(-2f, 3f, -16.95f));
        ShowroomArt.Part(yard, "Door Frame", MeshFactory.Box(6.6f, 0.4f, 0.3f), art.Paint, new(-2f, 6.2f, -16.9f));
        var crate = MeshFactory.Box(1.2f, 1.2f, 1.2f);
        var barrel = MeshFactory.Cylinder(0.42f, 1.15f, 20);
        // Three crates in a row and three on top: i / 3 is integer division and gives the layer, i
        // % 3 the column. For i = 4 that is x = 10.3 and y = 1.8, one crate height up.
        for (var i = 0; i < 6; i++)
            ShowroomArt.Part(yard, "Yard Crate", crate, art.Wood, new(9f + (i % 3 * 1.3f), 0.6f + (i / 3 * 1.2f), -11f), new(0, i * 7f, 0));
        for (var i = 0; i < 5; i++)
            ShowroomArt.Part(yard, "Yard Barrel", barrel, art.Barrel, new(-12f + (i * 1.0f), 0.58f, -13f - (i % 2 * 0.9f)));
    }

    /// <summary>
    /// Each part's transform is baked into the single mesh, so parts cannot be moved or hidden
    /// separately afterwards.
    /// </summary>
    private static void Merged(string name, List<(Mesh, Matrix4x4)> parts, Material material)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Merge(parts, name);
        r.Material = material;
    }

    /// <summary>
    /// Returns the lights alone, for ApplyLook to switch with the time of day; the poles and heads
    /// stay visible throughout.
    /// </summary>
    internal static Light[] BuildStreetLamps(ShowroomArt art)
    {
        var lamps = new List<Light>();
        var pole = MeshFactory.Cylinder(0.1f, 6f, 10);
        var arm = MeshFactory.Box(1.6f, 0.12f, 0.12f);
        var head = MeshFactory.Box(0.7f, 0.14f, 0.35f);
        foreach (var x in (float[])[-22f, 0f, 22f])
        {
            var root = new GameObject("Street Lamp").Transform;
            root.Position = new Vector3(x, 0f, 19.5f);
            ShowroomArt.Part(root, "Pole", pole, art.Chassis, new(0, 3f, 0));
            // Turned 90 degrees so that its long side runs along z, from the pole towards the
            // road.
            ShowroomArt.Part(root, "Arm", arm, art.Chassis, new(0, 6f, -0.7f), new(0, 90, 0));
            ShowroomArt.Part(root, "Lamp Head", head, art.LampGlow, new(0, 5.9f, -1.4f), new(0, 90, 0));
            // Hangs just below the lamp head and points straight down, as a negative pitch tips
            // the light downwards.
            lamps.Add(ShowroomArt.Spot(root, "Lamp Light", new(0f, 5.7f, -1.4f), -90f, new Color(1f, 0.78f, 0.5f), 2.2f, 16f, 110f));
        }
        return [.. lamps];
    }
}

/// <summary>The times of day the showroom cycles through.</summary>
public enum ShowroomLook
{
    /// <summary>
    /// The order is the cycling order, and the controller calculates with the numeric values: a new
    /// entry also needs its modulo and its switch changed.
    /// </summary>
    Day,
    Evening,
    Night,
    Overcast,
}
