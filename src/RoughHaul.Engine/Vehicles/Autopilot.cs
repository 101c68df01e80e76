using System.Numerics;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Vehicles;

/// <summary>
/// Drives a vehicle along waypoints through the inputs a player has: the throttle and brake
/// pedals and the steering arrows (which ramp like a keyboard). It steers at a point a little
/// ahead on the path and keeps to each waypoint's speed, slowing in time for the next one.
/// </summary>
public sealed class Autopilot : Component, IFixedUpdate, IDisableHandler
{
    public VehicleController? Vehicle;

    public Vector3[] Waypoints = [];

    /// <summary>Speed to hold on the way to each waypoint, km/h; missing entries use <see cref="CruiseSpeedKmh"/>.</summary>
    public float[] SpeedLimitsKmh = [];

    public float CruiseSpeedKmh = 40f;

    /// <summary>Comfortable deceleration planned for, m/s²; gentle enough to keep loose load in place.</summary>
    public float PlannedDeceleration = 1.6f;

    /// <summary>A waypoint counts as passed within this distance, metres.</summary>
    public float ArriveRadius = 5f;

    /// <summary>Distance to the steering target ahead on the path, metres, at low and at cruise speed.</summary>
    public float LookAheadMin = 6f;

    public float LookAheadMax = 14f;

    /// <summary>Holds the brake when the last waypoint is passed.</summary>
    public bool StopAtEnd = true;

    /// <summary>How this driver drives; set before the first step.</summary>
    public AutopilotProfile Profile = AutopilotProfile.Careful;

    /// <summary>The careless driver's speed: flat out up to this, then it coasts.</summary>
    public float CarelessSpeedKmh = 62f;

    /// <summary>
    /// The careless driver floors it into whatever stops the truck; once the truck has stood this long under full
    /// throttle it backs off for <see cref="CarelessBackOffSeconds"/> and floors it again, as a player would.
    /// </summary>
    public float CarelessStuckSeconds = 2f;

    public float CarelessBackOffSeconds = 2.5f;

    private float integral;

    private float stuckFor;
    private float backingFor;

    // Grip the careful driver trusts: drops at once on slippery ground, comes back slowly.
    private float trustedGrip = 1f;

    // The noisy driver's late hands: the commands of the last few steps, played back after the delay.
    private readonly (float Throttle, float Brake, float Steer)[] delayed = new (float, float, float)[64];
    private int delayHead;
    private int delayFilled;
    private Random? noise;
    private float wobble;
    private float wobbleTarget;
    private float wobbleFor;

    /// <summary>Index of the waypoint being driven to; equals the count once the route is done.</summary>
    public int NextWaypoint { get; private set; }

    public bool Finished => NextWaypoint >= Waypoints.Length;

