/*
 * Checks how cargo on the bed slows the steering, narrows the lock and softens the throttle.
 * Respond and SteerAfterOneFrame each settle a fresh truck, apply full input for a single frame
 * and return what the truck made of it, so results for different loads can be compared directly.
 * The last tests look at the payload figures behind this: mass, height and which pieces count.
 */
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Tests.Trucks;

public class LoadHandlingTests
{
    /// <summary>Settles the truck, then presses full throttle and full right for one frame.</summary>
    private static (float Factor, float RateShare, float LockShare, float Throttle, float Steer) Respond(CargoKind? kind, int count)
    {
        using var rig = DrivingRig.OnFlat(cargo: kind, count: count);
        rig.Run(1.5f);
        rig.Truck.ThrottleInput = 1f;
        rig.Truck.ArrowInput = 1f;
        // One frame catches the controls while they are still on their way; a longer run would let
        // the steering ramp finish and hide the difference between loads.
        rig.Host.RunFrames(1);
        var t = rig.Truck;
        return (t.LoadFactor, t.SteerRateShare, t.SteerLockShare, t.Throttle, t.Steer);
    }

    [Fact]
    public void AnEmptyTruckKeepsItsFigures()
    {
        var empty = Respond(null, 0);
        Assert.Equal(0f, empty.Factor);
        Assert.Equal(1f, empty.RateShare);
        Assert.Equal(1f, empty.LockShare);
        // The pedal answers at once and the keys ramp at the plain rate.
        Assert.Equal(1f, empty.Throttle);
        // Only the sign is checked, since one frame covers just the first part of the steering
        // ramp.
        Assert.True(empty.Steer > 0f);
    }

    [Theory]
    [InlineData(CargoKind.Crate, 2, 10)]
    [InlineData(CargoKind.Barrel, 2, 8)]
    [InlineData(CargoKind.Log, 2, 6)]
    public void AHeavierLoadSteersSlowerWithLessLockAndSofterPedals(CargoKind kind, int light, int heavy)
    {
        var empty = Respond(null, 0);
        var small = Respond(kind, light);
        var big = Respond(kind, heavy);

        Assert.True(small.Factor > 0f);
        Assert.True(big.Factor > small.Factor, $"{kind}: {big.Factor} not above {small.Factor}");
        Assert.True(big.RateShare < small.RateShare && small.RateShare < 1f);
        Assert.True(big.LockShare < small.LockShare && small.LockShare < 1f);
        // The empty truck is the upper bound here because its steering is also still ramping; for
        // the throttle the bound is simply 1.
        Assert.True(big.Steer < small.Steer && small.Steer < empty.Steer, $"{kind}: steer {big.Steer}, {small.Steer}, {empty.Steer}");
        Assert.True(big.Throttle < small.Throttle && small.Throttle < 1f, $"{kind}: throttle {big.Throttle}, {small.Throttle}");
        // Modest: even a full load keeps most of the lock.
        Assert.True(big.LockShare >= 0.85f);
    }

    /// <summary>Settles the truck, then gives full right for one frame through one steering path.</summary>
    private static float SteerAfterOneFrame(CargoKind? kind, int count, string path)
    {
        using var rig = DrivingRig.OnFlat(cargo: kind, count: count);
        rig.Run(1.5f);
        // The filter replaces only the named fields of the driver's input, so each path gets the
        // same full right. "keys" takes the default arm.
        rig.Truck.InputFilter = d => path switch
        {
            "tilt" => d with { ByTilt = true, Tilt = 1f },
            "wheel" => d with { ByWheel = true, Wheel = 1f },
            _ => d with { Arrows = 1f },
        };
        rig.Host.RunFrames(1);
        return rig.Truck.Steer;
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("tilt")]
    [InlineData("wheel")]
    public void EverySteeringPathIsSlowedByTheLoad(string path)
    {
        var empty = SteerAfterOneFrame(null, 0, path);
        var loaded = SteerAfterOneFrame(CargoKind.Log, 6, path);
        Assert.True(empty > 0f, $"{path}: the empty truck did not steer");
        // The 5 percent margin keeps a rounding difference from passing as an effect of the load.
        Assert.True(loaded > 0f && loaded < empty * 0.95f, $"{path}: loaded {loaded}, empty {empty}");
    }

    [Fact]
    public void AnEmptyTruckFollowsTheOnScreenWheelAtOnce()
    {
        // The wheel is not ramped when the bed is empty: full right arrives whole in the first
        // frame, where the keys would still be climbing.
        Assert.Equal(1f, SteerAfterOneFrame(null, 0, "wheel"));
    }

    [Fact]
    public void ALoadRidingHigherCountsForMoreThanItsMass()
    {
        // Crates fill a row to its top layer first: two sit side by side on the floor, four make a row two high.
        (float Mass, float Height, float Factor) Settled(int count)
        {
            using var rig = DrivingRig.OnFlat(cargo: CargoKind.Crate, count: count);
            rig.Run(1.5f);
            return (rig.Truck.PayloadMass, rig.Truck.PayloadHeight, rig.Truck.LoadFactor);
        }
        var low = Settled(2);
        var high = Settled(4);
        // Crates weigh 140 kg, so two make 280 and four make 560.
        Assert.InRange(low.Mass, 279f, 281f);
        Assert.InRange(high.Mass, 559f, 561f);
        Assert.True(high.Height > low.Height + 0.3f, $"heights {low.Height}, {high.Height}");
        // Compares the factor per kilogram. If only mass counted, doubling the load would leave
        // this ratio unchanged, so the extra 20 percent has to come from the height.
        Assert.True(high.Factor / high.Mass > low.Factor / low.Mass * 1.2f);
    }

    [Fact]
    public void PiecesThatLeaveTheBedStopCounting()
    {
        using var rig = DrivingRig.OnFlat(cargo: CargoKind.Barrel, count: 4);
        rig.Run(1f);
        var before = rig.Truck.PayloadMass;
        // Switching a barrel off stands for losing it. The payload must drop by its 160 kg after a
        // short run.
        rig.Hold!.Pieces[0].SetActive(false);
        rig.Run(0.1f);
        Assert.Equal(before - 160f, rig.Truck.PayloadMass, 1f);
    }
}
