/*
 * Makes the showroom's textures and materials in code and builds its display truck from boxes and
 * cylinders. The constructor does the slow work; MakeEarly can run it ahead on the thread pool,
 * and TakeOrMake hands that set to one caller or makes a new one. BuildTruck hangs all parts under
 * one root through Part and Spot, using the set's materials. Parts share those materials, so
 * changing one, such as Paint, changes each part that wears it.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Content;

/// <summary>Textures, materials and the display truck of the showroom, generated at start-up.</summary>
public sealed class ShowroomArt
{
    /// <summary>
    /// Holds a set that was started and not yet taken. It is null before MakeEarly and again after
    /// TakeOrMake, so a later MakeEarly starts another.
    /// </summary>
    private static Task<ShowroomArt>? early;

    /// <summary>
    /// Starts making a set on the thread pool (while the window opens, say); the next showroom
    /// built takes that set instead of making its own.
    /// </summary>
    public static void MakeEarly() => early ??= Task.Run(static () => new ShowroomArt());

    /// <summary>The set started by <see cref="MakeEarly"/>, once; otherwise a new one.</summary>
    public static ShowroomArt TakeOrMake()
    {
        // Reading and clearing happen in one atomic step, so two callers cannot get the same set
        // and end up repainting each other's truck.
        var pending = Interlocked.Exchange(ref early, null);
        // Waits if the set is still being made, so an early start never costs more than the
        // remaining time. If the constructor threw, its own exception surfaces here and no second
        // set is tried.
        return pending?.GetAwaiter().GetResult() ?? new ShowroomArt();
    }

    /// <summary>
    /// May run on a pool thread through MakeEarly, so whatever is added here must not depend on the
    /// window or on the main thread.
    /// </summary>
    public ShowroomArt()
    {
        // White as the material colour leaves the colours to the texture. The fixed seeds, here
        // and below, give the same pattern on each run.
        Ground = new Material("Ground", Color.White, TextureFactory.Grain(TextureFactory.Noise(
            new Color(0.62f, 0.5f, 0.36f), new Color(0.8f, 0.7f, 0.52f), 256, 8, 5, seed: 3, name: "Sand"), 0.18f))
        { TextureScale = 1f, Smoothness = 0.05f };
        Road = new Material("Road", Color.White, RoadTexture()) { Smoothness = 0.15f };
        Pad = new Material("Pad", Color.White, TextureFactory.Grain(TextureFactory.Checks(
            new Color(0.55f, 0.56f, 0.58f), new Color(0.48f, 0.49f, 0.51f), 8, 256, "Pad Tiles"), 0.12f))
        { TextureScale = 3f, Smoothness = 0.35f };
        // A plain colour without a texture, so setting the material's colour is enough to repaint
        // the cab and the bed. It starts as the first entry of Paints.
        Paint = new Material("Truck Paint", new Color(0.85f, 0.2f, 0.12f)) { Smoothness = 0.75f };
        Chassis = new Material("Chassis", new Color(0.12f, 0.12f, 0.13f)) { Smoothness = 0.3f };
        Chrome = new Material("Chrome", new Color(0.75f, 0.77f, 0.8f)) { Smoothness = 0.95f };
        Glass = new Material("Glass", new Color(0.08f, 0.12f, 0.16f)) { Smoothness = 1f };
        Tyre = new Material("Tyre", Color.White, TextureFactory.Stripes(
            new Color(0.07f, 0.07f, 0.07f), new Color(0.14f, 0.14f, 0.14f), 24, 0.5f, 128, "Tread")) { Smoothness = 0.1f };
        // The texture holds a single stripe repeat, so the number of bars on the grille follows
        // from TextureScale.
        Grille = new Material("Grille", Color.White, TextureFactory.Stripes(
            new Color(0.08f, 0.08f, 0.09f), new Color(0.62f, 0.63f, 0.65f), 1, 0.5f, 64, "Grille Bars")) { TextureScale = 7f, Smoothness = 0.8f };
        Hub = new Material("Hub", new Color(0.7f, 0.7f, 0.68f)) { Smoothness = 0.7f };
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
        // Unlit, so the lens stays bright when the scene is dark. The tail lens is lit like other
        // parts and gets its glow from Emission instead.
        HeadlampLens = new Material("Headlamp Lens", new Color(1f, 0.97f, 0.85f), shader: ShaderKind.Unlit);
        TailLens = new Material("Tail Lens", new Color(0.8f, 0.05f, 0.03f)) { Emission = new Color(0.5f, 0.02f, 0.01f) };
        LampGlow = new Material("Street Lamp", new Color(1f, 0.85f, 0.6f), shader: ShaderKind.Unlit);
    }

    public Material Ground { get; }
    public Material Road { get; }
    public Material Pad { get; }
    public Material Paint { get; }
    public Material Chassis { get; }
    public Material Chrome { get; }
    public Material Glass { get; }
    public Material Tyre { get; }
    public Material Hub { get; }
    public Material Grille { get; }
    public Material Wood { get; }
    public Material Barrel { get; }
    public Material Rock { get; }
    public Material Leaves { get; }
    public Material Bark { get; }
    public Material Wall { get; }
    public Material HeadlampLens { get; }
    public Material TailLens { get; }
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

    /// <summary>Builds the truck facing -Z with its wheels on y = 0; returns the root and its two headlamps.</summary>
    public (GameObject Root, Light[] Headlamps) BuildTruck(string name, Vector3 position, float yawDegrees)
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        // Parts are placed in the root's own space, so position and yaw here move the finished
        // truck as a whole. In that space -Z is the front, -X is the side marked L and y = 0 is
        // the ground.
        root.Transform.Rotation = MathUtil.Euler(0f, yawDegrees, 0f);
        var t = root.Transform;
        // Frame and cab.
        Part(t, "Frame", MeshFactory.Box(1.7f, 0.32f, 8.4f), Chassis, new(0, 0.95f, 0.1f));
        Part(t, "Cab", MeshFactory.Box(2.5f, 1.5f, 2.3f), Paint, new(0, 1.85f, -3.05f));
        Part(t, "Cab Top", MeshFactory.Box(2.4f, 0.8f, 1.9f), Paint, new(0, 3.0f, -2.9f));
        // Glass and grille stand slightly proud of the body so that no two faces share a plane and
        // flicker. The cab top ends at z = -3.85 and the windscreen reaches -3.89.
        Part(t, "Windscreen", MeshFactory.Box(2.2f, 0.7f, 0.06f), Glass, new(0, 3.0f, -3.86f));
        Part(t, "Side Window L", MeshFactory.Box(0.06f, 0.6f, 1.2f), Glass, new(-1.21f, 3.02f, -2.95f));
        Part(t, "Side Window R", MeshFactory.Box(0.06f, 0.6f, 1.2f), Glass, new(1.21f, 3.02f, -2.95f));
        Part(t, "Grille", MeshFactory.Box(1.6f, 0.9f, 0.08f), Grille, new(0, 1.7f, -4.23f));
        Part(t, "Bumper", MeshFactory.Box(2.6f, 0.38f, 0.3f), Chassis, new(0, 0.85f, -4.3f));
        Part(t, "Roof Visor", MeshFactory.Box(2.4f, 0.1f, 0.5f), Chassis, new(0, 3.43f, -3.7f));
        Part(t, "Exhaust", MeshFactory.Cylinder(0.09f, 2.4f, 16), Chrome, new(1.05f, 2.6f, -1.75f));
        // Cylinders stand upright along y; a turn of 90 degrees about z lays this one across the
        // truck.
        Part(t, "Fuel Tank", MeshFactory.Cylinder(0.32f, 1.2f, 20), Chrome, new(-1.05f, 0.95f, -1.2f), new(0, 0, 90));
        // Load bed with low sides.
        Part(t, "Bed", MeshFactory.Box(2.5f, 0.22f, 6.0f), Paint, new(0, 1.3f, 1.3f));
        Part(t, "Side L", MeshFactory.Box(0.1f, 0.7f, 6.0f), Paint, new(-1.2f, 1.76f, 1.3f));
        Part(t, "Side R", MeshFactory.Box(0.1f, 0.7f, 6.0f), Paint, new(1.2f, 1.76f, 1.3f));
        Part(t, "Headboard", MeshFactory.Box(2.5f, 1.3f, 0.12f), Chassis, new(0, 2.05f, -1.65f));
        Part(t, "Tailgate", MeshFactory.Box(2.5f, 0.7f, 0.1f), Paint, new(0, 1.76f, 4.25f));
        // Cargo.
        Part(t, "Crate 1", MeshFactory.Box(1.1f, 1.1f, 1.1f), Wood, new(-0.55f, 1.96f, -0.9f));
        Part(t, "Crate 2", MeshFactory.Box(1.1f, 1.1f, 1.1f), Wood, new(0.58f, 1.96f, -0.8f), new(0, 8, 0));
        Part(t, "Crate 3", MeshFactory.Box(1.0f, 1.0f, 1.0f), Wood, new(0f, 3.02f, -0.85f), new(0, -12, 0));
        Part(t, "Barrel 1", MeshFactory.Cylinder(0.4f, 1.1f, 24), Barrel, new(-0.55f, 1.96f, 1.0f));
        Part(t, "Barrel 2", MeshFactory.Cylinder(0.4f, 1.1f, 24), Barrel, new(0.45f, 1.96f, 1.3f));
        Part(t, "Crate 4", MeshFactory.Box(1.2f, 0.9f, 1.2f), Wood, new(0f, 1.86f, 3.0f), new(0, 4, 0));
        // Wheels: one steering axle, two driven.
        foreach (var z in (float[])[-3.2f, 1.7f, 3.05f])
        {
            foreach (var side in (float[])[-1, 1])
            {
                // The centre height equals the radius of 0.56, so the tyre just touches y = 0.
                // Change both together.
                var wheel = Part(t, "Wheel", MeshFactory.Cylinder(0.56f, 0.46f, 32), Tyre, new(side * 1.1f, 0.56f, z), new(0, 0, 90));
                // As a child of the wheel the hub inherits its turn and centre. It is 0.02 longer
                // than the tyre is wide, so it shows by 0.01 on either side.
                Part(wheel.Transform, "Hub", MeshFactory.Cylinder(0.3f, 0.48f, 20), Hub, Vector3.Zero);
            }
            // One fender spans both wheels of the axle, hence outside the inner loop. Its
            // underside at 1.18 clears the tyre's top at 1.12.
            Part(t, "Fender", MeshFactory.Box(2.7f, 0.08f, 1.3f), Chassis, new(0, 1.22f, z));
        }
        // Lamps: lenses that glow, spot lights that light the road at night.
        var lamps = new Light[2];
        for (var i = 0; i < 2; i++)
        {
            // Index 0 is the L side and index 1 the R side, which is also the order of the
            // returned array.
            var x = i == 0 ? -0.95f : 0.95f;
            Part(t, "Headlamp Lens", MeshFactory.Box(0.42f, 0.26f, 0.06f), HeadlampLens, new(x, 1.3f, -4.25f));
            Part(t, "Tail Lens", MeshFactory.Box(0.3f, 0.18f, 0.05f), TailLens, new(x * 1.1f, 1.25f, 4.32f));
            // Sits 0.2 ahead of the lens centre so that the beam starts outside the lens, and is
            // tipped down 8 degrees towards the road.
            lamps[i] = Spot(t, "Headlight", new(x, 1.3f, -4.45f), -8f, new Color(1f, 0.95f, 0.82f), 3.2f, 34f, 52f);
        }
        return (root, lamps);
    }

    /// <summary>A spot light under <paramref name="parent"/> along its forward, pitched by <paramref name="pitch"/> degrees (negative tips it down).</summary>
    public static Light Spot(Transform parent, string name, Vector3 localPosition, float pitch, Color color, float intensity, float range, float angle)
    {
        // Only pitch is set, so the beam otherwise follows the parent's heading and turns with the
        // truck.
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
    /// Adds one drawn piece under a parent, in the parent's space. Without angles the rotation is
    /// left untouched. The object is returned so that more can be hung on it, as the hub is on the
    /// wheel.
    /// </summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3? eulerDegrees = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        if (eulerDegrees is { } e)
            go.Transform.LocalRotation = MathUtil.Euler(e);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    /// <summary>
    /// One repeat of the road: u runs across it and v along it.
    /// </summary>
    private static Texture RoadTexture() => TextureFactory.Generate("Asphalt", 128, 256, (u, v) =>
    {
        // 16 across 128 pixels and 32 along 256 both step by 1/8 a pixel, so the grain is not
        // stretched.
        var n = Noise.Fractal(u * 16, v * 32, 3, 11, 16);
        var c = Color.Lerp(new Color(0.16f, 0.16f, 0.17f), new Color(0.27f, 0.27f, 0.28f), n);
        // Gives two thin lines, at u from 0.04 to 0.07 and from 0.93 to 0.96.
        var edge = MathF.Abs(u - 0.5f) > 0.43f && MathF.Abs(u - 0.5f) < 0.46f;
        // Each half of the texture has paint for 0.3 of v and a gap for 0.2, so a repeat holds two
        // dashes and the pattern joins up when tiled.
        var centre = MathF.Abs(u - 0.5f) < 0.012f && v % 0.5f < 0.3f;
        if (edge)
            return new Color(0.85f, 0.85f, 0.82f);
        return centre ? new Color(0.95f, 0.75f, 0.15f) : c;
    });

    private static Texture WoodTexture() => TextureFactory.Generate("Planks", 128, 128, (u, v) =>
    {
        // Splits v into five planks; v = 0.5 falls in plank 2.
        var plank = (int)(v * 5);
        // Sampling v far more densely than u draws the grain out along the plank. The shift of 7
        // per plank stops the grain running on from one board into the next.
        var grain = Noise.Fractal(u * 3, (v * 40) + (plank * 7), 3, 21, 0);
        var c = Color.Lerp(new Color(0.5f, 0.34f, 0.18f), new Color(0.72f, 0.52f, 0.3f), grain);
        // The first 6 % of each plank is its gap, about 1.5 pixels of the 128.
        var gap = (v * 5) % 1f < 0.06f;
        var border = u < 0.06f || u > 0.94f;
        // Gaps and both u ends are darkened from the grain colour rather than painted flat, so the
        // grain still shows in them.
        return gap || border ? c * 0.55f : c;
    });
}
