/*
 * Runs the menu from the start of its scene to the loading of the play scene. Awake chooses the
 * first screen and restores sound and window settings; Start loads the save and then fills in what
 * depends on it. Moves between screens switch panels on and off, and BackOneScreen works out the
 * way back from the panels that are active. A level start ends in BeginLoading, which runs the
 * timed routine _LoadLevel.
 */
using System.Collections;
using System.Globalization;
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Storage;
using RoughHaul.Adverts;
using RoughHaul.Menu.Screens;
using RoughHaul.Play;
using RoughHaul.Services;
using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>The main menu's controller: creation and start, the screens and the moves between them, loading.</summary>
public partial class MenuManager : IAwake, IStart, IRewardCompletions
{
    public const string MainMenuScene = "MainMenu";
    public const string GamePlayScene = "GamePlay";

    /// <summary>Seconds the loading routine waits before counting frames.</summary>
    public const float LoadFirstWait = 0.1f;

    /// <summary>Seconds of frame time the loading routine counts before the play scene loads.</summary>
    public const float LoadFrameSeconds = 1.5f;

    /// <summary>The loading routine is running: a second level start writes its selection but starts no second routine (and no second advert).</summary>
    public bool IsLoading { get; private set; }

    public void Awake()
    {
        // _LoadLevel counts Time.DeltaTime, so a time scale left at 0 by the scene before would
        // keep the play scene from ever loading.
        Time.TimeScale = 1f;
        ins = this;
        // A stored 1 opens the jungle levels in place of the main screen. It is put back to 0 at
        // once, so the request holds for one menu only.
        if (PlayerPrefs.GetInt(PrefKeys.Last) == 1)
        {
            MainMenuPanel.SetActive(false);
            LevelPanel.SetActive(true);
            PlayerPrefs.SetInt(PrefKeys.Last, 0);
        }
        // Has to come before AwakeDesktopSettings, which skips the effects volume when audi is
        // null.
        audi ??= AudioSystem.Current.Mixer;
        RestoreMusic();
        adIconCount = adIcons.Length;
        AwakeDesktopSettings();
    }

    public void Start()
    {
        // Loaded first, because the coins shown further down are read from SaveData.Instance.
        SaveLoadManager.LoadGame();
        leftSense = true;
        isArow = true;
        LevelHandOver.ClearSelection(this);
        ad3();
        OpenLevelButtons();
        unlock_desert_lvls();
        unlock_snow_lvls();
        unlock_jungle_lvls();
        LevelHandOver.ClearModeFlags();
        if (PlayerPrefs.GetInt(PrefKeys.No) == 1)
            rateBtn.Interactable = false;
        EarningAdd();
        ApplyControlTicks();
        ApplySnowLock();
        EarnedCoins.Content = SaveData.Instance.UserCoins.ToString(CultureInfo.InvariantCulture);
        InvokeRepeating(nameof(SwitchAdIcons), 0f, AdIconSeconds);
    }

    /// <summary>
    /// Copies the saved coins to cash and to the label. Neither follows the save by itself, so call
    /// this after the sum changes.
    /// </summary>
    public void EarningAdd()
    {
        cash = SaveData.Instance.UserCoins;
        EarnedCoins.Content = cash.ToString(CultureInfo.InvariantCulture);
    }

    public void onPlayClick()
    {
        GameAnalytics.instance?.PlayGameEvent();
        SwitchOnOrbit();
        MainMenuPanel.SetActive(false);
        ColorSelectionPanel.SetActive(true);
        TruckCar1(0);
        SetTruckColor(0);
        // Tested before the 1 is stored below, so the first visit to the garage passes without the
        // panel and later visits play it in.
        if (PlayerPrefs.GetInt(PrefKeys.TPanel) >= 1)
            UnlockTrucksPanel.Play("In");
        PlayerPrefs.SetInt(PrefKeys.TPanel, 1);
        MenuAds.Interstitial();
    }

    public void OnColorsPanelBackClick()
    {
        // The garage trucks go off before Truck comes on; the other way round, Truck would be
        // hidden again if it is also listed in Trucks.
        HideTrucks();
        Truck.SetActive(true);
        SwitchOnOrbit();
        ColorSelectionPanel.SetActive(false);
        MainMenuPanel.SetActive(true);
    }

    public void OnColorsPanelNextClick()
    {
        HideTrucks();
        ColorSelectionPanel.SetActive(false);
        modesPanal.SetActive(true);
        Truck.SetActive(true);
        SwitchOnOrbit();
    }

    public void onbackClick()
    {
        SwitchOnOrbit();
        ColorSelectionPanel.SetActive(true);
        Truck.SetActive(true);
        UnlockTrucksPanel.Play("In");
        modesPanal.SetActive(false);
    }

    public void Jungle_lvls()
    {
        GameAnalytics.instance?.ModeSelectionEvent("jungle");
        modesPanal.SetActive(false);
        LevelPanel.SetActive(true);
    }

    public void snow_lvls()
    {
        GameAnalytics.instance?.ModeSelectionEvent("snow");
        modesPanal.SetActive(false);
        snow.SetActive(true);
    }

    public void desert_lvls()
    {
        GameAnalytics.instance?.ModeSelectionEvent("desert");
        modesPanal.SetActive(false);
        desert.SetActive(true);
    }

    public void onbackModesClick()
    {
        // With no level screen open the method leaves at once, so the mode screen cannot appear on
        // top of something else.
        GameObject? shown = LevelPanel.ActiveSelf ? LevelPanel : snow.ActiveSelf ? snow : desert.ActiveSelf ? desert : null;
        if (shown is null)
            return;
        shown.SetActive(false);
        modesPanal.SetActive(true);
    }

