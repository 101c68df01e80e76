using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace RoughHaul.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Side of the finest ground cells of the short-ray index, metres; each coarser layer's are eight times wider.</summary>
    public const float RayCellSize = 1f;

    private const int RayLayers = 4;

    // A shape goes in the finest layer whose cells it covers at most this many of.
    private const int MaxShapeCells = 16;

    // A static body of at most this many shapes that moves after the index is made is tried by every short ray;
    // a bigger one makes the index again.
    private const int MaxLooseShapes = 16;

    /// <summary>Whether short rays take the index; off, every ray walks Jitter's tree (the index must agree with it).</summary>
    internal bool UsesRayIndex { get; set; } = true;

    /// <summary>How many times the index has been made, for tests that must know it answered.</summary>
    internal int RayIndexBuilds { get; private set; }

    /// <summary>Short rays the index answered, for the same tests.</summary>
    internal long RaysIndexed { get; private set; }

    private RayIndex? rayIndex;
    private bool rayIndexStale = true;
    private bool rayMoversStale = true;
    private long rayIndexBuiltAt = -1_000_000;
    private int rayRebuildWait = 30;

    /// <summary>
    /// The shapes a short ray can meet, for the wheel rays of every step. Jitter's tree holds every triangle of
    /// the rough ground, and walking it down to the few under a wheel was most of a ray's cost. Static shapes
    /// sit in cells of the ground plane; moving ones (and statics that move) are few and tried one by one.
    /// Each candidate goes through the same box, filter and shape test as in the tree walk, so a ray meets
    /// the same shape at the same distance; two shapes at exactly the same distance leave it to the tree.
    /// </summary>
    private sealed class RayIndex
    {
        public RayEntry[] Entries = [];
        public RigidBodyShape[] Shapes = [];
        public Collider[] Colliders = [];
        public BodyHandle[] Bodies = [];
        public int[] Stamps = [];
        public int Stamp;
        public Dictionary<(int Layer, int X, int Z), (int Start, int Count)> Cells = [];
        public readonly bool[] LayerUsed = new bool[RayLayers];
        public int[] Items = [];
        public int[] Everywhere = [];
        public readonly List<(BodyHandle Body, RigidBodyShape Shape, Collider Collider)> Movers = [];
    }

    /// <summary>A static shape with its box as the tree holds it (statics keep theirs until they move).</summary>
    private struct RayEntry
    {
        public TreeBox Box;

        // A triangle's edges on the ground plane, facing out (x, z, offset), for a cheap look before the exact test.
        public bool HasEdges;
        public Vector3 EdgeA;
        public Vector3 EdgeB;
        public Vector3 EdgeC;

        /// <summary>
        /// False when both ends of the ray lie beyond one edge of the triangle's footprint: nowhere between
        /// them can it meet the triangle. The margin is far wider than the exact test's rounding.
        /// </summary>
        public readonly bool MayMeet(in JVector from, in JVector to) =>
            !HasEdges || (Inside(EdgeA, from, to) && Inside(EdgeB, from, to) && Inside(EdgeC, from, to));

        private static bool Inside(Vector3 e, in JVector from, in JVector to) =>
            (e.X * from.X) + (e.Y * from.Z) - e.Z <= FootprintMargin || (e.X * to.X) + (e.Y * to.Z) - e.Z <= FootprintMargin;

        public void SetTriangle(JVector a, JVector b, JVector c)
        {
            var area = ((b.X - a.X) * (c.Z - a.Z)) - ((b.Z - a.Z) * (c.X - a.X));
            HasEdges = float.IsFinite(area) && MathF.Abs(area) > 1e-6f;
            if (!HasEdges)
                return;
            var sign = area > 0f ? 1f : -1f;
            EdgeA = Edge(a, b, sign);
            EdgeB = Edge(b, c, sign);
            EdgeC = Edge(c, a, sign);
            HasEdges = float.IsFinite(EdgeA.X + EdgeA.Y + EdgeA.Z + EdgeB.X + EdgeB.Y + EdgeB.Z + EdgeC.X + EdgeC.Y + EdgeC.Z);
        }

        private static Vector3 Edge(JVector p, JVector q, float sign)
        {
            // Outward unit normal of p->q on the ground plane, for counter-clockwise (sign +1) winding in x-z.
            var nx = (q.Z - p.Z) * sign;
            var nz = -(q.X - p.X) * sign;
            var len = MathF.Sqrt((nx * nx) + (nz * nz));
            nx /= len;
            nz /= len;
            return new Vector3(nx, nz, (nx * p.X) + (nz * p.Z));
        }
    }

    // A millimetre: coordinates of a few hundred metres round to a hundredth of that in single precision.
    private const float FootprintMargin = 1e-3f;

    private static int CellOf(float v, int layer) => (int)MathF.Floor(v / (RayCellSize * (1 << (3 * layer))));

    /// <summary>
    /// Shapes of a body came or went: a static body's put the index out of date (made again at the next short ray),
    /// a moving one's only the list of movers.
    /// </summary>
    private void ShapesChanged(BodyHandle h)
    {
        if (h.IsStill)
            rayIndexStale = true;
        rayMoversStale = true;
    }

    /// <summary>A static body was put somewhere else after the index was made.</summary>
    private void StaticMoved(BodyHandle h)
    {
        if (rayIndex is null || rayIndexStale || h.RayLoose)
            return;
        if (h.Body.Shapes.Count <= MaxLooseShapes)
        {
            h.RayLoose = true;
            rayMoversStale = true;
        }
        else
            rayIndexStale = true;
    }

    /// <summary>The index's answer for a short ray; false when the ray is not short or the tree must decide.</summary>
    private bool TryIndexedCast(in JVector origin, in JVector direction, float maxDistance, out RigidBodyShape? shape, out Collider? collider, out JVector normal, out float lambda)
    {
        shape = null;
        collider = null;
        normal = JVector.Zero;
        lambda = maxDistance;
        var end = origin + (direction * maxDistance);
        var minX = MathF.Min(origin.X, end.X);
        var maxX = MathF.Max(origin.X, end.X);
        var minZ = MathF.Min(origin.Z, end.Z);
        var maxZ = MathF.Max(origin.Z, end.Z);
        if (!float.IsFinite(end.X) || !float.IsFinite(end.Z) || maxX - minX > RayCellSize || maxZ - minZ > RayCellSize)
            return false;
        var index = ReadyIndex();
        if (index is null)
            return false;

        var best = maxDistance;
        var tie = false;
        foreach (var i in index.Everywhere)
            TryStatic(index, i, origin, direction, end, ref best, ref tie, ref shape, ref collider, ref normal);
        for (var layer = 0; layer < RayLayers; layer++)
        {
            if (!index.LayerUsed[layer])
                continue;
            var x0 = CellOf(minX, layer);
            var x1 = CellOf(maxX, layer);
            var z0 = CellOf(minZ, layer);
            var z1 = CellOf(maxZ, layer);
            // A ray within one cell meets each shape once; across cells a shape can come up in each.
            var stamp = 0;
            if (x0 != x1 || z0 != z1)
            {
                stamp = ++index.Stamp;
                if (stamp == int.MaxValue)
                {
                    Array.Clear(index.Stamps);
                    index.Stamp = stamp = 1;
                }
            }
            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    if (!index.Cells.TryGetValue((layer, x, z), out var cell))
                        continue;
                    for (var k = cell.Start; k < cell.Start + cell.Count; k++)
                    {
                        var i = index.Items[k];
                        if (stamp != 0)
                        {
                            if (index.Stamps[i] == stamp)
                                continue;
                            index.Stamps[i] = stamp;
                        }
                        TryStatic(index, i, origin, direction, end, ref best, ref tie, ref shape, ref collider, ref normal);
                    }
                }
            }
        }
        if (index.Movers.Count > 0)
        {
            var nodes = world.DynamicTree.Nodes;
            foreach (var (h, s, c) in index.Movers)
            {
                // The filter first: most movers are the casting truck's own shapes.
                if ((rayIgnore is not null && h.Rigidbody == rayIgnore) || !AcceptCollider(c))
                    continue;
                var node = ((IDynamicTreeProxy)s).NodePtr;
                if ((uint)node < (uint)nodes.Length && nodes[node].ExpandedBox.RayIntersect(origin, direction, out var enter) && enter <= best)
                    TryShape(s, c, origin, direction, ref best, ref tie, ref shape, ref collider, ref normal);
            }
        }
        lambda = best;
        if (tie)
            return false;
        RaysIndexed++;
        return true;
    }

    private void TryStatic(RayIndex index, int i, in JVector origin, in JVector direction, in JVector end,
        ref float best, ref bool tie, ref RigidBodyShape? shape, ref Collider? collider, ref JVector normal)
    {
        ref readonly var e = ref index.Entries[i];
        if (e.Box.RayIntersect(origin, direction, out var enter) && enter <= best && e.MayMeet(origin, end)
            && !index.Bodies[i].RayLoose && AcceptCollider(index.Colliders[i]))
            TryShape(index.Shapes[i], index.Colliders[i], origin, direction, ref best, ref tie, ref shape, ref collider, ref normal);
    }

    private static void TryShape(RigidBodyShape s, Collider c, in JVector origin, in JVector direction,
        ref float best, ref bool tie, ref RigidBodyShape? shape, ref Collider? collider, ref JVector normal)
    {
        if (!s.RayCast(origin, direction, out var n, out var l))
            return;
        if (l < best)
        {
            best = l;
            shape = s;
            collider = c;
            normal = n;
            tie = false;
        }
        else if (l == best && shape is not null)
            tie = true;
    }

    /// <summary>The index, made again when out of date; null while shapes keep changing faster than it pays to make it.</summary>
    private RayIndex? ReadyIndex()
    {
        if (rayIndexStale)
        {
            // Statics that keep changing make the index less and less often; short rays walk the tree meanwhile.
            var age = stepIndex - rayIndexBuiltAt;
            if (age < rayRebuildWait)
                return null;
            rayRebuildWait = age < 4 * rayRebuildWait ? Math.Min(rayRebuildWait * 2, 7680) : 30;
            BuildRayIndex();
            rayIndexBuiltAt = stepIndex;
        }
        if (rayMoversStale)
            CollectMovers(rayIndex!);
        return rayIndex;
    }

    private void BuildRayIndex()
    {
        var index = rayIndex ??= new RayIndex();
        var nodes = world.DynamicTree.Nodes;
        var entries = new List<RayEntry>();
        var shapes = new List<RigidBodyShape>();
        var colliders = new List<Collider>();
        var bodies = new List<BodyHandle>();
        var everywhere = new List<int>();
        var spans = new List<(int Layer, int X0, int X1, int Z0, int Z1)>();
        var counts = new Dictionary<(int, int, int), int>();
        Array.Clear(index.LayerUsed);
        foreach (var h in handles)
        {
            if (h.Removed || h.Parked || h.RayLoose || !h.IsStill)
                continue;
            foreach (var s in h.Body.Shapes)
            {
                if (ColliderOf(s) is not { } c)
                    continue;
                var i = entries.Count;
                var node = ((IDynamicTreeProxy)s).NodePtr;
                var box = (uint)node < (uint)nodes.Length ? nodes[node].ExpandedBox : default;
                var entry = new RayEntry { Box = box };
                shapes.Add(s);
                colliders.Add(c);
                bodies.Add(h);
                if (s is TriangleShape tri)
                {
                    tri.GetWorldVertices(out var va, out var vb, out var vc);
                    entry.SetTriangle(va, vb, vc);
                }
                entries.Add(entry);
                var span = (Layer: -1, X0: 0, X1: -1, Z0: 0, Z1: -1);
                if ((uint)node < (uint)nodes.Length && float.IsFinite(box.Min.X + box.Min.Z + box.Max.X + box.Max.Z))
                {
                    for (var layer = 0; layer < RayLayers; layer++)
                    {
                        var (x0, x1, z0, z1) = (CellOf(box.Min.X, layer), CellOf(box.Max.X, layer), CellOf(box.Min.Z, layer), CellOf(box.Max.Z, layer));
                        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) <= MaxShapeCells)
                        {
                            span = (layer, x0, x1, z0, z1);
                            break;
                        }
                    }
                }
                if (span.Layer < 0)
                    everywhere.Add(i);
                else
                    index.LayerUsed[span.Layer] = true;
                spans.Add(span);
                for (var x = span.X0; x <= span.X1; x++)
                {
                    for (var z = span.Z0; z <= span.Z1; z++)
                        counts[(span.Layer, x, z)] = counts.GetValueOrDefault((span.Layer, x, z)) + 1;
                }
            }
        }
        index.Cells = new Dictionary<(int, int, int), (int, int)>(counts.Count);
        var start = 0;
        foreach (var (key, n) in counts)
        {
            index.Cells[key] = (start, 0);
            start += n;
        }
        var items = new int[start];
        for (var i = 0; i < spans.Count; i++)
        {
            var (layer, sx0, sx1, sz0, sz1) = spans[i];
            for (var x = sx0; x <= sx1; x++)
            {
                for (var z = sz0; z <= sz1; z++)
                {
                    ref var cell = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(index.Cells, (layer, x, z));
                    items[cell.Start + cell.Count] = i;
                    cell.Count++;
                }
            }
        }
        index.Entries = [.. entries];
        index.Shapes = [.. shapes];
        index.Colliders = [.. colliders];
        index.Bodies = [.. bodies];
        index.Stamps = new int[entries.Count];
        index.Stamp = 0;
        index.Items = items;
        index.Everywhere = [.. everywhere];
        rayIndexStale = false;
        rayMoversStale = true;
        RayIndexBuilds++;
    }

    private void CollectMovers(RayIndex index)
    {
        index.Movers.Clear();
        foreach (var h in handles)
        {
            if (h.Removed || h.Parked || (h.IsStill && !h.RayLoose))
                continue;
            foreach (var s in h.Body.Shapes)
            {
                if (ColliderOf(s) is { } c)
                    index.Movers.Add((h, s, c));
            }
        }
        rayMoversStale = false;
    }
}
