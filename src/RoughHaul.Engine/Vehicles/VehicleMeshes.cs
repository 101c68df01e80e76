using System.Numerics;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.Vehicles;

/// <summary>Small mesh builders for trucks and cargo (boxes and cylinders), centred on the origin.</summary>
public static class VehicleMeshes
{
    public static Mesh Box(string name, Vector3 size)
    {
        var h = size / 2f;
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var c = n * Vector3.Abs(Vector3.Dot(n, h) * n).Length();
            var hu = u * MathF.Abs(Vector3.Dot(u, h));
            var hv = v * MathF.Abs(Vector3.Dot(v, h));
            var b = verts.Count;
            verts.Add(c - hu - hv); verts.Add(c + hu - hv); verts.Add(c + hu + hv); verts.Add(c - hu + hv);
            for (var i = 0; i < 4; i++)
                norms.Add(n);
            uvs.Add(new Vector2(0, 0)); uvs.Add(new Vector2(1, 0)); uvs.Add(new Vector2(1, 1)); uvs.Add(new Vector2(0, 1));
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return new Mesh(name, [.. verts], [.. norms], [.. uvs], [.. idx]);
    }

    /// <summary>Closed cylinder along Y (rotate the object for other axes).</summary>
    public static Mesh Cylinder(string name, float radius, float height, int segments = 20)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        var hy = height / 2f;
        for (var i = 0; i <= segments; i++)
        {
            var a = 2f * MathF.PI * i / segments;
            var d = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
            verts.Add((d * radius) + new Vector3(0, -hy, 0));
            verts.Add((d * radius) + new Vector3(0, hy, 0));
            norms.Add(d);
            norms.Add(d);
            uvs.Add(new Vector2((float)i / segments, 0));
            uvs.Add(new Vector2((float)i / segments, 1));
        }
        for (var i = 0; i < segments; i++)
        {
            var b = i * 2;
            idx.AddRange([b, b + 2, b + 1, b + 1, b + 2, b + 3]);
        }
        foreach (var (y, n) in new[] { (hy, 1f), (-hy, -1f) })
        {
            var centre = verts.Count;
            verts.Add(new Vector3(0, y, 0));
            norms.Add(new Vector3(0, n, 0));
            uvs.Add(new Vector2(0.5f, 0.5f));
            for (var i = 0; i <= segments; i++)
            {
                var a = 2f * MathF.PI * i / segments;
                verts.Add(new Vector3(MathF.Cos(a) * radius, y, -MathF.Sin(a) * radius));
                norms.Add(new Vector3(0, n, 0));
                uvs.Add(new Vector2(0.5f + (MathF.Cos(a) * 0.5f), 0.5f + (MathF.Sin(a) * 0.5f)));
            }
            for (var i = 0; i < segments; i++)
            {
                if (n > 0)
                    idx.AddRange([centre, centre + 1 + i, centre + 2 + i]);
                else
                    idx.AddRange([centre, centre + 2 + i, centre + 1 + i]);
            }
        }
        return new Mesh(name, [.. verts], [.. norms], [.. uvs], [.. idx]);
    }
}
