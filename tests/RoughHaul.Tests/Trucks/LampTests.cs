/*
 * Checks the truck's rear lamps, reverse lamps and lens glow against the headlight switch, the
 * brake and the gear. InState drives a fresh rig into one combination, and the tests then compare
 * the lamp flags, the light components and the lens emission, which must all agree. The brake
 * lamps double as tail lamps, so their level depends on two inputs.
 */
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Tests.Trucks;

public class LampTests
{
    /// <summary>Drives the rig into a state: reversing (the brake held at a standstill), then braking with the pedal of the moment.</summary>
    private static DrivingRig InState(bool headlights, bool brake, bool reverse)
    {
        var rig = DrivingRig.OnFlat();
        rig.Truck.SetHeadlights(headlights);
        rig.Run(0.5f);
        if (reverse)
        {
            rig.Pedals(0f, 1f);
            // Gear and speed are both awaited, so the truck is really rolling backwards; running
            // out of the 6 s gives null and fails here.
            Assert.NotNull(rig.RunUntil(() => rig.Truck.Gear == -1 && rig.Truck.ForwardSpeed < -1f, 6f));
            rig.Pedals(0f, 0f);
            // With the pedals up the truck stays in reverse, so the rows without braking are
            // checked with no pedal held.
            rig.Run(0.2f);
            Assert.Equal(-1, rig.Truck.Gear);
        }
        if (brake)
        {
            // Reversing, the forward pedal is the brake.
            rig.Pedals(reverse ? 1f : 0f, reverse ? 0f : 1f);
            rig.Run(0.1f);
        }
        return rig;
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    public void RearLampsShowTailBrakeAndReverseLight(bool headlights, bool brake, bool reverse)
    {
        using var rig = InState(headlights, brake, reverse);
        var truck = rig.Truck;
        Assert.Equal(reverse, truck.IsReversing);
        Assert.Equal(headlights, truck.HeadlightsOn);
        Assert.All(truck.Headlights, l => Assert.Equal(headlights, l.Enabled));

        Assert.Equal(brake, truck.BrakeLampsLit);
        Assert.Equal(headlights, truck.TailLampsLit);
        // The brake wins over the tail light: with both on the level is 1, with headlights alone
        // it is TailLampShare, with neither it is 0.
        var level = brake ? 1f : headlights ? VehicleController.TailLampShare : 0f;
        Assert.Equal(level, truck.RearLampLevel);
        Assert.All(truck.BrakeLamps, l =>
        {
            Assert.Equal(brake || headlights, l.Enabled);
            if (l.Enabled)
                Assert.Equal(1.2f * level, l.Intensity, 4);
        });
        var glow = truck.BrakeLens!.Emission;
        Assert.Equal(level, glow.R, 4);
        // At level 0 the lens is dark and green cannot be below red, so that case is let through.
        Assert.True(glow.G < glow.R || level == 0f, $"the rear lens glows red, not {glow}");

        Assert.Equal(reverse, truck.ReverseLampsLit);
        Assert.All(truck.ReverseLamps, l => Assert.Equal(reverse, l.Enabled));
        Assert.Equal(reverse ? Color.White : Color.Black, truck.ReverseLens!.Emission);
    }

    [Fact]
    public void ReleasingTheBrakeAtNightDimsTheRearLampsBackToTailLight()
    {
        using var rig = InState(true, true, false);
        rig.Pedals(0f, 0f);
        rig.Run(0.1f);
        Assert.False(rig.Truck.BrakeLampsLit);
        Assert.Equal(VehicleController.TailLampShare, rig.Truck.RearLampLevel);
        Assert.All(rig.Truck.BrakeLamps, l => Assert.True(l.Enabled));
        rig.Truck.SetHeadlights(false);
        // No frame runs after the switch, so SetHeadlights itself must bring the lamps and the
        // lens up to date.
        Assert.Equal(0f, rig.Truck.RearLampLevel);
        Assert.All(rig.Truck.BrakeLamps, l => Assert.False(l.Enabled));
        Assert.Equal(Color.Black, rig.Truck.BrakeLens!.Emission);
    }
}
