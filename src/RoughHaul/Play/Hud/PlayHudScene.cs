using RoughHaul.Engine.UI;
using RoughHaul.Adverts;
using RoughHaul.Level;

namespace RoughHaul.Play.Hud;

/// <summary>Puts the in-level interface into the play scene and wires it to the HUD controller and the payout.</summary>
public static class PlayHudScene
{
    /// <summary>
    /// Builds the interface, gives the HUD controller its panels, buttons and icons, binds every button to
    /// its handler, and returns the parts the level controllers and failure rules are wired to.
    /// </summary>
    public static (PlayHud Hud, LevelPanels Panels) Build(PlayUI ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var hud = PlayHud.Build();
        ui.pausePanel = hud.PausePanel;
        ui.loadingPanel = hud.LoadingPanel;
        ui.brake = hud.Brake;
        // Element 0 is the one the handlers change; the other hand's buttons copy its icon.
        ui.TiltSteerTouch = hud.SchemeButtons[0];
        ui.lightBtn = hud.LampButtons[0];
        (ui.a, ui.b) = (hud.LampOn, hud.LampOff);
        (ui.Steer, ui.Tilt, ui.Touch) = (hud.SteerIcon, hud.TiltIcon, hud.TouchIcon);
        hud.BindTo(ui);

        // A lost load asks for an interstitial every second time, a failure volume every time; each reason
        // line carries its own, so one failure never asks for two.
        hud.CargoReason!.AddComponent<gameoverscript>();
        hud.ZoneReason!.AddComponent<ShowAd>();
        hud.CompletePanel!.AddComponent<WIN>();
        hud.CompletePanel.AddComponent<HudSting>(s => s.Clip = SoundBank.Win);
        hud.FailPanel!.AddComponent<HudSting>(s => s.Clip = SoundBank.Fail);

        var panels = new LevelPanels(hud.LayoutCanvases[0].GameObject, hud.LayoutCanvases[1].GameObject, hud.LevelText!,
            hud.EarnedReward!, hud.EarnedReward2!, hud.FailPanel!, hud.ZoneReason, hud.CompletePanel);
        return (hud, panels);
    }

    /// <summary>
    /// The payout runs each time the level-complete panel appears: bound to the panel, not to the finish, on purpose,
    /// so a panel shown again pays again as the scene data always had it.
    /// </summary>
    public static void BindPayout(PlayHud hud, GameManger payout)
    {
        ArgumentNullException.ThrowIfNull(hud);
        hud.CompletePanel!.AddComponent<HudOnShow>().Calls.Add(new BoundOperation(payout, nameof(GameManger.adsStart)));
    }
}
