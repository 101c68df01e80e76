/*
 * Builds one Jitter cylinder from the scaled radius and height.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RoughHaul.Engine.Physics;

/// <summary>Cylinder along the object's Y axis.</summary>
public sealed class CylinderCollider : Collider
{
    public float Radius = 0.5f;

    public float Height = 1f;

    internal override IEnumerable<RigidBodyShape> CreateShapes(Matrix4x4 toBodySpace, Vector3 scale)
    {
        // The larger of the X and Z scales sets the radius: 0.5 under scale (2, 1, 3) gives 1.5.
        var r = MathF.Max(0.001f, Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        var h = MathF.Max(0.001f, Height * MathF.Abs(scale.Y));
        yield return Place(new CylinderShape(h, r), Matrix4x4.CreateTranslation(Center * scale) * toBodySpace);
    }
}
