/*
 * Checks that a data folder has one owner at a time, that the lock outlives neither its owner's
 * release nor its death, and that a refusal comes back as null with a readable message. Each test
 * gets its own temporary folder, and the killed-owner test lets an outside process hold the lock.
 */
using System.Diagnostics;
using RoughHaul.Engine.Storage;

namespace RoughHaul.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ASecondOwnerIsRefusedUntilTheFirstLetsGo()
    {
        using (var first = DataFolderLock.TryTake(folder.Path, out var none))
        {
            Assert.NotNull(first);
            Assert.Equal(string.Empty, none);

            // The refusal holds even inside one process, and the message must fit on one line.
            Assert.Null(DataFolderLock.TryTake(folder.Path, out var problem));
            Assert.StartsWith("Another RoughHaul is already running on the data folder " + folder.Path, problem, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', problem);
        }

        using var again = DataFolderLock.TryTake(folder.Path, out _);
        Assert.NotNull(again);
        Assert.True(File.Exists(folder.File(DataFolderLock.FileName)), "the lock file is never deleted");
    }

    [OnLinuxFact]
    public void ALockLeftByAKilledProcessIsTakenOver()
    {
        Assert.True(File.Exists("/usr/bin/flock"), "flock(1) from util-linux holds the lock here; install it");

        // flock(1) takes the same kind of lock the runtime takes for a file opened without sharing;
        // -o keeps it in flock itself rather than in the command it runs.
        var lockFile = folder.File(DataFolderLock.FileName);
        // The sleep outlasts the 20 second wait below, so the lock can't lapse by itself before
        // the kill.
        using var holder = Process.Start(new ProcessStartInfo("/usr/bin/flock", ["-x", "-o", lockFile, "sleep", "60"]))!;
        var deadline = DateTime.UtcNow.AddSeconds(20);
        DataFolderLock? taken;
        // Getting the lock means flock hasn't got it yet, so it is given back at once for flock,
        // which waits its turn, to take. Null ends the loop with the holder in place; a lock still
        // in hand after it means time ran out.
        while ((taken = DataFolderLock.TryTake(folder.Path, out _)) is not null && DateTime.UtcNow < deadline)
        {
            // The holder has not locked yet.
            taken.Dispose();
            Thread.Sleep(20);
        }

        Assert.Null(taken);
        holder.Kill(entireProcessTree: true);
        // Waits until the process is gone, since its lock is dropped only when the system closes
        // its files.
        holder.WaitForExit();

        using var after = DataFolderLock.TryTake(folder.Path, out var problem);
        Assert.True(after is not null, problem);
    }

    [UnlessRootFact]
    [Trait(UnlessRootFactAttribute.Trait, UnlessRootFactAttribute.Unprivileged)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AFolderThatCannotBeWrittenIsOneClearLine()
    {
        // Root ignores permission bits, so the folder would still be writable and the test would
        // prove nothing.
        UnlessRootFactAttribute.RequireUnprivileged();
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Assert.Null(DataFolderLock.TryTake(folder.Path, out var problem));
            Assert.StartsWith($"The data folder {folder.Path} cannot be written", problem, StringComparison.Ordinal);
        }
        finally
        {
            // Write permission comes back even after a failed assert, so the folder can be cleaned
            // up.
            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}

/// <summary>A test of Linux file locks, which other systems lock differently.</summary>
public sealed class OnLinuxFactAttribute : FactAttribute
{
    public OnLinuxFactAttribute()
    {
        // xUnit reports a test with Skip set as skipped, with this reason, and doesn't run it.
        if (!OperatingSystem.IsLinux())
            Skip = "file locks are flock(2) locks only on Linux";
    }
}
