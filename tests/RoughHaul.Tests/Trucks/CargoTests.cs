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

    /// <summary>Six barrels on a bed, up to speed, then full lock two seconds one way and two the other; how many stay on.</summary>
    private static int BarrelsLeftAfterASwerve(TruckSpec design, float kmh)
    {
        using var rig = DrivingRig.OnFlat(cargo: CargoKind.Barrel, count: 6, design: design);
        rig.Run(1f);
        rig.Pedals(1f, 0f);
        Assert.NotNull(rig.RunUntil(() => rig.Truck.SpeedKmh >= kmh, 30f));
        rig.Pedals(0.5f, 0f, 1f);
        rig.Run(2f);
        rig.Pedals(0.5f, 0f, -1f);
        rig.Run(2f);
        rig.Pedals(0f, 0.5f);
        rig.Run(4f);
        Assert.Equal(6, rig.Hold!.Loaded);
        return rig.Hold.OnBed;
    }

    [Theory]
    // Flung across the bed at speed, a standing barrel (its middle 0.45 m up) trips over the 6x4's 0.2 m sides.
    [InlineData(0, null, 55f, true)]
    // The same swerve at yard speed never slides it that hard, so the same low sides keep it.
    [InlineData(0, null, 30f, false)]
    // Sides as high as a barrel's middle hold it however it is flung: the 8x8's, or the 6x4's raised.
    [InlineData(2, null, 55f, false)]
    [InlineData(0, 0.45f, 55f, false)]
    public void AStandingBarrelTripsOverSidesLowerThanItsMiddle(int truck, float? sides, float kmh, bool loses)
    {
        var design = TruckSpecs.Get(truck);
        if (sides is { } height)
            design = design with { RailHeight = height };
        Assert.Equal(loses, BarrelsLeftAfterASwerve(design, kmh) < 6);
    }

    [Theory]
    // Lying cylinders roll against the sides with their centres below the top, so rolling alone never lifts
    // them over, on any truck; a standing barrel's middle stands above the low sides of trucks 0 and 1 (it
    // trips over them when flung) and below the 8x8's tall ones.
    [InlineData(CargoKind.GasCylinder, 0, false)]
    [InlineData(CargoKind.GasCylinder, 2, false)]
    [InlineData(CargoKind.Log, 0, false)]
    [InlineData(CargoKind.Log, 1, false)]
    [InlineData(CargoKind.Log, 2, false)]
    [InlineData(CargoKind.Barrel, 0, true)]
    [InlineData(CargoKind.Barrel, 1, true)]
    [InlineData(CargoKind.Barrel, 2, false)]
    public void APiecesMiddleStandsAboveTheSidesOnlyWhereItIsMeantToTrip(CargoKind kind, int truck, bool above)
    {
        var design = TruckSpecs.Get(truck);
        using var rig = DrivingRig.OnFlat(cargo: kind, count: 3, design: design);
        rig.Run(1f);
        foreach (var piece in rig.Hold!.Pieces)
        {
            var middle = rig.Hold.LocalPositionOf(piece).Y - design.BedFloorY;
            Assert.True(above == middle > design.RailHeight, $"{piece.Name}'s middle {middle:0.00} m up against {design.Name}'s {design.RailHeight:0.00} m sides");
        }
    }
}
