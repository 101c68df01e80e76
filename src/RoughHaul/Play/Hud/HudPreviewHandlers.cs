using RoughHaul.Engine.Core;

namespace RoughHaul.Play.Hud;

/// <summary>
/// Stands in for the HUD controller in the HUD preview scene: the buttons open and close the panels so
/// every screen can be looked at and clicked through, without loading a level.
/// </summary>
public sealed class HudPreviewHandlers : Component
{
    public PlayHud? Hud;

    public int Clicks { get; private set; }

    public void OnPauseClick() => Show(Hud?.PausePanel);

    public void OnResumeClick() => Show(null);

    public void onrply() => Show(Hud?.LoadingPanel);

    public void OnLevelCompleteReplay() => Show(Hud?.LoadingPanel);

    public void onNextBtnClick() => Show(Hud?.LoadingPanel);

    public void Onlast() => Show(Hud?.LoadingPanel);

    public void onHomeBtnClick() => Show(Hud?.LoadingPanel);

    public void OnTitlSteertouchClick() => Clicks++;

    public void onLightBtnClick()
    {
        if (Hud is null)
            return;
        var icon = PlayHud.IconOf(Hud.LampButtons[0]);
        icon.Sprite = ReferenceEquals(icon.Sprite, Hud.LampOn) ? Hud.LampOff : Hud.LampOn;
    }

    public void brakelightss()
    {
        Hud?.Brake?.SetActive(true);
        Invoke(nameof(off), 0.3f);
    }

    public void off() => Hud?.Brake?.SetActive(false);

    public void OpenSiblingTitle1() => Clicks++;

    public void OpenSiblingTitle2() => Clicks++;

    public void OpenSiblingTitle3() => Clicks++;

    public void OpenSiblingTitle4() => Clicks++;

    public void OpenSiblingTitle5() => Clicks++;

    public void OpenSiblingTitle6() => Clicks++;

    private void Show(GameObject? panel)
    {
        if (Hud is null)
            return;
        foreach (var p in Hud.Panels)
            p.SetActive(ReferenceEquals(p, panel));
    }
}
