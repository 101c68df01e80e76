using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;

namespace RoughHaul.Engine.Vehicles;

/// <summary>
/// Chases a target from behind and above, looking a little ahead along its travel. Never sits
/// behind terrain (a ray from the target to the camera is cut at the first static collider) and
/// keeps its own heading while the target tumbles, so a flipped vehicle does not spin the view.
/// Put it on the object that carries the <see cref="Rendering.Camera"/>. A second view mounts it on the
/// target itself (a bonnet or cab view); field of view and a speed-driven shake apply to both.
/// </summary>
public sealed class FollowCamera : Component, IStart, ILateUpdate
{
    public Transform? Target;

    public float Distance = 11f;

    public float Height = 4.2f;

    /// <summary>How far ahead of the target the camera looks at full speed, metres.</summary>
    public float LookAhead = 5f;

    /// <summary>Height of the point looked at above the target's origin.</summary>
    public float LookHeight = 1.2f;

    /// <summary>Seconds the position takes to catch up (smaller is stiffer).</summary>
    public float PositionSmoothTime = 0.25f;

    /// <summary>How fast the camera swings round behind the target, per second.</summary>
    public float HeadingFollowRate = 2.5f;

    /// <summary>Closest the camera goes to terrain it was pulled in front of.</summary>
    public float TerrainClearance = 0.4f;

    /// <summary>Vertical field of view set on the camera each frame, degrees; 0 leaves the camera's own.</summary>
    public float FieldOfView;

    /// <summary>How much the view shakes with speed and bumps, 0 (steady) to 1.</summary>
    public float Shake;

    /// <summary>Chase from behind, or ride on the target at <see cref="MountOffset"/>.</summary>
    public FollowCameraView View;

    /// <summary>The mounted view's seat in the target's own space (x right, y up, -z forward), metres.</summary>
    public System.Numerics.Vector3 MountOffset = new(0f, 2.4f, -2.6f);

    /// <summary>How far ahead of the seat the mounted view looks, metres.</summary>
    public float MountLookAhead = 20f;

    private float shakeTime;

    private Vector3 velocity;
    private Vector3 heading = -Vector3.UnitZ;
    private Vector3 lookAt;
    private bool placed;

    /// <summary>Follows a new target, cutting to it at once.</summary>
    public void SetTarget(Transform? target)
    {
        Target = target;
        placed = false;
    }

    public void Start() => Snap();

    public void LateUpdate()
    {
        // Nobody looks through it: its two ray casts a frame are for the view alone.
        if (Target is null || Target.GameObject.IsDestroyed || !EngineLoop.FramesShown)
            return;
        if (!placed)
        {
            Snap();
            return;
        }
        var dt = Time.DeltaTime;
        if (dt <= 0f)
            return;
        ApplyFieldOfView();
        if (View == FollowCameraView.Mounted)
        {
            Mount(dt);
            return;
        }
        var travel = TravelVelocity();
        UpdateHeading(dt);
        var speed = new Vector3(travel.X, 0f, travel.Z).Length();
        // Look ahead the way the vehicle moves, so reversing looks back along the path.
        var flat = new Vector3(travel.X, 0f, travel.Z);
        var along = speed > 0.5f ? flat / speed : heading;
        var ahead = along * (LookAhead * Math.Clamp(speed / 15f, 0f, 1f));
        var targetLook = Target.Position + new Vector3(0f, LookHeight, 0f) + ahead;
        lookAt = Vector3.Lerp(lookAt, targetLook, MathUtil.Clamp01(dt * 8f));
        var desired = Unblocked(Desired());
        var pos = MathUtil.SmoothDamp(Transform.Position, desired, ref velocity, PositionSmoothTime, dt);
        Transform.Position = Unblocked(pos) + ShakeOffset(speed, dt);
        Aim();
    }

    /// <summary>Switches between the chase and the mounted view; the chase view cuts back in behind the target.</summary>
    public void ToggleView()
    {
        View = View == FollowCameraView.Chase ? FollowCameraView.Mounted : FollowCameraView.Chase;
        placed = false;
    }

