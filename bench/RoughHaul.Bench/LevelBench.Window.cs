/*
 * Compares the median frame time of one level in the engine's window host with that of a plain
 * Raylib loop, and reports host divided by bare. WindowVsBare runs LevelHost and then LevelBare in
 * each round, and that order matters: near its end the host run records the visible meshes,
 * textures and world matrices, and the bare run draws that list. StillView freezes the built scene
 * at the Eye and LookAt that the bare camera also uses. Both sides share the window size, frame
 * count and warm-up.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.Engine.Vehicles;
using Mesh = RoughHaul.Engine.Rendering.Mesh;
using Texture = RoughHaul.Engine.Rendering.Texture;
using RoughHaul.Menu;
using RoughHaul.Play;
using RoughHaul.State;

namespace RoughHaul.Bench;

/// <summary>
/// The heaviest course (desert 15: the longest route, the double load) drawn by the window host from a fixed
/// viewpoint over the map, against a bare Raylib loop drawing the same visible meshes with the same lit program
/// and textures. Shadows, sky, weather, lamps and the interface are off on our side too, so the ratio weighs the host.
/// </summary>
public static partial class LevelBench
{
    private const int WindowWidth = 1280;
    private const int WindowHeight = 720;
    private const int WindowFrames = 150;
    private const int WindowWarmup = 30;
    private static readonly Vector3 Eye = new(-60f, 45f, 60f);
    private static readonly Vector3 LookAt = new(40f, 0f, -150f);

    private static bool WindowVsBare()
    {
        if (!WindowHost.TryFindDisplay(out _, out _))
        {
            Console.WriteLine("level_window skipped: no display");
            return true;
        }
        var host = new List<double>();
        var bare = new List<double>();
        List<(Mesh Mesh, Texture? Texture, Matrix4x4 World)> drawn = [];
        // Host and bare alternate, and both rounds add to the same two lists, so each median spans
        // both. The second host run replaces drawn, so the counts printed below describe its list.
        for (var round = 0; round < 2; round++)
        {
            if (!LevelHost(host, out drawn) || !LevelBare(bare, drawn))
            {
                Console.WriteLine("level_window skipped: the window did not open");
                return true;
            }
        }
        var hostMs = BenchLine.Median(host);
        var bareMs = BenchLine.Median(bare);
        Console.WriteLine($"# level window: {drawn.Count} meshes, {drawn.Sum(d => d.Mesh.TriangleCount)} triangles in view; host {hostMs:0.0} ms, bare {bareMs:0.0} ms a frame");
        return BenchLine.Print("level_window_host_vs_bare", hostMs / Math.Max(0.001, bareMs), "x", 1.25);
    }

    /// <summary>Turns the level into a still view once it is built: the last component of the scene to start.</summary>
    private sealed class StillView : Component, IStart
    {
        public void Start()
        {
            RenderSettings.Shadows = false;
            RenderSettings.Skybox = null;
            foreach (var o in SceneManager.ActiveScene.Objects)
            {
                if (o.GetComponent<Canvas>() is { } canvas)
                    canvas.Enabled = false;
                if (o.GetComponent<ParticleEmitter>() is not null)
                    o.SetActive(false);
                if (o.GetComponent<FollowCamera>() is { } follow)
                {
                    // The follow component goes off first, or its next update could move the
                    // camera away from the fixed pose.
                    follow.Enabled = false;
                    o.Transform.SetPositionAndRotation(Eye, LookRotation(LookAt - Eye));
                }
                if (o.GetComponent<VehicleController>() is { } v)
                {
                    v.ReadDevices = false;
                    v.SetHeadlights(false);
                }
                // The bare loop lights by the sun alone; lamps would weigh the shader, not the host.
                if (o.GetComponent<Light>() is { Kind: not LightKind.Directional } lamp)
                    lamp.Enabled = false;
                // The same 0.8 that SetBareUniforms passes as sunColor; change the two together.
                if (o.GetComponent<Light>() is { Kind: LightKind.Directional } sun)
                    sun.Intensity = 0.8f;
            }
        }
    }

    private static bool LevelHost(List<double> frames, out List<(Mesh, Texture?, Matrix4x4)> drawn)
    {
        // A lambda cannot capture an out parameter, so the frame handler fills this local list;
        // drawn refers to the same list and sees what is added later.
        var seen = new List<(Mesh, Texture?, Matrix4x4)>();
        drawn = seen;
        using var host = new WindowHost(new WindowOptions { Width = WindowWidth, Height = WindowHeight, VSync = false, Frames = WindowFrames, Audio = false });
        RoughHaul.Services.GameAnalytics.instance = null;
        GameScenes.RegisterAll(host.Loop.Scenes);
        host.Loop.Scenes.Register("Level window", scene =>
        {
            GamePlayScene.Build(scene);
            new GameObject("Still view").AddComponent<StillView>();
        });
        MenuManager.ins = null;
        PlayCommand.Select(GameMode.Desert, 15, false, 0);
        if (!host.Open())
            return false;
        var last = Stopwatch.GetTimestamp();
        host.FramePresented += (_, _) =>
        {
            var now = Stopwatch.GetTimestamp();
            if (host.FramesRun > WindowWarmup)
                frames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            // Taken once, one frame before the end. It runs after last is set, so its cost lands
            // in the following sample, where the median hardly feels it.
            if (host.FramesRun == WindowFrames - 1)
                Visible(seen);
        };
        host.Run("Level window");
        // StillView changed these shared settings, and they would otherwise carry over to whatever
        // this process draws next.
        RenderSettings.Reset();
        return true;
    }

    /// <summary>The renderers the host's frustum test keeps, with their textures and world matrices.</summary>
    private static void Visible(List<(Mesh, Texture?, Matrix4x4)> into)
    {
        into.Clear();
        var camera = RenderWorld.Current.MainCamera!;
        // System.Numerics multiplies row vectors, so view comes before projection. The cast comes
        // before the division: 1280 / 720 is 1.78 as float but 1 as integers.
        var viewProj = CameraMath.View(camera.Transform) * CameraMath.Perspective(camera.FieldOfView, (float)WindowWidth / WindowHeight, camera.Near, camera.Far);
        var visible = new List<MeshRenderer>();
        Frustum.Cull(RenderWorld.Current.Renderers, viewProj, visible);
        foreach (var r in visible)
        {
            // Renderers without a mesh or with another shader are dropped, since the bare loop has
            // only the lit program. A null texture is kept and becomes plain white there.
            if (r.Mesh is { } mesh && r.Material is { Shader: ShaderKind.Lit } m)
                into.Add((mesh, m.MainTexture, r.Transform.LocalToWorld));
        }
    }

    private static bool LevelBare(List<double> frames, List<(Mesh Mesh, Texture? Texture, Matrix4x4 World)> items)
    {
        if (!WindowHost.TryFindDisplay(out _, out var multisampling))
            return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads the multisampling hint while it creates the window, so the flag has to be
        // set before InitWindow.
        Raylib.SetConfigFlags(multisampling ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(WindowWidth, WindowHeight, "bare");
        if (!Raylib.IsWindowReady())
            return false;
        // This block ends before CloseWindow because the shader and the cached meshes and textures
        // need the window's graphics context while they are released.
        using (var cache = new RaylibGpuCache())
        {
            var white = TextureFactory.Solid(Engine.Rendering.Color.White, "Bare white");
            // Uploads happen before the clock starts, so the loop times drawing alone. The
            // transpose turns System.Numerics' row-vector matrices into the column-vector layout
            // Raylib expects.
            var uploaded = items.Select(i => (Parts: cache.Get(i.Mesh), Texture: cache.Get(i.Texture ?? white), World: Matrix4x4.Transpose(i.World))).ToList();
            var material = Raylib.LoadMaterialDefault();
            using var lit = new ShaderProgram(RaylibShaders.LitVertexWith(false), RaylibShaders.LitFragmentWith(false, false, false));
            material.Shader = lit.Shader;
            SetBareUniforms(lit);
            var camera = new Camera3D(Eye, LookAt, Vector3.UnitY, 60f, CameraProjection.Perspective);
            var last = Stopwatch.GetTimestamp();
            // Counts from 1, so frames 31 to 150 are kept: 120 samples a round.
            for (var frame = 1; frame <= WindowFrames; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                Raylib.BeginMode3D(camera);
                foreach (var (parts, texture, world) in uploaded)
                {
                    Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, texture);
                    foreach (var part in parts)
                        Raylib.DrawMesh(part, material, world);
                }
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                var now = Stopwatch.GetTimestamp();
                if (frame > WindowWarmup)
                    frames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                last = now;
            }
        }
        Raylib.CloseWindow();
        return true;
    }

    /// <summary>
    /// Set once before the loop, since uniform values stay with the program. Every mesh gets the
    /// same tint, emission and smoothness, and lightCount 0 agrees with the lamps StillView turns
    /// off.
    /// </summary>
    private static void SetBareUniforms(ShaderProgram s)
    {
        s.Set("viewPos", Eye);
        s.Set("sunDir", Vector3.Normalize(new Vector3(-0.4f, -0.8f, -0.6f)));
        s.Set("sunColor", new Vector3(0.8f));
        s.Set("ambientSky", new Vector3(0.5f));
        s.Set("ambientGround", new Vector3(0.3f));
        s.Set("fogColor", new Vector3(0.7f, 0.8f, 0.9f));
        s.Set("fogDensity", 0.0025f);
        s.Set("lightCount", 0);
        s.Set("tint", Vector4.One);
        s.Set("emission", Vector3.Zero);
        s.Set("uvScale", 1f);
        s.Set("smoothness", 0.2f);
        s.Set("unlit", 0);
    }

    private static Quaternion LookRotation(Vector3 forward)
    {
        // The look-at matrix takes world to view, so its inverse is the camera's pose, with -Z
        // along forward. Forward need not be unit length but must not be vertical, where its cross
        // product with UnitY vanishes; here it is (100, -45, -210).
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, forward, Vector3.UnitY);
        Matrix4x4.Invert(view, out var pose);
        return Quaternion.CreateFromRotationMatrix(pose);
    }
}
