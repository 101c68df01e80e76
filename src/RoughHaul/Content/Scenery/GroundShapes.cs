using System.Numerics;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Content;

/// <summary>Triangle data for ground pieces (the proving ground, the play map's strips): a height-field grid (from <see cref="MeshFactory.Terrain(float, float, int, Func{float, float, float}, float, string)"/>) and strips extruded from a height profile.</summary>
public sealed class GroundShapes
{
    private GroundShapes(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    public Mesh ToMesh(string name) => new(name, Vertices, Normals, Uvs, Indices);

    /// <summary>
    /// A square grid centred on the origin, <paramref name="cells"/> cells a side; flat, or lifted by
    /// <paramref name="height"/>(x, z) taken at the grid's place in the world (<paramref name="at"/> + the vertex).
    /// </summary>
    public static GroundShapes Grid(float size, int cells, float uvPerMetre = 0.25f, Func<float, float, float>? height = null, Vector3 at = default)
    {
        var mesh = height is null
            ? MeshFactory.Terrain(size, size, cells, static (_, _) => 0f, uvPerMetre, "Grid")
            : MeshFactory.Terrain(size, size, cells, (x, z) => height(x + at.X, z + at.Z), uvPerMetre, "Grid");
        return new GroundShapes(mesh.Vertices, mesh.Normals, mesh.Uvs, mesh.Indices);
    }

    /// <summary>
    /// A strip <paramref name="width"/> wide whose top follows (distance, height) points along
    /// <paramref name="direction"/> from <paramref name="start"/>, with side walls down to the start's height.
    /// </summary>
    /// <remarks>The drawn strip can leave out its top or its walls, to give each its own material.</remarks>
    public static GroundShapes Strip(Vector3 start, Vector3 direction, float width, IReadOnlyList<Vector2> profile, float uvPerMetre = 0.25f, bool top = true, bool walls = true)
    {
        var along = Vector3.Normalize(new Vector3(direction.X, 0f, direction.Z));
        var across = Vector3.Normalize(Vector3.Cross(along, Vector3.UnitY)) * (width / 2f);
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        for (var k = 0; k < profile.Count - 1; k++)
        {
            var p0 = start + (along * profile[k].X) + (Vector3.UnitY * profile[k].Y);
            var p1 = start + (along * profile[k + 1].X) + (Vector3.UnitY * profile[k + 1].Y);
            var up = Vector3.Normalize(Vector3.Cross(p1 - p0, across));
            if (up.Y < 0f)
                up = -up;
            if (top)
                Quad(verts, norms, uvs, idx, p0 - across, p0 + across, p1 + across, p1 - across, up, profile[k].X * uvPerMetre, profile[k + 1].X * uvPerMetre, width * uvPerMetre);
            if (!walls)
                continue;
            foreach (var side in new[] { -1f, 1f })
            {
                var o = across * side;
                var b0 = new Vector3(p0.X, start.Y, p0.Z) + o;
                var b1 = new Vector3(p1.X, start.Y, p1.Z) + o;
                if (profile[k].Y > 0.001f || profile[k + 1].Y > 0.001f)
                    Quad(verts, norms, uvs, idx, b0, b1, p1 + o, p0 + o, Vector3.Normalize(o), 0f, MathF.Max(profile[k].Y, profile[k + 1].Y) * uvPerMetre, (profile[k + 1].X - profile[k].X) * uvPerMetre);
            }
        }
        return new GroundShapes([.. verts], [.. norms], [.. uvs], [.. idx]);
    }

    private static void Quad(List<Vector3> verts, List<Vector3> norms, List<Vector2> uvs, List<int> idx,
        Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, float u0, float u1, float v)
    {
        var i = verts.Count;
        verts.AddRange([a, b, c, d]);
        norms.AddRange([normal, normal, normal, normal]);
        uvs.AddRange([new Vector2(0f, u0), new Vector2(v, u0), new Vector2(v, u1), new Vector2(0f, u1)]);
        // Wind counter-clockwise seen from the side the normal points to.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0f)
            idx.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        else
            idx.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
    }
}
