/*
 * Drives the menu controller's garage methods directly, mostly from tables of inputs and expected
 * control states. Garage writes a save, starts the menu and opens the garage; a test then sets the
 * selection, calls an operation and reads back the controls, SaveData and PlayerPrefs. Selection
 * and previewed paint are static on MenuManager while ownership lives in the save and the
 * preference keys, so the tests often check more than one of these. Selection 0 is the first
 * truck, 1 is the one opened by video, and 2 is the one sold for 15,000 coins.
 */
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Tests.Menu;

/// <summary>The garage's rules row by row: selection, buying, paint preview and purchase, locks, wiring.</summary>
public class GarageTableTests
{
    /// <summary>
    /// The balance and ownership must be saved before StartMenu, so that the menu comes up with
    /// them already in place.
    /// </summary>
    private static MenuManager Garage(MenuFixture f, int coins = 0, bool truck1 = false, bool truck2 = false)
    {
        SaveData.Instance.UserCoins = coins;
        SaveData.Instance.Truck1 = truck1;
        SaveData.Instance.Truck2 = truck2;
        SaveLoadManager.SaveGame();
        var m = f.StartMenu();
        f.Click("Play");
        // Lets the reward guard time run out, with a tenth of a second to spare, so that a video
        // asked for by the test is not held up by it.
        f.Host.RunSeconds(MenuAds.RewardGuardSeconds + 0.1f);
        return m;
    }

    /// <summary>
    /// Calls the handler of a truck button by its number on screen, which is one more than the
    /// selection it sets. The model argument matters for button 1 alone, because the other two
    /// handlers take none.
    /// </summary>
    private static void Select(MenuManager m, int button, int model)
    {
        switch (button)
        {
            case 1:
                m.TruckCar1(model);
                break;
            case 2:
                m.TruckCar2();
                break;
            default:
                m.TruckCar3();
                break;
        }
    }

    /// <summary>
    /// The model shown can differ from the selection: button 1 with model 2 displays the third
    /// truck while the selection stays 0. A locked second truck offers the video and no price, and
    /// a locked third truck offers a price and no video.
    /// </summary>
    [Theory]
    // button, model argument, owned, selection, model shown, Next, coin badge, video control, paints, price
    [InlineData(1, 0, false, 0, 0, true, false, false, true, "")]
    [InlineData(1, 2, false, 0, 2, true, false, false, true, "")]
    [InlineData(2, 0, false, 1, 1, false, true, true, false, "")]
    [InlineData(2, 0, true, 1, 1, true, false, false, false, "")]
    [InlineData(3, 0, false, 2, 2, false, true, false, false, "15,000")]
    [InlineData(3, 0, true, 2, 2, true, false, false, false, "")]
    public void EachTruckButtonSetsTheGarageControls(int button, int model, bool owned, int selection, int shown, bool next, bool badge, bool video, bool paints, string price)
    {
        using var f = new MenuFixture();
        var m = Garage(f, truck1: owned && button == 2, truck2: owned && button == 3);
        // Both controls are switched on first, so finding them off afterwards proves that the
        // button press hid them.
        m.NoCash.SetActive(true);
        m.BuyButtonOfVideo.SetActive(true);
        Select(m, button, model);
        Assert.Equal(selection, MenuManager.TruckSelect);
        // Expects exactly one of the three models to be active; for shown = 2 the list is false,
        // false, true.
        Assert.Equal([.. Enumerable.Range(0, 3).Select(k => k == shown)], m.Trucks.Select(t => t.ActiveSelf).ToArray());
        Assert.Equal((next, badge, video, paints), (m.NextPlay.ActiveSelf, m.BottomCoinImage.ActiveSelf, m.BuyButtonOfVideo.ActiveSelf, m.TruckColorPanel.ActiveSelf));
        Assert.Equal(price, m.PriceText.Content);
        Assert.False(m.NoCash.ActiveSelf);
    }

