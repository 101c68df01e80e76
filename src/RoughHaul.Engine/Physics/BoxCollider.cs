/*
 * Builds one Jitter box from the scaled size and passes it to Place with the scaled centre offset.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RoughHaul.Engine.Physics;

/// <summary>Box of <see cref="Size"/> metres (full extents) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override IEnumerable<RigidBodyShape> CreateShapes(Matrix4x4 toBodySpace, Vector3 scale)
    {
        // Negative scales are mirrored to positive and each extent is kept to at least 1 mm.
        var s = Vector3.Max(Abs(Size * scale), new Vector3(0.001f));
        yield return Place(new BoxShape(s), Matrix4x4.CreateTranslation(Center * scale) * toBodySpace);
    }
}
