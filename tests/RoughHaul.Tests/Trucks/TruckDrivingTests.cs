/*
 * Drives the truck through whole manoeuvres and checks the results against bands of plausible
 * figures: settling, acceleration, braking, climbing, turning, reversing, engine braking,
 * handbrake and wheel movement. Each test builds a rig, lets it settle, sets pedals or a starting
 * speed and then runs for a fixed time or until a condition holds. RunUntil gives the seconds
 * taken, or null when the time limit passes first, so a null check means the goal was reached.
 * Speeds set on the body are in metres per second, hence the divisions by 3.6.
 */
using System.Numerics;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Tests.Trucks;

/// <summary>The loaded truck's figures: 7200 kg plus ten 140 kg crates (8600 kg), about 180 kW.</summary>
public class TruckDrivingTests
{
    [Fact]
    public void ComesToRestOnFlatGroundWithoutJitter()
    {
        using var rig = DrivingRig.OnFlat(cargo: CargoKind.Crate, count: 10);
        rig.Run(2f);
        var worst = 0f;
        for (var i = 0; i < 60; i++)
        {
            rig.Run(1f / 60f);
            // Keeps the worst of 60 frames, since a bouncing truck can show almost no vertical
            // speed in any one frame.
            worst = MathF.Max(worst, MathF.Abs(rig.Body.Velocity.Y));
        }
        Assert.True(worst < 0.01f, $"vertical speed still {worst:0.0000} m/s after 2 s");
        Assert.Equal(6, rig.Truck.GroundedWheels);
        // Stays clear of both ends of the travel, so the springs carry the load rather than the
        // stops.
        Assert.All(rig.Truck.Wheels, w => Assert.InRange(w.Compression, 0.2f, 0.8f));
        Assert.InRange(rig.Position.Y, TruckBuilder.RideHeight - 0.08f, TruckBuilder.RideHeight + 0.08f);
    }

    [Fact]
    public void AcceleratesFromZeroToFiftyInAPlausibleTimeForALoadedTruck()
    {
        // About 7.5 s: brisk for a loaded truck, so the game does not drag.
        using var rig = DrivingRig.OnFlat(cargo: CargoKind.Crate, count: 10);
        rig.Run(1f);
        rig.Pedals(1f, 0f);
        var seconds = rig.RunUntil(() => rig.Truck.SpeedKmh >= 50f, 20f);
        Assert.NotNull(seconds);
        Assert.InRange(seconds!.Value, 5f, 11f);
        // At least second gear shows that the gearbox shifted up on the way.
        Assert.InRange(rig.Truck.Gear, 2, 6);
        Assert.InRange(rig.Truck.EngineRpm, rig.Truck.IdleRpm, rig.Truck.MaxRpm + 200f);
        // Over the ~52 m of the run: about half a degree of heading at most.
        Assert.True(MathF.Abs(rig.Position.X) < 0.6f, $"drifted {rig.Position.X:0.00} m sideways on a straight run");
    }

    [Fact]
    public void StopsFromFiftyWithinABand()
    {
        // About 15 m (0.65 g) with the anti-lock service brakes.
        using var rig = DrivingRig.OnFlat(cargo: CargoKind.Crate, count: 10);
        rig.Run(1f);
        rig.Pedals(1f, 0f);
        Assert.NotNull(rig.RunUntil(() => rig.Truck.SpeedKmh >= 50f, 20f));
        var from = rig.Position;
        rig.Pedals(0f, 1f);
        // The second pedal brakes only in a forward gear and drives backwards in reverse, so this
        // makes sure that a braking distance is being measured.
        Assert.True(rig.Truck.Gear > 0);
        // Stops at the first standstill; with the pedal held on, the truck would soon select
        // reverse and move away again.
        Assert.NotNull(rig.RunUntil(() => rig.Truck.SpeedKmh < 0.3f, 10f));
        var distance = Vector3.Distance(from, rig.Position);
        Assert.InRange(distance, 12f, 24f);
        // Hard braking must not throw any of the ten crates off the bed.
        Assert.Equal(10, rig.Hold!.OnBed);
    }

    [Theory]
    [InlineData(SurfaceMaterial.Asphalt, 7f, 13f)]
    [InlineData(SurfaceMaterial.Dirt, 8f, 16f)]
    [InlineData(SurfaceMaterial.Mud, 12f, 26f)]
    [InlineData(SurfaceMaterial.Snow, 15f, 32f)]
    public void BrakingDistanceFromFortyFollowsTheSurfacesGrip(SurfaceMaterial surface, float min, float max)
    {
        using var rig = DrivingRig.OnFlat(surface);
        rig.Run(0.5f);
        // Sets about 11.1 m/s directly, so the truck need not first gain speed on slippery ground.
        rig.Body.Velocity = rig.Truck.Transform.Forward * (40f / 3.6f);
        // Lets the truck roll for one frame at its new speed before the brake goes on; the
        // distance is measured from there.
        rig.Run(1f / 60f);
        var from = rig.Position;
        rig.Pedals(0f, 1f);
        Assert.NotNull(rig.RunUntil(() => rig.Truck.SpeedKmh < 0.3f, 15f));
        Assert.InRange(Vector3.Distance(from, rig.Position), min, max);
    }

