/*
 * Calls PlayUI's button handlers directly on a HudRig and checks what each one leaves behind:
 * clock, panels, icons, menu selection, advert requests and active scene. Handlers that change
 * scene show the loading panel at once, but the new scene is seen only after the host has stepped,
 * so tests step before reading rig.Scene. The selection lives in static MenuManager fields, and
 * every test builds its own rig, which resets the game's statics at both ends.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Tests.Level;
using RoughHaul.Config;
using RoughHaul.Menu;
using RoughHaul.Play;
using RoughHaul.State;

namespace RoughHaul.Tests.Play;

public class HudHandlerTests
{
    [Fact]
    public void PauseSlowsTheGameToAHundredthAndResumeRestoresIt()
    {
        using var rig = new HudRig();
        rig.Ui.OnPauseClick();
        Assert.Equal(0.01f, Time.TimeScale);
        Assert.False(rig.Body.ActiveSelf);
        Assert.True(rig.Ui.pausePanel!.ActiveSelf);
        Assert.Equal(1, rig.Ads.Requests);
        // The text is compared in full, odd spelling included, so changing the message in the
        // handler breaks this test.
        Assert.Contains(Log.Lines, l => l.Text == "pasueeeeeeeeeeeeeeeeee");

        var before = Time.TimeSinceStart;
        rig.Host.RunSeconds(2f);
        // Two host seconds at a scale of 0.01 advance game time by 0.02 s.
        Assert.Equal(0.02f, Time.TimeSinceStart - before, 3);

        rig.Ui.OnResumeClick();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(rig.Body.ActiveSelf);
        Assert.False(rig.Ui.pausePanel.ActiveSelf);
        // Resume sets the scale at once and also schedules Time_Scale, which has run by the time
        // 0.1 s has passed.
        Assert.True(rig.Ui.IsInvoking(nameof(PlayUI.Time_Scale)));
        rig.Host.RunSeconds(0.1f);
        Assert.False(rig.Ui.IsInvoking(nameof(PlayUI.Time_Scale)));
        Assert.Equal(1, rig.Ads.Requests);
    }

    /// <summary>
    /// Columns are the finished mode and level, the scene to open, the mode and level then
    /// selected, and the error line expected in the log. Desert 15 leads to Snow 1 and Snow 15 to
    /// Jungle 1, while Jungle 10 ends the chain: it opens the menu and keeps its selection.
    /// </summary>
    public static TheoryData<GameMode, int, string, GameMode?, int, string?> Chain() => new()
    {
        { GameMode.Desert, 4, PlayUI.GamePlayScene, GameMode.Desert, 5, null },
        { GameMode.Desert, 14, PlayUI.GamePlayScene, GameMode.Desert, 15, null },
        { GameMode.Desert, 15, PlayUI.GamePlayScene, GameMode.Snow, 1, null },
        { GameMode.Snow, 1, PlayUI.GamePlayScene, GameMode.Snow, 2, "2-------" },
        { GameMode.Snow, 15, PlayUI.GamePlayScene, GameMode.Jungle, 1, null },
        { GameMode.Jungle, 4, PlayUI.GamePlayScene, GameMode.Jungle, 5, "5-------" },
        { GameMode.Jungle, 9, PlayUI.GamePlayScene, GameMode.Jungle, 10, "10-------" },
        { GameMode.Jungle, 10, PlayUI.MainMenuScene, GameMode.Jungle, 10, null },
    };

    [Theory]
    [MemberData(nameof(Chain))]
    public void NextFollowsTheChainAcrossEveryModeBoundary(GameMode mode, int level, string scene, GameMode? nextMode, int nextLevel, string? line)
    {
        using var rig = new HudRig();
        FinishRig.SetLevel(mode, level);
        rig.Ui.onNextBtnClick();
        Assert.True(rig.Ui.loadingPanel!.ActiveSelf);
        rig.Host.Step();
        Assert.Equal(scene, rig.Scene);
        Assert.Equal((nextMode, nextLevel), (LevelHandOver.Current?.Mode, LevelHandOver.Current?.Level));
        // Exactly one level number is left non-zero.
        Assert.Equal(nextLevel, MenuManager.Desert + MenuManager.Snow + MenuManager.jungle);
        // The rig clears the log after its set-up, so the errors found here come from the handler
        // and the scene change.
        var errors = Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(line is null ? [] : [line], errors);
    }

    [Fact]
    public void NextWithNoModeOnlyShowsTheLoadingPanel()
    {
        using var rig = new HudRig();
        rig.Ui.onNextBtnClick();
        // The step would carry out a pending scene load, so still being in the rig scene shows
        // that none was requested.
        rig.Host.Step();
        Assert.Equal("HUD rig", rig.Scene);
        Assert.True(rig.Ui.loadingPanel!.ActiveSelf);
    }

    /// <summary>
    /// A press adds one and wraps to 0 only from 2, so -1 becomes 0 and 5 becomes 6. A value
    /// outside 0 to 2 has no icon, and the button keeps the one it had.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Tilt")]
    [InlineData(1, 2, "Touch")]
    [InlineData(2, 0, "Steer")]
    [InlineData(-1, 0, "Steer")]
    [InlineData(5, 6, null)]
    public void TheSchemeButtonCyclesTheControlTypeAndItsIcon(int from, int to, string? icon)
    {
        using var rig = new HudRig();
        MenuManager.ControlType = from;
        var before = rig.SchemeIcon;
        rig.Ui.OnTitlSteertouchClick();
        Assert.Equal(to, MenuManager.ControlType);
        var expected = icon switch { "Tilt" => rig.Ui.Tilt, "Touch" => rig.Ui.Touch, "Steer" => rig.Ui.Steer, _ => before };
        Assert.Same(expected, rig.SchemeIcon);
    }

    /// <summary>
    /// The icons follow control types 1, 2 and 0. The flag isArow is set beforehand to show that
    /// the button changes only ControlType and leaves the scheme flags alone.
    /// </summary>
    [Fact]
    public void ThreePressesComeBackToTheWheelWithoutTouchingTheSchemeFlags()
    {
        using var rig = new HudRig();
        MenuManager.isArow = true;
        var icons = new List<Engine.UI.Sprite?>();
        for (var i = 0; i < 3; i++)
        {
            rig.Ui.OnTitlSteertouchClick();
            icons.Add(rig.SchemeIcon);
        }
        Assert.Equal([rig.Ui.Tilt, rig.Ui.Touch, rig.Ui.Steer], icons);
        Assert.Equal(0, MenuManager.ControlType);
        Assert.True(MenuManager.isArow);
        MenuManager.isArow = false;
    }

    [Fact]
    public void TheLampButtonTogglesItsIcon()
    {
        using var rig = new HudRig();
        Assert.True(rig.Ui.isLightOn);
        rig.Ui.onLightBtnClick();
        // In the rig, sprite b is the unlit lamp and a the lit one, so the first press, from lit,
        // must show b.
        Assert.Same(rig.Ui.b, rig.LampIcon);
        Assert.False(rig.Ui.isLightOn);
        rig.Ui.onLightBtnClick();
        Assert.Same(rig.Ui.a, rig.LampIcon);
        Assert.True(rig.Ui.isLightOn);
    }

    [Fact]
    public void ReplayRestoresTheClockBeforeReloadingTheLevel()
    {
        using var rig = new HudRig();
        FinishRig.SetLevel(GameMode.Snow, 3);
        rig.Ui.OnPauseClick();
        rig.Ui.onrply();
        // Checked before the host steps, because the pause left the scale at 0.01 and the handler
        // itself must restore it.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(rig.Ui.loadingPanel!.ActiveSelf);
        rig.Host.RunFrames(2);
        Assert.Equal(PlayUI.GamePlayScene, rig.Scene);
        Assert.Equal(3, MenuManager.Snow);
    }

    [Fact]
    public void HomeAsksForAnInterstitialAndLeavesTheClockToTheMenu()
    {
        using var rig = new HudRig();
        // Starts from a stopped clock, which shows both that the handler leaves the scale alone
        // and that the scene change does not depend on game time.
        Time.TimeScale = 0f;
        rig.Ui.onHomeBtnClick();
        Assert.Equal(1, rig.Ads.Requests);
        Assert.True(rig.Ui.loadingPanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        rig.Host.Step();
        Assert.Equal(PlayUI.MainMenuScene, rig.Scene);
    }

    [Fact]
    public void LevelSelectionMarksLastAndOpensTheMenu()
    {
        using var rig = new HudRig();
        rig.Ui.Onlast();
        rig.Host.Step();
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Last));
        Assert.Equal(PlayUI.MainMenuScene, rig.Scene);
        // Unlike the home button, this way to the menu requests no interstitial.
        Assert.Equal(0, rig.Ads.Requests);
    }

    [Fact]
    public void ReplayFromLevelCompleteKeepsTheLevel()
    {
        using var rig = new HudRig();
        // Level 15 is the last in Desert, where the next button would move on to Snow, so staying
        // here tells a replay from an advance.
        FinishRig.SetLevel(GameMode.Desert, 15);
        Time.TimeScale = 0f;
        rig.Ui.OnLevelCompleteReplay();
        rig.Host.Step();
        Assert.Equal(PlayUI.GamePlayScene, rig.Scene);
        Assert.Equal(15, MenuManager.Desert);
        Assert.True(MenuManager.isdesert);
    }

    /// <summary>
    /// The light is still on at 0.2 s and off by 0.35 s, which leaves room for frame rounding
    /// around the switch-off.
    /// </summary>
    [Fact]
    public void TheBrakeLightFlashesForAFewTenthsOfGameTime()
    {
        using var rig = new HudRig();
        rig.Ui.brakelightss();
        Assert.True(rig.Ui.brake!.ActiveSelf);
        rig.Host.RunSeconds(0.2f);
        Assert.True(rig.Ui.brake.ActiveSelf);
        rig.Host.RunSeconds(0.15f);
        Assert.False(rig.Ui.brake.ActiveSelf);
    }

    [Fact]
    public void TheSixSiblingTitlesOpenTheirConfiguredPages()
    {
        using var rig = new HudRig();
        var opened = new List<string>();
        // Collects the addresses instead of opening a browser. The override is static, so it is
        // cleared in the finally block even when a handler throws.
        Engine.Hosting.Application.OpenerOverride = uri =>
        {
            opened.Add(uri.AbsoluteUri);
            return true;
        };
        try
        {
            rig.Ui.OpenSiblingTitle1();
            rig.Ui.OpenSiblingTitle2();
            rig.Ui.OpenSiblingTitle3();
            rig.Ui.OpenSiblingTitle4();
            rig.Ui.OpenSiblingTitle5();
            rig.Ui.OpenSiblingTitle6();
        }
        finally
        {
            Engine.Hosting.Application.OpenerOverride = null;
        }
        // Configured text also goes through Uri, so both sides are normalised alike, and the
        // comparison covers order as well as content.
        Assert.Equal(Enumerable.Range(1, 6).Select(n => new Uri(GameConfig.Current.SiblingTitleUrls[n - 1]).AbsoluteUri), opened);
    }
}
