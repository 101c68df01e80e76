/*
 * Checks which surface lies under the courses, and how the play scene and the autopilot drivers
 * behave on it. The ground tests walk sampled points of a course's path and ask GroundSurfaces
 * about each point, without building a scene. The remaining ones start the play scene through
 * PlayFixture or the whole program through its entry point, then read LevelRun, the HUD gauge or
 * the written report. The autopilot switch and driver are static settings that have to be in place
 * before play starts.
 */
using RoughHaul.Engine.Physics;
using RoughHaul.Level;
using RoughHaul.Level.Map;
using RoughHaul.Play;
using RoughHaul.State;

namespace RoughHaul.Tests.Level;

public class GroundTests
{
    /// <summary>
    /// Counts the sampled points that pass the test and divides by their number. The cast applies
    /// to the divisor, so 30 of 60 points give 0.5 and not an integer 0. An empty path would give
    /// NaN, which fails the caller's comparison.
    /// </summary>
    private static float ShareOf(LayoutRow course, Func<float, float, bool> test)
    {
        var path = CourseGeometry.Path(course, 2f);
        return path.Count(p => test(p.X, p.Z)) / (float)path.Count;
    }

    public static TheoryData<int> CoursesFromSix() => [.. GamePlayMap.Courses.Where(c => c.Level >= 6).Select(c => c.Level)];

    [Theory]
    [MemberData(nameof(CoursesFromSix))]
    public void FromLevelSixAtLeastHalfTheRouteIsOffThePavement(int level)
    {
        var share = ShareOf(GamePlayMap.CourseOf(level), (x, z) => GroundSurfaces.KindAt(x, z) != GroundSurfaces.Kind.Road);
        Assert.True(share >= 0.5f, $"course {level}: {share:P0} off the pavement");
    }

    /// <summary>
    /// Surfaces are gathered over the courses from level 6 up taken together, so one course need
    /// not meet them all. The expected set has to be contained in what was met; further surfaces,
    /// such as asphalt, are allowed.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Desert, new[] { SurfaceMaterial.Sand, SurfaceMaterial.Hardpan, SurfaceMaterial.Gravel })]
    [InlineData(GameMode.Snow, new[] { SurfaceMaterial.Snow, SurfaceMaterial.Ice })]
    [InlineData(GameMode.Jungle, new[] { SurfaceMaterial.Mud, SurfaceMaterial.WetGrass })]
    public void EachModesTracksDriveOnItsOwnSurfaces(GameMode mode, SurfaceMaterial[] expected)
    {
        var met = new HashSet<SurfaceMaterial>();
        foreach (var course in GamePlayMap.Courses.Where(c => c.Level >= 6))
        {
            foreach (var p in CourseGeometry.Path(course, 2f))
                met.Add(GroundSurfaces.At(mode, p.X, p.Z));
        }
        Assert.Superset(expected.ToHashSet(), met);
    }

    /// <summary>
    /// Snow must show no asphalt even on the road, while desert may show it where the kind is Road
    /// and nowhere else.
    /// </summary>
    [Fact]
    public void TarmacLiesOnlyOnTheRoadsAndNotInTheSnow()
    {
        foreach (var course in GamePlayMap.Courses)
        {
            foreach (var p in CourseGeometry.Path(course, 3f))
            {
                Assert.NotEqual(SurfaceMaterial.Asphalt, GroundSurfaces.At(GameMode.Snow, p.X, p.Z));
                if (GroundSurfaces.KindAt(p.X, p.Z) != GroundSurfaces.Kind.Road)
                    Assert.NotEqual(SurfaceMaterial.Asphalt, GroundSurfaces.At(GameMode.Desert, p.X, p.Z));
            }
        }
    }

    [Fact]
    public void NoObstacleSetStartsOnAPatch()
    {
        // A climb or a bump met on ice stalls a loaded truck: every set keeps its ground's base surface.
        foreach (var course in GamePlayMap.Courses)
        {
            // The second value is the set's position along the course, which PointAt turns into a
            // ground point.
            foreach (var (set, at) in course.Obstacles)
            {
                var p = CourseGeometry.PointAt(course, at).Point;
                Assert.True(GroundSurfaces.IsPlain(p.X, p.Z), $"{set} on course {course.Level}");
                Assert.NotEqual(SurfaceMaterial.Ice, GroundSurfaces.At(GameMode.Snow, p.X, p.Z));
            }
        }
    }

