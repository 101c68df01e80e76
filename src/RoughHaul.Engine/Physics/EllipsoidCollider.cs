using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RoughHaul.Engine.Physics;

/// <summary>
/// An ellipsoid (a rock, a mound) with its own radii and turn in the object's space, so many of them can
/// share one object and one static body.
/// </summary>
public sealed class EllipsoidCollider : Collider
{
    public Vector3 Radii = Vector3.One;

    public Quaternion Orientation = Quaternion.Identity;

    internal override IEnumerable<RigidBodyShape> CreateShapes(Matrix4x4 toBodySpace, Vector3 scale)
    {
        yield return Shape(Center, Radii, Orientation, toBodySpace, scale);
    }

    internal static RigidBodyShape Shape(Vector3 centre, Vector3 radii, Quaternion orientation, Matrix4x4 toBodySpace, Vector3 scale)
    {
        var r = Vector3.Max(radii * Vector3.Abs(scale), new Vector3(0.001f));
        // A unit sphere stretched to the radii, turned, then carried into the body's space.
        var local = Matrix4x4.CreateScale(r) * Matrix4x4.CreateFromQuaternion(orientation) * Matrix4x4.CreateTranslation(centre * scale) * toBodySpace;
        var m = new JMatrix(local.M11, local.M21, local.M31, local.M12, local.M22, local.M32, local.M13, local.M23, local.M33);
        var t = new JVector(local.M41, local.M42, local.M43);
        return new TransformedShape(new SphereShape(1f), t, m);
    }
}
