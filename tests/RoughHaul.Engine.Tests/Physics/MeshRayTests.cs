/*
 * Casts rays at a square grid of triangles to show that no gap opens at shared vertices, edges or
 * diagonals. Grid builds the mesh, flat or shaped by a height function, and Host starts a scene
 * around it; MeshContactTests borrows both. The tests then query the PhysicsWorld of that host,
 * covering flat and hilly ground, a mesh moved after it entered the world, and rays from below.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Physics;

namespace RoughHaul.Engine.Tests.Physics;

/// <summary>Rays against triangle meshes where they are most fragile: through shared vertices and edges.</summary>
public class MeshRayTests
{
    /// <summary>
    /// Six cells of 10 m make a square of 60 m. Local coordinates run from -30 to 30 on both axes,
    /// which GridAt shifts to 30 to 90 in x and -90 to -30 in z.
    /// </summary>
    private const float Cell = 10f;
    private const int Cells = 6;
    internal static readonly Vector3 GridAt = new(60f, 1.5f, -60f);

    /// <summary>A flat grid like the proving ground's ground: 10 m cells, two triangles each, vertices at whole tens.</summary>
    internal static MeshCollider Grid(Func<float, float, float>? height = null)
    {
        // One more vertex than cells along each side: 7 × 7 = 49 vertices.
        var n = Cells + 1;
        var verts = new Vector3[n * n];
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                var x = (-Cells * Cell / 2f) + (i * Cell);
                var z = (-Cells * Cell / 2f) + (j * Cell);
                // Here i counts along x and j along z, and the index calculation below relies on
                // this layout. The height function receives local coordinates, before GridAt is
                // added; without one the grid is flat.
                verts[(i * n) + j] = new Vector3(x, height?.Invoke(x, z) ?? 0f, z);
            }
        }
        var idx = new List<int>();
        for (var i = 0; i < Cells; i++)
        {
            for (var j = 0; j < Cells; j++)
            {
                var a = (i * n) + j;
                var b = a + n;
                // The cell's two triangles share the diagonal from a + 1 to b. For the first cell
                // this gives 0, 1, 7 and 7, 1, 8. Both are wound to face up; swapping two indices
                // would turn a triangle over, and downward rays would then miss it, as the mesh is
                // one-sided.
                idx.AddRange([a, a + 1, b, b, a + 1, b + 1]);
            }
        }
        var o = new GameObject("Grid");
        o.Transform.Position = GridAt;
        return o.AddComponent<MeshCollider>(c =>
        {
            c.Vertices = verts;
            c.Indices = [.. idx];
        });
    }

    /// <summary>
    /// Start has run the build callback by the time this returns, so variables assigned in it can
    /// be used. The caller disposes the host.
    /// </summary>
    internal static HeadlessHost Host(Action build)
    {
        var host = new HeadlessHost();
        host.Loop.Scenes.Register("S", _ => build());
        host.Start("S");
        return host;
    }

    // World points: the grid's vertices sit at x = 30 + 10k, z = -90 + 10k.
    [Theory]
    [InlineData(60f, -60f, "vertex at the grid's middle")]
    [InlineData(50f, -70f, "vertex")]
    [InlineData(80f, -40f, "vertex")]
    [InlineData(55f, -60f, "midpoint of an edge along x")]
    [InlineData(60f, -65f, "midpoint of an edge along z")]
    [InlineData(55f, -65f, "midpoint of a cell's diagonal")]
    [InlineData(52.5f, -62.5f, "on a cell's diagonal")]
    [InlineData(57.5f, -67.5f, "on a cell's diagonal, other end")]
    [InlineData(53.3f, -63.7f, "inside a triangle")]
    [InlineData(57.1f, -68.2f, "inside the other triangle of the cell")]
    public void DownwardRayHitsFlatGridAtItsHeight(float x, float z, string where)
    {
        MeshCollider grid = null!;
        using var host = Host(() => grid = Grid());
        var world = PhysicsWorld.For(host.Loop);
        // The lowest start, 1.6, is only 0.1 m above the surface at 1.5, which covers very short
        // hits as well as long ones.
        foreach (var top in new[] { 20f, 3f, 1.6f })
        {
            Assert.True(world.CastRay(new Vector3(x, top, z), -Vector3.UnitY, 50f, out var hit), $"ray from {top} m missed the {where} ({x}, {z})");
            Assert.Same(grid, hit.Collider);
            Assert.Equal(GridAt.Y, hit.Point.Y, 3);
            Assert.Equal(top - GridAt.Y, hit.Distance, 3);
            Assert.True(hit.Normal.Y > 0.999f, $"normal {hit.Normal} at the {where}");
            // The grid has no Rigidbody, so the query limited to static bodies has to find it at
            // the same height.
            Assert.True(world.CastRayStatic(new Vector3(x, top, z), -Vector3.UnitY, 50f, out var staticHit), $"static ray missed the {where}");
            Assert.Equal(GridAt.Y, staticHit.Point.Y, 3);
        }
    }

    [Fact]
    public void EveryVertexEdgeAndCellOfAHillyGridIsHitAtTheSurface()
    {
        // A tilt with a sine wave on top, so neighbouring triangles lie in different planes and
        // meet at real creases.
        static float H(float x, float z) => (0.15f * x) - (0.1f * z) + (MathF.Sin(x * 0.2f) * 0.8f);
        using var host = Host(() => Grid(H));
        var world = PhysicsWorld.For(host.Loop);
        var misses = new List<string>();
        var half = Cells * Cell / 2f;
        // Interior points only: the outer rim is where the mesh honestly ends.
        for (var u = -half + 5f; u <= half - 5f; u += 5f)
        {
            // Half-cell steps from -25 to 25 give 11 × 11 = 121 points: vertices where both
            // offsets are multiples of 10, otherwise edge midpoints or cell centres.
            for (var v = -half + 5f; v <= half - 5f; v += 5f)
            {
                var p = new Vector3(GridAt.X + u, 40f, GridAt.Z + v);
                if (!world.CastRay(p, -Vector3.UnitY, 100f, out var hit))
                {
                    // Misses are collected so that a failure lists each gap at once.
                    misses.Add($"({p.X}, {p.Z})");
                    continue;
                }
                // On a vertex the height is exact; elsewhere it lies between the surrounding vertices' heights.
                var expected = GridAt.Y + H(u, v);
                // The exact comparison with zero works because multiples of 5 in this range have
                // no rounding error as floats.
                if (u % Cell == 0f && v % Cell == 0f)
                {
                    Assert.Equal(expected, hit.Point.Y, 2);
                    // A tilted truck's wheel ray, aimed at the vertex.
                    var target = new Vector3(p.X, expected, p.Z);
                    var dir = Vector3.Normalize(new Vector3(0.3f, -1f, -0.2f));
                    // Starting 5 m back along a unit direction makes the expected distance exactly
                    // 5, whatever the slope at the vertex.
                    if (!world.CastRay(target - (dir * 5f), dir, 10f, out var slanted))
                        misses.Add($"slanted ({p.X}, {p.Z})");
                    else
                        Assert.Equal(5f, slanted.Distance, 2);
                }
                else
                    Assert.InRange(hit.Point.Y, GridAt.Y - 10f, GridAt.Y + 20f);
            }
        }
        Assert.Empty(misses);
    }

    // A static mesh already at its pose is not placed again when its shapes go in; one moved later still is.
    [Theory]
    [InlineData(0f, 0f, "where it was built")]
    [InlineData(2f, 0f, "raised after the first step")]
    [InlineData(0f, 20f, "tilted after the first step")]
    public void StaticMeshIsHitWhereItsTransformPutsIt(float raise, float tiltDegrees, string where)
    {
        MeshCollider grid = null!;
        using var host = Host(() => grid = Grid());
        // Puts the mesh into the world at its first pose, so the assignments below count as a
        // later move; the first row writes the same pose again.
        host.Step();
        grid.Transform.Position = GridAt + new Vector3(0f, raise, 0f);
        grid.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltDegrees * MathF.PI / 180f);
        // The new transform reaches the physics world in this step; the ray is cast only
        // afterwards.
        host.Step();
        var world = PhysicsWorld.For(host.Loop);
        // A vertical ray 10 m along +z from the pivot meets the tilted surface 10 tan(tilt) lower.
        var expected = GridAt.Y + raise - (10f * MathF.Tan(tiltDegrees * MathF.PI / 180f));
        Assert.True(world.CastRay(new Vector3(55f, 30f, GridAt.Z + 10f), -Vector3.UnitY, 60f, out var hit), $"ray missed the mesh {where}");
        Assert.Same(grid, hit.Collider);
        // For the row tilted by 20 degrees: 1.5 + 0 - 10 × 0.364 = -2.14.
        Assert.Equal(expected, hit.Point.Y, 2);
    }

    [Fact]
    public void MeshIsOneSidedFromBelow()
    {
        using var host = Host(() => Grid());
        var world = PhysicsWorld.For(host.Loop);
        // The surface is 6.5 m above the start and the ray is 50 m long, so the miss comes from
        // the triangle's facing and not from range. The first ray aims at a vertex, the second at
        // the inside of a triangle.
        Assert.False(world.CastRay(new Vector3(60f, -5f, -60f), Vector3.UnitY, 50f, out _));
        Assert.False(world.CastRay(new Vector3(53.3f, -5f, -63.7f), Vector3.UnitY, 50f, out _));
    }
}