    [Fact]
    public void ThePlayMapsGroundReadsTheModeBeingPlayed()
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Jungle, 7);
        var ground = play.Host.Loop.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Ground").GetComponent<BoxCollider>()!;
        var (p, _) = CourseGeometry.PointAt(GamePlayMap.CourseOf(7), 300f);
        Assert.Equal(GroundSurfaces.At(GameMode.Jungle, p.X, p.Z), ground.SurfaceAt(p.X, p.Z));
        // Finding a jungle surface here shows that the sample point is not on tarmac, where the
        // comparison above would say little about the mode.
        Assert.Contains(ground.SurfaceAt(p.X, p.Z), new[] { SurfaceMaterial.Mud, SurfaceMaterial.WetGrass });
    }

    [Fact]
    public void TheLoadShiftWarningStaysOffWhileTheTruckStandsAtTheStart()
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Desert, 6);
        // The gauge is looked for under the HUD first, inactive objects included, and then among
        // the scene's objects; if neither holds one, First throws and the test fails.
        var gauge = play.Hud.GetComponentInChildren<RoughHaul.Play.Hud.HudCargoGauge>(includeInactive: true)
            ?? play.Host.Loop.Scenes.ActiveScene.Objects.Select(o => o.GetComponent<RoughHaul.Play.Hud.HudCargoGauge>()).First(g => g is not null)!;
        for (var i = 0; i < 6 * 60; i++)
        {
            play.Host.Step();
            Assert.False(gauge.Warned, $"warned at frame {i}");
        }
        // With no cargo aboard, a silent gauge would prove nothing.
        Assert.True(LevelRun.Active!.CargoLoaded > 0);
    }
}

/// <summary>
/// Covers the autopilot drivers: how a drive ends with them, what the report says, and how the
/// command line names them.
/// </summary>
public class DriverTests
{
    [Theory]
    [InlineData("careless", true)]
    [InlineData("careful", false)]
    public void TheCarelessDriverLosesCargoWhereTheCarefulOneKeepsIt(string driver, bool loses)
    {
        using var play = new PlayFixture();
        // Both settings are made before play starts, so the run begins with this driver at the
        // wheel.
        LevelRun.UseAutopilot = true;
        LevelRun.Driver = RoughHaul.Engine.Vehicles.AutopilotProfile.Parse(driver)!;
        play.Play(GameMode.Desert, 8);
        var run = LevelRun.Active!;
        // The drive gets at most 9000 steps; the check that follows tells a drive that ran out of
        // them from one that ended badly.
        play.Host.RunUntil(() => run.IsOver, 150 * 60);
        Assert.True(run.IsOver, $"{driver}: the drive did not end");
        // Careful must keep the full load and reach the finish; careless must lose some and not
        // reach it.
        Assert.Equal(loses, run.CargoKept < run.CargoLoaded);
        Assert.Equal(!loses, run.ReachedFinish);
    }

    [Fact]
    public void TheReportNamesTheDriverAndTheSecondsOnEachSurface()
    {
        using var play = new PlayFixture();
        var report = Path.Combine(play.DataPath, "report.json");
        Assert.Equal(0, Program.Main(["--headless", "--play", "desert:8", "--autopilot", "careful", "--report", report, "--data-dir", play.DataPath]));
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var r = json.RootElement;
        Assert.Equal("careful", r.GetProperty("autopilot").GetString());
        var seconds = r.GetProperty("surfaceSeconds").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetSingle());
        var total = seconds.Values.Sum();
        // The surface times must add up to nearly the whole drive: for 100 s, between 90 and
        // 100.1.
        Assert.InRange(total, r.GetProperty("seconds").GetSingle() * 0.9f, r.GetProperty("seconds").GetSingle() + 0.1f);
        // A report without an asphalt entry counts as zero seconds on it.
        var off = total - seconds.GetValueOrDefault("asphalt");
        Assert.True(off >= total / 2f, $"only {off:0} of {total:0} s off asphalt");
    }

    /// <summary>
    /// A driver may follow as a separate word or after an equals sign. In the last case the next
    /// word is itself an option, so it is not taken as a name and the driver falls back to careful.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autopilot", "careless" }, "careless")]
    [InlineData(new[] { "--autopilot=noisy:4" }, "noisy:4")]
    [InlineData(new[] { "--autopilot", "--headless" }, "careful")]
    public void TheAutopilotOptionTakesADriver(string[] args, string driver)
    {
        var options = GameOptions.Parse(args);
        Assert.True(options.Autopilot);
        Assert.Equal(driver, options.AutopilotProfile);
    }

    /// <summary>
    /// A misspelt name must stop the parse and not turn silently into the default driver.
    /// </summary>
    [Fact]
    public void AnUnknownDriverIsRefused()
    {
        Assert.Throws<RoughHaul.Engine.Hosting.CommandLineException>(() => GameOptions.Parse(["--autopilot", "reckless"]));
    }
}
