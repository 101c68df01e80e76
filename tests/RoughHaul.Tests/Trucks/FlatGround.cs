using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;

namespace RoughHaul.Tests.Trucks;

/// <summary>A kilometre of flat ground of one surface, its top at y = 0, reaching far ahead along -Z.</summary>
public static class FlatGround
{
    public static GameObject Build(SurfaceMaterial surface)
    {
        var g = new GameObject("Ground");
        g.Transform.Position = new Vector3(0, -0.5f, -400f);
        g.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1000, 1, 1000);
            c.Surface = surface;
        });
        return g;
    }
}
