

/*
 * Plays whole levels with the autopilot, first inside a test fixture and then through the
 * program's command line. The fixture test reads the outcome from the active LevelRun, while the
 * command line tests judge the exit code together with the error output or the JSON report. Each
 * test passes the fixture's own data folder to the program, so reports and saves stay inside it.
 */
using RoughHaul.Play;
using RoughHaul.State;

namespace RoughHaul.Tests.Level;

public class AutopilotLevelTests
{
    // A sample across modes, layouts, trucks and course kinds; the bench script drives all eighty.
    [Theory]
    [InlineData(GameMode.Desert, 1, false, 0)]
    [InlineData(GameMode.Snow, 6, true, 0)]
    [InlineData(GameMode.Jungle, 9, false, 0)]
    [InlineData(GameMode.Desert, 15, true, 0)]
    [InlineData(GameMode.Snow, 3, false, 1)]
    [InlineData(GameMode.Jungle, 4, true, 2)]
    public void TheAutopilotFinishesTheLevelWithAllItsCargo(GameMode mode, int level, bool right, int truck)
    {
        using var play = new PlayFixture();
        // Set before Play, so the autopilot is already chosen when the level loads.
        LevelRun.UseAutopilot = true;
        play.Play(mode, level, right, truck);
        var run = LevelRun.Active!;
        // The limit is in frames: 320 s at 60 frames a second is 19,200. Ending is not success,
        // since a failed attempt is over too, so the finish is checked next.
        Assert.True(play.Host.RunUntil(() => run.IsOver, 320 * 60), $"{mode} {level}: the drive did not end within 320 s");
        Assert.True(run.ReachedFinish, $"{mode} {level}: the attempt failed");
        Assert.Equal(run.CargoLoaded, run.CargoKept);
        Assert.Equal(0, play.Host.ErrorCount);
    }

    [Fact]
    public void TheCommandLineRefusesALevelOutsideTheModeWithExitTwo()
    {
        using var play = new PlayFixture();
        var error = new StringWriter();
        // Console.Error belongs to the whole process, so the old writer is kept and put back in
        // the finally block even when an assertion throws.
        var was = Console.Error;
        Console.SetError(error);
        try
        {
            // Jungle is a known mode without a level 11, and "moon" is no mode at all; both give
            // exit code 2.
            Assert.Equal(2, Program.Main(["--headless", "--play", "jungle:11", "--data-dir", play.DataPath]));
            Assert.Equal(2, Program.Main(["--headless", "--play", "moon:1", "--data-dir", play.DataPath]));
        }
        finally
        {
            Console.SetError(was);
        }
        // Dropping empty entries removes the piece after the last newline, so two refusals must
        // give exactly two lines, one for each.
        Assert.Equal(2, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void AHeadlessAutopilotRunReportsTheLevelAndEndsWithExitZero()
    {
        using var play = new PlayFixture();
        var report = Path.Combine(play.DataPath, "report.json");
        Assert.Equal(0, Program.Main(["--headless", "--play", "desert:1", "--layout", "right", "--autopilot", "--report", report, "--data-dir", play.DataPath]));
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var r = json.RootElement;
        Assert.Equal("finished", r.GetProperty("outcome").GetString());
        Assert.Equal("desert", r.GetProperty("mode").GetString());
        Assert.Equal(1, r.GetProperty("level").GetInt32());
        Assert.Equal("right", r.GetProperty("layout").GetString());
        // No truck is named in the arguments, so the report must show truck 0.
        Assert.Equal(0, r.GetProperty("truck").GetInt32());
        Assert.Equal(r.GetProperty("cargoLoaded").GetInt32(), r.GetProperty("cargoKept").GetInt32());
        // The equality above would also hold for 0 and 0, so the run must have carried some cargo.
        Assert.True(r.GetProperty("cargoLoaded").GetInt32() > 0);
    }

    [Fact]
    public void ARunThatRunsOutOfTimeIsNotFinishedAndExitsNonZero()
    {
        using var play = new PlayFixture();
        var report = Path.Combine(play.DataPath, "report.json");
        // 600 frames are far fewer than a level takes, so the run stops while the truck is still
        // driving. The report is written all the same.
        Assert.NotEqual(0, Program.Main(["--headless", "--play", "snow:14", "--autopilot", "--frames", "600", "--report", report, "--data-dir", play.DataPath]));
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("not finished", json.RootElement.GetProperty("outcome").GetString());
    }
}
