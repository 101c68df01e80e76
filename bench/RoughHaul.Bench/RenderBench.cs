/*
 * Measures rendering and UI work and turns the results into an exit code. Run takes the windowless
 * figures first, then the window figures if a display is found. The windowless ones go through
 * Time, which returns one sample per run; the showroom collects its samples from a frame event
 * instead. Each figure passes a median and a budget to BenchLine.Print, and the verdict it returns
 * is folded into Run's result.
 */
using System.Diagnostics;
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.Content;
using RoughHaul.Showroom;

namespace RoughHaul.Bench;

/// <summary>
/// Rendering and UI work that runs without a window (course-sized mesh building and merging, culling,
/// menu layout, generated art), and, when a display is present, the showroom's frame time.
/// </summary>
public static partial class RenderBench
{
    /// <summary>
    /// Returns 0 only if each figure that ran returned true. The &amp;= operator does not
    /// short-circuit, so one figure over budget still lets the later ones run and print.
    /// </summary>
    public static int Run(string[] args)
    {
        // "window" runs only the figures that need a display.
        var windowOnly = args is ["window"];
        var ok = true;
        if (!windowOnly)
        {
            ok &= BuildTerrain();
            ok &= MergeCourse();
            ok &= Cull();
            ok &= MenuLayout();
            ok &= GeneratedArt();
        }
        // Having no display is not a failure: the result then rests on the windowless figures
        // alone, and with "window" as the argument it is 0.
        if (!WindowHost.TryFindDisplay(out var problem))
        {
            Console.WriteLine($"window figures skipped (showroom frame, 2,000-object frame, first frame): {problem}");
            return ok ? 0 : 1;
        }
        ok &= ShowroomFrames();
        ok &= CrowdFramesVsBare();
        ok &= FirstFrames();
        return ok ? 0 : 1;
    }

    private static bool BuildTerrain()
    {
        var samples = Time(5, () => MeshFactory.Terrain(400f, 400f, 200, static (x, z) => Noise.Fractal(x * 0.01f, z * 0.01f, 4, 1) * 20f));
        return BenchLine.Print("terrain_400m_200cells", BenchLine.Median(samples), "ms", 150);
    }

    /// <summary>A course's worth of static props (fences, rocks, crates, barrels) merged into one mesh.</summary>
    private static bool MergeCourse()
    {
        var box = MeshFactory.Box(1, 1, 1);
        var rock = MeshFactory.Sphere(1f, 14, 10);
        var barrel = MeshFactory.Cylinder(0.4f, 1.1f, 20);
        // The fixed seed gives the same placement in each run, so timings can be compared between
        // runs.
        var rng = new Random(7);
        var parts = new List<(Mesh, Matrix4x4)>();
        for (var i = 0; i < 3000; i++)
        {
            // The remainder shares the 3,000 props equally, 1,000 of each shape, and interleaves
            // them.
            var mesh = (i % 3) switch { 0 => box, 1 => rock, _ => barrel };
            var at = new Vector3(rng.NextSingle() * 300f, 0f, rng.NextSingle() * 300f);
            parts.Add((mesh, Matrix4x4.CreateRotationY(rng.NextSingle() * 6f) * Matrix4x4.CreateTranslation(at)));
        }
        // Time calls the lambda before it returns, so merged is set by the time its triangle count
        // is read; with zero runs it would still be null.
        Mesh? merged = null;
        var samples = Time(5, () => merged = MeshFactory.Merge(parts, "Course Props"));
        BenchLine.Print("merged_course_triangles", merged!.TriangleCount, "tris", 2_000_000);
        return BenchLine.Print("merge_3000_props", BenchLine.Median(samples), "ms", 80);
    }

    /// <summary>
    /// Times frustum culling alone, with no drawing: 5,000 boxes scattered over a 400 by 400 square
    /// centred on the origin, with the camera in the middle at height 2.
    /// </summary>
    private static bool Cull()
    {
        using var host = new HeadlessHost();
        host.Loop.Scenes.Register("Yard", _ =>
        {
            var mesh = MeshFactory.Box(1, 1, 1);
            var material = new Material("M", Color.White);
            var rng = new Random(3);
            for (var i = 0; i < 5000; i++)
            {
                var r = new GameObject("prop").AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.Material = material;
                r.Transform.Position = new Vector3((rng.NextSingle() * 400f) - 200f, 0f, (rng.NextSingle() * 400f) - 200f);
            }
            new GameObject("Cam").AddComponent<Camera>().Transform.Position = new Vector3(0, 2, 0);
        });
        host.Start("Yard");
        var world = RenderWorld.Current;
        var vp = CameraMath.ViewProjection(world.MainCamera!, 16f / 9f);
        var visible = new List<MeshRenderer>();
        // This untimed call keeps first-call costs, such as compiling the method, out of the
        // samples.
        Frustum.Cull(world.Renderers, vp, visible);
        var samples = Time(200, () => Frustum.Cull(world.Renderers, vp, visible));
        return BenchLine.Print("cull_5000_renderers", BenchLine.Median(samples), "ms", 1.0);
    }

