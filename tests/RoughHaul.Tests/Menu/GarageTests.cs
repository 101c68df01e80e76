/*
 * Plays through the garage mostly as a player does, by clicking named buttons, and checks the
 * money, the ownership and the controls after each step. Garage saves a balance and opens the
 * garage; the test then selects a truck or previews a paint and buys it. Coin purchases finish at
 * the click, but a video reward needs two steps: the click makes the request, and the test then
 * calls the completion method itself. SaveVerifies closes several tests to check the saved file as
 * well.
 */
using RoughHaul.Engine.Storage;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Tests.Menu;

public class GarageTests
{
    /// <summary>
    /// Doesn't wait for the reward guard time, so a test that asks for a second video has to let it
    /// pass itself.
    /// </summary>
    private static MenuManager Garage(MenuFixture f, int coins)
    {
        SaveData.Instance.UserCoins = coins;
        SaveLoadManager.SaveGame();
        var m = f.StartMenu();
        f.Click("Play");
        return m;
    }

    [Fact]
    public void TheTitanCostsFifteenThousand()
    {
        using var f = new MenuFixture();
        var m = Garage(f, 15000);
        f.Click("Truck 3");
        Assert.Equal(2, MenuManager.TruckSelect);
        Assert.Equal("15,000", m.PriceText.Content);
        Assert.False(m.NextPlay.ActiveSelf);
        Assert.True(m.BuyButton.ActiveSelf);
        f.Click("BuyButton");
        Assert.Equal(0, SaveData.Instance.UserCoins);
        Assert.True(SaveData.Instance.Truck2);
        // The save and the preference key both record the purchase and must agree.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.TruchBought2));
        Assert.Equal("", m.PriceText.Content);
        Assert.True(m.NextPlay.ActiveSelf);
        Assert.Equal("0", m.EarnedCoins.Content);
        Assert.True(f.SaveVerifies());

        // Owned: no price, Next shown, no buy control.
        f.Click("Truck 1");
        // Comes back from another truck, so the controls are set again from ownership and are not
        // just left over from the purchase.
        f.Click("Truck 3");
        Assert.Equal("", m.PriceText.Content);
        Assert.True(m.NextPlay.ActiveSelf);
        Assert.False(m.BuyButton.ActiveSelf);
    }

    [Fact]
    public void OneCoinShortShowsTheNoticeForTwoSecondsAndTakesNothing()
    {
        using var f = new MenuFixture();
        var m = Garage(f, 14999);
        f.Click("Truck 3");
        f.Click("BuyButton");
        Assert.True(m.NoCash.ActiveSelf);
        Assert.Equal(14999, SaveData.Instance.UserCoins);
        Assert.False(SaveData.Instance.Truck2);
        // Stops 0.2 seconds before the notice is due to go. The next 0.3 seconds carry the time
        // 0.1 past that point.
        f.Host.RunSeconds(MenuManager.NoCashSeconds - 0.2f);
        Assert.True(m.NoCash.ActiveSelf);
        f.Host.RunSeconds(0.3f);
        Assert.False(m.NoCash.ActiveSelf);
        Assert.True(f.SaveVerifies());
    }

