/*
 * Runs the proving ground as a whole: with the autopilot, without it, by day and night, and
 * through Program.Main with command-line arguments. The scene leaves its state in the static
 * ProvingGroundRun.Active, which the tests read after starting the host.
 * ProvingGroundScene.UseAutopilot is static too, so tests that turn it on, directly or through
 * --autopilot, reset it in a finally block. Reports go into a SaveFolder and are read back as
 * JSON.
 */
using System.Text.Json;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Rendering;
using RoughHaul.Tests.State;
using RoughHaul.ProvingGround;

namespace RoughHaul.Tests.Content;

public class ProvingGroundTests
{
    [Fact]
    public void TheAutopilotDrivesTheWholeCourseAndKeepsTheCargo()
    {
        using var folder = new SaveFolder();
        // Set before the host starts the scene, so the truck is under the autopilot from its first
        // frame.
        ProvingGroundScene.UseAutopilot = true;
        try
        {
            using var host = new HeadlessHost();
            GameScenes.RegisterAll(host.Loop.Scenes);
            host.Start(ProvingGroundScene.Name);
            var run = ProvingGroundRun.Active!;
            // The limit is in frames, 150 s at 60 a second. RunUntil returns false when it runs
            // out, which fails the test instead of letting it run on.
            Assert.True(host.RunUntil(() => run.IsOver, 150 * 60), "the drive did not end within 150 s");
            Assert.True(run.ReachedFinish);
            Assert.Equal(ProvingGroundScene.CrateCount, run.Hold!.Loaded);
            // Loaded is compared with CrateCount first; otherwise a hold that loaded too few
            // crates could still match its own count on the bed.
            Assert.Equal(run.Hold.Loaded, run.Hold.OnBed);
            Assert.InRange(run.Seconds, 40f, 110f);
            Assert.InRange(run.MaxSpeedKmh, 20f, 45f);
            Assert.True(run.MaxHeight > 7.5f, $"the truck only climbed {run.MaxHeight:0.0} m");
            // The first set is the minimum: the run must have touched these three surfaces and may
            // have touched others.
            Assert.Superset(new HashSet<SurfaceMaterial> { SurfaceMaterial.Asphalt, SurfaceMaterial.Dirt, SurfaceMaterial.Sand }, run.SurfacesDriven);
            Assert.Equal(0, host.ErrorCount);
            Assert.Equal(0, PhysicsWorld.For(host.Loop).ParkedCount);
        }
        finally
        {
            ProvingGroundScene.UseAutopilot = false;
        }
    }

    [Fact]
    public void WithoutTheAutopilotTheTruckWaitsForThePlayer()
    {
        using var folder = new SaveFolder();
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Loop.Scenes);
        host.Start(ProvingGroundScene.Name);
        host.RunSeconds(3f);
        var run = ProvingGroundRun.Active!;
        Assert.False(run.IsOver);
        Assert.True(run.Truck!.SpeedKmh < 0.5f);
        Assert.Equal(run.Hold!.Loaded, run.Hold.OnBed);
        // Builds the report from the active run after 3 s, which is 180 frames. An unfinished
        // drive must be reported as such, even with no errors.
        var report = RunReport.From(ProvingGroundScene.Name, 180, 0, 0);
        Assert.Equal("not finished", report.Outcome);
        Assert.False(report.ReachedFinish);
    }

    [Fact]
    public void NightAndDayAreSeparateScenesAndNightDoesNotCarryOver()
    {
        using var folder = new SaveFolder();
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Loop.Scenes);
        var looks = new List<(string Scene, bool Headlights, bool TailLamps, Color Fog)>();
        // Day and night are each visited twice, alternating on one host. The second day would show
        // any lamps or fog left over from the night before it.
        foreach (var name in new[] { ProvingGroundScene.Name, ProvingGroundScene.NightName, ProvingGroundScene.Name, ProvingGroundScene.NightName })
        {
            host.Start(name);
            host.RunFrames(5);
            var truck = ProvingGroundRun.Active!.Truck!;
            looks.Add((name, truck.HeadlightsOn, truck.TailLampsLit, RenderSettings.FogColor));
        }
        Assert.All(looks, l =>
        {
            var night = l.Scene == ProvingGroundScene.NightName;
            Assert.Equal(night, l.Headlights);
            Assert.Equal(night, l.TailLamps);
            // Night fog is recognised by its darkness: red, green and blue must add up to less
            // than 0.5, and by day they must not.
            Assert.True(night == (l.Fog.R + l.Fog.G + l.Fog.B < 0.5f), $"{l.Scene} has fog {l.Fog}");
        });
        Assert.Equal(looks[0].Fog, looks[2].Fog);
        Assert.Equal(0, host.ErrorCount);
    }

    [Fact]
    public void TheCommandLineDrivesTheCourseAndWritesTheReport()
    {
        using var folder = new SaveFolder();
        var reportPath = Path.Combine(folder.Path, "out", "r.json");
        int code;
        try
        {
            // Runs the program inside the test process, so the flag that --autopilot sets outlives
            // the call and has to be reset below.
            code = Program.Main(["--headless", "--scene", ProvingGroundScene.Name, "--autopilot", "--report", reportPath, "--data-dir", folder.Path]);
        }
        finally
        {
            ProvingGroundScene.UseAutopilot = false;
        }
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = json.RootElement;
        Assert.Equal("Proving ground", root.GetProperty("scene").GetString());
        Assert.Equal("finished", root.GetProperty("outcome").GetString());
        Assert.True(root.GetProperty("reachedFinish").GetBoolean());
        Assert.Equal(ProvingGroundScene.CrateCount, root.GetProperty("cargoKept").GetInt32());
        Assert.InRange(root.GetProperty("seconds").GetSingle(), 40f, 110f);
        Assert.InRange(root.GetProperty("maxSpeedKmh").GetSingle(), 20f, 45f);
        Assert.Equal(0, root.GetProperty("unhandledErrors").GetInt32());
    }

    [Fact]
    public void AnAutopilotRunCutShortReportsNotFinishedAndFails()
    {
        using var folder = new SaveFolder();
        var reportPath = Path.Combine(folder.Path, "short.json");
        int code;
        try
        {
            // Stops after 300 frames, 5 s at 60 a second, far short of the 40 s or more expected
            // of a full drive. The report must still be written, though the exit code is 1.
            code = Program.Main(["--headless", "--scene", ProvingGroundScene.Name, "--autopilot", "--frames", "300", "--report", reportPath, "--data-dir", folder.Path]);
        }
        finally
        {
            ProvingGroundScene.UseAutopilot = false;
        }
        Assert.Equal(1, code);
        using var json = JsonDocument.Parse(File.ReadAllText(reportPath));
        Assert.Equal("not finished", json.RootElement.GetProperty("outcome").GetString());
        Assert.Equal(300, json.RootElement.GetProperty("frames").GetInt64());
    }

    [Fact]
    public void AReportThatCannotBeWrittenIsLoggedNotThrown()
    {
        using var folder = new SaveFolder();
        var blocked = Path.Combine(folder.Path, "taken");
        // A folder already has the report's path, so the file cannot be opened for writing. Write
        // must turn that into a false result and an error in the log.
        Directory.CreateDirectory(blocked);
        var report = new RunReport { Scene = "x", Outcome = "no drive" };
        Assert.False(report.Write(blocked));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("run report", StringComparison.Ordinal));
    }
}