    private void ApplyFieldOfView()
    {
        if (FieldOfView > 0f && GetComponent<Rendering.Camera>() is { } cam)
            cam.FieldOfView = FieldOfView;
    }

    /// <summary>Rides on the target: its seat, looking along its forward axis, upright with it.</summary>
    private void Mount(float dt)
    {
        var t = Target!;
        var seat = t.TransformPoint(MountOffset);
        var forward = t.Forward;
        var look = seat + (forward * MountLookAhead) - new Vector3(0f, MountOffset.Y * 0.25f, 0f);
        var speed = TravelVelocity().Length();
        Transform.Position = seat + ShakeOffset(speed, dt);
        var dir = look - Transform.Position;
        if (dir.LengthSquared() > 1e-6f)
            Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), t.Up.Y > 0.2f ? t.Up : Vector3.UnitY);
        lookAt = look;
    }

    /// <summary>A small wobble that grows with speed: a few centimetres at most, never a lurch.</summary>
    private Vector3 ShakeOffset(float speed, float dt)
    {
        if (Shake <= 0f)
            return Vector3.Zero;
        shakeTime += dt;
        var amount = Math.Clamp(Shake, 0f, 1f) * 0.06f * Math.Clamp(speed / 20f, 0f, 1f);
        return new Vector3(
            MathF.Sin(shakeTime * 23.1f) * MathF.Sin(shakeTime * 3.7f),
            MathF.Sin(shakeTime * 31.7f + 1.3f) * MathF.Sin(shakeTime * 5.3f),
            0f) * amount;
    }

    private void Snap()
    {
        if (Target is null)
            return;
        ApplyFieldOfView();
        if (View == FollowCameraView.Mounted)
        {
            Mount(0f);
            placed = true;
            return;
        }
        var f = Target.Forward;
        f.Y = 0f;
        heading = f.LengthSquared() > 1e-4f ? Vector3.Normalize(f) : -Vector3.UnitZ;
        lookAt = Target.Position + new Vector3(0f, LookHeight, 0f);
        velocity = Vector3.Zero;
        Transform.Position = Unblocked(Desired());
        Aim();
        placed = true;
    }

    private Vector3 Desired() => Target!.Position - (heading * Distance) + new Vector3(0f, Height, 0f);

    private Vector3 TravelVelocity()
    {
        var body = Target!.GameObject.GetComponent<Rigidbody>();
        return body?.Velocity ?? Vector3.Zero;
    }

    /// <summary>Swings behind the way the target faces (also when reversing, as drivers expect); on its side or roof it holds.</summary>
    private void UpdateHeading(float dt)
    {
        var facing = Target!.Forward;
        facing.Y = 0f;
        var upright = Target.Up.Y > 0.3f;
        if (!upright || facing.LengthSquared() < 0.04f)
            return;
        facing = Vector3.Normalize(facing);
        var blended = Vector3.Lerp(heading, facing, MathUtil.Clamp01(dt * HeadingFollowRate));
        if (blended.LengthSquared() > 1e-6f)
            heading = Vector3.Normalize(blended);
    }

    private Vector3 Unblocked(Vector3 cameraPos)
    {
        if (!EngineLoop.IsRunning || EngineLoop.Current.GetSystem<PhysicsWorld>() is not { } world)
            return cameraPos;
        var from = Target!.Position + new Vector3(0f, LookHeight, 0f);
        var toCam = cameraPos - from;
        var len = toCam.Length();
        if (len > 1e-3f && world.CastRayStatic(from, toCam, len + TerrainClearance, out var hit))
            cameraPos = from + (toCam / len * MathF.Max(0.5f, hit.Distance - TerrainClearance));
        // Keep the camera above the ground under it.
        if (world.CastRayStatic(cameraPos + new Vector3(0f, 30f, 0f), -Vector3.UnitY, 30f + TerrainClearance, out var ground))
            cameraPos.Y = MathF.Max(cameraPos.Y, ground.Point.Y + TerrainClearance);
        return cameraPos;
    }

    private void Aim()
    {
        var dir = lookAt - Transform.Position;
        if (dir.LengthSquared() > 1e-6f)
            Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }
}
