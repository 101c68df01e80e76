/*
 * Checks the mixer's exposed levels, which are set by name in decibels, and how they reach the
 * voices on the device. Some tests only write and read a level through SetFloat and GetFloat; the
 * others change a level, step the host and then read the volume of the playing voice. A voice's
 * volume is its source's volume times the gain of its group and of the master.
 */
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Tests.Audio;

public class MixerTests
{
    [Theory]
    [InlineData("music")]
    [InlineData("MusicVolume")]
    [InlineData("")]
    [InlineData(null)]
    public void UnknownParameterIsRefusedWithAnError(string? name)
    {
        using var rig = new AudioRig();
        var mixer = rig.Audio.Mixer;
        // Names match by exact case, so "music" is as unknown as an empty or null name.
        Assert.False(mixer.SetFloat(name!, -80f));
        Assert.False(mixer.GetFloat(name!, out _));
        // One error from the refused write and one from the refused read.
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("no exposed parameter", StringComparison.Ordinal)));
        Assert.True(mixer.GetFloat(AudioMixer.MusicParameter, out var music));
        Assert.Equal(0f, music);
    }

    [Theory]
    [InlineData(-80f, -80f)]
    [InlineData(-200f, -80f)]
    [InlineData(-12.5f, -12.5f)]
    [InlineData(50f, 20f)]
    public void LevelsAreClampedToTheMixerRange(float set, float read)
    {
        using var rig = new AudioRig();
        Assert.True(rig.Audio.Mixer.SetFloat("Effects", set));
        Assert.True(rig.Audio.Mixer.GetFloat("Effects", out var level));
        Assert.Equal(read, level);
    }

    [Fact]
    public void NaNLevelIsRefusedAndKeepsTheOldLevel()
    {
        using var rig = new AudioRig();
        rig.Audio.Mixer.SetFloat("Music", -10f);
        // NaN has no place in the range to be clamped to, so it is refused instead and the level
        // set before it stands.
        Assert.False(rig.Audio.Mixer.SetFloat("Music", float.NaN));
        rig.Audio.Mixer.GetFloat("Music", out var level);
        Assert.Equal(-10f, level);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void MusicParameterReachesOnlyMusicVoices()
    {
        using var rig = new AudioRig();
        var music = AudioRig.Clip("music", 5f);
        var hum = AudioRig.Clip("hum", 5f);
        AudioRig.Source("music", s => { s.Clip = music; s.Loop = true; s.OutputGroup = MixerGroup.Music; s.Volume = 0.8f; });
        // No output group is set here, so the music level must leave this voice alone while the
        // master level still reaches it.
        AudioRig.Source("engine", s => { s.Clip = hum; s.Loop = true; s.Volume = 0.5f; });
        rig.Host.Step();
        var device = rig.Device!;
        Assert.Equal(0.8f, device.PlayingOf(music).Volume, 0.0001f);

        rig.Audio.Mixer.SetFloat("Music", -80f);
        // The step comes before each reading because the device's volumes are checked as of a
        // completed frame.
        rig.Host.Step();
        // The bottom of the range, -80 dB, is full silence: exactly 0, not the 0.0001 that the
        // decibel formula gives.
        Assert.Equal(0f, device.PlayingOf(music).Volume);
        Assert.Equal(0.5f, device.PlayingOf(hum).Volume, 0.0001f);

        rig.Audio.Mixer.SetFloat("Music", 0f);
        rig.Audio.Mixer.SetFloat("Master", -6f);
        rig.Host.Step();
        // -6 dB is 10^(-6/20) = 0.5012, so the music voice ends near 0.401 and the hum near 0.251.
        Assert.Equal(0.8f * 0.5012f, device.PlayingOf(music).Volume, 0.001f);
        Assert.Equal(0.5f * 0.5012f, device.PlayingOf(hum).Volume, 0.001f);
    }

    [Fact]
    public void MutedMusicStillPlaysOnSoUnmutingResumesIt()
    {
        using var rig = new AudioRig();
        var music = AudioRig.Clip("music", 5f);
        var source = AudioRig.Source("music", s => { s.Clip = music; s.Loop = true; s.OutputGroup = MixerGroup.Music; });
        rig.Audio.Mixer.SetFloat("Music", -80f);
        rig.Host.RunFrames(30);
        Assert.True(source.IsPlaying);
        // 30 frames of 0.1 s make 3 s, short of the clip's 5 s, so the loop has not wrapped.
        Assert.Equal(3f, source.Time, 0.01f);
        rig.Audio.Mixer.SetFloat("Music", 0f);
        rig.Host.Step();
        Assert.Equal(1f, rig.Device!.PlayingOf(music).Volume);
    }
}
