using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.ProvingGround;

/// <summary>
/// "Proving ground": a test course for the truck and its load (asphalt, speed bumps, a 20 % slope,
/// a dirt bend, sand, a ramp and a finish zone), driven by the player or by the autopilot.
/// Numbers are in <see cref="ProvingGroundCourse"/>.
/// </summary>
public static class ProvingGroundScene
{
    public const string Name = "Proving ground";

    /// <summary>The same course at night: a dark sky, a faint moon, and the truck sets out with its headlights on.</summary>
    public const string NightName = "Proving ground night";

    /// <summary>Crates the truck sets out with: one full layer and part of a second.</summary>
    public const int CrateCount = 12;

    /// <summary>When set, the truck drives itself (the command line's --autopilot).</summary>
    public static bool UseAutopilot { get; set; }

    public static void Build(Scene scene) => Build(scene, false);

    public static void BuildNight(Scene scene) => Build(scene, true);

    // Day or night is the scene's own choice, made per build: nothing carries over to the next scene.
    private static void Build(Scene scene, bool night)
    {
        _ = scene;
        var art = ProvingGroundArt.Instance;
        Look(night);
        var ground = GroundShapes.Grid(ProvingGroundCourse.GroundSize, ProvingGroundCourse.GroundCells,
            height: ProvingGroundScenery.Height, at: ProvingGroundCourse.GroundCentre);
        // The land drawn around it (ProvingGroundScenery) stands in for the ground's own mesh.
        Surface("Dirt ground", ground, ProvingGroundCourse.GroundCentre, SurfaceMaterial.Dirt, null);
        Straight(art.Asphalt);
        foreach (var z in ProvingGroundCourse.BumpZ)
            Bump(z, art.BumpPaint);
        Hill(art);
        SandPatch(art.Sand);
        var rampStart = ProvingGroundCourse.RampFoot + new Vector3(0f, ProvingGroundCourse.Overlay, 0f);
        Surface("Ramp", GroundShapes.Strip(rampStart, Vector3.UnitX, ProvingGroundCourse.RoadWidth, ProvingGroundCourse.RampProfile), Vector3.Zero, SurfaceMaterial.Asphalt, art.Concrete);
        ProvingGroundScenery.Build();

        var truck = TruckBuilder.Build("Truck", new Vector3(0f, ProvingGroundCourse.Overlay, 0f), tag: "player");
        var hold = CargoLoader.Load(truck, CargoKind.Crate, CrateCount);
        foreach (var piece in hold.Pieces)
        {
            if (piece.GetComponent<MeshRenderer>() is { } r)
                r.Material = art.Crate;
        }
        VehicleSounds.Attach(truck, SoundBank.TruckClipsFor(0), hold);
        var autopilot = truck.GameObject.AddComponent<Autopilot>(a =>
        {
            a.Vehicle = truck;
            a.Waypoints = [.. ProvingGroundCourse.Route.Select(p => new Vector3(p.X, 0f, p.Z))];
            a.SpeedLimitsKmh = [.. ProvingGroundCourse.Route.Select(p => p.SpeedKmh)];
            a.Enabled = UseAutopilot;
        });
        truck.ReadDevices = !UseAutopilot;
        if (night)
            truck.SetHeadlights(true);

        var finish = new GameObject("Finish zone");
        finish.Transform.Position = ProvingGroundCourse.Finish.Centre;
        finish.AddComponent<BoxCollider>(c =>
        {
            c.Size = ProvingGroundCourse.Finish.Size;
            c.IsTrigger = true;
        });
        var pad = new GameObject("Finish pad");
        pad.Transform.Position = new Vector3(ProvingGroundCourse.Finish.Centre.X, 0.04f, ProvingGroundCourse.Finish.Centre.Z);
        pad.AddComponent<MeshRenderer>(r =>
        {
            // A painted bay on the ground; the trigger above it stays unseen.
            r.Mesh = MeshFactory.Box(ProvingGroundCourse.Finish.Size.X, 0.02f, ProvingGroundCourse.Finish.Size.Z, "Finish pad");
            r.Material = art.FinishPad;
            r.CastShadows = false;
        });
        var run = finish.AddComponent<ProvingGroundRun>(r =>
        {
            r.Truck = truck;
            r.Hold = hold;
            r.Autopilot = UseAutopilot ? autopilot : null;
        });

        ProvingGroundHud.Build(run);

        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>(c => c.Far = 600f);
        camera.AddComponent<FollowCamera>(f => f.Target = truck.Transform);
    }

