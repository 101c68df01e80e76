using System.Diagnostics;

namespace RoughHaul;

/// <summary>What the process's memory is made of, for the log at exit and <c>--timings</c>.</summary>
public static class MemoryReport
{
    private const double Mb = 1024 * 1024;

    /// <summary>One line: the peak resident set, the managed heap, the sound clips and what the graphics driver holds.</summary>
    public static string Line(string graphics)
    {
        var gc = GC.GetGCMemoryInfo();
        using var self = Process.GetCurrentProcess();
        var audio = SoundBank.MadeBytes();
        var line = $"Memory: peak resident {self.PeakWorkingSet64 / Mb:0} MB; managed heap {gc.HeapSizeBytes / Mb:0} MB ({gc.TotalCommittedBytes / Mb:0} MB committed); sound clips {audio / Mb:0.0} MB";
        return graphics.Length == 0 ? line + "." : $"{line}; graphics: {graphics}.";
    }
}
