using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.State;

namespace RoughHaul.Level.Map;

/// <summary>
/// The play map's shared materials and textures, made once per process. The four environment materials, the
/// ground-cover material and the road are shared by every object that shows them, so an environment or a
/// theme changes them everywhere at once.
/// </summary>
public sealed class GamePlayArt
{
    private static readonly Lazy<GamePlayArt> Shared = new(() => new GamePlayArt(), LazyThreadSafetyMode.ExecutionAndPublication);

    // The noise textures, by name: most of the art's time, and independent of each other.
    private static readonly (string Name, Color A, Color B, int Cells, int Seed)[] NoiseLooks =
    [
        ("Rock", new Color(0.36f, 0.34f, 0.31f), new Color(0.6f, 0.56f, 0.5f), 6, 11),
        ("Grass", new Color(0.18f, 0.36f, 0.12f), new Color(0.34f, 0.52f, 0.2f), 10, 12),
        ("Mud", new Color(0.27f, 0.19f, 0.11f), new Color(0.42f, 0.31f, 0.19f), 7, 13),
        ("Snow", new Color(0.84f, 0.87f, 0.92f), new Color(0.98f, 0.99f, 1f), 8, 14),
        ("Ice", new Color(0.62f, 0.74f, 0.84f), new Color(0.86f, 0.93f, 0.98f), 5, 15),
        ("Leaves", new Color(0.1f, 0.28f, 0.08f), new Color(0.26f, 0.48f, 0.14f), 9, 16),
        ("Snowy leaves", new Color(0.22f, 0.34f, 0.24f), new Color(0.9f, 0.93f, 0.95f), 9, 17),
        ("Desert track", new Color(0.62f, 0.46f, 0.3f), new Color(0.78f, 0.62f, 0.42f), 7, 18),
        ("Sand", new Color(0.86f, 0.72f, 0.5f), new Color(0.96f, 0.86f, 0.64f), 10, 19),
        ("Desert cover", new Color(0.8f, 0.66f, 0.44f), new Color(0.92f, 0.8f, 0.58f), 6, 21),
        ("Jungle cover", new Color(0.12f, 0.3f, 0.1f), new Color(0.3f, 0.5f, 0.16f), 12, 22),
        ("Snow cover", new Color(0.86f, 0.89f, 0.94f), new Color(1f, 1f, 1f), 6, 23),
        ("Concrete", new Color(0.52f, 0.51f, 0.49f), new Color(0.68f, 0.67f, 0.64f), 6, 31),
        ("Bark", new Color(0.3f, 0.2f, 0.12f), new Color(0.46f, 0.33f, 0.2f), 8, 32),
        ("Deep water", new Color(0.03f, 0.12f, 0.13f), new Color(0.07f, 0.2f, 0.21f), 5, 41),
        ("Shore", new Color(0.5f, 0.42f, 0.3f), new Color(0.7f, 0.62f, 0.46f), 8, 42),
        ("Stone", new Color(0.42f, 0.41f, 0.39f), new Color(0.62f, 0.6f, 0.57f), 4, 43),
        ("Crate", new Color(0.55f, 0.38f, 0.2f), new Color(0.7f, 0.52f, 0.3f), 4, 33),
    ];

