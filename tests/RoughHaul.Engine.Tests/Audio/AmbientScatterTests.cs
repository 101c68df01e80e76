/*
 * Runs an AmbientScatter on a silent rig and records which clip it plays and in which frame, then
 * checks that the seed decides the sequence and that the gaps keep to MinGap and MaxGap.
 */
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Tests.Audio;

public class AmbientScatterTests
{
    private static List<(string Clip, int Frame)> Run(uint seed, int frames = 600)
    {
        using var rig = new AudioRig();
        AudioClip[] clips = [AudioRig.Clip("a", 0.2f), AudioRig.Clip("b", 0.2f), AudioRig.Clip("c", 0.2f)];
        var go = new GameObject("calls");
        go.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        var scatter = go.AddComponent<AmbientScatter>(a =>
        {
            a.Clips = clips;
            a.MinGap = 1f;
            a.MaxGap = 3f;
            a.Seed = seed;
        });
        var heard = new List<(string, int)>();
        var played = 0;
        for (var f = 0; f < frames; f++)
        {
            rig.Host.Step();
            // A change in Played is the only sign of a new call, so the frame is noted at the
            // first step that shows it.
            if (scatter.Played != played)
            {
                played = scatter.Played;
                // The fake device numbers voices upwards and keeps ended ones, so the highest key
                // is the newest voice.
                heard.Add((rig.Device!.Voices[rig.Device.Voices.Keys.Max()].Clip.Name, f));
            }
        }
        return heard;
    }

    [Fact]
    public void ASeedReplaysTheSameScatterAndAnotherSeedDoesNot()
    {
        var first = Run(5);
        Assert.Equal(first, Run(5));
        Assert.NotEqual(first, Run(6));
        Assert.True(first.Select(h => h.Clip).Distinct().Count() >= 2, "only one call was ever chosen");
    }

    [Fact]
    public void GapsStayInTheirRange()
    {
        // 60 s at 10 frames a second: gaps of 1 to 3 s give 20 to 60 calls.
        var heard = Run(11);
        Assert.InRange(heard.Count, 20, 61);
        // Gaps of 1 to 3 s are 10 to 30 frames; one frame of slack on either side allows for
        // rounding to whole frames.
        for (var i = 1; i < heard.Count; i++)
            Assert.InRange(heard[i].Frame - heard[i - 1].Frame, 9, 31);
    }
}