    /// <summary>A full menu: three pages of level buttons, a garage and settings, each button with icon and caption.</summary>
    private static bool MenuLayout()
    {
        using var host = new HeadlessHost();
        host.Loop.Scenes.Register("Menu", _ =>
        {
            var canvas = UIFactory.Canvas().Transform;
            for (var page = 0; page < 6; page++)
            {
                var panel = UIFactory.Panel(canvas, "Page " + page, Anchor.Stretch, Vector2.Zero, new(-80, -80), new Color(0, 0, 0, 0.5f), 20).Transform;
                // Fifteen buttons a page make 90 over the six pages, in rows of five. For i = 7
                // the column is 7 % 5 = 2 and the row 7 / 5 = 1, so the offset is (660, 360).
                for (var i = 0; i < 15; i++)
                    UIFactory.Button(panel, $"Level {i + 1}", $"{i + 1}", Anchor.TopLeft, new(60 + (i % 5 * 300), 100 + (i / 5 * 260)), new(240, 200), Color.White, Icons.Get(IconKind.Lock));
            }
        });
        host.Start("Menu");
        host.Step();
        var ui = UISystem.Of(host.Loop);
        var samples = Time(200, ui.Layout);
        BenchLine.Print("menu_graphics", ui.DrawOrder.Count, "graphics", 1000);
        return BenchLine.Print("ui_layout_full_menu", BenchLine.Median(samples), "ms", 0.5);
    }

    private static bool GeneratedArt()
    {
        var samples = Time(3, () => TextureFactory.Noise(Color.Black, Color.White, 512, 8, 5, 1));
        var ok = BenchLine.Print("noise_texture_512", BenchLine.Median(samples), "ms", 120);
        var icons = Time(3, () => Icons.Build());
        // A plain & still builds the verdict from both figures, and the icon figure is printed
        // even when the noise texture missed its budget.
        return ok & BenchLine.Print("icon_atlas_build", BenchLine.Median(icons), "ms", 400);
    }

    /// <summary>
    /// The showroom's frame time in a real window, when there is a display to open one on, against a
    /// bare loop that draws the same meshes with Raylib's stock shader and nothing else.
    /// </summary>
    private static bool ShowroomFrames()
    {
        // Each call disposes its host on return, so the first window is finished with before the
        // second one opens.
        var (full, calls) = ShowroomFrame(bare: false);
        var (bare, _) = ShowroomFrame(bare: true);
        // NaN means the window did not open. Unlike a missing display, this returns false and
        // makes the exit code 1.
        if (double.IsNaN(full) || double.IsNaN(bare))
        {
            Console.WriteLine("showroom_frame skipped: the window did not open");
            return false;
        }
        BenchLine.Print("showroom_draw_calls", calls, "calls", 300);
        // Milliseconds depend on the display's rasteriser (software under Xvfb); the ratio carries the budget.
        Console.WriteLine($"# showroom frame at 1280x720: {full:0.0} ms, bare stock-shader loop {bare:0.0} ms");
        // The floor of 0.001 keeps the division away from zero. A 24 ms frame against a bare 10 ms
        // gives 2.4x, inside the budget of 3.0.
        return BenchLine.Print("showroom_vs_bare", full / Math.Max(0.001, bare), "x", 3.0);
    }

    private static (double MedianMs, int DrawCalls) ShowroomFrame(bool bare)
    {
        var frames = new List<double>();
        using var host = new WindowHost(new WindowOptions { Width = 1280, Height = 720, VSync = false, Frames = 200, Audio = false, BareDrawing = bare });
        ShowroomScene.Register(host.Loop.Scenes);
        if (!host.Open())
            return (double.NaN, 0);
        var last = Stopwatch.GetTimestamp();
        var calls = 0;
        // The handler must be attached before Run, which presents the frames it samples.
        host.FramePresented += (drawCalls, _) =>
        {
            var now = Stopwatch.GetTimestamp();
            // The first 40 frames are left out as warm-up, leaving about 160 of the 200 for the
            // median.
            if (host.FramesRun > 40)
                frames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            // Updated on warm-up frames as well, so the first kept sample covers one frame and not
            // the whole warm-up.
            last = now;
            calls = drawCalls;
        };
        host.Run(ShowroomScene.Name);
        return (BenchLine.Median(frames), calls);
    }

    /// <summary>
    /// Runs the work the given number of times on the calling thread and keeps each duration in
    /// milliseconds, the slower first run included; callers take the median, so one outlier among
    /// three or more samples does not decide the figure.
    /// </summary>
    private static List<double> Time(int runs, Action work)
    {
        var samples = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var t = Stopwatch.GetTimestamp();
            work();
            samples.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        return samples;
    }
}
