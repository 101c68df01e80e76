using System.Numerics;
using Raylib_cs;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Rendering;

internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// What a scene's first frame will ask of the driver, read off the scene on the thread that built it:
    /// each material's lit variant (without the lamp and shadow bits, which only that frame decides) with how
    /// its texture is sampled and its pass, and whether lamps, a shadow map, the sky and weather can be drawn.
    /// </summary>
    internal sealed record WarmPlan((int Variant, Sampling? Sampling, bool Transparent)[] Surfaces, bool Lamps, bool Shadows, bool Sky, bool Particles);

    /// <summary>What the driver compiles a texture read for: filtering, wrapping and whether each side is a power of two.</summary>
    internal readonly record struct Sampling(bool Filter, bool Repeat, bool PowerOfTwoWide, bool PowerOfTwoHigh)
    {
        public static Sampling Of(Texture t) => new(t.Filter, t.Repeat, int.IsPow2(t.Width), int.IsPow2(t.Height));
    }

    private Mesh? warmPlain;
    private Mesh? warmColored;

    // Stand-ins sampled as the scene's textures are: the scene's own are uploaded at their first real draw,
    // with whatever filtering and wrapping they have by then.
    private readonly Dictionary<Sampling, Texture> warmTextures = [];

    /// <summary>The plan for this world as it stands; touches no GL state, so a loading worker may call it.</summary>
    public WarmPlan PlanWarmUp(RenderWorld world)
    {
        var sun = world.Sun;
        var sunLit = sun is not null && MathF.Max(sun.Color.R, MathF.Max(sun.Color.G, sun.Color.B)) * sun.Intensity > 0.004f;
        // By the triangles drawn with each, most first: the warm-up may be cut short when the frame is ready.
        var surfaces = new Dictionary<(int, Sampling?, bool), long>();
        foreach (var r in world.Renderers)
        {
            if (r.Mesh is not { } mesh || r.Material is not { } m || m.Shader == ShaderKind.Skybox)
                continue;
            var variant = VariantIndex(false, false, mesh.Colors is not null, NeedsAlphaTest(m))
                | (m.Smoothness > MatteSmoothness ? SpecularBit : 0) | (sunLit ? SunBit : 0);
            // Unlit surfaces take neither lamps nor shadows; the others may take either, so both are warmed.
            var key = (m.Shader == ShaderKind.Unlit ? -1 - variant : variant, m.MainTexture is { } t ? Sampling.Of(t) : (Sampling?)null, m.Shader == ShaderKind.Transparent);
            surfaces[key] = surfaces.GetValueOrDefault(key) + mesh.TriangleCount;
        }
        var lamps = false;
        foreach (var l in world.Lights)
            lamps |= l.Kind != LightKind.Directional;
        var shadows = sun is not null && sun.Intensity > 0.01f && RenderSettings.Shadows;
        return new WarmPlan([.. surfaces.OrderByDescending(kv => kv.Value).Select(kv => kv.Key)], lamps, shadows, RenderSettings.Skybox?.Sky is not null, world.Emitters.Count > 0);
    }

    /// <summary>
    /// Makes the driver compile, before the first frame, what that frame's drawing would otherwise wait for:
    /// the view target at its size and multisampling and its resolve, the shadow pass, and each program of the
    /// plan with each texture and pass state, by drawing one tiny triangle with each into the view target. The
    /// first frame clears and covers all of it, so nothing of this is ever shown.
    /// </summary>
    /// <param name="enough">Asked between draws: true once the frame is ready to be drawn, which then compiles the rest itself.</param>
    public void WarmUp(WarmPlan plan, int width, int height, Func<bool> enough)
    {
        if (width <= 0 || height <= 0)
            return;
        var quality = GraphicsSettings.Current;
        EnsureShadows(quality.ShadowMapSize);
        var shadows = plan.Shadows && ShadowsAvailable;
        warmPlain ??= WarmTriangle(false);
        warmColored ??= WarmTriangle(true);
        // A triangle a few pixels across just in front of the camera, in the corner of the view.
        var view = Matrix4x4.Identity;
        var proj = CameraMath.Perspective(60f, (float)width / height, 0.1f, 100f);
        var at = Matrix4x4.CreateTranslation(-0.05f, -0.05f, -1f);
        if (shadows)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(shadowFbo);
            Rlgl.Viewport(0, 0, 8, 8);
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            if (Compile(ref depth, ref depthFailed, RaylibShaders.DepthVertex, RaylibShaders.DepthFragment, "shadow depth") is { } program)
            {
                program.SetMatrix("lightVP", Matrix4x4.Transpose(at * proj));
                material.Shader = program.Shader;
                material.Maps[0].Texture = white;
                material.Maps[1].Texture = default;
                DrawWarm(warmPlain, Matrix4x4.Identity);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableFramebuffer();
        }
        var toTarget = target.Prepare(width, height, quality.RenderScale, AllowMultisampling ? quality.Multisampling : 0);
        if (toTarget)
            target.Bind();
        else
            Rlgl.Viewport(0, 0, width, height);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        BeginCamera(view, proj);
        // The sky's program is only compiled: a warm-up draw with it left the first frame's sky a shade off
        // in places on llvmpipe, and its first real draw costs little.
        if (plan.Sky)
            _ = Compile(ref sky, ref skyFailed, RaylibShaders.SkyVertex, RaylibShaders.SkyFragment, "sky");
        Rlgl.EnableBackfaceCulling();
        foreach (var (variant, sampling, transparent) in plan.Surfaces)
        {
            if (enough())
                break;
            var unlit = variant < 0;
            var basic = unlit ? -1 - variant : variant;
            material.Maps[0].Texture = sampling is { } how ? cache.Get(StandIn(how)) : white;
            if (transparent)
                Rlgl.DisableDepthMask();
            for (var lamps = 0; lamps < (plan.Lamps && !unlit ? 2 : 1); lamps++)
            {
                for (var shadowed = 0; shadowed < (shadows && !unlit ? 2 : 1); shadowed++)
                {
                    var s = LitVariant(basic | (shadowed == 1 ? 1 : 0) | (lamps == 1 ? 2 : 0));
                    material.Shader = s.Shader;
                    material.Maps[1].Texture = shadowed == 1 ? shadowDepthTexture : white;
                    DrawWarm((basic & 4) != 0 ? warmColored : warmPlain, at);
                }
            }
            if (transparent)
                Rlgl.EnableDepthMask();
        }
        if (plan.Particles && ParticleProgram() is { } particles)
        {
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            material.Shader = particles.Shader;
            material.Maps[0].Texture = white;
            var one = Matrix4x4.Transpose(at);
            Raylib.DrawMeshInstanced(cache.Get(particleQuad)[0], material, &one, 1);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
        EndCamera();
        material.Maps[1].Texture = default;
        lastProgram = null;
        lastMaterial = null;
        if (toTarget)
            target.Present(width, height);
        Rlgl.DrawRenderBatchActive();
    }

    private Texture StandIn(Sampling how)
    {
        if (!warmTextures.TryGetValue(how, out var t))
        {
            var (w, h) = (how.PowerOfTwoWide ? 4 : 3, how.PowerOfTwoHigh ? 4 : 3);
            var px = new byte[w * h * 4];
            Array.Fill(px, (byte)255);
            warmTextures[how] = t = new Texture("Warm-up", w, h, px) { Filter = how.Filter, Repeat = how.Repeat };
        }
        return t;
    }

    private void DrawWarm(Mesh mesh, Matrix4x4 world)
    {
        var m = Matrix4x4.Transpose(world);
        foreach (var part in cache.Get(mesh))
            Raylib.DrawMesh(part, material, m);
        // Each draw goes to the driver now, so it compiles for the state it was drawn with.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>One small triangle facing the camera, laid out as the scene's meshes are (with vertex colours or without).</summary>
    private static Mesh WarmTriangle(bool colors)
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitZ;
        b.AddTriangle(
            b.AddVertex(new(0f, 0f, 0f), n, new(0, 0)),
            b.AddVertex(new(0.02f, 0f, 0f), n, new(1, 0)),
            b.AddVertex(new(0f, 0.02f, 0f), n, new(0, 1)));
        var mesh = b.ToMesh(colors ? "Warm-up colours" : "Warm-up");
        if (colors)
            mesh.Colors = [Color.White, Color.White, Color.White];
        return mesh;
    }
}