    private GamePlayArt()
    {
        // Made side by side: a level entered straight waits for the art before its build.
        var made = new Texture[NoiseLooks.Length];
        Parallel.For(0, NoiseLooks.Length, i =>
        {
            var (name, a, b, cells, seed) = NoiseLooks[i];
            made[i] = Tex(name, a, b, cells, seed);
        });
        var noise = new Dictionary<string, Texture>(made.Length);
        for (var i = 0; i < made.Length; i++)
            noise.Add(NoiseLooks[i].Name, made[i]);
        // Environment textures: 0 rock, 1 grass, 2 mud, 3 snow, 4 ice, 5 leaves, 6 snowy leaves, 7 desert track, 8 sand.
        Textures =
        [
            noise["Rock"],
            noise["Grass"],
            noise["Mud"],
            noise["Snow"],
            noise["Ice"],
            noise["Leaves"],
            noise["Snowy leaves"],
            noise["Desert track"],
            noise["Sand"],
        ];
        EnvTextures =
        [
            noise["Desert cover"],
            noise["Jungle cover"],
            noise["Snow cover"],
        ];
        EnvironmentMaterials =
        [
            new Material("Env rock", Color.White, Textures[0]) { Smoothness = 0.1f, TextureScale = 1f },
            new Material("Env ground", Color.White, Textures[8]) { Smoothness = 0.04f },
            new Material("Env track", Color.White, Textures[7]) { Smoothness = 0.05f },
            new Material("Env foliage", Color.White, Textures[5]) { Smoothness = 0.05f },
        ];
        GroundCover = new Material("Ground cover", Color.White, EnvTextures[0]) { Smoothness = 0.03f };
        RoadDay = new Material("Road day", Color.White, RoadTexture("Road day", new Color(0.3f, 0.3f, 0.31f), new Color(0.42f, 0.42f, 0.43f))) { Smoothness = 0.12f };
        RoadEvening = new Material("Road evening", Color.White, RoadTexture("Road evening", new Color(0.28f, 0.26f, 0.26f), new Color(0.4f, 0.37f, 0.36f))) { Smoothness = 0.2f };
        RoadNight = new Material("Road night", Color.White, RoadTexture("Road night", new Color(0.3f, 0.3f, 0.33f), new Color(0.46f, 0.46f, 0.5f))) { Smoothness = 0.35f };
        roadLooks[GameMode.Desert] = new RoadLook([RoadDay.MainTexture!, RoadEvening.MainTexture!, RoadNight.MainTexture!], [RoadDay.Smoothness, RoadEvening.Smoothness, RoadNight.Smoothness]);
        SkySnow = Skyboxes.Overcast();
        SkyDay = Skyboxes.ClearDay();
        SkyNight = Skyboxes.Night();
        SkyEvening = Skyboxes.Evening();
        Concrete = new Material("Depot concrete", Color.White, noise["Concrete"]) { Smoothness = 0.2f };
        Shed = new Material("Shed cladding", Color.White, TextureFactory.Stripes(new Color(0.55f, 0.58f, 0.62f), new Color(0.42f, 0.45f, 0.5f), 16, 0.5f, 128, "Cladding")) { Smoothness = 0.4f };
        Roof = new Material("Shed roof", new Color(0.55f, 0.2f, 0.16f)) { Smoothness = 0.3f };
        Wood = new Material("Log wood", Color.White, noise["Bark"]) { Smoothness = 0.05f };
        Hazard = new Material("Hazard paint", Color.White, TextureFactory.Stripes(new Color(0.95f, 0.78f, 0.1f), new Color(0.08f, 0.08f, 0.08f), 2, 0.5f, 64, "Hazard")) { Smoothness = 0.3f };
        Barrier = new Material("Barrier", Color.White, TextureFactory.Stripes(new Color(0.85f, 0.1f, 0.08f), new Color(0.95f, 0.95f, 0.93f), 1, 0.5f, 64, "Barrier stripes")) { TextureScale = 4f, Smoothness = 0.4f };
        BayPaint = new Material("Bay paint", new Color(0.95f, 0.95f, 0.9f)) { Smoothness = 0.3f };
        Guide = new Material("Route guide", new Color(0.2f, 0.85f, 0.3f)) { Emission = new Color(0.05f, 0.25f, 0.08f) };
        Finish = new Material("Finish zone", new Color(0.1f, 0.85f, 0.3f, 0.3f), null, ShaderKind.Transparent);
        Water = new Material("Water", new Color(0.12f, 0.3f, 0.42f, 0.8f), null, ShaderKind.Transparent) { Smoothness = 0.9f };
        // Deep water reads as a hazard: dark and opaque, unlike the light, see-through ford.
        DeepWater = new Material("Deep water", Color.White, noise["Deep water"]) { Smoothness = 0.9f };
        Shore = new Material("Shore", Color.White, noise["Shore"]) { Smoothness = 0.05f };
        FordWater = new Material("Ford water", new Color(0.7f, 0.88f, 0.95f, 0.55f), TextureFactory.Stripes(new Color(0.62f, 0.84f, 0.92f), new Color(0.9f, 0.97f, 1f), 10, 0.3f, 64, "Ripples"), ShaderKind.Transparent) { Smoothness = 0.8f, TextureScale = 2f };
        Stone = new Material("Ford stone", Color.White, noise["Stone"]) { Smoothness = 0.2f };
        Trailer = new Material("Parked trailer", new Color(0.2f, 0.35f, 0.6f)) { Smoothness = 0.5f };
        Crate = new Material("Cargo crate", Color.White, noise["Crate"]) { Smoothness = 0.1f };
        Trunk = new Material("Tree trunk", new Color(0.3f, 0.21f, 0.13f));
    }

