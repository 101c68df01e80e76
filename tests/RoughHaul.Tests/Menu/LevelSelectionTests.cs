using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Tests.Menu;

public class LevelSelectionTests
{
    private static bool IsOpen(Transform container, int index)
    {
        var b = container.GetChild(index);
        return b.GameObject.GetComponent<Button>()!.Interactable
            && b.GetChild(0).GameObject.GetComponent<Text>()!.Enabled
            && !b.GetChild(1).GameObject.ActiveSelf;
    }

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
        Assert.False(IsOpen(m.unlock_lvlssnow, 1));
        Assert.True(IsOpen(m.unlock_lvlsJungle, 0));
        Assert.False(IsOpen(m.unlock_lvlsJungle, 1));
    }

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

    [Fact]
    public void ProgressPastTheBadgeIsSkippedWithOneWarning()
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt(PrefKeys.Jungle, 13);
        PlayerPrefs.SetInt(PrefKeys.UnlockLevelsJungle, 1);
        var before = Log.Lines.Count;
        var m = f.StartMenu();
        var warnings = Log.Lines.Skip(before).Count(l => l.Level == LogLevel.Warning && l.Text.Contains("Jungle Levels", StringComparison.Ordinal));
        Assert.Equal(1, warnings);
        Assert.True(IsOpen(m.unlock_lvlsJungle, 10));
        Assert.Equal(0, f.Host.ErrorCount);
    }

    [Fact]
    public void SnowCompleteOpensTheJungleMode()
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt(PrefKeys.Snow, 15);
        PlayerPrefs.SetInt(PrefKeys.UnlockLevelsSnow, 1);
        var m = f.StartMenu();
        Assert.True(m.ModeBtns[1].Interactable);
        Assert.False(m.ModeLocks[1].ActiveSelf);
    }

    [Fact]
    public void HideOnCompletionComponentsVanishWithTheirMode()
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt(PrefKeys.UnlockLevelsDesert, 1);
        var m = f.StartMenu();
        m.MainMenuPanel.SetActive(false);
        m.modesPanal.SetActive(true);
        f.Host.RunFrames(2);
        Assert.Null(GameObject.Find("Desert Hint"));
        Assert.NotNull(GameObject.Find("Snow Hint"));
        PlayerPrefs.SetInt(PrefKeys.UnlockLevelsSnow, 1);
        f.Host.RunFrames(2);
        Assert.Null(GameObject.Find("Snow Hint"));
    }

    [Fact]
    public void SnowOpensByAWatchedVideoAndStaysOpen()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        m.UnlockMapWithRewardedVideo();
        m.UnlockMapWithRewardedVideo();
        Assert.Equal(1, MenuAds.RewardRequests);

        // Skipped: nothing changes, and the button asks again later.
        f.Host.RunSeconds(MenuAds.RewardGuardSeconds + 0.1f);
        Assert.False(SaveData.Instance.SnowMode);
        Assert.False(m.ModeBtns[0].Interactable);
        m.UnlockMapWithRewardedVideo();
        Assert.Equal(2, MenuAds.RewardRequests);

        m.CompleteMethod();
        Assert.True(SaveData.Instance.SnowMode);
        Assert.True(m.ModeBtns[0].Interactable);
        Assert.False(m.ModeLocks[0].ActiveSelf);
        Assert.False(m.UnlockMapButton.ActiveSelf);
        Assert.True(f.SaveVerifies());

        f.Restart();
        var again = f.StartMenu();
        Assert.True(again.ModeBtns[0].Interactable);
        Assert.False(again.ModeLocks[0].ActiveSelf);
    }

    [Fact]
    public void TheHiddenUnlockActsFromTheTwentySecondCall()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        Assert.Equal(MenuManager.HiddenUnlockButtons, m.LevelButtons.Length);
        foreach (var b in m.LevelButtons)
            b.Enabled = false;
        for (var n = 0; n < MenuManager.HiddenUnlockCalls; n++)
            m.LevelsUnlock();
        Assert.All(m.LevelButtons, b => Assert.False(b.Enabled));
        m.LevelsUnlock();
        Assert.All(m.LevelButtons, b => Assert.True(b.Enabled));
    }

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
        Assert.Equal(mode == "jungle", MenuManager.isjungle && m.jungleEnable);
        Assert.Equal(mode == "snow", MenuManager.issnow && m.snowEnable);
        Assert.Equal(mode == "desert", MenuManager.isdesert && m.desertEnable);
        Assert.Equal(1, new[] { m.jungleEnable, m.snowEnable, m.desertEnable }.Count(e => e));
    }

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

    [Fact]
    public void ASkippedSnowVideoOnTheHouseNetworkOpensNothingAndMayBeWatchedAgain()
    {
        using var f = new MenuFixture(interstitials: false);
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
        f.Host.RunSeconds(1f);
        f.Click("Advert Close");
        f.Settle();
        Assert.Null(GameObject.Find("Reward Video"));
        Assert.False(SaveData.Instance.SnowMode);
        Assert.False(m.ModeBtns[0].Interactable);
        Assert.True(m.ModeLocks[0].ActiveSelf);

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
