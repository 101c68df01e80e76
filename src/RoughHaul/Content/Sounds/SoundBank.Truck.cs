using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Content;

public static partial class SoundBank
{
    public const string EngineStart = "engine-start";
    public const string GearShift = "gear-shift";
    public const string AirBrake = "air-brake";
    public const string Horn = "horn";
    public const string Thump = "thump";
    public const string CrateHit = "hit-crate";
    public const string BarrelHit = "hit-barrel";
    public const string CylinderHit = "hit-cylinder";

    private const float RollSeconds = 2f;

    /// <summary>
    /// Tyre sounds by surface name: the rolling character (grain size, band, splashiness) and the skid's
    /// squeal, if any. Names follow the physics surfaces; a name not here rolls as "Dirt".
    /// </summary>
    private static readonly (string Surface, float Band, float Q, float Grain, float Squeal, float Wet)[] SurfaceRows =
    [
        ("Asphalt", 420f, 0.9f, 0f, 950f, 0f),
        ("Dirt", 700f, 0.8f, 0.25f, 0f, 0f),
        ("Hardpan", 650f, 0.9f, 0.15f, 700f, 0f),
        ("Gravel", 1500f, 0.7f, 0.9f, 0f, 0f),
        ("Sand", 3200f, 0.6f, 0.05f, 0f, 0f),
        ("Snow", 2200f, 2.2f, 0.45f, 1900f, 0f),
        ("PackedSnow", 1800f, 2.5f, 0.35f, 1500f, 0f),
        ("Ice", 900f, 1.5f, 0f, 2600f, 0f),
        ("Mud", 320f, 1.2f, 0.2f, 0f, 0.8f),
        ("WetGrass", 900f, 0.9f, 0.1f, 0f, 0.4f),
        ("Water", 600f, 0.7f, 0.05f, 0f, 1f),
    ];

