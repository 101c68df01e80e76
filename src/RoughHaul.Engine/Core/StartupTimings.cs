using System.Diagnostics;

namespace RoughHaul.Engine.Core;

/// <summary>
/// How long after process start each start-up stage ended, for <c>--timings</c>. Stages are marked from
/// any thread; the first mark of a name counts, so a stage reached again later (a second level) is not.
/// </summary>
public static class StartupTimings
{
    private static readonly Lock Gate = new();
    private static readonly List<(string Stage, double Ms)> Marks = [];
    private static double processStartMs = double.NaN;

    /// <summary>Milliseconds from process start to now.</summary>
    public static double SinceStart
    {
        get
        {
            if (double.IsNaN(processStartMs))
            {
#pragma warning disable RS0030 // the process start is on the local wall clock; only this one offset is read from it
                var before = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
#pragma warning restore RS0030
                processStartMs = (Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency) - before;
            }
            return (Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency) - processStartMs;
        }
    }

    public static void Mark(string stage)
    {
        var ms = SinceStart;
        lock (Gate)
        {
            if (!Marks.Exists(m => m.Stage == stage))
                Marks.Add((stage, ms));
        }
    }

    /// <summary>Times a stage: the mark is its end, and the line says how long it took itself.</summary>
    public static T Measure<T>(string stage, Func<T> work)
    {
        var start = SinceStart;
        var result = work();
        var ms = SinceStart;
        lock (Gate)
        {
            if (!Marks.Exists(m => m.Stage == stage))
                Marks.Add((stage + $" ({ms - start:0} ms)", ms));
        }
        return result;
    }

    /// <summary>One line a stage, in the order they ended.</summary>
    public static IReadOnlyList<string> Lines()
    {
        lock (Gate)
            return [.. Marks.OrderBy(m => m.Ms).Select(m => $"{m.Ms,7:0} ms  {m.Stage}")];
    }

    public static void ResetForTests()
    {
        lock (Gate)
            Marks.Clear();
    }
}
