using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;

namespace RoughHaul.Engine.Vehicles;

public sealed partial class VehicleController
{
    private const float Gravity = 9.81f;

    // Slip angle of peak side grip, and how much grip is left when the tyre slides.
    private const float PeakSlipAngle = 0.1f;
    private const float SlidingGrip = 0.78f;

    private float springRate;
    private float damperRate;
    private float wheelbase;
    private float halfTrack;

    /// <summary>Spring rate per wheel, N/m, tuned from mass and travel at the first step.</summary>
    public float SpringRate => springRate;

    private void Tune()
    {
        if (body is null)
            return;
        var sprung = (body.Mass + DesignPayload) / MathF.Max(1, wheels.Count);
        springRate = sprung * Gravity / (SagFraction * SuspensionTravel);
        damperRate = 2f * DampingRatio * MathF.Sqrt(springRate * sprung);
        var front = wheels.Where(w => w.Steered).Select(w => w.Mount.Z).DefaultIfEmpty(0f).Average();
        var rear = wheels.Where(w => !w.Steered).Select(w => w.Mount.Z).DefaultIfEmpty(0f).Average();
        wheelbase = MathF.Max(0.5f, MathF.Abs(rear - front));
        halfTrack = wheels.Select(w => MathF.Abs(w.Mount.X)).DefaultIfEmpty(1f).Max();
    }

    /// <summary>Once per physics step: ground under each wheel, steering angles, drivetrain.</summary>
    private void OnBeforeStep(float dt)
    {
        if (body is null || !body.IsSimulated || physics is null)
            return;
        if (springRate <= 0f)
            Tune();
        var t = Transform;
        var rot = body.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(-Vector3.UnitZ, rot);
        ForwardSpeed = Vector3.Dot(body.Velocity, forward);
        UpdateSteerAngles();
        var origin = body.Position;
        GroundedWheels = 0;
        foreach (var w in wheels)
        {
            var mount = origin + Vector3.Transform(w.Mount, rot);
            var reach = SuspensionTravel + WheelRadius;
            if (physics.CastRay(mount + (up * 0.3f), -up, reach + 0.3f, out var hit, body) && hit.Distance - 0.3f < reach)
            {
                w.IsGrounded = true;
                w.HitPoint = hit.Point;
                w.HitNormal = hit.Normal;
                w.GroundCollider = hit.Collider;
                w.Surface = hit.Collider.SurfaceAt(hit.Point.X, hit.Point.Z);
                GroundedWheels++;
            }
            else
            {
                w.IsGrounded = false;
                w.GroundCollider = null;
                w.Load = 0f;
            }
        }
        _ = t;
        UpdateDrivetrain(dt);
    }

    private void UpdateSteerAngles()
    {
        var kmh = MathF.Abs(ForwardSpeed) * 3.6f;
        var fade = Math.Clamp((kmh - 10f) / MathF.Max(1f, SteerFadeSpeed - 10f), 0f, 1f);
        var lockDeg = (MaxSteerAngle + ((HighSpeedSteerAngle - MaxSteerAngle) * fade)) * SteerLockShare;
        var angle = Steer * lockDeg * MathUtil.Deg2Rad;
        foreach (var w in wheels)
        {
            if (!w.Steered)
            {
                w.SteerAngle = 0f;
                continue;
            }
            // Ackermann: the inner wheel turns more than the outer.
            if (MathF.Abs(angle) < 1e-4f)
            {
                w.SteerAngle = 0f;
                continue;
            }
            var radius = wheelbase / MathF.Tan(MathF.Abs(angle));
            var inner = MathF.Sign(angle) == w.Side;
            var a = MathF.Atan(wheelbase / (radius + (inner ? -halfTrack : halfTrack)));
            w.SteerAngle = MathF.Sign(angle) * a;
        }
    }

