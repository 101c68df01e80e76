/*
 * Checks that playback is kept by the engine and not by the device: sources start, advance and end
 * on game time with no device, with one attached midway, or with one that refuses a clip. Each
 * test builds an AudioRig, runs frames of 0.1 s and compares the sources' state with the calls the
 * fake device recorded. The rest covers uploading a clip once, updating the device each frame and
 * releasing sounds at shutdown.
 */
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Tests.Audio;

public class SilentRunTests
{
    /// <summary>
    /// At 0.1 s a frame the 3 s loop never wraps in these runs, while the 1 s shot is over after 11
    /// frames.
    /// </summary>
    private static readonly AudioClip Loop = AudioRig.Clip("loop", 3f);
    private static readonly AudioClip Shot = AudioRig.Clip("shot", 1f);

    [Fact]
    public void WithoutADeviceSourcesKeepTheirStateAndTiming()
    {
        using var rig = new AudioRig(withDevice: false);
        var music = AudioRig.Source("music", s => { s.Clip = Loop; s.Loop = true; s.OutputGroup = MixerGroup.Music; });
        var horn = AudioRig.Source("horn", s => s.Clip = Shot);
        horn.PlayOneShot(Shot);
        Assert.True(rig.Audio.Mixer.SetFloat("Music", -80f));
        rig.Host.RunFrames(5);
        Assert.True(music.IsPlaying && horn.IsPlaying);
        // The music loop, the horn's own clip and the one-shot laid over it.
        Assert.Equal(3, rig.Audio.VoiceCount);
        rig.Host.RunFrames(6);
        // 11 frames make 1.1 s, past the end of both 1 s shots, so only the loop's voice is left.
        Assert.False(horn.IsPlaying);
        Assert.Equal(1, rig.Audio.VoiceCount);
        Assert.Equal(1.1f, music.Time, 0.001f);
        Assert.Equal(0, rig.Host.ErrorCount);
    }

    [Fact]
    public void DeviceAttachedLaterPicksUpLoopsAndDetachingStopsItsVoices()
    {
        using var rig = new AudioRig(withDevice: false);
        var music = AudioRig.Source("music", s => { s.Clip = Loop; s.Loop = true; });
        AudioRig.Source("horn", s => s.Clip = Shot);
        rig.Host.RunFrames(2);
        var device = new FakeAudioDevice();
        rig.Audio.Device = device;
        // The loop is picked up as soon as the device is set, without a step. The horn is only 0.2
        // s into its clip, yet a one-shot already under way is not started on the new device.
        Assert.Equal(["load loop", "play loop"], device.Calls);

        rig.Audio.Device = null;
        Assert.Empty(device.Playing);
        Assert.Contains("unload 1", device.Calls);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void ClipTheDeviceRefusesPlaysSilentlyWithOneWarning()
    {
        using var rig = new AudioRig();
        rig.Device!.RefuseLoads = true;
        var a = AudioRig.Source("a", s => s.Clip = Shot);
        AudioRig.Source("b", s => s.Clip = Shot);
        rig.Host.RunFrames(3);
        Assert.True(a.IsPlaying);
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"shot\"", StringComparison.Ordinal));
        // Two sources share the clip and three frames have run, yet the refusal is remembered: the
        // load is tried once and warned of once.
        Assert.Equal(1, rig.Device.Calls.Count(c => c == "load shot"));
        // 11 frames in all: the silent voice ends on time as a heard one would.
        rig.Host.RunFrames(8);
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void EachClipIsUploadedOnceAndTheDeviceIsUpdatedEveryFrame()
    {
        using var rig = new AudioRig();
        // Not playing on awake keeps the source's own start out of the play count.
        var source = AudioRig.Source("crate", s => s.PlayOnAwake = false);
        for (var i = 0; i < 4; i++)
            source.PlayOneShot(Shot);
        rig.Host.RunFrames(7);
        Assert.Equal(1, rig.Device!.Calls.Count(c => c.StartsWith("load", StringComparison.Ordinal)));
        Assert.Equal(4, rig.Device.Calls.Count(c => c.StartsWith("play", StringComparison.Ordinal)));
        Assert.Equal(7, rig.Device.Updates);
    }

    [Fact]
    public void ShutdownStopsVoicesAndUnloadsSounds()
    {
        var rig = new AudioRig();
        AudioRig.Source("music", s => { s.Clip = Loop; s.Loop = true; });
        rig.Host.Step();
        // Held before the rig is disposed, so that its calls can still be read afterwards.
        var device = rig.Device!;
        rig.Dispose();
        Assert.Empty(device.Playing);
        Assert.Contains("unload 1", device.Calls);
    }
}
