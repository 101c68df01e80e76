using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RoughHaul.Engine.Physics;

/// <summary>
/// One triangle of a <see cref="MeshCollider"/>, with a watertight ray test. Jitter's own test leaves
/// out the triangle's edges, so a ray through a shared edge or vertex slipped between the triangles
/// and missed the mesh; wheel rays and camera rays going straight down through a grid vertex fell through.
/// </summary>
internal sealed class MeshTriangleShape(TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    public static IEnumerable<RigidBodyShape> CreateAll(TriangleMesh mesh)
    {
        var shapes = new RigidBodyShape[mesh.Indices.Length];
        for (var i = 0; i < shapes.Length; i++)
            shapes[i] = new MeshTriangleShape(mesh, i);
        return shapes;
    }

    /// <remarks>
    /// Edge functions in a ray-aligned frame (Woop, Benthin and Wald): both triangles of a shared edge
    /// compute the same edge value with opposite signs, so a ray on the edge hits at least one of them.
    /// Zero counts as inside; back faces are culled as Jitter does.
    /// </remarks>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var tri = Mesh.Indices[Index];
        var va = Mesh.Vertices[tri.IndexA];
        var vb = Mesh.Vertices[tri.IndexB];
        var vc = Mesh.Vertices[tri.IndexC];
        var face = JVector.Cross(vb - va, vc - va);
        if (JVector.Dot(face, direction) >= 0f)
            return false;

        // The axis the ray runs along most becomes z; x and y keep the winding.
        var kz = MaxAxis(direction);
        var kx = (kz + 1) % 3;
        var ky = (kx + 1) % 3;
        if (Axis(direction, kz) < 0f)
            (kx, ky) = (ky, kx);
        var dz = Axis(direction, kz);
        var sx = Axis(direction, kx) / dz;
        var sy = Axis(direction, ky) / dz;
        var sz = 1f / dz;

        var a = va - origin;
        var b = vb - origin;
        var c = vc - origin;
        var ax = Axis(a, kx) - (sx * Axis(a, kz));
        var ay = Axis(a, ky) - (sy * Axis(a, kz));
        var bx = Axis(b, kx) - (sx * Axis(b, kz));
        var by = Axis(b, ky) - (sy * Axis(b, kz));
        var cx = Axis(c, kx) - (sx * Axis(c, kz));
        var cy = Axis(c, ky) - (sy * Axis(c, kz));

        var u = (cx * by) - (cy * bx);
        var v = (ax * cy) - (ay * cx);
        var w = (bx * ay) - (by * ax);
        if (u == 0f || v == 0f || w == 0f)
        {
            // On an edge in single precision: settle it in double so both neighbours agree.
            u = (float)(((double)cx * by) - ((double)cy * bx));
            v = (float)(((double)ax * cy) - ((double)ay * cx));
            w = (float)(((double)bx * ay) - ((double)by * ax));
        }
        if ((u < 0f || v < 0f || w < 0f) && (u > 0f || v > 0f || w > 0f))
            return false;
        var det = u + v + w;
        if (det == 0f)
            return false;
        var t = ((u * Axis(a, kz)) + (v * Axis(b, kz)) + (w * Axis(c, kz))) * sz / det;
        if (!(t >= 0f) || !float.IsFinite(t))
            return false;
        lambda = t;
        normal = JVector.Normalize(face);
        return true;
    }

    private static int MaxAxis(in JVector d)
    {
        var x = MathF.Abs(d.X);
        var y = MathF.Abs(d.Y);
        var z = MathF.Abs(d.Z);
        return x > y ? (x > z ? 0 : 2) : (y > z ? 1 : 2);
    }

    private static float Axis(in JVector v, int k) => k switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
