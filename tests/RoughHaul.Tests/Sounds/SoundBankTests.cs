/*
 * Synthesises the game's sound clips once for the class and measures their samples: loudness,
 * offset, silent ends, loop seams, musical length and the spectrum of the engine hum. The clip
 * names come from SoundBank itself, split into loops and one-shots, so a new name is tested
 * without editing the theories. The private helpers at the end supply the autocorrelation and
 * single-frequency power that the hum test compares.
 */
using RoughHaul.Engine.Audio;

namespace RoughHaul.Tests.Sounds;

/// <summary>
/// xUnit builds a class fixture once and hands it to each test instance, so the bank is not
/// synthesised again for every theory case.
/// </summary>
public sealed class SoundBankFixture
{
    public ClipBank Bank { get; } = SoundBank.Create();
}

public class SoundBankTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    private readonly ClipBank bank = fixture.Bank;

    public static TheoryData<string> AllNames => new(SoundBank.Names);

    public static TheoryData<string> Loops => new(SoundBank.LoopNames);

    /// <summary>
    /// Whatever is not listed as a loop counts as a one-shot, so each name falls under exactly one
    /// of the two edge tests.
    /// </summary>
    public static TheoryData<string> OneShots => new(SoundBank.Names.Except(SoundBank.LoopNames));

    [Fact]
    public void HasTheNamesTheGameAsksFor() =>
        Assert.Equal(["engine", "skid", "thud", "click", "coin", "win", "fail", "music"], SoundBank.Names);

    [Fact]
    public void UnknownNameSaysWhichSoundsThereAre()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => bank.Get("horn"));
        Assert.Contains("\"horn\"", e.Message, StringComparison.Ordinal);
        Assert.Contains("engine", e.Message, StringComparison.Ordinal);
        // Lookup is case-sensitive: the bank has "engine", and "Engine" must miss without
        // throwing.
        Assert.False(bank.TryGet("Engine", out _));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void ClipIsAudibleWithoutClippingOrOffset(string name)
    {
        var clip = bank.Get(name);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        var s = clip.Samples;
        var peak = Synth.Peak(s);
        // The peak stays below 1 to leave headroom, and the mean stays near zero because a
        // constant offset would click at start and stop.
        Assert.InRange(peak, 0.3f, 0.95f);
        Assert.InRange(Synth.Rms(s), 0.03f, 0.4f);
        Assert.InRange(Synth.Mean(s), -0.005f, 0.005f);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShotStartsAndEndsInSilence(string name)
    {
        var s = bank.Get(name).Samples;
        // A jump from silence to a non-zero first sample, or from the last one back to silence, is
        // heard as a click.
        Assert.InRange(Math.Abs(s[0]), 0f, 0.01f);
        Assert.InRange(Math.Abs(s[^1]), 0f, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopJoinsItselfWithoutAClick(string name)
    {
        var s = bank.Get(name).Samples;
        // There is one step fewer than there are samples; the step from last back to first is kept
        // out and judged separately as the seam.
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++)
            steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // The 99th percentile is used so that a few extreme steps don't loosen the limit. With
        // 1000 sorted steps the index is 990, leaving nine larger ones above it.
        var typicalLargeStep = steps[(int)(steps.Length * 0.99)];
        var seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= typicalLargeStep, $"seam step {seam} is larger than 99% of the steps inside the loop ({typicalLargeStep})");
        // The slope carries across as well: the first step is like the last.
        var slopeChange = Math.Abs((s[1] - s[0]) - (s[^1] - s[^2]));
        Assert.True(slopeChange <= typicalLargeStep, $"slope changes by {slopeChange} across the seam");
    }

    [Fact]
    public void MusicIsALongLoopOfWholeBars()
    {
        var music = bank.Get(SoundBank.Music);
        Assert.True(music.Length >= 30f, $"music loop is {music.Length} s");
        // Four beats make a bar, so a remainder of zero means that the loop restarts on a bar line
        // and keeps the rhythm.
        Assert.Equal(0, music.SampleCount % (SoundBank.SamplesPerBeat * 4));
    }

    [Fact]
    public void SynthesisIsDeterministic()
    {
        var again = SoundBank.Create();
        // Samples are compared exactly, without tolerance, so any random or time-dependent input
        // to the synthesis fails here.
        foreach (var name in SoundBank.Names)
            Assert.True(bank.Get(name).Samples.SequenceEqual(again.Get(name).Samples), $"\"{name}\" differs between runs");
    }

    [Fact]
    public void EngineHumRepeatsAtTheFiringPeriodAndIsRichInHarmonics()
    {
        var s = bank.Get(SoundBank.Engine).Samples;
        var firing = EngineSound.FiringHz(EngineSound.ReferenceRpm);
        var period = (int)Math.Round(AudioClip.DefaultSampleRate / firing);
        var bestLag = 0;
        var best = double.MinValue;
        // The search runs from half a period to one and a half. That leaves out lag 0, where any
        // signal matches itself perfectly, and two periods, where a periodic one matches again.
        for (var lag = period / 2; lag < period * 3 / 2; lag++)
        {
            var c = Autocorrelation(s, lag);
            if (c > best)
                (best, bestLag) = (c, lag);
        }
        Assert.InRange(bestLag, period - 3, period + 3);

        var fundamental = Power(s, firing);
        var harmonics = Power(s, 2 * firing) + Power(s, 3 * firing) + Power(s, 4 * firing) + Power(s, 6 * firing);
        // These frequencies lie halfway between firing harmonics, where a hum that repeats at the
        // firing period has little energy.
        var between = Power(s, 1.5f * firing) + Power(s, 2.5f * firing) + Power(s, 3.5f * firing);
        Assert.True(harmonics > 0.25 * fundamental, "the hum should not be a near-pure tone");
        Assert.True(fundamental + harmonics > 10 * between, "energy should sit on the firing harmonics");
    }

    /// <summary>
    /// Pitch is proportional to rpm, 700 / 1400 = 0.5, but held between MinPitch and MaxPitch. The
    /// firing frequency is rpm / 20 and is not held, so 0 rpm gives 0 Hz and 20000 gives 1000.
    /// </summary>
    [Theory]
    [InlineData(700f, 0.5f, 35f)]
    [InlineData(1400f, 1f, 70f)]
    [InlineData(2100f, 1.5f, 105f)]
    [InlineData(0f, AudioSystem.MinPitch, 0f)]
    [InlineData(20000f, AudioSystem.MaxPitch, 1000f)]
    public void EnginePitchFollowsRpm(float rpm, float pitch, float firingHz)
    {
        Assert.Equal(pitch, EngineSound.PitchForRpm(rpm), 0.0001f);
        Assert.Equal(firingHz, EngineSound.FiringHz(rpm), 0.001f);
    }

    private static double Autocorrelation(ReadOnlySpan<float> s, int lag)
    {
        double sum = 0;
        // The index wraps at the end, treating the clip as the loop it is, so every lag sums the
        // same number of products.
        for (var i = 0; i < s.Length; i++)
            sum += s[i] * (double)s[(i + lag) % s.Length];
        return sum;
    }

    // Goertzel: the power of one frequency over the whole clip.
    private static double Power(ReadOnlySpan<float> s, float hz)
    {
        // The angle the wave advances per sample, in radians. The recurrence below then needs just
        // its two previous values to measure this one frequency.
        var w = 2 * Math.PI * hz / AudioClip.DefaultSampleRate;
        var coeff = 2 * Math.Cos(w);
        double q1 = 0, q2 = 0;
        foreach (var x in s)
        {
            var q0 = (coeff * q1) - q2 + x;
            q2 = q1;
            q1 = q0;
        }
        return (q1 * q1) + (q2 * q2) - (coeff * q1 * q2);
    }
}
