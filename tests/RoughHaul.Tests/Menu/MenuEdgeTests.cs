/*
 * Checks details of the garage, the promo corner and the game configuration. The garage tests set
 * a coin balance, open the paint and truck screen directly and click controls by name, then ask by
 * name which marks and notices are visible. The promo tests replace GameConfig.Current between
 * creating the fixture, which resets class-wide state, and starting the menu. The last test needs
 * no menu and reads an overlaid configuration alone.
 */
using RoughHaul.Config;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Tests.Menu;

/// <summary>What a new player meets in the menus: notices, prices, marks and names that tell the truth.</summary>
public class MenuEdgeTests
{
    /// <summary>
    /// False for an object that does not exist as well as for one hidden by itself or by a parent,
    /// so a misspelt name passes a negative check.
    /// </summary>
    private static bool Shown(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Shows the garage without pressing Play, so no interstitial is requested and the truck panel
    /// does not slide in over the controls.
    /// </summary>
    private static MenuManager Garage(MenuFixture f, int coins)
    {
        SaveData.Instance.UserCoins = coins;
        var m = f.StartMenu();
        m.ColorSelectionPanel.SetActive(true);
        m.MainMenuPanel.SetActive(false);
        f.Host.RunFrames(1);
        return m;
    }

    /// <summary>
    /// The paint costs 300. With 299 the notice appears and the coins stay; with exactly 300 the
    /// purchase goes through and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(299, true)]
    [InlineData(300, false)]
    public void BuyingAPaintWithTooFewCoinsSaysSoForTwoSeconds(int coins, bool notice)
    {
        using var f = new MenuFixture();
        Garage(f, coins);
        f.Click("Paint 3");
        f.Click("BuyColor");
        Assert.Equal(notice, Shown("Paint NoCash"));
        Assert.False(Shown("NoCash"));
        Assert.Equal(notice ? coins : 0, SaveData.Instance.UserCoins);
        f.Host.RunSeconds(2.1f);
        Assert.False(Shown("Paint NoCash"));
    }

    /// <summary>
    /// Truck 2 is unlocked by video, so its price text is empty; truck 3 costs coins, shown with a
    /// thousands separator.
    /// </summary>
    [Theory]
    [InlineData("Truck 2", false, true)]
    [InlineData("Truck 3", true, false)]
    public void ALockedTrucksPriceBoxSaysWhatItCosts(string truck, bool coin, bool video)
    {
        using var f = new MenuFixture();
        var m = Garage(f, 0);
        f.Click(truck);
        Assert.True(Shown("BottomCoinImage"));
        Assert.Equal(coin, Shown("Price Coin"));
        Assert.Equal(video, Shown("Price Video"));
        Assert.Equal(coin ? "15,000" : "", m.PriceText.Content);
    }

    [Fact]
    public void TheChosenTruckAndPaintAreMarked()
    {
        using var f = new MenuFixture();
        Garage(f, 0);
        f.Click("Truck 1");
        f.Click("Paint 5");
        Assert.Equal([true, false, false], new[] { "Truck 1 Chosen", "Truck 2 Chosen", "Truck 3 Chosen" }.Select(Shown).ToArray());
        Assert.Equal(Enumerable.Range(0, PaintTextures.Count).Select(k => k == 5).ToArray(),
            Enumerable.Range(0, PaintTextures.Count).Select(k => Shown($"Paint {k} Chosen")).ToArray());
        // Choosing another truck must move the mark, not add a second one.
        f.Click("Truck 3");
        Assert.True(Shown("Truck 3 Chosen"));
        Assert.False(Shown("Truck 1 Chosen"));
    }

    /// <summary>
    /// Title numbers start at 1, so the first configured name, "Road 1", belongs to "Promo Title 1
    /// Text".
    /// </summary>
    [Fact]
    public void SiblingTitlesShowUnderTheirConfiguredNames()
    {
        using var f = new MenuFixture();
        GameConfig.Current = new GameConfig { SiblingTitleNames = [.. Enumerable.Range(1, 10).Select(n => "Road " + n)] };
        f.StartMenu();
        Assert.True(Shown("Promo"));
        Assert.Equal("Road 1", GameObject.Find("Promo Title 1 Text")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void WithNoNamesConfiguredThePromoCornerIsNotShown()
    {
        using var f = new MenuFixture();
        GameConfig.Current = new GameConfig();
        var m = f.StartMenu();
        Assert.False(Shown("Promo"));
        // The rotation still runs over its icons; they stay out of sight with their card.
        m.SwitchAdIcons();
        Assert.DoesNotContain(m.adIcons, i => i.ActiveInHierarchy);
    }

    /// <summary>
    /// Ten names are accepted, while a list of two is dropped whole and gives null even for title
    /// 1. A gap of 10 replaces the default of 120, and a negative gap falls back to it. Settings
    /// that the JSON leaves out keep their defaults.
    /// </summary>
    [Theory]
    [InlineData("""{ "siblingTitleNames": ["A","B","C","D","E","F","G","H","I","J"] }""", "A", 120)]
    [InlineData("""{ "siblingTitleNames": ["A","B"] }""", null, 120)]
    [InlineData("""{ "advertPacing": { "interstitialGapSeconds": 10 } }""", null, 10)]
    [InlineData("""{ "advertPacing": { "interstitialGapSeconds": -1 } }""", null, 120)]
    public void NamesAndPacingComeFromTheConfiguration(string json, string? first, double gap)
    {
        var config = new GameConfig().Overlay(json, "test");
        Assert.Equal(first, config.SiblingTitleName(1));
        Assert.Equal(gap, config.AdvertPacing.InterstitialGapSeconds);
    }
}
