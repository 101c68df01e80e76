/*
 * Checks how EngineLayers turns engine speed and throttle into a mix of recorded loops. Bracket
 * picks the two loops around the current rpm, the pitch of each is bent to meet that rpm, and the
 * throttle decides between the on-load and off-load sets. Volumes are read after several frames,
 * which gives them time to settle.
 */
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Tests.Audio;

public class EngineLayersTests
{
    private static EngineLoopSet Set() => new(
    [
        new EngineLoopPoint(600f, AudioRig.Clip("on600", 0.5f), AudioRig.Clip("off600", 0.5f)),
        new EngineLoopPoint(1200f, AudioRig.Clip("on1200", 0.5f), AudioRig.Clip("off1200", 0.5f)),
        new EngineLoopPoint(2400f, AudioRig.Clip("on2400", 0.5f), AudioRig.Clip("off2400", 0.5f)),
    ]);

    /// <summary>
    /// The share runs on the ratio of speeds, not their difference: 849 / 600 is about 1.415, half
    /// an octave, hence 0.5, where a linear share would be 0.415. Beyond either end both indexes
    /// name the same loop and the share is 0.
    /// </summary>
    [Theory]
    [InlineData(500f, 0, 0, 0f)]
    [InlineData(600f, 0, 0, 0f)]
    [InlineData(849f, 0, 1, 0.5f)]
    [InlineData(1200f, 1, 2, 0f)]
    [InlineData(3000f, 2, 2, 0f)]
    public void TheRpmPicksTheTwoLoopsEitherSide(float rpm, int lower, int upper, float share)
    {
        var (l, u, s) = Set().Bracket(rpm);
        Assert.Equal((lower, upper), (l, u));
        Assert.Equal(share, s, 2);
    }

    [Fact]
    public void EachLoopIsNudgedOnlyAFractionWhileThePairFollowsTheRpm()
    {
        using var rig = new AudioRig();
        var engine = new GameObject("truck").AddComponent<EngineLayers>(e => { e.Loops = Set(); e.Rpm = 900f; e.Throttle = 1f; });
        rig.Host.RunFrames(10);
        var heard = engine.OnLoadSources.Where(s => s.Volume > 0.01f).ToList();
        Assert.Equal(2, heard.Count);
        // 900 rpm is played by the 600 and 1200 loops, at 1.5 and 0.75: neither moves its resonances by an octave.
        Assert.Equal(1.5f, engine.OnLoadSources[0].Pitch, 2);
        Assert.Equal(0.75f, engine.OnLoadSources[1].Pitch, 2);
        Assert.All(engine.OffLoadSources, s => Assert.True(s.Volume < 0.01f, "the off-load layer is heard at full throttle"));
        // The same two neighbours should now be heard from the other layer, since the rpm hasn't
        // changed.
        engine.Throttle = 0f;
        rig.Host.RunFrames(10);
        Assert.All(engine.OnLoadSources, s => Assert.True(s.Volume < 0.01f, "the on-load layer is heard off load"));
        Assert.Equal(2, engine.OffLoadSources.Count(s => s.Volume > 0.01f));
    }

    [Fact]
    public void TheLoopsWaitForTheStartToCatch()
    {
        using var rig = new AudioRig();
        var start = AudioRig.Clip("start", 1f);
        var go = new GameObject("truck");
        var shots = go.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        // At 650 rpm the 600 loop is much the nearer neighbour, so index 0 is the one to listen
        // for. The throttle is left alone, which makes the off-load layer the audible one.
        var engine = go.AddComponent<EngineLayers>(e => { e.Loops = Set(); e.Rpm = 650f; e.OneShots = shots; });
        engine.Build();
        engine.Crank(start, 0.7f);
        rig.Host.RunFrames(5);
        Assert.True(rig.Device!.Playing.Any(v => ReferenceEquals(v.Clip, start)), "the start was not played");
        Assert.All(engine.OffLoadSources, s => Assert.Equal(0f, s.Volume));
        // The loops were silent at 0.5 s, with the start clip playing. This brings the time to 1.7
        // s, past the end of that 1 s clip.
        rig.Host.RunFrames(12);
        Assert.True(engine.OffLoadSources[0].Volume > 0.1f, "the engine did not run once it caught");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void TheLayerBlendKeepsItsPower(float load)
    {
        var (on, off) = EngineLayers.LayerGains(load);
        // Power goes with the square of the gain, so the squares must add up to 1. An even blend
        // therefore needs about 0.707 from each layer, not 0.5.
        Assert.Equal(1f, (on * on) + (off * off), 4);
    }
}
