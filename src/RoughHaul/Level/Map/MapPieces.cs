using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Level.Map;

/// <summary>Small building blocks of the play map: drawn boxes with or without a collider, trigger volumes.</summary>
internal static class MapPieces
{
    private static readonly Dictionary<(Vector3, string), Mesh> Boxes = [];

    public static Mesh BoxMesh(Vector3 size)
    {
        var key = (size, "box");
        if (!Boxes.TryGetValue(key, out var mesh))
            Boxes[key] = mesh = MeshFactory.Box(size, $"Box {size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}");
        return mesh;
    }

    /// <summary>A box standing on the ground at <paramref name="at"/> (its base centre), solid unless told otherwise.</summary>
    public static GameObject Block(string name, Transform? parent, Vector3 at, Vector3 size, Material material, float yaw = 0f, bool solid = true)
    {
        var o = new GameObject(name, parent);
        o.Transform.Position = at + new Vector3(0f, size.Y / 2f, 0f);
        o.Transform.Rotation = GamePlayMap.Rotation(yaw);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = BoxMesh(size);
            r.Material = material;
        });
        if (solid)
        {
            o.AddComponent<BoxCollider>(c =>
            {
                c.Size = size;
                c.Friction = 0.7f;
            });
        }
        return o;
    }

    /// <summary>An unseen trigger volume.</summary>
    public static GameObject Volume(string name, Transform? parent, Vector3 centre, Vector3 size, float yaw = 0f, string tag = "Untagged")
    {
        var o = new GameObject(name, parent) { Tag = tag };
        o.Transform.Position = centre;
        o.Transform.Rotation = GamePlayMap.Rotation(yaw);
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        return o;
    }

    /// <summary>
    /// A smooth climb and descent along the road (a half sine <paramref name="height"/> high over
    /// <paramref name="length"/> metres), solid and drawn, built with the proving ground's strip shapes.
    /// </summary>
    public static GameObject Ramp(string name, Transform parent, Vector3 centre, float yaw, float width, float length, float height, Material material, int steps = 16)
    {
        var forward = GamePlayMap.Forward(yaw);
        var profile = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var u = (float)i / steps;
            profile[i] = new Vector2(u * length, height * MathF.Sin(u * MathF.PI));
        }
        var start = centre - (forward * (length / 2f)) + new Vector3(0f, 0.02f, 0f);
        var shape = GroundShapes.Strip(start, forward, width, profile, 0.25f);
        var o = new GameObject(name, parent);
        o.AddComponent<MeshCollider>(c =>
        {
            c.Vertices = shape.Vertices;
            c.Indices = shape.Indices;
            c.Surface = SurfaceMaterial.Dirt;
            c.Friction = 0.8f;
        });
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = shape.ToMesh(name);
            r.Material = material;
        });
        return o;
    }

    /// <summary>A smooth hump across a road: a strip of boxes stepping up and down.</summary>
    public static void Hump(string name, Transform parent, Vector3 centre, float yaw, float width, float length, float height, Material material)
    {
        const int steps = 5;
        var forward = GamePlayMap.Forward(yaw);
        for (var i = 0; i < steps; i++)
        {
            var u = (i + 0.5f) / steps;
            var h = height * MathF.Sin(u * MathF.PI);
            var at = centre + (forward * ((u - 0.5f) * length)) - new Vector3(0f, 0.05f, 0f);
            Block($"{name} {i}", parent, at, new Vector3(width, h + 0.05f, length / steps), material, yaw);
        }
    }
}
