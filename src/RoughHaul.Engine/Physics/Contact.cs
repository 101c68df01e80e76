using System.Numerics;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Physics;

/// <summary>What a contact notification carries: the other object and where they met.</summary>
public sealed class Contact
{
    public Contact(GameObject other, Collider? otherCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity, Rigidbody? otherRigidbody = null)
    {
        Other = other;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        OtherRigidbody = otherRigidbody;
    }

    /// <summary>The object of the other collider.</summary>
    public GameObject Other { get; }

    public Collider? OtherCollider { get; }

    /// <summary>The other body, when it is not static.</summary>
    public Rigidbody? OtherRigidbody { get; }

    public Vector3 Point { get; }

    /// <summary>Points from the other object towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>This object's velocity relative to the other's.</summary>
    public Vector3 RelativeVelocity { get; }
}
