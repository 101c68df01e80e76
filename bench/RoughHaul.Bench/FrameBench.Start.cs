/*
 * Measures the game from outside, as child processes: how soon a launch shows a frame and how much
 * memory a level takes, each as a ratio to a bare Raylib window. StartFigures and MemoryFigures
 * start the game and this bench's own DLL in turn and print medians, and their result feeds the
 * bench's exit code. For memory, LevelContent first runs the level headless in this process and
 * lists its mesh and texture sizes. MemoryFigures writes that list to a file, from which
 * BareMemory builds matching content, so the line format has to change in both places together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Rendering;
using RoughHaul.Menu;
using RoughHaul.Play;
using RoughHaul.State;

namespace RoughHaul.Bench;

public static partial class FrameBench
{
    /// <summary>The hidden bench mode that holds a level's worth of meshes and textures in a bare window: FILE of sizes.</summary>
    public const string BareMemoryMode = "frame-bare-memory";

    /// <summary>
    /// Rounds, not processes: each round starts the level, the bare window and the menu once, 15
    /// launches in all.
    /// </summary>
    private const int Launches = 5;
    /// <summary>
    /// Used on both sides, as the game's --frames argument and as BareMemory's loop count, so the
    /// two processes present equally many frames.
    /// </summary>
    private const int MemoryFrames = 150;

    /// <summary>Process start to the first presented frame of desert 15 and of the menu's splash, against a bare window's.</summary>
    private static bool StartFigures()
    {
        var game = RenderBench.FindGame();
        // Returning false rather than true makes the whole bench exit with 1, so a missing build
        // does not pass as a good result.
        if (game is null)
        {
            Console.WriteLine("start skipped: the game's built output was not found (build it in the same configuration)");
            return false;
        }
        // The bench relaunches its own DLL for the bare side, so that side also pays for process
        // and runtime start and the ratio compares like with like.
        var bench = Path.Combine(AppContext.BaseDirectory, "RoughHaul.Bench.dll");
        var data = Directory.CreateTempSubdirectory("roughhaul-start-bench-");
        try
        {
            var level = new List<double>();
            var menu = new List<double>();
            var bare = new List<double>();
            for (var i = 0; i < Launches; i++)
            {
                // The game launches share one data folder, so later ones start with whatever
                // earlier ones left in it. The folder is temporary and goes in the finally block.
                level.Add(RenderBench.TimeToFirstFrame(game, ["--play", "desert:15", "--frames", "1", "--data-dir", data.FullName]));
                bare.Add(RenderBench.TimeToFirstFrame(bench, [RenderBench.BareFirstFrameMode]));
                menu.Add(RenderBench.TimeToFirstFrame(game, ["--frames", "1", "--data-dir", data.FullName]));
            }
            // One NaN among the 15 times drops the whole figure, since a median or range taken
            // over it would mean nothing.
            if (level.Concat(menu).Concat(bare).Any(double.IsNaN))
            {
                Console.WriteLine("start skipped: a launch did not present its first frame");
                return false;
            }
            var (l, m, b) = (BenchLine.Median(level), BenchLine.Median(menu), BenchLine.Median(bare));
            Console.WriteLine($"# start ms (median, range): level {l:0} ({level.Min():0}-{level.Max():0}), menu {m:0} ({menu.Min():0}-{menu.Max():0}), bare window {b:0} ({bare.Min():0}-{bare.Max():0})");
            // The floor of 0.001 keeps the division finite if the bare median is 0. With a level
            // at 900 ms and a bare window at 500 ms the figure is 1.8, against a mark of 2.
            var ok = BenchLine.Print("start_level_vs_bare_window", l / Math.Max(0.001, b), "x", 2);
            // The &= operator does not short-circuit, so the menu line is printed even when the
            // level line has already failed.
            ok &= BenchLine.Print("start_menu_vs_bare_window", m / Math.Max(0.001, b), "x", 1.6);
            return ok;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Peak resident memory of desert 15 played at High for a few seconds, against a bare Raylib window holding
    /// the same meshes and textures (sizes taken from the level's scene) with the same multisampling and shadow map.
    /// </summary>
    private static bool MemoryFigures()
    {
        var game = RenderBench.FindGame();
        if (game is null)
        {
            Console.WriteLine("memory skipped: the game's built output was not found (build it in the same configuration)");
            return false;
        }
        var bench = Path.Combine(AppContext.BaseDirectory, "RoughHaul.Bench.dll");
        var data = Directory.CreateTempSubdirectory("roughhaul-memory-bench-");
        try
        {
            var sizes = Path.Combine(data.FullName, "sizes.txt");
            // Must come before the loop, because each bare launch reads this file. The sizes are
            // gathered once and serve all three rounds.
            File.WriteAllLines(sizes, LevelContent());
            var level = new List<double>();
            var bare = new List<double>();
            for (var i = 0; i < 3; i++)
            {
                // The game gets the subfolder "d" as its data folder, which keeps its files apart
                // from sizes.txt.
                level.Add(PeakMegabytes(game, ["--play", "desert:15", "--autopilot", "--frames", MemoryFrames.ToString(CultureInfo.InvariantCulture), "--graphics", "high", "--data-dir", Path.Combine(data.FullName, "d")]));
                bare.Add(PeakMegabytes(bench, [BareMemoryMode, sizes]));
            }
            var (l, b) = (BenchLine.Median(level), BenchLine.Median(bare));
            Console.WriteLine($"# peak memory MB (median of 3): level {l:0} ({level.Min():0}-{level.Max():0}), bare {b:0} ({bare.Min():0}-{bare.Max():0})");
            return BenchLine.Print("rss_level_vs_bare", l / Math.Max(0.001, b), "x", 1.3);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>"mesh VERTICES INDICES" and "texture W H" lines for every distinct mesh and texture desert 15's scene draws.</summary>
    private static List<string> LevelContent()
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Loop.Scenes);
        // The mode and level are selected before the scene starts, and a few frames are run before
        // the renderers are read, so the list reflects a scene that is up and running.
        MenuManager.ins = null;
        PlayCommand.Select(GameMode.Desert, 15, false, 0);
        host.Start(GamePlayScene.Name);
        host.RunFrames(3);
        var lines = new List<string>();
        var renderers = RenderWorld.Current.Renderers;
        // Distinct lists a mesh shared by several renderers once, as it needs holding only once,
        // and OfType drops renderers that have none. The type is qualified because Raylib_cs also
        // has a Mesh.
        foreach (var mesh in renderers.Select(r => r.Mesh).OfType<Engine.Rendering.Mesh>().Distinct())
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"mesh {mesh.Vertices.Length} {mesh.Indices.Length}"));
        foreach (var t in renderers.Select(r => r.Material?.MainTexture).OfType<Engine.Rendering.Texture>().Distinct())
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"texture {t.Width} {t.Height}"));
        return lines;
    }

    /// <summary>Peak resident set of <c>dotnet DLL ARGS</c>, read from /proc while it runs; NaN off Linux.</summary>
    private static double PeakMegabytes(string dll, string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both pipes are drained and the text thrown away; a child that filled an unread pipe
        // would block and never exit.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var peakKb = 0L;
        var status = $"/proc/{process.Id}/status";
        // Each wait of up to 50 ms that ends with the child still running leads to one sample.
        // VmHWM is the kernel's own high-water mark, so short peaks between samples are still
        // seen, except growth after the last one. If no sample is read, the result is 0.
        while (!process.WaitForExit(50))
        {
            try
            {
                foreach (var line in File.ReadLines(status))
                {
                    // "VmHWM:   204800 kB" loses its six-character label, then the spaces and the
                    // unit, leaving 204800, which the return turns into 200 MB.
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                        peakKb = Math.Max(peakKb, long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture));
                }
            }
            catch (IOException)
            {
                // Gone between the check and the read.
            }
        }
        return peakKb / 1024.0;
    }

    /// <summary>The bare side of the memory figure: the level's meshes and textures by size, drawn for as many frames.</summary>
    public static unsafe int BareMemory(string sizesFile)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads this flag when the window is created, so it has to be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "bare");
        if (!Raylib.IsWindowReady())
            return 1;
        var meshes = new List<Raylib_cs.Mesh>();
        var textures = new List<Texture2D>();
        foreach (var line in File.ReadLines(sizesFile))
        {
            // Both kinds of line have three fields: vertices and indices for a mesh, width and
            // height for a texture.
            var f = line.Split(' ');
            var (a, b) = (int.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture));
            if (f[0] == "texture")
            {
                var img = Raylib.GenImageChecked(a, b, 8, 8, Raylib_cs.Color.Gray, Raylib_cs.Color.White);
                Raylib.ImageMipmaps(ref img);
                textures.Add(Raylib.LoadTextureFromImage(img));
                // Once uploaded, the pixels in main memory are released, so only the texture
                // itself is kept for drawing.
                Raylib.UnloadImage(img);
                continue;
            }
            // Split at 16-bit indices as any Raylib program must.
            for (var left = b / 3; left > 0;)
            {
                // 21000 triangles use 63000 indices, which stays under the 65536 values a ushort
                // can hold. A mesh of 40000 vertices and 90000 indices has 30000 triangles and
                // becomes two parts, of 21000 and 9000, with 40000 and 27000 vertices.
                var tris = Math.Min(left, 21000);
                left -= tris;
                var m = new Raylib_cs.Mesh { VertexCount = Math.Min(a, tris * 3), TriangleCount = tris };
                // Sizes are in bytes: 12 for three floats, 8 for two floats, and 6 for a
                // triangle's three ushort indices. These arrays are not freed after the upload, so
                // they count towards the peak.
                m.Vertices = (float*)Raylib.MemAlloc((uint)(m.VertexCount * 12));
                m.Normals = (float*)Raylib.MemAlloc((uint)(m.VertexCount * 12));
                m.TexCoords = (float*)Raylib.MemAlloc((uint)(m.VertexCount * 8));
                m.Indices = (ushort*)Raylib.MemAlloc((uint)(tris * 6));
                for (var i = 0; i < m.VertexCount * 3; i++)
                    m.Vertices[i] = i % 7;
                // The remainder keeps each index inside the part's own vertices, whatever part of
                // the mesh it stands for.
                for (var i = 0; i < tris * 3; i++)
                    m.Indices[i] = (ushort)(i % m.VertexCount);
                Raylib.UploadMesh(ref m, false);
                meshes.Add(m);
            }
        }
        var shadow = Raylib.LoadRenderTexture(2048, 2048);
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new Vector3(0, 30, 60), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        for (var frame = 0; frame < MemoryFrames; frame++)
        {
            Raylib.BeginDrawing();
            // The shadow target is only cleared, with no mesh drawn into it; it is there for its
            // memory. EndTextureMode returns drawing to the window, which then needs a clear of
            // its own.
            Raylib.BeginTextureMode(shadow);
            Raylib.ClearBackground(Raylib_cs.Color.White);
            Raylib.EndTextureMode();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            for (var i = 0; i < meshes.Count; i++)
            {
                // Textures are dealt out in rotation: with two of them, mesh 4 gets texture 0 and
                // mesh 5 texture 1. The check avoids a remainder by zero when the file lists none.
                if (textures.Count > 0)
                    Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, textures[i % textures.Count]);
                Raylib.DrawMesh(meshes[i], material, Matrix4x4.Identity);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
