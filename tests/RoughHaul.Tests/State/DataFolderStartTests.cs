/*
 * Checks how the game refuses a data folder: Program.Main is run inside the test process with its
 * error output captured, and must return 2 after one line of explanation. Other tests take the
 * folder lock directly to show who owns it and when, and show the problem screen in a headless
 * host. Each test gets its own SaveFolder, removed in Dispose.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;

namespace RoughHaul.Tests.State;

/// <summary>Starting the game on a data folder it cannot use, or that another game owns.</summary>
public sealed class DataFolderStartTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ADataFolderBelowAFileIsOneLineAndExitTwo()
    {
        // A regular file stands where a parent directory is needed, so creating the folder below
        // it must fail.
        var file = Path.Combine(folder.Path, "a-file");
        File.WriteAllText(file, "x");

        var (code, error) = Start("--headless", "--frames", "1", "--data-dir", Path.Combine(file, "data"));

        Assert.Equal(2, code);
        Assert.StartsWith($"The data folder {Path.Combine(file, "data")} cannot be created (", error, StringComparison.Ordinal);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void ASecondGameOnTheFolderSaysSoExitsTwoAndWritesNothing()
    {
        // The test itself plays the first game, and holds the lock until the method ends.
        using var first = DataFolderLock.TryTake(folder.Path, out _);
        Assert.NotNull(first);
        // A log with known text is planted so that a second game that rotated or overwrote it
        // would be noticed.
        File.WriteAllText(Path.Combine(folder.Path, "log.txt"), "the first game's log");

        var (code, error) = Start("--headless", "--frames", "1", "--data-dir", folder.Path);

        Assert.Equal(2, code);
        Assert.StartsWith("Another RoughHaul is already running on the data folder " + folder.Path, error, StringComparison.Ordinal);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The whole listing is compared, so any additional file fails the test. It is sorted
        // because the file system promises no order.
        Assert.Equal(["lock", "log.txt"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("the first game's log", File.ReadAllText(Path.Combine(folder.Path, "log.txt")));
    }

    [Fact]
    public void AGameOwnsItsFolderUntilItFinishes()
    {
        // Null means that there was no problem, and from here on the prepared game holds the
        // folder.
        Assert.Null(GameBoot.TryPrepare(new GameOptions { DataDir = folder.Path }));
        try
        {
            Assert.Null(DataFolderLock.TryTake(folder.Path, out _));
        }
        finally
        {
            // Finishing in the finally block releases the folder even when the assertion fails;
            // the check below depends on it.
            GameBoot.Finish();
            PlayerPrefs.ResetForTests();
        }

        using var after = DataFolderLock.TryTake(folder.Path, out var problem);
        Assert.True(after is not null, problem);
    }

    [SmallDiskFact]
    public void AReadOnlyDataFolderIsOneLineAndExitTwo()
    {
        using var disk = new SmallDisk(64);
        disk.MakeReadOnly();

        // The folder already exists here, so the message must speak of writing, not of creating.
        var (code, error) = Start("--headless", "--frames", "1", "--data-dir", disk.Path);

        Assert.Equal(2, code);
        Assert.StartsWith($"The data folder {disk.Path} cannot be written (", error, StringComparison.Ordinal);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void TheWindowedProblemScreenShowsTheWholeLineWrapped()
    {
        const string Problem = "Another RoughHaul is already running on the data folder /home/player/.local/share/RoughHaul; close it first, or start this one with --data-dir pointing elsewhere.";
        using var host = new HeadlessHost();
        FolderProblemScreen.Register(host.Loop.Scenes, Problem);

        host.Start(FolderProblemScreen.SceneName);
        host.RunFrames(10);

        Assert.Equal(0, host.ErrorCount);
        var shown = GameObject.Find("Problem")!.GetComponent<Text>()!.Content;
        // Turning each line break back into a space must restore the sentence, so wrapping may
        // only replace spaces and may not drop or split words.
        Assert.Equal(Problem, shown.Replace('\n', ' '));
        // A line may exceed 60 characters only if it has no space to break at, as with a long
        // path.
        Assert.All(shown.Split('\n'), l => Assert.True(l.Length <= 60 || !l.Contains(' ', StringComparison.Ordinal), l));
        Assert.Equal(nameof(FolderProblemScreen.Close), Assert.Single(GameObject.Find("Close")!.GetComponent<Button>()!.Handlers).Operation);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    private static (int Code, string Error) Start(params string[] args)
    {
        var saved = Console.Error;
        using var error = new StringWriter();
        Console.SetError(error);
        try
        {
            // Tuple elements are evaluated left to right, so Main has finished before the captured
            // text is read.
            return (Program.Main(args), error.ToString());
        }
        finally
        {
            // Console.Error is shared by the whole process, so it is put back even when Main
            // throws.
            Console.SetError(saved);
        }
    }
}