    public void onNextLevelsClick()
    {
        // The else matters: the first branch activates page 2, and a separate second test would
        // then find it and jump on to page 3. On page 3 neither branch runs.
        if (IsShown("Panel1"))
        {
            backbtn.SetActive(true);
            LevelPanel1.SetActive(false);
            LevelPanel2.SetActive(true);
        }
        else if (IsShown("Panel2"))
        {
            nextbtn.SetActive(false);
            LevelPanel2.SetActive(false);
            LevelPanel3.SetActive(true);
        }
    }

    public void onbackLevelsClick()
    {
        // Mirrors onNextLevelsClick: leaving the last page brings nextbtn back, and reaching the
        // first hides backbtn. Here too the else keeps one press to one page.
        if (IsShown("Panel3"))
        {
            nextbtn.SetActive(true);
            LevelPanel3.SetActive(false);
            LevelPanel2.SetActive(true);
        }
        else if (IsShown("Panel2"))
        {
            backbtn.SetActive(false);
            LevelPanel2.SetActive(false);
            LevelPanel1.SetActive(true);
        }
    }

    public void UnlockTruckPanelOut() => UnlockTrucksPanel.Play("Out");

    public void settingpanel()
    {
        MainMenuPanel.SetActive(false);
        SettingPanel.SetActive(true);
        SaveLoadManager.LoadGame();
        // The flag is read before it is set and saved below, so an opening that finds it false
        // asks for no advert, and the next one does.
        if (SaveData.Instance.showadSetting)
            MenuAds.Interstitial();
        SaveData.Instance.showadSetting = true;
        SaveLoadManager.SaveGame();
    }

    public void back()
    {
        SettingPanel.SetActive(false);
        MainMenuPanel.SetActive(true);
    }

    public void Quitpanel()
    {
        Quitepanel.SetActive(true);
        MenuAds.Interstitial();
    }

    /// <summary>
    /// 1 quits and 0 closes the question; other values leave it open.
    /// </summary>
    public void YesNoClick(int i)
    {
        if (i == 1)
            Application.Quit();
        else if (i == 0)
            Quitepanel.SetActive(false);
    }

    /// <summary>Esc or B: back one screen; on the main screen, the quit confirmation.</summary>
    public void BackOneScreen()
    {
        if (loadingPanel.ActiveSelf)
            return;
        // Dialogs are tested before the screens beneath them. The quit question opens while
        // MainMenuPanel stays active, so testing the main screen first would ask again instead of
        // closing it; the more-games list comes before the main screen for the same reason.
        if (rateUsPanal.ActiveSelf)
            OnRateBackClick();
        else if (Quitepanel.ActiveSelf)
            YesNoClick(0);
        else if (SettingPanel.ActiveSelf)
            back();
        else if (LevelPanel.ActiveSelf || snow.ActiveSelf || desert.ActiveSelf)
            onbackModesClick();
        else if (modesPanal.ActiveSelf)
            onbackClick();
        else if (ColorSelectionPanel.ActiveSelf)
            OnColorsPanelBackClick();
        else if (moreGames?.MoreGamePanel is { ActiveSelf: true })
            moreGames.OnBackButtonClick();
        else if (MainMenuPanel.ActiveSelf)
            Quitpanel();
    }

    /// <summary>The garage's Next: a paint only previewed, not owned, goes back to the base paint first.</summary>
    public void GarageNext()
    {
        // Paint 0 is the base and needs no check; a paint from 1 to PaintCount counts as owned
        // only when its stored flag is 1.
        if (TruckSelect == 0 && ColorNum is >= 1 and <= PrefKeys.PaintCount && PlayerPrefs.GetInt(PrefKeys.Paint(ColorNum)) != 1)
            SetTruckColor(0);
        OnColorsPanelNextClick();
    }

    /// <summary>Waits 0.1 s, then counts 1.5 s of frame time, filling the progress bar, and loads the play scene.</summary>
    public IEnumerator _LoadLevel()
    {
        MenuAds.Interstitial();
        var elapsed = 0f;
        SetLoadingFill(0f);
        yield return new WaitForSeconds(LoadFirstWait);
        while (true)
        {
            if (elapsed < LoadFrameSeconds)
            {
                elapsed += Time.DeltaTime;
                // The first wait counts as part of the bar, so the full span is 0.1 + 1.5 = 1.6 s:
                // at elapsed 0.7 the fill is 0.8 / 1.6, half. The last frame may overshoot, which
                // SetLoadingFill clamps to 1.
                SetLoadingFill((LoadFirstWait + elapsed) / (LoadFirstWait + LoadFrameSeconds));
                yield return null;
            }
            else
            {
                // The scene is asked for only now, so the bar has measured the wait and not the
                // work of loading.
                SceneManager.LoadScene(GamePlayScene);
                yield break;
            }
        }
    }

    private void BeginLoading()
    {
        loadingPanel.SetActive(true);
        if (IsLoading)
            return;
        // Set before the routine starts and not cleared in it, so further calls only show the
        // panel again.
        IsLoading = true;
        StartCoroutine(_LoadLevel());
    }

    private void SetLoadingFill(float fill)
    {
        if (loadingBar is not null)
            loadingBar.FillAmount = Math.Clamp(fill, 0f, 1f);
    }

    private void SwitchOnOrbit()
    {
        if (Orbit is { } orbit)
            orbit.Enabled = true;
    }

    private void HideTrucks()
    {
        foreach (var t in Trucks)
            t.SetActive(false);
    }

    /// <summary>
    /// Relies on Find passing over inactive objects, so that a name is found only while its page is
    /// shown. The name must belong to no other active object.
    /// </summary>
    private static bool IsShown(string name) => GameObject.Find(name) is not null;
}
