/*
 * Checks the axle layout of each truck design and compares how fast loaded trucks pull away. The
 * layout test reads the wheel list without a simulation; the speed tests share one helper that
 * builds a fresh world per run, so results differ only through the design passed in.
 */
using System.Numerics;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Tests.Trucks;

public class TruckSpecTests
{
    [Theory]
    [InlineData(0, 6, 2, 4)]
    [InlineData(1, 4, 2, 4)]
    [InlineData(2, 8, 4, 8)]
    public void EachTruckHasItsOwnAxles(int number, int wheels, int steered, int driven)
    {
        var layout = TruckBuilder.WheelLayout(TruckSpecs.Get(number));
        Assert.Equal(wheels, layout.Count);
        Assert.Equal(steered, layout.Count(w => w.Steered));
        Assert.Equal(driven, layout.Count(w => w.Driven));
        // Wheels of one axle share the same mount Z, so distinct values count axles: 6 wheels must
        // give 3. The match is exact, so a slight offset within a pair would count as another
        // axle.
        Assert.Equal(wheels / 2, layout.Select(w => w.Mount.Z).Distinct().Count());
    }

    /// <summary>
    /// Returns km/h after the given seconds at full throttle with 12 crates aboard. One second runs
    /// first so truck and load settle before the throttle opens.
    /// </summary>
    private static float SpeedAfter(TruckSpec design, float seconds)
    {
        using var host = new HeadlessHost();
        VehicleController truck = null!;
        host.Loop.Scenes.Register("Rig", _ =>
        {
            DrivingRig.Ground(RoughHaul.Engine.Physics.SurfaceMaterial.Asphalt);
            truck = TruckBuilder.Build(design, "Truck", Vector3.Zero);
            truck.ReadDevices = false;
            CargoLoader.Load(truck, CargoKind.Crate, 12);
        });
        host.Start("Rig");
        host.RunSeconds(1f);
        truck.ThrottleInput = 1f;
        host.RunSeconds(seconds);
        return truck.SpeedKmh;
    }

    [Fact]
    public void TheEightByEightsBiggerEngineIsWhatMovesItsWeight()
    {
        var big = TruckSpecs.EightByEight;
        var withBigEngine = SpeedAfter(big, 4f);
        // Only the torque scale changes in this copy, so weight and wheels stay equal and the 20
        // percent margin comes from the engine.
        var withStandardEngine = SpeedAfter(big with { TorqueScale = 1f }, 4f);
        Assert.True(withBigEngine > withStandardEngine * 1.2f, $"{withBigEngine:0.0} km/h against {withStandardEngine:0.0} km/h");
    }

    [Fact]
    public void TheLightFourByFourGetsAwayQuickerThanTheSixByFour()
    {
        var four = SpeedAfter(TruckSpecs.FourByFour, 4f);
        var six = SpeedAfter(TruckSpecs.SixByFour, 4f);
        Assert.True(four > six, $"4x4 {four:0.0} km/h, 6x4 {six:0.0} km/h");
    }
}
