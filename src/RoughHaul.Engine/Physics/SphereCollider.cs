/*
 * Gives a body one sphere shape, centred at the scaled offset.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RoughHaul.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override IEnumerable<RigidBodyShape> CreateShapes(Matrix4x4 toBodySpace, Vector3 scale)
    {
        // The largest absolute axis scale wins: radius 0.5 at scale (1, -3, 2) gives 1.5.
        var r = MathF.Max(0.001f, Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));
        yield return Place(new SphereShape(r), Matrix4x4.CreateTranslation(Center * scale) * toBodySpace);
    }
}
