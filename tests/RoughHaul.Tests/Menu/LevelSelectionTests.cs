/*
 * Checks which levels and modes the main menu offers for a given stored progress, and what happens
 * when a player starts a level or asks for the unlock video. A test writes preferences or save
 * data first, since the menu reads them at its start; it then calls StartMenu on a MenuFixture and
 * looks at the buttons, locks and hand-over fields. Desert, snow and jungle progress live in
 * PlayerPrefs, while the snow mode opened by a video lives in SaveData. The video tests depend on
 * the fixture's clocks: no advert is ready until Settle has run.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Tests.Menu;

public class LevelSelectionTests
{
    /// <summary>
    /// A level counts as open when three signs agree: its button is interactable, the text on its
    /// first child is enabled and its second child is hidden. Assert.False on this therefore passes
    /// as soon as one sign says closed.
    /// </summary>
    private static bool IsOpen(Transform container, int index)
    {
        var b = container.GetChild(index);
        return b.GameObject.GetComponent<Button>()!.Interactable
            && b.GetChild(0).GameObject.GetComponent<Text>()!.Enabled
            && !b.GetChild(1).GameObject.ActiveSelf;
    }

    /// <summary>
    /// The stored number is the count of completed levels, so n opens the first n + 1 buttons: 3
    /// opens indexes 0 to 3 and closes index 4 onward. 14 opens the whole row of 15.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(14, 15)]
    public void StoredProgressOpensTheNextLevel(int desert, int open)
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt(PrefKeys.Desert, desert);
        var m = f.StartMenu();
        for (var k = 0; k < LevelHandOver.DesertLevels; k++)
            Assert.Equal(k < open, IsOpen(m.unlock_lvlsdesert, k));
        // The other modes are untouched: level 1 only.
        Assert.True(IsOpen(m.unlock_lvlssnow, 0));
        // Index 1 is level 2. Snow has no stored progress here, so desert progress must not leak
        // into it.
        Assert.False(IsOpen(m.unlock_lvlssnow, 1));
        Assert.True(IsOpen(m.unlock_lvlsJungle, 0));
        Assert.False(IsOpen(m.unlock_lvlsJungle, 1));
    }

    /// <summary>
    /// ModeBtns and ModeLocks share an index: 0 is snow, 1 is jungle. Settle is not called, so no
    /// advert has loaded and the unlock button has nothing to offer.
    /// </summary>
    [Fact]
    public void AFreshInstallKeepsSnowAndJungleLockedAndOffersNoVideoWithoutAdverts()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        Assert.False(m.ModeBtns[0].Interactable);
        Assert.True(m.ModeLocks[0].ActiveSelf);
        Assert.False(m.ModeBtns[1].Interactable);
        Assert.True(m.ModeLocks[1].ActiveSelf);
        Assert.False(m.UnlockMapButton.ActiveSelf, "no advert network: no video to offer");
    }

    [Fact]
    public void ACompletedModeReachesItsBadge()
    {
        using var f = new MenuFixture();
        // With 15 stored, the n + 1 rule reaches index 15, one past the last level, where the
        // badge sits as the sixteenth child.
        PlayerPrefs.SetInt(PrefKeys.Desert, 15);
        PlayerPrefs.SetInt(PrefKeys.UnlockLevelsDesert, 1);
        var m = f.StartMenu();
        Assert.True(IsOpen(m.unlock_lvlsdesert, 15), "child 15 is the mode-complete badge");
        Assert.Equal("Desert Complete", m.unlock_lvlsdesert.GetChild(15).GameObject.Name);
        // Completing the desert alone leaves the snow mode locked in the menu.
        Assert.False(m.ModeBtns[0].Interactable);
        Assert.True(m.ModeLocks[0].ActiveSelf);
        Assert.Equal(0, f.Host.ErrorCount);
    }

    /// <summary>
    /// Jungle has ten levels and its badge at index 10, so a stored 13 points past the last child
    /// the menu can open. The row must still open up to the badge, with one warning and no error.
    /// </summary>
    [Fact]
    public void ProgressPastTheBadgeIsSkippedWithOneWarning()
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt(PrefKeys.Jungle, 13);
        PlayerPrefs.SetInt(PrefKeys.UnlockLevelsJungle, 1);
        // The log already holds lines by now, so only those added after this point are counted.
        var before = Log.Lines.Count;
        var m = f.StartMenu();
        var warnings = Log.Lines.Skip(before).Count(l => l.Level == LogLevel.Warning && l.Text.Contains("Jungle Levels", StringComparison.Ordinal));
        Assert.Equal(1, warnings);
        Assert.True(IsOpen(m.unlock_lvlsJungle, 10));
        Assert.Equal(0, f.Host.ErrorCount);
    }

    /// <summary>
    /// The jungle mode opens when the snow flag reads exactly 1. A 2 keeps it locked, so the flag
    /// is not read as "anything but zero", and a snow progress of 15 is not enough alone.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void SnowCompleteOpensTheJungleMode(int flag, bool open)
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt(PrefKeys.Snow, 15);
        PlayerPrefs.SetInt(PrefKeys.UnlockLevelsSnow, flag);
        var m = f.StartMenu();
        Assert.Equal(open, m.ModeBtns[1].Interactable);
        Assert.Equal(!open, m.ModeLocks[1].ActiveSelf);
    }

    /// <summary>
    /// The four rows cross finished desert with the saved SnowMode flag. The result follows
    /// SnowMode in each row; desert progress and its flag change nothing.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void AtMenuStartTheSnowModeIsOpenExactlyWhenItsVideoWasWatched(bool desertDone, bool snowMode, bool open)
    {
        using var f = new MenuFixture();
        if (desertDone)
        {
            PlayerPrefs.SetInt(PrefKeys.Desert, 15);
            PlayerPrefs.SetInt(PrefKeys.UnlockLevelsDesert, 1);
        }
        SaveData.Instance.SnowMode = snowMode;
        SaveLoadManager.SaveGame();
        // The save is on disk by now. An empty instance in memory means that a true SnowMode can
        // only come from the menu loading the file.
        SaveData.Instance = new SaveData();
        var m = f.StartMenu();
        Assert.Equal(open, m.ModeBtns[0].Interactable);
        Assert.Equal(!open, m.ModeLocks[0].ActiveSelf);
        // The button is hidden in both outcomes for different reasons, hence the two messages.
        Assert.False(m.UnlockMapButton.ActiveSelf, open ? "nothing to unlock" : "no advert network: no video to offer");
        // The jungle mode is not opened by either.
        Assert.False(m.ModeBtns[1].Interactable);
    }

    /// <summary>
    /// The three modes get different numbers in each row, so a menu reading the wrong key shows up.
    /// In the second row jungle 4 opens five levels, while snow 2 opens three and desert 9 opens
    /// ten.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 1)]
    [InlineData(4, 2, 9, 5)]
    [InlineData(9, 15, 0, 10)]
    public void EachModeOpensFromItsOwnKey(int jungle, int snow, int desert, int jungleOpen)
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt(PrefKeys.Jungle, jungle);
        PlayerPrefs.SetInt(PrefKeys.Snow, snow);
        PlayerPrefs.SetInt(PrefKeys.Desert, desert);
        var m = f.StartMenu();
        for (var k = 0; k < LevelHandOver.JungleLevels; k++)
            Assert.Equal(k < jungleOpen, IsOpen(m.unlock_lvlsJungle, k));
        // This loop runs one index further than the others, to the snow badge. With 15 stored the
        // badge must open too, although UnlockLevelsSnow was never set.
        for (var k = 0; k <= LevelHandOver.SnowLevels; k++)
            Assert.Equal(k <= snow, IsOpen(m.unlock_lvlssnow, k));
        for (var k = 0; k < LevelHandOver.DesertLevels; k++)
            Assert.Equal(k <= desert, IsOpen(m.unlock_lvlsdesert, k));
        Assert.Equal(0, f.Host.ErrorCount);
    }

    /// <summary>
    /// The hints follow the UnlockLevels flags alone; no level progress is stored here.
    /// </summary>
    [Fact]
    public void HideOnCompletionComponentsVanishWithTheirMode()
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt(PrefKeys.UnlockLevelsDesert, 1);
        var m = f.StartMenu();
        // The panels are switched by hand because the hints belong to the modes screen, and frames
        // must run with it shown before they react.
        m.MainMenuPanel.SetActive(false);
        m.modesPanal.SetActive(true);
        f.Host.RunFrames(2);
        Assert.Null(GameObject.Find("Desert Hint"));
        Assert.NotNull(GameObject.Find("Snow Hint"));
        // The flag changes while the screen is already up, so the hint has to notice it without
        // the screen being opened again.
        PlayerPrefs.SetInt(PrefKeys.UnlockLevelsSnow, 1);
        f.Host.RunFrames(2);
        Assert.Null(GameObject.Find("Snow Hint"));
    }

    /// <summary>
    /// Follows one unlock through its whole life: a request, a skip, a second request, the reward,
    /// and a new process that still finds the mode open.
    /// </summary>
    [Fact]
    public void SnowOpensByAWatchedVideoAndStaysOpen()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        // The second call comes while the first request is still pending and must be swallowed, so
        // the counter stays at 1.
        m.UnlockMapWithRewardedVideo();
        m.UnlockMapWithRewardedVideo();
        Assert.Equal(1, MenuAds.RewardRequests);

        // Skipped: nothing changes, and the button asks again later.
        f.Host.RunSeconds(MenuAds.RewardGuardSeconds + 0.1f);
        Assert.False(SaveData.Instance.SnowMode);
        Assert.False(m.ModeBtns[0].Interactable);
        m.UnlockMapWithRewardedVideo();
        Assert.Equal(2, MenuAds.RewardRequests);

        // Calling the reward callback directly stands for a video watched to its end, so no advert
        // network is needed. It must set the flag, refresh the buttons and write a save that
        // verifies.
        m.CompleteMethod();
        Assert.True(SaveData.Instance.SnowMode);
        Assert.True(m.ModeBtns[0].Interactable);
        Assert.False(m.ModeLocks[0].ActiveSelf);
        Assert.False(m.UnlockMapButton.ActiveSelf);
        Assert.True(f.SaveVerifies());

        // Restart keeps the folder and the preferences but drops all class-wide state, so the open
        // mode below has to come from the save file.
        f.Restart();
        var again = f.StartMenu();
        Assert.True(again.ModeBtns[0].Interactable);
        Assert.False(again.ModeLocks[0].ActiveSelf);
    }

    /// <summary>
    /// The threshold is exclusive: HiddenUnlockCalls calls do nothing, and the one after them
    /// enables the whole set of buttons at once.
    /// </summary>
    [Fact]
    public void TheHiddenUnlockActsFromTheTwentySecondCall()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        Assert.Equal(MenuManager.HiddenUnlockButtons, m.LevelButtons.Length);
        // The buttons are disabled by hand first, otherwise the unlock would have no visible
        // effect to check.
        foreach (var b in m.LevelButtons)
            b.Enabled = false;
        for (var n = 0; n < MenuManager.HiddenUnlockCalls; n++)
            m.LevelsUnlock();
        Assert.All(m.LevelButtons, b => Assert.False(b.Enabled));
        m.LevelsUnlock();
        Assert.All(m.LevelButtons, b => Assert.True(b.Enabled));
        Assert.Equal(MenuManager.HiddenUnlockCalls + 1, m.i);

        // The count is not kept: the next menu visit starts again from 0.
        var again = f.StartMenu();
        Assert.Equal(0, again.i);
        foreach (var b in again.LevelButtons)
            b.Enabled = false;
        for (var n = 0; n < MenuManager.HiddenUnlockCalls; n++)
            again.LevelsUnlock();
        Assert.All(again.LevelButtons, b => Assert.False(b.Enabled));
    }

    /// <summary>
    /// The rows sit just outside the valid ranges: jungle takes 1 to 10, so 0 and 11 fail, and 16
    /// is one above snow's 15. A rejected number must leave the hand-over fields as they were at
    /// start.
    /// </summary>
    [Theory]
    [InlineData("jungle", 0)]
    [InlineData("jungle", 11)]
    [InlineData("snow", 16)]
    [InlineData("desert", -1)]
    public void ALevelNumberOutsideItsModeStartsNothing(string mode, int level)
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        Action<int> start = mode switch
        {
            "jungle" => m.LoadLevel,
            "snow" => m.snowlevels,
            _ => m.DesertLevels,
        };
        start(level);
        Assert.False(m.loadingPanel.ActiveSelf);
        Assert.Equal(0, MenuManager.jungle + MenuManager.Snow + MenuManager.Desert);
        Assert.False(MenuManager.isjungle || MenuManager.issnow || MenuManager.isdesert);
        Assert.False(m.jungleEnable || m.snowEnable || m.desertEnable);
        // Two seconds is longer than a level load takes, so a load that had begun unseen would
        // have changed the scene by now.
        f.Host.RunSeconds(2f);
        Assert.Equal(MenuManager.MainMenuScene, f.SceneName);
    }

    /// <summary>
    /// Jungle and snow both get 4, so a number written to the wrong mode's field cannot pass as the
    /// right one.
    /// </summary>
    [Theory]
    [InlineData("jungle", 4)]
    [InlineData("snow", 4)]
    [InlineData("desert", 15)]
    public void EachModeHandsOverOnlyItsOwnLevel(string mode, int level)
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        switch (mode)
        {
            case "jungle":
                m.LoadLevel(level);
                break;
            case "snow":
                m.snowlevels(level);
                break;
            default:
                m.DesertLevels(level);
                break;
        }
        Assert.Equal(mode == "jungle" ? level : 0, MenuManager.jungle);
        Assert.Equal(mode == "snow" ? level : 0, MenuManager.Snow);
        Assert.Equal(mode == "desert" ? level : 0, MenuManager.Desert);
        // The static flag and the instance flag must both be set for the chosen mode. For the
        // other two modes one false flag is enough to pass here, so the count at the end makes
        // sure that a single instance flag is set.
        Assert.Equal(mode == "jungle", MenuManager.isjungle && m.jungleEnable);
        Assert.Equal(mode == "snow", MenuManager.issnow && m.snowEnable);
        Assert.Equal(mode == "desert", MenuManager.isdesert && m.desertEnable);
        Assert.Equal(1, new[] { m.jungleEnable, m.snowEnable, m.desertEnable }.Count(e => e));
    }

    /// <summary>
    /// Uses real clicks at the button's place on screen, not method calls, because the lock works
    /// through the button itself. A new player has level 1 open and level 2 closed.
    /// </summary>
    [Fact]
    public void ALockedLevelCannotBePressed()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        m.MainMenuPanel.SetActive(false);
        m.desert.SetActive(true);
        f.Host.RunFrames(2);
        f.Click("Desert Level 2");
        Assert.False(m.loadingPanel.ActiveSelf);
        f.Click("Desert Level 1");
        Assert.True(m.loadingPanel.ActiveSelf);
        Assert.Equal(1, MenuManager.Desert);
    }

    /// <summary>
    /// Runs the reward through the local network and its on-screen advert, where closing early and
    /// closing late must give different results.
    /// </summary>
    [Fact]
    public void ASkippedSnowVideoOnTheHouseNetworkOpensNothingAndMayBeWatchedAgain()
    {
        using var f = new MenuFixture(interstitials: false);
        // The networks load by the fixture's hand-moved clocks. Without this step no video would
        // be ready and the unlock button would stay hidden.
        f.Settle();
        var m = f.StartMenu();
        m.MainMenuPanel.SetActive(false);
        m.modesPanal.SetActive(true);
        f.Host.RunFrames(2);
        Assert.True(m.UnlockMapButton.ActiveSelf, "the second network is up: a video can be offered");

        m.UnlockMapWithRewardedVideo();
        m.UnlockMapWithRewardedVideo();
        f.Host.RunFrames(3);
        Assert.Equal(1, MenuAds.RewardRequests);
        Assert.NotNull(GameObject.Find("Reward Video"));
        // Closing after one second counts as a skip. The later run waits 5.3 seconds before the
        // close and earns the reward.
        f.Host.RunSeconds(1f);
        f.Click("Advert Close");
        f.Settle();
        Assert.Null(GameObject.Find("Reward Video"));
        Assert.False(SaveData.Instance.SnowMode);
        Assert.False(m.ModeBtns[0].Interactable);
        Assert.True(m.ModeLocks[0].ActiveSelf);

        // Pressing the button itself also proves that it is back on screen after the skip.
        f.Click("UnlockMapButton");
        f.Host.RunSeconds(5.3f);
        f.Click("Advert Close");
        f.Settle();
        Assert.Equal(2, MenuAds.RewardRequests);
        Assert.True(SaveData.Instance.SnowMode);
        Assert.True(m.ModeBtns[0].Interactable);
        Assert.True(f.SaveVerifies());
    }
}
