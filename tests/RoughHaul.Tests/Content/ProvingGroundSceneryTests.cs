/*
 * Compares the proving ground's height function with its physics ground. The first test asks the
 * function for flat land along the route, then starts the scene and casts rays down on the hills;
 * the second casts wheel and camera rays at chosen flat points.
 */
using System.Numerics;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Physics;
using RoughHaul.Tests.State;
using RoughHaul.ProvingGround;

namespace RoughHaul.Tests.Content;

public class ProvingGroundSceneryTests
{
    [Fact]
    public void TheLandIsFlatAlongTheCourseAndItsHillsAreSolid()
    {
        foreach (var (x, z, _) in ProvingGroundCourse.Route)
        {
            // Checks the centre line and 20 to either side in x, so the flat strip is wider than
            // the route itself.
            foreach (var off in (float[])[-20f, 0f, 20f])
                Assert.Equal(0f, ProvingGroundScenery.Height(x + off, z));
        }

        using var folder = new SaveFolder();
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Loop.Scenes);
        host.Start(ProvingGroundScene.Name);
        host.Step();
        // At the collider grid's corners the drawn land and the solid ground are the same surface.
        var checkedHills = 0;
        var cell = ProvingGroundCourse.GroundSize / ProvingGroundCourse.GroundCells;
        for (var i = 1; i < ProvingGroundCourse.GroundCells; i += 5)
        {
            // The same index is used for x and z, so the samples run along the grid's diagonal,
            // every fifth corner.
            var x = ProvingGroundCourse.GroundCentre.X - (ProvingGroundCourse.GroundSize / 2f) + (i * cell);
            var z = ProvingGroundCourse.GroundCentre.Z - (ProvingGroundCourse.GroundSize / 2f) + (i * cell);
            var h = ProvingGroundScenery.Height(x, z);
            if (h < 1f)
                continue;
            // Straight down through the grid vertex itself, where the triangles meet.
            Assert.True(PhysicsWorld.For(host.Loop).CastRay(new Vector3(x, 100f, z), -Vector3.UnitY, 200f, out var hit), $"no ground under ({x}, {z})");
            Assert.Equal(h, hit.Point.Y, 2);
            checkedHills++;
        }
        // Low points are skipped above, so without this check a land with no hills would pass
        // untested.
        Assert.True(checkedHills > 0, "no hill was found to check");
    }

    [Theory]
    [InlineData(30f, -30f)]
    [InlineData(30f, -25f)]
    [InlineData(35f, -25f)]
    [InlineData(-40f, -200f)]
    public void WheelAndCameraRaysFindTheFlatGroundThroughItsGridVerticesAndEdges(float x, float z)
    {
        using var folder = new SaveFolder();
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Loop.Scenes);
        host.Start(ProvingGroundScene.Name);
        var world = PhysicsWorld.For(host.Loop);
        Assert.Equal(0f, ProvingGroundScenery.Height(x, z));
        // Starts 1.5 above the ground and reaches 3, a short ray that leaves little room for
        // error.
        Assert.True(world.CastRay(new Vector3(x, 1.5f, z), -Vector3.UnitY, 3f, out var hit), $"a wheel ray at ({x}, {z}) found no ground");
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.True(world.CastRayStatic(new Vector3(x, 30f, z), -Vector3.UnitY, 40f, out var down), $"the camera's ray at ({x}, {z}) found no ground");
        // Sets just a lower limit: the ray may stop on something standing above the ground, but
        // must not fall through it.
        Assert.True(down.Point.Y > -0.01f);
    }
}
