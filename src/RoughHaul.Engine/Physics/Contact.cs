using System.Numerics;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Physics;

/// <summary>What a contact notification carries: the other object and where they met.</summary>
public sealed class Contact
{
    public Contact(GameObject other, Collider? otherCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Other = other;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public GameObject Other { get; }

    public Collider? OtherCollider { get; }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public Vector3 RelativeVelocity { get; }
}
