using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Content;

/// <summary>
/// The drawn truck: cab with windows, grille, bumpers, lamps, a flatbed with low rails and the wheels.
/// Parts that share a material are merged into one mesh, so the whole body is a handful of draw calls.
/// Everything here is visual; the colliders stay the plain boxes <see cref="TruckBuilder"/> lays out.
/// </summary>
public static class TruckModel
{
    // Textures and the materials no one repaints are made once for every truck in the process.
    private static readonly Lazy<Shared> Common = new(() => new Shared(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Tyre tread and rim look, shared by every truck.</summary>
    public static Material TyreMaterial => Common.Value.Tyre;

    public static Material RimMaterial => Common.Value.Rim;

    /// <summary>Adds the body under <paramref name="root"/> (the truck's space; forward is -Z).</summary>
    public static void BuildBody(GameObject root, Material paint, TruckSpec design)
    {
        var s = Common.Value;
        var t = root.Transform;
        var (cab, length, front, nose) = (design.CabZ, design.CabLength, design.CabFrontZ, design.NoseZ);
        var (head, tail) = (design.HeadboardZ, design.TailgateZ);
        var bedZ = (head + tail) / 2f;
        var bedLength = tail - head + 0.09f;
        var railX = design.BedMax.X + 0.06f;
        var railY = design.BedFloorY + (design.RailHeight / 2f);
        var painted = new List<(Mesh, Matrix4x4)>
        {
            // Cab: a lower shell to the waist, the glasshouse set back a little above it, and a roof.
            Box(2.3f, 1.1f, length, 0f, 0.8f, cab),
            Box(2.2f, 0.75f, length - 0.2f, 0f, 1.73f, cab + 0.05f),
            Box(2.26f, 0.1f, length - 0.1f, 0f, 2.15f, cab + 0.03f),
            // Bed: the side rails and tailgate over the collider boxes, a painted edge round the floor.
            Box(0.08f, design.RailHeight, bedLength, -railX, railY, bedZ),
            Box(0.08f, design.RailHeight, bedLength, railX, railY, bedZ),
            Box(2.4f, design.RailHeight, 0.08f, 0f, railY, tail),
            Box(2.46f, 0.3f, bedLength + 0.05f, 0f, 0.2f, bedZ),
        };
        if (design.NoseLength > 0f)
        {
            // A bonnet over the engine ahead of the cab, with wings over the front wheels.
            painted.Add(Box(1.9f, 0.9f, design.NoseLength, 0f, 0.78f, front - (design.NoseLength / 2f)));
            painted.Add(Box(2.42f, 0.12f, design.NoseLength, 0f, 0.4f, front - (design.NoseLength / 2f)));
        }
        var frameLength = design.TailgateZ + 0.05f - nose;
        var frameZ = (design.TailgateZ + 0.05f + nose) / 2f;
        var lastAxle = design.RearAxleZ[^1];
        var dark = new List<(Mesh, Matrix4x4)>
        {
            // Frame rails under the bed and cab.
            Box(0.22f, 0.3f, frameLength, -0.45f, -0.12f, frameZ),
            Box(0.22f, 0.3f, frameLength, 0.45f, -0.12f, frameZ),
            // Bumpers, front and rear (the rear one carries the lamps).
            Box(2.4f, 0.34f, 0.22f, 0f, -0.1f, nose - 0.02f),
            Box(2.36f, 0.26f, 0.1f, 0f, 0.05f, tail + 0.07f),
            // Headboard behind the cab, with a window guard of bars.
            Box(2.4f, 1.0f, 0.1f, 0f, design.BedFloorY + 0.5f, head),
            // Arch over the front wheels and the mudguards behind the rear ones.
            Box(2.42f, 0.08f, 1.3f, 0f, 0.26f, design.FrontAxleZ),
            Box(0.5f, 0.3f, 0.04f, -1.0f, -0.05f, lastAxle + design.WheelRadius + 0.18f),
            Box(0.5f, 0.3f, 0.04f, 1.0f, -0.05f, lastAxle + design.WheelRadius + 0.18f),
            // Steps under the doors, sun visor over the windscreen.
            Box(0.3f, 0.06f, 0.5f, -1.12f, 0.1f, cab + 0.75f),
            Box(0.3f, 0.06f, 0.5f, 1.12f, 0.1f, cab + 0.75f),
            Box(2.3f, 0.06f, 0.35f, 0f, 2.08f, front + 0.02f),
        };
        for (var i = 0; i < 5; i++)
            dark.Add(Box(0.06f, 0.5f, 0.04f, -0.9f + (i * 0.45f), 1.6f, head + 0.06f));
        var chrome = new List<(Mesh, Matrix4x4)>
        {
            // Exhaust stack behind the cab, fuel tank on the left, mirrors on their arms.
            (MeshFactory.Cylinder(0.08f, 1.9f, 14), Matrix4x4.CreateTranslation(1.02f, 1.45f, head - 0.08f)),
            (MeshFactory.Cylinder(0.26f, 1.0f, 18), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.85f, -0.18f, head + 0.46f)),
            Box(0.06f, 0.4f, 0.12f, -1.32f, 1.55f, front + 0.35f),
            Box(0.06f, 0.4f, 0.12f, 1.32f, 1.55f, front + 0.35f),
            Box(0.2f, 0.04f, 0.04f, -1.22f, 1.6f, front + 0.35f),
            Box(0.2f, 0.04f, 0.04f, 1.22f, 1.6f, front + 0.35f),
            Box(1.56f, 0.06f, 0.04f, 0f, 1.13f, nose - 0.03f),
        };
        var glass = new List<(Mesh, Matrix4x4)>
        {
            Box(2.0f, 0.6f, 0.04f, 0f, 1.76f, front + 0.15f),
            Box(0.04f, 0.52f, length - 0.7f, -1.1f, 1.78f, cab),
            Box(0.04f, 0.52f, length - 0.7f, 1.1f, 1.78f, cab),
            Box(1.4f, 0.4f, 0.04f, 0f, 1.8f, cab + (length / 2f) - 0.05f),
        };
        Extras(design, dark, chrome);
        Part(t, "Body paint", painted, paint);
        Part(t, "Body frame", dark, s.Frame);
        Part(t, "Body chrome", chrome, s.Chrome);
        Part(t, "Body glass", glass, s.Glass);
        Part(t, "Grille", [Box(1.5f, 0.66f, 0.04f, 0f, 0.75f, nose - 0.01f)], s.Grille);
        Part(t, "Bed floor boards", [Box(2.3f, 0.02f, bedLength - 0.05f, 0f, design.BedFloorY + 0.005f, bedZ)], s.Boards);
        if (design.RoofLamps > 0)
            Part(t, "Roof lamps", RoofLampLenses(design), s.RoofLamp);
    }

    // The parts one truck has and another has not: roll bar, roof lamp bar, bull bar, a second stack.
    private static void Extras(TruckSpec design, List<(Mesh, Matrix4x4)> dark, List<(Mesh, Matrix4x4)> chrome)
    {
        var head = design.HeadboardZ;
        if (design.RollBar)
        {
            var z = head + 0.25f;
            var top = 2.45f;
            var legY = (design.BedFloorY + top) / 2f;
            var legHeight = top - design.BedFloorY;
            dark.Add((MeshFactory.Cylinder(0.06f, legHeight, 12), Matrix4x4.CreateTranslation(-1.05f, legY, z)));
            dark.Add((MeshFactory.Cylinder(0.06f, legHeight, 12), Matrix4x4.CreateTranslation(1.05f, legY, z)));
            dark.Add((MeshFactory.Cylinder(0.06f, 2.16f, 12), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, top, z)));
            // Braces down to the back of the bed's front half, as a sports bar leans.
            dark.Add(Box(0.08f, 0.08f, 1.1f, -1.05f, 1.4f, z + 0.45f));
            dark.Add(Box(0.08f, 0.08f, 1.1f, 1.05f, 1.4f, z + 0.45f));
        }
        if (design.RoofLamps > 0)
        {
            // The bar and its brackets over the front of the roof.
            dark.Add(Box(0.32f * design.RoofLamps, 0.16f, 0.16f, 0f, 2.32f, design.CabFrontZ + 0.25f));
            dark.Add(Box(0.06f, 0.14f, 0.06f, -0.5f, 2.22f, design.CabFrontZ + 0.25f));
            dark.Add(Box(0.06f, 0.14f, 0.06f, 0.5f, 2.22f, design.CabFrontZ + 0.25f));
        }
        if (design.BullBar)
        {
            var z = design.NoseZ - 0.35f;
            foreach (var x in new[] { -0.75f, 0.75f })
            {
                chrome.Add((MeshFactory.Cylinder(0.07f, 1.1f, 12), Matrix4x4.CreateTranslation(x, 0.35f, z)));
                chrome.Add(Box(0.1f, 0.1f, 0.35f, x, -0.05f, z + 0.17f));
            }
            chrome.Add((MeshFactory.Cylinder(0.07f, 1.7f, 12), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.9f, z)));
            chrome.Add((MeshFactory.Cylinder(0.06f, 2.2f, 12), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.25f, z)));
        }
        if (design.TwinStacks)
            chrome.Add((MeshFactory.Cylinder(0.08f, 1.9f, 14), Matrix4x4.CreateTranslation(-1.02f, 1.45f, head - 0.08f)));
    }

    private static IEnumerable<(Mesh, Matrix4x4)> RoofLampLenses(TruckSpec design)
    {
        var n = design.RoofLamps;
        for (var i = 0; i < n; i++)
            yield return Box(0.24f, 0.12f, 0.03f, (i - ((n - 1) / 2f)) * 0.32f, 2.32f, design.CabFrontZ + 0.165f);
    }

    /// <summary>The tyre and rim under a wheel pivot; the pivot is what the controller spins, steers and moves.</summary>
    public static void BuildWheel(Transform pivot, float radius, float width, int side)
    {
        var s = Common.Value;
        var axle = new GameObject(pivot.GameObject.Name + " tyre", pivot);
        // The round shapes stand on Y; lay them on the axle (X).
        axle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Renderer(axle, s.TyreMesh(radius, width), s.Tyre);
        var rim = new GameObject(pivot.GameObject.Name + " rim", axle.Transform);
        // Rims sit a little toward the outside, as dished wheels do (the axle turn maps local +Y onto -X).
        rim.Transform.LocalPosition = new Vector3(0f, -side * 0.02f, 0f);
        Renderer(rim, s.RimMesh(radius * 0.62f, width + 0.02f), s.Rim);
    }

    /// <summary>A lamp lens: dark glass by day that glows in its colour while the lamp is lit.</summary>
    public static Material Lens(string name, Color glass) => new(name, glass) { Smoothness = 0.9f };

    private static (Mesh, Matrix4x4) Box(float x, float y, float z, float cx, float cy, float cz) =>
        (MeshFactory.Box(x, y, z), Matrix4x4.CreateTranslation(cx, cy, cz));

    private static void Part(Transform parent, string name, IEnumerable<(Mesh, Matrix4x4)> parts, Material material)
    {
        var go = new GameObject(name, parent);
        Renderer(go, MeshFactory.Merge(parts, name), material);
    }

    private static void Renderer(GameObject go, Mesh mesh, Material material) =>
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });

    private sealed class Shared
    {
        private readonly Dictionary<(float, float), Mesh> tyres = [];
        private readonly Dictionary<(float, float), Mesh> rims = [];
        private readonly Lock gate = new();

        public Shared()
        {
            Frame = new Material("Truck frame", new Color(0.13f, 0.13f, 0.14f)) { Smoothness = 0.3f };
            Chrome = new Material("Truck chrome", new Color(0.74f, 0.76f, 0.8f)) { Smoothness = 0.95f };
            Glass = new Material("Truck glass", new Color(0.1f, 0.15f, 0.2f)) { Smoothness = 1f };
            Grille = new Material("Truck grille", Color.White, TextureFactory.Stripes(
                new Color(0.07f, 0.07f, 0.08f), new Color(0.6f, 0.62f, 0.65f), 1, 0.55f, 64, "Truck Grille Bars")) { TextureScale = 8f, Smoothness = 0.8f };
            Boards = new Material("Truck bed boards", Color.White, BoardsTexture()) { Smoothness = 0.1f };
            Tyre = new Material("Truck tyre", Color.White, TreadTexture()) { Smoothness = 0.08f };
            Rim = new Material("Truck rim", Color.White, RimTexture()) { Smoothness = 0.7f };
            RoofLamp = new Material("Truck roof lamp", new Color(0.95f, 0.9f, 0.7f)) { Smoothness = 0.9f };
        }

        public Material Frame { get; }
        public Material Chrome { get; }
        public Material Glass { get; }
        public Material Grille { get; }
        public Material Boards { get; }
        public Material Tyre { get; }
        public Material Rim { get; }
        public Material RoofLamp { get; }

        public Mesh TyreMesh(float radius, float width) => Cached(tyres, radius, width, () => MeshFactory.Cylinder(radius, width, 28, "Truck tyre"));

        public Mesh RimMesh(float radius, float width) => Cached(rims, radius, width, () => MeshFactory.Cylinder(radius, width, 20, "Truck rim"));

        private Mesh Cached(Dictionary<(float, float), Mesh> cache, float radius, float width, Func<Mesh> make)
        {
            lock (gate)
            {
                if (!cache.TryGetValue((radius, width), out var m))
                    cache[(radius, width)] = m = make();
                return m;
            }
        }

        // Tread blocks round the tyre (u runs round) with a darker sidewall band (the caps sample the middle).
        private static Texture TreadTexture() => TextureFactory.Generate("Truck Tread", 128, 64, (u, v) =>
        {
            var block = (u * 32f) % 1f < 0.55f;
            var groove = MathF.Abs(v - 0.5f) < 0.04f;
            var shade = block && !groove ? 0.13f : 0.06f;
            return new Color(shade, shade, shade);
        });

        // Seen on the caps (u, v from the centre): a silver disc with five holes, a dark hub and lug nuts, so the spin shows.
        private static Texture RimTexture() => TextureFactory.Generate("Truck Rim", 128, 128, (u, v) =>
        {
            var d = new Vector2(u - 0.5f, v - 0.5f) * 2f;
            var r = d.Length();
            var a = MathF.Atan2(d.Y, d.X);
            var silver = new Color(0.72f, 0.73f, 0.75f);
            if (r > 0.9f)
                return new Color(0.5f, 0.5f, 0.52f);
            if (r < 0.22f)
                return new Color(0.2f, 0.2f, 0.22f);
            var lug = MathF.Abs(r - 0.3f) < 0.04f && MathF.Cos(a * 6f) > 0.85f;
            if (lug)
                return new Color(0.85f, 0.85f, 0.85f);
            var hole = r > 0.48f && r < 0.78f && MathF.Cos(a * 5f) > 0.55f;
            return hole ? new Color(0.04f, 0.04f, 0.05f) : silver;
        });

        private static Texture BoardsTexture() => TextureFactory.Generate("Truck Boards", 128, 128, (u, v) =>
        {
            var board = (int)(u * 6f);
            var grain = Noise.Fractal((u * 4f) + (board * 3.1f), v * 24f, 3, 17, 0);
            var c = Color.Lerp(new Color(0.42f, 0.29f, 0.17f), new Color(0.6f, 0.43f, 0.26f), grain);
            return (u * 6f) % 1f < 0.07f ? c * 0.5f : c;
        });
    }
}
