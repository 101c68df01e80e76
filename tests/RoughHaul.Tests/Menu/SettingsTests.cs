/*
 * Follows the menu's settings, rating and promo features through use, with weight on what lasts.
 * Two kinds of lifetime are tested: a second StartMenu builds a new menu over the same static
 * MenuManager fields, while Restart followed by StartMenu shows what comes back from PlayerPrefs.
 * A MenuManager taken from one start must not be used to judge the next, so the tests keep the new
 * one in a variable such as again. Some steps go through f.Click to include the button, others
 * call the method directly.
 */
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Tests.Menu;

public class SettingsTests
{
    /// <summary>
    /// Ticks are ordered arrow, tilt, steer, while the flags and types run arrow, steer, tilt. This
    /// is why the expected tuples for the ticks swap the last two values.
    /// </summary>
    [Theory]
    [InlineData("arrow", 0, true, false, false)]
    [InlineData("steer", 1, false, true, false)]
    [InlineData("tilt", 2, false, false, true)]
    public void SchemeChoiceSetsFlagsTicksAndType(string control, int type, bool arrow, bool steer, bool tilt)
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        // Moves away from the default first, so the arrow row has to undo something instead of
        // passing on the starting state.
        m.ControlSelection("steer");
        m.ControlSelection(control);
        Assert.Equal(type, MenuManager.ControlType);
        Assert.Equal((arrow, steer, tilt), (MenuManager.isArow, MenuManager.isSteer, MenuManager.isTilt));
        Assert.Equal((arrow, tilt, steer), (m.Ticks[0].ActiveSelf, m.Ticks[1].ActiveSelf, m.Ticks[2].ActiveSelf));

