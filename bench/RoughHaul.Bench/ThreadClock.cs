using System.Runtime.InteropServices;

namespace RoughHaul.Bench;

/// <summary>
/// Processor time of the calling thread, where the system keeps it (Linux). On a shared machine a drive's wall
/// time also holds the slices other processes took; its own thread's time does not.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Seconds of processor time this thread has used, or NaN where that cannot be read.</summary>
    public static double Seconds()
    {
        if (!OperatingSystem.IsLinux())
            return double.NaN;
        try
        {
            return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds + (t.Nanoseconds * 1e-9) : double.NaN;
        }
        catch (DllNotFoundException)
        {
            return double.NaN;
        }
        catch (EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }
}
