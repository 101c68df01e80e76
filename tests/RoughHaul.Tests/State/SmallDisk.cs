using RoughHaul.Engine.Tests.Storage;

namespace RoughHaul.Tests.State;

/// <summary>
/// A tiny RAM disk of its own (tmpfs), so a test can fill it up or make it read-only. Only root on Linux
/// may mount one; elsewhere the tests that need it are skipped.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<bool> Mountable = new(Probe);

    public SmallDisk(int kib = 256)
    {
        Directory.CreateDirectory(Path);
        OddFiles.Run("mount", "-t", "tmpfs", "-o", $"size={kib}k", "tmpfs", Path);
    }

    public static bool CanMount => Mountable.Value;

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "roughhaul-disk-" + Guid.NewGuid().ToString("N"));

    /// <summary>Writes a filler file until the disk is full.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Empty() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    public void MakeReadOnly() => OddFiles.Run("mount", "-o", "remount,ro", Path);

    public void MakeWritable() => OddFiles.Run("mount", "-o", "remount,rw", Path);

    public void Dispose()
    {
        OddFiles.Run("umount", "-l", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
            return false;
        try
        {
            new SmallDisk(16).Dispose();
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return false;
        }
    }
}