        // The scheme survives a return to the menu.
        var again = f.StartMenu();
        Assert.Equal((arrow, steer, tilt), (MenuManager.isArow, MenuManager.isSteer, MenuManager.isTilt));
        Assert.Equal((arrow, tilt, steer), (again.Ticks[0].ActiveSelf, again.Ticks[1].ActiveSelf, again.Ticks[2].ActiveSelf));
    }

    [Fact]
    public void RightHandSurvivesTheMenuWhileLeftSenseComesBack()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        m.ControlSelection("right");
        Assert.True(m.Ticks[3].ActiveSelf);
        Assert.False(m.Ticks[4].ActiveSelf);
        Assert.True(MenuManager.rightSence);
        Assert.False(MenuManager.leftSense);
        Assert.Equal(1, MenuManager.ControlSense);

        var again = f.StartMenu();
        Assert.True(again.Ticks[3].ActiveSelf);
        Assert.True(MenuManager.rightSence);
        // The new menu sets leftSense again without clearing rightSence, so both are true here.
        // Code that needs the chosen hand cannot rely on leftSense alone.
        Assert.True(MenuManager.leftSense);
    }

    /// <summary>
    /// Choices are compared exactly, including case and trailing spaces, and an unknown one is
    /// ignored without an error. The expected (0, 0) is arrow with the left hand, the state of a
    /// fresh fixture.
    /// </summary>
    [Theory]
    [InlineData("Right")]
    [InlineData("ARROW")]
    [InlineData("Steer")]
    [InlineData("tilt ")]
    [InlineData("")]
    public void ChoicesDifferingInCaseOrSpacesChangeNothing(string control)
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        var ticks = m.Ticks.Select(t => t.ActiveSelf).ToArray();
        m.ControlSelection(control);
        Assert.Equal(ticks, m.Ticks.Select(t => t.ActiveSelf).ToArray());
        Assert.Equal((0, 0), (MenuManager.ControlType, MenuManager.ControlSense));
        Assert.True(MenuManager.isArow && MenuManager.leftSense);
        Assert.False(MenuManager.rightSence);
    }

    [Fact]
    public void MusicSwitchedOffStaysOffAfterARestart()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        Assert.True(m.isSoundon);
        m.onMusicOnOffClick();
        // The key holds 1 for off and 2 for on, so it cannot be read as a plain true or false.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Sound));
        Assert.Same(m.soundOff, m.sound.Sprite);
        Assert.True(AudioSystem.Current.Mixer.GetFloat(AudioMixer.MusicParameter, out var off));
        Assert.Equal(MenuManager.MusicOffDb, off);

        // The restart makes the stored key the source of the state, and the sprite and the mixer
        // must both follow it, not just the isSoundon flag.
        f.Restart();
        var again = f.StartMenu();
        Assert.False(again.isSoundon);
        Assert.Same(again.soundOff, again.sound.Sprite);
        Assert.True(AudioSystem.Current.Mixer.GetFloat(AudioMixer.MusicParameter, out var restored));
        Assert.Equal(MenuManager.MusicOffDb, restored);
        again.onMusicOnOffClick();
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.Sound));
        Assert.Same(again.soundOn, again.sound.Sprite);
    }

    /// <summary>
    /// Covers the stored form of each desktop setting, its return after a restart, and the rule
    /// that the window is set up only once per process.
    /// </summary>
    [Fact]
    public void DesktopSettingsPersistUnderTheirOwnKeys()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        m.ToggleFullscreen();
        m.NextWindowSize();
        m.NextWindowSize();
        m.effectsSlider!.Value = 0.4f;
        Assert.Equal(MenuManager.FullscreenOn, PlayerPrefs.GetInt(PrefKeys.Fullscreen));
        // The stored size is one above the list index: two steps store 2, and after the restart
        // WindowSizeIndex is 1, which is 1600 x 900.
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.WindowSize));
        // The volume is stored as a whole percentage, so 0.4 becomes 40 and is compared with a
        // tolerance once it has been read back.
        Assert.Equal(40, PlayerPrefs.GetInt(PrefKeys.EffectsVolume));
        Assert.Equal("Window: 1600 x 900", m.windowSizeLabel!.Content);

        f.Restart();
        // Both requests are static. Clearing them proves that the values checked below come from
        // the new start and not from the clicks above.
        Application.RequestedFullscreen = null;
        Application.RequestedWindowSize = null;
        var again = f.StartMenu();
        Assert.True(again.IsFullscreen);
        Assert.Equal(1, again.WindowSizeIndex);
        Assert.Equal(true, Application.RequestedFullscreen);
        Assert.Equal((1600, 900), Application.RequestedWindowSize);

        // A later menu of the same process leaves the window as the player has it.
        Application.RequestedWindowSize = null;
        f.StartMenu();
        Assert.Null(Application.RequestedWindowSize);
        Assert.Equal(0.4f, again.effectsSlider!.Value, 3);
        // Inactive children are included because the rebinding rows need not be visible when the
        // menu opens.
        Assert.Contains(f.Menu.keyRebinder!.GameObject.GetComponentsInChildren<Text>(includeInactive: true), t => t.Content == "Handbrake");
    }

    [Fact]
    public void StarsChooseThePromptAndClosingForgetsThem()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        f.Click("Rate");
        Assert.True(m.rateUsPanal.ActiveSelf);
        f.Click("Star 3");
        Assert.True(m.rateObjs[0].ActiveSelf);
        Assert.False(m.rateObjs[1].ActiveSelf);
        f.Click("Star 4");
        Assert.False(m.rateObjs[0].ActiveSelf);
        Assert.True(m.rateObjs[1].ActiveSelf);
        Assert.Equal(4, m.Stars.Count(s => s.Color == MenuManager.StarYellow));
        Assert.Equal(MenuManager.StarGrey, m.Stars[4].Color);

        f.Click("Rate Close");
        Assert.False(m.rateUsPanal.ActiveSelf);
        Assert.All(m.Stars, s => Assert.Equal(MenuManager.StarGrey, s.Color));
        Assert.All(m.rateObjs, o => Assert.False(o.ActiveSelf));
        // Closing the prompt does not count as an answer, so the key stays 0 and the player can be
        // asked again.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.No));
    }

    /// <summary>
    /// Both answers close the panel, store 1 and disable the button at once; only "rate" also opens
    /// an address. The second start shows that the button's state is restored from the key.
    /// </summary>
    [Theory]
    [InlineData("thanks", false)]
    [InlineData("rate", true)]
    public void RatingDoneDisablesTheButtonNowAndAtTheNextStart(string answer, bool opensStore)
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        m.Rate_();
        m.AllStars(answer);
        Assert.False(m.rateUsPanal.ActiveSelf);
        Assert.False(m.rateBtn.Interactable);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.No));
        Assert.Equal(opensStore ? 1 : 0, f.Opened.Count);
        var again = f.StartMenu();
        Assert.False(again.rateBtn.Interactable);
    }

    /// <summary>
    /// Unlike the "rate" answer, this way stores the key but leaves the button of the running menu
    /// enabled. The key takes effect when the next menu reads it.
    /// </summary>
    [Fact]
    public void RateUsOpensTheStoreAndKeepsTheButtonUntilTheNextStart()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        m.OnRateUsClick();
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.No));
        Assert.True(m.rateBtn.Interactable);
        Assert.Single(f.Opened);
        Assert.False(f.StartMenu().rateBtn.Interactable);
    }

    [Fact]
    public void EveryOutboundLinkIsAWebAddress()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        // The order matters, because the checks below pick addresses by position: 2 and 3 are
        // onADIcon1Click and OpenSiblingTitle1, 4 is OpenSiblingTitle2 and 7 is OnAdGameBtnClick.
        // Add new links at the end.
        Action[] links =
        [
            m.onStoreClick, m.OnprivacypolicyClick, m.onADIcon1Click, m.OpenSiblingTitle1, m.OpenSiblingTitle2, m.OpenSiblingTitle3,
            m.OpenSiblingTitle4, m.OnAdGameBtnClick, m.OpenSiblingTitle8, m.OpenSiblingTitle9, m.OpenSiblingTitle10, m.OnRateUsClick,
        ];
        foreach (var open in links)
            open();
        // Equal counts mean that no method stayed silent and none opened two pages, which also
        // keeps the positions below valid.
        Assert.Equal(links.Length, f.Opened.Count);
        Assert.All(f.Opened, u => Assert.True(u.StartsWith("https://", StringComparison.Ordinal) || u.StartsWith("http://", StringComparison.Ordinal), u));
        Assert.Equal(f.Opened[2], f.Opened[3]);
        Assert.Contains("referrer", f.Opened[4], StringComparison.Ordinal);
        Assert.DoesNotContain("referrer", f.Opened[7], StringComparison.Ordinal);
    }

    [Fact]
    public void PromoBlinksOnceASecondAndTheRotationWraps()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        Assert.True(m.ad_3.ActiveSelf);
        // The extra 0.05 seconds steps past the first switch instead of landing on it; the next
        // full second then ends at 2.05, just after the second switch.
        f.Host.RunSeconds(1.05f);
        Assert.False(m.ad_3.ActiveSelf);
        f.Host.RunSeconds(1f);
        Assert.True(m.ad_3.ActiveSelf);
        Assert.False(m.ad_4.ActiveSelf);

        // Starting on the last icon makes one call do both things: show that icon and wrap
        // currentIcon, which names the next icon to show, back to 0.
        m.currentIcon = m.adIcons.Length - 1;
        m.SwitchAdIcons();
        Assert.True(m.adIcons[^1].ActiveSelf);
        Assert.Equal(1, m.adIcons.Count(i => i.ActiveSelf));
        Assert.Equal(0, m.currentIcon);
    }

    /// <summary>
    /// The slider acts on the volume of the music itself, whereas the on/off button changes the
    /// mixer level. One frame must be enough to carry the new value over.
    /// </summary>
    [Fact]
    public void VolumeSliderDrivesTheMusicEveryFrame()
    {
        using var f = new MenuFixture();
        f.StartMenu();
        var script = GameObject.Find("Menu Music")!.GetComponent<MusicScript>()!;
        script.Volume.Value = 0.25f;
        f.Host.RunFrames(1);
        Assert.Equal(0.25f, script.MyMusic.Volume, 3);
    }
}
