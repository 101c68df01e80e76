/*
 * Checks that RegularFile.Open opens or creates plain files as the FileMode asks but refuses
 * links, pipes, folders and files with a second hard link, and that KindOf tells what is at a
 * path. The constructor writes an outside file; the refusal test points links at it and reads it
 * again afterwards, so a write through a link would show. Tests that need Linux links, pipes or
 * devices are skipped on other systems.
 */
using RoughHaul.Engine.Storage;

namespace RoughHaul.Engine.Tests.Storage;

public sealed class RegularFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// Field initializers run before this body, so the folder behind Outside already exists.
    /// </summary>
    public RegularFileTests() => File.WriteAllText(Outside, "someone else's");

    private string Outside => folder.File("outside.txt");

    public void Dispose() => folder.Dispose();

    public static TheoryData<string, FileMode, FileAccess> Refused()
    {
        var data = new TheoryData<string, FileMode, FileAccess>();
        foreach (var kind in new[] { "link to a file", "dangling link", "fifo", "folder", "link to /dev/zero", "hard link" })
        {
            data.Add(kind, FileMode.OpenOrCreate, FileAccess.ReadWrite);
            data.Add(kind, FileMode.Create, FileAccess.Write);
            // .NET accepts Append only with write-only access, so each mode is paired with its own
            // access value.
            data.Add(kind, FileMode.Append, FileAccess.Write);
        }
        return data;
    }

    [OnLinuxTheory]
    [MemberData(nameof(Refused))]
    public void AnythingButARegularFileIsRefusedAndNothingIsWrittenThroughIt(string kind, FileMode mode, FileAccess access)
    {
        var path = folder.File("target");
        switch (kind)
        {
            case "link to a file":
                File.CreateSymbolicLink(path, Outside);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, folder.File("nowhere"));
                break;
            case "hard link":
                // A hard link is a second name for the same file, so its type looks regular and
                // the type alone can't give it away.
                OddFiles.Run("ln", Outside, path);
                break;
            default:
                OddFiles.Make(kind, path);
                break;
        }

        // Opening a pipe can block until its other end is opened, so the call runs on another
        // thread and the wait has a limit.
        var open = Task.Run(() => RegularFile.Open(path, mode, access));

        // Waiting on the handle does not rethrow the task's exception as Task.Wait would, so the
        // next line can inspect it. If the open succeeded, the exception is null and that check
        // fails.
        Assert.True(((IAsyncResult)open).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10)), "the open blocked");
        Assert.IsAssignableFrom<IOException>(open.Exception?.InnerException);
        Assert.Equal("someone else's", File.ReadAllText(Outside));
        Assert.False(File.Exists(folder.File("nowhere")), "a dangling link's target was created");
    }

    /// <summary>
    /// OpenOrCreate keeps the length and overwrites from the start, so " text" remains; Create
    /// empties the file first; Append writes after the old end.
    /// </summary>
    [Theory]
    [InlineData(FileMode.OpenOrCreate, "old text", "NEW text")]
    [InlineData(FileMode.Create, "old text", "NEW")]
    [InlineData(FileMode.Append, "old text", "old textNEW")]
    public void ARegularFileOpensAsTheModeSays(FileMode mode, string before, string after)
    {
        var path = folder.File("file");
        File.WriteAllText(path, before);

        using (var stream = RegularFile.Open(path, mode, FileAccess.Write))
            stream.Write("NEW"u8);

        Assert.Equal(after, File.ReadAllText(path));
    }

    [Fact]
    public void AMissingFileIsCreatedUnlessOnlyOpened()
    {
        using (RegularFile.Open(folder.File("new"), FileMode.OpenOrCreate, FileAccess.ReadWrite))
        {
        }

        Assert.True(File.Exists(folder.File("new")));
        Assert.Throws<FileNotFoundException>(() => RegularFile.Open(folder.File("absent"), FileMode.Open, FileAccess.Read));
    }

    [OnLinuxFact]
    public void AnExclusiveOpenKeepsOutASecondOne()
    {
        var path = folder.File("held");
        // Stays open until the method ends, so the second open meets a file that is still held.
        using var first = RegularFile.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        var second = Assert.Throws<IOException>(() => RegularFile.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        Assert.Equal(11, second.HResult);
    }

    [OnLinuxFact]
    public void KindsAreJudgedWithoutFollowingLinks()
    {
        File.CreateSymbolicLink(folder.File("link"), Outside);
        OddFiles.Make("fifo", folder.File("fifo"));
        Directory.CreateDirectory(folder.File("dir"));

        Assert.Equal(PathKind.Regular, RegularFile.KindOf(Outside));
        Assert.Equal(PathKind.Link, RegularFile.KindOf(folder.File("link")));
        // TargetKindOf follows the link to the outside file, while KindOf above reports the link
        // itself.
        Assert.Equal(PathKind.Regular, RegularFile.TargetKindOf(folder.File("link")));
        Assert.Equal(PathKind.Other, RegularFile.KindOf(folder.File("fifo")));
        Assert.Equal(PathKind.Other, RegularFile.KindOf("/dev/zero"));
        Assert.Equal(PathKind.Folder, RegularFile.KindOf(folder.File("dir")));
        Assert.Equal(PathKind.Missing, RegularFile.KindOf(folder.File("absent")));
    }
}

/// <summary>The table form of <see cref="OnLinuxFactAttribute"/>.</summary>
public sealed class OnLinuxTheoryAttribute : TheoryAttribute
{
    public OnLinuxTheoryAttribute()
    {
        // xUnit skips a test whose Skip is set and shows the text as the reason; left null, the
        // test runs.
        if (!OperatingSystem.IsLinux())
            Skip = "needs Linux links, pipes and devices";
    }
}
