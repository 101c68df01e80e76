using System.Numerics;
using System.Runtime.CompilerServices;

namespace RoughHaul.Engine.Rendering;

/// <summary>
/// A mesh that spans much of a map (the ground, the roads, every shrub merged into one) cut into square
/// tiles on the ground plane, each of them cut again into smaller ones. Culling, the lamps and the shadow
/// box then work per tile: the part behind the camera is not drawn, and only the few metres a brake lamp
/// or the headlights' cone reach pay for that lamp, not the whole map. A tile that a lamp much shorter than
/// its side reaches is drawn as its smaller tiles, the others whole, so the number of draws stays small.
/// </summary>
internal sealed class RaylibMeshTiles
{
    /// <summary>Side of the smallest tile in the mesh's own units (metres for the maps).</summary>
    public const float SmallSize = 8f;

    /// <summary>Each tile is cut into this many a side, twice: 8 m tiles in 32 m ones in the 128 m ones.</summary>
    private const int Step = 4;

    /// <summary>Middle tiles a side of a top tile, at least: a sparse mesh (far ridges, a few roads) takes bigger ones, so each draw still has some triangles to it.</summary>
    private static readonly int[] Splits = [4, 8, 16];
    private const int TrianglesPerTile = 100;

    /// <summary>A mesh narrower than this on both ground axes, or with fewer triangles, is drawn whole.</summary>
    private const float MinSpan = 192f;
    private const int MinTriangles = 512;

    private static readonly RaylibMeshTiles None = new([], 0);

    private RaylibMeshTiles(Tile[] tiles, int version) => (Tiles, Version) = (tiles, version);

    /// <summary>Empty when the mesh is drawn whole.</summary>
    public Tile[] Tiles { get; }

    private int Version { get; }

    /// <summary>One square of the mesh: its triangles, bounds in the mesh's space, its side, and the same cut smaller (empty if not cut).</summary>
    public sealed record Tile(Mesh Mesh, Vector3 Min, Vector3 Max, float Size, Tile[] Small);

    /// <summary>The mesh's tiles, cut the first time they are asked for and again when the mesh changes.</summary>
    public static RaylibMeshTiles Of(Mesh mesh, ConditionalWeakTable<Mesh, RaylibMeshTiles> cache)
    {
        if (cache.TryGetValue(mesh, out var known) && known.Version == mesh.Version)
            return known;
        var made = Cut(mesh);
        cache.AddOrUpdate(mesh, made);
        return made;
    }

    private static RaylibMeshTiles Cut(Mesh mesh)
    {
        var span = mesh.BoundsMax - mesh.BoundsMin;
        if ((span.X < MinSpan && span.Z < MinSpan) || mesh.TriangleCount < MinTriangles)
            return mesh.Version == 0 ? None : new RaylibMeshTiles([], mesh.Version);
        const float small = SmallSize;
        var columns = Math.Max(1, (int)MathF.Ceiling(span.X / small));
        var rows = Math.Max(1, (int)MathF.Ceiling(span.Z / small));
        // Each triangle goes where its centre lies, so no triangle is drawn twice.
        var cells = new Dictionary<int, List<int>>();
        var flatArea = 0.0;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var (a, b, d) = (v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]);
            var c = (a + b + d) / 3f;
            flatArea += MathF.Abs(Vector3.Cross(b - a, d - a).Y) / 2f;
            var cx = Math.Clamp((int)((c.X - mesh.BoundsMin.X) / small), 0, columns - 1);
            var cz = Math.Clamp((int)((c.Z - mesh.BoundsMin.Z) / small), 0, rows - 1);
            var key = (cz * columns) + cx;
            if (!cells.TryGetValue(key, out var list))
                cells[key] = list = [];
            list.Add(t);
        }
        var split = Splits[^1];
        foreach (var s in Splits)
        {
            if (mesh.TriangleCount / cells.Keys.Select(k => Group(k, s * Step)).Distinct().Count() >= TrianglesPerTile)
            {
                split = s;
                break;
            }
        }
        // Only a surface that covers much of its tiles (ground, roads) is worth more draws for the lamps;
        // scattered props (posts, shrubs) are too few pixels to pay back a draw per small tile.
        var surface = flatArea >= 0.1 * cells.Count * small * small;
        var map = new int[v.Length];
        var tiles = new List<Tile>();
        foreach (var group in cells.GroupBy(kv => Group(kv.Key, split * Step)).OrderBy(g => g.Key))
        {
            var middles = group.GroupBy(kv => Group(kv.Key, Step)).OrderBy(g => g.Key).ToArray();
            tiles.Add(Level(middles.Length, () => [.. middles.Select(m => Level(m.Count(), () => [.. m.OrderBy(kv => kv.Key).Select(kv => Piece(mesh, kv.Value, map, $"{mesh.Name} ({kv.Key % columns}, {kv.Key / columns})", small))], m.SelectMany(kv => kv.Value), small * Step))], group.SelectMany(kv => kv.Value), small * Step * split));
        }
        return new RaylibMeshTiles([.. tiles], mesh.Version);

        // The tile a small tile lies in, as one number, for tiles of this many small ones a side.
        int Group(int cell, int across) => ((cell % columns) / across) + ((cell / columns) / across * columns);

        // A tile of these parts: the one part itself if it is alone. The parts are cut only when kept: a
        // scattered mesh's tiles keep no smaller ones, and cutting them only to drop them was most of its garbage.
        Tile Level(int count, Func<Tile[]> parts, IEnumerable<int> triangles, float size) => count == 1
            ? parts()[0]
            : Piece(mesh, [.. triangles], map, $"{mesh.Name} tile {size:0} m", size) with { Small = surface ? parts() : [] };
    }

    /// <summary>A mesh of just these triangles (offsets into the index list), sharing none of the source's arrays.</summary>
    private static Tile Piece(Mesh source, List<int> triangles, int[] map, string name, float size)
    {
        // Numbered first, in the order the triangles meet them, so each array is made once at its size.
        Array.Fill(map, -1);
        var count = 0;
        foreach (var t in triangles)
        {
            for (var k = 0; k < 3; k++)
            {
                var i = source.Indices[t + k];
                if (map[i] < 0)
                    map[i] = count++;
            }
        }
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        var colors = source.Colors is null ? null : new Color[count];
        var indices = new int[triangles.Count * 3];
        var n = 0;
        foreach (var t in triangles)
        {
            for (var k = 0; k < 3; k++)
            {
                var i = source.Indices[t + k];
                var j = map[i];
                vertices[j] = source.Vertices[i];
                normals[j] = source.Normals[i];
                uvs[j] = source.Uvs[i];
                if (colors is not null)
                    colors[j] = source.Colors![i];
                indices[n++] = j;
            }
        }
        var mesh = new Mesh(name, vertices, normals, uvs, indices) { Colors = colors };
        return new Tile(mesh, mesh.BoundsMin, mesh.BoundsMax, size, []);
    }
}
