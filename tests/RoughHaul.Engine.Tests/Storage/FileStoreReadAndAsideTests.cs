/*
 * Checks FileStore's size-limited read and its move-aside step, on ordinary files and on the odd
 * kinds OddFiles makes. MoveAside renames what is at a path to a name with a tag and a timestamp,
 * and AsideCopies lists the copies for one tag, newest first. Each test works in its own temp
 * folder.
 */
using RoughHaul.Engine.Storage;

namespace RoughHaul.Engine.Tests.Storage;

public sealed class FileStoreReadAndAsideTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> OddKinds => [.. OddFiles.Kinds];

    [Theory]
    [MemberData(nameof(OddKinds))]
    public void ABoundedReadNeverOpensWhatIsNotARegularFile(string kind)
    {
        var path = folder.File("prefs.json");
        OddFiles.Make(kind, path);

        // A pipe would block for ever and a device would fill memory; they read as empty or are refused.
        var outcome = Record.Exception(() => Assert.Empty(FileStore.ReadAllBytes(path, 64 * 1024)));

        // Null means the read gave an empty array. A failed Assert.Empty is recorded too, but it
        // is no IOException, so it fails here.
        Assert.True(outcome is null or IOException, $"{kind}: {outcome}");
    }

    [Fact]
    public void AnOversizeFileIsRefusedByItsLengthBeforeAnyRead()
    {
        var path = folder.File("big.bin");
        OddFiles.Make("sparse 4 GiB", path);

        var thrown = Assert.Throws<IOException>(() => FileStore.ReadAllBytes(path, 64 * 1024));

        Assert.Contains("4294967296 bytes", thrown.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void MovingAsideRenamesTimestampsAndKeepsTheNewestFive()
    {
        var path = folder.File("SaveFile.json");
        // Shares the "bad-" prefix but has no timestamp, so neither the listing nor the pruning
        // may count it.
        File.WriteAllText(folder.File("SaveFile.json.bad-notes.txt"), "not a copy of ours");
        var moved = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            File.WriteAllText(path, $"damaged {i}");
            moved.Add(FileStore.MoveAside(path, "bad"));
            Assert.False(File.Exists(path));
        }

        Assert.Matches(@"SaveFile\.json\.bad-\d{8}-\d{6}(-\d+)?$", moved[0]);
        var kept = FileStore.AsideCopies(path, "bad");
        Assert.Equal(FileStore.KeptAsideCopies, kept.Count);
        // Copies 0 to 7 were made. Range(3, 5) gives 3 to 7, reversed to 7 down to 3, so 0, 1 and
        // 2 must be gone.
        Assert.Equal(Enumerable.Range(3, 5).Reverse().Select(i => $"damaged {i}"), kept.Select(File.ReadAllText));
        Assert.True(File.Exists(folder.File("SaveFile.json.bad-notes.txt")), "files not named like our copies stay");
        Assert.Empty(FileStore.AsideCopies(path, "tampered"));
    }

    [Theory]
    [MemberData(nameof(OddKinds))]
    public void AnythingAtThePathCanBeMovedAside(string kind)
    {
        var path = folder.File("prefs.json");
        OddFiles.Make(kind, path);

        var aside = FileStore.MoveAside(path, "broken");

        // IsPresent is used because File.Exists is false for a folder, which would pass this line
        // without any move.
        Assert.False(FileStore.IsPresent(path), kind);
        Assert.True(FileStore.IsPresent(aside), kind);
    }

    [Fact]
    public void MovingAsideWhatIsNotThereFailsAndCreatesNothing()
    {
        Assert.ThrowsAny<IOException>(() => FileStore.MoveAside(folder.File("missing.json"), "bad"));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }
}
