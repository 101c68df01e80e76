/*
 * Checks which renderers a camera's view keeps and what the render world reports as its camera,
 * sun and lights. The box theory and the allocation test use one fixed view-projection matrix,
 * while the pose test builds its matrix from a live camera so that it can turn it. Tests that need
 * components open an empty scene first, because they read RenderWorld.Current and expect to find
 * only what they made themselves.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Tests.Core;

namespace RoughHaul.Engine.Tests.Rendering;

public class FrustumTests
{
    // Camera at the origin looking down -Z, 60 degrees tall, 16:9, near 0.1, far 100.
    private static readonly Matrix4x4 ViewProjection =
        Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY) * CameraMath.Perspective(60f, 16f / 9f, 0.1f, 100f);

    /// <summary>
    /// Each row is the centre of a box reaching 0.5 each way. At z = -99 it ends at -99.5, inside
    /// the far plane at 100; at -102 it starts at -101.5, beyond it. At 10 m the view is about 5.8
    /// m high each way, so a box at y = 12, whose underside is at 11.5, is out.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -10, true)]
    [InlineData(0, 0, 10, false)]
    [InlineData(0, 0, -99, true)]
    [InlineData(0, 0, -102, false)]
    [InlineData(30, 0, -10, false)]
    [InlineData(-30, 0, -10, false)]
    [InlineData(0, 12, -10, false)]
    // Wide field sideways: x = 10 at 10 m is inside a 16:9 frame (half width ~10.3 m).
    [InlineData(9.5, 0, -10, true)]
    // Straddling the near plane and the camera itself.
    [InlineData(0, 0, 0, true)]
    public void UnitBoxIsKeptExactlyWhenPartOfItCanBeSeen(float x, float y, float z, bool visible)
    {
        var f = new Frustum(ViewProjection);
        var c = new Vector3(x, y, z);
        Assert.Equal(visible, f.Intersects(c - new Vector3(0.5f), c + new Vector3(0.5f)));
    }

    [Fact]
    public void CullingUsesEachRendererPoseAndScale()
    {
        using var host = TestHost.InEmptyScene();
        var mesh = MeshFactory.Box(1, 1, 1);
        var material = new Material("M", Color.White);
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.Far = 100f;
        MeshRenderer Make(string name, Vector3 at, float scale = 1f)
        {
            var r = new GameObject(name).AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
            r.Transform.Position = at;
            // The mesh is one unit wide, so the scale is also the box's width: at 50 it spans x =
            // 15 to 65, at 1 only 39.5 to 40.5.
            r.Transform.LocalScale = new Vector3(scale);
            return r;
        }
        Make("ahead", new(0, 0, -20));
        Make("behind", new(0, 0, 20));
        // Its centre is outside the view, but scaled up it reaches in.
        Make("big beside", new(40, 0, -20), 50f);
        Make("small beside", new(40, 0, -20));
        // Stands straight ahead of the camera, so only its being inactive can keep it out of the
        // list.
        var hidden = Make("hidden", new(0, 0, -5));
        hidden.GameObject.SetActive(false);
        var visible = new List<MeshRenderer>();
        Frustum.Cull(RenderWorld.Current.Renderers, CameraMath.ViewProjection(cam, 16f / 9f), visible);
        Assert.Equal(["ahead", "big beside"], visible.Select(r => r.Name));

        // Turned around, the camera sees what was behind.
        cam.Transform.Rotation = MathUtil.Euler(0, 180, 0);
        // The list still holds the first pass's names, so this also requires Cull to replace old
        // entries, not add to them.
        Frustum.Cull(RenderWorld.Current.Renderers, CameraMath.ViewProjection(cam, 16f / 9f), visible);
        Assert.Equal(["behind"], visible.Select(r => r.Name));
    }

    [Fact]
    public void CullingAStillViewMakesNoGarbage()
    {
        using var host = TestHost.InEmptyScene();
        var r = new GameObject("Box").AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(1, 1, 1);
        r.Material = new Material("M", Color.White);
        r.Transform.Position = new Vector3(0, 0, -10);
        var visible = new List<MeshRenderer>(4);
        // Warm once: the list and the renderer's matrices settle on the first pass.
        Frustum.Cull(RenderWorld.Current.Renderers, ViewProjection, visible);
        // The counter covers this thread only, so tests running beside this one can't disturb it.
        // A hundred passes let even a rare allocation show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            Frustum.Cull(RenderWorld.Current.Renderers, ViewProjection, visible);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A pass that kept nothing would be a hollow success; one entry also shows the list
        // doesn't grow from pass to pass.
        Assert.Single(visible);
    }

    [Fact]
    public void RenderWorldTracksEnabledComponentsAndPicksCameraAndSun()
    {
        using var host = TestHost.InEmptyScene();
        var world = RenderWorld.Current;
        var low = new GameObject("Low").AddComponent<Camera>();
        var high = new GameObject("High").AddComponent<Camera>();
        high.Depth = 2;
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        Assert.Same(high, world.MainCamera);
        Assert.Same(sun, world.Sun);

        high.Enabled = false;
        Assert.Same(low, world.MainCamera);
        EngineObject.Destroy(sun.GameObject);
        // The destroyed sun is looked for only after a step has run.
        host.Step();
        Assert.Null(world.Sun);
        Assert.Equal([lamp], world.Lights);

        host.Loop.Scenes.Register("Other", _ => { });
        host.Loop.LoadSceneNow("Other");
        // The same world object taken before the load must now be empty, though its cameras and
        // lamp were never destroyed by hand.
        Assert.Empty(world.Cameras);
        Assert.Empty(world.Lights);
    }
}
