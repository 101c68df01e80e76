using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace RoughHaul.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Skips the narrow phase for a body against a terrain triangle when the body lies wholly on one
    /// side of the triangle's plane. Terrain triangles are large, so their boxes overlap cargo riding
    /// well above them and every such pair would otherwise run a full convex test each step.
    /// </summary>
    private sealed class TerrainPairFilter : IBroadPhaseFilter
    {
        /// <summary>Pairs closer than this still go to the narrow phase (contacts form and persist there).</summary>
        private const float Margin = 0.05f;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is MeshTriangleShape ta)
                return !Apart(ta, proxyB as RigidBodyShape);
            if (proxyB is MeshTriangleShape tb)
                return !Apart(tb, proxyA as RigidBodyShape);
            return true;
        }

        private static bool Apart(MeshTriangleShape triangle, RigidBodyShape? other)
        {
            var body = other?.RigidBody;
            if (other is null || body is null || body.MotionType == MotionType.Static || body.EnableCcd)
                return false;
            triangle.GetWorldVertices(out var a, out var b, out var c);
            Vector3 n = JVector.Cross(b - a, c - a);
            var len = n.Length();
            if (!(len > 1e-9f))
                return false;
            n /= len;
            // The body's extent along the normal, from the shape's support points at its pose now.
            Quaternion q = body.Orientation;
            var inv = Quaternion.Conjugate(q);
            JVector up = Vector3.Transform(n, inv);
            JVector down = -(Vector3)up;
            other.SupportMap(up, out var hi);
            other.SupportMap(down, out var lo);
            Vector3 p = body.Position;
            Vector3 origin = a;
            var top = Vector3.Dot(n, p + Vector3.Transform((Vector3)hi, q) - origin);
            var bottom = Vector3.Dot(n, p + Vector3.Transform((Vector3)lo, q) - origin);
            return bottom > Margin || top < -Margin;
        }
    }
}
