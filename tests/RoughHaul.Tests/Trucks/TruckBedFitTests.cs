/*
 * Checks that the cargo groups built into each playable truck lie within that truck's bed and that
 * two groups carried together do not overlap. A headless host builds the trucks in a scene, and
 * every piece is then measured in its own truck's space against the bed limits in TruckSpecs.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Level.Map;
using RoughHaul.Play;

namespace RoughHaul.Tests.Trucks;

public class TruckBedFitTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EveryCargoChildLiesOnItsOwnTrucksBedAndTheTailgateLoadClearsTheOneAhead(int number)
    {
        using var host = new HeadlessHost();
        GameObject[] bodies = [];
        host.Loop.Scenes.Register("Rig", _ => bodies = GamePlayTrucks.Build(new GameObject("Trucks"), GamePlayArt.Instance));
        // Start runs the scene builder that fills bodies, so the array is empty until here.
        host.Start("Rig");
        var design = TruckSpecs.Get(number);
        var truck = bodies[number].Transform;
        foreach (var name in RoughHaul.Level.LevelLayouts.CargoChildren)
        {
            var group = truck.Find(name)!;
            Assert.True(group.ChildCount > 0, name);
            for (var i = 0; i < group.ChildCount; i++)
            {
                var at = truck.InverseTransformPoint(group.GetChild(i).Position);
                Assert.InRange(at.X, design.BedMin.X, design.BedMax.X);
                // The bed corners are two-dimensional: their Y holds the limit along the truck's
                // Z.
                Assert.InRange(at.Z, design.BedMin.Y, design.BedMax.Y);
                Assert.True(at.Y > design.BedFloorY, $"{name} piece {i} under the floor");
            }
        }

        // The hardest level carries "Objects3" (crates, 0.9 m deep) and "Objects5" (barrels, 0.6 m) at once.
        var crates = Zs(truck, "Objects3").Max() + 0.45f;
        // Half a piece's depth turns centres into edges: 0.45 back from the last crate, 0.3
        // forward from the first barrel. Z grows towards the tailgate, and 1 cm of slack is
        // allowed.
        var barrels = Zs(truck, "Objects5").Min() - 0.3f;
        Assert.True(barrels >= crates - 0.01f, $"barrels from {barrels:0.00} m overlap crates to {crates:0.00} m");
        Assert.True(Zs(truck, "Objects5").Max() + 0.3f <= design.BedMax.Y + 0.01f, "barrels past the tailgate");
    }

    private static IEnumerable<float> Zs(Transform truck, string child)
    {
        var group = truck.Find(child)!;
        for (var i = 0; i < group.ChildCount; i++)
            yield return truck.InverseTransformPoint(group.GetChild(i).Position).Z;
    }
}
