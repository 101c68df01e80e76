using System.Numerics;
using Jitter2.Dynamics;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Physics;

/// <summary>One Jitter body and what it stands for: a <see cref="Physics.Rigidbody"/> or a static collider.</summary>
internal sealed class BodyHandle
{
    public BodyHandle(RigidBody body, GameObject owner, Rigidbody? rigidbody)
    {
        Body = body;
        Owner = owner;
        Rigidbody = rigidbody;
        Depth = DepthOf(owner.Transform);
    }

    public RigidBody Body { get; }

    /// <summary>The object whose transform the body follows or drives.</summary>
    public GameObject Owner { get; }

    public Rigidbody? Rigidbody { get; }

    public BodyKind Kind => Rigidbody?.Kind ?? BodyKind.Static;

    public List<Collider> Colliders { get; } = [];

    /// <summary>Centre of mass in the owner's space (before scale).</summary>
    public Vector3 ComOffset { get; set; }

    public int Depth { get; }

    public bool Removed { get; set; }

    public bool Parked { get; set; }

    /// <summary>World pose last written to (or read from) the transform; a difference means game code moved it.</summary>
    public Vector3 SyncedPosition { get; set; }

    public Quaternion SyncedRotation { get; set; } = Quaternion.Identity;

    /// <summary>The transform's version when the poses above were taken; unchanged means not moved.</summary>
    public int SyncedVersion { get; set; } = -1;

    /// <summary>Set when one of the body's colliders is a trigger (the narrow phase only looks closer then).</summary>
    public bool HasTrigger { get; set; }

    /// <summary>The body's own pose when it was last written to the transform.</summary>
    public Jitter2.LinearMath.JVector WrittenBodyPosition { get; set; }

    public Jitter2.LinearMath.JQuaternion WrittenBodyOrientation { get; set; }

    public Vector3 LastGoodPosition { get; set; }

    public Quaternion LastGoodRotation { get; set; } = Quaternion.Identity;

    public Vector3 ObjectPosition()
    {
        Quaternion q = Body.Orientation;
        return (Vector3)Body.Position - Vector3.Transform(ComOffset, q);
    }

    public static int DepthOf(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            d++;
        return d;
    }
}
