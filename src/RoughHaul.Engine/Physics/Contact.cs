using System.Numerics;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Physics;

/// <summary>
/// What a contact notification carries: the other object and where they met. The world hands the same
/// notification object to every contact, filled afresh: keep what you need from it, not the object itself.
/// </summary>
public sealed class Contact
{
    public Contact(GameObject other, Collider? otherCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity, Rigidbody? otherRigidbody = null)
    {
        Fill(other, otherCollider, point, normal, relativeVelocity, otherRigidbody);
    }

    // A rattling load raises contacts all drive long: one reused notification keeps that free of garbage.
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Other))]
    internal void Fill(GameObject other, Collider? otherCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity, Rigidbody? otherRigidbody)
    {
        Other = other;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        OtherRigidbody = otherRigidbody;
    }

    /// <summary>The object of the other collider.</summary>
    public GameObject Other { get; private set; }

    public Collider? OtherCollider { get; private set; }

    /// <summary>The other body, when it is not static.</summary>
    public Rigidbody? OtherRigidbody { get; private set; }

    public Vector3 Point { get; private set; }

    /// <summary>Points from the other object towards this one.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>This object's velocity relative to the other's.</summary>
    public Vector3 RelativeVelocity { get; private set; }
}
