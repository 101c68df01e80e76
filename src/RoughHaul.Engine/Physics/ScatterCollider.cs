using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RoughHaul.Engine.Physics;

/// <summary>
/// Many small solid pieces of scenery in one collider: upright cylinders (posts, trunks) and turned
/// ellipsoids (rocks, mounds), in the object's space. One component and one set of shapes for hundreds of
/// props, so a map's dressing costs little to build.
/// </summary>
public sealed class ScatterCollider : Collider
{
    public (Vector3 Centre, float Radius, float Height)[] Cylinders = [];

    public (Vector3 Centre, Vector3 Radii, Quaternion Orientation)[] Ellipsoids = [];

    internal override IEnumerable<RigidBodyShape> CreateShapes(Matrix4x4 toBodySpace, Vector3 scale)
    {
        var shapes = new List<RigidBodyShape>(Cylinders.Length + Ellipsoids.Length);
        foreach (var (centre, radius, height) in Cylinders)
        {
            var r = MathF.Max(0.001f, radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
            var h = MathF.Max(0.001f, height * MathF.Abs(scale.Y));
            shapes.Add(Place(new CylinderShape(h, r), Matrix4x4.CreateTranslation((centre + Center) * scale) * toBodySpace));
        }
        foreach (var (centre, radii, orientation) in Ellipsoids)
            shapes.Add(EllipsoidCollider.Shape(centre + Center, radii, orientation, toBodySpace, scale));
        return shapes;
    }
}
