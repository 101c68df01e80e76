using System.Numerics;

namespace RoughHaul.Engine.Rendering;

/// <summary>
/// Procedural meshes, centred on the origin unless said otherwise, with outward normals and
/// counter-clockwise front faces. Round shapes stand along Y.
/// </summary>
public static class MeshFactory
{
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        var h = size / 2f;
        AddBoxFace(b, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h, size.Z, size.Y);
        AddBoxFace(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h, size.Z, size.Y);
        AddBoxFace(b, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h, size.X, size.Z);
        AddBoxFace(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h, size.X, size.Z);
        AddBoxFace(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h, size.X, size.Y);
        AddBoxFace(b, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h, size.X, size.Y);
        return b.ToMesh(name);
    }

    public static Mesh Box(float x, float y, float z, string name = "Box") => Box(new Vector3(x, y, z), name);

    /// <summary>A cylinder along Y, <paramref name="height"/> tall, with caps. Texture u runs round, v up.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, string name = "Cylinder")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var hh = height / 2f;
        for (var j = 0; j <= segments; j++)
        {
            var dir = Around(j, segments);
            var u = (float)j / segments;
            b.AddVertex((dir * radius) + new Vector3(0, hh, 0), dir, new Vector2(u, 0));
            b.AddVertex((dir * radius) - new Vector3(0, hh, 0), dir, new Vector2(u, 1));
        }
        for (var j = 0; j < segments; j++)
        {
            var top = j * 2;
            b.AddQuad(top, top + 1, top + 3, top + 2);
        }
        AddDisc(b, radius, hh, segments, up: true);
        AddDisc(b, radius, -hh, segments, up: false);
        return b.ToMesh(name);
    }

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16, string name = "Sphere")
    {
        var layers = new List<(float Phi, float Offset)>();
        rings = Math.Max(2, rings);
        for (var i = 0; i <= rings; i++)
            layers.Add((MathF.PI * i / rings, 0f));
        return Rings(radius, layers, Math.Max(3, segments), name);
    }

    /// <summary>A capsule along Y, <paramref name="height"/> tall overall (caps included).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 8, string name = "Capsule")
    {
        var hh = MathF.Max(0f, (height / 2f) - radius);
        capRings = Math.Max(1, capRings);
        var layers = new List<(float Phi, float Offset)>();
        for (var i = 0; i <= capRings; i++)
            layers.Add((MathF.PI / 2f * i / capRings, hh));
        for (var i = 0; i <= capRings; i++)
            layers.Add((MathF.PI / 2f * (1f + ((float)i / capRings)), -hh));
        return Rings(radius, layers, Math.Max(3, segments), name);
    }

    /// <summary>A flat grid in XZ facing +Y. Texture coordinates span 0..1 over the plane.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1, string name = "Plane") =>
        Terrain(width, depth, Math.Max(1, subdivisions), static (_, _) => 0f, uvPerMetre: 0f, name);

    /// <summary>
    /// A height field over XZ centred on the origin, <paramref name="resolution"/> cells a side, heights
    /// from <paramref name="height"/>(x, z) in world units. With <paramref name="uvPerMetre"/> above 0 the
    /// texture repeats that often per metre; otherwise it spans the terrain once.
    /// </summary>
    public static Mesh Terrain(float width, float depth, int resolution, Func<float, float, float> height, float uvPerMetre = 0.1f, string name = "Terrain") =>
        Terrain(width, depth, resolution, height, Vector2.Zero, null, uvPerMetre, name);

    /// <summary>
    /// The one height-field builder: a grid of <paramref name="resolution"/> cells a side centred on
    /// <paramref name="centre"/> (x, z), its vertices where they lie in that space. Heights, texture
    /// coordinates and the optional vertex colour (x, z, height) are all taken at the vertex's place, so
    /// neighbouring pieces built from one height function meet without a seam. Triangles face up.
    /// </summary>
    public static Mesh Terrain(float width, float depth, int resolution, Func<float, float, float> height, Vector2 centre, Func<float, float, float, Color>? colour, float uvPerMetre = 0.1f, string name = "Terrain")
    {
        resolution = Math.Max(1, resolution);
        var b = new MeshBuilder();
        var dx = width / resolution;
        var dz = depth / resolution;
        var e = MathF.Min(dx, dz) * 0.5f;
        for (var i = 0; i <= resolution; i++)
        {
            for (var j = 0; j <= resolution; j++)
            {
                var x = centre.X + (-width / 2f) + (j * dx);
                var z = centre.Y + (-depth / 2f) + (i * dz);
                var y = height(x, z);
                var n = Vector3.Normalize(new Vector3(
                    (height(x - e, z) - height(x + e, z)) / (2 * e),
                    1f,
                    (height(x, z - e) - height(x, z + e)) / (2 * e)));
                var uv = uvPerMetre > 0 ? new Vector2(x * uvPerMetre, z * uvPerMetre) : new Vector2((float)j / resolution, (float)i / resolution);
                if (colour is null)
                    b.AddVertex(new Vector3(x, y, z), n, uv);
                else
                    b.AddVertex(new Vector3(x, y, z), n, uv, colour(x, z, y));
            }
        }
        var row = resolution + 1;
        for (var i = 0; i < resolution; i++)
        {
            for (var j = 0; j < resolution; j++)
            {
                var a = (i * row) + j;
                b.AddQuad(a, a + row, a + row + 1, a + 1);
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// A flat strip <paramref name="width"/> wide following <paramref name="path"/>, lifted by
    /// <paramref name="lift"/>. u runs across (0 left, 1 right), v along, once per <paramref name="width"/> metres.
    /// </summary>
    public static Mesh Road(IReadOnlyList<Vector3> path, float width, float lift = 0.02f, string name = "Road")
    {
        if (path.Count < 2)
            throw new ArgumentException("A road needs at least two path points.", nameof(path));
        var b = new MeshBuilder();
        var along = 0f;
        for (var i = 0; i < path.Count; i++)
        {
            var prev = path[Math.Max(0, i - 1)];
            var next = path[Math.Min(path.Count - 1, i + 1)];
            var t = next - prev;
            t.Y = 0;
            t = t.LengthSquared() > 1e-8f ? Vector3.Normalize(t) : -Vector3.UnitZ;
            var right = Vector3.Normalize(Vector3.Cross(t, Vector3.UnitY));
            if (i > 0)
                along += Vector3.Distance(path[i], path[i - 1]);
            var p = path[i] + new Vector3(0, lift, 0);
            var v = along / width;
            b.AddVertex(p - (right * (width / 2f)), Vector3.UnitY, new Vector2(0, v));
            b.AddVertex(p + (right * (width / 2f)), Vector3.UnitY, new Vector2(1, v));
        }
        for (var i = 0; i < path.Count - 1; i++)
        {
            var l = i * 2;
            b.AddQuad(l, l + 1, l + 3, l + 2);
        }
        return b.ToMesh(name);
    }

    /// <summary>Merges meshes placed by their matrices into one (static geometry sharing a material).</summary>
    public static Mesh Merge(IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts, string name = "Merged")
    {
        // Sized once and filled in place, as MeshBuilder.Append would place each part: a map's merged
        // dressing runs to MB, and grown lists copied out at the end would leave several times that behind.
        var list = parts as IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform)> ?? [.. parts];
        int vertexCount = 0, indexCount = 0;
        var coloured = false;
        foreach (var (mesh, _) in list)
        {
            vertexCount += mesh.Vertices.Length;
            indexCount += mesh.Indices.Length;
            coloured |= mesh.Colors is not null;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var indices = new int[indexCount];
        var colors = coloured ? new Color[vertexCount] : null;
        int v = 0, k = 0;
        foreach (var (mesh, transform) in list)
        {
            var normalMatrix = MeshBuilder.NormalMatrix(transform);
            var start = v;
            for (var i = 0; i < mesh.Vertices.Length; i++, v++)
            {
                vertices[v] = Vector3.Transform(mesh.Vertices[i], transform);
                normals[v] = MeshBuilder.PlaceNormal(mesh.Normals[i], normalMatrix);
                uvs[v] = mesh.Uvs[i];
                if (colors is not null)
                    colors[v] = mesh.Colors?[i] ?? Color.White;
            }
            var flip = transform.GetDeterminant() < 0;
            var source = mesh.Indices;
            for (var i = 0; i < source.Length; i += 3)
            {
                indices[k++] = start + source[i];
                indices[k++] = start + source[flip ? i + 2 : i + 1];
                indices[k++] = start + source[flip ? i + 1 : i + 2];
            }
        }
        return new Mesh(name, vertices, normals, uvs, indices) { Colors = colors };
    }

    private static void AddBoxFace(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 half, float uSize, float vSize)
    {
        var c = n * Vector3.Dot(Vector3.Abs(n), half);
        var du = u * (uSize / 2f);
        var dv = v * (vSize / 2f);
        var i0 = b.AddVertex(c - du - dv, n, new Vector2(0, 1));
        var i1 = b.AddVertex(c + du - dv, n, new Vector2(1, 1));
        var i2 = b.AddVertex(c + du + dv, n, new Vector2(1, 0));
        var i3 = b.AddVertex(c - du + dv, n, new Vector2(0, 0));
        b.AddQuad(i0, i1, i2, i3);
    }

    // Angle j of n, turning so that (dir x up) points outward: keeps side quads counter-clockwise.
    private static Vector3 Around(int j, int n)
    {
        var a = MathF.Tau * j / n;
        return new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
    }

    private static void AddDisc(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var d = Around(j, segments);
            b.AddVertex((d * radius) + new Vector3(0, y, 0), n, new Vector2(0.5f + (d.X * 0.5f), 0.5f + (d.Z * 0.5f)));
        }
        for (var j = 0; j < segments; j++)
        {
            if (up)
                b.AddTriangle(centre, first + j, first + j + 1);
            else
                b.AddTriangle(centre, first + j + 1, first + j);
        }
    }

    private static Mesh Rings(float radius, List<(float Phi, float Offset)> layers, int segments, string name)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < layers.Count; i++)
        {
            var (phi, offset) = layers[i];
            for (var j = 0; j <= segments; j++)
            {
                var d = Around(j, segments);
                var n = new Vector3(d.X * MathF.Sin(phi), MathF.Cos(phi), d.Z * MathF.Sin(phi));
                b.AddVertex((n * radius) + new Vector3(0, offset, 0), n, new Vector2((float)j / segments, (float)i / (layers.Count - 1)));
            }
        }
        var row = segments + 1;
        var last = layers.Count - 2;
        for (var i = 0; i <= last; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a = (i * row) + j;
                var below = a + row;
                // The pole rows would give zero-area triangles; leave those out.
                if (i != last)
                    b.AddTriangle(a, below, below + 1);
                if (i != 0)
                    b.AddTriangle(a, below + 1, a + 1);
            }
        }
        return b.ToMesh(name);
    }
}
