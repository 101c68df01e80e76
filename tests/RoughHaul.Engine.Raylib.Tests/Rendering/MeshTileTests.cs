using System.Numerics;
using System.Runtime.CompilerServices;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.Raylib.Tests.Rendering;

// Map-wide meshes are drawn tile by tile: a triangle lost or drawn twice would be a hole or a
// flickering seam in the ground, and a wrong lamp test a lamp that lights nothing or too much.
public class MeshTileTests
{
    /// <summary>A flat square of ground, cells metres a side each, centred on the origin.</summary>
    private static Mesh Ground(float size, int cells, bool colors = false)
    {
        var b = new MeshBuilder();
        var step = size / cells;
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var at = new Vector3((x * step) - (size / 2f), 0f, (z * step) - (size / 2f));
                int V(float dx, float dz) => colors
                    ? b.AddVertex(at + new Vector3(dx, 0f, dz), Vector3.UnitY, new Vector2(dx, dz), new Color(x / (float)cells, z / (float)cells, 0.5f))
                    : b.AddVertex(at + new Vector3(dx, 0f, dz), Vector3.UnitY, new Vector2(dx, dz));
                b.AddQuad(V(0f, step), V(step, step), V(step, 0f), V(0f, 0f));
            }
        }
        return b.ToMesh("Test ground");
    }

    /// <summary>Small boxes scattered over a wide square: props merged into one mesh.</summary>
    private static Mesh Props(float size, int count)
    {
        var rng = new Random(7);
        var box = MeshFactory.Box(0.5f, 1f, 0.5f);
        return MeshFactory.Merge(Enumerable.Range(0, count).Select(_ => (box, Matrix4x4.CreateTranslation(((float)rng.NextDouble() - 0.5f) * size, 0.5f, ((float)rng.NextDouble() - 0.5f) * size))), "Test props");
    }

    private static List<(Vector3, Vector3, Vector3)> Triangles(Mesh m)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        for (var i = 0; i < m.Indices.Length; i += 3)
            list.Add((m.Vertices[m.Indices[i]], m.Vertices[m.Indices[i + 1]], m.Vertices[m.Indices[i + 2]]));
        return list;
    }

    private static string Key((Vector3 A, Vector3 B, Vector3 C) t) => $"{t.A}{t.B}{t.C}";

    // Tiles are cut on a loading worker while the game may change a mesh: a cut must never mix old and new
    // arrays. One whose arrays do not add up is drawn whole this time and cut again at its next draw.
    [Fact]
    public void A_mesh_whose_arrays_do_not_add_up_is_left_whole_and_cut_again_later()
    {
        var mesh = Ground(600f, 60);
        var cache = new ConditionalWeakTable<Mesh, RaylibMeshTiles>();
        var good = mesh.Indices[5];
        mesh.Indices[5] = mesh.Vertices.Length + 3;
        Assert.Empty(RaylibMeshTiles.Of(mesh, cache).Tiles);
        mesh.Indices[5] = good;
        Assert.NotEmpty(RaylibMeshTiles.Of(mesh, cache).Tiles);
    }

    [Theory]
    [InlineData(100f, 20)]
    [InlineData(1000f, 10)]
    public void A_small_or_thin_mesh_is_drawn_whole(float size, int cells)
    {
        var tiles = RaylibMeshTiles.Of(Ground(size, cells), new ConditionalWeakTable<Mesh, RaylibMeshTiles>());
        Assert.Empty(tiles.Tiles);
    }

    [Theory]
    [InlineData(600f, 60, false)]
    [InlineData(1000f, 40, true)]
    public void Every_triangle_lands_in_exactly_one_tile_at_every_size(float size, int cells, bool colors)
    {
        var mesh = Ground(size, cells, colors);
        var tiles = RaylibMeshTiles.Of(mesh, new ConditionalWeakTable<Mesh, RaylibMeshTiles>()).Tiles;

        Assert.NotEmpty(tiles);
        var source = Triangles(mesh).Select(Key).Order().ToList();
        Assert.Equal(source, tiles.SelectMany(t => Triangles(t.Mesh)).Select(Key).Order().ToList());
        Assert.All(tiles, t => Assert.NotEmpty(t.Small));
        foreach (var tile in tiles)
            CheckCut(tile, size / cells, colors);
    }

    /// <summary>A cut tile's smaller tiles hold exactly its triangles, each no wider than its side (and a ground cell either way) allows.</summary>
    private static void CheckCut(RaylibMeshTiles.Tile tile, float cell, bool colors)
    {
        Assert.True(tile.Max.X - tile.Min.X <= tile.Size + (2f * cell), $"{tile.Mesh.Name} is {tile.Max.X - tile.Min.X} m wide");
        Assert.Equal(colors, tile.Mesh.Colors is not null);
        if (tile.Small.Length == 0)
            return;
        Assert.Equal(Triangles(tile.Mesh).Select(Key).Order(), tile.Small.SelectMany(s => Triangles(s.Mesh)).Select(Key).Order());
        Assert.All(tile.Small, s => Assert.True(s.Size < tile.Size));
        foreach (var s in tile.Small)
            CheckCut(s, cell, colors);
    }

    [Fact]
    public void Scattered_props_are_tiled_but_not_cut_small()
    {
        var tiles = RaylibMeshTiles.Of(Props(800f, 400), new ConditionalWeakTable<Mesh, RaylibMeshTiles>()).Tiles;

        Assert.True(tiles.Length > 1, "a map-wide mesh is culled by parts");
        Assert.All(tiles, t => Assert.Empty(t.Small));
    }

    [Fact]
    public void A_changed_mesh_is_cut_again()
    {
        var cache = new ConditionalWeakTable<Mesh, RaylibMeshTiles>();
        var mesh = Ground(600f, 60);
        var first = RaylibMeshTiles.Of(mesh, cache);
        Assert.Same(first, RaylibMeshTiles.Of(mesh, cache));

        var wider = Ground(900f, 60);
        mesh.SetData(wider.Vertices, wider.Normals, wider.Uvs, wider.Indices);
        var again = RaylibMeshTiles.Of(mesh, cache);

        Assert.NotSame(first, again);
        Assert.Equal(mesh.BoundsMax.X, again.Tiles.Max(t => t.Max.X));
    }

    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "ahead on the axis", new Vector3(-1f, -1f, 20f), new Vector3(1f, 1f, 22f), true },
        { "behind the lamp", new Vector3(-1f, -1f, -22f), new Vector3(1f, 1f, -20f), false },
        { "well to the side", new Vector3(30f, -1f, 5f), new Vector3(32f, 1f, 7f), false },
        { "just outside the edge but overlapping it", new Vector3(9f, -1f, 20f), new Vector3(14f, 1f, 25f), true },
        { "around the lamp itself", new Vector3(-1f, -1f, -1f), new Vector3(1f, 1f, 1f), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_spot_cone_reaches_only_boxes_it_can_touch(string where, Vector3 min, Vector3 max, bool touches)
    {
        // A 50-degree spot (25 either side) looking down +Z from the origin.
        var half = 25f * MathF.PI / 180f;
        Assert.True(touches == RaylibRenderer.ConeTouches(Vector3.Zero, Vector3.UnitZ, half, min, max), where);
        Assert.True(RaylibRenderer.ConeTouches(Vector3.Zero, Vector3.UnitZ, MathF.PI, min, max), $"{where}: a point lamp reaches every way");
    }

    [Theory]
    [InlineData(48f)]
    [InlineData(55f)]
    [InlineData(120f)]
    public void A_cone_fade_is_the_smoothstep_from_its_edge(float spotAngle)
    {
        var (scale, offset) = RaylibRenderer.ConeFade(spotAngle);
        var outer = MathF.Cos(spotAngle * 0.5f * MathF.PI / 180f);
        var inner = outer + (0.35f * (1f - outer));
        for (var c = -1f; c <= 1f; c += 0.01f)
        {
            var t = Math.Clamp((c - outer) / (inner - outer), 0f, 1f);
            var expected = t * t * (3f - (2f * t));
            var u = Math.Clamp((c * scale) + offset, 0f, 1f);
            Assert.Equal(expected, u * u * (3f - (2f * u)), 3);
        }
    }
}
