/*
 * Generates the showroom's materials in code and offers helpers that hang drawn parts and spot
 * lights under a transform. MakeEarly runs the constructor on the thread pool and parks the task
 * in a static field; TakeOrMake empties that field and waits for the task, or builds a set on the
 * calling thread when none is pending. The constructor may therefore run off the main thread, and
 * it makes just materials and textures, no game objects. DressLoad, Spot and Part do create game
 * objects and belong to scene building.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Showroom;

/// <summary>Textures, materials and the display truck of the showroom, generated at start-up.</summary>
public sealed class ShowroomArt
{
    /// <summary>
    /// The set being made, or null when none was started or it has already been taken.
    /// </summary>
    internal static Task<ShowroomArt>? early;

    /// <summary>
    /// Starts making a set on the thread pool (while the window opens, say); the next showroom
    /// built takes that set instead of making its own.
    /// </summary>
    public static void MakeEarly() => early ??= Task.Run(static () => new ShowroomArt());

    /// <summary>The set started by <see cref="MakeEarly"/>, once; otherwise a new one.</summary>
    public static ShowroomArt TakeOrMake()
    {
        // Reading and clearing in one atomic step means two callers can't receive the same set,
        // whose paint material is recoloured while the showroom runs.
        var pending = Interlocked.Exchange(ref early, null);
        // Blocks until a pending set is finished. If its constructor threw, GetResult rethrows
        // that exception here instead of falling back to a new set.
        return pending?.GetAwaiter().GetResult() ?? new ShowroomArt();
    }

    public ShowroomArt()
    {
        Ground = new Material("Ground", Color.White, TextureFactory.Grain(TextureFactory.Noise(
            new Color(0.62f, 0.5f, 0.36f), new Color(0.8f, 0.7f, 0.52f), 256, 8, 5, seed: 3, name: "Sand"), 0.18f))
        { TextureScale = 1f, Smoothness = 0.05f };
        Road = new Material("Road", Color.White, RoadTexture()) { Smoothness = 0.15f };
        Pad = new Material("Pad", Color.White, TextureFactory.Grain(TextureFactory.Checks(
            new Color(0.55f, 0.56f, 0.58f), new Color(0.48f, 0.49f, 0.51f), 8, 256, "Pad Tiles"), 0.12f))
        { TextureScale = 3f, Smoothness = 0.35f };
        // Same colour as the first entry of Paints, so the controller's starting index 0 agrees
        // with what the truck wears before the first change.
        Paint = new Material("Truck Paint", new Color(0.85f, 0.2f, 0.12f)) { Smoothness = 0.75f };
        Chassis = new Material("Chassis", new Color(0.12f, 0.12f, 0.13f)) { Smoothness = 0.3f };
        Wood = new Material("Crate", Color.White, WoodTexture()) { Smoothness = 0.1f };
        Barrel = new Material("Barrel", Color.White, TextureFactory.Stripes(
            new Color(0.13f, 0.35f, 0.6f), new Color(0.1f, 0.28f, 0.5f), 3, 0.85f, 128, "Barrel")) { Smoothness = 0.5f };
        Rock = new Material("Rock", Color.White, TextureFactory.Noise(
            new Color(0.36f, 0.33f, 0.3f), new Color(0.58f, 0.54f, 0.48f), 128, 6, 5, seed: 9, name: "Rock")) { Smoothness = 0.15f };
        Leaves = new Material("Leaves", Color.White, TextureFactory.Noise(
            new Color(0.16f, 0.32f, 0.12f), new Color(0.3f, 0.5f, 0.2f), 128, 8, 4, seed: 5, name: "Leaves")) { Smoothness = 0.05f };
        Bark = new Material("Bark", new Color(0.3f, 0.22f, 0.15f));
        Wall = new Material("Warehouse", Color.White, TextureFactory.Stripes(
            new Color(0.72f, 0.74f, 0.76f), new Color(0.6f, 0.62f, 0.65f), 16, 0.5f, 128, "Cladding")) { Smoothness = 0.4f };
        LampGlow = new Material("Street Lamp", new Color(1f, 0.85f, 0.6f), shader: ShaderKind.Unlit);
    }

    public Material Ground { get; }
    public Material Road { get; }
    public Material Pad { get; }
    public Material Paint { get; }
    public Material Chassis { get; }
    public Material Wood { get; }
    public Material Barrel { get; }
    public Material Rock { get; }
    public Material Leaves { get; }
    public Material Bark { get; }
    public Material Wall { get; }
    public Material LampGlow { get; }

    /// <summary>Paints the display truck can wear; the shared paint material takes them.</summary>
    public static readonly Color[] Paints =
    [
        new(0.85f, 0.2f, 0.12f),
        new(0.95f, 0.68f, 0.1f),
        new(0.15f, 0.45f, 0.85f),
        new(0.2f, 0.55f, 0.25f),
        new(0.92f, 0.92f, 0.9f),
        new(0.12f, 0.12f, 0.14f),
        new(0.55f, 0.25f, 0.7f),
        new(0.95f, 0.45f, 0.1f),
    ];

    /// <summary>Dresses a display truck's bed with a fixed load of crates and barrels (drawn only).</summary>
    public void DressLoad(Transform truck, TruckSpec design)
    {
        // Heights are measured from the bed floor to each part's centre, so a part on the floor
        // sits at half its height: 0.5 for a 1.0 crate, 0.425 for the 0.85 one. Crate 3 is 0.9
        // high and centred at 1.45, which puts its underside at 1.0, on top of crates 1 and 2.
        var floor = design.BedFloorY;
        Part(truck, "Crate 1", MeshFactory.Box(1.0f, 1.0f, 1.0f), Wood, new(-0.52f, floor + 0.5f, -1.0f));
        Part(truck, "Crate 2", MeshFactory.Box(1.0f, 1.0f, 1.0f), Wood, new(0.54f, floor + 0.5f, -0.9f), new(0, 8, 0));
        Part(truck, "Crate 3", MeshFactory.Box(0.9f, 0.9f, 0.9f), Wood, new(0f, floor + 1.45f, -0.95f), new(0, -12, 0));
        Part(truck, "Barrel 1", MeshFactory.Cylinder(0.38f, 1.0f, 24), Barrel, new(-0.55f, floor + 0.5f, 0.8f));
        Part(truck, "Barrel 2", MeshFactory.Cylinder(0.38f, 1.0f, 24), Barrel, new(0.45f, floor + 0.5f, 1.1f));
        Part(truck, "Crate 4", MeshFactory.Box(1.1f, 0.85f, 1.1f), Wood, new(0f, floor + 0.425f, 2.6f), new(0, 4, 0));
    }

    /// <summary>A spot light under <paramref name="parent"/> along its forward, pitched by <paramref name="pitch"/> degrees (negative tips it down).</summary>
    public static Light Spot(Transform parent, string name, Vector3 localPosition, float pitch, Color color, float intensity, float range, float angle)
    {
        // The light gets its own child object, so it moves with the parent; the component is
        // returned so that the caller can switch it on and off.
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = MathUtil.Euler(pitch, 0f, 0f);
        var l = go.AddComponent<Light>();
        l.Kind = LightKind.Spot;
        l.Color = color;
        l.Intensity = intensity;
        l.Range = range;
        l.SpotAngle = angle;
        return l;
    }

    /// <summary>
    /// Adds a child that is drawn and nothing more: it gets a MeshRenderer and no other component.
    /// The mesh and material are used as passed, so several parts can share them.
    /// </summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3? eulerDegrees = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        // Without angles the new object's own rotation is left alone.
        if (eulerDegrees is { } e)
            go.Transform.LocalRotation = MathUtil.Euler(e);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    private static Texture RoadTexture() => TextureFactory.Generate("Asphalt", 128, 256, (u, v) =>
    {
        var n = Noise.Fractal(u * 16, v * 32, 3, 11, 16);
        var c = Color.Lerp(new Color(0.16f, 0.16f, 0.17f), new Color(0.27f, 0.27f, 0.28f), n);
        // Two side lines, mirrored about the middle: u from 0.04 to 0.07 and from 0.93 to 0.96.
        var edge = MathF.Abs(u - 0.5f) > 0.43f && MathF.Abs(u - 0.5f) < 0.46f;
        // The middle line is 0.024 of the width, about 3 of 128 pixels. Along v it repeats every
        // 0.5, with 0.3 painted and 0.2 bare, so one tile holds two dashes and joins the next
        // without a break in the rhythm.
        var centre = MathF.Abs(u - 0.5f) < 0.012f && v % 0.5f < 0.3f;
        if (edge)
            return new Color(0.85f, 0.85f, 0.82f);
        return centre ? new Color(0.95f, 0.75f, 0.15f) : c;
    });

    private static Texture WoodTexture() => TextureFactory.Generate("Planks", 128, 128, (u, v) =>
    {
        // Five planks across v; the cast drops the fraction, so v = 0.5 falls in plank 2.
        var plank = (int)(v * 5);
        // The plank index shifts the noise by 7 per plank, so the grain breaks at each joint
        // instead of running on through it.
        var grain = Noise.Fractal(u * 3, (v * 40) + (plank * 7), 3, 21, 0);
        var c = Color.Lerp(new Color(0.5f, 0.34f, 0.18f), new Color(0.72f, 0.52f, 0.3f), grain);
        // The first 6 percent of each plank is its dark joint.
        var gap = (v * 5) % 1f < 0.06f;
        var border = u < 0.06f || u > 0.94f;
        return gap || border ? c * 0.55f : c;
    });
}