    /// <summary>Each substep: springs, dampers, anti-roll bar and tyre forces as impulses.</summary>
    private void OnSubstep(float dt)
    {
        if (body is null || !body.IsSimulated || springRate <= 0f)
            return;
        var rot = body.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forwardBody = Vector3.Transform(-Vector3.UnitZ, rot);
        var origin = body.Position;
        var grounded = Math.Max(1, GroundedWheels);
        var effectiveMass = MathF.Max(1f, body.SimulatedMass) / grounded;

        // Compressions first: the anti-roll bar needs both sides of an axle.
        Span<float> compression = stackalloc float[wheels.Count];
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            compression[i] = 0f;
            if (!w.IsGrounded)
            {
                w.Length = SuspensionTravel;
                continue;
            }
            var mount = origin + Vector3.Transform(w.Mount, rot);
            var denom = Vector3.Dot(up, w.HitNormal);
            // Soft ground lets the tyre sink below the top of the surface.
            var distance = (denom > 0.2f ? Vector3.Dot(mount - w.HitPoint, w.HitNormal) / denom : SuspensionTravel + WheelRadius) + SurfaceGrip.Sink(w.Surface);
            var length = distance - WheelRadius;
            w.Length = Math.Clamp(length, 0f, SuspensionTravel);
            compression[i] = SuspensionTravel - length;
        }

        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.IsGrounded || compression[i] <= 0f)
            {
                w.Compression = 0f;
                w.Load = 0f;
                w.Slip = 0f;
                if (w.IsGrounded)
                    w.Angular = MathUtil.MoveTowards(w.Angular, 0f, dt * 2f);
                FreeSpin(w, dt);
                continue;
            }
            var x = compression[i];
            w.Compression = Math.Clamp(x / SuspensionTravel, 0f, 1f);
            var contact = w.HitPoint;
            var pointVel = body.GetPointVelocity(contact);
            var groundVel = w.GroundCollider?.AttachedRigidbody?.GetPointVelocity(contact) ?? Vector3.Zero;
            var v = pointVel - groundVel;
            var compressionSpeed = -Vector3.Dot(v, up);
            var force = (springRate * x) + (damperRate * compressionSpeed);
            if (x > SuspensionTravel)
                force += springRate * 12f * (x - SuspensionTravel); // bump stop
            force += AntiRollForce(i, compression);
            force = Math.Clamp(force, 0f, effectiveMass * Gravity * 6f);
            w.SpringForce = force;
            w.Load = force;
            body.AddImpulseAtPosition(up * (force * dt), contact);
            ApplyTyre(w, contact, v, forwardBody, force, effectiveMass, dt);
        }
        if (DragArea > 0f)
        {
            var vel = body.Velocity;
            var speed = vel.Length();
            if (speed > 0.5f)
                body.AddImpulse(-vel * (0.5f * 1.2f * DragArea * speed * dt));
        }
    }

    private float AntiRollForce(int index, ReadOnlySpan<float> compression)
    {
        var w = wheels[index];
        for (var j = 0; j < wheels.Count; j++)
        {
            var o = wheels[j];
            if (j != index && o.Axle == w.Axle && o.Side == -w.Side)
                return AntiRoll * springRate * (MathF.Max(0f, compression[index]) - MathF.Max(0f, compression[j]));
        }
        return 0f;
    }

    private void ApplyTyre(Wheel w, Vector3 contact, Vector3 v, Vector3 forwardBody, float load, float effectiveMass, float dt)
    {
        var n = w.HitNormal;
        var upAxis = Vector3.Transform(Vector3.UnitY, body!.Rotation);
        var steered = w.SteerAngle == 0f ? forwardBody : Vector3.Transform(forwardBody, Quaternion.CreateFromAxisAngle(upAxis, -w.SteerAngle));
        var fwd = steered - (n * Vector3.Dot(steered, n));
        if (fwd.LengthSquared() < 1e-6f)
            return;
        fwd = Vector3.Normalize(fwd);
        var right = Vector3.Normalize(Vector3.Cross(fwd, n));
        var vx = Vector3.Dot(v, fwd);
        var vy = Vector3.Dot(v, right);
        var grip = SurfaceGrip.Grip(w.Surface) * load;

        // Side force from the slip angle; at walking pace the angle is taken against a floor speed so it stays calm.
        var slipAngle = MathF.Atan2(vy, MathF.Max(MathF.Abs(vx), 2.5f));
        var fy = -grip * SideCurve(slipAngle);
        var stopSide = effectiveMass * MathF.Abs(vy) / dt;
        fy = Math.Clamp(fy, -stopSide, stopSide);

        // Longitudinal: drive from the engine, brakes and rolling drag that never push past a standstill.
        // Anti-lock: the service brakes never ask more of a tyre than it can grip; the handbrake may lock.
        var service = Brake * BrakeForcePerWheel;
        if (AntiLock)
            service = MathF.Min(service, grip * 0.92f);
        var resist = service + (SurfaceGrip.RollingDrag(w.Surface) * load);
        if (HandbrakeOn && !w.Steered)
            resist += HandbrakeForcePerWheel;
        var hold = Math.Clamp(-effectiveMass * vx / dt, -resist, resist);
        var fx = w.DriveForce + hold;

        // Friction circle: what the tyre cannot carry it loses, and then it slides.
        var demand = MathF.Sqrt((fx * fx) + (fy * fy));
        var slip = grip > 1f ? (demand / grip) - 1f : 0f;
        if (slip > 0f)
        {
            var scale = grip * MathF.Max(SlidingGrip, 1f - (slip * 0.5f)) / demand;
            fx *= scale;
            fy *= scale;
        }
        w.Slip = MathF.Max(0f, slip);
        w.BrakeForce = hold;
        body.AddImpulseAtPosition(((fwd * fx) + (right * fy)) * dt, contact);

        // Wheel speed for the drivetrain and the drawn wheel: rolling, spinning up or locked.
        var rolling = vx / WheelRadius;
        if (slip > 0f && MathF.Abs(w.DriveForce) > MathF.Abs(hold) && w.Driven)
            // Spinning up, but not so fast that the governor reads it as over-revving and cuts the drive.
            w.Angular = rolling + (MathF.Sign(w.DriveForce) * MathF.Min(slip, 3f) * 2f);
        else if (slip > 0f && resist > MathF.Abs(w.DriveForce) && (Brake > 0.5f || (HandbrakeOn && !w.Steered)))
            w.Angular = MathUtil.MoveTowards(w.Angular, 0f, 60f * dt);
        else
            w.Angular = rolling;
        w.SpinAngle = (w.SpinAngle + (w.Angular * dt)) % (2f * MathF.PI);
    }

    private void FreeSpin(Wheel w, float dt)
    {
        if (w.Driven && Throttle > 0.01f && Gear != 0)
            w.Angular = MathUtil.MoveTowards(w.Angular, MathF.Sign(OverallRatio()) * 12f, dt * 20f);
        if (Brake > 0.3f || (HandbrakeOn && !w.Steered))
            w.Angular = MathUtil.MoveTowards(w.Angular, 0f, dt * 40f);
        w.SpinAngle = (w.SpinAngle + (w.Angular * dt)) % (2f * MathF.PI);
    }

    /// <summary>Rises to full grip at the peak slip angle, then falls off towards sliding grip.</summary>
    private static float SideCurve(float angle)
    {
        var a = MathF.Abs(angle) / PeakSlipAngle;
        var f = a < 1f ? a * (2f - a) : MathF.Max(SlidingGrip, 1f - ((1f - SlidingGrip) * (a - 1f) / 3f));
        return MathF.Sign(angle) * f;
    }

    private void UpdateWheelVisuals()
    {
        foreach (var w in wheels)
        {
            if (w.Visual is not { } vis)
                continue;
            vis.LocalPosition = w.Mount - new Vector3(0f, w.IsGrounded ? w.Length : SuspensionTravel, 0f);
            // Steering turns about the vehicle's up; spinning rolls about the axle (X). Forward is -Z, so forward roll is negative about X.
            vis.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerAngle) * Quaternion.Identity
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -w.SpinAngle);
        }
    }
}
