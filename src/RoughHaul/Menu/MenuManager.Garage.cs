/*
 * Shows one truck at a time, sells or unlocks trucks and paints, and keeps the garage's buttons in
 * step with what is owned. The truck handlers set TruckSelect, which BuyTruck and TargetMaterial
 * read; SetTruckColor sets ColorNum, which BuyColorWithCash reads. Coins are taken at once, while
 * a reward video is only requested here and its matching Complete method grants the item later.
 * Truck ownership is written to SaveData and PlayerPrefs, paint ownership to PlayerPrefs.
 */
using System.Globalization;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Storage;
using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>The garage: choosing a truck, buying or unlocking it, previewing and buying paints.</summary>
public partial class MenuManager
{
    public const int Truck2Price = 15000;
    public const int PaintPrice = 300;
    /// <summary>
    /// Counts the free paint 0 too, so valid paint numbers run from 0 to 7.
    /// </summary>
    public const int PaintCount = 8;

    /// <summary>Seconds the not-enough-coins notice stays up.</summary>
    public const float NoCashSeconds = 2f;

    public void TruckCar1(int i)
    {
        HideTrucks();
        if (i >= 0 && i < Trucks.Length)
            Trucks[i].SetActive(true);
        // No ownership test comes first: the first truck is free, so play and paint are offered
        // straight away.
        BuyButton.SetActive(false);
        BuyButtonOfVideo.SetActive(false);
        NextPlay.SetActive(true);
        TruckColorPanel.SetActive(true);
        BottomCoinImage.SetActive(false);
        PriceText.Content = "";
        NoCash.SetActive(false);
        TruckSelect = 0;
    }

    public void TruckCar2()
    {
        HideTrucks();
        Trucks[1].SetActive(true);
        PriceText.Content = "";
        if (SaveData.Instance.Truck1)
        {
            BottomCoinImage.SetActive(false);
            BuyButton.SetActive(false);
            BuyButtonOfVideo.SetActive(false);
            NextPlay.SetActive(true);
        }
        else
        {
            // BuyButton is not touched on this branch; the truck's menu button switches it off
            // before this handler runs.
            BuyButtonOfVideo.SetActive(true);
            NextPlay.SetActive(false);
            BottomCoinImage.SetActive(true);
        }
        TruckColorPanel.SetActive(false);
        NoCash.SetActive(false);
        TruckSelect = 1;
    }

    public void TruckCar3()
    {
        BuyButtonOfVideo.SetActive(false);
        HideTrucks();
        Trucks[2].SetActive(true);
        if (SaveData.Instance.Truck2)
        {
            PriceText.Content = "";
            BottomCoinImage.SetActive(false);
            BuyButton.SetActive(false);
            NextPlay.SetActive(true);
        }
        else
        {
            // Gives "15,000" in every culture. The text is not computed from Truck2Price, which is
            // what BuyTruck charges, so the two must be changed together.
            PriceText.Content = 15.ToString(CultureInfo.InvariantCulture) + ",000";
            NextPlay.SetActive(false);
            BottomCoinImage.SetActive(true);
        }
        TruckColorPanel.SetActive(false);
        NoCash.SetActive(false);
        TruckSelect = 2;
    }

    public void BuyTruck()
    {
        var save = SaveData.Instance;
        // Exactly 15,000 coins buy the truck and leave 0; with 14,999 the call falls through to
        // the notice in the last branch.
        if (TruckSelect == 2 && save.UserCoins >= Truck2Price)
        {
            PriceText.Content = "";
            BuyButton.SetActive(false);
            NextPlay.SetActive(true);
            BottomCoinImage.SetActive(false);
            BuyButtonOfVideo.SetActive(false);
            save.UserCoins -= Truck2Price;
            save.Truck2 = true;
            ShowBalance();
            PlayerPrefs.SetInt(PrefKeys.TruchBought2, 1);
            NoCash.SetActive(false);
        }
        else if (TruckSelect == 1)
        {
            // Nothing is granted yet: CompleteMethodForBuyTruck does that after the video.
            MenuAds.Reward(RewardKeys.Truck1);
        }
        else
        {
            NoCash.SetActive(true);
            BuyButtonOfVideo.SetActive(false);
            TruckColorPanel.SetActive(false);
            Invoke(nameof(CashOff), NoCashSeconds);
        }
        SaveLoadManager.SaveGame();
        ShowBalance();
    }

