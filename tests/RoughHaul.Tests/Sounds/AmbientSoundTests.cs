/*
 * Checks the ambient loops by measuring their samples: level, offset, the join between end and
 * start, and how bright they sound against each other.
 */
using RoughHaul.Engine.Audio;

namespace RoughHaul.Tests.Sounds;

public class AmbientSoundTests
{
    public static TheoryData<string> Names => new(SoundBank.AmbientNames);

    [Theory]
    [MemberData(nameof(Names))]
    public void EachAmbienceIsAQuietSeamlessLoop(string name)
    {
        var s = SoundBank.Ambient.Get(name).Samples;
        Assert.InRange(Synth.Peak(s), 0.3f, 0.6f);
        // An average away from zero is a constant offset, which uses up headroom.
        Assert.InRange(Synth.Mean(s), -0.005f, 0.005f);
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++)
            steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // The step that 99 in 100 do not exceed: index 990 of 1000 sorted steps. The jump from
        // last sample to first may be no larger, so it hides among the loop's own movements.
        var typicalLargeStep = steps[(int)(steps.Length * 0.99)];
        Assert.True(Math.Abs(s[0] - s[^1]) <= typicalLargeStep, "the loop's seam clicks");
    }

    [Fact]
    public void TheThreeAmbiencesSoundDifferent()
    {
        // Energy above the rain band: the desert and the jungle hiss, the snow wind is muffled.
        static float Brightness(string name)
        {
            var s = SoundBank.Ambient.Get(name).Samples;
            var diff = 0f;
            for (var i = 1; i < s.Length; i++)
                diff += Math.Abs(s[i] - s[i - 1]);
            // Dividing by level and length leaves only brightness: doubling each sample doubles
            // both diff and RMS.
            return diff / Synth.Rms(s) / s.Length;
        }
        Assert.True(Brightness(SoundBank.SnowWind) < Brightness(SoundBank.DesertWind) * 0.5f);
        Assert.True(Brightness(SoundBank.SnowWind) < Brightness(SoundBank.JungleRain) * 0.5f);
    }
}
