/*
 * Checks the proving ground's HUD against the run it reports on, and the run report's error
 * counting. The long test starts the scene headless, takes the active run, its truck and the HUD,
 * and goes through one drive in order: standing, accelerating, reversing, losing a crate,
 * finishing. Later stages rely on earlier ones, as the lost crate must still be missing on the
 * finish card. The remaining tests cover time formatting, the key hint and RunReport.Record.
 */
using System.Numerics;
using System.Text.Json;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Tests.State;
using RoughHaul.ProvingGround;

namespace RoughHaul.Tests.Content;

public class ProvingGroundHudTests
{
    [Fact]
    public void TheHudShowsWhatTheDrivenTruckDoes()
    {
        using var folder = new SaveFolder();
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Loop.Scenes);
        host.Start(ProvingGroundScene.Name);
        var run = ProvingGroundRun.Active!;
        var hud = GameObject.Find("Drive Canvas")!.GetComponent<ProvingGroundHud>()!;
        var truck = run.Truck!;
        host.RunSeconds(2f);
        Assert.Equal("0", hud.Speed!.Content);
        Assert.Equal(truck.GearLabel, hud.Gear!.Content);
        Assert.Equal($"{ProvingGroundScene.CrateCount} / {ProvingGroundScene.CrateCount}", hud.Cargo!.Content);
        // The clock has been running since the scene started, without waiting for the truck to
        // move.
        Assert.Equal("0:02.0", hud.Clock!.Content);
        Assert.False(hud.FinishedPanel!.GameObject.ActiveSelf);

        truck.ThrottleInput = 1f;
        host.RunSeconds(6f);
        Assert.True(truck.SpeedKmh > 10f);
        Assert.Equal(MathF.Round(truck.SpeedKmh).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.Speed.Content);
        Assert.Equal(truck.GearLabel, hud.Gear.Content);
        Assert.NotEqual("N", hud.Gear.Content);
        // The bar's width is recomputed from the truck's current revs, so this holds whatever gear
        // or speed the drive reached.
        Assert.Equal(ProvingGroundHud.RpmBarWidth * ProvingGroundHud.RpmFraction(truck), hud.RpmFill!.Rect.Size.X, 2);
        Assert.True(hud.RpmFill.Rect.Size.X > 0f);

        // Stop, then hold the brake at a standstill: the gearbox goes to reverse and the HUD says so.
        truck.ThrottleInput = 0f;
        truck.BrakeInput = 1f;
        // Gives up after 1200 frames, 20 s at 60 a second. The result is not checked here; if
        // reverse was not reached, the gear comparison below fails.
        host.RunUntil(() => truck.GearLabel == "R", 20 * 60);
        host.RunSeconds(0.1f);
        Assert.Equal("R", hud.Gear.Content);

        // A crate thrown off the bed counts as lost.
        var crate = run.Hold!.Pieces[0].GetComponent<Rigidbody>()!;
        crate.Position = truck.Transform.Position + new Vector3(8f, 1f, 0f);
        host.RunSeconds(1f);
        Assert.Equal($"{ProvingGroundScene.CrateCount - 1} / {ProvingGroundScene.CrateCount}", hud.Cargo.Content);

        // Into the bay: the card comes up with the time and what was kept.
        run.OnTriggerEnter(truck.GameObject.GetComponentsInChildren<Collider>()[0]);
        // The trigger is called directly with one of the truck's colliders, which ends the run
        // without driving the course.
        host.RunSeconds(0.5f);
        Assert.True(hud.FinishedPanel.GameObject.ActiveSelf);
        Assert.Equal("Time  " + ProvingGroundHud.FormatTime(run.Seconds), hud.FinishedTime!.Content);
        Assert.Equal($"Cargo kept  {ProvingGroundScene.CrateCount - 1} / {ProvingGroundScene.CrateCount}", hud.FinishedCargo!.Content);
        Assert.Equal(0, host.ErrorCount);
    }

    /// <summary>
    /// Tenths are cut off, not rounded, so 59.99 stays 0:59.9 and does not turn into a full minute.
    /// Negative times read as zero, and minutes go on past 59 because there is no hour field.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(-3f, "0:00.0")]
    [InlineData(59.99f, "0:59.9")]
    [InlineData(65.34f, "1:05.3")]
    [InlineData(3600f, "60:00.0")]
    public void TimesReadAsMinutesSecondsAndTenths(float seconds, string expected) =>
        Assert.Equal(expected, ProvingGroundHud.FormatTime(seconds));

    [Fact]
    public void TheKeyHintNamesOnlyKeysTheTruckReads()
    {
        Assert.Contains("Space", ProvingGroundHud.KeyHint, StringComparison.Ordinal);
        Assert.Contains("H: headlights", ProvingGroundHud.KeyHint, StringComparison.Ordinal);
        Assert.DoesNotContain("C:", ProvingGroundHud.KeyHint, StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordedRunCountsLogErrorsAndWritesTheReport()
    {
        using var folder = new SaveFolder();
        // The test does not create the out folder, so writing the report must do so.
        var path = Path.Combine(folder.Path, "out", "report.json");
        // The callback returns the frame count and the unhandled errors. Log errors are counted
        // separately while it runs: the warning is left out, and so is the error logged after
        // Record has returned.
        var report = RunReport.Record("Somewhere", path, () =>
        {
            Log.Error("something broke");
            Log.Warning("only a warning");
            return (42L, 1);
        });
        Log.Error("after the run");
        Assert.Equal(1, report.LogErrors);
        Assert.Equal(1, report.UnhandledErrors);
        Assert.Equal(42, report.Frames);
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal("Somewhere", json.RootElement.GetProperty("scene").GetString());
        Assert.Equal(1, json.RootElement.GetProperty("logErrors").GetInt32());

        // Without a path nothing is written, and a run that throws still unhooks the log.
        Assert.Throws<InvalidOperationException>(() => RunReport.Record("x", null, () => throw new InvalidOperationException()));
        var quiet = RunReport.Record("x", null, () => (1L, 0));
        Assert.Equal(0, quiet.LogErrors);
    }
}
