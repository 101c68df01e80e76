/*
 * Fills a headless scene with renderers and lights, then asks a RaylibRenderer to plan its warm-up
 * from RenderWorld.Current and compares the plan with the expected surfaces. A surface is a tuple
 * of a feature number, an optional texture sampling and a flag that is true here only for the
 * transparent material. The scene must be started before objects are added, and the plan taken
 * after them, since it is worked out from what the world then holds.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.Raylib.Tests.Rendering;

// A level's start warms the driver with what its first frame draws: a surface missed is compiled in that
// frame after all, and one keyed wrongly (by texture rather than by how it is sampled) warms nothing.
public class WarmUpPlanTests
{
    /// <summary>
    /// The pixels are one flat colour: every byte is set to 200, then each fourth byte, starting at
    /// index 3, is overwritten with the alpha. Only size, filter and repeat differ between the
    /// textures used here.
    /// </summary>
    private static Texture Checker(int w, int h, bool filter, bool repeat, byte alpha = 255)
    {
        var px = new byte[w * h * 4];
        Array.Fill(px, (byte)200);
        for (var i = 3; i < px.Length; i += 4)
            px[i] = alpha;
        return new Texture("t", w, h, px) { Filter = filter, Repeat = repeat };
    }

    private static void Add(string name, Mesh mesh, Material material) =>
        new GameObject(name).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });

    [Fact]
    public void A_plan_lists_each_program_and_sampling_once_biggest_first()
    {
        using var host = new HeadlessHost();
        host.Loop.Scenes.Register("Plan", _ => { });
        host.Start("Plan");
        var small = MeshFactory.Box(1f, 1f, 1f);
        var big = MeshFactory.Sphere(1f, 32, 16, "Big");
        var colored = MeshFactory.Box(1f, 1f, 1f);
        // One colour per vertex. Even plain white turns on the Colors bit expected for this mesh
        // below.
        colored.Colors = [.. Enumerable.Repeat(Color.White, colored.Vertices.Length)];
        // Two textures sampled alike are one surface; a clamped or hard-pixelled one is another.
        Add("a", big, new Material("ground", Color.White, Checker(64, 64, true, true)) { Smoothness = 0.1f });
        Add("b", small, new Material("ground too", Color.White, Checker(32, 32, true, true)) { Smoothness = 0.1f });
        Add("c", small, new Material("sign", Color.White, Checker(30, 64, false, false)) { Smoothness = 0.1f });
        Add("d", colored, new Material("paint", Color.White) { Smoothness = 0.8f });
        Add("e", small, new Material("lens", Color.White, shader: ShaderKind.Unlit) { Smoothness = 0.1f });
        Add("f", small, new Material("glass", new Color(1f, 1f, 1f, 0.4f), shader: ShaderKind.Transparent) { Smoothness = 0.1f });
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        new GameObject("Lamp").AddComponent<Light>().Kind = LightKind.Spot;

        var plan = new RaylibRenderer().PlanWarmUp(RenderWorld.Current);

        // These bits are added up per surface: the painted box expects 32 + 4 + 16 = 52, its
        // Specular bit coming with a smoothness of 0.8 where the others have 0.1.
        const int Colors = 4, AlphaTest = 8, Specular = 16, Sun = 32;
        var smooth = new RaylibRenderer.Sampling(true, true, true, true);
        // The sphere and the first textured box share this entry, and it must come first because
        // the sphere is the biggest mesh.
        Assert.Equal((Sun, smooth, false), plan.Surfaces[0]);
        // Six renderers give five surfaces, as "ground" and "ground too" differ in texture and
        // size but not in sampling.
        Assert.Equal(5, plan.Surfaces.Length);
        Assert.Contains((Sun, new RaylibRenderer.Sampling(false, false, false, true), false), plan.Surfaces);
        Assert.Contains((Sun | Colors | Specular, (RaylibRenderer.Sampling?)null, false), plan.Surfaces);
        // The unlit material is expected at -1 - 32 = -33. Being negative, it can't collide with a
        // lit combination of the bits above.
        Assert.Contains((-1 - Sun, (RaylibRenderer.Sampling?)null, false), plan.Surfaces);
        Assert.Contains((Sun | AlphaTest, (RaylibRenderer.Sampling?)null, true), plan.Surfaces);
        Assert.True(plan.Lamps);
        Assert.False(plan.Particles);
    }

    [Fact]
    public void A_scene_without_lamps_or_sun_plans_neither()
    {
        using var host = new HeadlessHost();
        host.Loop.Scenes.Register("Dark", _ => { });
        host.Start("Dark");
        Add("a", MeshFactory.Box(1f, 1f, 1f), new Material("m", Color.White) { Smoothness = 0.1f });
        var plan = new RaylibRenderer().PlanWarmUp(RenderWorld.Current);
        // The whole list is compared, so an extra surface fails too. With no light, no texture and
        // low smoothness, the feature number is 0.
        Assert.Equal([(0, (RaylibRenderer.Sampling?)null, false)], plan.Surfaces);
        Assert.False(plan.Lamps);
        Assert.False(plan.Shadows);
    }
}
