using System.Diagnostics;
using Raylib_cs;

namespace RoughHaul.Bench;

/// <summary>
/// Process start to the first presented frame: the game's showroom against a bare Raylib window of
/// the same size, each launched as a fresh process from the built output, median of a few launches.
/// </summary>
public static partial class RenderBench
{
    /// <summary>The hidden bench mode that opens a bare window, presents one frame and says so.</summary>
    public const string BareFirstFrameMode = "render-bare-first-frame";

    private const string FirstFrameLine = "First frame presented";
    private const int Launches = 5;

    private static bool FirstFrames()
    {
        var game = FindGame();
        if (game is null)
        {
            Console.WriteLine("first_frame skipped: the game's built output was not found (build it in the same configuration)");
            return false;
        }
        var bench = Path.Combine(AppContext.BaseDirectory, "RoughHaul.Bench.dll");
        var data = Directory.CreateTempSubdirectory("roughhaul-bench-");
        try
        {
            var showroom = new List<double>();
            var bare = new List<double>();
            for (var i = 0; i < Launches; i++)
            {
                // In turns, for the same reason as the frame figures.
                var s = TimeToFirstFrame(game, ["--scene", "Showroom", "--frames", "1", "--data-dir", data.FullName]);
                var b = TimeToFirstFrame(bench, [BareFirstFrameMode]);
                if (double.IsNaN(s) || double.IsNaN(b))
                {
                    Console.WriteLine("first_frame skipped: a launch did not present its first frame");
                    return false;
                }
                showroom.Add(s);
                bare.Add(b);
            }
            var showroomMs = BenchLine.Median(showroom);
            var bareMs = BenchLine.Median(bare);
            BenchLine.Print("first_frame_showroom", showroomMs, "ms", 3000);
            BenchLine.Print("first_frame_bare_window", bareMs, "ms", 3000);
            return BenchLine.Print("first_frame_showroom_vs_bare", showroomMs / Math.Max(0.001, bareMs), "x", 3.0);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>Milliseconds from starting <c>dotnet DLL ARGS</c> to its first-frame line; NaN if it never comes.</summary>
    internal static double TimeToFirstFrame(string dll, string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        var seen = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null && e.Data.Contains(FirstFrameLine, StringComparison.Ordinal))
                seen.TrySetResult(clock.Elapsed.TotalMilliseconds);
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var arrived = seen.Task.Wait(TimeSpan.FromSeconds(60));
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
            process.Kill(entireProcessTree: true);
        return arrived ? seen.Task.Result : double.NaN;
    }

    /// <summary>The game's own build output next to this bench's (same configuration and framework).</summary>
    internal static string? FindGame()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // .../bench/RoughHaul.Bench/bin/CONFIG/TFM/
        var tfm = here.Name;
        var config = here.Parent?.Name;
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "RoughHaul.slnx")) || config is null)
                continue;
            var dll = Path.Combine(dir.FullName, "src", "RoughHaul", "bin", config, tfm, "RoughHaul.dll");
            return File.Exists(dll) ? dll : null;
        }
        return null;
    }

    /// <summary>A bare Raylib window the size of the game's default one: open, present one frame, say so.</summary>
    public static int BareFirstFrame()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "bare");
        if (!Raylib.IsWindowReady())
            return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Console.WriteLine(FirstFrameLine);
        Raylib.CloseWindow();
        return 0;
    }
}
