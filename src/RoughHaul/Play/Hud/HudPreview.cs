using RoughHaul.Engine.Core;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Level;
using RoughHaul.ProvingGround;

namespace RoughHaul.Play.Hud;

/// <summary>
/// Scenes that show the in-level interface over the proving ground, one per screen and hand layout, so
/// each can be run and photographed on its own ("HUD preview pause right", ...).
/// </summary>
public static class HudPreview
{
    public const string Name = "HUD preview";

    /// <summary>Screens: the driving HUD by day and by night, and each panel.</summary>
    public static readonly string[] Screens = ["", "night", "pause", "failure", "failure zone", "complete", "loading"];

    public static string SceneName(string screen, bool right) =>
        string.Join(' ', new[] { Name, screen, right ? "right" : "" }.Where(s => s.Length > 0));

    public static void Register(SceneRegistry scenes)
    {
        foreach (var screen in Screens)
        {
            foreach (var right in new[] { false, true })
            {
                var (s, r) = (screen, right);
                scenes.Register(SceneName(s, r), scene => Build(scene, s, r));
            }
        }
    }

    private static void Build(Scene scene, string screen, bool right)
    {
        if (screen == "night")
            ProvingGroundScene.BuildNight(scene);
        else
            ProvingGroundScene.Build(scene);
        // The proving ground's own read-outs make way for the level HUD; its bay becomes the route's target.
        GameObject.Find("Drive Canvas")?.SetActive(false);
        if (GameObject.Find("Finish zone") is { } bay)
            bay.Tag = LevelFinish.FinishTag;

        var hud = PlayHud.Build();
        hud.ShowLayout(right);
        var handlers = new GameObject("HUD Preview").AddComponent<HudPreviewHandlers>();
        handlers.Hud = hud;
        hud.BindTo(handlers);
        hud.LevelText!.Content = "7";
        hud.ModeText!.Content = PlayHud.ModeCaption(State.GameMode.Desert);

        // The right-hand and night looks show the wheel, the others the arrows.
        if (GameObject.Find("Truck")?.GetComponent<VehicleController>() is { } truck)
            truck.SteerByWheel = right ^ (screen == "night");

        switch (screen)
        {
            case "pause":
                hud.PausePanel!.SetActive(true);
                break;
            case "failure":
                hud.FailPanel!.SetActive(true);
                break;
            case "failure zone":
                hud.FailPanel!.SetActive(true);
                hud.ZoneReason!.SetActive(true);
                break;
            case "complete":
                hud.EarnedReward!.Content = "500";
                hud.EarnedReward2!.Content = "500";
                hud.CompletePanel!.SetActive(true);
                break;
            case "loading":
                hud.LoadingPanel!.SetActive(true);
                break;
        }
    }
}
