using System.Diagnostics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Rendering;
using RoughHaul.Menu;
using RoughHaul.Play;
using RoughHaul.Services;
using RoughHaul.State;

namespace RoughHaul.Bench;

/// <summary>
/// The frame a player gets: the heaviest course (desert 15, by night, the autopilot driving) with everything on
/// screen — sky, shadows, lamps, weather and the interface — at High and at Low, against a bare Raylib loop doing
/// the same visual work (the same meshes and textures, one shadow pass at the same resolution, the same lamp
/// count in its shader, the same multisampling, the interface's quads at the same places and sizes, as one batch;
/// its overlay once was as many quads of 32 px, which left out most of the panels' and their shadows' fill).
/// Then process start to the first frame of the level and of the menu against a bare window's, and the level's
/// peak memory against the bare loop's. Sound is off on both sides. Every figure is a median of interleaved rounds.
/// </summary>
public static partial class FrameBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Frames = 150;
    private const int Warmup = 40;
    private const int Rounds = 3;

    public static int Run(string[] args)
    {
        if (!WindowHost.TryFindDisplay(out var problem, out _))
        {
            Console.WriteLine($"frame skipped: no display ({problem})");
            return 0;
        }
        Log.EchoToConsole = false;
        GameAnalytics.Service = new NoBenchAnalytics();
        var data = Directory.CreateTempSubdirectory("roughhaul-frame-bench-");
        Engine.Storage.DataFolder.Use(data.FullName);
        var ok = true;
        try
        {
            if (args is ["profile", ..])
                return Profile(eachDraw: args is [_, "draws"]);
            if (args is not ["start"] and not ["memory"])
                ok &= FrameFigures();
            if (args is not ["frame"] and not ["memory"])
                ok &= StartFigures();
            if (args is not ["frame"] and not ["start"])
                ok &= MemoryFigures();
        }
        finally
        {
            Log.EchoToConsole = true;
            data.Delete(recursive: true);
        }
        return ok ? 0 : 1;
    }

    private static bool FrameFigures()
    {
        var high = new Samples();
        var low = new Samples();
        var bare = new Samples();
        RaylibFrameRecord? record = null;
        for (var round = 0; round < Rounds; round++)
        {
            // In turns, so a neighbour's load lands on every side alike.
            var hq = GraphicsQuality.High;
            record = Full(hq, high, capture: true) ?? record;
            Full(GraphicsQuality.Low, low, capture: false);
            if (record is null || !Bare(record, hq, bare))
            {
                Console.WriteLine("frame skipped: a window did not open");
                return true;
            }
        }
        var r = record!;
        Console.WriteLine($"# frame: {r.Drawn.Count} meshes ({r.Drawn.Sum(d => d.Mesh.TriangleCount)} triangles) drawn, {r.Casters.Count} shadow casters, "
            + $"shadow map {r.ShadowSize}, {r.Lamps} lamps, {r.Particles} particles, {r.OverlayQuads} overlay quads ({r.OverlayRects.Sum(q => q.Width * q.Height) / (Width * Height):0.00} screens of area), sky {(r.Sky is null ? "off" : "on")}");
        Console.WriteLine($"# frame wall ms (median, spread): high {high.Wall:0.0} ({high.WallSpread}), low {low.Wall:0.0} ({low.WallSpread}), bare {bare.Wall:0.0} ({bare.WallSpread})");
        Console.WriteLine($"# frame cpu ms (all threads): high {high.Cpu:0.0}, low {low.Cpu:0.0}, bare {bare.Cpu:0.0}; cpu high vs bare {high.Cpu / Math.Max(0.001, bare.Cpu):0.00}x");
        var ok = BenchLine.Print("frame_full_vs_bare", high.Wall / Math.Max(0.001, bare.Wall), "x", 1.25);
        BenchLine.Print("frame_full_vs_bare_cpu", high.Cpu / Math.Max(0.001, bare.Cpu), "x", 1.25);
        ok &= BenchLine.Print("frame_low_vs_high", low.Wall / Math.Max(0.001, high.Wall), "x", 0.4);
        return ok;
    }

    /// <summary>
    /// Where the frame's time goes on each side, pass by pass, the driver waited for at every pass's end.
    /// Not a budget figure: the waits keep passes from overlapping, so the totals run above the plain frame's.
    /// </summary>
    private static int Profile(bool eachDraw)
    {
        var sides = new List<(string Side, RaylibPassClock Clock)>();
        RaylibFrameRecord? record = null;
        foreach (var quality in new[] { GraphicsQuality.High, GraphicsQuality.Low })
        {
            var clock = new RaylibPassClock { EachDraw = eachDraw };
            record = Full(quality, new Samples(), capture: quality == GraphicsQuality.High, clock) ?? record;
            sides.Add((quality == GraphicsQuality.High ? "high" : "low", clock));
        }
        var bareClock = new RaylibPassClock();
        if (record is null || !Bare(record, GraphicsQuality.High, new Samples(), bareClock))
        {
            Console.WriteLine("frame profile skipped: a window did not open");
            return 0;
        }
        sides.Add(("bare", bareClock));
        foreach (var (side, clock) in sides)
        {
            var passes = clock.Medians().ToList();
            Console.WriteLine($"# profile {side} (wall/cpu ms): " + string.Join(", ", passes.Select(p => $"{p.Pass} {p.Median:0.00}/{p.Cpu:0.0}"))
                + $"; sum {passes.Sum(p => p.Median):0.0}/{passes.Where(p => !double.IsNaN(p.Cpu)).Sum(p => p.Cpu):0.0}");
        }
        return 0;
    }

    /// <summary>Wall time of every measured frame, processor time of every measured stretch.</summary>
    private sealed class Samples
    {
        public List<double> WallMs { get; } = [];

        public List<double> CpuMs { get; } = [];

        /// <summary>The median frame: a neighbour's burst lands on a few frames, not on the figure.</summary>
        public double Wall => BenchLine.Median([.. WallMs]);

        public double Cpu => BenchLine.Median([.. CpuMs]);

        /// <summary>The quartiles of the frame times.</summary>
        public string WallSpread
        {
            get
            {
                var sorted = WallMs.Order().ToList();
                return sorted.Count == 0 ? "-" : $"{sorted[sorted.Count / 4]:0.0}-{sorted[sorted.Count * 3 / 4]:0.0}";
            }
        }
    }

    /// <summary>Counts the measured stretch of a run: after the warm-up, up to the last frame.</summary>
    private sealed class Stretch
    {
        private long start;
        private long last;
        private TimeSpan cpuStart;

        public void Frame(long framesRun, Samples into)
        {
            var now = Stopwatch.GetTimestamp();
            if (framesRun == Warmup)
            {
                start = now;
                cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            }
            else if (framesRun > Warmup)
            {
                into.WallMs.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            }
            if (framesRun == Frames)
            {
                // Processor time over the whole stretch: the driver's threads finish a frame's work after it is handed over.
                var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds;
                into.CpuMs.Add(cpu / (Frames - Warmup));
            }
            last = now;
        }
    }

    /// <summary>The real level in the window host at one quality; with <paramref name="capture"/> the last frame's content.</summary>
    private static RaylibFrameRecord? Full(GraphicsQuality quality, Samples into, bool capture, RaylibPassClock? passes = null)
    {
        var before = GraphicsSettings.Current;
        GraphicsSettings.Current = quality;
        RaylibFrameRecord? record = null;
        using (var host = new WindowHost(new WindowOptions { Width = Width, Height = Height, VSync = false, Frames = Frames, Audio = false }))
        {
            GameAnalytics.instance = null;
            GameScenes.RegisterAll(host.Loop.Scenes);
            MenuManager.ins = null;
            PlayCommand.Select(GameMode.Desert, 15, false, 0);
            LevelRun.UseAutopilot = true;
            if (!host.Open())
                return null;
            var stretch = new Stretch();
            host.FramePresented += (_, _) =>
            {
                stretch.Frame(host.FramesRun, into);
                if (host.FramesRun == Warmup)
                    host.Renderer.Passes = passes;
                if (capture && host.FramesRun == Frames - 1)
                    host.Renderer.Record = record = new RaylibFrameRecord();
            };
            host.Run(GamePlayScene.Name);
            host.Renderer.Record = null;
            host.Renderer.Passes = null;
        }
        LevelRun.UseAutopilot = false;
        RenderSettings.Reset();
        GraphicsSettings.Current = before;
        return record;
    }
}
