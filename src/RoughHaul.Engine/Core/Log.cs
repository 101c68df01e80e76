using System.Text;

namespace RoughHaul.Engine.Core;

/// <summary>
/// The diagnostic log: every line goes to memory, to standard output and, once opened, to a log file.
/// Colour tags such as &lt;color=Green&gt; stay in the stored text; a terminal shows them as colours, while
/// the log file and a redirected output get the plain text between them.
/// </summary>
public static class Log
{
    /// <summary>How many recent lines <see cref="Lines"/> keeps.</summary>
    public const int KeptLines = 10_000;

    private static readonly Lock Gate = new();
    private static readonly Queue<LogLine> Recent = new();
    private static readonly Lazy<bool> ConsoleIsTerminal = new(DetectTerminal);
    private static StreamWriter? file;

    /// <summary>Raised after a line has been stored, printed and written to the file.</summary>
    public static event Action<LogLine>? LineWritten;

    /// <summary>Whether lines are echoed to standard output; tests may switch it off.</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>A copy of the lines written in this process, oldest first, at most <see cref="KeptLines"/>.</summary>
    public static IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (Gate)
                return Recent.ToArray();
        }
    }

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void ClearLines()
    {
        lock (Gate)
            Recent.Clear();
    }

    /// <summary>
    /// Starts writing lines to <paramref name="path"/> as well. A file left by the previous run is kept
    /// beside it with ".prev" before the extension (log.txt becomes log.prev.txt).
    /// </summary>
    public static void OpenFile(string path)
    {
        CloseFile();
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            // Whatever is there (a link too) is renamed, never written through; the new log is a file of our own.
            if (Storage.FileStore.IsPresent(full))
                File.Move(full, PreviousRunPath(full), overwrite: true);

            var stream = Storage.RegularFile.Open(full, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            UseFile(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Warning($"Log file could not be opened, logging to the console only: {e.Message}");
        }
    }

    public static void CloseFile()
    {
        StreamWriter? closing;
        lock (Gate)
        {
            closing = file;
            file = null;
        }

        DisposeQuietly(closing);
    }

    /// <summary>Writes lines to <paramref name="stream"/> from now on (tests hand in one that fails).</summary>
    internal static void UseFile(Stream stream)
    {
        var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        StreamWriter? previous;
        lock (Gate)
        {
            previous = file;
            file = writer;
        }

        DisposeQuietly(previous);
    }

    /// <summary>The name a previous run's log file is kept under.</summary>
    public static string PreviousRunPath(string path)
    {
        var folder = Path.GetDirectoryName(path) ?? string.Empty;
        return Path.Combine(folder, Path.GetFileNameWithoutExtension(path) + ".prev" + Path.GetExtension(path));
    }

    private static void Write(LogLevel level, string text)
    {
        text ??= string.Empty;
        var line = new LogLine(level, text);
        string? fileFailure = null;
        lock (Gate)
        {
            if (Recent.Count >= KeptLines)
                Recent.Dequeue();
            Recent.Enqueue(line);

            var prefix = Prefix(level);
            if (file is not null)
            {
                try
                {
                    file.WriteLine(prefix + LogMarkup.Strip(text));
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
                {
                    // A full disk must not take the game down; carry on with the console alone. The writer is
                    // let go before it is closed: closing flushes again, and that fails the same way.
                    var failed = file;
                    file = null;
                    fileFailure = e.Message;
                    DisposeQuietly(failed);
                }
            }

            if (EchoToConsole)
                Console.Out.WriteLine(prefix + (TerminalOverride ?? ConsoleIsTerminal.Value ? LogMarkup.ToAnsi(text) : LogMarkup.Strip(text)));
        }

        LineWritten?.Invoke(line);
        if (fileFailure is not null)
            Warning($"Log file closed after a failed write: {fileFailure}");
    }

    /// <summary>Treat standard output as a terminal (true) or not (false) whatever it is; null asks the system.</summary>
    internal static bool? TerminalOverride { get; set; }

    /// <summary>Closes the file and forgets the lines, the listeners and the echo switch.</summary>
    internal static void ResetForTests()
    {
        CloseFile();
        ClearLines();
        LineWritten = null;
        EchoToConsole = true;
        TerminalOverride = null;
    }

    private static void DisposeQuietly(StreamWriter? writer)
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
            // The bytes still buffered are lost with the disk; the console has every line.
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };

    private static bool DetectTerminal()
    {
        if (Console.IsOutputRedirected || Environment.GetEnvironmentVariable("NO_COLOR") is { Length: > 0 })
            return false;
        return Environment.GetEnvironmentVariable("TERM") != "dumb";
    }
}
