using System.Numerics;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Tests.Trucks;

public class CargoTests
{
    [Theory]
    [InlineData(CargoKind.Crate, 20)]
    [InlineData(CargoKind.Barrel, 24)]
    [InlineData(CargoKind.GasCylinder, 31)]
    [InlineData(CargoKind.Log, 18)]
    public void AFullLoadOfEachKindSettlesOnTheBedAsSeparateBodies(CargoKind kind, int capacity)
    {
        Assert.Equal(capacity, CargoLoader.Capacity(kind));
        using var rig = DrivingRig.OnFlat(cargo: kind, count: capacity + 5);
        var hold = rig.Hold!;
        Assert.Equal(capacity, hold.Loaded);
        var starts = hold.Pieces.Select(hold.LocalPositionOf).ToList();
        rig.Run(3f);
        Assert.Equal(capacity, hold.OnBed);
        for (var i = 0; i < hold.Loaded; i++)
        {
            var piece = hold.Pieces[i];
            Assert.Equal("Box", piece.Tag);
            Assert.Same(rig.Truck.Transform, piece.Transform.Parent);
            var body = piece.GetComponent<Rigidbody>()!;
            Assert.True(body.IsSimulated);
            Assert.NotSame(rig.Body, piece.GetComponentInChildren<Collider>()!.AttachedRigidbody);
            var moved = Vector3.Distance(starts[i], hold.LocalPositionOf(piece));
            Assert.True(moved < 0.15f, $"{piece.Name} wandered {moved:0.00} m while the truck stood still");
        }
    }

    [Theory]
    [InlineData(CargoKind.Crate)]
    [InlineData(CargoKind.Barrel)]
    [InlineData(CargoKind.GasCylinder)]
    [InlineData(CargoKind.Log)]
    public void EachPieceRidesWithItsKindsRowOfTheTable(CargoKind kind)
    {
        // A piece that holds on with less than a fifth of its weight slides off on any bend; one that needs
        // more than eight tenths never leaves however the truck is driven.
        Assert.InRange(CargoLoader.FrictionOf(kind), 0.2f, 0.8f);
        Assert.InRange(CargoLoader.RestitutionOf(kind), 0f, 0.5f);
        using var rig = DrivingRig.OnFlat(cargo: kind, count: 3);
        foreach (var piece in rig.Hold!.Pieces)
        {
            var collider = piece.GetComponent<Collider>()!;
            Assert.Equal(CargoLoader.FrictionOf(kind), collider.Friction);
            Assert.Equal(CargoLoader.RestitutionOf(kind), collider.Restitution);
            Assert.Equal(CargoLoader.MassOf(kind), piece.GetComponent<Rigidbody>()!.Mass);
        }
    }

    [Fact]
    public void SensibleDrivingKeepsTheWholeLoad()
    {
        using var rig = DrivingRig.OnFlat(cargo: CargoKind.Crate, count: 16);
        rig.Run(1f);
        // Moderate throttle to 40 km/h, a lane change, then a firm but not panicked stop.
        rig.Pedals(0.6f, 0f);
        Assert.NotNull(rig.RunUntil(() => rig.Truck.SpeedKmh >= 40f, 25f));
        rig.Pedals(0.3f, 0f, 0.35f);
        rig.Run(1f);
        rig.Pedals(0.3f, 0f, -0.35f);
        rig.Run(1f);
        rig.Pedals(0.3f, 0f, 0f);
        rig.Run(1.5f);
        rig.Pedals(0f, 0.35f);
        Assert.NotNull(rig.RunUntil(() => rig.Truck.SpeedKmh < 0.5f, 15f));
        rig.Run(1f);
        Assert.Equal(16, rig.Hold!.OnBed);
    }

    [Fact]
    public void HardBrakingShiftsTheLoadForwardButKeepsItOn()
    {
        using var rig = DrivingRig.OnFlat(cargo: CargoKind.Crate, count: 16);
        rig.Run(1f);
        var hold = rig.Hold!;
        var before = hold.Pieces.Select(p => hold.LocalPositionOf(p).Z).ToList();
        rig.Pedals(1f, 0f);
        Assert.NotNull(rig.RunUntil(() => rig.Truck.SpeedKmh >= 50f, 20f));
        rig.Pedals(0f, 1f);
        Assert.NotNull(rig.RunUntil(() => rig.Truck.SpeedKmh < 0.3f, 10f));
        rig.Pedals(0f, 0f);
        rig.Run(1f);
        var shifted = hold.Pieces.Select((p, i) => before[i] - hold.LocalPositionOf(p).Z).Max();
        Assert.True(shifted > 0.1f, $"the load moved at most {shifted:0.00} m towards the cab");
        Assert.True(hold.OnBed >= hold.Loaded - 2, $"{hold.Lost} pieces fell off in a straight-line stop");
    }

    [Fact]
    public void AFullLockSwerveAtSixtyThrowsSomeOfTheLoadOff()
    {
        using var rig = DrivingRig.OnFlat(cargo: CargoKind.Crate, count: 16);
        rig.Run(1f);
        rig.Pedals(1f, 0f);
        Assert.NotNull(rig.RunUntil(() => rig.Truck.SpeedKmh >= 60f, 25f));
        rig.Pedals(0.5f, 0f, 1f);
        rig.Run(1.5f);
        rig.Pedals(0.5f, 0f, -1f);
        rig.Run(1.5f);
        rig.Pedals(0f, 1f);
        rig.Run(4f);
        Assert.True(rig.Hold!.Lost > 0, "reckless driving should cost cargo");
        Assert.True(rig.World.ParkedCount == 0 && rig.World.RepairedCount == 0);
    }
}