    public void FixedUpdate()
    {
        if (Vehicle is null || Vehicle.IsDestroyed || Vehicle.Body is null)
            return;
        var t = Vehicle.Transform;
        var pos = t.Position;
        while (NextWaypoint < Waypoints.Length && (Flat(Waypoints[NextWaypoint] - pos).Length() < ArriveRadius || Overshot(pos)))
            NextWaypoint++;
        if (Finished)
        {
            Vehicle.ThrottleInput = 0f;
            Vehicle.BrakeInput = StopAtEnd && Vehicle.SpeedKmh > 0.5f ? 0.6f : 0f;
            Vehicle.ArrowInput = 0f;
            return;
        }
        var speed = Vehicle.ForwardSpeed;
        var lookAhead = MathUtil.Lerp(LookAheadMin, LookAheadMax, MathF.Abs(speed) / 15f);
        var aim = PointAhead(pos, lookAhead);
        var forward = Flat(t.Forward);
        var toAim = Flat(aim - pos);
        var steer = 0f;
        if (forward.LengthSquared() > 1e-4f && toAim.LengthSquared() > 1e-4f)
        {
            forward = Vector3.Normalize(forward);
            toAim = Vector3.Normalize(toAim);
            // Positive when the aim point lies to the right (screen right is +X for a vehicle facing -Z).
            var side = Vector3.Dot(Vector3.Cross(forward, toAim), Vector3.UnitY);
            var angle = MathF.Atan2(-side, Vector3.Dot(forward, toAim));
            steer = Math.Clamp(angle * 2.2f, -1f, 1f);
        }

        var dt = Time.FixedDeltaTime;
        float throttle, brake;
        if (!Profile.KeepsToLimits)
        {
            (throttle, brake, steer) = Careless(speed, steer, dt);
        }
        else
        {
            var caution = GripFactor(dt);
            var targetKmh = TargetSpeed(pos, caution);
            var error = targetKmh - (speed * 3.6f);
            integral = Math.Clamp(integral + (error * dt), -10f, 10f);
            var command = (error * 0.12f) + (integral * 0.03f);
            throttle = command >= 0f ? Math.Clamp(command, 0f, 1f) : 0f;
            // Let engine braking do small corrections; press the pedal for bigger ones.
            brake = command < 0f && error < -3f && Profile.Brakes ? Math.Clamp(-command * 0.6f, 0f, 1f) : 0f;
        }
        if (Profile.SteerNoise > 0f)
            steer = Math.Clamp(steer + Wobble(dt), -1f, 1f);
        (throttle, brake, steer) = Late(throttle, brake, steer, dt);
        Vehicle.ArrowInput = steer;
        Vehicle.ThrottleInput = throttle;
        Vehicle.BrakeInput = brake;
    }

    /// <summary>Flat out to the careless speed, then coasting; backing off the pedal only to reverse out of whatever it ran into.</summary>
    private (float Throttle, float Brake, float Steer) Careless(float speed, float steer, float dt)
    {
        if (backingFor > 0f)
        {
            // The back pedal engages reverse at a standstill; steering the other way swings the nose towards the route.
            backingFor -= dt;
            return (0f, 1f, -steer);
        }
        var throttle = speed * 3.6f < CarelessSpeedKmh ? 1f : 0f;
        stuckFor = throttle > 0f && MathF.Abs(speed) < 0.5f ? stuckFor + dt : 0f;
        if (stuckFor > CarelessStuckSeconds)
        {
            stuckFor = 0f;
            backingFor = CarelessBackOffSeconds;
        }
        return (throttle, 0f, steer);
    }

