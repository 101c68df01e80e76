using RoughHaul.Engine.Audio;

namespace RoughHaul.Content;

public static partial class SoundBank
{
    public const string DesertWind = "ambient-desert";
    public const string SnowWind = "ambient-snow";
    public const string JungleRain = "ambient-jungle";

    private const float AmbientSeconds = 5f;

    private static readonly (string Name, Func<float[]> Make)[] AmbientMakers =
    [
        (DesertWind, MakeDesertWind),
        (SnowWind, MakeSnowWind),
        (JungleRain, MakeJungleRain),
    ];

    // Made when the first level asks for them, not with the start-up bank: the menus need none of them.
    private static readonly Lazy<ClipBank> AmbientBank = new(() => ClipBank.Synthesise(AmbientMakers), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The modes' background loops (all loop seamlessly).</summary>
    public static ClipBank Ambient => AmbientBank.Value;

    public static IReadOnlyList<string> AmbientNames { get; } = AmbientMakers.Select(m => m.Name).ToArray();

    // Wind over open sand: a broad hiss swelling in gusts, with a fine grainy rattle of blown sand on top.
    private static float[] MakeDesertWind()
    {
        var n = Synth.SamplesOf(AmbientSeconds);
        var noise = new SynthNoise(0xDE5E27u);
        var wind = Noise(n, ref noise);
        SynthFilter.BandPass(520f, 0.8f).ProcessLoop(wind);
        var sand = Noise(n, ref noise);
        SynthFilter.HighPass(3800f).ProcessLoop(sand);
        var mix = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            var gust = 0.55f + (0.3f * MathF.Sin(2f * MathF.PI * t)) + (0.15f * MathF.Sin(6f * MathF.PI * t));
            mix[i] = (wind[i] * gust) + (sand[i] * 0.25f * gust * gust);
        }
        return Finish(mix, 0.5f);
    }

    // Snow deadens sound: a low, muffled wind that rises and falls slowly.
    private static float[] MakeSnowWind()
    {
        var n = Synth.SamplesOf(AmbientSeconds);
        var noise = new SynthNoise(0x5E0E1u);
        var wind = Noise(n, ref noise);
        SynthFilter.LowPass(260f, 0.9f).ProcessLoop(wind);
        SynthFilter.LowPass(420f).ProcessLoop(wind);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            wind[i] *= 0.6f + (0.4f * MathF.Sin(2f * MathF.PI * t));
        }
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
        var mix = new float[n];
        for (var i = 0; i < n; i++)
            mix[i] = rain[i] * 0.35f;
        for (var d = 0; d < 90; d++)
            AddDamped(mix, (long)(noise.Unit() * n), 1800f + (noise.Unit() * 2200f), 0.004f, 0.25f, wrap: true);
        foreach (var at in new[] { 0.7f, 2.9f, 4.6f })
        {
            var start = Synth.SamplesOf(at);
            foreach (var (offset, from, to) in new[] { (0f, 2600f, 3400f), (0.16f, 3300f, 2500f) })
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
