using System.Globalization;
using System.Text;

namespace RoughHaul.Engine.Storage;

/// <summary>
/// Whole-file reads and writes. Writes are atomic: the new content goes to a temporary file beside the
/// target, reaches the disk, and then replaces the target in one rename, so a crash or a full disk leaves
/// either the old file or the new one, never a torn one.
/// </summary>
public static partial class FileStore
{
    /// <summary>Suffix of the temporary files a write goes through.</summary>
    public const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static bool Exists(string path) => File.Exists(path);

    /// <summary>Whether anything at all sits at the path: a file, a folder, a pipe or a link (even a dangling one).</summary>
    public static bool IsPresent(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>Deletes the file; a missing file is not an error.</summary>
    public static void Delete(string path) => File.Delete(path);

    public static string ReadAllText(string path) => File.ReadAllText(path, Utf8NoBom);

    public static byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>
    /// Reads the whole file, refusing (with an <see cref="IOException"/>) one longer than <paramref name="maxBytes"/>
    /// before anything is read. Only regular files are opened: a pipe, a device or anything else the system
    /// reports with no length reads as empty, so it can never block the caller or fill its memory. A symbolic
    /// link is refused, not followed: the files of the data folder are its own.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes) => ReadAllBytes(path, maxBytes, followLinks: false);

    /// <summary>
    /// As <see cref="ReadAllBytes(string, int)"/>; with <paramref name="followLinks"/> a link is judged by the
    /// file it leads to (for files outside the data folder that a user may well link, such as a script).
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes, bool followLinks)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var length = RegularLength(path, followLinks);
        if (length == 0)
            return [];
        if (length > maxBytes)
            throw new IOException($"'{path}' is {length} bytes long, more than the {maxBytes} allowed.");

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (stream.CanSeek && stream.Length > maxBytes)
            throw new IOException($"'{path}' is {stream.Length} bytes long, more than the {maxBytes} allowed.");

        // Read one byte past the limit so a file that grows while we read is caught too.
        var buffer = new byte[maxBytes + 1];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            total += read;
        if (total > maxBytes)
            throw new IOException($"'{path}' is longer than the {maxBytes} bytes allowed.");
        return buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>Atomically replaces the file's content with <paramref name="text"/> in UTF-8 without a byte-order mark.</summary>
    /// <exception cref="IOException">The write failed; the previous file is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written; the previous file is untouched.</exception>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>Atomically replaces the file's content with <paramref name="bytes"/>.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) =>
        WriteAllBytes(path, bytes, static temp => new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None));

    /// <summary>A temporary name beside <paramref name="path"/> that no other writer uses, also in another process.</summary>
    public static string TempPathFor(string path) => $"{path}.{Guid.NewGuid():N}{TempSuffix}";

    /// <summary>
    /// Removes the temporary files a killed writer left in <paramref name="folder"/>. Only safe while no
    /// other process writes there, which the data folder's lock ensures.
    /// </summary>
    public static int RemoveLeftoverTempFiles(string folder)
    {
        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*" + TempSuffix))
            {
                if (!IsTempName(Path.GetFileName(file)))
                    continue;
                try
                {
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // One that cannot go now is tried again at the next start.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder has nothing we could clean.
        }

        return removed;
    }

    /// <summary>The atomic write with the temporary file's stream supplied by the caller (tests use a failing one).</summary>
    internal static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Func<string, Stream> openTemp)
    {
        var temp = TempPathFor(path);
        try
        {
            using (var stream = openTemp(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream fileStream)
                    fileStream.Flush(flushToDisk: true);
                else
                    stream.Flush();
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(temp);
            if (e is NotSupportedException)
                throw new IOException($"'{path}' could not be written: {e.Message}", e);
            throw;
        }
    }

    /// <summary>
    /// The length of the regular file at <paramref name="path"/> as the system reports it without opening it;
    /// 0 for an empty file and for anything that is not a regular file (pipes and devices report no length).
    /// </summary>
    private static long RegularLength(string path, bool followLinks)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null && !followLinks)
            throw new IOException($"'{path}' is a symbolic link; it is not followed.");
        if (info.LinkTarget is not null)
        {
            // A link's own length is that of its target's name; judge what it leads to.
            if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo { Exists: true } target)
                throw new FileNotFoundException($"'{path}' is a link to nothing.", path);
            info = target;
        }

        if (!info.Exists)
        {
            if (Directory.Exists(info.FullName))
                throw new IOException($"'{path}' is a folder, not a file.");
            throw new FileNotFoundException($"Could not find file '{path}'.", path);
        }

        return info.LinkTarget is null ? info.Length : 0;
    }

    private static bool IsTempName(string name)
    {
        // name.<32 hex digits>.tmp
        var stem = name[..^TempSuffix.Length];
        var dot = stem.LastIndexOf('.');
        return dot > 0 && stem.Length - dot - 1 == 32 && Guid.TryParseExact(stem[(dot + 1)..], "N", out _);
    }

    private static void TryDelete(string temp)
    {
        try
        {
            if (File.Exists(temp))
                File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The original failure is the one worth reporting; a stray temp file is removed at the next start.
        }
    }

#pragma warning disable RS0030 // a set-aside file is named for when it happened, on anyone's calendar
    private static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
}
