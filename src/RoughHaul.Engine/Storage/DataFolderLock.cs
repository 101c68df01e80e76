using System.Globalization;

namespace RoughHaul.Engine.Storage;

/// <summary>
/// One game at a time owns a data folder: the owner holds the folder's "lock" file open with no sharing.
/// The operating system drops that hold when the process ends in any way, so a lock left by a killed game
/// is simply taken by the next one. The file itself is never deleted: removing it while another game
/// opens it would let two games believe they own the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file inside the data folder.</summary>
    public const string FileName = "lock";

    private readonly FileStream held;

    private DataFolderLock(string folder, FileStream held)
    {
        Folder = folder;
        this.held = held;
    }

    /// <summary>The folder this lock owns.</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> and checks that the folder can be written. Returns null
    /// and a one-line <paramref name="problem"/> when another game holds it or the folder cannot be written.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string problem)
    {
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            // Never through a link or into a pipe: the pid goes into our own regular file or nowhere.
            stream = RegularFile.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            problem = $"Another RoughHaul is already running on the data folder {folder}; close it first, or start this one with --data-dir pointing elsewhere.";
            return null;
        }
        catch (IOException) when (RegularFile.KindOf(path) is var kind and not (PathKind.Missing or PathKind.Regular))
        {
            problem = $"The data folder {folder} holds a \"{FileName}\" that is {RegularFile.Describe(kind)}, not a regular file; remove it, or choose another folder with --data-dir or {DataFolder.EnvironmentVariable}.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The data folder {folder} cannot be written ({e.Message}); choose another with --data-dir or {DataFolder.EnvironmentVariable}.";
            return null;
        }

        try
        {
            // Holding the lock file proves nothing about new files, and every save creates one.
            var probe = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $".write-check-{Environment.ProcessId}"));
            // A leftover of that name (a link even) goes first; a new name is never opened through a link.
            File.Delete(probe);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.DeleteOnClose))
            {
            }

            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{Environment.ProcessId}\n")));
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream.Dispose();
            problem = $"The data folder {folder} cannot be written ({e.Message}); choose another with --data-dir or {DataFolder.EnvironmentVariable}.";
            return null;
        }

        problem = string.Empty;
        return new DataFolderLock(folder, stream);
    }

    /// <summary>Lets the next game take the folder.</summary>
    public void Dispose() => held.Dispose();

    private static bool IsHeldElsewhere(IOException e)
    {
        // On Unix the runtime reports a refused lock with errno EWOULDBLOCK; on Windows as a sharing violation.
        const int LinuxWouldBlock = 11;
        const int MacWouldBlock = 35;
        const int SharingViolation = unchecked((int)0x80070020);
        const int LockViolation = unchecked((int)0x80070021);
        return OperatingSystem.IsWindows()
            ? e.HResult is SharingViolation or LockViolation
            : e.HResult == (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? MacWouldBlock : LinuxWouldBlock);
    }
}
