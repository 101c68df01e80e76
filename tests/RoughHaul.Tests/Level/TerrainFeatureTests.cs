/*
 * Checks the rough-ground features of the off-road courses at three stages: the table of rows, the
 * speeds planned for the driver, and the ground built in the physics world. Table tests pass small
 * broken tables to the checker and expect one exact fault line. Geometry tests load a level, turn
 * a distance along the course into a world position and cast rays down to measure the height
 * there. The last test sets a real truck on a leaning section and measures its roll.
 */
using System.Numerics;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Level;
using RoughHaul.Level.Map;
using RoughHaul.State;

namespace RoughHaul.Tests.Level;

public class TerrainFeatureTests
{
    /// <summary>
    /// Short names for the data rows below; they are constants because attribute arguments have to
    /// be.
    /// </summary>
    private const FeatureKind Camber = FeatureKind.OffCamber;
    private const FeatureKind Ruts = FeatureKind.Ruts;
    private const FeatureKind Steps = FeatureKind.RockSteps;
    private const FeatureKind Wash = FeatureKind.Washboard;
    private const FeatureKind Climb = FeatureKind.Climb;

    [Fact]
    public void TheRealTableAgreesWithTheCourses() => Assert.Empty(TerrainFeatures.Faults(TerrainFeatures.Table, LevelLayouts.Rows));

