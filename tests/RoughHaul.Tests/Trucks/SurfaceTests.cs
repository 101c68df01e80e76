/*
 * Checks that the ground's material reaches the wheels and slows the truck as it should. Some
 * tests read the SurfaceGrip table directly; others give a truck a starting speed on different
 * ground and compare how far it coasts or how fast it leaves. A SurfaceMap on the ground collider
 * paints materials by world x and z. The last test covers reading autopilot drivers from text.
 */
using System.Numerics;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Tests.Trucks;

public class SurfaceTests
{
    [Fact]
    public void EachWheelReadsTheSurfaceUnderItself()
    {
        // Ice to the truck's left (x < 0), asphalt to its right.
        using var rig = DrivingRig.OnFlat();
        // The ground is looked up by the name FlatGround gives it, so renaming it there would
        // break this search.
        var ground = rig.Host.Loop.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Ground").GetComponent<BoxCollider>()!;
        ground.SurfaceMap = (x, _) => x < 0f ? SurfaceMaterial.Ice : SurfaceMaterial.Asphalt;
        rig.Run(0.5f);
        Assert.All(rig.Truck.Wheels, w =>
        {
            Assert.True(w.IsGrounded, w.Name);
            // The wheel's mount is in truck space, but the truck stands unturned at x = 0, so its
            // sign also tells which side of the world line the wheel is on.
            Assert.Equal(w.Mount.X < 0f ? SurfaceMaterial.Ice : SurfaceMaterial.Asphalt, w.Surface);
        });
    }

    [Fact]
    public void EverySurfaceHasOneRowAndAStableName()
    {
        var names = SurfaceGrip.All.Select(r => r.Name).ToArray();
        Assert.Equal(Enum.GetValues<SurfaceMaterial>().Length, names.Length);
        Assert.Equal(names.Length, names.Distinct().Count());
        // Subset takes the larger set first: the nine names must be among the rows, and further
        // rows are allowed.
        Assert.Subset(names.ToHashSet(), new HashSet<string> { "sand", "hardpan", "gravel", "snow", "ice", "mud", "wetgrass", "water", "asphalt" });
    }

    [Theory]
    [InlineData(SurfaceMaterial.Sand)]
    [InlineData(SurfaceMaterial.Mud)]
    [InlineData(SurfaceMaterial.Water)]
    public void SoftGroundSinksTheWheelAndDragsMoreThanItsSurfaceAlone(SurfaceMaterial soft)
    {
        var row = SurfaceGrip.Of(soft);
        Assert.True(row.SinkDepth > 0f);
        // The method adds the cost of sinking in to the row's own figure, so it must come out
        // higher for ground with a sink depth.
        Assert.True(SurfaceGrip.RollingDrag(soft) > row.RollingDrag);
    }

    [Theory]
    [InlineData(SurfaceMaterial.Asphalt, SurfaceMaterial.Snow)]
    [InlineData(SurfaceMaterial.Asphalt, SurfaceMaterial.Sand)]
    [InlineData(SurfaceMaterial.Hardpan, SurfaceMaterial.Mud)]
    public void TheTruckCoastsShorterOnTheDraggierGround(SurfaceMaterial firm, SurfaceMaterial soft)
    {
        float Coast(SurfaceMaterial s)
        {
            using var rig = DrivingRig.OnFlat(s);
            rig.Run(0.5f);
            // Sets 30 km/h directly, about 8.3 m/s, so both trucks start alike and no pedal is
            // involved; the distance after 4 s then depends on the ground.
            rig.Body.Velocity = rig.Truck.Transform.Forward * (30f / 3.6f);
            var from = rig.Position;
            rig.Run(4f);
            return Vector3.Distance(from, rig.Position);
        }
        var a = Coast(firm);
        var b = Coast(soft);
        Assert.True(b < a, $"{soft} coasted {b:0.0} m, {firm} {a:0.0} m");
    }

    [Fact]
    public void AFordSlowsTheTruckMoreThanTheRoadItCrosses()
    {
        float Exit(bool ford)
        {
            using var rig = DrivingRig.OnFlat();
            if (ford)
            {
                var ground = rig.Host.Loop.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Ground").GetComponent<BoxCollider>()!;
                // The water is a strip 7 m long. The speed is read at z = -22, 5 m past its far
                // edge, and at the same place on the plain road.
                ground.SurfaceMap = (_, z) => z < -10f && z > -17f ? SurfaceMaterial.Water : SurfaceMaterial.Asphalt;
            }
            rig.Run(0.5f);
            rig.Body.Velocity = rig.Truck.Transform.Forward * (20f / 3.6f);
            rig.RunUntil(() => rig.Position.Z < -22f, 10f);
            return rig.Truck.SpeedKmh;
        }
        var road = Exit(false);
        var water = Exit(true);
        Assert.True(water < road - 1f, $"out of the ford at {water:0.0} km/h, over the road at {road:0.0} km/h");
    }

    [Theory]
    [InlineData("careful", "careful")]
    [InlineData("careless", "careless")]
    [InlineData("noisy:7", "noisy:7")]
    [InlineData(null, "careful")]
    [InlineData("noisy:x", null)]
    [InlineData("reckless", null)]
    public void AutopilotDriversAreReadByName(string? text, string? name)
    {
        // No text means the careful driver, while an unknown name or a seed that is not a number
        // gives null instead of a default.
        Assert.Equal(name, AutopilotProfile.Parse(text)?.Name);
    }
}
