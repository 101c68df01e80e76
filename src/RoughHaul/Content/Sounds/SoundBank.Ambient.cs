using RoughHaul.Engine.Audio;

namespace RoughHaul.Content;

public static partial class SoundBank
{
    public const string DesertWind = "ambient-desert";
    public const string SnowWind = "ambient-snow";
    public const string JungleRain = "ambient-jungle";

    // Longer than the minute a player listens for a repeat; made when a level first needs them.
    private const float AmbientSeconds = 66f;

    private static readonly (string Name, Func<float[]> Make)[] AmbientMakers =
    [
        (DesertWind, MakeDesertWind),
        (SnowWind, MakeSnowWind),
        (JungleRain, MakeJungleRain),
    ];

    // Each bed is made when a level of its mode first asks for it, not with the start-up bank (the menus need
    // none of them), and kept as 16-bit samples: a bed is a minute of noise, where the rounding is 90 dB down.
    private static readonly Lazy<ClipBank> AmbientBank = new(() => ClipBank.Later(AmbientMakers, compact: true), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The modes' background loops (all loop seamlessly); each is made when first played or read.</summary>
    public static ClipBank Ambient => AmbientBank.Value;

    public static IReadOnlyList<string> AmbientNames { get; } = AmbientMakers.Select(m => m.Name).ToArray();

    /// <summary>One mode's bed (<see cref="DesertWind"/>, <see cref="SnowWind"/>, <see cref="JungleRain"/>).</summary>
    public static AudioClip AmbientBed(string name) => Ambient.Get(name);

    // Wind over open sand: a broad hiss swelling in gusts, with a fine grainy rattle of blown sand on top.
    private static float[] MakeDesertWind()
    {
        var n = Synth.SamplesOf(AmbientSeconds);
        var noise = new SynthNoise(0xDE5E27u);
        var wind = Noise(n, ref noise);
        SynthFilter.BandPass(520f, 0.8f).ProcessLoop(wind);
        // The sand is the next n values of the noise, high-passed round the loop. It is never held whole: one
        // pass only warms its filter, the second makes it again from the same point and mixes it in place,
        // since a bed is long enough that every spare copy shows in the process's peak.
        var sandNoise = noise;
        var sand = SynthFilter.HighPass(3800f);
        for (var i = 0; i < n; i++)
            sand.Process(noise.Next());
        var gusts = new Swell(n, 1.3f, 0.25f, 1f, ref noise);
        for (var i = 0; i < n; i++)
        {
            var gust = gusts.At(i);
            wind[i] = (wind[i] * gust) + (sand.Process(sandNoise.Next()) * 0.25f * gust * gust);
        }
        return Finish(wind, 0.5f);
    }

    // Snow deadens sound: a low, muffled wind that rises and falls slowly.
    private static float[] MakeSnowWind()
    {
        var n = Synth.SamplesOf(AmbientSeconds);
        var noise = new SynthNoise(0x5E0E1u);
        var wind = Noise(n, ref noise);
        SynthFilter.LowPass(300f, 0.9f).ProcessLoop(wind);
        SynthFilter.LowPass(520f).ProcessLoop(wind);
        var swells = new Swell(n, 2.5f, 0.2f, 1f, ref noise);
        for (var i = 0; i < n; i++)
            wind[i] *= swells.At(i);
        return Finish(wind, 0.45f);
    }

    // Steady rain on leaves, single drops, and now and then a bird's two-note call.
    private static float[] MakeJungleRain()
    {
        var n = Synth.SamplesOf(AmbientSeconds);
        var noise = new SynthNoise(0x7A1A5u);
        var rain = Noise(n, ref noise);
        SynthFilter.HighPass(1400f).ProcessLoop(rain);
        SynthFilter.LowPass(7000f).ProcessLoop(rain);
        var mix = rain;
        for (var i = 0; i < n; i++)
            mix[i] = rain[i] * 0.35f;
        var showers = new Swell(n, 4f, 0.5f, 1.2f, ref noise);
        for (var i = 0; i < n; i++)
            mix[i] *= showers.At(i);
        for (var d = 0; d < (int)(18 * AmbientSeconds); d++)
            AddDamped(mix, (long)(noise.Unit() * n), 1800f + (noise.Unit() * 2200f), 0.004f, 0.25f, wrap: true);
        // Birds call at random, each with its own pitch and a two-note shape.
        for (var b = 0; b < (int)(0.8f * AmbientSeconds); b++)
        {
            var start = (long)(noise.Unit() * n);
            var low = 2200f + (1400f * noise.Unit());
            var high = low * (1.15f + (0.25f * noise.Unit()));
            foreach (var (offset, from, to) in new[] { (0f, low, high), (0.16f, high, low * 0.95f) })
            {
                var s0 = start + Synth.SamplesOf(offset);
                var len = Synth.SamplesOf(0.11f);
                var phase = 0f;
                for (var j = 0; j < len; j++)
                {
                    var x = j / (float)len;
                    phase += 2f * MathF.PI * (from + ((to - from) * x)) / Synth.Rate;
                    mix[(s0 + j) % n] += MathF.Sin(phase) * MathF.Sin(MathF.PI * x) * 0.22f;
                }
            }
        }
        return Finish(mix, 0.5f);
    }

    /// <summary>A slow random level, round the loop: one random point every <c>step</c> seconds, eased between.</summary>
    private readonly struct Swell
    {
        private readonly float[] points;
        private readonly float perSample;

        public Swell(int n, float step, float low, float high, ref SynthNoise noise)
        {
            var count = Math.Max(2, (int)(n / (step * Synth.Rate)));
            perSample = count / (float)n;
            points = new float[count];
            for (var i = 0; i < count; i++)
                points[i] = low + ((high - low) * noise.Unit());
        }

        public float At(int i)
        {
            var p = i * perSample;
            var k = (int)p;
            var x = p - k;
            var a = points[k % points.Length];
            var b = points[(k + 1) % points.Length];
            var e = x * x * (3f - (2f * x));
            return a + ((b - a) * e);
        }
    }

    private static float[] Noise(int n, ref SynthNoise noise)
    {
        var buffer = new float[n];
        for (var i = 0; i < n; i++)
            buffer[i] = noise.Next();
        return buffer;
    }

    private static float[] Finish(float[] buffer, float peak)
    {
        Synth.RemoveMean(buffer);
        Synth.Normalize(buffer, peak);
        return buffer;
    }
}
