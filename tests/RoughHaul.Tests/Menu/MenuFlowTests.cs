/*
 * Walks through the menu as a player does, from the splash through garage, modes and level screens
 * to loading the play scene, and checks which panel is shown after each step. Some tests click
 * controls by name through the fixture; others call the MenuManager methods directly to reach
 * states that no visible button offers. Several behaviours depend on an earlier visit, remembered
 * in PlayerPrefs or SaveData, so the order of presses matters. Advert requests are counted in
 * MenuAds, whose counters begin again with each fixture or restart.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Menu;
using RoughHaul.Menu.Screens;
using RoughHaul.Services;
using RoughHaul.State;

namespace RoughHaul.Tests.Menu;

public class MenuFlowTests
{
    /// <summary>
    /// The two checks bracket the handover: still on the splash at 1.9 seconds, in the menu by 2.1.
    /// </summary>
    [Fact]
    public void SplashHandsOverToTheMenuAfterTwoSeconds()
    {
        using var f = new MenuFixture();
        f.Host.Start(SplashScene.Name);
        f.Host.RunSeconds(1.9f);
        Assert.Equal(SplashScene.Name, f.SceneName);
        f.Host.RunSeconds(0.2f);
        Assert.Equal(MenuManager.MainMenuScene, f.SceneName);
        Assert.Equal(0, f.Host.ErrorCount);
    }

    [Fact]
    public void FreshInstallOpensOnTheMainScreenWithDefaults()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        Assert.True(m.MainMenuPanel.ActiveSelf);
        // One screen is visible at a time, so each of the others must be hidden; the name in the
        // message tells which one was not.
        foreach (var screen in new[] { m.ColorSelectionPanel, m.modesPanal, m.LevelPanel, m.snow, m.desert, m.SettingPanel, m.Quitepanel, m.rateUsPanal, m.loadingPanel })
            Assert.False(screen.ActiveSelf, screen.Name);
        Assert.True(MenuManager.isArow && MenuManager.leftSense);
        Assert.False(MenuManager.isSteer || MenuManager.isTilt || MenuManager.rightSence);
        Assert.Equal(0, MenuManager.ControlType);
        Assert.Equal(0, MenuManager.ControlSense);
        Assert.Equal("0", m.EarnedCoins.Content);
        // The fixture begins with an empty folder, so the save file can only have been written by
        // the menu starting up.
        Assert.True(File.Exists(f.Folder.SaveFile));
        Assert.Same(m, MenuManager.ins);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, f.Host.ErrorCount);
    }

    /// <summary>
    /// The key is a one-time request: menu start reads 1, opens the jungle screen and writes 0
    /// back. The second start in the same process therefore lands on the main screen.
    /// </summary>
    [Fact]
    public void LastOpensTheJungleScreenOnceAndIsReset()
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt(PrefKeys.Last, 1);
        var m = f.StartMenu();
        Assert.True(m.LevelPanel.ActiveSelf);
        Assert.False(m.MainMenuPanel.ActiveSelf);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.Last));

        var again = f.StartMenu();
        Assert.True(again.MainMenuPanel.ActiveSelf);
        Assert.False(again.LevelPanel.ActiveSelf);
    }

    /// <summary>
    /// The first press only stores TPanel as 1 and leaves the panel without a state; the second
    /// finds the key set and slides it in.
    /// </summary>
    [Fact]
    public void TruckPanelSlidesInFromTheSecondPlayPressOn()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        f.Click("Play");
        Assert.True(m.ColorSelectionPanel.ActiveSelf);
        Assert.Null(m.UnlockTrucksPanel.CurrentState);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.TPanel));
        Assert.Equal(1, MenuAds.InterstitialRequests);

        f.Click("Garage Back");
        Assert.True(m.MainMenuPanel.ActiveSelf);
        f.Click("Play");
        Assert.Equal(AnimatedPanel.In, m.UnlockTrucksPanel.CurrentState);
        // Click aims at where the control is at that moment, so the panel gets half a second to
        // slide in before its close button is pressed.
        f.Host.RunSeconds(0.5f);
        f.Click("Unlock Close");
        Assert.Equal(AnimatedPanel.Out, m.UnlockTrucksPanel.CurrentState);
    }

    /// <summary>
    /// Follows the whole chain forward and back, checking at each step that the new screen is shown
    /// and the one before it hidden.
    /// </summary>
    [Fact]
    public void ScreensMoveAsTheFlowTableSays()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        f.Click("Play");
        Assert.Equal(0, MenuManager.TruckSelect);
        Assert.True(m.Trucks[0].ActiveSelf);
        f.Click("NextPlay");
        Assert.True(m.modesPanal.ActiveSelf);
        Assert.False(m.ColorSelectionPanel.ActiveSelf);
        // The garage trucks are hidden on leaving, while the separate Truck object stays on.
        Assert.All(m.Trucks, t => Assert.False(t.ActiveSelf));
        Assert.True(m.Truck.ActiveSelf);

        f.Click("Desert Mode");
        Assert.True(m.desert.ActiveSelf);
        Assert.False(m.modesPanal.ActiveSelf);
        f.Click("desert Back");
        Assert.True(m.modesPanal.ActiveSelf);
        Assert.False(m.desert.ActiveSelf);

        f.Click("Modes Back");
        Assert.True(m.ColorSelectionPanel.ActiveSelf);
        // One Play press is enough here: it set TPanel, so coming back from the modes screen
        // already slides the panel in. The garage trucks stay hidden on this way back.
        Assert.Equal(AnimatedPanel.In, m.UnlockTrucksPanel.CurrentState);
        Assert.All(m.Trucks, t => Assert.False(t.ActiveSelf));

        // Back on a level screen when none is shown changes nothing.
        m.onbackModesClick();
        Assert.False(m.modesPanal.ActiveSelf);
        Assert.True(m.ColorSelectionPanel.ActiveSelf);
        Assert.Equal(0, f.Host.ErrorCount);
    }

    /// <summary>
    /// Both ends are closed: back on page 1 and next on page 3 change nothing. The methods are
    /// called directly there because the matching button is hidden at each end.
    /// </summary>
    [Fact]
    public void LevelPagesStepBetweenOneAndThree()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        m.MainMenuPanel.SetActive(false);
        m.desert.SetActive(true);
        f.Host.RunFrames(2);
        m.onbackLevelsClick();
        Assert.True(m.LevelPanel1.ActiveSelf);
        Assert.False(m.backbtn.ActiveSelf);
        f.Click("nextbtn");
        Assert.True(m.LevelPanel2.ActiveSelf && m.backbtn.ActiveSelf && m.nextbtn.ActiveSelf);
        f.Click("nextbtn");
        Assert.True(m.LevelPanel3.ActiveSelf);
        Assert.False(m.nextbtn.ActiveSelf);
        m.onNextLevelsClick();
        Assert.True(m.LevelPanel3.ActiveSelf);
        Assert.False(m.LevelPanel2.ActiveSelf);
        // Page 3 shows levels 11 to 15 only.
        Assert.True(m.unlock_lvlsdesert.GetChild(10).GameObject.ActiveSelf);
        Assert.False(m.unlock_lvlsdesert.GetChild(9).GameObject.ActiveSelf);
        f.Click("backbtn");
        f.Click("backbtn");
        Assert.True(m.LevelPanel1.ActiveSelf);
        Assert.False(m.backbtn.ActiveSelf);
    }

    /// <summary>
    /// Loading adds up frame times, so the same span must hold at 60 frames per second and at four.
    /// The first wait and the counted time come to about 1.6 seconds.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void LoadingCountsOneAndAHalfSecondsOfFramesAfterATenthOfASecond(float frame)
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        var before = MenuAds.InterstitialRequests;
        m.LoadLevel(4);
        Assert.True(m.loadingPanel.ActiveSelf);
        Assert.Equal(before + 1, MenuAds.InterstitialRequests);
        var time = 0f;
        var lastFill = 0f;
        // The five-second cap ends the loop if the scene never changes, so the test fails on the
        // scene name and does not hang.
        while (f.SceneName == MenuManager.MainMenuScene && time < 5f)
        {
            // The bar is read before the step, because that step may switch the scene. The last
            // value kept is therefore the one shown just before loading.
            Assert.True(m.loadingBar!.FillAmount >= lastFill, "the bar never goes back");
            lastFill = m.loadingBar.FillAmount;
            f.Host.Step(frame);
            time += frame;
        }
        Assert.Equal(MenuManager.GamePlayScene, f.SceneName);
        // The small tolerance covers rounding from adding many float frame times. The upper bound
        // also allows three whole frames, as each stage can only end on a frame: with 0.25-second
        // frames that is 1.6 + 0.75 = 2.35 seconds.
        Assert.True(time >= MenuManager.LoadFirstWait + MenuManager.LoadFrameSeconds - 1e-3f, $"loaded after {time} s");
        Assert.True(time <= MenuManager.LoadFirstWait + MenuManager.LoadFrameSeconds + (3 * frame) + 1e-3f, $"loaded after {time} s");
        Assert.True(lastFill > 0.9f);
    }

    /// <summary>
    /// The selection must be in the static fields as soon as the method returns, since the play
    /// scene reads it after the switch. The chosen mode holds the level number and the other two
    /// hold 0.
    /// </summary>
    [Fact]
    public void LevelStartHandsTheSelectionOver()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        m.LoadLevel(4);
        Assert.Equal(4, MenuManager.jungle);
        Assert.Equal(0, MenuManager.Snow);
        Assert.Equal(0, MenuManager.Desert);
        Assert.True(MenuManager.isjungle);
        Assert.False(MenuManager.issnow || MenuManager.isdesert);
        Assert.True(m.jungleEnable);
        Assert.False(m.snowEnable || m.desertEnable);
        // A second start while loading writes its own row of the hand-over; the routine and its advert stay one.
        var adverts = MenuAds.InterstitialRequests;
        m.DesertLevels(2);
        // The second start has to clear the jungle number as well as write the desert one, or two
        // modes would look selected.
        Assert.Equal((0, 0, 2), (MenuManager.jungle, MenuManager.Snow, MenuManager.Desert));
        Assert.True(MenuManager.isdesert);
        Assert.Equal((false, true, false), (m.jungleEnable, m.desertEnable, m.snowEnable));
        Assert.Equal(adverts, MenuAds.InterstitialRequests);
        f.Host.RunSeconds(2f);
        Assert.Equal(MenuManager.GamePlayScene, f.SceneName);
        Assert.True(MenuManager.ins!.desertEnable, "the play scene reads the last level start");
        Assert.Equal(0, f.Host.ErrorCount);
    }

    /// <summary>
    /// The first opening only sets showadSetting in the save data; openings after that request an
    /// interstitial. Because the flag is saved, the first opening after a restart already counts as
    /// a later one.
    /// </summary>
    [Fact]
    public void SettingsInterstitialFromTheSecondOpeningAcrossRestarts()
    {
        using var f = new MenuFixture();
        f.StartMenu();
        f.Click("Settings");
        Assert.Equal(0, MenuAds.InterstitialRequests);
        f.Click("Settings Back");
        f.Click("Settings");
        Assert.Equal(1, MenuAds.InterstitialRequests);

        f.Restart();
        f.StartMenu();
        f.Click("Settings");
        // This 1 is a new count, not the old one: Restart resets the class-wide state, and the
        // counter with it.
        Assert.Equal(1, MenuAds.InterstitialRequests);
        Assert.True(SaveData.Instance.showadSetting);
    }

    /// <summary>
    /// A value other than yes or no must leave the dialog open; 2 is such a value.
    /// </summary>
    [Fact]
    public void QuitConfirmationAsksOnceAndNoClosesIt()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        f.Click("Quit");
        Assert.True(m.Quitepanel.ActiveSelf);
        Assert.Equal(1, MenuAds.InterstitialRequests);
        m.YesNoClick(2);
        Assert.True(m.Quitepanel.ActiveSelf);
        f.Click("Quit No");
        Assert.False(m.Quitepanel.ActiveSelf);
    }

    [Fact]
    public void KeyboardMovesFocusPressesAndGoesBack()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        // Each tap gets two frames, so that the key is seen and its effect has landed before the
        // next check.
        void Tap(Key k)
        {
            f.Host.Input.Tap(k);
            f.Host.RunFrames(2);
        }

        Tap(Key.Escape);
        Assert.True(m.Quitepanel.ActiveSelf, "Esc on the main screen asks to quit");
        // The same key has two meanings: it opens the quit dialog from the main screen and closes
        // it when it is open.
        Tap(Key.Escape);
        Assert.False(m.Quitepanel.ActiveSelf);

        var focus = GameObject.Find("Menu Focus")!.GetComponent<MenuFocus>()!;
        Tap(Key.Right);
        Assert.NotNull(focus.Focused);
        // Walks up until Play has the focus, so the test does not depend on where the first arrow
        // press landed. The limit of eight stops it if Play can't be reached.
        for (var n = 0; n < 8 && focus.Focused!.Name != "Play"; n++)
            Tap(Key.Up);
        Assert.Equal("Play", focus.Focused!.Name);
        Tap(Key.Enter);
        Assert.True(m.ColorSelectionPanel.ActiveSelf);
        Tap(Key.Escape);
        Assert.True(m.MainMenuPanel.ActiveSelf);
        Assert.Equal(0, f.Host.ErrorCount);
    }

    /// <summary>
    /// The same path as with the keyboard: the pad moves the focus, South presses the focused
    /// button and East goes back.
    /// </summary>
    [Fact]
    public void TheGamepadMovesPressesAndGoesBackToo()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        void Press(GamepadButton b)
        {
            // The button is held for one frame and released for another, so the next press of the
            // same button counts as a new one.
            f.Host.Input.HoldButton(b);
            f.Host.RunFrames(1);
            f.Host.Input.ReleaseButton(b);
            f.Host.RunFrames(1);
        }

        var focus = GameObject.Find("Menu Focus")!.GetComponent<MenuFocus>()!;
        // Nothing is focused at first, so this press gives the focus to Play; the second one moves
        // it down to Settings.
        Press(GamepadButton.DpadDown);
        Assert.Equal("Play", focus.Focused!.Name);
        Press(GamepadButton.DpadDown);
        Assert.Equal("Settings", focus.Focused!.Name);
        Press(GamepadButton.South);
        Assert.True(m.SettingPanel.ActiveSelf);
        Press(GamepadButton.East);
        Assert.True(m.MainMenuPanel.ActiveSelf);
        Assert.False(m.SettingPanel.ActiveSelf);
    }

    /// <summary>
    /// The main screen stays active behind the dialog, so its buttons could take the focus too. Six
    /// moves, alternating right and down, must all end inside the rating dialog.
    /// </summary>
    [Fact]
    public void OpenDialogsKeepTheFocusToThemselves()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        m.Rate_();
        f.Host.RunFrames(2);
        var focus = GameObject.Find("Menu Focus")!.GetComponent<MenuFocus>()!;
        for (var n = 0; n < 6; n++)
        {
            f.Host.Input.Tap(n % 2 == 0 ? Key.Right : Key.Down);
            f.Host.RunFrames(2);
            Assert.True(focus.Focused!.Transform.IsChildOf(m.rateUsPanal.Transform), focus.Focused.Name);
        }
        f.Host.Input.Tap(Key.Escape);
        f.Host.RunFrames(2);
        Assert.False(m.rateUsPanal.ActiveSelf);
        Assert.True(m.MainMenuPanel.ActiveSelf);
    }

    /// <summary>
    /// Only 1 is acted on and used up. A stored 2 opens the main screen and remains 2, so the reset
    /// belongs to the jungle branch and is not done at every start.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void OnlyLastReadingOneOpensTheJungleScreen(int last, bool jungle)
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt(PrefKeys.Last, last);
        var m = f.StartMenu();
        Assert.Equal(jungle, m.LevelPanel.ActiveSelf);
        Assert.Equal(!jungle, m.MainMenuPanel.ActiveSelf);
        Assert.Equal(jungle ? 0 : last, PlayerPrefs.GetInt(PrefKeys.Last));
    }

    /// <summary>
    /// Any stored value above zero in these rows slides the panel in, and the press writes 1 over
    /// it: a 6 becomes 1. Calling onPlayClick directly reads the state before a frame has passed.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, AnimatedPanel.In)]
    [InlineData(6, AnimatedPanel.In)]
    public void PlaySlidesTheTruckPanelInOnlyOnceTPanelIsSet(int stored, string? state)
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt(PrefKeys.TPanel, stored);
        var m = f.StartMenu();
        m.onPlayClick();
        Assert.Equal(state, m.UnlockTrucksPanel.CurrentState);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.TPanel));
        Assert.True(m.ColorSelectionPanel.ActiveSelf);
        Assert.False(m.MainMenuPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("jungle")]
    [InlineData("snow")]
    [InlineData("desert")]
    public void AModeButtonSendsItsEventAndItsScreenPagesAtOnce(string mode)
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        m.MainMenuPanel.SetActive(false);
        m.modesPanal.SetActive(true);
        // Starting the menu sends events of its own. Clearing them lets the check below demand
        // exactly one event, named after the mode.
        f.Analytics.Events.Clear();
        GameObject screen;
        switch (mode)
        {
            case "jungle":
                m.Jungle_lvls();
                screen = m.LevelPanel;
                break;
            case "snow":
                m.snow_lvls();
                screen = m.snow;
                break;
            default:
                m.desert_lvls();
                screen = m.desert;
                break;
        }
        Assert.Equal(["custom:" + mode], f.Analytics.Events);
        Assert.True(screen.ActiveSelf);
        Assert.False(m.modesPanal.ActiveSelf);

        // No frame in between: the pages are there as soon as the screen is.
        m.onNextLevelsClick();
        Assert.True(m.LevelPanel2.ActiveSelf && m.backbtn.ActiveSelf);
        m.onbackLevelsClick();
        Assert.True(m.LevelPanel1.ActiveSelf);
        Assert.False(m.backbtn.ActiveSelf);
        m.onbackModesClick();
        Assert.True(m.modesPanal.ActiveSelf);
        // ActiveInHierarchy is needed here: the button may still be active itself while its hidden
        // parent keeps it off screen.
        Assert.False(m.nextbtn.ActiveInHierarchy, "the page bar goes with the level screen");

        // The page objects stay findable without a level screen; the next screen opens on that page.
        m.onNextLevelsClick();
        Assert.True(m.LevelPanel2.ActiveSelf);
        m.onNextLevelsClick();
        // Three steps in all from page 1 reach page 3 with one to spare, and the extra one must
        // change nothing.
        m.onNextLevelsClick();
        Assert.True(m.LevelPanel3.ActiveSelf && !m.nextbtn.ActiveSelf);
    }

    /// <summary>
    /// The analytics wrapper is created with the splash and has to outlive scene changes, or events
    /// from the menu would be lost or sent twice.
    /// </summary>
    [Fact]
    public void OneAnalyticsWrapperFromTheSplashSeesThePlayPress()
    {
        using var f = new MenuFixture();
        f.Host.Start(SplashScene.Name);
        f.Host.RunSeconds(2.1f);
        Assert.Equal(MenuManager.MainMenuScene, f.SceneName);
        var first = GameAnalytics.instance;
        Assert.NotNull(first);
        f.Click("Play");
        f.Click("NextPlay");
        f.Click("Desert Mode");
        Assert.Contains("custom:Play", f.Analytics.Events);
        Assert.Contains("custom:desert", f.Analytics.Events);

        // Entering the menu a second time is where a duplicate wrapper could appear.
        f.StartMenu();
        Assert.Same(first, GameAnalytics.instance);
        // Objects already destroyed may still be listed in a scene, so they are left out before
        // the live wrappers are counted.
        var wrappers = f.Host.Loop.Scenes.LoadedScenes().SelectMany(s => s.Objects).Where(o => !o.IsDestroyed && o.GetComponent<GameAnalytics>() is not null);
        Assert.Single(wrappers);
        // The version event is sent once per process, although the menu has been entered twice.
        Assert.Single(f.Analytics.Events, e => e == "custom:" + Engine.Hosting.Application.Version);
        Assert.Equal(0, f.Host.ErrorCount);
    }

    /// <summary>
    /// Rows with several screens on fix the order of the check: jungle before snow before desert.
    /// One press hides one screen, so with all three shown only LevelPanel goes. With none shown
    /// the modes screen must not appear either.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "LevelPanel")]
    [InlineData(false, true, false, "snow")]
    [InlineData(false, false, true, "desert")]
    [InlineData(true, true, true, "LevelPanel")]
    [InlineData(false, true, true, "snow")]
    [InlineData(false, false, false, null)]
    public void BackFromALevelScreenHidesTheFirstShownOfJungleSnowDesert(bool jungle, bool snow, bool desert, string? hidden)
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        m.MainMenuPanel.SetActive(false);
        m.LevelPanel.SetActive(jungle);
        m.snow.SetActive(snow);
        m.desert.SetActive(desert);
        m.onbackModesClick();
        // A screen should still be visible if the row switched it on and it is not the one
        // expected to be hidden.
        Assert.Equal(jungle && hidden != "LevelPanel", m.LevelPanel.ActiveSelf);
        Assert.Equal(snow && hidden != "snow", m.snow.ActiveSelf);
        Assert.Equal(desert && hidden != "desert", m.desert.ActiveSelf);
        Assert.Equal(hidden is not null, m.modesPanal.ActiveSelf);
    }

    /// <summary>
    /// 0 is the "no" answer and closes the dialog; 2 and -1 are ignored. None of these rows may ask
    /// the application to quit.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void YesNoClickClosesOnNoAndIgnoresOtherValues(int i, bool stillShown)
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        m.Quitpanel();
        m.YesNoClick(i);
        Assert.Equal(stillShown, m.Quitepanel.ActiveSelf);
        Assert.True(m.MainMenuPanel.ActiveSelf);
        Assert.False(Engine.Hosting.Application.QuitRequested);
    }

    [Fact]
    public void TheBalanceShownIsTheSavedOne()
    {
        using var f = new MenuFixture();
        SaveData.Instance.UserCoins = 1234;
        SaveLoadManager.SaveGame();
        // Dropping the instance in memory forces the menu to read the balance back from disk.
        SaveData.Instance = new SaveData();
        var m = f.StartMenu();
        Assert.Equal(1234, MenuManager.cash);
        Assert.Equal("1234", m.EarnedCoins.Content);
        SaveData.Instance.UserCoins = 77;
        // EarningAdd does not add to the old figure: it copies the saved balance to cash and to
        // the label, so 1234 becomes 77.
        m.EarningAdd();
        Assert.Equal(77, MenuManager.cash);
        Assert.Equal("77", m.EarnedCoins.Content);
    }

    /// <summary>
    /// Keeps a running total over a long walk, so a request from any other button shows up as a
    /// wrong count at the next check.
    /// </summary>
    [Fact]
    public void InterstitialsOnlyAtPlayQuitSettingsAndLoading()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        f.Click("Play");
        f.Click("Garage Back");
        f.Click("Play");
        f.Click("NextPlay");
        f.Click("Desert Mode");
        f.Click("desert Back");
        f.Click("Modes Back");
        f.Click("Garage Back");
        // Two Play presses give two requests; the garage, mode and back buttons in between add
        // none.
        Assert.Equal(2, MenuAds.InterstitialRequests);
        f.Click("Quit");
        f.Click("Quit No");
        Assert.Equal(3, MenuAds.InterstitialRequests);
        f.Click("Settings");
        f.Click("Settings Back");
        // The first settings opening is free, so the total stays at 3 until the second one.
        Assert.Equal(3, MenuAds.InterstitialRequests);
        f.Click("Settings");
        f.Click("Settings Back");
        Assert.Equal(4, MenuAds.InterstitialRequests);
        // Starting a level asks for its interstitial at once, without waiting for the loading to
        // finish.
        m.DesertLevels(1);
        Assert.Equal(5, MenuAds.InterstitialRequests);
        Assert.Equal(0, f.Host.ErrorCount);
    }
}
