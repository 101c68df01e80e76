using System.Numerics;
using Raylib_cs;
using RoughHaul.Engine.Core;
using Transform = RoughHaul.Engine.Core.Transform;

namespace RoughHaul.Engine.Rendering;

internal sealed unsafe partial class RaylibRenderer
{
    private int shadowSize;
    private bool shadowsRefused;
    private uint shadowFbo;
    private Texture2D shadowDepthTexture;
    private uint shadowColor;

    /// <summary>A shadow map of this size (0 frees it); made again when the setting changes.</summary>
    private void EnsureShadows(int size)
    {
        if (size == shadowSize || shadowsRefused)
            return;
        DisposeShadows();
        shadowSize = size;
        if (size > 0)
            InitShadows();
    }

    private void InitShadows()
    {
        try
        {
            shadowFbo = Rlgl.LoadFramebuffer();
            if (shadowFbo == 0)
                return;
            var depthId = Rlgl.LoadTextureDepth(shadowSize, shadowSize, false);
            Rlgl.EnableFramebuffer(shadowFbo);
            // Depth only where the draw and read buffers can be switched off; otherwise a colour target
            // too (as big again), since a framebuffer without one is incomplete by default.
            if (RaylibGl.Available)
            {
                RaylibGl.NoColorBuffers();
            }
            else
            {
                shadowColor = Rlgl.LoadTexture(null, shadowSize, shadowSize, PixelFormat.UncompressedR8G8B8A8, 1);
                Rlgl.FramebufferAttach(shadowFbo, shadowColor, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            }
            Rlgl.FramebufferAttach(shadowFbo, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            var complete = Rlgl.FramebufferComplete(shadowFbo);
            Rlgl.DisableFramebuffer();
            shadowDepthTexture = new Texture2D { Id = depthId, Width = shadowSize, Height = shadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
            if (!complete)
            {
                Log.Info("Shadow maps are not supported by this graphics driver; drawing without shadows.");
                DisposeShadows();
                shadowsRefused = true;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            shadowFbo = 0;
            shadowsRefused = true;
        }
    }

    private void DisposeShadows()
    {
        // Raylib's unload frees the depth attachment with the framebuffer.
        if (shadowFbo != 0)
            Rlgl.UnloadFramebuffer(shadowFbo);
        else if (shadowDepthTexture.Id != 0)
            Rlgl.UnloadTexture(shadowDepthTexture.Id);
        if (shadowColor != 0)
            Rlgl.UnloadTexture(shadowColor);
        shadowFbo = 0;
        shadowSize = 0;
        shadowColor = 0;
        shadowDepthTexture = default;
    }

    /// <summary>
    /// An orthographic box along the sun around a point ahead of the camera, snapped to whole shadow
    /// texels so edges do not crawl as the camera moves.
    /// </summary>
    private Matrix4x4 ShadowMatrix(Transform camera, Vector3 sunDir)
    {
        var half = RenderSettings.ShadowDistance;
        var focus = camera.Position + (camera.Forward * (half * 0.5f));
        var up = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, sunDir, up);
        var texel = half * 2f / shadowSize;
        var f = Vector3.Transform(focus, view);
        f.X = MathF.Floor(f.X / texel) * texel;
        f.Y = MathF.Floor(f.Y / texel) * texel;
        var depthRange = half * 4f;
        var centred = view * Matrix4x4.CreateTranslation(-f.X, -f.Y, -f.Z - (depthRange / 2f));
        return centred * CameraMath.Orthographic(half, half, 0.1f, depthRange);
    }

    private void DrawShadowMap(IReadOnlyList<MeshRenderer> renderers, Matrix4x4 lightVP)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(shadowFbo);
        Rlgl.Viewport(0, 0, shadowSize, shadowSize);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        // Only depth is read back; a software rasteriser would otherwise fill the colour target for nothing.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Without its program the map stays cleared to far: nothing is in shadow.
        if (Compile(ref depth, ref depthFailed, RaylibShaders.DepthVertex, RaylibShaders.DepthFragment, "shadow depth") is not { } program)
        {
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableFramebuffer();
            return;
        }
        program.SetMatrix("lightVP", Matrix4x4.Transpose(lightVP));
        material.Shader = program.Shader;
        material.Maps[0].Texture = white;
        material.Maps[1].Texture = default;
        var f = new Frustum(lightVP);
        foreach (var r in renderers)
        {
            if (!r.CastShadows || r.Mesh is null || r.Material is null || r.Material.Shader is ShaderKind.Skybox or ShaderKind.Unlit)
                continue;
            var w = r.Transform.LocalToWorld;
            var (min, max) = Frustum.TransformBounds(r.Mesh.BoundsMin, r.Mesh.BoundsMax, w);
            if (!f.Intersects(min, max))
                continue;
            var cut = RaylibMeshTiles.Of(r.Mesh, tiles).Tiles;
            if (cut.Length == 0)
            {
                DrawCaster(r.Mesh, w);
                continue;
            }
            // Only the tiles inside the shadow box: a map-wide mesh would otherwise be drawn whole into it.
            foreach (var tile in cut)
            {
                var (tmin, tmax) = Frustum.TransformBounds(tile.Min, tile.Max, w);
                if (f.Intersects(tmin, tmax))
                    DrawCaster(tile.Mesh, w);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableFramebuffer();
    }

    private void DrawCaster(Mesh mesh, Matrix4x4 world)
    {
        var m = Matrix4x4.Transpose(world);
        foreach (var part in cache.Get(mesh))
        {
            Raylib.DrawMesh(part, material, m);
            DrawCalls++;
        }
        Record?.Casters.Add((mesh, world));
    }
}
