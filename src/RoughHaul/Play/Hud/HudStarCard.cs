using System.Globalization;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Level;
using RoughHaul.Menu;
using RoughHaul.Play.Replay;
using RoughHaul.State;

namespace RoughHaul.Play.Hud;

/// <summary>
/// The star card: shown over the waiting start of a player's drive with the level's three goals, it holds the
/// truck (not the game clock) until Enter, A or a click on Drive lets it go. Autopilot, scripted and replayed
/// runs never see it.
/// </summary>
public sealed class HudStarCard : Component, IStart, IUpdate
{
    /// <summary>Set by a window run that a player drives: no autopilot, no input script, no replay.</summary>
    public static bool ForPlayer { get; set; }

    public GameObject? Panel;
    public Text? Title;
    public Text[] Goals = [];
    public Image[] Stars = [];
    public Text? Best;

    private VehicleController? truck;
    private bool waiting;

    public bool Showing => Panel is { ActiveSelf: true };

    /// <summary>Something that comes before the card (the fly-through) and must end first.</summary>
    public static Func<bool>? Before { get; set; }

    public void Start()
    {
        if (!ForPlayer || LevelRun.UseAutopilot || DriveRecorder.Playback is not null || LevelHandOver.Current is not { } choice)
            return;
        truck = PlayUI.ins?.SelectedTruck?.GetComponent<VehicleController>();
        if (truck is null)
            return;
        truck.Held = true;
        waiting = true;
        Fill(choice);
    }

    public void Update()
    {
        if (!waiting || Showing || Before?.Invoke() == true)
            return;
        Panel?.SetActive(true);
    }

    /// <summary>Lets the truck go (the Drive button, Enter, A).</summary>
    public void Dismiss()
    {
        waiting = false;
        Panel?.SetActive(false);
        if (truck is { IsDestroyed: false })
            truck.Held = false;
    }

    private void Fill(LevelChoice choice)
    {
        if (Title is not null)
            Title.Content = PlayHud.ModeCaption(choice.Mode) + " " + choice.Level.ToString(CultureInfo.InvariantCulture);
        var par = ParTimes.Par(choice.Mode, choice.Level);
        string[] goals = [StarGoals.Finish, StarGoals.KeepCargo, StarGoals.BeatPar + ": " + LevelRecords.Clock(par)];
        var won = LevelRecords.Stars(choice.Mode, choice.Level);
        for (var i = 0; i < Goals.Length && i < goals.Length; i++)
            Goals[i].Content = goals[i];
        for (var i = 0; i < Stars.Length; i++)
            Stars[i].Color = i < won ? GamePalette.Star : GamePalette.Faint;
        if (Best is not null)
        {
            var best = LevelRecords.BestSeconds(choice.Mode, choice.Level);
            Best.Content = best is null ? "Not finished yet" : "Best " + LevelRecords.Clock(best) + "   " + won.ToString(CultureInfo.InvariantCulture) + " of 3 stars";
        }
    }
}