    // Clips made later: a level's first frame waits for none of them; each plays once it is there.
    private static readonly Lazy<ClipBank> TruckBankLazy = new(() => ClipBank.Later(TruckMakers(), compact: true), LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<EngineLoopSet>[] EngineSets =
        [.. Enumerable.Range(0, 3).Select(i => new Lazy<EngineLoopSet>(() => EngineLoopsFor(EngineCharacter.For(TruckSpecs.Get(i))), LazyThreadSafetyMode.ExecutionAndPublication))];

    /// <summary>The trucks' own sounds beyond the start-up bank: start, shifts, brakes, horn, thumps, cargo hits, tyres by surface.</summary>
    public static ClipBank Truck => TruckBankLazy.Value;

    public static IReadOnlyList<string> SurfaceNames { get; } = SurfaceRows.Select(r => r.Surface).ToArray();

    public static string RollingName(string surface) => $"roll-{surface.ToLowerInvariant()}";

    public static string SkidName(string surface) => $"skid-{surface.ToLowerInvariant()}";

    /// <summary>Every sound of truck <paramref name="truck"/> (0..2), its engine from its own row.</summary>
    public static VehicleSoundClips TruckClipsFor(int truck)
    {
        var bank = Truck;
        var surfaces = new SurfaceSounds(bank.Get(RollingName("Dirt")), bank.Get(SkidName("Dirt")));
        foreach (var s in SurfaceNames)
            surfaces.Add(s, bank.Get(RollingName(s)), bank.Get(SkidName(s)));
        return TruckClips with
        {
            EngineLoops = EngineSets[Math.Clamp(truck, 0, EngineSets.Length - 1)].Value,
            EngineVolume = SoundLevels.Engine,
            Start = bank.Get(EngineStart),
            StartCatch = 0.75f,
            Shift = bank.Get(GearShift),
            AirBrake = bank.Get(AirBrake),
            Horn = bank.Get(Horn),
            Thump = bank.Get(Thump),
            Surfaces = surfaces,
            ImpactOf = piece => bank.Get(HitNameOf(piece.Name)),
        };
    }

    /// <summary>
    /// Starts making what a level needs beyond the start-up bank on the thread pool: the truck sounds, and
    /// either the one truck's engine (a level already under way, which has asked for its own bed) or every
    /// engine with the first mode's bed and its calls (the menu, before a level is chosen).
    /// </summary>
    public static void WarmLevelSounds(int? truck = null)
    {
        Truck.BeginMaking();
        for (var i = 0; i < EngineSets.Length; i++)
        {
            if (truck is { } only && only != i)
                continue;
            foreach (var point in EngineSets[i].Value.Points)
            {
                point.OnLoad.BeginMaking();
                point.OffLoad.BeginMaking();
            }
        }
        if (truck is not null)
            return;
        AmbientBed(DesertWind).BeginMaking();
        foreach (var call in AmbientCallsFor(DesertWind))
            call.BeginMaking();
    }

    /// <summary>Makes every sound of the game now and waits for them, for checks that listen from the first frame.</summary>
    public static void MakeAll()
    {
        foreach (var bank in new[] { Shared, Truck, Ambient, CallsBank.Value })
            bank.BeginMaking();
        foreach (var set in EngineSets)
            set.Value.Wait();
        foreach (var bank in new[] { Shared, Truck, Ambient, CallsBank.Value })
            bank.Wait();
    }

    /// <summary>The hit a load piece makes, from its name ("Crate 3", "Barrel 1", "GasCylinder 2", "Log 4").</summary>
    public static string HitNameOf(string piece) =>
        piece.StartsWith(nameof(CargoKind.Barrel), StringComparison.Ordinal) ? BarrelHit
        : piece.StartsWith(nameof(CargoKind.GasCylinder), StringComparison.Ordinal) ? CylinderHit
        : CrateHit;

    // The string hash changes from run to run; this one does not.
    private static uint SeedOf(string name) => name.Aggregate(2166136261u, (h, c) => (h ^ c) * 16777619u) | 1u;

    private static (string, Func<float[]>)[] TruckMakers()
    {
        var makers = new List<(string, Func<float[]>)>
        {
            (EngineStart, MakeStart),
            (GearShift, MakeShift),
            (AirBrake, MakeAirBrake),
            (Horn, MakeHorn),
            (Thump, MakeThump),
            (CrateHit, () => MakeHit([(95f, 0.05f, 0.8f), (185f, 0.04f, 1f), (320f, 0.03f, 0.8f), (540f, 0.02f, 0.6f), (910f, 0.012f, 0.35f)], 1500f, 0.7f, 0xC4A7Eu)),
            (BarrelHit, () => MakeHit([(120f, 0.09f, 0.7f), (232f, 0.18f, 0.9f), (377f, 0.15f, 0.8f), (598f, 0.1f, 0.6f), (851f, 0.07f, 0.4f)], 2600f, 0.4f, 0xBA77Eu)),
            (CylinderHit, () => MakeHit([(260f, 0.12f, 0.6f), (690f, 0.35f, 0.7f), (1390f, 0.3f, 0.45f), (2330f, 0.2f, 0.25f), (3570f, 0.12f, 0.15f)], 4000f, 0.3f, 0xC71Du)),
        };
        foreach (var row in SurfaceRows)
        {
            var r = row;
            makers.Add((RollingName(r.Surface), () => MakeRolling(r.Band, r.Q, r.Grain, r.Wet, SeedOf(r.Surface))));
            makers.Add((SkidName(r.Surface), () => MakeSurfaceSkid(r.Band, r.Squeal, r.Wet, SeedOf(r.Surface) * 7919u)));
        }
        return [.. makers];
    }

    // Tyres rolling: a band of road noise, grains (stones, crystals) popping at random, and for wet ground
    // low squelches and splashes. Loops, so every filter runs round the loop.
    private static float[] MakeRolling(float band, float q, float grain, float wet, uint seed)
    {
        var n = Synth.SamplesOf(RollSeconds);
        var noise = new SynthNoise(seed);
        var bed = Noise(n, ref noise);
        SynthFilter.BandPass(band, q).ProcessLoop(bed);
        var mix = new float[n];
        for (var i = 0; i < n; i++)
            mix[i] = bed[i] * (1f - (0.5f * grain));
        var grains = (int)(grain * 260f);
        for (var g = 0; g < grains; g++)
            AddDamped(mix, (long)(noise.Unit() * n), band * (0.6f + noise.Unit()), 0.0015f + (0.002f * noise.Unit()), 0.3f * (0.3f + noise.Unit()), wrap: true);
        var splashes = (int)(wet * 18f);
        for (var s = 0; s < splashes; s++)
        {
            var at = (long)(noise.Unit() * n);
            // A squelch: a short falling tone, then a spray of filtered noise.
            var len = Synth.SamplesOf(0.09);
            var phase = 0f;
            for (var j = 0; j < len; j++)
            {
                var x = j / (float)len;
                phase += 2f * MathF.PI * (420f - (250f * x)) / Synth.Rate;
                Synth.AddWrapped(mix, at + j, 0.35f * MathF.Sin(phase) * MathF.Sin(MathF.PI * x));
            }
            AddDamped(mix, at + len, 700f + (500f * noise.Unit()), 0.02f, 0.2f, wrap: true);
        }
        // A hum at wheel-turn rate under it all: the tread pattern, whole cycles per loop.
        var hum = new SynthOscillator(SynthWavetable.SoftSaw, 4f * 46f / RollSeconds);
        hum.AddTo(mix, 0.05f);
        SynthFilter.HighPass(120f).ProcessLoop(mix);
        return Finish(mix, 0.6f);
    }

    // A tyre sliding: broadband scrub in the surface's band, and on hard or frozen ground a squeal.
    private static float[] MakeSurfaceSkid(float band, float squealHz, float wet, uint seed)
    {
        var n = Synth.Rate;
        var noise = new SynthNoise(seed | 1u);
        var scrub = Noise(n, ref noise);
        SynthFilter.BandPass(band * 1.4f, 1.2f).ProcessLoop(scrub);
        var low = Noise(n, ref noise);
        SynthFilter.BandPass(380f, 1f).ProcessLoop(low);
        var mix = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Synth.Rate;
            var grain = 0.75f + (0.25f * MathF.Sin(2f * MathF.PI * 9f * (float)t));
            var squeal = 0f;
            if (squealHz > 0f)
            {
                var phase = (squealHz * t) - (25.0 / (2 * Math.PI * 5) * Math.Cos(2 * Math.PI * 5 * t));
                squeal = SynthWavetable.Sine.At(phase) + (0.3f * SynthWavetable.Sine.At(2 * phase));
            }
            mix[i] = (grain * (scrub[i] + (0.8f * low[i] * (1f + wet)))) + (0.25f * squeal);
        }
        SynthFilter.LowPass(6500f).ProcessLoop(mix);
        return Finish(mix, 0.7f);
    }

