/*
 * Checks the menu's settings, rating, sharing and promo rules, mostly as tables of one input and
 * the state it must leave. Each test builds its own MenuFixture, prepares static MenuManager
 * fields or PlayerPrefs where a row needs them, starts the menu, and then calls the MenuManager
 * methods directly. Results are read back from the same statics, the stored keys, the scene
 * objects and the list of opened addresses. The last test covers what direct calls would miss:
 * that the scene's buttons are bound to these methods with the right arguments.
 */
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Config;
using RoughHaul.Menu;
using RoughHaul.Platform;
using RoughHaul.Services;
using RoughHaul.State;

namespace RoughHaul.Tests.Menu;

/// <summary>Settings, music, rating and promo rules row by row, and their wiring in the menu scene.</summary>
public class SettingsTableTests
{
    /// <summary>
    /// The ticks stand in the order arrow, tilt, steer, right hand, left hand, so type 2 with sense
    /// 1 reads "01010". The last row holds values outside the known ones: 5 and 7 show arrow and
    /// left hand, yet both numbers stay as they were.
    /// </summary>
    [Theory]
    // scheme kept from before the menu, hand kept, ticks 0..4, arrow, steer, tilt
    [InlineData(0, 0, "10001", true, false, false)]
    [InlineData(1, 0, "00101", false, true, false)]
    [InlineData(2, 1, "01010", false, false, true)]
    [InlineData(1, 1, "00110", false, true, false)]
    [InlineData(5, 7, "10001", true, false, false)]
    public void TheMenuStartReappliesTheKeptScheme(int type, int sense, string ticks, bool arrow, bool steer, bool tilt)
    {
        using var f = new MenuFixture();
        MenuManager.ControlType = type;
        MenuManager.ControlSense = sense;
        MenuManager.rightSence = sense == 1;
        var m = f.StartMenu();
        Assert.Equal(ticks, string.Concat(m.Ticks.Select(t => t.ActiveSelf ? '1' : '0')));
        Assert.Equal((arrow, steer, tilt), (MenuManager.isArow, MenuManager.isSteer, MenuManager.isTilt));
        // Starting the menu sets leftSense even in the right-hand row, so both hand flags can be
        // true at once; there the ticks and ControlSense tell which hand is chosen.
        Assert.True(MenuManager.leftSense);
        Assert.Equal(sense == 1, MenuManager.rightSence);
        Assert.Equal((type, sense), (MenuManager.ControlType, MenuManager.ControlSense));
    }

