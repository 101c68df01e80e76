/*
 * Checks scripted key input at three depths: single lines parsed into actions, a script file given
 * to the whole program in a headless run, and a player added to a live level's loop. The driving
 * tests judge the resulting motion against thresholds, since the exact path comes out of the
 * physics. The level test measures its progress with the same route type whose remaining distance
 * is checked on its own at the end.
 */
using RoughHaul.Automation;
using RoughHaul.Engine.Input;
using RoughHaul.Level.Map;
using RoughHaul.Play;
using RoughHaul.State;
using RoughHaul.Tests.Level;

namespace RoughHaul.Tests.Play.Replay;

public class HeldKeyScriptTests
{
    [Theory]
    [InlineData("hold Up 4", InputActionKind.Hold, Key.Up, 4f)]
    [InlineData("at 2.5 hold left 0.5", InputActionKind.Hold, Key.Left, 0.5f)]
    [InlineData("release Up", InputActionKind.Release, Key.Up, 0f)]
    public void HoldAndReleaseLinesAreRead(string line, InputActionKind kind, Key key, float seconds)
    {
        var a = Assert.Single(InputScript.Parse([line]));
        Assert.Equal(kind, a.Kind);
        Assert.Equal(key, a.Key);
        Assert.Equal(seconds, a.Seconds);
    }

    [Theory]
    [InlineData("hold")]
    [InlineData("hold Up -1")]
    [InlineData("hold Up soon")]
    [InlineData("hold Banana 2")]
    [InlineData("release")]
    [InlineData("release Banana")]
    public void AHoldOrReleaseThatCannotBeReadNamesItsLine(string line)
    {
        // The readable first line puts the bad one second, so the message has to count lines from
        // 1 and name the failing one.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(["wait 1", line]));
        Assert.Contains("line 2", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AScriptHoldingUpForFourSecondsDrivesTheTruckAbove20Kmh()
    {
        using var play = new PlayFixture();
        var script = Path.Combine(play.DataPath, "hold.txt");
        var report = Path.Combine(play.DataPath, "report.json");
        File.WriteAllLines(script, ["hold Up 4", "wait 4.5"]);
        Assert.Equal(0, Program.Main(["--headless", "--play", "desert:3", "--input", script, "--report", report, "--data-dir", play.DataPath]));
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        // The report gives the peak speed, so it does not matter how far the truck slows once the
        // key is let go.
        Assert.True(json.RootElement.GetProperty("maxSpeedKmh").GetSingle() > 20f);
    }

    [Fact]
    public void HeldKeysDriveDesertOnePastItsFirstCorner()
    {
        using var play = new PlayFixture();
        string[] lines =
        [
            "hold Up 5",
            "at 7 hold Up 1", "at 10 hold Up 1",
            // Into the left bend at a steady 30-odd km/h, then straighten up for the next leg (timed for the ground as it drives).
            "at 14 hold Up 1", "at 14 hold Left 3.2",
            "at 18 hold Up 1", "at 18 hold Right 1.5",
            "at 19 hold Up 1", "at 22 hold Up 1", "at 25 hold Up 1", "wait 3",
        ];
        var player = new InputScriptPlayer(play.Host.Loop, play.Host.Input, InputScript.Parse(lines), windowed: false);
        // As a system of the loop, the player advances with the same frames that RunUntil steps
        // the level by.
        play.Host.Loop.AddSystem(player);
        play.Play(GameMode.Desert, 1);
        var run = LevelRun.Active!;
        var route = new CourseRoute(GamePlayMap.CourseOf(1));
        // The first leg's length is the distance along the route to the first corner, so the later
        // check asks for 30 m beyond the bend.
        var corner = GamePlayMap.CourseOf(1).Legs[0].Length;
        var furthest = (Along: 0f, Off: 0f);
        // The limit is 2400 frames, 40 s at 60 frames a second, while the last timed press comes
        // at 25 s. RunUntil must return true, so a script still running at the limit fails here.
        Assert.True(play.Host.RunUntil(() =>
        {
            var at = route.Locate(run.Truck!.Transform.Position);
            // Along and Off are kept as a pair, so the later check on Off is about the furthest
            // point reached and not the widest swing of the drive.
            if (at.Along > furthest.Along)
                furthest = at;
            return player.Done || run.IsOver;
        }, 60 * 40));
        Assert.False(run.IsOver);
        Assert.True(furthest.Along > corner + 30f, $"reached {furthest.Along:0} m of the route");
        Assert.True(furthest.Off < 8f, $"{furthest.Off:0.0} m off the road");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(15)]
    public void TheDistanceLeftFallsAlongTheRouteToNothingAtTheBay(int level)
    {
        var course = GamePlayMap.CourseOf(level);
        var route = new CourseRoute(course);
        var previous = float.MaxValue;
        // Steps of 3 m can stop just short of the end, which is why the finish pose is checked
        // separately after the loop.
        for (var d = 0f; d <= course.Length; d += 3f)
        {
            var left = route.Remaining(CourseGeometry.PointAt(course, d).Point);
            // The 0.01 m allows for float rounding between samples, and the starting
            // float.MaxValue lets the first sample pass.
            Assert.True(left <= previous + 0.01f, $"{d} m along: {left} m left after {previous} m");
            previous = left;
        }
        Assert.True(route.Remaining(CourseGeometry.FinishPose(course).Point) < 1f);
        Assert.Equal(course.Length, route.Length);
    }
}