    public static GamePlayArt Instance => Shared.Value;

    public Texture[] Textures { get; }

    public Texture[] EnvTextures { get; }

    /// <summary>Rock, ground, track, foliage: the four materials the mode environments retexture.</summary>
    public Material[] EnvironmentMaterials { get; }

    public Material GroundCover { get; }

    public Material RoadDay { get; }

    public Material RoadEvening { get; }

    public Material RoadNight { get; }

    public Material SkySnow { get; }

    public Material SkyDay { get; }

    public Material SkyNight { get; }

    public Material SkyEvening { get; }

    public Material Concrete { get; }

    public Material Shed { get; }

    public Material Roof { get; }

    public Material Wood { get; }

    public Material Hazard { get; }

    public Material Barrier { get; }

    public Material BayPaint { get; }

    public Material Guide { get; }

    public Material Finish { get; }

    public Material Water { get; }

    public Material DeepWater { get; }

    public Material Shore { get; }

    public Material FordWater { get; }

    public Material Stone { get; }

    public Material Trailer { get; }

    public Material Crate { get; }

    public Material Trunk { get; }

    /// <summary>The three road materials' textures and gloss (day, evening, night) for one mode.</summary>
    private sealed record RoadLook(Texture[] Textures, float[] Smoothness);

    private readonly Dictionary<GameMode, RoadLook> roadLooks = [];

    /// <summary>The road look a mode is dressed in: what its road drives as (packed snow with ice; wet tarmac under mud).</summary>
    public Texture RoadTextureOf(GameMode mode, int lighting) => LookOf(mode).Textures[lighting];

    /// <summary>
    /// Puts the mode's road look on the three road materials (day, evening, night), so whichever the lighting
    /// theme chooses shows the road as it drives: tarmac in the desert, packed snow with ice patches in the
    /// snow, wet tarmac with mud washed over it in the jungle.
    /// </summary>
    public void DressRoads(GameMode mode)
    {
        var look = LookOf(mode);
        Material[] roads = [RoadDay, RoadEvening, RoadNight];
        for (var i = 0; i < roads.Length; i++)
        {
            roads[i].MainTexture = look.Textures[i];
            roads[i].Smoothness = look.Smoothness[i];
        }
    }

    private RoadLook LookOf(GameMode mode)
    {
        lock (roadLooks)
        {
            if (!roadLooks.TryGetValue(mode, out var look))
                roadLooks[mode] = look = MakeLook(mode);
            return look;
        }
    }

    // Day, evening, night: the evening warmer and darker, the night a little lighter so the headlights find it.
    private static readonly Color[] LightingTints = [new(1f, 1f, 1f), new(0.95f, 0.88f, 0.84f), new(1.02f, 1.03f, 1.07f)];

    private static RoadLook MakeLook(GameMode mode)
    {
        var names = new[] { "day", "evening", "night" };
        return mode switch
        {
            GameMode.Snow => new RoadLook([.. Enumerable.Range(0, 3).Select(i => SnowRoad($"Snow road {names[i]}", LightingTints[i]))], [0.22f, 0.28f, 0.4f]),
            _ => new RoadLook([.. Enumerable.Range(0, 3).Select(i => MuddyRoad($"Jungle road {names[i]}", LightingTints[i]))], [0.5f, 0.55f, 0.65f]),
        };
    }

    /// <summary>Smooth bumps that repeat once along the tile (v) so the road's texture joins up end to end.</summary>
    private static float Blotches(float u, float v, float seed)
    {
        var t = 2f * MathF.PI * v;
        var n = (MathF.Sin(t + (5.1f * u) + seed) * MathF.Sin((2f * t) + 1.3f + (7.3f * u) + seed))
            + (0.5f * MathF.Sin((3f * t) + (11.7f * u) + (2f * seed)))
            + (0.25f * MathF.Sin((7f * t) - (23f * u) + seed));
        return n / 1.75f;
    }

