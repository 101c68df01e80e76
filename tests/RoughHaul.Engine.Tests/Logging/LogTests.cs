/*
 * Exercises the engine's static Log and its colour tags through the recorded lines, the
 * LineWritten event, the console and files on disk. The test framework builds a new instance for
 * each case, so the constructor silences the console and empties the recorded lines, and Dispose
 * resets the engine statics before the temporary folder is disposed. Tests that log to a file open
 * it, write, and close it before reading it back. Two tests call LogMarkup directly, while the
 * last one follows the same line through a coloured terminal, redirected output and the file.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Tests.Storage;

namespace RoughHaul.Engine.Tests.Logging;

public sealed class LogTests : IDisposable
{
    private readonly TempFolder folder = new();

    public LogTests()
    {
        // Log is static and outlives each test instance, so leftovers from an earlier case would
        // otherwise count in this one's line checks.
        Log.EchoToConsole = false;
        Log.ClearLines();
    }

    public void Dispose()
    {
        EngineStatics.Reset();
        folder.Dispose();
    }

    [Fact]
    public void LinesKeepLevelsOrderAndTagsVerbatim()
    {
        // The recorded lines keep the raw text with its tags; the tests further down show that
        // tags are replaced or removed only on output.
        Log.Info("Saving Contents: <color=Green>Successful</color>/tmp/x");
        Log.Warning("<color=Red>Changes Detected</color>");
        Log.Error("plain");

        Assert.Equal(
            [
                new LogLine(LogLevel.Info, "Saving Contents: <color=Green>Successful</color>/tmp/x"),
                new LogLine(LogLevel.Warning, "<color=Red>Changes Detected</color>"),
                new LogLine(LogLevel.Error, "plain"),
            ],
            Log.Lines);

        Log.ClearLines();
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void LinesAreASnapshotCappedToTheMostRecent()
    {
        // Taken while the list is empty. If Lines handed out its live list, this variable would
        // fill up in the loop and the emptiness check below would fail.
        var before = Log.Lines;
        for (var i = 0; i < Log.KeptLines + 5; i++)
            Log.Info($"line {i}");

        Assert.Empty(before);
        var lines = Log.Lines;
        Assert.Equal(Log.KeptLines, lines.Count);
        Assert.Equal("line 5", lines[0].Text);
        Assert.Equal($"line {Log.KeptLines + 4}", lines[^1].Text);
    }

    [Fact]
    public void LineWrittenSeesEveryLine()
    {
        var seen = new List<LogLine>();
        void Handler(LogLine line) => seen.Add(line);
        // The event is static, so a handler left attached would go on collecting lines from later
        // tests. The finally block detaches it even when logging throws.
        Log.LineWritten += Handler;
        try
        {
            Log.Warning("w");
            Log.Error("e");
        }
        finally
        {
            Log.LineWritten -= Handler;
        }

        Assert.Equal([new LogLine(LogLevel.Warning, "w"), new LogLine(LogLevel.Error, "e")], seen);
    }

    [Fact]
    public void FileGetsPrefixedPlainLinesAndKeepsThePreviousRun()
    {
        var path = folder.File("log.txt");
        Log.OpenFile(path);
        Log.Info("first run");
        Log.CloseFile();

        // Opening the same path again moves the first run to log.prev.txt and starts an empty
        // log.txt, which is why the two files are compared separately below.
        Log.OpenFile(path);
        Log.Warning("<color=Yellow>Creating New File</color>");
        Log.Error("Loading Game :<color=Green> Successful</color>");
        Log.CloseFile();
        // Written with no file open. The exact comparison of log.txt below fails if this line
        // still gets there.
        Log.Info("after close");

        var bytes = File.ReadAllBytes(path);
        // 0xEF is the first byte of a UTF-8 byte order mark; the file has to begin with its text.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal(
            ["[warn] Creating New File", "[error] Loading Game : Successful"],
            File.ReadAllLines(path));
        Assert.Equal(["[info] first run"], File.ReadAllLines(folder.File("log.prev.txt")));
    }

    [Fact]
    public void AFileThatCannotBeOpenedIsReportedNotThrown()
    {
        // A directory that already holds the log's name makes it impossible to open a file there.
        Directory.CreateDirectory(folder.File("log.txt"));

        Log.OpenFile(folder.File("log.txt"));
        Log.Info("still logging");

        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Log file could not be opened", StringComparison.Ordinal));
        Assert.Contains(Log.Lines, l => l.Text == "still logging");
    }

    [Fact]
    public void AFailedWriteDropsTheFileAndLoggingGoesOnToTheConsole()
    {
        // A disk that fills up under the game: every write and every flush fails from now on.
        Log.UseFile(new FullDiskStream());

        // The stream's exception must stay inside Log: this call returns normally, and the later
        // lines are still recorded.
        Log.Info("first line meets the full disk");
        Log.Info("second line");
        Log.Warning("third line");
        // Closing has to succeed too, although this stream's Flush throws once a write has been
        // refused.
        Log.CloseFile();

        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Log file closed after a failed write", StringComparison.Ordinal));
        Assert.Contains(Log.Lines, l => l.Text == "third line");
        // Exactly one notice for three logged lines and a close shows that the dropped stream is
        // not tried again.
        Assert.Single(Log.Lines, l => l.Text.StartsWith("Log file closed", StringComparison.Ordinal));
    }

    [OnLinuxFact]
    public void ADanglingLinkInPlaceOfTheLogIsSetAsideNotFollowed()
    {
        var path = folder.File("log.txt");
        // The link's target does not exist. Opening the log through the link would create
        // elsewhere.txt, and the test checks that this file never appears.
        File.CreateSymbolicLink(path, folder.File("elsewhere.txt"));

        Log.OpenFile(path);
        Log.Info("into our own file");
        Log.CloseFile();

        Assert.False(File.Exists(folder.File("elsewhere.txt")));
        Assert.Equal(["[info] into our own file"], File.ReadAllLines(path));
        // LinkTarget is null for an ordinary file, so a value here proves that the link itself was
        // renamed.
        Assert.NotNull(new FileInfo(folder.File("log.prev.txt")).LinkTarget);
    }

    /// <summary>Like a file on a full disk: a write fails, and so does every flush after it (closing too).</summary>
    private sealed class FullDiskStream : MemoryStream
    {
        /// <summary>
        /// False until the first write, so a flush with nothing refused yet succeeds; after that
        /// each flush fails.
        /// </summary>
        private bool refused;

        /// <summary>
        /// Both Write overloads refuse, so it makes no difference which one the log's writer calls.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Refuse();

        public override void Write(ReadOnlySpan<byte> buffer) => Refuse();

        public override void Flush()
        {
            if (refused)
                throw new IOException("No space left on device");
        }

        private void Refuse()
        {
            // Set before the throw, since nothing after the throw would run and later flushes
            // depend on it.
            refused = true;
            throw new IOException("No space left on device");
        }
    }

    /// <summary>
    /// ANSI code 0 clears the colour completely, so closing the inner Cyan tag must emit the reset
    /// and then Blue's 34 again for the rest of the outer text. A hex colour becomes decimal parts:
    /// FF8000 gives 255;128;0. An unknown name yields a plain reset, an unclosed tag gets its reset
    /// at the end, and a stray closing tag vanishes.
    /// </summary>
    [Theory]
    [InlineData("no tags", "no tags")]
    [InlineData("<color=Green>ok</color>", "\u001b[32mok\u001b[0m")]
    [InlineData("a <color=red>b</color> c", "a \u001b[31mb\u001b[0m c")]
    [InlineData("<color=Orange>o</color>", "\u001b[38;5;208mo\u001b[0m")]
    [InlineData("<color=#FF8000>x</color>", "\u001b[38;2;255;128;0mx\u001b[0m")]
    [InlineData("<color=Blue>a<color=Cyan>b</color>c</color>", "\u001b[34ma\u001b[36mb\u001b[0m\u001b[34mc\u001b[0m")]
    [InlineData("<color=Mauve>m</color>", "\u001b[0mm\u001b[0m")]
    [InlineData("<color=White>unclosed", "\u001b[37munclosed\u001b[0m")]
    [InlineData("stray </color> close", "stray  close")]
    public void TerminalRenderingReplacesTags(string text, string expected) => Assert.Equal(expected, LogMarkup.ToAnsi(text));

    [Fact]
    public void StripLeavesPlainText() =>
        Assert.Equal("Saving Contents: Successful", LogMarkup.Strip("Saving Contents: <color=Green>Successful</color>"));

    [Theory]
    [InlineData(LogLevel.Info, "Saving Contents: <color=Green>Successful</color>/tmp/s.json", "[info] ", "Saving Contents: Successful/tmp/s.json", "Saving Contents: \u001b[32mSuccessful\u001b[0m/tmp/s.json")]
    [InlineData(LogLevel.Error, "Loading Game :<color=Green> Successful</color>", "[error] ", "Loading Game : Successful", "Loading Game :\u001b[32m Successful\u001b[0m")]
    [InlineData(LogLevel.Warning, "<color=Red>Changes Detected</color>", "[warn] ", "Changes Detected", "\u001b[31mChanges Detected\u001b[0m")]
    [InlineData(LogLevel.Error, "<color=Yellow>Creating New File</color>", "[error] ", "Creating New File", "\u001b[33mCreating New File\u001b[0m")]
    [InlineData(LogLevel.Info, "Game is paused", "[info] ", "Game is paused", "Game is paused")]
    public void TagsAreColoursOnATerminalAndGoneInTheFileWhileTextAndLevelStay(LogLevel level, string text, string prefix, string plain, string coloured)
    {
        var path = folder.File("log.txt");
        Log.OpenFile(path);
        Log.EchoToConsole = true;
        // Console.Out belongs to the whole process, so it is kept here and put back in the finally
        // block.
        var before = Console.Out;
        var terminal = new StringWriter();
        var redirected = new StringWriter();
        try
        {
            Console.SetOut(terminal);
            // Forces the terminal branch, then the redirected one, so the result does not depend
            // on where the tests run.
            Log.TerminalOverride = true;
            Write(level, text);
            Console.SetOut(redirected);
            Log.TerminalOverride = false;
            Write(level, text);
        }
        finally
        {
            Console.SetOut(before);
            Log.EchoToConsole = false;
            // Closed before the file is read back below.
            Log.CloseFile();
        }

        // Looks for one matching line among the output, so other text printed while the console is
        // redirected does no harm.
        Assert.Contains(prefix + coloured, terminal.ToString().Split(Environment.NewLine));
        Assert.Contains(prefix + plain, redirected.ToString().Split(Environment.NewLine));
        // Both writes reach the file without colour codes, whichever way the console was rendered.
        Assert.Equal([prefix + plain, prefix + plain], File.ReadAllLines(path));
        Assert.Contains(new LogLine(level, text), Log.Lines);
    }

    /// <summary>
    /// Picks the Log method for a level, so one theory can cover them; a level other than Warning
    /// or Error goes to Info.
    /// </summary>
    private static void Write(LogLevel level, string text)
    {
        switch (level)
        {
            case LogLevel.Warning:
                Log.Warning(text);
                break;
            case LogLevel.Error:
                Log.Error(text);
                break;
            default:
                Log.Info(text);
                break;
        }
    }
}