    /// <summary>A clear day (sky, haze to the horizon, a warm sun) or a moonlit night.</summary>
    private static void Look(bool night)
    {
        RenderSettings.Reset();
        RenderSettings.ShadowDistance = 35f;
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.CastShadows = true;
        });
        if (night)
        {
            RenderSettings.Skybox = Skyboxes.Night();
            RenderSettings.AmbientColor = new Color(0.16f, 0.19f, 0.28f);
            RenderSettings.AmbientIntensity = 0.5f;
            RenderSettings.FogColor = new Color(0.03f, 0.04f, 0.08f);
            RenderSettings.FogDensity = 0.006f;
            sun.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0.5f, -0.6f, 0.4f)), Vector3.UnitY);
            light.Color = new Color(0.6f, 0.68f, 0.9f);
            light.Intensity = 0.18f;
            return;
        }
        RenderSettings.Skybox = Skyboxes.ClearDay();
        RenderSettings.AmbientColor = new Color(0.5f, 0.55f, 0.62f);
        RenderSettings.AmbientIntensity = 0.9f;
        RenderSettings.FogColor = new Color(0.7f, 0.8f, 0.9f);
        RenderSettings.FogDensity = 0.0032f;
        sun.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -0.8f, -0.6f)), Vector3.UnitY);
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.05f;
    }

    private static void Hill(ProvingGroundArt art)
    {
        var foot = ProvingGroundCourse.HillFoot + new Vector3(0f, ProvingGroundCourse.Overlay, 0f);
        var w = ProvingGroundCourse.RoadWidth;
        var o = Surface("Hill", GroundShapes.Strip(foot, -Vector3.UnitZ, w, ProvingGroundCourse.HillProfile), Vector3.Zero, SurfaceMaterial.Asphalt,
            art.HillRoad, GroundShapes.Strip(foot, -Vector3.UnitZ, w, ProvingGroundCourse.HillProfile, 1f / w, walls: false));
        var walls = new GameObject("Hill walls", o.Transform);
        walls.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = GroundShapes.Strip(foot, -Vector3.UnitZ, w, ProvingGroundCourse.HillProfile, 0.25f, top: false).ToMesh("Hill walls");
            r.Material = art.Concrete;
        });
    }

    private static void Straight(Material asphalt)
    {
        var (start, length) = ProvingGroundCourse.StartStraight;
        var flat = new[] { new Vector2(0f, 0f), new Vector2(length, 0f) };
        var from = start + new Vector3(0f, ProvingGroundCourse.Overlay, 0f);
        var width = ProvingGroundCourse.RoadWidth * 2f;
        Surface("Asphalt straight", GroundShapes.Strip(from, -Vector3.UnitZ, width, flat), Vector3.Zero, SurfaceMaterial.Asphalt, asphalt,
            GroundShapes.Strip(from, -Vector3.UnitZ, width, flat, 1f / width));
    }

    private static void Bump(float z, Material paint)
    {
        // A smooth hump: half a sine wave across the road.
        const int steps = 6;
        var profile = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var u = (float)i / steps;
            profile[i] = new Vector2(u * ProvingGroundCourse.BumpLength, ProvingGroundCourse.BumpHeight * MathF.Sin(u * MathF.PI));
        }
        var start = new Vector3(0f, ProvingGroundCourse.Overlay, z + (ProvingGroundCourse.BumpLength / 2f));
        Surface($"Speed bump {z:0}", GroundShapes.Strip(start, -Vector3.UnitZ, ProvingGroundCourse.RoadWidth, profile), Vector3.Zero, SurfaceMaterial.Asphalt, paint);
    }

    private static void SandPatch(Material sand)
    {
        var (min, max) = ProvingGroundCourse.SandPatch;
        var length = max.X - min.X;
        var width = max.Y - min.Y;
        var flat = new[] { new Vector2(0f, 0f), new Vector2(length, 0f) };
        var start = new Vector3(min.X, ProvingGroundCourse.Overlay, (min.Y + max.Y) / 2f);
        Surface("Sand patch", GroundShapes.Strip(start, Vector3.UnitX, width, flat), Vector3.Zero, SurfaceMaterial.Sand, sand);
    }

    /// <summary>A solid surface; drawn with <paramref name="drawn"/> when given, else with its own shape (or not at all without a material).</summary>
    private static GameObject Surface(string name, GroundShapes shape, Vector3 at, SurfaceMaterial surface, Material? material, GroundShapes? drawn = null)
    {
        var o = new GameObject(name);
        o.Transform.Position = at;
        o.AddComponent<MeshCollider>(c =>
        {
            c.Vertices = shape.Vertices;
            c.Indices = shape.Indices;
            c.Surface = surface;
            c.Friction = 0.8f;
        });
        if (material is null)
            return o;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = (drawn ?? shape).ToMesh(name);
            r.Material = material;
        });
        return o;
    }
}
