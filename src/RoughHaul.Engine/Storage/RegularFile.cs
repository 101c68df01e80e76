using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace RoughHaul.Engine.Storage;

/// <summary>What sits at a path, judged without following a link there.</summary>
public enum PathKind
{
    Missing,
    Regular,
    Link,
    Folder,

    /// <summary>A pipe, a device, a socket: nothing a file of ours may be.</summary>
    Other,
}

/// <summary>
/// Opens files that stay in place (the lock, the log, analytics) so that only a regular file is ever
/// used: a link at the path is refused, never followed, so nothing is written through it to another
/// place; a pipe, a device or a folder is refused before it can block or swallow a write. On Linux and
/// macOS the open itself refuses links (O_NOFOLLOW) and cannot block (O_NONBLOCK), and the opened handle
/// is checked to be a regular file with one name.
/// </summary>
public static partial class RegularFile
{
    /// <summary>
    /// Opens <paramref name="path"/> as a regular file. <see cref="FileShare.None"/> takes an exclusive lock
    /// that another process cannot take while it is held (a refused lock is an <see cref="IOException"/> whose
    /// HResult is the system's would-block error, as the runtime reports it).
    /// </summary>
    /// <exception cref="IOException">Something other than a regular file is at the path, or the open failed.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or folder may not be opened so.</exception>
    public static FileStream Open(string path, FileMode mode, FileAccess access, FileShare share = FileShare.Read)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (mode == FileMode.Append && access != FileAccess.Write)
            throw new ArgumentException("Append opens for writing only.", nameof(access));
        var stream = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()
            ? OpenUnix(path, mode, access, share)
            : OpenElsewhere(path, mode, access, share);
        try
        {
            if (mode is FileMode.Create or FileMode.Truncate)
                stream.SetLength(0);
            if (mode == FileMode.Append)
                stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>What is at <paramref name="path"/> itself; a link is <see cref="PathKind.Link"/> whatever it leads to.</summary>
    public static PathKind KindOf(string path)
    {
        if (string.IsNullOrEmpty(path))
            return PathKind.Missing;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            return Unix.KindOf(path);
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
            return PathKind.Link;
        if (Directory.Exists(path))
            return PathKind.Folder;
        return info.Exists ? PathKind.Regular : PathKind.Missing;
    }

    /// <summary>What <paramref name="path"/> finally leads to, links followed.</summary>
    public static PathKind TargetKindOf(string path)
    {
        var kind = KindOf(path);
        if (kind != PathKind.Link)
            return kind;
        try
        {
            var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
            return target is null || !target.Exists && !Directory.Exists(target.FullName) ? PathKind.Missing : KindOf(target.FullName);
        }
        catch (IOException)
        {
            // A ring of links leads nowhere.
            return PathKind.Missing;
        }
    }

    /// <summary>How a refusal reads: "'PATH' is a link" and so on.</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Link => "a symbolic link",
        PathKind.Folder => "a folder",
        PathKind.Other => "a pipe, a device or a socket",
        PathKind.Missing => "missing",
        _ => "a regular file",
    };

    private static FileStream OpenElsewhere(string path, FileMode mode, FileAccess access, FileShare share)
    {
        var kind = KindOf(path);
        if (kind is not (PathKind.Missing or PathKind.Regular))
            throw new IOException($"'{path}' is {Describe(kind)}, not a regular file.");
        var stream = new FileStream(path, mode == FileMode.Append ? FileMode.OpenOrCreate : mode is FileMode.Create or FileMode.Truncate ? FileMode.OpenOrCreate : mode, access, share, bufferSize: 1);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException($"'{path}' is not a regular file.");
        }
        return stream;
    }

    private static FileStream OpenUnix(string path, FileMode mode, FileAccess access, FileShare share)
    {
        var flags = Unix.Flags(mode, access);
        var fd = Unix.open(path, flags, Convert.ToInt32("666", 8));
        if (fd < 0)
            throw Unix.Failure(Marshal.GetLastPInvokeError(), path);
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var (kind, links) = Unix.KindOf(handle);
            if (kind != PathKind.Regular)
                throw new IOException($"'{path}' is {Describe(kind)}, not a regular file.");
            // A second name would let a write land in a file that lives somewhere else as well.
            if (access != FileAccess.Read && links > 1)
                throw new IOException($"'{path}' is a hard link ({links} names), not a file of its own.");
            if (share == FileShare.None && Unix.flock(fd, Unix.LockExclusive | Unix.LockNonBlocking) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                throw new IOException($"'{path}' is locked by another process.", errno);
            }
            return new FileStream(handle, access, bufferSize: 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }
}
