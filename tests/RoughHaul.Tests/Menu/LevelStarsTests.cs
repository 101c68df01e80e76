/*
 * Checks what the desert level screen shows when it opens and what the settings switches store.
 * The first class writes progress and star records before the menu starts, then shows the screen
 * and reads its page, its next-level mark and its coloured stars. The second flips each switch
 * twice and compares the stored key and the label.
 */
using RoughHaul.Engine.Storage;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Tests.Menu;

public class LevelStarsTests
{
    /// <summary>
    /// Pages hold five levels each. With 5 completed the next level is 6, the first on page index
    /// 1; with 11 it is 12, on index 2. With 15 completed there is no level 16, so the last page
    /// opens and no level is marked.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(4, 5, 0)]
    [InlineData(5, 6, 1)]
    [InlineData(11, 12, 2)]
    [InlineData(15, 16, 2)]
    public void TheDesertScreenOpensOnThePageOfTheNextLevelAndMarksIt(int completed, int next, int page)
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt(PrefKeys.Desert, completed);
        // Level 1 gets three stars and level 2 gets one, so the counts below also show that the
        // records are not mixed up.
        LevelRecords.Record(GameMode.Desert, 1, 3, 40f);
        LevelRecords.Record(GameMode.Desert, 2, 1, 70f);
        var m = f.StartMenu();
        m.MainMenuPanel.SetActive(false);
        m.desert.SetActive(true);
        f.Host.RunFrames(2);
        Assert.Equal(page == 0, m.LevelPanel1.ActiveSelf);
        Assert.Equal(page == 1, m.LevelPanel2.ActiveSelf);
        Assert.Equal(page == 2, m.LevelPanel3.ActiveSelf);
        Assert.Equal(page > 0, m.backbtn.ActiveSelf);
        Assert.Equal(page < 2, m.nextbtn.ActiveSelf);
        var marks = m.unlock_lvlsdesert.GameObject.GetComponentsInChildren<LevelButtonStars>()
            .Where(s => s.NextMark!.ActiveSelf).Select(s => s.Level).ToList();
        Assert.Equal(next <= 15 ? [next] : new List<int>(), marks);
        // Levels 1 and 2 sit on the first page, so their stars are checked only when that page is
        // the open one.
        if (page == 0)
        {
            var first = m.unlock_lvlsdesert.GetChild(0).GameObject.GetComponent<LevelButtonStars>()!;
            var second = m.unlock_lvlsdesert.GetChild(1).GameObject.GetComponent<LevelButtonStars>()!;
            Assert.Equal(3, first.Stars.Count(s => s.Color == GamePalette.Star));
            Assert.Equal(1, second.Stars.Count(s => s.Color == GamePalette.Star));
        }
    }
}

public class GameSettingsTests
{
    /// <summary>
    /// Ghost and fly-through store an "off" key, so 1 means the feature is disabled; the units key
    /// stores 1 for mph. An unset key reads as 0, which is why the first flip must give 1 and the
    /// second 0.
    /// </summary>
    [Theory]
    [InlineData("Ghost", PrefKeys.GhostOff, "Ghost of best run: off")]
    [InlineData("Speed Units", PrefKeys.SpeedInMph, "Speed in mph")]
    [InlineData("Fly-through", PrefKeys.FlyThroughOff, "Course fly-through: off")]
    public void EachGameSwitchFlipsItsOwnKeyAndSaysSo(string button, string key, string shown)
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        // The settings panel is hidden after the menu starts, so the search has to include
        // inactive objects.
        var toggles = m.SettingPanel.GetComponentInChildren<GameSettingsToggles>(includeInactive: true)!;
        var op = button switch { "Ghost" => (Action)toggles.ToggleGhost, "Speed Units" => toggles.ToggleUnits, _ => toggles.ToggleFlyThrough };
        op();
        Assert.Equal(1, PlayerPrefs.GetInt(key));
        Assert.Contains(new[] { toggles.GhostLabel, toggles.UnitsLabel, toggles.FlyThroughLabel }, l => l!.Content == shown);
        op();
        Assert.Equal(0, PlayerPrefs.GetInt(key));
    }
}
