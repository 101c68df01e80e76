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
        // The version first, then the arrays once each: a cut made on a loading worker while the mesh
        // changes is then merely out of date (and cut again at its draw), never a mix of old and new.
        var version = mesh.Version;
        var source = new Source(mesh.Name, mesh.Vertices, mesh.Normals, mesh.Uvs, mesh.Colors, mesh.Indices);
        if (!source.Whole)
            return new RaylibMeshTiles([], -1);
        var (boundsMin, boundsMax) = Bounds(source.Vertices);
        var span = boundsMax - boundsMin;
        if ((span.X < MinSpan && span.Z < MinSpan) || source.Indices.Length / 3 < MinTriangles)
            return version == 0 ? None : new RaylibMeshTiles([], version);
        const float small = SmallSize;
        var columns = Math.Max(1, (int)MathF.Ceiling(span.X / small));
        var rows = Math.Max(1, (int)MathF.Ceiling(span.Z / small));
        // Each triangle goes where its centre lies, so no triangle is drawn twice. Cells are kept in the
        // order their first triangle comes, and each cell's triangles in mesh order.
        var cellOf = new Dictionary<int, int>();
        var keys = new List<int>();
        var cells = new List<List<int>>();
        var flatArea = 0.0;
        var v = source.Vertices;
        var idx = source.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var (a, b, d) = (v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]);
            var c = (a + b + d) / 3f;
            flatArea += MathF.Abs(Vector3.Cross(b - a, d - a).Y) / 2f;
            var cx = Math.Clamp((int)((c.X - boundsMin.X) / small), 0, columns - 1);
            var cz = Math.Clamp((int)((c.Z - boundsMin.Z) / small), 0, rows - 1);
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
            if (idx.Length / 3 / seen.Count >= TrianglesPerTile)
            {
                split = s;
                break;
            }
        }
        // Only a surface that covers much of its tiles (ground, roads) is worth more draws for the lamps;
        // scattered props (posts, shrubs) are too few pixels to pay back a draw per small tile.
        var surface = flatArea >= 0.1 * cells.Count * small * small;
        var all = new int[cells.Count];
        for (var i = 0; i < all.Length; i++)
            all[i] = i;
        // The big tiles are made side by side (each worker with its own vertex map): a map-wide ground is
        // thousands of small pieces, the longest part of a level's tile cutting.
        var groups = Groups(all, split * Step);
        var tiles = new Tile[groups.Count];
        Parallel.For(0, groups.Count, () => NewMap(v.Length), (g, _, map) =>
        {
            var group = groups[g];
            var middleGroups = Groups(group, Step);
            // Scattered props keep only their big tiles: the smaller ones are made only where one stands for the tile.
            if (!surface && middleGroups.Count > 1)
            {
                tiles[g] = Level([], group, small * Step * split, map);
                return map;
            }
            var middles = new Tile[middleGroups.Count];
            for (var m = 0; m < middles.Length; m++)
            {
                var members = middleGroups[m];
                if (!surface && members.Length > 1)
                {
                    middles[m] = Level([], members, small * Step, map);
                    continue;
                }
                var byKey = (int[])members.Clone();
                Array.Sort(byKey, (x, y) => keys[x].CompareTo(keys[y]));
                var pieces = new Tile[byKey.Length];
                for (var i = 0; i < byKey.Length; i++)
                {
                    var key = keys[byKey[i]];
                    pieces[i] = Piece(source, cells[byKey[i]], map, $"{source.Name} ({key % columns}, {key / columns})", small);
                }
                middles[m] = Level(pieces, members, small * Step, map);
            }
            tiles[g] = Level(middles, group, small * Step * split, map);
            return map;
        }, static _ => { });
        return new RaylibMeshTiles(tiles, version);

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
        Tile Level(Tile[] parts, int[] members, float size, int[] map)
        {
            if (parts.Length == 1)
                return parts[0];
            // No parts given: a props tile of several smaller ones, which it would not keep.
            var triangles = new List<int>();
            foreach (var cell in members)
                triangles.AddRange(cells[cell]);
            return Piece(source, triangles, map, $"{source.Name} tile {size:0} m", size) with { Small = surface ? parts : [] };
        }
    }

    private static int[] NewMap(int vertices)
    {
        var map = new int[vertices];
        Array.Fill(map, -1);
        return map;
    }

    /// <summary>A mesh of just these triangles (offsets into the index list), sharing none of the source's arrays.</summary>
    /// <param name="map">Source vertex to piece vertex, all −1 on entry and left so: only the entries this piece set are reset, as a map-wide mesh is cut into thousands of pieces.</param>
    private static Tile Piece(Source source, List<int> triangles, int[] map, string name, float size)
    {
        // Piece vertices are numbered in the order they are first met; counted first, so each array is made once.
        var indices = new int[triangles.Count * 3];
        var count = 0;
        var n = 0;
        foreach (var t in triangles)
        {
            for (var k = 0; k < 3; k++)
            {
                var i = source.Indices[t + k];
                if (map[i] < 0)
                    map[i] = count++;
                indices[n++] = map[i];
            }
        }
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        var colors = source.Colors is null ? null : new Color[count];
        foreach (var t in triangles)
        {
            for (var k = 0; k < 3; k++)
            {
                var i = source.Indices[t + k];
                var at = map[i];
                if (at < 0)
                    continue;
                vertices[at] = source.Vertices[i];
                normals[at] = source.Normals[i];
                uvs[at] = source.Uvs[i];
                if (colors is not null)
                    colors[at] = source.Colors![i];
                map[i] = -1;
            }
        }
        var mesh = new Mesh(name, vertices, normals, uvs, indices);
        if (colors is not null)
            mesh.Colors = colors;
        return new Tile(mesh, mesh.BoundsMin, mesh.BoundsMax, size, []);
    }

    /// <summary>The box around these points, as the mesh works its own out.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(Vector3[] points)
    {
        if (points.Length == 0)
            return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>A mesh's arrays as read at one moment.</summary>
    private readonly record struct Source(string Name, Vector3[] Vertices, Vector3[] Normals, Vector2[] Uvs, Color[]? Colors, int[] Indices)
    {
        /// <summary>Every array fits the vertices and every index points at one.</summary>
        public bool Whole
        {
            get
            {
                if (Normals.Length != Vertices.Length || Uvs.Length != Vertices.Length || (Colors is not null && Colors.Length != Vertices.Length) || Indices.Length % 3 != 0)
                    return false;
                foreach (var i in Indices)
                {
                    if ((uint)i >= (uint)Vertices.Length)
                        return false;
                }
                return true;
            }
        }
    }
}
