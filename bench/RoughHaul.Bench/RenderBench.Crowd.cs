using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Rendering;
using Color = RoughHaul.Engine.Rendering.Color;
using Material = RoughHaul.Engine.Rendering.Material;
using Mesh = RoughHaul.Engine.Rendering.Mesh;

namespace RoughHaul.Bench;

/// <summary>
/// Per-object cost of the window host: 2,000 renderers of about 250 triangles each (half a million in
/// all) drawn by the real host, against a bare Raylib loop that draws the same uploaded meshes with
/// precomputed matrices, in the same window size and the same run. The budgeted ratio gives the bare
/// loop our lit program with the same frame uniforms, so it weighs what the host adds (engine frame,
/// culling, sorting, per-object state) and not what the shader costs; a second bare run with the
/// stock material shows that cost, which a software rasteriser makes large.
/// Our side draws with the lit shader (sun, hemisphere ambient, fog, textured, back faces culled,
/// frustum culling) and runs the engine frame; shadows, sky, particles and UI are off in both, and both
/// ask for 4x multisampling when the display offers it.
/// </summary>
public static partial class RenderBench
{
    private const int CrowdObjects = 2000;
    private const int CrowdWidth = 1280;
    private const int CrowdHeight = 720;
    private const int CrowdFrames = 150;
    private const int CrowdWarmup = 30;
    private const int CrowdRounds = 2;

    private static readonly Vector3 CrowdEye = new(0f, 45f, 95f);
    private static readonly Vector3 CrowdTarget = new(0f, 0f, -10f);

    private static bool CrowdFramesVsBare()
    {
        // Host and bare runs take turns, so a machine that gets busier part-way hits both alike.
        var host = new List<double>();
        var bare = new List<double>();
        var stock = new List<double>();
        var triangles = 0;
        for (var round = 0; round < CrowdRounds; round++)
        {
            if (!CrowdHost(host, out triangles) || !CrowdBare(bare, litProgram: true) || !CrowdBare(stock, litProgram: false))
            {
                Console.WriteLine("crowd_frame skipped: the window did not open");
                return false;
            }
        }
        var hostMs = BenchLine.Median(host);
        var bareMs = BenchLine.Median(bare);
        var stockMs = BenchLine.Median(stock);
        BenchLine.Print("crowd_triangles_drawn", triangles, "tris", 500_000, lowerIsBetter: false);
        // Frame times in milliseconds depend on the display's rasteriser (software under Xvfb), so only the ratio has a budget.
        Console.WriteLine($"# crowd frame: host {hostMs:0.0} ms, bare with our lit program {bareMs:0.0} ms, bare with the stock material {stockMs:0.0} ms (lit over stock {bareMs / Math.Max(0.001, stockMs):0.00}x: shader cost, not host cost)");
        return BenchLine.Print("crowd_host_vs_bare", hostMs / Math.Max(0.001, bareMs), "x", 1.25);
    }

    /// <summary>The varied meshes (spheres, a cylinder and a capsule of 240 to 260 triangles, 250 on average), each with its own pose.</summary>
    private static List<(Mesh Mesh, int Look, Matrix4x4 Pose)> CrowdLayout()
    {
        Mesh[] meshes =
        [
            MeshFactory.Sphere(1.2f, 12, 11, "Crowd Sphere A"),
            MeshFactory.Sphere(1f, 14, 10, "Crowd Sphere B"),
            MeshFactory.Cylinder(0.8f, 2f, 62, "Crowd Cylinder"),
            MeshFactory.Capsule(0.7f, 2.4f, 13, 5, "Crowd Capsule"),
        ];
        var rng = new Random(11);
        var list = new List<(Mesh, int, Matrix4x4)>(CrowdObjects);
        for (var i = 0; i < CrowdObjects; i++)
        {
            // A 50 x 40 field in front of the camera, jittered, so nearly all of it is in view.
            var at = new Vector3(((i % 50) - 24.5f) * 2.6f, 0f, ((i / 50) - 28f) * 2.6f)
                + new Vector3((rng.NextSingle() - 0.5f) * 1.2f, 0f, (rng.NextSingle() - 0.5f) * 1.2f);
            var pose = Matrix4x4.CreateScale(0.7f + (rng.NextSingle() * 0.5f))
                * Matrix4x4.CreateFromYawPitchRoll(rng.NextSingle() * 6.28f, rng.NextSingle() * 0.6f, 0f)
                * Matrix4x4.CreateTranslation(at);
            list.Add((meshes[i % meshes.Length], i % 6, pose));
        }
        return list;
    }

    private static Texture[] CrowdTextures() =>
    [
        TextureFactory.Noise(new Color(0.55f, 0.45f, 0.3f), new Color(0.8f, 0.7f, 0.5f), 64, 4, 3, 1, "Crowd Sand"),
        TextureFactory.Noise(new Color(0.35f, 0.35f, 0.38f), new Color(0.6f, 0.6f, 0.62f), 64, 4, 3, 2, "Crowd Rock"),
        TextureFactory.Noise(new Color(0.2f, 0.4f, 0.15f), new Color(0.4f, 0.6f, 0.25f), 64, 4, 3, 3, "Crowd Grass"),
    ];