    /// <summary>
    /// How much of the route's speed the careful driver dares: all of it on dry tarmac, less the lower the
    /// grip under the tyres (corner speed goes with the root of it), never below a crawl.
    /// </summary>
    private float GripFactor(float dt)
    {
        if (Profile.GripCaution <= 0f || Vehicle is null)
            return 1f;
        var lowest = float.MaxValue;
        var wheels = Vehicle.Wheels;
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.IsGrounded)
                lowest = MathF.Min(lowest, SurfaceGrip.Grip(w.Surface));
        }
        if (lowest == float.MaxValue)
            return Factor(trustedGrip);
        // Trust falls at once and returns over a few seconds, so a patch of ice keeps the driver slow past it.
        trustedGrip = lowest < trustedGrip ? lowest : MathUtil.MoveTowards(trustedGrip, lowest, dt * 0.05f);
        return Factor(trustedGrip);

        float Factor(float grip) => 1f - (Profile.GripCaution * (1f - Math.Clamp(MathF.Pow(grip / 0.9f, 0.3f), 0.55f, 1f)));
    }

    /// <summary>A slow, seeded drift of the hands on the wheel, with the odd twitch.</summary>
    private float Wobble(float dt)
    {
        noise ??= new Random(Profile.Seed);
        wobbleFor -= dt;
        if (wobbleFor <= 0f)
        {
            wobbleFor = 0.3f + ((float)noise.NextDouble() * 0.9f);
            wobbleTarget = ((float)noise.NextDouble() * 2f) - 1f;
            if (noise.NextDouble() < 0.12)
                wobbleTarget *= 2.5f;
        }
        wobble = MathUtil.MoveTowards(wobble, wobbleTarget, dt * 3f);
        return wobble * Profile.SteerNoise;
    }

    /// <summary>The commands decided <see cref="AutopilotProfile.ReactionDelaySeconds"/> ago (now, without a delay).</summary>
    private (float, float, float) Late(float throttle, float brake, float steer, float dt)
    {
        if (Profile.ReactionDelaySeconds <= 0f || dt <= 0f)
            return (throttle, brake, steer);
        var steps = Math.Clamp((int)MathF.Round(Profile.ReactionDelaySeconds / dt), 1, delayed.Length - 1);
        delayed[delayHead] = (throttle, brake, steer);
        delayHead = (delayHead + 1) % delayed.Length;
        delayFilled = Math.Min(delayFilled + 1, delayed.Length);
        if (delayFilled <= steps)
            return (0f, 0f, 0f);
        return delayed[(delayHead - 1 - steps + delayed.Length) % delayed.Length];
    }

    /// <summary>
    /// Past the waypoint along its segment and not far beside it: a driver too fast for the corner has gone by
    /// it wide and should make for the next one, not circle back.
    /// </summary>
    private bool Overshot(Vector3 pos)
    {
        if (NextWaypoint == 0 || NextWaypoint >= Waypoints.Length - 1)
            return false;
        var at = Waypoints[NextWaypoint];
        var seg = Flat(at - Waypoints[NextWaypoint - 1]);
        var offset = Flat(pos - at);
        return seg.LengthSquared() > 1e-4f && Vector3.Dot(offset, seg) > 0f && offset.Length() < ArriveRadius * 4f;
    }

    public void OnDisable()
    {
        if (Vehicle is null || Vehicle.IsDestroyed)
            return;
        Vehicle.ThrottleInput = 0f;
        Vehicle.BrakeInput = 0f;
        Vehicle.ArrowInput = 0f;
    }

    private float LimitAt(int index) =>
        index < SpeedLimitsKmh.Length && SpeedLimitsKmh[index] > 0f ? SpeedLimitsKmh[index] : CruiseSpeedKmh;

    /// <summary>The lowest speed that still lets the vehicle slow down gently to every limit ahead.</summary>
    private float TargetSpeed(Vector3 pos, float caution)
    {
        var target = LimitAt(NextWaypoint) * caution;
        var distance = Flat(Waypoints[NextWaypoint] - pos).Length();
        for (var i = NextWaypoint + 1; i < Waypoints.Length && distance < 120f; i++)
        {
            var limit = LimitAt(i) * caution / 3.6f;
            var reachable = MathF.Sqrt((limit * limit) + (2f * PlannedDeceleration * caution * distance)) * 3.6f;
            target = MathF.Min(target, reachable);
            distance += Flat(Waypoints[i] - Waypoints[i - 1]).Length();
        }
        return target;
    }

    /// <summary>The point <paramref name="distance"/> metres along the path from the segment being driven.</summary>
    private Vector3 PointAhead(Vector3 pos, float distance)
    {
        var from = NextWaypoint > 0 ? Waypoints[NextWaypoint - 1] : pos;
        var to = Waypoints[NextWaypoint];
        // Start from the vehicle's projection onto the current segment so it closes on the line.
        var seg = Flat(to - from);
        var segLen = seg.Length();
        var along = segLen > 1e-3f ? Math.Clamp(Vector3.Dot(Flat(pos - from), seg) / segLen, 0f, segLen) : 0f;
        var remaining = distance;
        var i = NextWaypoint;
        var cursor = segLen > 1e-3f ? from + (seg / segLen * along) : from;
        while (true)
        {
            var leg = Flat(Waypoints[i] - cursor);
            var len = leg.Length();
            if (len >= remaining || i == Waypoints.Length - 1)
                return len > 1e-3f ? cursor + (leg / len * MathF.Min(remaining, len)) : Waypoints[i];
            remaining -= len;
            cursor = Waypoints[i];
            i++;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
