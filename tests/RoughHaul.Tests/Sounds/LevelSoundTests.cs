/*
 * Starts real levels through PlayFixture and checks what the level's music source ends up with:
 * its clip, mixer group, volume and bus level. It also checks that the two end-of-level panels
 * sound their sting when they are activated. Preferences are written after the fixture exists and
 * before play.Play, so that the level starts with them.
 */
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Play.Hud;
using RoughHaul.State;
using RoughHaul.Tests.Level;

namespace RoughHaul.Tests.Sounds;

public class LevelSoundTests
{
    /// <summary>
    /// Assert.Single fails on two matching sources as well as on none, so each use also proves that
    /// the music is not doubled. A level must be running, since Active is dereferenced unchecked.
    /// </summary>
    private static AudioSource LevelMusic() =>
        Assert.Single(RoughHaul.Play.LevelRun.Active!.GameObject.GetComponentsInChildren<AudioSource>(), s => s.GameObject.Name == "Level Music");

    [Fact]
    public void ALevelPlaysItsMusicQuieterThroughTheMusicBus()
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Desert, 2);
        var music = LevelMusic();
        Assert.True(music.IsPlaying);
        Assert.Equal(MixerGroup.Music, music.OutputGroup);
        Assert.Same(SoundBank.Shared.Get(SoundBank.Music), music.Clip);
        Assert.Equal(SoundLevels.MenuMusicStart * SoundLevels.LevelMusicPercent / 100f, music.Volume, 4);
    }

    /// <summary>
    /// A stored 250 must give the same share as 100, so the setting is capped at full volume
    /// instead of amplifying.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(100, 1f)]
    [InlineData(250, 1f)]
    public void TheLevelMusicFollowsItsSetting(int percent, float share)
    {
        using var play = new PlayFixture();
        PlayerPrefs.SetInt(PrefKeys.LevelMusicVolume, percent);
        play.Play(GameMode.Snow, 1);
        Assert.Equal(SoundLevels.MenuMusicStart * share, LevelMusic().Volume, 4);
    }

    [Theory]
    [InlineData(1, -80f)]
    [InlineData(2, 0f)]
    public void TheMusicSwitchHoldsInALevelStartedStraightAway(int sound, float level)
    {
        using var play = new PlayFixture();
        PlayerPrefs.SetInt(PrefKeys.Sound, sound);
        play.Play(GameMode.Jungle, 1);
        Assert.True(AudioSystem.Current.Mixer.GetFloat(AudioMixer.MusicParameter, out var db));
        Assert.Equal(level, db);
        // A bus at -80 dB must count as silence, gain 0, while 0 dB is unity gain.
        Assert.Equal(level <= -80f ? 0f : 1f, AudioSystem.Current.Mixer.GainOf(LevelMusic().OutputGroup), 3);
    }

    [Fact]
    public void TheCompleteAndFailPanelsPlayTheirStings()
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Desert, 1);
        var complete = play.Right.levelCompletePanel!.GetComponent<HudSting>()!;
        Assert.Equal(SoundBank.Win, complete.Clip);
        // The count is read before activation too, so the 1 that follows can come only from
        // SetActive.
        Assert.Equal(0, complete.Played);
        complete.GameObject.SetActive(true);
        Assert.Equal(1, complete.Played);

        var fail = FailPanel().GetComponent<HudSting>()!;
        Assert.Equal(SoundBank.Fail, fail.Clip);
        Assert.Equal(0, fail.Played);
        fail.GameObject.SetActive(true);
        Assert.Equal(1, fail.Played);
    }

    private static GameObject FailPanel()
    {
        // Inactive objects are searched as well, and a LevelFail without a panel is passed over.
        foreach (var root in SceneManager.ActiveScene.RootObjects)
        {
            foreach (var f in root.GetComponentsInChildren<RoughHaul.Level.LevelFail>(includeInactive: true))
            {
                if (f.levelFailPanel is { } panel)
                    return panel;
            }
        }
        throw new InvalidOperationException("no failure panel in the play scene");
    }
}
