using System.Numerics;
using RoughHaul.Content;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Physics;
using RoughHaul.Tests.State;

namespace RoughHaul.Tests.Content;

public class ProvingGroundSceneryTests
{
    [Fact]
    public void TheLandIsFlatAlongTheCourseAndItsHillsAreSolid()
    {
        foreach (var (x, z, _) in ProvingGroundCourse.Route)
        {
            foreach (var off in (float[])[-20f, 0f, 20f])
                Assert.Equal(0f, ProvingGroundScenery.Height(x + off, z));
        }

        using var folder = new SaveFolder();
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Loop.Scenes);
        host.Start(ProvingGround.Name);
        host.Step();
        // At the collider grid's corners the drawn land and the solid ground are the same surface.
        var checkedHills = 0;
        var cell = ProvingGroundCourse.GroundSize / ProvingGroundCourse.GroundCells;
        for (var i = 1; i < ProvingGroundCourse.GroundCells; i += 5)
        {
            var x = ProvingGroundCourse.GroundCentre.X - (ProvingGroundCourse.GroundSize / 2f) + (i * cell);
            var z = ProvingGroundCourse.GroundCentre.Z - (ProvingGroundCourse.GroundSize / 2f) + (i * cell);
            var h = ProvingGroundScenery.Height(x, z);
            if (h < 1f)
                continue;
            // Just off the corner itself: a ray down a triangle's exact vertex may slip between triangles.
            Assert.True(PhysicsWorld.For(host.Loop).CastRay(new Vector3(x + 0.05f, 100f, z + 0.03f), -Vector3.UnitY, 200f, out var hit), $"no ground under ({x}, {z})");
            Assert.InRange(hit.Point.Y, h - 0.1f, h + 0.1f);
            checkedHills++;
        }
        Assert.True(checkedHills > 0, "no hill was found to check");
    }
}
