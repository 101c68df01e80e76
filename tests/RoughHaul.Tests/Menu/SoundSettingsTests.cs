/*
 * Checks that the Sound page of the settings screen shows, changes and stores the level music
 * volume, and that the panel opens on a page without that slider. OpenSoundPage activates the
 * panel, finds the page by name and hands back its slider.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Menu;
using RoughHaul.Menu.Screens;
using RoughHaul.State;

namespace RoughHaul.Tests.Menu;

public class SoundSettingsTests
{
    private static Slider OpenSoundPage(MenuManager m)
    {
        m.SettingPanel.SetActive(true);
        var tabs = m.SettingPanel.GetComponentsInChildren<SettingsTabs>(includeInactive: true).Single();
        // FindIndex gives -1 when no page has the name, so the assertion stops that index before
        // ShowPage receives it.
        var page = Array.FindIndex(tabs.Pages, p => p.Name == "Settings Page Sound");
        Assert.True(page >= 0, "the settings screen has no Sound page");
        tabs.ShowPage(page);
        return GameObject.Find("Level Music Volume")!.GetComponent<Slider>()!;
    }

    [Fact]
    public void TheSoundPageSetsTheLevelMusicAndKeepsIt()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        var slider = OpenSoundPage(m);
        Assert.Equal(SoundLevels.LevelMusicPercent / 100f, slider.Value, 3);
        // Showing the page must not write the key; only moving the slider does, storing 0.25 as
        // the whole percentage 25.
        Assert.False(PlayerPrefs.HasKey(PrefKeys.LevelMusicVolume));
        slider.Value = 0.25f;
        Assert.Equal(25, PlayerPrefs.GetInt(PrefKeys.LevelMusicVolume));
        Assert.Equal(0.25f, LevelMusicSetting.Stored, 3);

        var again = f.StartMenu();
        Assert.Equal(0.25f, OpenSoundPage(again).Value, 3);
    }

    [Fact]
    public void TheGeneralPageStillOpensFirstWithTheMusicSwitch()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        m.SettingPanel.SetActive(true);
        f.Host.RunFrames(1);
        Assert.NotNull(GameObject.Find("Music"));
        Assert.NotNull(GameObject.Find("Music Volume"));
        Assert.Null(GameObject.Find("Level Music Volume"));
    }
}
