/*
 * Drives a truck with the Autopilot component on flat ground and judges it by the truck's motion
 * and inputs. One test follows a bending route with a load of crates; the other puts a wall across
 * a straight route. Both advance time through the rig's RunUntil, which checks its condition
 * before each frame and gives null once the time limit passes, so the order of the waits matters.
 */
using System.Numerics;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Tests.Trucks;

public class AutopilotTests
{
    [Fact]
    public void DrivesTheRouteThroughThePlayersInputsKeepsToTheLimitsAndStopsAtTheEnd()
    {
        using var rig = DrivingRig.OnFlat(cargo: CargoKind.Crate, count: 10);
        Vector3[] route = [new(0f, 0f, -40f), new(30f, 0f, -80f), new(30f, 0f, -130f), new(-10f, 0f, -170f)];
        var pilot = rig.Truck.GameObject.AddComponent<Autopilot>(a =>
        {
            a.Vehicle = rig.Truck;
            a.Waypoints = route;
            a.SpeedLimitsKmh = [30f, 20f, 35f, 15f];
        });
        var closest = new float[route.Length];
        Array.Fill(closest, float.MaxValue);
        var fastest = 0f;
        var steered = false;
        // The condition doubles as a per-frame sampler: it records closest distances, top speed
        // and steering before deciding whether to stop.
        var done = rig.RunUntil(() =>
        {
            for (var i = 0; i < route.Length; i++)
                closest[i] = MathF.Min(closest[i], Vector3.Distance(route[i] with { Y = 0f }, rig.Position with { Y = 0f }));
            fastest = MathF.Max(fastest, rig.Truck.SpeedKmh);
            steered |= MathF.Abs(rig.Truck.ArrowInput) > 0.2f;
            return pilot.Finished && rig.Truck.SpeedKmh < 0.3f;
        }, 90f);
        Assert.NotNull(done);
        Assert.All(closest, d => Assert.True(d < pilot.ArriveRadius + 0.5f, $"passed a waypoint {d:0.0} m off"));
        // The highest limit is 35 km/h, so 40 leaves 5 km/h of overshoot, while 25 rules out
        // crawling the whole way.
        Assert.InRange(fastest, 25f, 40f);
        Assert.True(steered, "the autopilot steers with the arrow input");
        Assert.True(Vector3.Distance(route[^1] with { Y = 0f }, rig.Position with { Y = 0f }) < 15f, "stops near the last waypoint");
        Assert.Equal(10, rig.Hold!.OnBed);
        // Switched off, it lets go of the pedals.
        pilot.Enabled = false;
        // No frame runs after the disabling, so the pedals must be released by the switch itself.
        Assert.Equal(0f, rig.Truck.ThrottleInput);
        Assert.Equal(0f, rig.Truck.BrakeInput);
    }

    [Fact]
    public void TheCarelessDriverBacksOutOfWhatItRanIntoAndFloorsItAgain()
    {
        using var rig = DrivingRig.OnFlat(extra: () =>
        {
            var wall = new RoughHaul.Engine.Core.GameObject("Wall");
            // Half of the 1 m depth puts the near face at z = -29.5, across the straight line to
            // both waypoints.
            wall.Transform.Position = new Vector3(0f, 1.5f, -30f);
            wall.AddComponent<RoughHaul.Engine.Physics.BoxCollider>(c => c.Size = new Vector3(12f, 3f, 1f));
        });
        rig.Truck.GameObject.AddComponent<Autopilot>(a =>
        {
            a.Vehicle = rig.Truck;
            a.Profile = AutopilotProfile.Careless;
            a.Waypoints = [new(0f, 0f, -60f), new(0f, 0f, -200f)];
        });
        // Flat out into the wall, and held there by it...
        Assert.NotNull(rig.RunUntil(() => rig.Truck.SpeedKmh > 20f, 15f));
        // Only meaningful after the wait above, since a truck yet to set off would pass at once.
        Assert.NotNull(rig.RunUntil(() => MathF.Abs(rig.Truck.ForwardSpeed) < 0.3f, 15f));
        Assert.True(rig.Position.Z < -20f, $"stopped at {rig.Position.Z:0.0} m, short of the wall");
        // ...then backing out of it, and forwards again.
        Assert.NotNull(rig.RunUntil(() => rig.Truck.ForwardSpeed < -0.5f, 6f));
        Assert.NotNull(rig.RunUntil(() => rig.Truck.ForwardSpeed > 0.5f, 8f));
    }
}