    [Fact]
    public void ClimbsTheTwentyPercentSlopeAndHoldsOnItWhenStopped()
    {
        using var rig = DrivingRig.OnFlat(cargo: CargoKind.Crate, count: 10, extra: () => DrivingRig.Slope(0.2f, 40f, -15f));
        rig.Run(1f);
        rig.Pedals(1f, 0f);
        // Stop halfway up, then start again from a standstill on the slope.
        Assert.NotNull(rig.RunUntil(() => rig.Position.Z < -33f, 20f));
        // The slope begins at z = -15, so at -33 the truck is 18 m into its roughly 39 m of level
        // length.
        rig.Pedals(0f, 1f);
        Assert.NotNull(rig.RunUntil(() => rig.Truck.SpeedKmh < 0.3f, 10f));
        // With both pedals up the truck has to hold itself; 1.5 s is long enough for a roll back
        // to show beyond 0.3 m.
        rig.Pedals(0f, 0f);
        var held = rig.Position;
        rig.Run(1.5f);
        Assert.True(Vector3.Distance(held, rig.Position) < 0.3f, "the truck rolled back on the slope with the pedals up");
        rig.Pedals(1f, 0f);
        // Turns the 40 m along the slope into level distance: the cosine is about 0.98, so the top
        // is near z = -54.2 and the truck must get 5 m beyond it.
        var top = -15f - (40f * MathF.Cos(MathF.Atan(0.2f)));
        Assert.NotNull(rig.RunUntil(() => rig.Position.Z < top - 5f, 25f));
        Assert.True(rig.Truck.Gear > 0);
        Assert.Equal(10, rig.Hold!.OnBed);
    }

    [Fact]
    public void TurnsAtAPlausibleMinimumRadius()
    {
        // About 7 m at walking pace: a 4.5 m wheelbase on 33 degrees of lock.
        using var rig = DrivingRig.OnFlat();
        rig.Run(0.5f);
        rig.Pedals(0.12f, 0f, 1f);
        // Twelve seconds let speed and yaw rate settle into a steady circle, which the radius
        // below depends on.
        rig.Run(12f);
        var v = rig.Body.Velocity.Length();
        var yawRate = rig.Body.AngularVelocity.Y;
        Assert.InRange(v * 3.6f, 5f, 20f);
        // Y points up, so a positive rate is anticlockwise from above and a right turn is
        // negative.
        Assert.True(yawRate < 0f, "full right lock turns clockwise seen from above");
        // Radius is speed over yaw rate: 3 m/s at 0.43 rad/s gives about 7 m.
        Assert.InRange(v / MathF.Abs(yawRate), 6f, 10f);
    }

    [Fact]
    public void HoldingTheBrakeAtAStandstillEngagesReverseAndReversingShowsItsLamps()
    {
        using var rig = DrivingRig.OnFlat();
        rig.Run(1f);
        Assert.False(rig.Truck.BrakeLampsLit);
        rig.Pedals(0f, 1f);
        rig.Run(0.1f);
        Assert.True(rig.Truck.BrakeLampsLit);
        Assert.All(rig.Truck.BrakeLamps, l => Assert.True(l.Enabled));
        // The same pedal first lights the brake lamps, then, held at a standstill, selects reverse
        // and drives the truck backwards.
        rig.Run(1.5f);
        Assert.Equal(-1, rig.Truck.Gear);
        Assert.Equal("R", rig.Truck.GearLabel);
        Assert.True(rig.Truck.ForwardSpeed < -1f, $"reversing at {rig.Truck.ForwardSpeed:0.00} m/s");
        Assert.True(rig.Truck.ReverseLampsLit);
        Assert.All(rig.Truck.ReverseLamps, l => Assert.True(l.Enabled));
        // The forward pedal brakes the reversing truck, then takes it back to first gear.
        rig.Pedals(1f, 0f);
        Assert.NotNull(rig.RunUntil(() => rig.Truck.Gear == 1, 6f));
        // First gear is selected at about the moment the truck stops, so it needs more time to
        // gather forward speed.
        rig.Run(2f);
        Assert.True(rig.Truck.ForwardSpeed > 1f);
        Assert.False(rig.Truck.ReverseLampsLit);
    }