    /// <summary>
    /// The price boundary is exact: 15,000 coins buy the truck and leave 0, while 14,999 buy
    /// nothing. Selection 1 asks for a video however many coins there are. Selections 0 and 7 have
    /// nothing to sell and end in the notice, even with 50,000 coins.
    /// </summary>
    [Theory]
    // selection, balance, balance after, Titan owned, notice, videos asked
    [InlineData(2, 15000, 0, true, false, 0)]
    [InlineData(2, 20000, 5000, true, false, 0)]
    [InlineData(2, 14999, 14999, false, true, 0)]
    [InlineData(1, 50000, 50000, false, false, 1)]
    [InlineData(0, 50000, 50000, false, true, 0)]
    [InlineData(7, 50000, 50000, false, true, 0)]
    public void BuyTruckBuysAsksForAVideoOrRefuses(int selection, int coins, int after, bool titan, bool notice, int videos)
    {
        using var f = new MenuFixture();
        var m = Garage(f, coins);
        // The counter is compared with its value before the press, so requests made while the menu
        // opened don't count.
        var asked = MenuAds.RewardRequests;
        MenuManager.TruckSelect = selection;
        m.BuyTruck();
        Assert.Equal(after, SaveData.Instance.UserCoins);
        Assert.Equal(titan, SaveData.Instance.Truck2);
        // Ownership is kept twice, in the save and under a preference key, and a purchase must set
        // both.
        Assert.Equal(titan ? 1 : 0, PlayerPrefs.GetInt(PrefKeys.TruchBought2));
        Assert.Equal(notice, m.NoCash.ActiveSelf);
        Assert.Equal(videos, MenuAds.RewardRequests - asked);
        // Asking for the video must not give the truck away; that is left to the completion
        // method.
        Assert.False(SaveData.Instance.Truck1);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), m.EarnedCoins.Content);
        if (videos == 1)
            Assert.Equal(RewardKeys.Truck1, PlayerPrefs.GetInt(PrefKeys.RewardKey));

        // Every press saves: the file holds what memory holds.
        SaveData.Instance.UserCoins = -1;
        // Loading must overwrite the -1 put in memory above. If BuyTruck had not saved the new
        // balance, an older one would come back here.
        SaveLoadManager.LoadGame();
        Assert.Equal(after, SaveData.Instance.UserCoins);
    }

    [Fact]
    public void EachRefusalHidesTheNoticeTwoSecondsLaterAndNothingCancelsAnEarlierHide()
    {
        using var f = new MenuFixture();
        var m = Garage(f, 14999);
        m.TruckCar3();
        m.BuyTruck();
        // Refusals fall at 0 and 1.5 seconds, so their hides are due at 2.0 and 3.5.
        f.Host.RunSeconds(1.5f);
        m.BuyTruck();
        Assert.True(m.NoCash.ActiveSelf);
        // The time is now 2.1 seconds. The first refusal's hide has already run, although the
        // second notice has been up for just 0.6 seconds.
        f.Host.RunSeconds(0.6f);
        Assert.False(m.NoCash.ActiveSelf);
        m.NoCash.SetActive(true);
        // The time is now 3.6 seconds. The notice shown by hand at 2.1 is gone because the second
        // refusal's hide was still pending.
        f.Host.RunSeconds(1.5f);
        Assert.False(m.NoCash.ActiveSelf);
    }

    [Fact]
    public void TheMuleVideoCompletionOwnsTheMuleWhateverIsSelected()
    {
        using var f = new MenuFixture();
        var m = Garage(f);
        // Selects the third truck first, to show that the completion gives the second one without
        // looking at the selection or changing it.
        m.TruckCar3();
        m.CompleteMethodForBuyTruck();
        Assert.True(SaveData.Instance.Truck1);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.TruchBought));
        Assert.False(SaveData.Instance.Truck2);
        Assert.True(m.NextPlay.ActiveSelf);
        Assert.Equal(2, MenuManager.TruckSelect);
        Assert.True(f.SaveVerifies());
    }

    /// <summary>
    /// Ownership values other than 0 and 1 are neither unpaid nor owned: the preview leaves the
    /// body's texture alone and shows no video button, yet the go-on button stays available.
    /// </summary>
    [Theory]
    // ownership value, video button of the paint shown, go-on shown, buy control shown, texture set
    [InlineData(0, true, false, true, true)]
    [InlineData(1, false, true, false, true)]
    [InlineData(2, false, true, true, false)]
    [InlineData(-1, false, true, true, false)]
    public void PreviewFollowsTheOwnershipKey(int stored, bool video, bool play, bool buy, bool painted)
    {
        using var f = new MenuFixture();
        var m = Garage(f);
        for (var p = 1; p <= 7; p++)
        {
            PlayerPrefs.SetInt(PrefKeys.Paint(p), stored);
            // Goes back to the base paint first, so a texture left over from the previous round
            // can't pass for this one.
            m.SetTruckColor(0);
            // Switched on by hand, so the row with value 1 proves that the preview hides it.
            m.BuyColor.SetActive(true);
            m.SetTruckColor(p);
            Assert.Equal(p, MenuManager.ColorNum);
            // Paints count from 1 and the video buttons from 0, so paint 3 uses vidBtn[2].
            Assert.Equal(video, m.vidBtn[p - 1].ActiveSelf);
            Assert.Equal(video ? 1 : 0, m.vidBtn.Count(v => v.ActiveSelf));
            Assert.Equal(play, m.playBtn.ActiveSelf);
            Assert.Equal(buy, m.BuyColor.ActiveSelf);
            // When the value is neither 0 nor 1, the body must still carry texture 0 from the
            // reset above.
            Assert.Same(PaintTextures.Textures[painted ? p : 0], m.TruckMat.MainTexture);
        }
    }

    /// <summary>
    /// Selections 3 and -1 match no truck. Their expected body of -1 equals no index in the loop,
    /// so all three bodies must keep their texture.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, -1)]
    [InlineData(-1, -1)]
    public void ThePaintGoesOnTheSelectedTrucksBody(int selection, int body)
    {
        using var f = new MenuFixture();
        var m = Garage(f);
        Material[] bodies = [m.TruckMat, m.TruckMat1, m.TruckMat2];
        // Taken before the paint is applied, so that the unselected bodies are compared with what
        // they really wore.
        var before = bodies.Select(b => b.MainTexture).ToArray();
        MenuManager.TruckSelect = selection;
        m.SetTruckColor(4);
        for (var k = 0; k < bodies.Length; k++)
            Assert.Same(k == body ? PaintTextures.Textures[4] : before[k], bodies[k].MainTexture);
    }

    /// <summary>
    /// Paints 5 and 6 also land on the first truck's body when another truck is selected, while
    /// paint 4 bought for the second truck leaves it at 0. With 299 coins the preview stays on the
    /// body unbought, and paint 0 can't be bought at any of the balances tried.
    /// </summary>
    [Theory]
    // previewed paint, selection, balance, bought, texture expected on the first truck's body
    [InlineData(3, 0, 300, true, 3)]
    [InlineData(7, 0, 1000, true, 7)]
    [InlineData(5, 1, 300, true, 5)]
    [InlineData(6, 2, 300, true, 6)]
    [InlineData(4, 1, 300, true, 0)]
    [InlineData(2, 0, 299, false, 2)]
    [InlineData(0, 0, 1000, false, 0)]
    public void BuyingWithCoinsTakesThreeHundredForThePreviewedPaint(int paint, int selection, int coins, bool bought, int firstBody)
    {
        using var f = new MenuFixture();
        var m = Garage(f, coins);
        MenuManager.TruckSelect = selection;
        m.SetTruckColor(paint);
        m.BuyColorWithCash();
        Assert.Equal(bought ? coins - 300 : coins, SaveData.Instance.UserCoins);
        // Paint 0 is the base paint, so no ownership key is checked for it.
        if (paint > 0)
            Assert.Equal(bought ? 1 : 0, PlayerPrefs.GetInt(PrefKeys.Paint(paint)));
        Assert.Same(PaintTextures.Textures[firstBody], m.TruckMat.MainTexture);
        if (bought)
        {
            // TargetMaterial gives the body of the selected truck, which must wear the new paint
            // whatever happened to the first body.
            Assert.Same(PaintTextures.Textures[paint], m.TargetMaterial()!.MainTexture);
            Assert.False(m.BuyColor.ActiveSelf);
            Assert.True(m.playBtn.ActiveSelf);
            Assert.All(m.vidBtn, v => Assert.False(v.ActiveSelf));
        }
        Assert.Equal(SaveData.Instance.UserCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), m.EarnedCoins.Content);
        Assert.True(f.SaveVerifies());
    }

    [Fact]
    public void EveryPlayPressSelectsTheFirstTruckInItsBasePaint()
    {
        using var f = new MenuFixture();
        var m = Garage(f, truck2: true);
        // Owning paint 6 beforehand means it can be worn without a purchase on both trucks painted
        // below.
        PlayerPrefs.SetInt(PrefKeys.Set6, 1);
        m.SetTruckColor(6);
        MenuManager.TruckSelect = 1;
        m.SetTruckColor(6);
        f.Click("Truck 3");
        f.Click("Garage Back");
        f.Click("Play");
        // Pressing Play again resets the selection from 2 and the paint from 6.
        Assert.Equal((0, 0), (MenuManager.TruckSelect, MenuManager.ColorNum));
        Assert.Same(PaintTextures.Textures[0], m.TruckMat.MainTexture);
        // The second truck keeps its paint: the reset repaints the first body and leaves this one
        // alone.
        Assert.Same(PaintTextures.Textures[6], m.TruckMat1.MainTexture);
        Assert.True(m.Trucks[0].ActiveSelf);
        Assert.True(m.TruckColorPanel.ActiveSelf);
    }

    [Fact]
    public void AnOwnedPaintIsSoldAgain()
    {
        using var f = new MenuFixture();
        var m = Garage(f, 600);
        PlayerPrefs.SetInt(PrefKeys.Set2, 1);
        m.SetTruckColor(2);
        // Called directly because the preview hides the buy control for an owned paint. Ownership
        // doesn't stop the sale, so 600 coins become 300.
        m.BuyColorWithCash();
        Assert.Equal(300, SaveData.Instance.UserCoins);
    }

    /// <summary>
    /// The suffix runs one behind the paint: color is paint 1, color_1 is paint 2, and so on up to
    /// color_7, which stands for 8.
    /// </summary>
    [Theory]
    [InlineData(nameof(MenuManager.color), 1)]
    [InlineData(nameof(MenuManager.color_1), 2)]
    [InlineData(nameof(MenuManager.color_2), 3)]
    [InlineData(nameof(MenuManager.color_3), 4)]
    [InlineData(nameof(MenuManager.color_4), 5)]
    [InlineData(nameof(MenuManager.color_5), 6)]
    [InlineData(nameof(MenuManager.color_6), 7)]
    [InlineData(nameof(MenuManager.color_7), 8)]
    public void EachPaintVideoEntryRemembersItsPaintAndAsksWithKeyOne(string entry, int paint)
    {
        using var f = new MenuFixture();
        var m = Garage(f);
        var asked = MenuAds.RewardRequests;
        // GetMethod finds public methods only, so an entry that stops being public fails here.
        typeof(MenuManager).GetMethod(entry)!.Invoke(m, null);
        Assert.Equal(paint, m.colortounlock);
        Assert.Equal(1, MenuAds.RewardRequests - asked);
        Assert.Equal(RewardKeys.Paint, PlayerPrefs.GetInt(PrefKeys.RewardKey));

        // Stands in for a video watched to its end; the paint to unlock is the one remembered in
        // colortounlock.
        m.CompleteMethodForColorUnlock();
        if (paint <= 7)
        {
            Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Paint(paint)));
            Assert.Equal(paint, MenuManager.ColorNum);
            Assert.True(m.playBtn.ActiveSelf);
        }
        else
        {
            // Entry 8 has no paint behind it, so completing its video must leave all seven keys at
            // 0 and the preview on the base paint.
            Assert.All(Enumerable.Range(1, 7), p => Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.Paint(p))));
            Assert.Equal(0, MenuManager.ColorNum);
        }
    }

    /// <summary>
    /// A key counts as owned at exactly 1. A stored 2 keeps the locks closed, as does owning just
    /// one of the two trucks.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, false)]
    [InlineData(2, 1, false)]
    public void TruckLocksOpenOnlyWithBothTrucksOwned(int mule, int titan, bool open)
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt(PrefKeys.TruchBought, mule);
        PlayerPrefs.SetInt(PrefKeys.TruchBought2, titan);
        f.StartMenu();
        f.Click("Play");
        var unlock = TruckUnlock.ins!;
        // The first truck is skipped because it has no lock to test. On the other buttons, child 0
        // is the lock and is active while closed.
        Assert.All(unlock.Trucks.Skip(1), b => Assert.Equal(!open, b.Transform.GetChild(0).GameObject.ActiveSelf));
        Assert.Equal(!open, unlock.UnlockButton.ActiveSelf);
    }

    [Fact]
    public void TheMuleNeverShowsTheCoinBuyControl()
    {
        using var f = new MenuFixture();
        var m = Garage(f, 0);
        // Visits the third truck first, so the coin control is showing and the second truck has to
        // hide it.
        f.Click("Truck 3");
        Assert.True(m.BuyButton.ActiveSelf);
        f.Click("Truck 2");
        Assert.False(m.BuyButton.ActiveSelf);
        Assert.True(m.BuyButtonOfVideo.ActiveSelf);
    }

    [Fact]
    public void EveryGarageOperationIsBoundInTheScene()
    {
        using var f = new MenuFixture();
        f.StartMenu();
        // Reads the handlers from the scene's objects, so buttons on closed panels are covered
        // without opening them.
        var bound = MenuBindings(f);
        (string, object?)[] wanted =
        [
            (nameof(MenuManager.TruckCar1), 0), (nameof(MenuManager.TruckCar2), null), (nameof(MenuManager.TruckCar3), null),
            (nameof(MenuManager.BuyTruck), null), (nameof(MenuManager.BuyColorWithCash), null), (nameof(MenuManager.UnlockTruckPanelOut), null),
            .. Enumerable.Range(0, 8).Select(p => (nameof(MenuManager.SetTruckColor), (object?)p)),
            (nameof(MenuManager.color), null), (nameof(MenuManager.color_1), null), (nameof(MenuManager.color_2), null), (nameof(MenuManager.color_3), null),
            (nameof(MenuManager.color_4), null), (nameof(MenuManager.color_5), null), (nameof(MenuManager.color_6), null),
        ];
        // The argument is part of the match: SetTruckColor has to be bound once for each paint
        // from 0 to 7, and null means the button passes no argument.
        Assert.All(wanted, w => Assert.Contains(w, bound));
    }

    /// <summary>Every (operation, argument) that a button of the menu scene calls on the menu controller, shown or not.</summary>
    internal static HashSet<(string, object?)> MenuBindings(MenuFixture f) =>
        [.. f.Host.Loop.Scenes.ActiveScene.Objects
            .SelectMany(o => o.Components.OfType<Button>())
            .SelectMany(b => b.Handlers)
            .Where(h => h.Target is MenuManager)
            .Select(h => (h.Operation, h.Argument))];
}
