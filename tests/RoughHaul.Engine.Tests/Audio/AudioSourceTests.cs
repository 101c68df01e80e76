/*
 * Drives AudioSource on an AudioRig, whose host advances 0.1 s a frame, and compares what the
 * source reports with the voices held by FakeAudioDevice. Property changes are read from the
 * device after a host step. VoiceCount shows whether the audio system has let go of voices that
 * ended, which matters as much as their falling silent. Frame counts follow from the clip lengths,
 * so changing a clip or the rig's step changes the expected numbers.
 */
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Lasts 20 frames at normal pitch. The device finds a voice by clip reference, so tests must
    /// pass this same instance.
    /// </summary>
    private static readonly AudioClip Tune = AudioRig.Clip("tune", 2f);
    /// <summary>
    /// Lasts 5 frames at normal pitch, short enough to run out within a test.
    /// </summary>
    private static readonly AudioClip Bang = AudioRig.Clip("bang", 0.5f);

    [Fact]
    public void PlaysOnAwakeWhenItsSceneIsBuilt()
    {
        using var rig = new AudioRig();
        rig.Host.Loop.Scenes.Register("Menu", _ =>
        {
            var go = new GameObject("music");
            var s = go.AddComponent<AudioSource>();
            // Set after the component is added: scene building wires fields before creation steps run.
            s.Clip = Tune;
            s.Loop = true;
            new GameObject("quiet").AddComponent<AudioSource>().PlayOnAwake = false;
        });
        rig.Host.Start("Menu");
        Assert.True(GameObject.Find("music")!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(GameObject.Find("quiet")!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(rig.Device!.PlayingOf(Tune).Loop);
    }

    /// <summary>
    /// Each action gets the source and its rig. The parent row needs a source with a parent, which
    /// the test below provides; the scene row ignores both arguments, since SceneManager is static.
    /// </summary>
    public static TheoryData<string, Action<AudioSource, AudioRig>> Stoppers => new()
    {
        { "object deactivated", (s, _) => s.GameObject.SetActive(false) },
        { "parent deactivated", (s, _) => s.Transform.Parent!.GameObject.SetActive(false) },
        { "component disabled", (s, _) => s.Enabled = false },
        { "object destroyed", (s, _) => EngineObject.Destroy(s.GameObject) },
        { "component destroyed", (s, _) => EngineObject.Destroy(s) },
        { "scene unloaded", (_, _) => SceneManager.LoadScene("Other") },
        { "Stop", (s, _) => s.Stop() },
    };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void StopsItsClipAndOneShots(string how, Action<AudioSource, AudioRig> stop)
    {
        using var rig = new AudioRig();
        var parent = new GameObject("truck");
        var source = new GameObject("engine", parent.Transform).AddComponent<AudioSource>(s => { s.Clip = Tune; s.Loop = true; });
        source.PlayOneShot(Bang);
        rig.Host.Step();
        // The looping Tune and the one-shot Bang are separate voices, and both have to end with
        // their source.
        Assert.Equal(2, rig.Device!.Playing.Count());

        stop(source, rig);
        // Only two frames have passed since Bang began, and it lasts five, so an empty device
        // means the action stopped it and not that the clip ran out.
        rig.Host.Step();

        Assert.False(source.IsPlaying, how);
        Assert.Empty(rig.Device.Playing);
        Assert.Equal(0, rig.Audio.VoiceCount);
    }

    [Fact]
    public void PlayOnAwakeStartsAgainWhenReenabled()
    {
        using var rig = new AudioRig();
        var source = AudioRig.Source("engine", s => { s.Clip = Tune; s.Loop = true; });
        source.GameObject.SetActive(false);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        // Switching off must have stopped the first voice; otherwise two would be playing now.
        Assert.Single(rig.Device!.Playing);
    }

    [Fact]
    public void KeptAliveSourceOutlivesSceneChange()
    {
        using var rig = new AudioRig();
        var source = AudioRig.Source("music", s => { s.Clip = Tune; s.Loop = true; s.OutputGroup = MixerGroup.Music; });
        EngineObject.DontDestroyOnLoad(source.GameObject);
        var click = AudioRig.Clip("click", 1f);
        // Played on the audio system itself, so no source in the old scene owns it. At 1 s it is
        // still sounding after the single step below, which makes the second of the two voices
        // counted.
        rig.Audio.PlayOneShot(click);
        SceneManager.LoadScene("Other");
        rig.Host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(2, rig.Device!.Playing.Count());
    }

    [Fact]
    public void PlayOnADisabledSourceIsIgnoredWithAWarning()
    {
        using var rig = new AudioRig();
        var source = AudioRig.Source("engine", s => { s.Clip = Tune; s.PlayOnAwake = false; s.Enabled = false; });
        source.Play();
        source.PlayOneShot(Bang);
        Assert.False(source.IsPlaying);
        Assert.Empty(rig.Device!.Playing);
        // One warning for each of the two calls. The rig clears the log when it is built, so lines
        // from earlier tests aren't counted.
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// The length is 2 s divided by the pitch: 20 frames at 1, 10 at 2 and 40 at 0.5. Each row
    /// checks the last frame before the end and then the end itself.
    /// </summary>
    [Theory]
    [InlineData(1f, 19, 20)]
    [InlineData(2f, 9, 10)]
    [InlineData(0.5f, 39, 40)]
    public void ClipEndsAfterItsLengthAtItsPitch(float pitch, int stillPlaying, int ended)
    {
        // Without a device nothing can report the end of a clip, so the audio system has to time
        // it alone.
        using var rig = new AudioRig(withDevice: false);
        var source = AudioRig.Source("horn", s => { s.Clip = Tune; s.Pitch = pitch; });
        rig.Host.RunFrames(stillPlaying);
        Assert.True(source.IsPlaying);
        rig.Host.RunFrames(ended - stillPlaying);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, rig.Audio.VoiceCount);
    }

    [Fact]
    public void OneShotsOverlapAndEachEndsOnItsOwn()
    {
        using var rig = new AudioRig();
        var source = AudioRig.Source("crate", s => { s.PlayOnAwake = false; s.Volume = 0.5f; });
        source.PlayOneShot(Bang, 0.5f);
        rig.Host.RunFrames(3);
        source.PlayOneShot(Bang);
        rig.Host.Step();
        var device = rig.Device!;
        // A one-shot's volume is the source's times its own: 0.5 × 0.5 = 0.25 for the first, and
        // 0.5 × 1 for the second. They are sorted because the order of voices isn't the point.
        Assert.Equal([0.25f, 0.5f], device.Playing.Select(v => v.Volume).Order());
        // IsPlaying speaks for the source's own clip, not for its one-shots.
        Assert.False(source.IsPlaying);

        device.Finish(device.Playing.First(v => v.Volume == 0.25f));
        rig.Host.Step();
        Assert.Equal(1, rig.Audio.VoiceCount);

        // A device that never reports the end is stopped shortly after the clip's length.
        rig.Host.RunFrames(8);
        // The second shot has now run for 10 frames, 1 s against a clip of 0.5 s, which leaves
        // room for the grace period.
        Assert.Empty(device.Playing);
        Assert.Equal(0, rig.Audio.VoiceCount);
    }

    [Fact]
    public void VoiceTheDeviceFinishesEarlyIsReclaimed()
    {
        using var rig = new AudioRig();
        var source = AudioRig.Source("horn", s => s.Clip = Tune);
        rig.Host.RunFrames(5);
        // Only 0.5 s of the 2 s clip has been timed, so the voice can be given up only on the
        // device's word.
        rig.Device!.Finish(rig.Device.PlayingOf(Tune));
        rig.Host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, rig.Audio.VoiceCount);
    }

    [Fact]
    public void SourceWhoseClipEndedLeavesTheNextSoundAlone()
    {
        using var rig = new AudioRig();
        var horn = AudioRig.Source("horn", s => s.Clip = Bang);
        // Twice the length of Bang, so the horn's voice is over and released before the engine
        // starts one.
        rig.Host.RunFrames(10);
        Assert.False(horn.IsPlaying);
        var engine = AudioRig.Source("engine", s => { s.Clip = Tune; s.Loop = true; });
        // If the horn still held on to a voice that has since been reused, these calls would pause
        // or stop the engine instead.
        horn.Pause();
        horn.Stop();
        rig.Host.Step();
        Assert.True(engine.IsPlaying);
        Assert.False(rig.Device!.PlayingOf(Tune).Paused);
    }

    [Fact]
    public void CloneOfAPlayingSourcePlaysItsOwnVoice()
    {
        using var rig = new AudioRig();
        var original = AudioRig.Source("truck", s => { s.Clip = Tune; s.Loop = true; s.Volume = 0.4f; });
        rig.Host.RunFrames(3);
        var copy = EngineObject.Instantiate(original.GameObject).GetComponent<AudioSource>()!;
        // Were the playing voice copied along with the component, this would pause the original
        // too.
        copy.Pause();
        rig.Host.Step();
        Assert.True(original.IsPlaying);
        Assert.Equal(0.4f, copy.Volume);
        Assert.True(copy.IsPaused);
        var voices = rig.Device!.Playing.ToList();
        // Paused voices count as playing on the fake device, so both are listed and exactly one of
        // them is paused.
        Assert.Equal(2, voices.Count);
        Assert.Single(voices, v => v.Paused);
    }

    [Fact]
    public void PlayRestartsFromTheBeginning()
    {
        using var rig = new AudioRig();
        var source = AudioRig.Source("horn", s => s.Clip = Tune);
        rig.Host.RunFrames(10);
        source.Play();
        rig.Host.RunFrames(2);
        // Two frames after the restart. Without the rewind the playhead would be at 1.2 s, and
        // without stopping the old voice there would be two.
        Assert.Equal(0.2f, source.Time, 0.001f);
        Assert.Single(rig.Device!.Playing);
    }

    [Fact]
    public void TimeScaleDoesNotHoldAudioButPauseDoes()
    {
        using var rig = new AudioRig();
        var engine = AudioRig.Source("engine", s => { s.Clip = Tune; s.Loop = true; });
        var menu = AudioRig.Source("menu", s => { s.Clip = Tune; s.Loop = true; s.IgnoreListenerPause = true; });
        Time.TimeScale = 0f;
        rig.Host.RunFrames(5);
        // Five frames of 0.1 s count in full although the time scale is 0.
        Assert.Equal(0.5f, engine.Time, 0.001f);

        rig.Audio.Paused = true;
        rig.Host.RunFrames(5);
        // The engine stays at 0.5 s through the listener pause, while the menu source, which
        // ignores it, goes on from 0.5 to 1 s.
        Assert.Equal(0.5f, engine.Time, 0.001f);
        Assert.Equal(1f, menu.Time, 0.001f);
        var device = rig.Device!;
        Assert.True(device.Voices.Values.Single(v => !v.Stopped && v.Paused).Loop);
        Assert.Single(device.Voices.Values, v => !v.Stopped && !v.Paused);

        rig.Audio.Paused = false;
        rig.Host.Step();
        Assert.All(device.Playing, v => Assert.False(v.Paused));
        Time.TimeScale = 1f;
    }

    [Fact]
    public void SourcePauseHoldsThePlayheadUntilUnpaused()
    {
        using var rig = new AudioRig();
        var source = AudioRig.Source("horn", s => s.Clip = Tune);
        rig.Host.RunFrames(5);
        source.Pause();
        // Five seconds, well over the clip's length, so a pause that let the clock run would end
        // the voice here.
        rig.Host.RunFrames(50);
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        Assert.True(rig.Device!.PlayingOf(Tune).Paused);
        source.UnPause();
        rig.Host.RunFrames(5);
        Assert.True(source.IsPlaying);
        // 0.5 s before the pause plus 0.5 s after it; the 50 paused frames add nothing.
        Assert.Equal(1f, source.Time, 0.001f);
    }

    [Fact]
    public void LivePropertiesReachThePlayingVoice()
    {
        using var rig = new AudioRig();
        var source = AudioRig.Source("engine", s => { s.Clip = Tune; s.Loop = true; });
        source.Pitch = 1.5f;
        source.StereoPan = -0.5f;
        source.Volume = 0.3f;
        rig.Host.Step();
        // The voice object is kept, and later steps change it in place, so the checks below read
        // its current values.
        var voice = rig.Device!.PlayingOf(Tune);
        Assert.Equal((1.5f, -0.5f, 0.3f), (voice.Pitch, voice.Pan, voice.Volume));
        source.Mute = true;
        rig.Host.Step();
        Assert.Equal(0f, voice.Volume);
        source.Mute = false;
        source.OutputGroup = MixerGroup.Music;
        // The mixer takes decibels, and -80 is the level at which the gain becomes 0. Mute is
        // already off, so the silence can come only from the group.
        rig.Audio.Mixer.SetFloat("Music", -80f);
        rig.Host.Step();
        Assert.Equal(0f, voice.Volume);
    }

    /// <summary>
    /// Out-of-range values are held to 0 and 1. NaN needs its own row because it fails every
    /// comparison and would slip through a plain clamp.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void VolumeIsKeptInRange(float set, float read)
    {
        using var rig = new AudioRig();
        var source = AudioRig.Source("s", s => s.PlayOnAwake = false);
        source.Volume = set;
        Assert.Equal(read, source.Volume);
    }
}