    [Theory]
    [InlineData("left", true, false, 0, false, true)]
    [InlineData("right", false, true, 1, true, false)]
    public void TheHandChoiceSetsItsFlagsTicksAndSense(string hand, bool left, bool right, int sense, bool tick3, bool tick4)
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        // Choosing the other hand first makes the tested choice change something; otherwise "left"
        // would pass on the starting state alone.
        m.ControlSelection(hand == "left" ? "right" : "left");
        m.ControlSelection(hand);
        Assert.Equal((left, right, sense), (MenuManager.leftSense, MenuManager.rightSence, MenuManager.ControlSense));
        Assert.Equal((tick3, tick4), (m.Ticks[3].ActiveSelf, m.Ticks[4].ActiveSelf));
        Assert.Equal(0, MenuManager.ControlType);
    }

    /// <summary>
    /// Stored 1 means off and 2 means on. Any other number counts as on but leaves the mixer level
    /// untouched.
    /// </summary>
    [Theory]
    // stored "Sound", music on after the menu is created, level in dB (-10 = left as authored)
    [InlineData(1, false, -80f)]
    [InlineData(2, true, 0f)]
    [InlineData(0, true, -10f)]
    [InlineData(3, true, -10f)]
    [InlineData(-1, true, -10f)]
    public void TheMenuRestoresTheMusicFromSound(int stored, bool on, float level)
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt(PrefKeys.Sound, stored);
        var mixer = AudioSystem.Of(f.Host.Loop).Mixer;
        // The level -10 is neither the on level (0) nor the off level (-80), so it shows whether
        // the start wrote to the mixer.
        mixer.SetFloat(AudioMixer.MusicParameter, -10f);
        var m = f.StartMenu();
        Assert.Equal(on, m.isSoundon);
        Assert.True(mixer.GetFloat(AudioMixer.MusicParameter, out var db));
        Assert.Equal(level, db);
        if (stored is 1 or 2)
            Assert.Same(on ? m.soundOn : m.soundOff, m.sound.Sprite);
        // Starting the menu only reads the key; an odd value such as 3 or -1 is not tidied up
        // until the first press.
        Assert.Equal(stored, PlayerPrefs.GetInt(PrefKeys.Sound));

        // The first press always turns the state over.
        m.onMusicOnOffClick();
        // The press works from isSoundon and not from the stored number: stored 0 starts as on, so
        // it becomes 1 at -80 dB, while stored 1 becomes 2 at 0 dB.
        Assert.Equal(on ? 1 : 2, PlayerPrefs.GetInt(PrefKeys.Sound));
        Assert.Equal(!on, m.isSoundon);
        Assert.True(mixer.GetFloat(AudioMixer.MusicParameter, out var after));
        Assert.Equal(on ? -80f : 0f, after);
    }

    [Theory]
    [InlineData("1", 1, true)]
    [InlineData("2", 2, true)]
    [InlineData("3", 3, true)]
    [InlineData("4", 4, false)]
    [InlineData("5", 5, false)]
    public void EachStarCountColoursTheStarsAndPicksAPrompt(string btn, int yellow, bool thanks)
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        m.Rate_();
        // Five stars first, so that a lower count has to grey the rest again and swap the prompt.
        // With "2", stars 0 and 1 are gold and 2 to 4 grey.
        m.AllStars("5");
        m.AllStars(btn);
        var gold = new Color(1f, 0.92156863f, 0.015686275f, 1f);
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        for (var k = 0; k < 5; k++)
            Assert.Equal(k < yellow ? gold : grey, m.Stars[k].Color);
        // One to three stars show rateObjs[0], four or five show rateObjs[1]; the two must not be
        // visible together.
        Assert.Equal((thanks, !thanks), (m.rateObjs[0].ActiveSelf, m.rateObjs[1].ActiveSelf));
        Assert.True(m.rateUsPanal.ActiveSelf);
        Assert.True(m.rateBtn.Interactable);
        // Picking stars is not yet an answer: the key stays 0 and the rate button stays usable.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.No));
    }

    /// <summary>
    /// Arguments are matched exactly, so a capital, a leading space or a number outside 1 to 5 has
    /// no effect. The two stars set beforehand give a state in which a stray change would show.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("6")]
    [InlineData("Thanks")]
    [InlineData("RATE")]
    [InlineData(" 4")]
    public void AStarArgumentOutsideTheLiteralsChangesNothing(string btn)
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        m.Rate_();
        m.AllStars("2");
        m.AllStars(btn);
        Assert.Equal(2, m.Stars.Count(s => s.Color == MenuManager.StarYellow));
        Assert.True(m.rateObjs[0].ActiveSelf);
        Assert.True(m.rateUsPanal.ActiveSelf);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.No));
        Assert.Empty(f.Opened);
    }

    /// <summary>
    /// Records shared texts so that the test can compare the exact string.
    /// </summary>
    private sealed class KeptShare : IShareService
    {
        public List<string> Texts { get; } = [];

        public void Share(string text) => Texts.Add(text);
    }

    [Fact]
    public void ShareSendsTheStoreLinkInEnglishWithAnEmptyTitleAndRateAddsTheReferrer()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        // The share service is static and outlives the fixture, so it is put back in the finally
        // block even when the click throws; otherwise later tests would share into this recorder.
        var before = SocialNetworks.shareService;
        var kept = new KeptShare();
        SocialNetworks.shareService = kept;
        try
        {
            m.onShareClick();
        }
        finally
        {
            SocialNetworks.shareService = before;
        }
        var link = GameConfig.Current.StoreWebLink("en", withReferrer: false);
        // The leading line break is what remains of the message when the title is empty.
        Assert.Equal(["\n" + link], kept.Texts);
        Assert.Contains("hl=en", link, StringComparison.Ordinal);
        Assert.DoesNotContain("referrer", link, StringComparison.Ordinal);

        m.Rate_();
        m.AllStars("rate");
        Assert.Equal([GameConfig.Current.StoreWebLink("en", withReferrer: true)], f.Opened);
        Assert.Contains("referrer", f.Opened[0], StringComparison.Ordinal);
        Assert.Contains("hl=en", f.Opened[0], StringComparison.Ordinal);
        // This path opens StoreAppUrl, while the "rate" answer above opened the web link with the
        // referrer. Opened keeps call order, hence index 1 here.
        m.OnRateUsClick();
        Assert.Equal(GameConfig.Current.StoreAppUrl, f.Opened[1]);
    }

    [Fact]
    public void TheRotationShowsOneIconAtATimeAndWrapsFromBeyondTheEnd()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        // The timed rotation is stopped so that only the calls below move the icons.
        m.CancelInvoke(nameof(MenuManager.SwitchAdIcons));
        var n = m.adIcons.Length;
        Assert.True(n >= 2);
        m.currentIcon = 0;
        // Two full rounds and one more step, so the wrap is crossed twice. With three icons the
        // shown index would run 0, 1, 2, 0, 1, 2, 0, while currentIcon already holds the next one.
        for (var step = 0; step < (2 * n) + 1; step++)
        {
            m.SwitchAdIcons();
            Assert.Equal([.. Enumerable.Range(0, n).Select(k => k == step % n)], m.adIcons.Select(i => i.ActiveSelf).ToArray());
            Assert.Equal((step + 1) % n, m.currentIcon);
        }
        // An index beyond the end matches no icon, so that call hides them all and resets the
        // index to 0; the following call would show the first icon again.
        m.currentIcon = n + 3;
        m.SwitchAdIcons();
        Assert.All(m.adIcons, i => Assert.False(i.ActiveSelf));
        Assert.Equal(0, m.currentIcon);
    }

    [Fact]
    public void EverySettingsRatingAndLinkOperationIsBoundInTheScene()
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        // Each binding is a pair of operation name and argument, with null where the button passes
        // none. A method bound with a misspelt argument therefore counts as missing.
        var bound = GarageTableTests.MenuBindings(f);
        (string, object?)[] wanted =
        [
            .. new[] { "arrow", "steer", "tilt", "left", "right" }.Select(a => (nameof(MenuManager.ControlSelection), (object?)a)),
            .. new[] { "1", "2", "3", "4", "5", "thanks", "rate" }.Select(a => (nameof(MenuManager.AllStars), (object?)a)),
            (nameof(MenuManager.onMusicOnOffClick), null), (nameof(MenuManager.Rate_), null), (nameof(MenuManager.OnRateBackClick), null),
            (nameof(MenuManager.OnRateUsClick), null), (nameof(MenuManager.onShareClick), null), (nameof(MenuManager.onStoreClick), null),
            (nameof(MenuManager.OnprivacypolicyClick), null), (nameof(MenuManager.OnAdGameBtnClick), null), (nameof(MenuManager.onADIcon1Click), null),
            (nameof(MenuManager.OpenSiblingTitle1), null), (nameof(MenuManager.OpenSiblingTitle2), null), (nameof(MenuManager.OpenSiblingTitle3), null),
            (nameof(MenuManager.OpenSiblingTitle4), null), (nameof(MenuManager.OpenSiblingTitle8), null), (nameof(MenuManager.OpenSiblingTitle9), null),
            (nameof(MenuManager.OpenSiblingTitle10), null),
        ];
        // Only presence is required, so the scene may hold further bindings.
        Assert.All(wanted, w => Assert.Contains(w, bound));

        // The hidden badge is no way in: every sibling title also has a promo icon of its own.
        var rotation = m.adIcons.SelectMany(i => i.GetComponent<Button>()!.Handlers).Select(h => h.Operation).ToHashSet();
        // These names are built as text, so renaming an OpenSiblingTitle method breaks this check
        // even though the nameof entries above would follow the rename.
        Assert.All(
            new[] { 1, 2, 3, 4, 8, 9, 10 },
            n => Assert.Contains("OpenSiblingTitle" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), rotation));
    }
}
