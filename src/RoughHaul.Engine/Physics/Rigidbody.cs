using System.Numerics;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Physics;

/// <summary>
/// A simulated body. Colliders on this object and on children without a body of their own make its
/// shape. A dynamic body on a child object moves on its own; moving its object (or an ancestor) from
/// game code teleports it. Values set here apply when the body is (re)built; use the properties for
/// live state.
/// </summary>
public sealed class Rigidbody : Component, IEnableHandler, IDisableHandler
{
    public BodyKind Kind = BodyKind.Dynamic;

    /// <summary>Kilograms.</summary>
    public float Mass = 1f;

    /// <summary>Centre of mass in the object's space; null puts it at the shapes' centre.</summary>
    public Vector3? CenterOfMass;

    /// <summary>Fraction of linear velocity lost per second.</summary>
    public float LinearDamping = 0.05f;

    /// <summary>Fraction of angular velocity lost per second.</summary>
    public float AngularDamping = 0.1f;

    public bool UseGravity = true;

    /// <summary>Continuous collision detection for fast small bodies.</summary>
    public bool Continuous;

    /// <summary>Lets the body sleep when it comes to rest.</summary>
    public bool CanSleep = true;

    internal BodyHandle? Handle { get; set; }

    private BodyHandle? Sim => Handle is { Removed: false, Parked: false } h ? h : null;

    /// <summary>True while the body is part of the simulation.</summary>
    public bool IsSimulated => Sim is not null;

    /// <summary>Set when the body fell below the world's floor and was taken out of the simulation.</summary>
    public bool IsParked => Handle?.Parked ?? false;

    private PhysicsWorld World => PhysicsWorld.For(EngineLoop.Current);

    /// <summary>World position of the object's origin (not of the centre of mass).</summary>
    public Vector3 Position
    {
        get => Sim is { } h ? h.ObjectPosition() : Transform.Position;
        set
        {
            Transform.Position = value;
            World.Teleport(this);
        }
    }

    public Quaternion Rotation
    {
        get => Sim is { } h ? (Quaternion)h.Body.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            World.Teleport(this);
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Sim is { } h ? (Vector3)h.Body.Position : Transform.Position;

    public Vector3 Velocity
    {
        get => Sim is { } h ? (Vector3)h.Body.Velocity : Vector3.Zero;
        set
        {
            if (Sim is { } h && Kind == BodyKind.Dynamic && MathUtil.IsFinite(value))
                h.Body.Velocity = value;
        }
    }

    public Vector3 AngularVelocity
    {
        get => Sim is { } h ? (Vector3)h.Body.AngularVelocity : Vector3.Zero;
        set
        {
            if (Sim is { } h && Kind == BodyKind.Dynamic && MathUtil.IsFinite(value))
                h.Body.AngularVelocity = value;
        }
    }

    /// <summary>Mass the simulation uses (the set mass, or 0 before the body exists).</summary>
    public float SimulatedMass => Sim is { } h ? h.Body.Mass : 0f;

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Handle is not { } h)
            return Vector3.Zero;
        var b = h.Body;
        return (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, worldPoint - (Vector3)b.Position);
    }

    /// <summary>Changes velocity at once by impulse / mass at a world point (N·s).</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (Handle is not { } h || Kind != BodyKind.Dynamic || !MathUtil.IsFinite(impulse))
            return;
        Jitter2.LinearMath.JVector j = impulse;
        Jitter2.LinearMath.JVector p = worldPoint;
        h.Body.ApplyImpulse(j, p, true);
    }

    public void AddImpulse(Vector3 impulse)
    {
        if (Handle is not { } h || Kind != BodyKind.Dynamic || !MathUtil.IsFinite(impulse))
            return;
        Jitter2.LinearMath.JVector j = impulse;
        h.Body.ApplyImpulse(j, true);
    }

    /// <summary>Adds a force for the next step (N).</summary>
    public void AddForce(Vector3 force)
    {
        if (Handle is not { } h || Kind != BodyKind.Dynamic || !MathUtil.IsFinite(force))
            return;
        Jitter2.LinearMath.JVector f = force;
        h.Body.AddForce(f, true);
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (Handle is not { } h || Kind != BodyKind.Dynamic || !MathUtil.IsFinite(force))
            return;
        Jitter2.LinearMath.JVector f = force;
        Jitter2.LinearMath.JVector p = worldPoint;
        h.Body.AddForce(f, p, true);
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Sim?.Body.SetActivationState(true);

    public void OnEnable() => World.MarkDirty(this);

    public void OnDisable()
    {
        if (EngineLoop.IsRunning)
            EngineLoop.Current.GetSystem<PhysicsWorld>()?.Detach(this);
    }
}
