/*
 * Tests the table of roadside water, first as data and then in play. CourseHazards.Faults compares
 * water rows with the course layouts and returns one line of text per fault, and Check throws with
 * that text. The data tests feed it the real table and small broken ones. The play test places a
 * truck on the centre line or in the water of a real level and watches whether the attempt fails.
 */
using System.Numerics;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Level;
using RoughHaul.Level.Map;
using RoughHaul.Play;
using RoughHaul.State;

namespace RoughHaul.Tests.Level;

public class CourseHazardTests
{
    /// <summary>
    /// A change to either the water table or the course rows can break this test, because they are
    /// checked against each other.
    /// </summary>
    [Fact]
    public void TheRealTableAgreesWithTheCourses() => Assert.Empty(CourseHazards.Faults(CourseHazards.Table, LevelLayouts.Rows));

    // Row 10: speed bumps at 20 m, "Hurdles" at 40 m, paved and straight to the corner at 170 m, ruts from 171 m;
    // its next corners are at 320 and 460 m, its bay at 600 m.
    [Theory]
    [InlineData(99, 90f, 40f, 3f, 2.5f, 2.5f, WaterSide.Both, "names a row the table does not have")]
    [InlineData(10, 90f, 10f, 3f, 2.5f, 2.5f, WaterSide.Both, "is 10 m long")]
    [InlineData(10, 90f, 40f, 3f, 1.5f, 2.5f, WaterSide.Both, "leaves 1.5 m of dry ground in Snow")]
    [InlineData(10, 90f, 40f, 3f, 2.5f, 1.2f, WaterSide.Both, "leaves 1.2 m of dry ground in Jungle")]
    [InlineData(10, 90f, 40f, 6f, 2.5f, 2.5f, WaterSide.Both, "lies 6 m out in Desert")]
    [InlineData(10, 90f, 40f, 3f, 3.5f, 2.5f, WaterSide.Both, "more dry ground in snow or jungle")]
    [InlineData(10, 140f, 20f, 3f, 2.5f, 2.5f, WaterSide.Both, "runs over the corner at 170 m")]
    [InlineData(10, 70f, 14f, 3f, 2.5f, 2.5f, WaterSide.Both, "runs into obstacle set \"Hurdles\"")]
    [InlineData(10, 190f, 20f, 3f, 2.5f, 2.5f, WaterSide.Both, "runs beside row 10 Ruts at 171 m")]
    [InlineData(10, 560f, 20f, 3f, 2.5f, 2.5f, WaterSide.Both, "of the bay")]
    [InlineData(10, 90f, 40f, 3f, 2.5f, 2.5f, (WaterSide)7, "lies on no known side")]
    public void ABrokenRowIsNamedWithItsFault(int row, float at, float length, float desert, float snow, float jungle, WaterSide side, string fault)
    {
        // The first row is sound, so the broken one is reported as "water 2", counting from 1.
        // Each case must break a single rule, or Assert.Single fails. Distances have a margin:
        // water from 140 m to 160 m stops 10 m short of the corner at 170 m and is still refused.
        Hazard[] table = [new(13, 219f, 14f, 3f, 2.4f, 2.4f), new(row, at, length, desert, snow, jungle, side)];
        var faults = CourseHazards.Faults(table, LevelLayouts.Rows);
        var line = Assert.Single(faults);
        Assert.StartsWith($"water 2 (row {row} ", line, StringComparison.Ordinal);
        Assert.Contains(fault, line, StringComparison.Ordinal);
        var thrown = Assert.Throws<InvalidOperationException>(() => CourseHazards.Check(table, LevelLayouts.Rows));
        Assert.Contains(line, thrown.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TwoStretchesOnTopOfEachOtherAreNamedTogether()
    {
        // Water 1 covers 90 to 120 m and water 3 starts at 125 m, so a gap of 5 m still counts as
        // an overlap. Water 2 covers the same metres as water 1 but belongs to row 13, so it is
        // not compared with them.
        Hazard[] table = [new(10, 90f, 30f, 3f, 2.5f, 2.5f), new(13, 90f, 30f, 3f, 2.5f, 2.5f), new(10, 125f, 20f, 3f, 2.5f, 2.5f)];
        var line = Assert.Single(CourseHazards.Faults(table, LevelLayouts.Rows));
        Assert.Contains("water 3 (row 10 water Both at 125 m): overlaps water 1 (row 10 water Both at 90 m)", line, StringComparison.Ordinal);
    }

    [Fact]
    public void TheLadderGetsWetterAndTheHarderGroundNeverLeavesMoreDryGround()
    {
        // A row borrowing a course is its own level: row 13 has more water than row 10, some where row 10 has none.
        Assert.True(CourseHazards.On(13).Length > CourseHazards.On(10).Length);
        // Two stretches overlap when each starts before the other ends. This looks for a stretch
        // of row 13 that overlaps none in row 10.
        Assert.Contains(CourseHazards.On(13), h => !CourseHazards.On(10).Any(g => g.At < h.End && h.At < g.End));
        // Snow and jungle are each held to the desert's width, but not to one another.
        Assert.All(CourseHazards.Table, h => Assert.True(h.Snow <= h.Desert && h.Jungle <= h.Desert, h.ToString()));
        Assert.All(new[] { 1, 3, 4, 5, 6 }, level => Assert.Empty(CourseHazards.On(level)));
        Assert.All(new[] { 13, 14, 15 }, level => Assert.True(CourseHazards.On(level).Length >= 4, $"level {level}"));
    }

    /// <summary>Puts the truck at rest <paramref name="side"/> metres right of the centre line halfway along the level's first stretch of water.</summary>
    private static void PlaceTruck(PlayFixture play, Hazard h, float side)
    {
        var course = GamePlayMap.CourseOf(h.Row);
        // At is where the stretch starts, so water at 90 m that is 40 m long puts the truck at 110
        // m.
        var (p, forward) = CourseGeometry.Frame(course, h.At + (h.Length / 2f));
        var vehicle = VehicleController.Current!;
        vehicle.Held = true;
        var body = vehicle.GetComponent<Rigidbody>()!;
        // An unturned truck faces -Z: forward (0, 0, -1) gives yaw 0. Forward (1, 0, 0) gives a
        // quarter turn, negated below because a positive angle about Y would turn the nose towards
        // -X.
        var yaw = MathF.Atan2(forward.X, -forward.Z);
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw);
        // (-Z, 0, X) of the forward vector points right: (0, 0, -1) becomes (1, 0, 0). A negative
        // side therefore means left. The 1.2 m lifts the body clear of the road, so it settles
        // from above.
        body.Position = p + (new Vector3(-forward.Z, 0f, forward.X) * side) + new Vector3(0f, 1.2f, 0f);
        // Setting the position leaves the speed as it was, so it is cleared to keep the truck from
        // drifting off the chosen spot.
        body.Velocity = Vector3.Zero;
    }

    [Theory]
    [InlineData(GameMode.Desert, 13, 1f)]
    [InlineData(GameMode.Snow, 14, -1f)]
    [InlineData(GameMode.Jungle, 8, 1f)]
    public void ATruckDrivenIntoTheWaterFailsTheAttemptAndOneOnTheLineDoesNot(GameMode mode, int level, float side)
    {
        var h = CourseHazards.On(level)[0];
        var dry = CourseHazards.DryIn(h, mode);
        using (var play = new PlayFixture())
        {
            play.Play(mode, level);
            // The water is built where the table puts it, narrowed for the mode.
            var pools = play.Host.Loop.Scenes.ActiveScene.Objects.Where(o => o.Name == "Track water volume").ToList();
            // Water on both sides is built as two volumes, water on one side as one.
            Assert.Equal(CourseHazards.On(level).Sum(g => g.Side == WaterSide.Both ? 2 : 1), pools.Count);
            PlaceTruck(play, h, 0f);
            play.Host.RunSeconds(3f);
            Assert.False(LevelRun.Active!.Failed);
        }
        using (var play = new PlayFixture())
        {
            play.Play(mode, level);
            // The dry width is measured from the centre line, so this puts the middle of the truck
            // 1.5 m beyond the water's edge.
            PlaceTruck(play, h, side * (dry + 1.5f));
            play.Host.RunSeconds(1f);
            // The touch is already logged after one second but the attempt has not failed yet:
            // failure follows with a delay and must have come by the third second. That matches
            // the three seconds the truck on the line was given.
            Assert.False(LevelRun.Active!.Failed);
            Assert.Contains(play.LogTexts, t => t == "player");
            play.Host.RunSeconds(2f);
            Assert.True(LevelRun.Active!.Failed);
            // The truck stays in the water, yet the failure may be logged only once.
            Assert.Single(play.LogTexts, t => t.StartsWith("level fail", StringComparison.Ordinal));
        }
    }
}
