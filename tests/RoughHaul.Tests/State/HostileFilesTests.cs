/*
 * Plants links, pipes, folders and device files where the game expects ordinary files, runs
 * Program.Main in this process, and checks the exit code, the error lines and that files outside
 * stayed untouched. Each test works under one temporary root: the data folder lies inside it, and
 * the bystander file beside that folder. Plant sets the trap, Run captures the error output, and
 * Lines splits it for counting.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.Tests.Storage;
using RoughHaul.Platform;

namespace RoughHaul.Tests.State;

/// <summary>
/// Whole runs of the game on a data folder where links, pipes and a full disk wait in place of its files,
/// and with options that name things no game can read or write.
/// </summary>
public sealed class HostileFilesTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("roughhaul-hostile-").FullName;

    public HostileFilesTests()
    {
        Directory.CreateDirectory(Data);
        // The known text is what later assertions compare, so a write that passed through a link
        // would show.
        File.WriteAllText(Outside, "not the game's");
        Log.EchoToConsole = false;
    }

    private string Data => Path.Combine(root, "data");

    /// <summary>A file of somebody else's, outside the data folder.</summary>
    private string Outside => Path.Combine(root, "outside.txt");

    /// <summary>
    /// Target of the dangling links. It is never created here, so its existence after a run means
    /// that something wrote through the link.
    /// </summary>
    private string Nowhere => Path.Combine(root, "nowhere.txt");

    public void Dispose()
    {
        // The runs leave static state behind in this process, so it is reset before the folder is
        // deleted.
        GameStatics.Reset();
        Log.EchoToConsole = true;
        Directory.Delete(root, recursive: true);
    }

    public static TheoryData<string> OddLocks => ["link to a file outside", "dangling link", "fifo", "hard link to a file outside"];

    [OnLinuxTheory]
    [MemberData(nameof(OddLocks))]
    public void AnOddLockIsOneLineAndExitTwoAndNothingOutsideIsTouched(string kind)
    {
        // The trap has to be in place before the run, since taking the lock is part of the start.
        Plant(kind, Path.Combine(Data, DataFolderLock.FileName));

        var (code, error) = Run("--headless", "--frames", "1", "--data-dir", Data);

        Assert.Equal(2, code);
        // One line must name both the lock file and the folder, so that the player can find what
        // is in the way.
        var line = Assert.Single(Lines(error));
        Assert.Contains(DataFolderLock.FileName, line, StringComparison.Ordinal);
        Assert.Contains(Data, line, StringComparison.Ordinal);
        Assert.Equal("not the game's", File.ReadAllText(Outside));
        Assert.False(File.Exists(Nowhere), "a dangling link's target was created");
    }

    /// <summary>
    /// Unlike the lock, the analytics file and the log are not essential: the game must play on
    /// without them and still exit with 0.
    /// </summary>
    public static TheoryData<string, string> OddFilesTheGameGoesOnWithout => new()
    {
        { FileAnalytics.FileName, "link to a file outside" },
        { FileAnalytics.FileName, "dangling link" },
        { FileAnalytics.FileName, "hard link to a file outside" },
        { FileAnalytics.FileName, "fifo" },
        { "log.txt", "dangling link" },
        { "log.txt", "link to a file outside" },
    };

    [OnLinuxTheory]
    [MemberData(nameof(OddFilesTheGameGoesOnWithout))]
    public void ALinkOrPipeInPlaceOfAFileIsNeverWrittenThroughAndTheGamePlaysOn(string file, string kind)
    {
        Plant(kind, Path.Combine(Data, file));

        // A level is played for 120 frames rather than just started, so there is time for writes
        // to these files to be attempted.
        var (code, error) = Run("--headless", "--play", "desert:1", "--frames", "120", "--data-dir", Data);

        Assert.True(code == 0, error);
        Assert.Equal("not the game's", File.ReadAllText(Outside));
        Assert.False(File.Exists(Nowhere), "a dangling link's target was created");
    }

    [OnLinuxFact]
    public void ALinkedLogIsKeptAsThePreviousRunsAndANewLogBegins()
    {
        File.CreateSymbolicLink(Path.Combine(Data, "log.txt"), Outside);

        Assert.Equal(0, Run("--headless", "--frames", "5", "--data-dir", Data).Code);

        // KindOf tells a link from a regular file, so these lines show that the link itself was
        // moved aside, not copied or followed, and that a real file took its name.
        Assert.Equal(PathKind.Regular, RegularFile.KindOf(Path.Combine(Data, "log.txt")));
        Assert.Equal(PathKind.Link, RegularFile.KindOf(Path.Combine(Data, "log.prev.txt")));
        Assert.Equal("not the game's", File.ReadAllText(Outside));
    }

    [OnLinuxFact]
    public void APreferenceFileLinkedToAnotherFileIsNotReadThroughAndTheOtherFileStaysAsItWas()
    {
        var theirs = Path.Combine(root, "someone-elses-prefs.json");
        // The linked file holds 15 for a value the report also shows. A report of 0 therefore
        // proves that the link was not read through.
        File.WriteAllText(theirs, """{ "desert": 15 }""");
        File.CreateSymbolicLink(Path.Combine(Data, PlayerPrefs.FileName), theirs);
        var report = Path.Combine(root, "report.json");

        Assert.Equal(0, Run("--headless", "--frames", "5", "--report", report, "--data-dir", Data).Code);

        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(0, json.RootElement.GetProperty("desert").GetInt32());
        Assert.Equal("""{ "desert": 15 }""", File.ReadAllText(theirs));
    }

    /// <summary>
    /// An input script is named by the user on the command line, so a link is followed here, in
    /// contrast to the game's own files in the data folder.
    /// </summary>
    [Fact]
    public void AnInputScriptReachedThroughALinkIsRead()
    {
        var script = Path.Combine(root, "script.txt");
        File.WriteAllText(script, "wait 0.2\n");
        File.CreateSymbolicLink(Path.Combine(root, "linked.txt"), script);

        Assert.Equal(0, Run("--headless", "--input", Path.Combine(root, "linked.txt"), "--data-dir", Data).Code);
    }

    [SmallDiskFact]
    public void AFullDiskUnderAnExistingLockLogsToTheConsoleAndPlaysOn()
    {
        using var disk = new SmallDisk(64);
        var data = Path.Combine(disk.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, DataFolderLock.FileName), "12345\n");
        File.WriteAllText(Path.Combine(data, "log.txt"), "the last run\n");
        // The disk is filled last, because the folder, lock and old log could not be written
        // afterwards.
        disk.Fill();

        var (code, error) = Run("--headless", "--play", "desert:1", "--frames", "300", "--data-dir", data);

        // Either exit code is accepted, since a run that could not save may report an error. What
        // is ruled out is an exception reaching the error output.
        Assert.True(code is 0 or 1, $"exit {code}: {error}");
        Assert.DoesNotContain("Exception", error, StringComparison.Ordinal);
    }

    public static TheoryData<string> UnreadableScripts => ["/dev/zero", "fifo", "folder", "missing", "over 1 MB"];

    [OnLinuxTheory]
    [MemberData(nameof(UnreadableScripts))]
    public void AnInputScriptThatIsNotASmallRegularFileIsOneLineAndExitTwo(string kind)
    {
        // The device is used under its own path; the other kinds stand at a path in the temporary
        // root.
        var script = kind == "/dev/zero" ? kind : Path.Combine(root, "script.txt");
        // The "missing" kind has no case, so nothing is created for it and the path stays empty.
        switch (kind)
        {
            case "fifo":
                OddFiles.Make("fifo", script);
                break;
            case "folder":
                Directory.CreateDirectory(script);
                break;
            case "over 1 MB":
                // Seven bytes repeated 200,000 times make 1,400,000 bytes, which is over the limit
                // although every line is a valid command.
                File.WriteAllText(script, string.Concat(Enumerable.Repeat("wait 0\n", 200_000)));
                break;
        }

        // Opening a pipe without a writer blocks, and /dev/zero never ends. The run goes on
        // another thread so that a hang becomes a failed assertion after 30 seconds.
        var run = Task.Run(() => Run("--headless", "--frames", "1", "--input", script, "--data-dir", Data));
        Assert.True(run.Wait(TimeSpan.FromSeconds(30)), "the game hung on the script");

        var (code, error) = run.Result;
        Assert.Equal(2, code);
        // The first letter is left out so that the match holds whether or not the word is
        // capitalised.
        Assert.Contains("nput script", Assert.Single(Lines(error)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--input")]
    [InlineData("--report")]
    public void AnEmptyFileNameIsOneLineAndExitTwo(string option)
    {
        var (code, error) = Run("--headless", "--frames", "1", option, "", "--data-dir", Data);

        Assert.Equal(2, code);
        Assert.Contains(option, Lines(error)[0], StringComparison.Ordinal);
        // Stack trace lines begin this way, so an unhandled exception would be caught here.
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each kind fails differently: a folder cannot be opened as a file, /dev/full accepts the open
    /// but fails writes as if the disk were full, and a pipe without a reader blocks the open.
    /// </summary>
    [OnLinuxTheory]
    [InlineData("folder")]
    [InlineData("/dev/full")]
    [InlineData("fifo")]
    public void AReportThatCannotBeWrittenIsOneLineAndANonZeroExit(string kind)
    {
        var report = kind == "/dev/full" ? kind : Path.Combine(root, "report.json");
        if (kind == "folder")
            Directory.CreateDirectory(report);
        if (kind == "fifo")
            OddFiles.Make("fifo", report);

        var run = Task.Run(() => Run("--headless", "--frames", "1", "--report", report, "--data-dir", Data));
        Assert.True(run.Wait(TimeSpan.FromSeconds(60)), "the game hung on the report");

        var (code, error) = run.Result;
        Assert.NotEqual(0, code);
        Assert.Contains("report", Assert.Single(Lines(error)), StringComparison.Ordinal);
        // The folder must also stay empty, so no temporary file may be left behind by the failed
        // report.
        if (kind == "folder")
            Assert.Empty(Directory.GetFileSystemEntries(report));
    }

    [Fact]
    public void AScriptCutOffByFramesExitsOneAndSaysSo()
    {
        var script = Path.Combine(root, "script.txt");
        File.WriteAllText(script, "wait 1\nkey Enter\nwait 30\nkey Escape\n");

        var code = Run("--headless", "--frames", "120", "--input", script, "--data-dir", Data).Code;

        Assert.Equal(1, code);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text == "The input script was cut off by --frames 120 before line 4.");
    }

    [Fact]
    public void AScriptThatEndsWithinTheFramesStillExitsZero()
    {
        var script = Path.Combine(root, "script.txt");
        // A byte-order mark before the first command and Windows line endings must both be
        // accepted, or that command would not be recognised.
        File.WriteAllText(script, "\uFEFFwait 0.5\r\nkey Enter\r\n");

        Assert.Equal(0, Run("--headless", "--frames", "120", "--input", script, "--data-dir", Data).Code);
    }

    /// <summary>
    /// Puts the named kind of obstacle at the path, which must still be free. Kinds not handled
    /// here, such as "fifo", are passed on to OddFiles.
    /// </summary>
    private void Plant(string kind, string path)
    {
        switch (kind)
        {
            case "link to a file outside":
                File.CreateSymbolicLink(path, Outside);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, Nowhere);
                break;
            case "hard link to a file outside":
                // A hard link is a second name for the same file, with no link to detect at the
                // path: writing to it in place would change the outside file.
                OddFiles.Run("ln", Outside, path);
                break;
            default:
                OddFiles.Make(kind, path);
                break;
        }
    }

    /// <summary>
    /// Blank lines are dropped and ends trimmed, so a final line break does not count as a line.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static (int Code, string Error) Run(params string[] args)
    {
        var saved = Console.Error;
        using var error = new StringWriter();
        // The redirection affects the whole process, including runs started on another thread, and
        // is undone in the finally block even if Main throws.
        Console.SetError(error);
        try
        {
            return (Program.Main(args), error.ToString());
        }
        finally
        {
            Console.SetError(saved);
        }
    }
}