    // Row 6: paved to 110 m, corners at 110, 230 and 350 m, bay at 460 m. Row 8 has its climb set at 230 m.
    [Theory]
    [InlineData(99, Ruts, 150f, 30f, 0.1f, "names a row the table does not have")]
    [InlineData(13, Ruts, 200f, 30f, 0.1f, "lays no course of its own")]
    [InlineData(3, Ruts, 250f, 20f, 0.1f, "paved to the bay")]
    [InlineData(6, Ruts, 90f, 20f, 0.1f, "starts on the pavement")]
    [InlineData(6, Wash, 250f, 90f, 0.04f, "is 90 m long")]
    [InlineData(6, Ruts, 250f, 30f, 0.3f, "has size 0.3")]
    [InlineData(6, Steps, 250f, 30f, 0.05f, "has size 0.05")]
    [InlineData(6, Camber, 250f, 30f, 6f, "has size 6")]
    [InlineData(6, Camber, 210f, 30f, 10f, "runs over the corner at 230 m")]
    [InlineData(6, Climb, 330f, 40f, 1f, "runs over the corner at 350 m")]
    [InlineData(6, Climb, 250f, 30f, 2.5f, "climbs")]
    [InlineData(6, Ruts, 410f, 30f, 0.1f, "of the bay")]
    [InlineData(8, Ruts, 240f, 30f, 0.1f, "runs into obstacle set \"Hurdles2\"")]
    [InlineData(6, (FeatureKind)42, 250f, 30f, 0.1f, "is of no known kind")]
    public void ABrokenRowIsNamedWithItsFault(int row, FeatureKind kind, float at, float length, float size, string fault)
    {
        // The first row is sound and covers 130 to 160 m, clear of the tested one, so the single
        // fault must belong to feature 2, counted from 1. A camber at 210 m of 30 m, for instance,
        // reaches 240 m and so covers the corner at 230 m.
        TerrainFeature[] table = [new(6, Ruts, 130f, 30f, 0.1f), new(row, kind, at, length, size)];
        var faults = TerrainFeatures.Faults(table, LevelLayouts.Rows);
        var line = Assert.Single(faults);
        Assert.StartsWith($"feature 2 (row {row} ", line, StringComparison.Ordinal);
        Assert.Contains(fault, line, StringComparison.Ordinal);
        // Check must throw with the same line that Faults returns, so both ways of asking name the
        // same row.
        var thrown = Assert.Throws<InvalidOperationException>(() => TerrainFeatures.Check(table, LevelLayouts.Rows));
        Assert.Contains(line, thrown.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TwoFeaturesOnTopOfEachOtherAreNamedTogether()
    {
        // Features 1 and 3 share the stretch from 150 to 160 m of row 6. Feature 2 covers 140 to
        // 170 m but lies on row 7, so it must not be reported: distances compare only within one
        // course.
        TerrainFeature[] table = [new(6, Ruts, 130f, 30f, 0.1f), new(7, Ruts, 140f, 30f, 0.1f), new(6, Wash, 150f, 30f, 0.04f)];
        var line = Assert.Single(TerrainFeatures.Faults(table, LevelLayouts.Rows));
        Assert.Contains("feature 3 (row 6 Washboard at 150 m): overlaps feature 1 (row 6 Ruts at 130 m)", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Taken from the map's own courses, so a course added at level 6 or above is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> OffRoadCourses() => [.. GamePlayMap.Courses.Where(c => c.Level >= 6).Select(c => c.Level)];

    [Theory]
    [MemberData(nameof(OffRoadCourses))]
    public void EveryOffRoadCourseIsMostlyRoughWithRutsStepsAndWashboard(int level)
    {
        var course = GamePlayMap.CourseOf(level);
        var features = TerrainFeatures.On(course);
        Assert.Contains(features, f => f.Kind == Ruts);
        Assert.Contains(features, f => f.Kind == Steps);
        Assert.Contains(features, f => f.Kind == Wash);
        // The share is of the off-road part alone; the paved start does not count against it.
        var share = TerrainFeatures.RoughShare(TerrainFeatures.Table, course);
        Assert.True(share >= 0.5f, $"course {level}: {share:P0} of the off-road part is rough");
        // Made as something solid to drive on.
        var shapes = TerrainStrips.For(course);
        Assert.NotEmpty(shapes.Indices);
        Assert.NotNull(shapes.Rock);
        Assert.NotNull(shapes.Track);
    }

    [Fact]
    public void ACourseStillPavedToItsBayHasNoRoughGround() => Assert.Empty(TerrainFeatures.On(GamePlayMap.CourseOf(4)));

    [Theory]
    [MemberData(nameof(OffRoadCourses))]
    public void TheCarefulDriverIsDownToEachFeaturesSpeedBeforeItAndOverIt(int level)
    {
        var course = GamePlayMap.CourseOf(level);
        // The two arrays run in parallel: speeds[i] is the planned speed at points[i].
        var (points, speeds) = CourseGeometry.Waypoints(course);
        foreach (var f in TerrainFeatures.On(course))
        {
            // Every waypoint near the feature's stretch of the path, whatever leg it belongs to.
            for (var d = f.At - 6f; d <= f.End; d += 2f)
            {
                var p = CourseGeometry.PointAt(course, d).Point;
                for (var i = 0; i < points.Length; i++)
                {
                    // Distance is measured in plan, without height. Samples 2 m apart with a 3 m
                    // reach overlap, so no waypoint on the path slips between them, from 6 m
                    // before the feature to its end.
                    if (Vector2.Distance(new Vector2(points[i].X, points[i].Z), new Vector2(p.X, p.Z)) < 3f)
                        Assert.True(speeds[i] <= TerrainFeatures.Rule(f.Kind).SpeedKmh, $"{f}: waypoint {i} at {speeds[i]} km/h");
                }
            }
        }
    }

    /// <summary>The feature's top, seen by a wheel's ray, <paramref name="u"/> metres into it and <paramref name="t"/> right of the centre.</summary>
    private static float Ground(PhysicsWorld world, LayoutRow course, TerrainFeature f, float u, float t)
    {
        // Distances in a feature count from its start, so its place on the course is At plus u.
        var (p, forward) = CourseGeometry.Frame(course, f.At + u);
        // Turns the forward direction a quarter to the right: forward (0, 0, -1) gives (1, 0, 0),
        // so a negative t lies to the left.
        var at = p + (new Vector3(-forward.Z, 0f, forward.X) * t);
        // The ray starts 10 m above the path and reaches 10 m below it, so both raised and sunken
        // ground is hit.
        Assert.True(world.CastRayStatic(at + new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var hit), $"{f}: no ground at {u} m");
        return hit.Point.Y;
    }

    [Theory]
    [InlineData(GameMode.Desert, 15)]
    [InlineData(GameMode.Snow, 8)]
    [InlineData(GameMode.Jungle, 10)]
    public void TheBuiltGroundHasTheShapesTheTableAsksFor(GameMode mode, int level)
    {
        using var play = new PlayFixture();
        play.Play(mode, level);
        // Fetched after Play, because the ground has to be built before rays can find it.
        var world = PhysicsWorld.For(play.Host.Loop);
        var course = GamePlayMap.CourseOf(level);
        foreach (var f in TerrainFeatures.On(course))
        {
            var mid = f.Length / 2f;
            switch (f.Kind)
            {
                case FeatureKind.Ruts:
                {
                    // The ruts wander sideways along their length, so the crown between them is
                    // looked for at this offset and each rut one RutGauge to its side.
                    var o = TerrainStrips.RutWander(mid);
                    var crown = Ground(world, course, f, mid, o);
                    foreach (var side in new[] { -1f, 1f })
                        Assert.InRange(crown - Ground(world, course, f, mid, o + (side * TerrainStrips.RutGauge)), 0.08f, 0.15f);
                    break;
                }
                case FeatureKind.RockSteps:
                {
                    // The first ledge, a fifth of the way in: a step up a wheel cannot roll over smoothly.
                    var ledge = f.Length * 0.2f;
                    // Heights 0.3 m after and before the ledge are compared: in a 30 m feature the
                    // ledge is at 6 m and the samples at 6.3 and 5.7 m.
                    Assert.InRange(Ground(world, course, f, ledge + 0.3f, 0f) - Ground(world, course, f, ledge - 0.3f, 0f), 0.15f, 0.25f);
                    break;
                }
                case FeatureKind.Washboard:
                {
                    // Twenty samples 5 cm apart cover 0.95 m, and the highest less the lowest
                    // gives the depth from crest to trough.
                    var heights = Enumerable.Range(0, 20).Select(k => Ground(world, course, f, mid + (k * 0.05f), 0f)).ToArray();
                    Assert.InRange(heights.Max() - heights.Min(), 0.025f, 0.05f);
                    break;
                }
                case FeatureKind.OffCamber:
                {
                    // The samples lie 4 m apart across the road, so 8 degrees needs a height
                    // difference of about 0.56 m. The absolute value accepts a lean to either
                    // side.
                    var lean = MathF.Atan(MathF.Abs(Ground(world, course, f, mid, -2f) - Ground(world, course, f, mid, 2f)) / 4f) * 180f / MathF.PI;
                    Assert.True(lean >= 8f, $"{f}: leans {lean:0.0} degrees");
                    break;
                }
                case FeatureKind.Climb:
                    // Compares the world height itself, which counts the level ground as 0: a
                    // climb of size 1 must stand between 0.95 and 1.1 m at its middle.
                    Assert.InRange(Ground(world, course, f, mid, 0f), f.Size * 0.95f, f.Size + 0.1f);
                    break;
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ATruckStandingOnAnOffCamberSectionRollsByEightDegreesOrMore(int truck)
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Desert, 6, truck: truck);
        var course = GamePlayMap.CourseOf(6);
        var lean = TerrainFeatures.On(course).First(f => f.Kind == Camber);
        // The middle of the section, away from the ends where the lean may still be building up.
        var (p, forward) = CourseGeometry.Frame(course, lean.At + (lean.Length / 2f));
        var vehicle = VehicleController.Current!;
        vehicle.Held = true;
        var body = vehicle.GetComponent<Rigidbody>()!;
        // Zero when the road runs towards -Z, the truck's own forward. For a road towards +X it is
        // 90 degrees, and turning by -90 about the upward axis points the truck along it.
        var yaw = MathF.Atan2(forward.X, -forward.Z);
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw);
        // Placed above the surface so that the wheels drop onto the slope and do not start inside
        // it; the 3 s run lets the suspension settle.
        body.Position = p + new Vector3(0f, 2.2f, 0f);
        // Any speed from before the move would otherwise carry the truck off the section.
        body.Velocity = Vector3.Zero;
        play.Host.RunSeconds(3f);
        // The height part of the truck's own right-hand direction is the sine of its roll: 8
        // degrees shows as about 0.14.
        var right = Vector3.Transform(Vector3.UnitX, body.Rotation);
        var roll = MathF.Asin(MathF.Abs(right.Y)) * 180f / MathF.PI;
        Assert.True(roll >= 8f, $"truck {truck} rolls {roll:0.0} degrees on a {lean.Size} degree lean");
        // Rules out a roll that comes from a truck tipped over or hanging on an edge.
        Assert.True(vehicle.GroundedWheels >= 4, $"truck {truck} stands on {vehicle.GroundedWheels} wheels");
    }
}