    // A cargo hit: a short noise strike exciting the piece's modes (wood knocks, a steel drum rings,
    // a gas cylinder clangs), over a low thump.
    private static float[] MakeHit((float Hz, float Tau, float Gain)[] modes, float strikeBand, float strike, uint seed)
    {
        var n = Synth.SamplesOf(1.2);
        var buf = new float[n];
        var noise = new SynthNoise(seed);
        foreach (var (hz, tau, gain) in modes)
            AddDamped(buf, 0, hz * (1f + (0.01f * noise.Next())), tau, gain);
        var burst = Synth.SamplesOf(0.03);
        var hit = new float[burst];
        for (var j = 0; j < burst; j++)
            hit[j] = noise.Next() * MathF.Exp(-j / (0.004f * Synth.Rate));
        SynthFilter.BandPass(strikeBand, 0.9f).Process(hit);
        for (var j = 0; j < burst; j++)
            buf[j] += strike * 2f * hit[j];
        SynthFilter.HighPass(60f).Process(buf);
        Synth.FadeEdges(buf, 16, Synth.SamplesOf(0.1));
        Synth.Normalize(buf, 0.4f);
        return buf;
    }

    // The starter cranking the engine over (a whirring motor and uneven compression beats), then the catch.
    private static float[] MakeStart()
    {
        var n = Synth.SamplesOf(1.3);
        var buf = new float[n];
        var noise = new SynthNoise(0x57A27u);
        var motor = 0.0;
        var crank = Synth.SamplesOf(0.75);
        for (var i = 0; i < crank; i++)
        {
            var t = i / (float)Synth.Rate;
            var hz = 160f + (40f * MathF.Min(1f, t / 0.3f));
            motor += hz / Synth.Rate;
            buf[i] += 0.25f * SynthWavetable.SoftSaw.At(motor);
        }
        for (var k = 0; k < 9; k++)
            AddDamped(buf, Synth.SamplesOf((k * 0.08) + (0.01 * noise.Unit())), 180f + (60f * noise.Unit()), 0.03f, 0.5f);
        // The catch: a burst of firings rising, then settling.
        for (var k = 0; k < 14; k++)
        {
            var at = crank + Synth.SamplesOf(k * 0.032);
            AddDamped(buf, at, 210f, 0.02f, 0.8f * (1f - (k / 16f)));
            AddDamped(buf, at, 470f, 0.01f, 0.5f * (1f - (k / 16f)));
        }
        SynthFilter.HighPass(70f).Process(buf);
        Synth.FadeEdges(buf, 64, Synth.SamplesOf(0.2));
        Synth.Normalize(buf, 0.7f);
        return buf;
    }

