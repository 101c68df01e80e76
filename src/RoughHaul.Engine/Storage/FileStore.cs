using System.Text;

namespace RoughHaul.Engine.Storage;

/// <summary>
/// Whole-file reads and writes. Writes are atomic: the new content goes to a temporary file beside the
/// target, reaches the disk, and then replaces the target in one rename, so a crash or a full disk leaves
/// either the old file or the new one, never a torn one.
/// </summary>
public static class FileStore
{
    /// <summary>Suffix of the temporary file a write goes through.</summary>
    public const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static bool Exists(string path) => File.Exists(path);

    /// <summary>Deletes the file; a missing file is not an error.</summary>
    public static void Delete(string path) => File.Delete(path);

    public static string ReadAllText(string path) => File.ReadAllText(path, Utf8NoBom);

    public static byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>Reads the whole file, refusing (with an <see cref="IOException"/>) one longer than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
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
        WriteAllBytes(path, bytes, static temp => new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None));

    /// <summary>The atomic write with the temporary file's stream supplied by the caller (tests use a failing one).</summary>
    internal static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Func<string, Stream> openTemp)
    {
        var temp = path + TempSuffix;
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

    private static void TryDelete(string temp)
    {
        try
        {
            if (File.Exists(temp))
                File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The original failure is the one worth reporting; a stray temp file is overwritten next time.
        }
    }
}
