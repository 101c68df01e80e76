using RoughHaul.Engine.Storage;

namespace RoughHaul.Tests.State;

/// <summary>Starting the game on a data folder it cannot use, or that another game owns.</summary>
public sealed class DataFolderStartTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ADataFolderBelowAFileIsOneLineAndExitTwo()
    {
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
        using var first = DataFolderLock.TryTake(folder.Path, out _);
        Assert.NotNull(first);
        File.WriteAllText(Path.Combine(folder.Path, "log.txt"), "the first game's log");

        var (code, error) = Start("--headless", "--frames", "1", "--data-dir", folder.Path);

        Assert.Equal(2, code);
        Assert.StartsWith("Another RoughHaul is already running on the data folder " + folder.Path, error, StringComparison.Ordinal);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(["lock", "log.txt"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("the first game's log", File.ReadAllText(Path.Combine(folder.Path, "log.txt")));
    }

    [Fact]
    public void AGameOwnsItsFolderUntilItFinishes()
    {
        Assert.Null(GameBoot.TryPrepare(new GameOptions { DataDir = folder.Path }));
        try
        {
            Assert.Null(DataFolderLock.TryTake(folder.Path, out _));
        }
        finally
        {
            GameBoot.Finish();
            PlayerPrefs.ResetForTests();
        }

        using var after = DataFolderLock.TryTake(folder.Path, out var problem);
        Assert.True(after is not null, problem);
    }

    private static (int Code, string Error) Start(params string[] args)
    {
        var saved = Console.Error;
        using var error = new StringWriter();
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