    [Fact]
    public void TheMuleOpensByVideoOnlyWhenItCompletes()
    {
        using var f = new MenuFixture();
        var m = Garage(f, 0);
        f.Click("Truck 2");
        Assert.True(m.BuyButtonOfVideo.ActiveSelf);
        Assert.False(m.NextPlay.ActiveSelf);
        f.Click("BuyButtonOfVideo");
        // The second click follows at once and must not make a second request.
        f.Click("BuyButtonOfVideo");
        Assert.Equal(1, MenuAds.RewardRequests);
        // The request alone gives nothing; the truck is owned once the completion below has run.
        Assert.False(SaveData.Instance.Truck1);

        m.CompleteMethodForBuyTruck();
        Assert.True(SaveData.Instance.Truck1);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.TruchBought));
        Assert.True(m.NextPlay.ActiveSelf);
        Assert.False(m.BuyButtonOfVideo.ActiveSelf);
        Assert.True(f.SaveVerifies());
    }

    [Fact]
    public void BothTrucksOwnedOpenTheirLocks()
    {
        using var f = new MenuFixture();
        // Both keys must be set before the menu starts, because the locks are checked without any
        // purchase in between.
        PlayerPrefs.SetInt(PrefKeys.TruchBought, 1);
        PlayerPrefs.SetInt(PrefKeys.TruchBought2, 1);
        f.StartMenu();
        f.Click("Play");
        var unlock = TruckUnlock.ins!;
        Assert.All(unlock.Trucks.Skip(1), b => Assert.False(b.Transform.GetChild(0).GameObject.ActiveSelf));
        Assert.False(unlock.UnlockButton.ActiveSelf);
    }

    [Fact]
    public void APaintBoughtForThreeHundredIsOwned()
    {
        using var f = new MenuFixture();
        var m = Garage(f, 300);
        f.Click("Paint 3");
        Assert.Same(PaintTextures.Textures[3], m.TruckMat.MainTexture);
        // Index 2 belongs to paint 3, since the array starts at 0. The count below makes sure no
        // other video button is showing.
        Assert.True(m.vidBtn[2].ActiveSelf);
        Assert.Equal(1, m.vidBtn.Count(v => v.ActiveSelf));
        Assert.False(m.playBtn.ActiveSelf);
        Assert.True(m.BuyColor.ActiveSelf);
        f.Click("BuyColor");
        Assert.Equal(0, SaveData.Instance.UserCoins);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Set3));
        Assert.False(m.BuyColor.ActiveSelf);
        Assert.True(m.playBtn.ActiveSelf);
        Assert.True(f.SaveVerifies());

        // No coins left: the next paint is not bought and nothing goes below zero.
        f.Click("Paint 4");
        // The balance is already 0, so a purchase that skipped the price check would leave -300.
        f.Click("BuyColor");
        Assert.Equal(0, SaveData.Instance.UserCoins);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.Set4));
    }

    /// <summary>
    /// Paint 5 colours two bodies when it is bought for the second truck: the selected one and the
    /// first truck's.
    /// </summary>
    [Fact]
    public void PaintFiveBoughtForTheMuleAlsoPaintsTheHauler()
    {
        using var f = new MenuFixture();
        var m = Garage(f, 300);
        m.TruckCar2();
        m.SetTruckColor(5);
        m.BuyColorWithCash();
        Assert.Same(PaintTextures.Textures[5], m.TruckMat1.MainTexture);
        Assert.Same(PaintTextures.Textures[5], m.TruckMat.MainTexture);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Set5));
    }

    [Fact]
    public void APaintOutsideTheRangeChangesNothing()
    {
        using var f = new MenuFixture();
        var m = Garage(f, 0);
        m.SetTruckColor(2);
        var texture = m.TruckMat.MainTexture;
        // 9 and -1 lie on either side of the paints 0 to 7. Both calls must leave the number and
        // the texture as paint 2 set them.
        m.SetTruckColor(9);
        m.SetTruckColor(-1);
        Assert.Equal(2, MenuManager.ColorNum);
        Assert.Same(texture, m.TruckMat.MainTexture);
    }

    [Fact]
    public void APaintVideoOwnsAndShowsThePaint()
    {
        using var f = new MenuFixture();
        var m = Garage(f, 0);
        f.Click("Paint 6");
        f.Click("vidBtn 6");
        // The request remembers the paint, because the completion method takes no argument to say
        // which one was watched for.
        Assert.Equal(6, m.colortounlock);
        Assert.Equal(1, MenuAds.RewardRequests);
        m.CompleteMethodForColorUnlock();
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Set6));
        Assert.True(m.playBtn.ActiveSelf);
        Assert.Same(PaintTextures.Textures[6], m.TruckMat.MainTexture);

        // The eighth video entry opens nothing.
        f.Host.RunSeconds(MenuAds.RewardGuardSeconds + 0.1f);
        // Called directly, after the guard time has passed, so the request is not refused for
        // coming too soon.
        m.color_7();
        m.CompleteMethodForColorUnlock();
        Assert.Equal(8, m.colortounlock);
        // The remembered entry has moved on to 8, while the previewed paint stays at 6.
        Assert.Equal(6, MenuManager.ColorNum);
    }

    [Fact]
    public void APreviewedPaintDoesNotDriveOffUnpaid()
    {
        using var f = new MenuFixture();
        var m = Garage(f, 0);
        f.Click("Paint 7");
        Assert.Same(PaintTextures.Textures[7], m.TruckMat.MainTexture);
        // Moving on to the mode choice puts the base paint back on the body, because paint 7 was
        // never bought.
        f.Click("NextPlay");
        Assert.True(m.modesPanal.ActiveSelf);
        Assert.Same(PaintTextures.Textures[0], m.TruckMat.MainTexture);
    }
}
