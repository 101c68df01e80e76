/*
 * Checks the last stage of the sound path: the true-peak measure, the limiter that holds a mix
 * under its ceiling, and the capture of the mixed voices. The limiter tests build interleaved
 * stereo with Sine, run it through a PeakLimiter that overwrites the buffer, and then measure that
 * same buffer. The capture test instead drives a whole AudioRig without a device and reads back
 * what the voices add up to.
 */
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Tests.Audio;

public class MasterBusTests
{
    // A loud sine at a quarter of the rate peaks between its samples: the samples read 0.707 of the peak.
    private static float[] Sine(float hz, float amp, int frames, double phase = Math.PI / 4)
    {
        // Two floats per frame with the same value in both channels, so channel c of frame i sits
        // at i * 2 + c.
        var s = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            var v = amp * (float)Math.Sin((2 * Math.PI * hz * i / AudioClip.DefaultSampleRate) + phase);
            s[i * 2] = v;
            s[(i * 2) + 1] = v;
        }
        return s;
    }

    [Fact]
    public void TruePeakSeesAPeakThatFallsBetweenSamples()
    {
        // Four samples per cycle from a 45 degree start land on 45, 135, 225 and 315 degrees, so
        // each reads about 0.707 while the wave itself reaches 1.
        var s = Sine(AudioClip.DefaultSampleRate / 4f, 1f, 4000);
        var samplePeak = s.Max(MathF.Abs);
        Assert.InRange(samplePeak, 0.70f, 0.72f);
        Assert.InRange(TruePeak.Of(s, 0, 2), 0.97f, 1.03f);
    }

    [Theory]
    [InlineData(100f, 4f)]
    [InlineData(1000f, 2f)]
    [InlineData(11025f, 3f)]
    [InlineData(5000f, 8f)]
    public void TheLimiterKeepsAHotMixUnderTheCeiling(float hz, float amp)
    {
        var s = Sine(hz, amp, 20000);
        // Clicks on top, as a cargo hit over a revving engine would.
        for (var i = 3000; i < 20000; i += 2777)
            s[i * 2] += 3f;
        var limiter = new PeakLimiter();
        limiter.Process(s);
        // -1 dB as a linear factor, about 0.891.
        var ceiling = MathF.Pow(10f, -1f / 20f);
        Assert.True(TruePeak.Of(s, 0, 2) <= ceiling, $"true peak {TruePeak.ToDb(TruePeak.Of(s, 0, 2)):0.00} dBTP");
        Assert.True(TruePeak.Of(s, 1, 2) <= ceiling);
        // Even the smallest amplitude in the cases, 2, needs a gain of about 0.891 / 2 = 0.45.
        Assert.True(limiter.DeepestGain < 0.5f);
    }

    [Fact]
    public void TheLimiterPassesAQuietMixUntouchedButDelayed()
    {
        var s = Sine(440f, 0.3f, 8000);
        // Process overwrites its input, so the comparison needs a copy taken first.
        var original = (float[])s.Clone();
        var limiter = new PeakLimiter();
        limiter.Process(s);
        var d = limiter.Latency;
        // Output frame i carries input frame i - d; the first d frames have no input to compare
        // with.
        for (var i = d; i < 8000; i++)
            Assert.Equal(original[(i - d) * 2], s[i * 2], 5);
        Assert.Equal(1f, limiter.DeepestGain);
    }

    [Fact]
    public void TheLimiterLetsGoAfterAPeakInsteadOfStayingDown()
    {
        var s = Sine(200f, 0.2f, 30000);
        s[2000 * 2] = 4f;
        var limiter = new PeakLimiter();
        // The limiter carries its state from one call to the next, so the two spans are one
        // stream, split 4000 frames after the spike.
        limiter.Process(s.AsSpan(0, 6000 * 2));
        Assert.True(limiter.Gain < 0.8f, "the limiter let go within a tenth of a second: it would pump on an engine's beat");
        limiter.Process(s.AsSpan(6000 * 2));
        var after = limiter.Gain;
        Assert.True(after > 0.97f, $"gain still {after:0.00} over half a second after the peak");
        // Bringing the spike of 4 down to 0.891 takes a gain of about 0.22.
        Assert.True(limiter.DeepestGain < 0.3f);
    }

    [Fact]
    public void TheCaptureMixesVoicesAsTheMixerSetsThem()
    {
        using var rig = new AudioRig(withDevice: false);
        var data = new float[AudioClip.DefaultSampleRate];
        Array.Fill(data, 0.5f);
        var tone = AudioClip.Create("dc", data);
        var capture = new MixCapture(limit: false);
        rig.Audio.Capture = capture;
        var music = AudioRig.Source("music", s => { s.Clip = tone; s.Loop = true; s.OutputGroup = MixerGroup.Music; s.Volume = 0.5f; });
        rig.Host.RunFrames(3);
        // The clip's constant 0.5 times the source volume 0.5.
        Assert.Equal(0.25f, capture.Frames[1000], 4);
        Assert.True(rig.Audio.Mixer.SetFloat(AudioMixer.MusicParameter, -80f));
        // Drops the frames heard before the mute, which would fail the all-zero check; the length
        // below then covers three host frames of 0.1 s.
        capture.Clear();
        rig.Host.RunFrames(3);
        Assert.All(capture.Frames, f => Assert.Equal(0f, f));
        Assert.InRange(capture.Length, 0.29, 0.31);
        Assert.True(music.IsPlaying);
    }
}