    private static float Grain(float u, float v) => (MathF.Sin(u * 413f) * MathF.Sin(v * 297f * MathF.PI) * 0.5f) + 0.5f;

    private static Color Tinted(Color c, Color tint) => new(MathF.Min(1f, c.R * tint.R), MathF.Min(1f, c.G * tint.G), MathF.Min(1f, c.B * tint.B));

    /// <summary>Packed snow, greyer where the wheels have pressed it, with glassy blue ice in patches and no lines showing.</summary>
    private static Texture SnowRoad(string name, Color tint) => TextureFactory.Generate(name, 128, 128, (u, v) =>
    {
        var snow = Color.Lerp(new Color(0.8f, 0.82f, 0.86f), new Color(0.94f, 0.95f, 0.98f), Grain(u, v));
        // Two pressed tracks a lane, where the wheels run.
        var track = 0f;
        foreach (var c in new[] { 0.18f, 0.36f, 0.64f, 0.82f })
            track = MathF.Max(track, MathF.Max(0f, 1f - (MathF.Abs(u - c + (0.01f * MathF.Sin(2f * MathF.PI * v * 2f))) / 0.05f)));
        var colour = Color.Lerp(snow, new Color(0.62f, 0.64f, 0.68f), track * 0.55f);
        var ice = Blotches(u, v, 0.7f);
        if (ice > 0.42f)
        {
            var glint = MathF.Max(0f, MathF.Sin((u * 40f) + (v * 2f * MathF.PI * 9f)));
            colour = Color.Lerp(new Color(0.55f, 0.68f, 0.8f), new Color(0.82f, 0.91f, 0.98f), (glint * 0.5f) + (Grain(v, u) * 0.3f));
        }
        else if (ice > 0.34f)
        {
            colour = Color.Lerp(colour, new Color(0.7f, 0.78f, 0.86f), 0.6f);
        }
        // Banked snow along the edges.
        if (u < 0.05f || u > 0.95f)
            colour = Color.Lerp(colour, new Color(0.97f, 0.98f, 1f), 0.8f);
        return Tinted(colour, tint);
    });

    /// <summary>Dark wet tarmac, its lines dulled, with mud washed in from the verges and across in tongues.</summary>
    private static Texture MuddyRoad(string name, Color tint) => TextureFactory.Generate(name, 128, 128, (u, v) =>
    {
        var colour = Color.Lerp(new Color(0.13f, 0.13f, 0.14f), new Color(0.22f, 0.22f, 0.23f), Grain(u, v) * 0.7f);
        var edge = u < 0.06f || u > 0.94f;
        var centre = MathF.Abs(u - 0.5f) < 0.02f && (int)(v * 4f) % 2 == 0;
        if (edge || centre)
            colour = new Color(0.62f, 0.6f, 0.5f);
        // Mud: a band from each verge with a ragged inner edge, and tongues across where the blotches rise.
        var fromEdge = MathF.Min(u, 1f - u);
        var bank = 0.12f + (0.06f * Blotches(u * 0.3f, v, 2.1f));
        var tongue = Blotches(u, v, 4.2f);
        var mud = fromEdge < bank ? 1f : tongue > 0.45f ? 0.9f : tongue > 0.3f ? 0.45f : 0f;
        if (mud > 0f)
        {
            var m = Color.Lerp(new Color(0.3f, 0.21f, 0.12f), new Color(0.44f, 0.32f, 0.19f), Grain(v, u));
            colour = Color.Lerp(colour, m, mud);
        }
        return Tinted(colour, tint);
    });

    private static Texture Tex(string name, Color a, Color b, int cells, int seed) =>
        TextureFactory.Grain(TextureFactory.Noise(a, b, 128, cells, 4, seed, name), 0.12f);

    private static Texture RoadTexture(string name, Color a, Color b) => TextureFactory.Generate(name, 64, 64, (u, v) =>
    {
        var edge = u < 0.06f || u > 0.94f;
        var centre = MathF.Abs(u - 0.5f) < 0.02f && (int)(v * 4f) % 2 == 0;
        if (edge || centre)
            return new Color(0.92f, 0.9f, 0.8f);
        var n = (MathF.Sin(u * 91f) * MathF.Sin(v * 57f) * 0.5f) + 0.5f;
        return Color.Lerp(a, b, n * 0.6f);
    });
}
