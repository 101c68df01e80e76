using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;
using RoughHaul.Play.Replay;
using RoughHaul.State;

namespace RoughHaul.Play.Hud;

/// <summary>The level-complete panel's result row: the stars won, the time and the best, shown once the coins have counted up.</summary>
public sealed class HudRunResult : Component, IUpdate, IEnableHandler
{
    public GameObject? Row;
    public Image[] Stars = [];
    public Text? Time;
    public Text? Best;
    public HudCountUp? CountUp;

    private int frames;

    public bool Shown => Row is { ActiveSelf: true };

    public void OnEnable()
    {
        frames = 0;
        Row?.SetActive(false);
    }

    public void Update()
    {
        // The count-up starts on the panel's first update: give it that frame before reading it.
        if (Shown || ++frames < 2 || CountUp is { Finished: false })
            return;
        var drive = DriveRecorder.Active;
        if (drive is null || !drive.Ended)
            return;
        for (var i = 0; i < Stars.Length; i++)
            Stars[i].Color = i < drive.Stars ? GamePalette.Star : GamePalette.Faint;
        if (Time is not null)
            Time.Content = "Time " + LevelRecords.Clock(drive.DriveSeconds) + "   Par " + LevelRecords.Clock(drive.ParSeconds);
        if (Best is not null)
            Best.Content = drive.NewBest ? "New best time!" : "Best " + LevelRecords.Clock(drive.BestSeconds);
        Row?.SetActive(true);
    }
}
