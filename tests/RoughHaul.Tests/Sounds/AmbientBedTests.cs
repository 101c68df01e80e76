using RoughHaul.Engine.Audio;

namespace RoughHaul.Tests.Sounds;

public class AmbientBedTests
{
    public static TheoryData<string> Names => new(SoundBank.AmbientNames);

    // Loudness contour in 50 ms steps, less its own second-long average: the fine grain a repeat would
    // bring back exactly, without the slow swell that any two stretches may share by chance.
    private static double[] Contour(ReadOnlySpan<float> s)
    {
        var hop = Synth.Rate / 20;
        var raw = new double[s.Length / hop];
        for (var k = 0; k < raw.Length; k++)
            raw[k] = Math.Log10(Synth.Rms(s.Slice(k * hop, hop)) + 1e-6);
        var c = new double[raw.Length];
        for (var k = 0; k < raw.Length; k++)
        {
            int from = Math.Max(0, k - 10), to = Math.Min(raw.Length, k + 11);
            double mean = 0;
            for (var i = from; i < to; i++)
                mean += raw[i];
            c[k] = raw[k] - (mean / (to - from));
        }
        return c;
    }

    private static double Correlation(double[] c, int a, int b, int length)
    {
        double ma = 0, mb = 0;
        for (var i = 0; i < length; i++)
        {
            ma += c[a + i];
            mb += c[b + i];
        }
        ma /= length;
        mb /= length;
        double sab = 0, saa = 0, sbb = 0;
        for (var i = 0; i < length; i++)
        {
            sab += (c[a + i] - ma) * (c[b + i] - mb);
            saa += (c[a + i] - ma) * (c[a + i] - ma);
            sbb += (c[b + i] - mb) * (c[b + i] - mb);
        }
        return sab / Math.Sqrt(saa * sbb);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void NoTenSecondsOfABedComeBackWithinAMinute(string name)
    {
        var clip = SoundBank.Ambient.Get(name);
        // The loop itself only comes round after more than a minute.
        Assert.True(clip.Length > 60f, $"\"{name}\" loops every {clip.Length:0} s");
        var c = Contour(clip.Samples);
        const int window = 200;
        var worst = 0.0;
        for (var a = 0; a + window < c.Length; a += 40)
        {
            // Once a stretch is over, it must not come back: later windows, not overlapping ones, which the slow swell makes alike.
            for (var b = a + window; b + window <= c.Length; b++)
                worst = Math.Max(worst, Correlation(c, a, b, window));
        }
        Assert.True(worst < 0.8, $"a 10 s stretch of \"{name}\" comes back (correlation {worst:0.00})");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EachBedHasCallsOfItsOwn(string name)
    {
        var calls = SoundBank.AmbientCallsFor(name);
        Assert.True(calls.Length >= 2, $"\"{name}\" has {calls.Length} calls to scatter");
        foreach (var other in SoundBank.AmbientNames.Where(n => n != name))
            Assert.Empty(calls.Intersect(SoundBank.AmbientCallsFor(other)));
        Assert.All(calls, c => Assert.InRange(Synth.Peak(c.Samples), 0.3f, 0.6f));
    }
}