    // A gear going in: a short metallic clunk with a rattle.
    private static float[] MakeShift()
    {
        var buf = new float[Synth.SamplesOf(0.35)];
        AddDamped(buf, 0, 240f, 0.03f, 1f);
        AddDamped(buf, 0, 610f, 0.02f, 0.6f);
        AddDamped(buf, Synth.SamplesOf(0.04), 1450f, 0.01f, 0.35f);
        AddDamped(buf, Synth.SamplesOf(0.07), 520f, 0.015f, 0.3f);
        Synth.FadeEdges(buf, 16, Synth.SamplesOf(0.05));
        Synth.Normalize(buf, 0.7f);
        return buf;
    }

    // Air venting from the brake valve: a sharp onset, a hiss that thins out.
    private static float[] MakeAirBrake()
    {
        var n = Synth.SamplesOf(0.9);
        var noise = new SynthNoise(0xA12B2u);
        var buf = Noise(n, ref noise);
        SynthFilter.BandPass(3800f, 0.7f).Process(buf);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Synth.Rate;
            buf[i] *= MathF.Min(1f, t / 0.008f) * MathF.Exp(-t / 0.3f);
        }
        AddDamped(buf, 0, 420f, 0.02f, 0.3f);
        Synth.FadeEdges(buf, 16, Synth.SamplesOf(0.1));
        Synth.Normalize(buf, 0.6f);
        return buf;
    }

    // A truck's air horn: two reedy tones a minor third apart.
    private static float[] MakeHorn()
    {
        var n = Synth.SamplesOf(0.8);
        var buf = new float[n];
        var env = new SynthEnvelope(0.03f, 0.1f, 0.85f, 0.15f);
        foreach (var hz in new[] { 311f, 370f })
        {
            var note = Scratch(n);
            new SynthOscillator(SynthWavetable.Square, hz).AddTo(note, 0.5f);
            new SynthOscillator(SynthWavetable.SoftSaw, hz * 1.003f).AddTo(note, 0.4f);
            env.Apply(note, 0.62f);
            Synth.MixInto(buf, 0, note, wrap: false);
        }
        SynthFilter.LowPass(2800f).Process(buf);
        Synth.FadeEdges(buf, 16, Synth.SamplesOf(0.05));
        Synth.Normalize(buf, 0.7f);
        return buf;
    }

    // The suspension bottoming on a bump: a thud with the chassis rattling above it.
    private static float[] MakeThump()
    {
        var buf = new float[Synth.SamplesOf(0.4)];
        AddDamped(buf, 0, 85f, 0.05f, 0.8f);
        AddDamped(buf, 0, 190f, 0.04f, 1f);
        AddDamped(buf, 0, 340f, 0.025f, 0.6f);
        AddDamped(buf, Synth.SamplesOf(0.01), 760f, 0.012f, 0.3f);
        SynthFilter.HighPass(50f).Process(buf);
        Synth.FadeEdges(buf, 16, Synth.SamplesOf(0.05));
        Synth.Normalize(buf, 0.7f);
        return buf;
    }
}
