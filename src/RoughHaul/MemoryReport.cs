using System.Diagnostics;
using RoughHaul.Engine.Rendering;

namespace RoughHaul;

/// <summary>What the process's memory is made of, for the log at exit and <c>--timings</c>.</summary>
public static class MemoryReport
{
    private const double Mb = 1024 * 1024;

    /// <summary>
    /// One line: the peak resident set; the managed heap by generation; in it, the sound clips and the CPU copies
    /// of the meshes and textures drawn; what the graphics driver holds; and what the audio device holds (−1: none open).
    /// </summary>
    public static string Line(string graphics, long audioDevice = -1)
    {
        var gc = GC.GetGCMemoryInfo();
        using var self = Process.GetCurrentProcess();
        var audio = SoundBank.MadeBytes();
        var (meshes, textures) = DrawnBytes();
        var g = gc.GenerationInfo;
        var generations = g.Length >= 5
            ? $"gen0 {g[0].SizeAfterBytes / Mb:0}, gen1 {g[1].SizeAfterBytes / Mb:0}, gen2 {g[2].SizeAfterBytes / Mb:0}, large {g[3].SizeAfterBytes / Mb:0}, pinned {g[4].SizeAfterBytes / Mb:0} MB after the last collection; "
            : "";
        var line = $"Memory: peak resident {self.PeakWorkingSet64 / Mb:0} MB; managed heap {gc.HeapSizeBytes / Mb:0} MB ({gc.TotalCommittedBytes / Mb:0} MB committed; {generations}"
            + $"sound clips {audio / Mb:0.0} MB, mesh copies {meshes / Mb:0.0} MB, texture copies {textures / Mb:0.0} MB)";
        if (audioDevice >= 0)
            line += $"; audio device {audioDevice / Mb:0.0} MB";
        return graphics.Length == 0 ? line + "." : $"{line}; graphics: {graphics}.";
    }

    /// <summary>Bytes of the managed vertex and pixel arrays of every mesh and texture the world draws now.</summary>
    private static (long Meshes, long Textures) DrawnBytes()
    {
        long meshes = 0, textures = 0;
        var renderers = RenderWorld.Current.Renderers;
        var seenMeshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var seenTextures = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        foreach (var r in renderers)
        {
            if (r.Mesh is { } m && seenMeshes.Add(m))
                meshes += (m.Vertices.Length * 24L) + (m.Uvs.Length * 8L) + ((m.Colors?.Length ?? 0) * 16L) + (m.Indices.Length * 4L);
            if (r.Material?.MainTexture is { } t && seenTextures.Add(t))
                textures += t.Pixels.Length;
        }
        return (meshes, textures);
    }
}
