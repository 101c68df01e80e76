using System.Diagnostics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Level;
using RoughHaul.Menu;
using RoughHaul.Play;
using RoughHaul.Services;
using RoughHaul.State;

namespace RoughHaul.Bench;

/// <summary>
/// The play scene: building a level (scene load to its first frame) over the fifteen rows, the autopilot's
/// headless speed over every level, a hundred loads in a row (heap growth, objects left behind), allocation per
/// steady frame of play, and with a display the heaviest course in the window against a bare Raylib loop.
/// "level steady" runs only the allocation per steady frame; "level window" only the window figure;
/// "level autopilot [MODE:LEVEL [ROUNDS]]" only the autopilot's speed, over every level or one level, ROUNDS drives each (3).
/// </summary>
public static partial class LevelBench
{
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        Log.EchoToConsole = false;
        GameAnalytics.Service = new NoBenchAnalytics();
        var data = Path.Combine(Path.GetTempPath(), "roughhaul-level-bench-" + Environment.ProcessId);
        Engine.Storage.DataFolder.Use(data);
        var ok = true;
        try
        {
            if (args is ["steady"])
                return SteadyFrameAllocation() ? 0 : 1;
            if (args is ["autopilot", ..])
                return AutopilotSpeed(args.Length > 1 ? args[1] : null, args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 3) ? 0 : 1;
            if (args is not ["window"])
            {
                ok &= BuildTime();
                ok &= Reloads();
                ok &= SteadyFrameAllocation();
                ok &= AutopilotSpeed();
            }
            ok &= WindowVsBare();
        }
        finally
        {
            Log.EchoToConsole = true;
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
        return ok ? 0 : 1;
    }

    private static void Select(GameMode mode, int level, bool right = false)
    {
        MenuManager.ins = null;
        PlayCommand.Select(mode, level, right, 0);
    }

    private static HeadlessHost NewHost()
    {
        GameAnalytics.instance = null;
        // As the game's own headless run: no frames shown.
        var host = new HeadlessHost(Frame) { Presents = false };
        GameScenes.RegisterAll(host.Loop.Scenes);
        host.Loop.Scenes.Register("Empty", _ => { });
        return host;
    }

    private static bool BuildTime()
    {
        using var host = NewHost();
        // The first load makes the map's shared art and land once per process; it is not a level build.
        Select(GameMode.Desert, 1);
        host.Start(GamePlayScene.Name);
        host.Step();
        var samples = new List<double>();
        for (var round = 0; round < 3; round++)
        {
            for (var row = 1; row <= 15; row++)
            {
                Select(GameMode.Desert, row, right: row % 2 == 0);
                host.Start("Empty");
                var t = Stopwatch.GetTimestamp();
                host.Start(GamePlayScene.Name);
                host.Step();
                samples.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
        }
        var objects = host.Loop.Scenes.ActiveScene.Objects.Count;
        Console.WriteLine($"# level build: {objects} objects in the scene after desert 15; slowest row {samples.Max():0.0} ms");
        return BenchLine.Print("level_build_median", BenchLine.Median(samples), "ms", 30);
    }

    private static bool Reloads()
    {
        using var host = NewHost();
        Select(GameMode.Snow, 8);
        for (var i = 0; i < 10; i++)
        {
            host.Start(GamePlayScene.Name);
            host.RunFrames(2);
        }
        var earlier = WeakProbes();
        var objectsOnce = host.Loop.Scenes.ActiveScene.Objects.Count + host.Loop.Scenes.KeepAliveScene.Objects.Count;
        var before = Heap();
        for (var i = 0; i < 100; i++)
        {
            host.Start(GamePlayScene.Name);
            host.RunFrames(2);
        }
        var after = Heap();
        var objectsNow = host.Loop.Scenes.ActiveScene.Objects.Count + host.Loop.Scenes.KeepAliveScene.Objects.Count;
        var alive = earlier.Count(w => w.IsAlive);
        var ok = BenchLine.Print("level_100_loads_heap_growth", (after - before) * 100.0 / before, "%", 5);
        // Objects still in the scenes beyond one level's, plus objects of an earlier load the collector could not free.
        ok &= BenchLine.Print("level_100_loads_objects_left", objectsNow - objectsOnce + alive, "objects", 0);
        Console.WriteLine($"# reloads: heap {before / 1e6:0.0} MB before, {after / 1e6:0.0} MB after; {objectsNow} objects in the scenes; {alive} of {earlier.Length} probed objects of load 10 still reachable");
        return ok;
    }

    // Made in a method of its own, so no temporary of the caller's frame keeps the objects reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference[] WeakProbes()
    {
        var hud = RoughHaul.Play.PlayUI.ins!;
        return [new(hud), new(hud.truck), new(hud.SelectedTruck), new(hud.MainTrucks[1]), new(LevelRun.Active), new(GameObject.Find("Ground")), new(GameObject.Find("Road"))];
    }

    private static long Heap()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static bool SteadyFrameAllocation()
    {
        LevelRun.UseAutopilot = true;
        try
        {
            // A first drive lets the runtime finish compiling the hot paths (tiering allocates as it goes).
            using (var warm = NewHost())
            {
                Select(GameMode.Desert, 15);
                warm.Start(GamePlayScene.Name);
                warm.RunFrames(1800);
            }
            using var host = NewHost();
            Select(GameMode.Desert, 15);
            host.Start(GamePlayScene.Name);
            // The advert networks start on their own threads on real time and answer once, some time into the
            // first scene; in the game that is over long before a drive. Let it finish, then drive a fresh level.
            var settled = SettleAdverts(host);
            Select(GameMode.Desert, 15);
            host.Start(GamePlayScene.Name);
            host.RunFrames(600);
            const int frames = 1200;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(frames);
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            Console.WriteLine($"# steady frames: advert networks {(settled ? "started" : "still starting after 10 s")} before the drive");
            return BenchLine.Print("level_steady_frame_alloc", perFrame, "bytes", 0);
        }
        finally
        {
            LevelRun.UseAutopilot = false;
        }
    }

    private static bool SettleAdverts(HeadlessHost host)
    {
        var t = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(t).TotalSeconds < 10)
        {
            host.Step();
            // The first network retries until both adverts load; the second answers each placement once, a load's time after it starts.
            if (RoughHaul.Adverts.OrvaneAds.instance is { } ads && ads.IsPelithInitialized() && ads.interstitial?.IsLoaded() == true && ads.rewardedAd?.IsLoaded() == true)
            {
                var answered = Stopwatch.GetTimestamp();
                while (Stopwatch.GetElapsedTime(answered).TotalSeconds < 1.5)
                {
                    host.Step();
                    Thread.Sleep(10);
                }
                return true;
            }
            Thread.Sleep(10);
        }
        return false;
    }

