using System.Globalization;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Adverts;
using RoughHaul.Config;
using RoughHaul.Menu;
using RoughHaul.Menu.Screens;
using RoughHaul.State;

namespace RoughHaul.Play;

/// <summary>
/// The HUD's button handlers: pause and resume on a slowed clock, replay, next level along the mode chain,
/// level selection, home, the scheme and lamp icons, the brake-light flash and the sibling-title links.
/// </summary>
public partial class PlayUI
{
    public const string GamePlayScene = "GamePlay";
    public const string MainMenuScene = "MainMenu";

    /// <summary>The game clock while paused: slowed to a hundredth, not stopped.</summary>
    public const float PausedTimeScale = 0.01f;

    public const float ResumeSettleSeconds = 0.08f;
    public const float BrakeFlashSeconds = 0.3f;

    public void OnPauseClick()
    {
        SelectedTruck?.SetActive(false);
        Show(pausePanel, nameof(pausePanel), true);
        Interstitial.Request(nameof(PlayUI));
        Time.TimeScale = PausedTimeScale;
        Log.Info("pasueeeeeeeeeeeeeeeeee");
    }

    public void OnResumeClick()
    {
        Time.TimeScale = 1f;
        Invoke(nameof(Time_Scale), ResumeSettleSeconds);
        SelectedTruck?.SetActive(true);
        Show(pausePanel, nameof(pausePanel), false);
    }

    public void Time_Scale() => Time.TimeScale = 1f;

    public void onrply()
    {
        Time.TimeScale = 1f;
        Show(loadingPanel, nameof(loadingPanel), true);
        Invoke(nameof(GamePlay), 0f);
    }

    public void GamePlay() => SceneManager.LoadScene(GamePlayScene);

    public void onNextBtnClick()
    {
        Show(loadingPanel, nameof(loadingPanel), true);
        switch (LevelHandOver.NextLevel())
        {
            case NextLevelTarget.MainMenu:
                SceneManager.LoadScene(MainMenuScene);
                break;
            case NextLevelTarget.GamePlay:
                SceneManager.LoadScene(GamePlayScene);
                break;
        }
    }

    public void Onlast()
    {
        PlayerPrefs.SetInt(PrefKeys.Last, 1);
        SceneManager.LoadScene(MainMenuScene);
    }

    public void onHomeBtnClick()
    {
        Interstitial.Request(nameof(PlayUI));
        Show(loadingPanel, nameof(loadingPanel), true);
        SceneManager.LoadScene(MainMenuScene);
    }

    public void OnLevelCompleteReplay()
    {
        Show(loadingPanel, nameof(loadingPanel), true);
        SceneManager.LoadScene(GamePlayScene);
    }

    /// <summary>
    /// Steps the control type 0, 1, 2, 0 with the icons of the truck's control switch (0 wheel, 1 tilt,
    /// 2 arrows). A number outside that cycle moves on by one and keeps the icon.
    /// </summary>
    public void OnTitlSteertouchClick()
    {
        MenuManager.ControlType++;
        switch (MenuManager.ControlType)
        {
            case 1:
                SetIcon(TiltSteerTouch, Tilt, nameof(TiltSteerTouch));
                break;
            case 2:
                SetIcon(TiltSteerTouch, Touch, nameof(TiltSteerTouch));
                break;
            case 3:
                SetIcon(TiltSteerTouch, Steer, nameof(TiltSteerTouch));
                MenuManager.ControlType = 0;
                break;
            case 0:
                SetIcon(TiltSteerTouch, Steer, nameof(TiltSteerTouch));
                break;
        }
    }

    /// <summary>Swaps the lamp icon; the truck's lamps are switched by the scene's own wiring of the button.</summary>
    public void onLightBtnClick()
    {
        if (isLightOn)
        {
            SetIcon(lightBtn, b, nameof(lightBtn));
            isLightOn = false;
        }
        else
        {
            SetIcon(lightBtn, a, nameof(lightBtn));
            isLightOn = true;
        }
    }

    public void brakelightss()
    {
        Show(brake, nameof(brake), true);
        Invoke(nameof(off), BrakeFlashSeconds);
    }

    public void off() => Show(brake, nameof(brake), false);

    public void OpenSiblingTitle1() => OpenSiblingTitle(1);

    public void OpenSiblingTitle2() => OpenSiblingTitle(2);

    public void OpenSiblingTitle3() => OpenSiblingTitle(3);

    public void OpenSiblingTitle4() => OpenSiblingTitle(4);

    public void OpenSiblingTitle5() => OpenSiblingTitle(5);

    public void OpenSiblingTitle6() => OpenSiblingTitle(6);

    private static void OpenSiblingTitle(int title) =>
        Engine.Hosting.Application.OpenUrl(GameConfig.Current.SiblingTitleLink(title, withReferrer: false));

    private void Show(GameObject? target, string field, bool on)
    {
        if (target is null || target.IsDestroyed)
        {
            Log.Error($"PlayUI: scene reference '{field}' is not set.");
            return;
        }
        target.SetActive(on);
    }

    private static void SetIcon(Button? button, Sprite? sprite, string field)
    {
        if (button?.Image is not { } image || sprite is null)
        {
            Log.Error($"PlayUI: '{field}' or its icon sprite is not set; the icon stays as it is.");
            return;
        }
        image.Sprite = sprite;
    }
}
