using System.Numerics;

namespace RoughHaul.Engine.Rendering;

/// <summary>Growable vertex and index lists for building meshes from code.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];
    private List<Color>? colors;

    public int VertexCount => vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors?.Add(Color.White);
        return vertices.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        if (colors is null)
        {
            colors = new List<Color>(vertices.Count + 1);
            for (var i = 0; i < vertices.Count; i++)
                colors.Add(Color.White);
        }
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return vertices.Count - 1;
    }

    /// <summary>Counter-clockwise seen from the front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from the front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Appends a whole mesh moved by <paramref name="transform"/>, tinted by <paramref name="tint"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        var normalMatrix = NormalMatrix(transform);
        var start = vertices.Count;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = Vector3.Transform(mesh.Vertices[i], transform);
            var n = PlaceNormal(mesh.Normals[i], normalMatrix);
            var c = mesh.Colors?[i] ?? Color.White;
            if (tint is { } t)
                c = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
            if (tint is not null || mesh.Colors is not null || colors is not null)
                AddVertex(p, n, mesh.Uvs[i], c);
            else
                AddVertex(p, n, mesh.Uvs[i]);
        }
        // A mirroring transform flips the winding; keep fronts outside.
        var flip = transform.GetDeterminant() < 0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            if (flip)
                AddTriangle(start + mesh.Indices[i], start + mesh.Indices[i + 2], start + mesh.Indices[i + 1]);
            else
                AddTriangle(start + mesh.Indices[i], start + mesh.Indices[i + 1], start + mesh.Indices[i + 2]);
        }
    }

    /// <summary>What moves normals for a placing transform: its inverse transpose (itself if it has no inverse).</summary>
    internal static Matrix4x4 NormalMatrix(Matrix4x4 transform) =>
        Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;

    /// <summary>A normal moved by <see cref="NormalMatrix"/> and made unit length again (up if it vanished).</summary>
    internal static Vector3 PlaceNormal(Vector3 normal, Matrix4x4 normalMatrix)
    {
        var n = Vector3.TransformNormal(normal, normalMatrix);
        return n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name, [.. vertices], [.. normals], [.. uvs], [.. indices]);
        if (colors is not null)
            mesh.Colors = [.. colors];
        return mesh;
    }
}
