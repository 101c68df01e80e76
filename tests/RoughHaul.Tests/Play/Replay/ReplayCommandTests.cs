/*
 * Runs the program's own entry point headless and judges it by exit code, report file, saved prefs
 * and error output. The first test is a chain: an autopilot run writes a report, the replay path
 * in that report feeds a second run, and the two reports are compared. The second test covers
 * replays that cannot be loaded.
 */
using System.Text.Json;
using RoughHaul.Engine.Storage;
using RoughHaul.Play.Replay;
using RoughHaul.State;
using RoughHaul.Tests.Level;

namespace RoughHaul.Tests.Play.Replay;

public class ReplayCommandTests
{
    /// <summary>
    /// Clone gives an element that stands apart from the document it was parsed from.
    /// </summary>
    private static JsonElement Report(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement.Clone();

    [Fact]
    public void AnAutopilotRunReportsThreeStarsAndATimeAndItsReplayChecksOut()
    {
        using var play = new PlayFixture();
        var first = Path.Combine(play.DataPath, "first.json");
        Assert.Equal(0, Program.Main(["--headless", "--play", "desert:1", "--autopilot", "--report", first, "--data-dir", play.DataPath]));
        var r = Report(first);
        Assert.Equal(3, r.GetProperty("stars").GetInt32());
        var time = r.GetProperty("timeSeconds").GetSingle();
        Assert.InRange(time, 1f, RoughHaul.Level.ParTimes.Par(GameMode.Desert, 1));
        // With no earlier time to beat, the best is this run's own time.
        Assert.Equal(time, r.GetProperty("bestSeconds").GetSingle());
        var replay = r.GetProperty("replay").GetString()!;
        Assert.True(File.Exists(replay));
        Assert.Equal(3, PlayerPrefs.GetInt(PrefKeys.Stars(GameMode.Desert, 1)));
        // The best time is stored as whole hundredths of a second, so 42.137 s would be kept as
        // 4214.
        Assert.Equal((int)MathF.Round(time * 100f), PlayerPrefs.GetInt(PrefKeys.BestTime(GameMode.Desert, 1)));
        Assert.True(File.Exists(ReplayStore.GhostPath(GameMode.Desert, 1)));

        var second = Path.Combine(play.DataPath, "second.json");
        Assert.Equal(0, Program.Main(["--headless", "--replay", replay, "--report", second, "--data-dir", play.DataPath]));
        var back = Report(second);
        Assert.Equal("matched", back.GetProperty("replayCheck").GetString());
        // Playing a replay back writes no new one, but the field must still be present as a JSON
        // null, because GetProperty throws on a missing name.
        Assert.Equal(JsonValueKind.Null, back.GetProperty("replay").ValueKind);
        // The floats are compared exactly: playback has to repeat the drive, not come close to it.
        Assert.Equal(time, back.GetProperty("timeSeconds").GetSingle());
    }

    [Fact]
    public void AReplayThatCannotBeReadIsOneLineAndExitTwo()
    {
        using var play = new PlayFixture();
        var bad = Path.Combine(play.DataPath, "bad.replay");
        File.WriteAllBytes(bad, [1, 2, 3]);
        var error = new StringWriter();
        var was = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Program.Main(["--headless", "--replay", bad, "--data-dir", play.DataPath]));
            Assert.Equal(2, Program.Main(["--headless", "--replay", Path.Combine(play.DataPath, "none.replay"), "--data-dir", play.DataPath]));
        }
        finally
        {
            // Console.Error is shared by the whole process, so the old writer goes back even when
            // an assertion throws.
            Console.SetError(was);
        }
        // Both failures write to the same writer, so two lines in all stand for one each. Dropping
        // empty entries removes the piece after the last line break.
        Assert.Equal(2, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }
}
