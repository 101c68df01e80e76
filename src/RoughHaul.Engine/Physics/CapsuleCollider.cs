using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RoughHaul.Engine.Physics;

/// <summary>Capsule along the object's Y axis; <see cref="Height"/> is the full length including the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;

    public float Height = 2f;

    internal override IEnumerable<RigidBodyShape> CreateShapes(Matrix4x4 toBodySpace, Vector3 scale)
    {
        var r = MathF.Max(0.001f, Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        var length = MathF.Max(0f, (Height * MathF.Abs(scale.Y)) - (2f * r));
        yield return Place(new CapsuleShape(r, length), Matrix4x4.CreateTranslation(Center * scale) * toBodySpace);
    }
}