    /// <summary>
    /// Each level driven <paramref name="rounds"/> times, the rounds interleaved (every level once, then again), and
    /// each level's median taken: on a shared machine one drive can lose a slice of its time to other work. The
    /// clock starts after the level's first frame, which belongs to the level build (measured above).
    /// </summary>
    private static bool AutopilotSpeed(string? only = null, int rounds = 3)
    {
        var speeds = new Dictionary<(GameMode, int), List<double>>();
        var cpuSpeeds = new Dictionary<(GameMode, int), List<double>>();
        var gameSeconds = 0.0;
        var wallSeconds = 0.0;
        var unfinished = new HashSet<(GameMode, int)>();
        var drives = 0;
        var loadBefore = LoadAverage();
        LevelRun.UseAutopilot = true;
        try
        {
            // One drive first, so the runtime's compiling does not land on the first level measured.
            using (var warm = NewHost())
            {
                Select(GameMode.Jungle, 1);
                warm.Start(GamePlayScene.Name);
                warm.RunFrames(1800);
            }
            for (var round = 0; round < rounds; round++)
            {
                foreach (var key in Drives(only))
                {
                    drives++;
                    using var host = NewHost();
                    Select(key.Mode, key.Level);
                    host.Start(GamePlayScene.Name);
                    var run = LevelRun.Active!;
                    host.Step();
                    var frames = 1;
                    var t = Stopwatch.GetTimestamp();
                    var cpu = ThreadClock.Seconds();
                    while (!run.IsOver && frames < 240 * 60)
                    {
                        host.Step();
                        frames++;
                    }
                    var wall = Stopwatch.GetElapsedTime(t).TotalSeconds;
                    cpu = ThreadClock.Seconds() - cpu;
                    if (!run.ReachedFinish)
                        unfinished.Add(key);
                    var game = (frames - 1) * Frame;
                    gameSeconds += game;
                    wallSeconds += wall;
                    if (!speeds.TryGetValue(key, out var list))
                        speeds[key] = list = [];
                    list.Add(game / wall);
                    if (!cpuSpeeds.TryGetValue(key, out var cpuList))
                        cpuSpeeds[key] = cpuList = [];
                    cpuList.Add(game / cpu);
                }
            }
        }
        finally
        {
            LevelRun.UseAutopilot = false;
        }
        var (slowestLevel, slowest) = speeds.Select(kv => (kv.Key, BenchLine.Median(kv.Value))).MinBy(x => x.Item2);
        Console.WriteLine($"# autopilot: {drives} drives ({speeds.Count} levels x {rounds}), {gameSeconds:0} s of game time in {wallSeconds:0.0} s ({gameSeconds / wallSeconds:0}x overall), {unfinished.Count} levels not finished; slowest {slowestLevel.Item1} {slowestLevel.Item2} (its drives {string.Join(", ", speeds[slowestLevel].Select(x => x.ToString("0", System.Globalization.CultureInfo.InvariantCulture)))}x); load average {loadBefore} before, {LoadAverage()} after");
        // The same drives against the main thread's own processor time: what the game costs, whatever else runs.
        var (cpuSlowestLevel, cpuSlowest) = cpuSpeeds.Select(kv => (kv.Key, BenchLine.Median(kv.Value))).MinBy(x => x.Item2);
        Console.WriteLine($"# autopilot by the main thread's processor time: slowest {cpuSlowestLevel.Item1} {cpuSlowestLevel.Item2} at {cpuSlowest:0}x its processor time (NaN where the system does not tell)");
        var ok = BenchLine.Print("level_autopilot_slowest_speed", slowest, "x real time", 100, lowerIsBetter: false);
        ok &= BenchLine.Print("level_autopilot_unfinished", unfinished.Count, "levels", 0);
        return ok;
    }

    // The one-minute load average, where the system tells it.
    private static string LoadAverage()
    {
        try
        {
            return File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        }
        catch (IOException)
        {
            return "?";
        }
    }

    private static IEnumerable<(GameMode Mode, int Level)> Drives(string? only)
    {
        if (only is not null)
        {
            var parts = only.Split(':');
            yield return (Enum.Parse<GameMode>(parts[0], ignoreCase: true), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            yield break;
        }
        foreach (var mode in new[] { GameMode.Desert, GameMode.Snow, GameMode.Jungle })
        {
            for (var level = 1; level <= LevelHandOver.LevelCount(mode); level++)
                yield return (mode, level);
        }
    }
}
