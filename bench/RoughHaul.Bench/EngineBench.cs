/*
 * Measures the engine core without a window in three runs: the time of a frame with 10,000
 * updating components, the time to load and start 5,000 objects, and the bytes allocated per frame
 * after warm-up. Each run builds its own host, fills a scene with the small private components at
 * the end of the class, and prints its figure through BenchLine. The exit code is 1 if one of them
 * is over budget.
 */
using System.Diagnostics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;

namespace RoughHaul.Bench;

/// <summary>Frame loop cost, scene start-up cost and steady-state allocation of the engine core.</summary>
public static class EngineBench
{
    public static int Run(string[] args)
    {
        _ = args;
        var ok = true;
        // The &= operator does not short-circuit, so a failed check still lets the later ones run
        // and print.
        ok &= UpdateHooks();
        ok &= SceneLoad();
        ok &= SteadyStateAllocation();
        return ok ? 0 : 1;
    }

    private static bool UpdateHooks()
    {
        using var host = new HeadlessHost();
        host.Loop.Scenes.Register("Many", _ =>
        {
            for (var i = 0; i < 10_000; i++)
                new GameObject("spinner").AddComponent<Spinner>();
        });
        host.Start("Many");
        // Untimed frames, so that compiling the loop's code weighs less on the samples.
        host.RunFrames(200);
        var samples = new List<double>();
        for (var i = 0; i < 500; i++)
        {
            var t = Stopwatch.GetTimestamp();
            host.Step();
            samples.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        return BenchLine.Print("frame_10k_update_components", BenchLine.Median(samples), "ms", 0.3);
    }

    private static bool SceneLoad()
    {
        using var host = new HeadlessHost();
        host.Loop.Scenes.Register("Big", _ =>
        {
            for (var i = 0; i < 1_000; i++)
            {
                var root = new GameObject("prop");
                root.AddComponent<Spinner>();
                for (var c = 0; c < 4; c++)
                    new GameObject("part", root.Transform).AddComponent<Marker>();
            }
        });
        host.Loop.Scenes.Register("Empty", _ => { });
        var samples = new List<double>();
        for (var i = 0; i < 15; i++)
        {
            // Started before the clock, so each sample times the change from the empty scene to
            // the big one.
            host.Start("Empty");
            var t = Stopwatch.GetTimestamp();
            host.Start("Big");
            // Timed together with the load, so work left for the first frame counts too.
            host.Step();
            samples.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        return BenchLine.Print("scene_5000_objects_load_and_start", BenchLine.Median(samples), "ms", 20);
    }

    private static bool SteadyStateAllocation()
    {
        using var host = new HeadlessHost();
        host.Loop.Scenes.Register("Steady", _ =>
        {
            for (var i = 0; i < 1_000; i++)
                new GameObject("ticker").AddComponent<Ticker>();
        });
        host.Start("Steady");
        host.RunFrames(300);
        // This counter covers the calling thread only, so allocations made on other threads do not
        // show in the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 1_000;
        host.RunFrames(frames);
        // Divided as a double so that rare allocations are not rounded away: 24 bytes once in
        // 1,000 frames gives 0.024, which is over the budget of 0.
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        return BenchLine.Print("steady_state_alloc_per_frame", perFrame, "bytes", 0);
    }

    private sealed class Spinner : Component, IUpdate
    {
        public float Angle;

        public void Update() => Angle += Time.DeltaTime;
    }

    private sealed class Marker : Component, IAwake
    {
        public bool Ready;

        public void Awake() => Ready = true;
    }

    /// <summary>A per-frame hook plus a due repeating call each frame, as timers in the game do.</summary>
    private sealed class Ticker : Component, IStart, IUpdate, ILateUpdate, IFixedUpdate
    {
        public int Count;

        public void Start() => InvokeRepeating(nameof(Tick), 0f, 1f / 60f);

        public void Tick() => Count++;

        public void Update() => Count++;

        public void LateUpdate() => Count--;

        public void FixedUpdate() => Count++;
    }
}
