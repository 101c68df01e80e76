/*
 * Turns a point cloud into one Jitter convex hull, with centre and scale baked into the points
 * instead of the pose.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RoughHaul.Engine.Physics;

/// <summary>Convex hull of a point cloud in the object's space.</summary>
public sealed class ConvexHullCollider : Collider
{
    public Vector3[] Points = [];

    internal override IEnumerable<RigidBodyShape> CreateShapes(Matrix4x4 toBodySpace, Vector3 scale)
    {
        // Fewer than four points cannot enclose a volume, so no shape is made.
        if (Points.Length < 4)
            yield break;
        var pts = new JVector[Points.Length];
        for (var i = 0; i < pts.Length; i++)
            pts[i] = (Points[i] + Center) * scale;
        var hull = ShapeHelper.Tessellate(pts, 3);
        yield return Place(new ConvexHullShape(hull), toBodySpace);
    }
}
