/*
 * Assembles a drivable test course in code: light, ground, road pieces, a loaded truck, a finish
 * zone and a camera. Build calls small helpers that turn course numbers into shapes, and Surface
 * gives each shape both a collider and a mesh. The truck comes after the ground and before the
 * cargo, autopilot, finish zone and camera, as all of these need a reference to it. UseAutopilot
 * decides who drives and is read only while building.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Content;

/// <summary>
/// "Proving ground": a test course for the truck and its load (asphalt, speed bumps, a 20 % slope,
/// a dirt bend, sand, a ramp and a finish zone), driven by the player or by the autopilot.
/// Numbers are in <see cref="ProvingGroundCourse"/>.
/// </summary>
public static class ProvingGround
{
    public const string Name = "Proving ground";

    /// <summary>Crates the truck sets out with: one full layer and part of a second.</summary>
    public const int CrateCount = 12;

    /// <summary>When set, the truck drives itself (the command line's --autopilot).</summary>
    public static bool UseAutopilot { get; set; }

    /// <summary>
    /// Set UseAutopilot before calling this: it decides the autopilot's state, the truck's device
    /// input and what the finish zone is given, and a later change does not reach a course already
    /// built.
    /// </summary>
    public static void Build(Scene scene)
    {
        _ = scene;
        var asphalt = new Material("Proving asphalt", new Color(0.22f, 0.22f, 0.24f));
        var dirt = new Material("Proving dirt", new Color(0.45f, 0.36f, 0.25f)) { TextureScale = 8f };
        var sand = new Material("Proving sand", new Color(0.74f, 0.64f, 0.42f));
        var bumpPaint = new Material("Bump paint", new Color(0.95f, 0.8f, 0.1f));
        var concrete = new Material("Ramp concrete", new Color(0.62f, 0.6f, 0.57f));
        // Needs the transparent shader for its alpha of 0.35 to let the road show through.
        var finishPaint = new Material("Finish zone", new Color(0.1f, 0.85f, 0.3f, 0.35f), null, ShaderKind.Transparent);

        Sun();
        // The grid is placed through the object's position. The strips below have their course
        // position in the vertices already, so they pass Vector3.Zero; passing a position as well
        // would shift them twice.
        Surface("Dirt ground", ProvingGroundShapes.Grid(ProvingGroundCourse.GroundSize, ProvingGroundCourse.GroundCells), ProvingGroundCourse.GroundCentre, SurfaceMaterial.Dirt, dirt);
        Straight(asphalt);
        foreach (var z in ProvingGroundCourse.BumpZ)
            Bump(z, bumpPaint);
        // The hill, the ramp, the straight, the bumps, the sand and the truck's start are all
        // raised by the same Overlay. Change it in one place only and the pieces no longer meet at
        // one height.
        Surface("Hill", ProvingGroundShapes.Strip(ProvingGroundCourse.HillFoot + new Vector3(0f, ProvingGroundCourse.Overlay, 0f), -Vector3.UnitZ, ProvingGroundCourse.RoadWidth, ProvingGroundCourse.HillProfile), Vector3.Zero, SurfaceMaterial.Asphalt, asphalt);
        SandPatch(sand);
        Surface("Ramp", ProvingGroundShapes.Strip(ProvingGroundCourse.RampFoot + new Vector3(0f, ProvingGroundCourse.Overlay, 0f), Vector3.UnitX, ProvingGroundCourse.RoadWidth, ProvingGroundCourse.RampProfile), Vector3.Zero, SurfaceMaterial.Asphalt, concrete);

        var truck = TruckBuilder.Build("Truck", new Vector3(0f, ProvingGroundCourse.Overlay, 0f), tag: "player");
        var hold = CargoLoader.Load(truck, CargoKind.Crate, CrateCount);
        // The component is added in both modes and merely disabled when the player drives.
        var autopilot = truck.GameObject.AddComponent<Autopilot>(a =>
        {
            a.Vehicle = truck;
            // Waypoints and speed limits come from the same route in the same order, so entry i of
            // one belongs to entry i of the other. Filtering or sorting one alone would break the
            // pairing. Height is dropped to 0.
            a.Waypoints = [.. ProvingGroundCourse.Route.Select(p => new Vector3(p.X, 0f, p.Z))];
            a.SpeedLimitsKmh = [.. ProvingGroundCourse.Route.Select(p => p.SpeedKmh)];
            a.Enabled = UseAutopilot;
        });
        // The opposite of the autopilot's switch, so the truck has exactly one driver.
        truck.ReadDevices = !UseAutopilot;

        var finish = new GameObject("Finish zone");
        finish.Transform.Position = ProvingGroundCourse.Finish.Centre;
        finish.AddComponent<BoxCollider>(c =>
        {
            c.Size = ProvingGroundCourse.Finish.Size;
            // A trigger reports the truck without stopping it.
            c.IsTrigger = true;
        });
        finish.AddComponent<MeshRenderer>(r =>
        {
            // Takes the same size as the trigger, so the green box shows exactly where the run
            // ends.
            r.Mesh = VehicleMeshes.Box("Finish zone", ProvingGroundCourse.Finish.Size);
            r.Material = finishPaint;
            r.CastShadows = false;
        });
        finish.AddComponent<ProvingGroundRun>(r =>
        {
            r.Truck = truck;
            r.Hold = hold;
            // Null tells the run that the player is driving, although the disabled component
            // exists.
            r.Autopilot = UseAutopilot ? autopilot : null;
        });

        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>(c => c.Far = 600f);
        camera.AddComponent<FollowCamera>(f => f.Target = truck.Transform);
    }

    private static void Sun()
    {
        var sun = new GameObject("Sun");
        // The light shines down towards -X and -Z. Normalised, the direction has y of about -0.81,
        // which puts the sun some 54 degrees above the horizon.
        sun.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f)), Vector3.UnitY);
        sun.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.Intensity = 1f;
            l.CastShadows = true;
        });
    }

    private static void Straight(Material asphalt)
    {
        var (start, length) = ProvingGroundCourse.StartStraight;
        // Profile points are (distance along the strip, height), so two points at height 0 make a
        // level road.
        var flat = new[] { new Vector2(0f, 0f), new Vector2(length, 0f) };
        Surface("Asphalt straight", ProvingGroundShapes.Strip(start + new Vector3(0f, ProvingGroundCourse.Overlay, 0f), -Vector3.UnitZ, ProvingGroundCourse.RoadWidth * 2f, flat), Vector3.Zero, SurfaceMaterial.Asphalt, asphalt);
    }

    private static void Bump(float z, Material paint)
    {
        // A smooth hump: half a sine wave across the road.
        const int steps = 6;
        // Six steps need seven points, both ends included.
        var profile = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var u = (float)i / steps;
            // Heights rise and fall as 0, 0.5, 0.87, 1, 0.87, 0.5 and 0 times BumpHeight, so the
            // hump meets the road level at both ends.
            profile[i] = new Vector2(u * ProvingGroundCourse.BumpLength, ProvingGroundCourse.BumpHeight * MathF.Sin(u * MathF.PI));
        }
        // The strip runs towards -Z, so it starts half a length on the +Z side to leave the hump's
        // crest at z.
        var start = new Vector3(0f, ProvingGroundCourse.Overlay, z + (ProvingGroundCourse.BumpLength / 2f));
        Surface($"Speed bump {z:0}", ProvingGroundShapes.Strip(start, -Vector3.UnitZ, ProvingGroundCourse.RoadWidth, profile), Vector3.Zero, SurfaceMaterial.Asphalt, paint);
    }

    private static void SandPatch(Material sand)
    {
        // The corners are 2D, so their Y is the world's Z. Corners (10, -30) and (30, -20) would
        // give a length of 20, a width of 10 and a start at x = 10, z = -25 on the centre line.
        var (min, max) = ProvingGroundCourse.SandPatch;
        var length = max.X - min.X;
        var width = max.Y - min.Y;
        var flat = new[] { new Vector2(0f, 0f), new Vector2(length, 0f) };
        var start = new Vector3(min.X, ProvingGroundCourse.Overlay, (min.Y + max.Y) / 2f);
        Surface("Sand patch", ProvingGroundShapes.Strip(start, Vector3.UnitX, width, flat), Vector3.Zero, SurfaceMaterial.Sand, sand);
    }

    /// <summary>
    /// Collider and mesh are made from the same shape on one object, so the wheels touch what is
    /// drawn. Friction is the same for every piece; asphalt, dirt and sand differ by the Surface
    /// value.
    /// </summary>
    private static void Surface(string name, ProvingGroundShapes shape, Vector3 at, SurfaceMaterial surface, Material material)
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
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = shape.ToMesh(name);
            r.Material = material;
        });
    }
}
