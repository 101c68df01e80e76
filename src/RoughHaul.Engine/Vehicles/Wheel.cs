using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;

namespace RoughHaul.Engine.Vehicles;

/// <summary>One wheel of a vehicle: where it hangs, what it does, and what it touches (for the HUD and effects).</summary>
public sealed class Wheel
{
    public Wheel(string name, Vector3 mount, bool steered, bool driven)
    {
        Name = name;
        Mount = mount;
        Steered = steered;
        Driven = driven;
    }

    public string Name { get; }

    /// <summary>Top of the suspension travel in the vehicle's space.</summary>
    public Vector3 Mount { get; }

    public bool Steered { get; }

    public bool Driven { get; }

    /// <summary>Which axle (0 front) and side (-1 left, 1 right), for the anti-roll bar.</summary>
    public int Axle { get; init; }

    public int Side { get; init; }

    /// <summary>The drawn wheel; the controller spins, steers and lifts it.</summary>
    public Transform? Visual { get; set; }

    public bool IsGrounded { get; internal set; }

    /// <summary>0 fully extended to 1 fully compressed.</summary>
    public float Compression { get; internal set; }

    public SurfaceMaterial Surface { get; internal set; }

    public Collider? GroundCollider { get; internal set; }

    /// <summary>How far the tyre is past its grip: 0 gripping, above 0 sliding.</summary>
    public float Slip { get; internal set; }

    public float SteerAngle { get; internal set; }

    /// <summary>Load on the tyre in newtons.</summary>
    public float Load { get; internal set; }

    public float SpinAngle { get; internal set; }

    internal float Angular;
    internal float Length;
    internal Vector3 HitPoint;
    internal Vector3 HitNormal;
    internal float SpringForce;
    internal float DriveForce;
    internal float BrakeForce;
}