    /// <summary>The truck-1 video was watched to the end.</summary>
    public void CompleteMethodForBuyTruck()
    {
        MenuAds.RewardDone();
        BuyButton.SetActive(false);
        BuyButtonOfVideo.SetActive(false);
        NextPlay.SetActive(true);
        BottomCoinImage.SetActive(false);
        PlayerPrefs.SetInt(PrefKeys.TruchBought, 1);
        // TruckCar2 decides by this flag, so it is set before the save is written.
        SaveData.Instance.Truck1 = true;
        NoCash.SetActive(false);
        SaveLoadManager.SaveGame();
    }

    public void CashOff() => NoCash.SetActive(false);

    public void SetTruckColor(int i)
    {
        if (i < 0 || i >= PaintCount)
            return;
        if (i == 0)
        {
            HideVideoButtons();
            BuyColor.SetActive(false);
            playBtn.SetActive(true);
            Paint(TargetMaterial(), 0);
            ColorNum = 0;
            return;
        }
        // 0 is locked and 1 is owned; any other value changes no button or texture but still
        // becomes ColorNum.
        var owned = PlayerPrefs.GetInt(PrefKeys.Paint(i));
        if (owned == 0)
        {
            HideVideoButtons();
            // Paint 1 uses element 0, because the free paint has no video button.
            vidBtn[i - 1].SetActive(true);
            playBtn.SetActive(false);
            Paint(TargetMaterial(), i);
        }
        else if (owned == 1)
        {
            Paint(TargetMaterial(), i);
            HideVideoButtons();
            BuyColor.SetActive(false);
            playBtn.SetActive(true);
        }
        // Set for a locked paint as well, since BuyColorWithCash works out from it what to sell.
        ColorNum = i;
    }

    public void color() => RequestPaintVideo(1);

    public void color_1() => RequestPaintVideo(2);

    public void color_2() => RequestPaintVideo(3);

    public void color_3() => RequestPaintVideo(4);

    public void color_4() => RequestPaintVideo(5);

    public void color_5() => RequestPaintVideo(6);

    public void color_6() => RequestPaintVideo(7);

    /// <summary>An eighth entry with no eighth paint behind it: its video opens nothing.</summary>
    public void color_7() => RequestPaintVideo(8);

    /// <summary>The paint video was watched to the end.</summary>
    public void CompleteMethodForColorUnlock()
    {
        MenuAds.RewardDone();
        if (colortounlock >= 1 && colortounlock <= PrefKeys.PaintCount)
            PlayerPrefs.SetInt(PrefKeys.Paint(colortounlock), 1);
        // Comes after the ownership is stored, so SetTruckColor reads 1 and shows the play button.
        // Number 8 is outside its range and returns at once.
        SetTruckColor(colortounlock);
    }

    public void BuyColorWithCash()
    {
        var save = SaveData.Instance;
        for (var p = 1; p <= PrefKeys.PaintCount; p++)
        {
            // Only the paint in ColorNum can match, so one call charges at most once. With paint 0
            // selected, or fewer than 300 coins, the loop ends without a sale.
            if (ColorNum != p || save.UserCoins < PaintPrice)
                continue;
            Paint(TargetMaterial(), p);
            if (p >= 5)
                Paint(TruckMat, p);
            HideVideoButtons();
            BuyColor.SetActive(false);
            playBtn.SetActive(true);
            PlayerPrefs.SetInt(PrefKeys.Paint(p), 1);
            save.UserCoins -= PaintPrice;
            ShowBalance();
            break;
        }
        SaveLoadManager.SaveGame();
        ShowBalance();
    }

    /// <summary>The body material of the selected truck; none for a selection outside 0 to 2.</summary>
    public Material? TargetMaterial() => TruckSelect switch
    {
        0 => TruckMat,
        1 => TruckMat1,
        2 => TruckMat2,
        _ => null,
    };

    private void RequestPaintVideo(int paint)
    {
        // Stored before the video is requested, because the completion method takes no argument
        // and reads the paint number back from here.
        colortounlock = paint;
        MenuAds.Reward(RewardKeys.Paint);
    }

    private void Paint(Material? material, int paint)
    {
        // With no material, or a paint number without a texture, the old texture stays.
        if (material is not null && paint >= 0 && paint < TruckColors.Length)
            material.MainTexture = TruckColors[paint];
    }

    private void HideVideoButtons()
    {
        foreach (var b in vidBtn)
            b.SetActive(false);
    }

    private void ShowBalance() => EarnedCoins.Content = SaveData.Instance.UserCoins.ToString(CultureInfo.InvariantCulture);
}
