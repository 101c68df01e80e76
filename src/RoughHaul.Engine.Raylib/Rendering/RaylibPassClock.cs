using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace RoughHaul.Engine.Rendering;

/// <summary>
/// Where a frame's time goes, pass by pass: at each mark the queued drawing is flushed and the driver
/// waited for, so a pass is charged with its own rendering and not the next one's. Waiting costs
/// overlap, so a profiled frame is slower than a plain one; only the shares are meant to be read.
/// Processor time (all the driver's threads) is kept beside wall time: on a shared machine it moves
/// far less with the neighbours' load.
/// </summary>
internal sealed partial class RaylibPassClock
{
    private readonly Dictionary<string, List<double>> spent = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<double>> worked = new(StringComparer.Ordinal);
    private readonly List<string> order = [];
    private readonly Dictionary<string, int> lastFrame = new(StringComparer.Ordinal);
    private int frame;
    private long last;
    private double lastCpu;

    /// <summary>Also time every opaque draw on its own (by the renderer's mesh), to find which surfaces cost.</summary>
    public bool EachDraw { get; init; }

    /// <summary>Starts a pass here without charging the time before it to anything.</summary>
    public void Start()
    {
        Rlgl.DrawRenderBatchActive();
        RaylibGl.Finish();
        frame++;
        last = Stopwatch.GetTimestamp();
        lastCpu = CpuMs();
    }

    /// <summary>Charges everything since the last mark to this pass.</summary>
    public void Mark(string pass)
    {
        Rlgl.DrawRenderBatchActive();
        RaylibGl.Finish();
        var now = Stopwatch.GetTimestamp();
        var cpu = CpuMs();
        Add(pass, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds, cpu - lastCpu);
        (last, lastCpu) = (now, cpu);
    }

    /// <summary>Charges a time measured elsewhere (the game's update, which draws nothing); a pass charged twice in a frame adds up.</summary>
    public void Add(string pass, double ms, double cpuMs = double.NaN)
    {
        if (!spent.TryGetValue(pass, out var list))
        {
            spent[pass] = list = [];
            worked[pass] = [];
            order.Add(pass);
        }
        var cpu = worked[pass];
        if (lastFrame.TryGetValue(pass, out var seen) && seen == frame && list.Count > 0)
        {
            list[^1] += ms;
            cpu[^1] += cpuMs;
            return;
        }
        lastFrame[pass] = frame;
        list.Add(ms);
        cpu.Add(cpuMs);
    }

    /// <summary>Each pass's median wall and processor milliseconds, in the order the passes first ran.</summary>
    public IEnumerable<(string Pass, double Median, double Cpu)> Medians()
    {
        foreach (var pass in order)
            yield return (pass, Median(spent[pass]), Median(worked[pass]));
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static double CpuMs()
    {
        const int ProcessCpuTime = 2;
        return ClockGetTime(ProcessCpuTime, out var t) == 0 ? (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6) : double.NaN;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public void Clear()
    {
        spent.Clear();
        worked.Clear();
        lastFrame.Clear();
        order.Clear();
    }
}