    [Fact]
    public void EngineBrakingSlowsACoastingTruckFasterThanNeutralRollingWould()
    {
        using var rig = DrivingRig.OnFlat();
        rig.Run(0.5f);
        rig.Pedals(1f, 0f);
        Assert.NotNull(rig.RunUntil(() => rig.Truck.SpeedKmh >= 40f, 20f));
        rig.Pedals(0f, 0f);
        // Rolling drag alone would take 40 km/h down to about 37 in 5 s. The upper limit of 34
        // therefore calls for engine braking, and the lower one of 5 for a truck that is still
        // rolling.
        rig.Run(5f);
        // Rolling drag alone would take about 0.6 km/h per second off; the engine takes much more.
        Assert.InRange(rig.Truck.SpeedKmh, 5f, 34f);
        Assert.True(rig.Truck.Gear > 0);
        Assert.False(rig.Truck.BrakeLampsLit, "engine braking does not light the brake lamps");
    }

    [Fact]
    public void HandbrakeLocksTheRearWheelsAndHoldsTheTruck()
    {
        using var rig = DrivingRig.OnFlat();
        rig.Run(0.5f);
        rig.Body.Velocity = rig.Truck.Transform.Forward * 5f;
        rig.Run(1f / 60f);
        rig.Truck.HandbrakeInput = true;
        Assert.NotNull(rig.RunUntil(() => rig.Truck.SpeedKmh < 0.3f, 6f));
        Assert.True(rig.Truck.HandbrakeOn);
        // The handbrake stays on here, so the throttle has to work against it.
        rig.Pedals(0.3f, 0f);
        rig.Run(2f);
        Assert.True(rig.Truck.SpeedKmh < 8f, "a light throttle does not drag the truck far against the handbrake");
    }

    [Fact]
    public void WheelsReportContactAndTheirDrawnWheelsSpinSteerAndTravel()
    {
        using var rig = DrivingRig.OnFlat();
        rig.Run(1f);
        var front = rig.Truck.Wheels[0];
        var rear = rig.Truck.Wheels[4];
        // Confirms that indexes 0 and 4 really are a steered front wheel and a driven rear wheel,
        // which the later checks rely on.
        Assert.True(front.Steered && !front.Driven && rear.Driven && !rear.Steered);
        Assert.All(rig.Truck.Wheels, w => Assert.True(w.IsGrounded && w.Load > 0f));
        // Rest height and rotation are kept from before the drive, because the drawn wheel's
        // transform changes as it runs.
        var restY = rear.Visual!.LocalPosition.Y;
        var restSpin = rear.Visual.LocalRotation;
        rig.Pedals(0.6f, 0f, 1f);
        rig.Run(1.5f);
        Assert.NotEqual(restSpin, rear.Visual.LocalRotation);
        Assert.True(front.SteerAngle > 0.1f, "right lock turns the front wheels");
        Assert.Equal(0f, rear.SteerAngle);
        // Lift the truck: the wheels lose contact and hang at full travel.
        rig.Body.Position = rig.Position + new Vector3(0f, 3f, 0f);
        // In a single frame the truck hardly falls, so the wheels are still far above the ground
        // when contact is counted.
        rig.Run(1f / 60f);
        Assert.Equal(0, rig.Truck.GroundedWheels);
        Assert.True(rear.Visual.LocalPosition.Y < restY - 0.05f, "an unloaded wheel drops to the end of its travel");
    }

    [Fact]
    public void SteeringLockNarrowsWithSpeed()
    {
        using var rig = DrivingRig.OnFlat();
        rig.Run(0.5f);
        rig.Truck.ArrowInput = 1f;
        // A full second lets the steering ramp finish, so the angle read is the lock at low speed
        // and not a stage on the way to it.
        rig.Run(1f);
        var slow = rig.Truck.Wheels[0].SteerAngle;
        rig.Truck.ArrowInput = 0f;
        // Centres the wheels before the speed is set, so the truck starts its fast run straight.
        rig.Run(1f);
        rig.Body.Velocity = rig.Truck.Transform.Forward * (70f / 3.6f);
        rig.Truck.ArrowInput = 1f;
        rig.Run(0.8f);
        var fast = rig.Truck.Wheels[0].SteerAngle;
        Assert.True(slow > 0.45f, $"walking-pace lock {slow:0.00} rad");
        // Both angles come from the same full input, so the drop to less than 45 percent is the
        // effect of the 70 km/h start.
        Assert.True(fast < slow * 0.45f, $"lock at speed {fast:0.00} rad against {slow:0.00} rad");
    }
}
