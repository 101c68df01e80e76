/*
 * Synthesizes the short calls heard over the ambient beds and picks the ones that suit a bed.
 * CallsBank pairs each clip name with a maker and a fixed seed, and AmbientCallsFor selects clips
 * by name prefix. The three makers each fill a buffer, fade its edges so it starts and ends
 * without a click, then normalize it to a peak of 0.5.
 */
using RoughHaul.Engine.Audio;

namespace RoughHaul.Content;

public static partial class SoundBank
{
    /// <summary>
    /// The name's prefix decides which bed gets a clip, so a new clip must start with one of the
    /// prefixes in AmbientCallsFor to be picked.
    /// </summary>
    private static readonly Lazy<ClipBank> CallsBank = new(() => ClipBank.Later(
    [
        ("call-bird-1", () => MakeBird(2900f, 1.25f, 2, 0xB1u)),
        ("call-bird-2", () => MakeBird(3600f, 0.8f, 3, 0xB2u)),
        ("call-bird-3", () => MakeBird(2200f, 1.5f, 1, 0xB3u)),
        ("call-gust-1", () => MakeGust(700f, 2.4f, 0x61u)),
        ("call-gust-2", () => MakeGust(1100f, 1.8f, 0x62u)),
        ("call-creak-1", () => MakeCreak(180f, 0.9f, 0xC1u)),
        ("call-creak-2", () => MakeCreak(260f, 0.6f, 0xC2u)),
    ], compact: true), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The one-shots scattered over each mode's bed: gusts over the desert, creaking ice and trees in the snow, birds in the jungle.</summary>
    public static AudioClip[] AmbientCallsFor(string bed)
    {
        var bank = CallsBank.Value;
        // Any name other than the two winds falls through to birds, an unknown one included;
        // nothing is thrown.
        string prefix = bed switch
        {
            DesertWind => "call-gust",
            SnowWind => "call-creak",
            _ => "call-bird",
        };
        return [.. bank.Names.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Select(bank.Get)];
    }

    // A bird: a few quick notes, each a chirp bending up then down.
    private static float[] MakeBird(float hz, float bend, int notes, uint seed)
    {
        var noise = new SynthNoise(seed);
        var buf = new float[Synth.SamplesOf(0.25 * notes + 0.2)];
        for (var k = 0; k < notes; k++)
        {
            // The random gap is multiplied by k, so note 2 starts 0.36 to 0.46 s in. Notes that
            // touch are summed.
            var start = Synth.SamplesOf(k * (0.18 + (0.05 * noise.Unit())));
            var len = Synth.SamplesOf(0.09 + (0.05 * noise.Unit()));
            var phase = 0f;
            var f0 = hz * (0.9f + (0.2f * noise.Unit()));
            for (var j = 0; j < len && start + j < buf.Length; j++)
            {
                var x = j / (float)len;
                var f = f0 * (1f + ((bend - 1f) * MathF.Sin(MathF.PI * x)));
                // Phase is accumulated because the frequency changes with each sample; computing
                // it from time alone would distort the glide.
                phase += 2f * MathF.PI * f / Synth.Rate;
                buf[start + j] += MathF.Sin(phase) * MathF.Sin(MathF.PI * x);
            }
        }
        Synth.FadeEdges(buf, 32, Synth.SamplesOf(0.02));
        Synth.Normalize(buf, 0.5f);
        return buf;
    }

    // A gust: band noise swelling and dying over a couple of seconds, its band sweeping up with it.
    private static float[] MakeGust(float hz, float seconds, uint seed)
    {
        var n = Synth.SamplesOf(seconds);
        var noise = new SynthNoise(seed);
        var buf = Noise(n, ref noise);
        var band = SynthFilter.BandPass(hz, 1.2f);
        var block = Synth.SamplesOf(0.01);
        for (var i = 0; i < n; i += block)
        {
            var x = i / (float)n;
            var swell = MathF.Sin(MathF.PI * x);
            // Retuned once per 10 ms block: at 700 Hz the centre climbs from 560 to 910 Hz
            // mid-gust and falls back.
            band = band.Retuned(hz * (0.8f + (0.5f * swell)));
            var span = buf.AsSpan(i, Math.Min(block, n - i));
            band.Process(span);
            // Squaring steepens the swell: a quarter of the way in, the gain is 0.5 rather than
            // 0.71.
            Synth.Scale(span, swell * swell);
        }
        Synth.FadeEdges(buf, 64, Synth.SamplesOf(0.1));
        Synth.Normalize(buf, 0.5f);
        return buf;
    }

    // A creak: a slow train of stick-slip clicks through a wooden resonance.
    private static float[] MakeCreak(float hz, float seconds, uint seed)
    {
        var n = Synth.SamplesOf(seconds);
        var noise = new SynthNoise(seed);
        var buf = new float[n];
        var t = 0f;
        // Clicks stop at 90% of the length, leaving the last one room to ring out.
        while (t < seconds * 0.9f)
        {
            var x = t / seconds;
            AddDamped(buf, Synth.SamplesOf(t), hz * (1f + (0.3f * x)), 0.006f, MathF.Sin(MathF.PI * x));
            AddDamped(buf, Synth.SamplesOf(t), hz * 2.7f, 0.003f, 0.4f * MathF.Sin(MathF.PI * x));
            // Steps of 12 to 22 ms give roughly 45 to 83 clicks a second.
            t += 0.012f + (0.01f * noise.Unit());
        }
        Synth.FadeEdges(buf, 32, Synth.SamplesOf(0.05));
        Synth.Normalize(buf, 0.5f);
        return buf;
    }
}