    private static bool CrowdHost(List<double> frames, out int triangles)
    {
        var drawn = 0;
        using var host = new WindowHost(new WindowOptions { Width = CrowdWidth, Height = CrowdHeight, VSync = false, Frames = CrowdFrames, Audio = false });
        host.Loop.Scenes.Register("Crowd", _ =>
        {
            RenderSettings.Reset();
            RenderSettings.Shadows = false;
            var textures = CrowdTextures();
            var looks = new Material[6];
            for (var i = 0; i < looks.Length; i++)
                looks[i] = new Material("Crowd " + i, new Color(0.8f + (i * 0.03f), 0.85f, 0.9f - (i * 0.04f)), textures[i % textures.Length]) { TextureScale = 1f + (i % 2), Smoothness = 0.1f * i };
            foreach (var (mesh, look, pose) in CrowdLayout())
            {
                var go = new GameObject("Crowd");
                Matrix4x4.Decompose(pose, out var scale, out var rotation, out var position);
                go.Transform.LocalScale = scale;
                go.Transform.SetPositionAndRotation(position, rotation);
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.Material = looks[look];
            }
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.Kind = LightKind.Directional;
            sun.Intensity = 1.1f;
            sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, -0.9f, 0f);
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.Transform.Position = CrowdEye;
            cam.Transform.Rotation = LookRotation(CrowdTarget - CrowdEye);
        });
        if (!host.Open())
        {
            triangles = 0;
            return false;
        }
        var last = Stopwatch.GetTimestamp();
        host.FramePresented += (_, tris) =>
        {
            var now = Stopwatch.GetTimestamp();
            if (host.FramesRun > CrowdWarmup)
                frames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            drawn = tris;
        };
        host.Run("Crowd");
        RenderSettings.Reset();
        triangles = drawn;
        return true;
    }

    /// <summary>Raylib by hand: same window, same GPU meshes, one DrawMesh per object, with our lit program or the stock material.</summary>
    private static bool CrowdBare(List<double> frames, bool litProgram)
    {
        if (!WindowHost.TryFindDisplay(out _, out var multisampling))
            return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(multisampling ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(CrowdWidth, CrowdHeight, "bare");
        if (!Raylib.IsWindowReady())
            return false;
        using (var cache = new RaylibGpuCache())
        {
            var textures = CrowdTextures();
            var items = new List<(Raylib_cs.Mesh[] Parts, Texture2D Texture, Matrix4x4 World)>();
            foreach (var (mesh, look, pose) in CrowdLayout())
                items.Add((cache.Get(mesh), cache.Get(textures[look % textures.Length]), Matrix4x4.Transpose(pose)));
            var stock = Raylib.LoadMaterialDefault();
            using var lit = litProgram ? new ShaderProgram(RaylibShaders.LitVertexWith(false), RaylibShaders.LitFragmentWith(false, false, false)) : null;
            if (lit is not null)
            {
                stock.Shader = lit.Shader;
                SetBareFrameUniforms(lit);
            }
            var camera = new Camera3D(CrowdEye, CrowdTarget, Vector3.UnitY, 60f, CameraProjection.Perspective);
            var last = Stopwatch.GetTimestamp();
            for (var frame = 1; frame <= CrowdFrames; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                Raylib.BeginMode3D(camera);
                foreach (var (parts, texture, world) in items)
                {
                    Raylib.SetMaterialTexture(ref stock, MaterialMapIndex.Albedo, texture);
                    foreach (var part in parts)
                        Raylib.DrawMesh(part, stock, world);
                }
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                var now = Stopwatch.GetTimestamp();
                if (frame > CrowdWarmup)
                    frames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                last = now;
            }
        }
        Raylib.CloseWindow();
        return true;
    }

    /// <summary>The uniforms the host's frame would set for the crowd scene: sun, plain ambient, no fog, no lamps.</summary>
    private static void SetBareFrameUniforms(ShaderProgram s)
    {
        s.Set("viewPos", CrowdEye);
        s.Set("sunDir", Vector3.Normalize(new Vector3(-0.3f, -0.8f, -0.5f)));
        s.Set("sunColor", new Vector3(1.1f));
        s.Set("ambientSky", new Vector3(0.35f));
        s.Set("ambientGround", new Vector3(0.2f));
        s.Set("fogColor", Vector3.One);
        s.Set("fogDensity", 0.004f);
        s.Set("lightCount", 0);
        s.Set("tint", new Vector4(0.85f, 0.85f, 0.85f, 1f));
        s.Set("emission", Vector3.Zero);
        s.Set("uvScale", 1.5f);
        s.Set("smoothness", 0.25f);
        s.Set("unlit", 0);
    }

    private static Quaternion LookRotation(Vector3 forward)
    {
        // The camera looks along its -Z; CreateLookAt gives the view, whose inverse is the pose.
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, forward, Vector3.UnitY);
        Matrix4x4.Invert(view, out var pose);
        return Quaternion.CreateFromRotationMatrix(pose);
    }
}
