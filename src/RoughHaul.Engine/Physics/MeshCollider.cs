using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RoughHaul.Engine.Physics;

/// <summary>
/// Static triangle mesh (terrain, roads) in the object's space. Always static: a mesh on an object
/// under a <see cref="Rigidbody"/> still gets a body of its own.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] Vertices = [];

    public int[] Indices = [];

    public int TriangleCount => Indices.Length / 3;

    internal override IEnumerable<RigidBodyShape> CreateShapes(Matrix4x4 toBodySpace, Vector3 scale)
    {
        if (Indices.Length < 3)
            return [];
        var verts = new JVector[Vertices.Length];
        for (var i = 0; i < verts.Length; i++)
            verts[i] = Vector3.Transform((Vertices[i] + Center) * scale, toBodySpace);
        var mesh = new TriangleMesh(verts, Indices.AsSpan(0, Indices.Length / 3 * 3), true);
        return MeshTriangleShape.CreateAll(mesh);
    }
}
