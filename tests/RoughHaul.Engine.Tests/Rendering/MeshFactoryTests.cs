/*
 * Checks generated meshes by geometry and not by stored vertex lists: closed shapes must have no
 * holes, face outward and enclose the right volume, while terrain and roads must follow the
 * heights they are given. Make builds the closed shapes by name, Weld and SignedVolume measure
 * them, and AssertNormalsAgreeWithWinding is shared with the open surfaces. Merging is held to the
 * result of appending the same parts to a MeshBuilder.
 */
using System.Numerics;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Each name must have a case in Make, and each volume follows from the sizes used there. The
    /// capsule, 2 high with radius 0.5, is a cylinder of length 1 plus two half balls: 0.785 +
    /// 0.524 = 1.309.
    /// </summary>
    public static TheoryData<string, float> ClosedShapes => new()
    {
        { "box", 2f * 3f * 4f },
        { "cylinder", MathF.PI * 0.5f * 0.5f * 2f },
        { "sphere", 4f / 3f * MathF.PI },
        { "capsule", (MathF.PI * 0.5f * 0.5f * 1f) + (4f / 3f * MathF.PI * 0.125f) },
        { "merged", 2f * 1f * 1f },
    };

    /// <summary>
    /// Round shapes are cut finely because flat faces enclose less than the true curve: a 48-sided
    /// cylinder loses about 0.3 %, well inside the 2 % allowed. The merged boxes stand at x = -3
    /// and 3, so welding can't join their corners.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(2, 3, 4),
        "cylinder" => MeshFactory.Cylinder(0.5f, 2f, 48),
        "sphere" => MeshFactory.Sphere(1f, 64, 48),
        "capsule" => MeshFactory.Capsule(0.5f, 2f, 64, 24),
        "merged" => MeshFactory.Merge([
            (MeshFactory.Box(1, 1, 1), Matrix4x4.CreateTranslation(-3, 0, 0)),
            // A mirrored placement must still face outward.
            (MeshFactory.Box(1, 1, 1), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0)),
        ]),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapesAreWatertightAndWoundOutward(string shape, float expectedVolume)
    {
        var mesh = Make(shape);
        // Corners at one place may be separate vertices with their own normals, so edges are
        // compared by welded position; by raw index, neighbouring faces would seem unconnected.
        var weld = Weld(mesh);
        var edges = new Dictionary<(int, int), int>();
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                // Edges keep their direction: triangle 0, 1, 2 gives (0,1), (1,2), (2,0). In a
                // closed surface wound one way, the neighbour across an edge runs along it in
                // reverse, so each direction occurs once and has its opposite.
                var e = (weld[mesh.Indices[i + k]], weld[mesh.Indices[i + ((k + 1) % 3)]]);
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }
        foreach (var ((a, b), count) in edges)
        {
            Assert.True(count == 1, $"{shape}: edge {a}-{b} used {count} times in one direction");
            Assert.True(edges.ContainsKey((b, a)), $"{shape}: edge {a}-{b} has no opposite (hole or flipped face)");
        }
        // Outward winding gives a positive enclosed volume close to the analytic one.
        Assert.Equal(expectedVolume, SignedVolume(mesh), expectedVolume * 0.02f);
        AssertNormalsAgreeWithWinding(mesh);
    }

    /// <summary>
    /// With true only the cylinder has colours, so both ways must agree on what uncoloured parts
    /// get; with false they must agree on the colours of a mesh whose parts have none.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MergingPlacesEveryPartAsTheBuilderAppendsIt(bool someColoured)
    {
        var tinted = MeshFactory.Cylinder(0.5f, 2f, 12);
        if (someColoured)
            tinted.Colors = [.. tinted.Vertices.Select(v => new Color(0.2f, v.Y, 0.5f, 1f))];
        (Mesh, Matrix4x4)[] parts =
        [
            (MeshFactory.Box(1, 2, 3), Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(4, 1, -2)),
            (tinted, Matrix4x4.CreateScale(2, 0.5f, 1) * Matrix4x4.CreateTranslation(-3, 0, 5)),
            // Mirrored: the winding flips to keep fronts outside.
            (MeshFactory.Box(1, 1, 1), Matrix4x4.CreateScale(-1, 1, 1)),
            (MeshFactory.Sphere(1f, 8, 6), Matrix4x4.CreateScale(0, 1, 1)),
        ];
        // The builder's result is the reference. The last part is squashed flat by a zero scale,
        // so its matrix has no inverse and the two must agree even there.
        var builder = new MeshBuilder();
        foreach (var (mesh, transform) in parts)
            builder.Append(mesh, transform);
        var expected = builder.ToMesh("expected");

        // The Select changes nothing but hands Merge a lazy sequence instead of an array.
        var merged = MeshFactory.Merge(parts.Select(p => p), "merged");

        // Compared without tolerance, so Merge must keep the builder's order of parts and round
        // its sums the same way.
        Assert.Equal(expected.Vertices, merged.Vertices);
        Assert.Equal(expected.Normals, merged.Normals);
        Assert.Equal(expected.Uvs, merged.Uvs);
        Assert.Equal(expected.Indices, merged.Indices);
        Assert.Equal(expected.Colors, merged.Colors);
        Assert.Equal(expected.BoundsMin, merged.BoundsMin);
        Assert.Equal(expected.BoundsMax, merged.BoundsMax);
    }

    [Fact]
    public void TerrainFollowsItsHeightFunctionAndFacesUp()
    {
        var mesh = MeshFactory.Terrain(100, 50, 20, (x, z) => (x * 0.1f) + 2f);
        // Twenty cells a side need 21 vertices a side, and each cell is two triangles.
        Assert.Equal(21 * 21, mesh.Vertices.Length);
        Assert.Equal(20 * 20 * 2, mesh.TriangleCount);
        foreach (var v in mesh.Vertices)
            Assert.Equal((v.X * 0.1f) + 2f, v.Y, 1e-4f);
        // The lowest corner is at x = -50, where the height is -5 + 2 = -3.
        Assert.Equal(new Vector3(-50, -3, -25), mesh.BoundsMin, new Vector3EqualityComparer());
        AssertNormalsAgreeWithWinding(mesh);
        foreach (var n in mesh.Normals)
            Assert.True(n.Y > 0.9f && n.X < 0, $"slope normal {n} should lean against the rise");
    }

    [Fact]
    public void OffsetTerrainSamplesHeightColourAndTextureAtItsPlaceInTheWorld()
    {
        static float Height(float x, float z) => (x * 0.05f) - (z * 0.02f);
        // The offset is the middle of the patch: 40 by 20 around (100, -30) runs from x = 80 to
        // 120 and z = -40 to -20. The colour function gets the height last, after x and z.
        var mesh = MeshFactory.Terrain(40, 20, 4, Height, new Vector2(100, -30), (x, z, y) => new Color(x / 200f, 0f, y > 0f ? 1f : 0f), 0.5f);

        Assert.Equal(new Vector3(80, Height(80, -40), -40), mesh.Vertices[0], new Vector3EqualityComparer());
        Assert.Equal(new Vector3(120, Height(120, -20), -20), mesh.Vertices[^1], new Vector3EqualityComparer());
        Assert.NotNull(mesh.Colors);
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var v = mesh.Vertices[i];
            Assert.Equal(Height(v.X, v.Z), v.Y, 1e-4f);
            Assert.Equal(v.X / 200f, mesh.Colors![i].R, 1e-4f);
            Assert.Equal(new Vector2(v.X, v.Z) * 0.5f, mesh.Uvs[i]);
        }
        AssertNormalsAgreeWithWinding(mesh);
        Assert.Null(MeshFactory.Terrain(40, 20, 4, Height).Colors);
    }

    [Fact]
    public void RoadRibbonKeepsItsWidthAroundACornerAndFacesUp()
    {
        Vector3[] path = [new(0, 0, 0), new(0, 0, -10), new(10, 1, -20)];
        var mesh = MeshFactory.Road(path, 4f, lift: 0.05f);
        Assert.Equal(6, mesh.Vertices.Length);
        for (var i = 0; i < path.Length; i++)
        {
            var left = mesh.Vertices[i * 2];
            var right = mesh.Vertices[(i * 2) + 1];
            // The path turns 45 degrees at its middle point. A mitred joint would stretch that
            // pair to 4 / cos 22.5° = 4.33, so the width must be measured across the pair itself.
            Assert.Equal(4f, Vector3.Distance(left, right), 1e-3f);
            Assert.Equal(path[i].Y + 0.05f, (left.Y + right.Y) / 2f, 1e-4f);
        }
        AssertNormalsAgreeWithWinding(mesh);
        // A single point gives no direction to lay the width across.
        Assert.Throws<ArgumentException>(() => MeshFactory.Road([Vector3.Zero], 4f));
    }

    private static void AssertNormalsAgreeWithWinding(Mesh mesh)
    {
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // Checked first, since a triangle without area has no facing and would fail the next
            // test with a misleading message.
            Assert.True(face.LengthSquared() > 0, $"{mesh.Name}: zero-area triangle at {i / 3}");
            var n = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, n) > 0, $"{mesh.Name}: triangle {i / 3} winds against its normals");
        }
    }

    /// <summary>
    /// Adds up the signed tetrahedra between the origin and each triangle; faces turned away from
    /// the origin add, faces turned towards it subtract, so the shape may stand anywhere. For a
    /// unit box at x = 3 the far face gives 1.167, the near one -0.833 and the four sides 0.667,
    /// together 1. Inward winding turns the sum negative.
    /// </summary>
    private static float SignedVolume(Mesh mesh)
    {
        var v = 0f;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        return v;
    }

    /// <summary>
    /// Maps each vertex to a number shared by vertices at the same place. Positions are rounded to
    /// a ten-thousandth, so 0.49999 and 0.50001 both become 5000.
    /// </summary>
    private static int[] Weld(Mesh mesh)
    {
        var ids = new Dictionary<(int, int, int), int>();
        var map = new int[mesh.Vertices.Length];
        for (var i = 0; i < map.Length; i++)
        {
            var v = mesh.Vertices[i];
            var key = ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
            // The count is read before the new key goes in, so numbers run 0, 1, 2 without gaps.
            if (!ids.TryGetValue(key, out var id))
                ids[key] = id = ids.Count;
            map[i] = id;
        }
        return map;
    }

    private sealed class Vector3EqualityComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal within the tolerance may differ in their bits, so only a
        /// constant hash is sure to match for them.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
