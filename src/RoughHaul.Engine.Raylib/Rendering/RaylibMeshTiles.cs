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
        // Each triangle goes where its centre lies, so no triangle is drawn twice. Cells are kept in the
        // order their first triangle comes, and each cell's triangles in mesh order.
        var cellOf = new Dictionary<int, int>();
        var keys = new List<int>();
        var cells = new List<List<int>>();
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
            if (!cellOf.TryGetValue(key, out var cell))
            {
                cellOf[key] = cell = cells.Count;
                keys.Add(key);
                cells.Add([]);
            }
            cells[cell].Add(t);
        }
        var split = Splits[^1];
        var seen = new HashSet<int>();
        foreach (var s in Splits)
        {
            seen.Clear();
            foreach (var k in keys)
                seen.Add(Group(k, s * Step));
            if (mesh.TriangleCount / seen.Count >= TrianglesPerTile)
            {
                split = s;
                break;
            }
        }
        // Only a surface that covers much of its tiles (ground, roads) is worth more draws for the lamps;
        // scattered props (posts, shrubs) are too few pixels to pay back a draw per small tile.
        var surface = flatArea >= 0.1 * cells.Count * small * small;
        var map = new int[v.Length];
        Array.Fill(map, -1);
        var all = new int[cells.Count];
        for (var i = 0; i < all.Length; i++)
            all[i] = i;
        var tiles = new List<Tile>();
        foreach (var group in Groups(all, split * Step))
        {
            var middleGroups = Groups(group, Step);
            var middles = new Tile[middleGroups.Count];
            for (var m = 0; m < middles.Length; m++)
            {
                var members = middleGroups[m];
                var byKey = (int[])members.Clone();
                Array.Sort(byKey, (x, y) => keys[x].CompareTo(keys[y]));
                var pieces = new Tile[byKey.Length];
                for (var i = 0; i < byKey.Length; i++)
                {
                    var key = keys[byKey[i]];
                    pieces[i] = Piece(mesh, cells[byKey[i]], map, $"{mesh.Name} ({key % columns}, {key / columns})", small);
                }
                middles[m] = Level(pieces, members, small * Step);
            }
            tiles.Add(Level(middles, group, small * Step * split));
        }
        return new RaylibMeshTiles([.. tiles], mesh.Version);

        // The tile a small tile lies in, as one number, for tiles of this many small ones a side.
        int Group(int cell, int across) => ((cell % columns) / across) + ((cell / columns) / across * columns);

        // These cells gathered by the tile they lie in, tiles in order of their number, cells as they came.
        List<int[]> Groups(int[] members, int across)
        {
            var at = new Dictionary<int, int>();
            var numbers = new List<int>();
            var lists = new List<List<int>>();
            foreach (var cell in members)
            {
                var g = Group(keys[cell], across);
                if (!at.TryGetValue(g, out var i))
                {
                    at[g] = i = lists.Count;
                    numbers.Add(g);
                    lists.Add([]);
                }
                lists[i].Add(cell);
            }
            var order = new int[lists.Count];
            for (var i = 0; i < order.Length; i++)
                order[i] = i;
            Array.Sort(order, (x, y) => numbers[x].CompareTo(numbers[y]));
            var result = new List<int[]>(order.Length);
            foreach (var i in order)
                result.Add([.. lists[i]]);
            return result;
        }

        // A tile of these parts (the triangles of these cells): the one part itself if it is alone.
        Tile Level(Tile[] parts, int[] members, float size)
        {
            if (parts.Length == 1)
                return parts[0];
            var triangles = new List<int>();
            foreach (var cell in members)
                triangles.AddRange(cells[cell]);
            return Piece(mesh, triangles, map, $"{mesh.Name} tile {size:0} m", size) with { Small = surface ? parts : [] };
        }
    }

    /// <summary>A mesh of just these triangles (offsets into the index list), sharing none of the source's arrays.</summary>
    /// <param name="map">Source vertex to piece vertex, all −1 on entry and left so: only the entries this piece set are reset, as a map-wide mesh is cut into thousands of pieces.</param>
    private static Tile Piece(Mesh source, List<int> triangles, int[] map, string name, float size)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = source.Colors is null ? null : new List<Color>();
        var indices = new int[triangles.Count * 3];
        var n = 0;
        foreach (var t in triangles)
        {
            for (var k = 0; k < 3; k++)
            {
                var i = source.Indices[t + k];
                if (map[i] < 0)
                {
                    map[i] = vertices.Count;
                    vertices.Add(source.Vertices[i]);
                    normals.Add(source.Normals[i]);
                    uvs.Add(source.Uvs[i]);
                    colors?.Add(source.Colors![i]);
                }
                indices[n++] = map[i];
            }
        }
        foreach (var t in triangles)
        {
            for (var k = 0; k < 3; k++)
                map[source.Indices[t + k]] = -1;
        }
        var mesh = new Mesh(name, [.. vertices], [.. normals], [.. uvs], indices);
        if (colors is not null)
            mesh.Colors = [.. colors];
        return new Tile(mesh, mesh.BoundsMin, mesh.BoundsMax, size, []);
    }
}
