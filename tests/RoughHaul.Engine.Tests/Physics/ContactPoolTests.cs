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

    /// <remarks>
    /// Every body keeps room for as many contacts as it has had. Each box first rests alone on fine cells
    /// (dozens of triangle pairs); then, with the second box resting, the first comes down on coarser cells of
    /// its ground: fewer pairs than either body has had, more than the world has ever had touching at once.
    /// </remarks>
    [Fact]
    public void MorePairsTouchingThanEverBeforeMakesNoGarbage()
    {
        Rigidbody first = null!;
        Rigidbody second = null!;
        var fineA = new Vector3(-3f, 0f, 0f);
        var coarseA = new Vector3(-3f, 0f, 4f);
        var fineB = new Vector3(3f, 0f, 0f);
        using var host = new HeadlessHost();
        host.Loop.Scenes.Register("S", _ =>
        {
            Ground("Ground A", (fineA, 20, 0.15f), (coarseA, 10, 0.3f));
            Ground("Ground B", (fineB, 20, 0.15f));
            first = Box(fineA + new Vector3(0.05f, 0.3f, 0.05f));
            second = Box(fineB + new Vector3(-0.05f, 0.3f, 0.05f));
            second.GameObject.SetActive(false);
        });
        host.Start("S");
        host.RunSeconds(1f);
        Assert.InRange(first.Position.Y, 0.1f, 0.2f);
        first.Position = coarseA + new Vector3(0.05f, 8f, -0.05f);
        second.GameObject.SetActive(true);
        host.RunSeconds(0.8f);
        Assert.InRange(second.Position.Y, 0.1f, 0.2f);
        Assert.True(first.Position.Y > 1f, "the first box is still in the air when the count starts");

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunSeconds(2f);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(first.Position.Y, 0.1f, 0.2f);
        Assert.InRange(second.Position.Y, 0.1f, 0.2f);
        Assert.Equal(0, made);
    }
}
