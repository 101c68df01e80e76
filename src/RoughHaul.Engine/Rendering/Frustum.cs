using System.Numerics;
using System.Runtime.CompilerServices;

namespace RoughHaul.Engine.Rendering;

/// <summary>The six planes of a view-projection volume, for culling boxes that cannot be seen.</summary>
public readonly struct Frustum
{
    // Held inline: a frustum is made for every view and shadow pass of every frame.
    private readonly Planes planes;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
    }

    /// <summary>False only when the world-space box lies wholly outside one plane.</summary>
    public bool Intersects(Vector3 min, Vector3 max)
    {
        foreach (var p in planes)
        {
            // The box corner furthest along the plane normal.
            var x = p.X >= 0 ? max.X : min.X;
            var y = p.Y >= 0 ? max.Y : min.Y;
            var z = p.Z >= 0 ? max.Z : min.Z;
            if ((p.X * x) + (p.Y * y) + (p.Z * z) + p.W < 0)
                return false;
        }
        return true;
    }

    /// <summary>World-space bounds of a local box moved by <paramref name="world"/>.</summary>
    public static (Vector3 Min, Vector3 Max) TransformBounds(Vector3 min, Vector3 max, Matrix4x4 world)
    {
        var centre = Vector3.Transform((min + max) / 2f, world);
        var half = (max - min) / 2f;
        var extent = new Vector3(
            (MathF.Abs(world.M11) * half.X) + (MathF.Abs(world.M21) * half.Y) + (MathF.Abs(world.M31) * half.Z),
            (MathF.Abs(world.M12) * half.X) + (MathF.Abs(world.M22) * half.Y) + (MathF.Abs(world.M32) * half.Z),
            (MathF.Abs(world.M13) * half.X) + (MathF.Abs(world.M23) * half.Y) + (MathF.Abs(world.M33) * half.Z));
        return (centre - extent, centre + extent);
    }

    /// <summary>The renderers a camera can see, in registration order.</summary>
    public static void Cull(IReadOnlyList<MeshRenderer> renderers, Matrix4x4 viewProjection, List<MeshRenderer> visible)
    {
        var f = new Frustum(viewProjection);
        visible.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || r.Material is null)
                continue;
            var (min, max) = TransformBounds(r.Mesh.BoundsMin, r.Mesh.BoundsMax, r.Transform.LocalToWorld);
            if (f.Intersects(min, max))
                visible.Add(r);
        }
    }

    [InlineArray(6)]
    private struct Planes
    {
        private Vector4 first;
    }
}
