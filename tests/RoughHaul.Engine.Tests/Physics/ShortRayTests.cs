using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Physics;

namespace RoughHaul.Engine.Tests.Physics;

/// <summary>
/// Short rays (a wheel's) answered by the physics world's index must meet exactly what a walk of Jitter's tree
/// meets: the same collider at the same distance with the same normal, or nothing where it finds nothing.
/// </summary>
public class ShortRayTests
{
    private const float Cell = 0.5f;

    /// <summary>A rough strip of small triangles, long across and thin along, turned off the axes so their boxes overlap.</summary>
    private static GameObject RoughStrip(Random rng)
    {
        const int along = 60;
        const int across = 4;
        var verts = new List<Vector3>();
        for (var i = 0; i <= along; i++)
        {
            for (var k = 0; k <= across; k++)
            {
                var u = i * Cell * 0.4f;
                var t = (k * 1.4f) - 2.8f;
                var y = 0.05f + (0.12f * (float)rng.NextDouble());
                verts.Add(new Vector3(u + (t * 0.6f), y, (u * 0.8f) + t));
            }
        }
        var indices = new List<int>();
        for (var i = 0; i < along; i++)
        {
            for (var k = 0; k < across; k++)
            {
                var a = (i * (across + 1)) + k;
                var c = a + across + 1;
                indices.AddRange([a, a + 1, c, a + 1, c + 1, c]);
            }
        }
        var g = new GameObject("Strip");
        g.AddComponent<MeshCollider>(m =>
        {
            m.Vertices = [.. verts];
            m.Indices = [.. indices];
        });
        return g;
    }

    /// <summary>Land of wide triangles, each tens of metres across, a little under the strip.</summary>
    private static GameObject WideLand()
    {
        var verts = new List<Vector3>();
        for (var i = 0; i <= 4; i++)
        {
            for (var k = 0; k <= 4; k++)
                verts.Add(new Vector3((k * 40f) - 80f, ((i + k) % 2) * 0.02f, (i * 40f) - 80f));
        }
        var indices = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            for (var k = 0; k < 4; k++)
            {
                var a = (i * 5) + k;
                indices.AddRange([a, a + 5, a + 1, a + 1, a + 5, a + 6]);
            }
        }
        var g = new GameObject("Land");
        g.AddComponent<MeshCollider>(m =>
        {
            m.Vertices = [.. verts];
            m.Indices = [.. indices];
        });
        return g;
    }

    private static GameObject Box(string name, Vector3 at, Vector3 size, bool trigger = false, float? mass = null)
    {
        var o = new GameObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        if (mass is { } m)
            o.AddComponent<Rigidbody>(r => r.Mass = m);
        return o;
    }

    private static void AssertSameAsTree(PhysicsWorld world, Random rng, int rays, Rigidbody? ignore)
    {
        var indexed = world.RaysIndexed;
        for (var n = 0; n < rays; n++)
        {
            // Over the strip, some straight down through its grid's corners, most leaning a little.
            var u = (float)rng.NextDouble() * 10f;
            var origin = new Vector3(u + (float)((rng.NextDouble() * 5) - 2.5), 1.2f, (u * 0.8f) + (float)((rng.NextDouble() * 5) - 2.5));
            if (n % 7 == 0)
                origin = new Vector3(MathF.Round(origin.X / Cell) * Cell, 1.2f, MathF.Round(origin.Z / Cell) * Cell);
            var dir = n % 5 == 0 ? -Vector3.UnitY : Vector3.Normalize(new Vector3((float)(rng.NextDouble() - 0.5) * 0.6f, -1f, (float)(rng.NextDouble() - 0.5) * 0.6f));
            var reach = 0.8f + ((float)rng.NextDouble() * 1.2f);
            var triggers = n % 3 == 0;

            world.UsesRayIndex = true;
            var fast = world.CastRay(origin, dir, reach, out var a, ignore, triggers);
            world.UsesRayIndex = false;
            var walked = world.CastRay(origin, dir, reach, out var b, ignore, triggers);
            world.UsesRayIndex = true;

            Assert.Equal(walked, fast);
            if (!walked)
                continue;
            Assert.Same(b.Collider, a.Collider);
            Assert.Equal(b.Distance, a.Distance);
            Assert.Equal(b.Normal, a.Normal);
            Assert.Equal(b.Point, a.Point);
        }
        // The index must really have answered, or the comparison proves nothing.
        Assert.True(world.RaysIndexed - indexed > rays / 2, $"the index answered {world.RaysIndexed - indexed} of {rays} rays");
    }

    [Fact]
    public void ShortRaysMeetWhatTheTreeMeetsAsStaticsMoveAndBodiesFall()
    {
        var rng = new Random(7);
        GameObject follower = null!;
        GameObject strip = null!;
        Rigidbody crate = null!;
        using var host = new HeadlessHost();
        host.Loop.Scenes.Register("S", _ =>
        {
            strip = RoughStrip(rng);
            WideLand();
            Box("Kerb", new Vector3(4f, 0.1f, 3.2f), new Vector3(0.4f, 0.3f, 3f));
            Box("Volume", new Vector3(6f, 0.5f, 5f), new Vector3(2f, 1f, 2f), trigger: true);
            follower = Box("Follower", new Vector3(2f, 0.4f, 1.6f), new Vector3(0.6f, 0.2f, 0.6f));
            crate = Box("Crate", new Vector3(3f, 1.5f, 2.4f), new Vector3(0.5f, 0.5f, 0.5f), mass: 20f).GetComponent<Rigidbody>()!;
        });
        host.Start("S");
        var world = PhysicsWorld.For(host.Loop);
        host.RunSeconds(1f);
        AssertSameAsTree(world, rng, 600, null);
        AssertSameAsTree(world, rng, 300, crate);
        Assert.Equal(1, world.RayIndexBuilds);

        // A small static that keeps moving is tried on its own; the index stays as it was made.
        for (var f = 0; f < 30; f++)
        {
            follower.Transform.Position = new Vector3(2f + (f * 0.1f), 0.3f, 1.6f + (f * 0.08f));
            host.Step();
            AssertSameAsTree(world, rng, 20, null);
        }
        Assert.Equal(1, world.RayIndexBuilds);

        // The strip itself put somewhere else: the index is made again and still agrees.
        strip.Transform.Position = new Vector3(0.3f, 0.05f, -0.2f);
        host.RunSeconds(2f);
        AssertSameAsTree(world, rng, 600, null);
        Assert.Equal(2, world.RayIndexBuilds);

        // A static collider laid across the strip is met; taken away, the rays meet what lies under it again.
        var plank = Box("Plank", new Vector3(5f, 0.35f, 4f), new Vector3(6f, 0.1f, 6f));
        host.RunSeconds(2f);
        AssertSameAsTree(world, rng, 600, null);
        Assert.Equal(3, world.RayIndexBuilds);
        plank.GetComponent<BoxCollider>()!.Enabled = false;
        host.RunSeconds(2f);
        AssertSameAsTree(world, rng, 600, null);
        Assert.Equal(4, world.RayIndexBuilds);
    }
}
