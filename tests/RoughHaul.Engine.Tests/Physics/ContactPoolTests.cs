using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Physics;

namespace RoughHaul.Engine.Tests.Physics;

public class ContactPoolTests
{
    /// <summary>Flat grids of small triangles in one static mesh, as the rough ground's strips are.</summary>
    private static GameObject Ground(string name, params (Vector3 Centre, int Cells, float Cell)[] grids)
    {
        var verts = new List<Vector3>();
        var indices = new List<int>();
        foreach (var (centre, cells, cell) in grids)
        {
            var first = verts.Count;
            var half = cells * cell / 2f;
            for (var i = 0; i <= cells; i++)
            {
                for (var k = 0; k <= cells; k++)
                    verts.Add(centre + new Vector3((k * cell) - half, 0f, (i * cell) - half));
            }
            for (var i = 0; i < cells; i++)
            {
                for (var k = 0; k < cells; k++)
                {
                    var a = first + (i * (cells + 1)) + k;
                    var c = a + cells + 1;
                    indices.AddRange([a, c, a + 1, a + 1, c, c + 1]);
                }
            }
        }
        var g = new GameObject(name);
        g.AddComponent<MeshCollider>(m =>
        {
            m.Vertices = [.. verts];
            m.Indices = [.. indices];
        });
        return g;
    }

    private static Rigidbody Box(Vector3 at)
    {
        var o = new GameObject("Box");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 0.3f, 1f));
        return o.AddComponent<Rigidbody>(r => r.Mass = 100f);
    }

    /// <summary>
    /// Two wide boxes come down together on fine cells: well over a hundred triangle pairs begin touching within
    /// a few steps, more than the world has ever had. Every arbiter Jitter hands out for them must be one of those
    /// put in its pool when the world was made: a new one is garbage made mid-drive.
    /// </summary>
    [Fact]
    public void PairsTouchingForTheFirstTimeAreServedFromThePoolFilledAtTheStart()
    {
        Rigidbody first = null!;
        Rigidbody second = null!;
        var fineA = new Vector3(-3f, 0f, 0f);
        var fineB = new Vector3(3f, 0f, 0f);
        using var host = new HeadlessHost();
        host.Loop.Scenes.Register("S", _ =>
        {
            Ground("Ground A", (fineA, 20, 0.15f));
            Ground("Ground B", (fineB, 20, 0.15f));
            first = Box(fineA + new Vector3(0.05f, 1f, 0.05f));
            second = Box(fineB + new Vector3(-0.05f, 1.5f, 0.05f));
        });
        host.Start("S");
        var pooled = PhysicsWorld.For(host.Loop).PooledArbiters.ToHashSet();
        Assert.Equal(PhysicsWorld.ContactPoolSize, pooled.Count);

        var seen = new HashSet<Jitter2.Dynamics.Arbiter>();
        var most = 0;
        for (var f = 0; f < 90; f++)
        {
            host.Step();
            var now = 0;
            foreach (var body in new[] { first, second })
            {
                foreach (var arbiter in body.Handle!.Body.Contacts)
                {
                    seen.Add(arbiter);
                    now++;
                }
            }
            most = Math.Max(most, now);
        }

        Assert.InRange(first.Position.Y, 0.1f, 0.2f);
        Assert.InRange(second.Position.Y, 0.1f, 0.2f);
        Assert.InRange(most, 100, PhysicsWorld.ContactPoolSize);
        Assert.Subset(pooled, seen);
    }
}
