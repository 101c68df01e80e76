using System.Globalization;
using RoughHaul.Engine.Core;
using RoughHaul.Menu;
using RoughHaul.Services;

namespace RoughHaul.Level;

/// <summary>The parts of the failure step both failure rules share.</summary>
internal static class FailureStep
{
    /// <summary>Raised after a failure step has run, with the component that failed; the run report listens.</summary>
    public static event Action<Component>? Failed;

    /// <summary>Raised as a failure step begins, before it hides the truck: what is still on the bed is counted then.</summary>
    public static event Action<Component>? Failing;

    internal static void ForgetListeners()
    {
        Failed = null;
        Failing = null;
    }

    public static void Show(GameObject? panel, string field, Component owner)
    {
        if (panel is null || panel.IsDestroyed)
        {
            Log.Error($"{owner.GetType().Name} on '{owner.Name}': {field} is not set, no panel to show.");
            return;
        }
        panel.SetActive(true);
    }

    public static void Hide(GameObject? target, string field, Component owner)
    {
        if (target is null || target.IsDestroyed)
        {
            // Optional extra objects of the volume rule are often left empty in the scene.
            if (field == "truckremove")
                Log.Error($"{owner.GetType().Name} on '{owner.Name}': {field} is not set, nothing hidden.");
            return;
        }
        target.SetActive(false);
    }

    /// <summary>Reports the failed level by the first mode flag set, then writes the HUD's level line.</summary>
    public static void Report()
    {
        if (LevelHandOver.Current is { } choice)
        {
            if (GameAnalytics.instance is { IsDestroyed: false } analytics)
                analytics.LevelFailedEvent(choice.Level);
            else
                Log.Error("The analytics wrapper does not exist; the failed level is not reported.");
        }
        var hud = LevelHud.Current;
        var crntlvs = hud?.CurrentLevel ?? 0;
        if (hud is null)
            Log.Error("No HUD in the play scene; the failure line shows level 0.");
        Log.Info("level fail " + crntlvs.ToString(CultureInfo.InvariantCulture));
    }

    public static void Raise(Component owner) => Failed?.Invoke(owner);

    public static void RaiseFailing(Component owner) => Failing?.Invoke(owner);
}
