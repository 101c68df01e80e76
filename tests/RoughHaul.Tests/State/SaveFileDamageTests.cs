/*
 * Drives SaveLoadManager against save files it cannot use and disks it cannot write to. Each test
 * plants a bad file, calls LoadGame, and then checks that the old content survives in a
 * moved-aside copy and that saving works again afterwards. Copies carry BadTag when the content
 * cannot be read and TamperedTag when it parses but fails its hash. SaveFolder supplies the data
 * folder, a fresh record and an empty log; the disk tests redirect DataFolder to a small disk.
 */
using System.Text;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.Tests.Storage;
using RoughHaul.State;

namespace RoughHaul.Tests.State;

/// <summary>Save files that are no files, cannot be read, keep coming back damaged, or live on a full or read-only disk.</summary>
public sealed class SaveFileDamageTests : IDisposable
{
    private const string Loaded = "Loading Game :<color=Green> Successful</color>";

    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> OddKinds => [.. OddFiles.Kinds];

    [Theory]
    [MemberData(nameof(OddKinds))]
    public void WhatIsNotARegularFileIsMovedAsideByRenameAndANewSaveWritten(string kind)
    {
        OddFiles.Make(kind, folder.SaveFile);
        // A non-zero value in memory shows that the load really put a new record in place.
        SaveData.Instance.UserCoins = 9;

        SaveLoadManager.LoadGame();

        Assert.Equal(0, SaveData.Instance.UserCoins);
        Assert.Equal(new LogLine(LogLevel.Error, Loaded), Log.Lines[^1]);
        var aside = Assert.Single(folder.Copies(SaveLoadManager.BadTag));
        Assert.True(FileStore.IsPresent(aside), kind);
        // Renamed, not copied: nothing in the folder is large but the original itself.
        Assert.All(Directory.GetFiles(folder.Path).Where(f => f != aside), f => Assert.True(new FileInfo(f).Length < 4096, f));
        // The moved sparse file keeps its full length of 4 GiB.
        if (kind == "sparse 4 GiB")
            Assert.Equal(4L << 30, new FileInfo(aside).Length);

        // A second load that logs nothing but success proves that the replacement file is valid.
        Log.ClearLines();
        SaveLoadManager.LoadGame();
        Assert.Equal([new LogLine(LogLevel.Error, Loaded)], Log.Lines);
    }

    [UnlessRootFact]
    [Trait(UnlessRootFactAttribute.Trait, UnlessRootFactAttribute.Unprivileged)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AFileThatCannotBeReadIsMovedAsideNotDeleted()
    {
        // Root can read a file whatever its mode bits say, so the test means nothing under that
        // account.
        UnlessRootFactAttribute.RequireUnprivileged();
        File.WriteAllText(folder.SaveFile, "{\"UserCoins\": 5}");
        File.SetUnixFileMode(folder.SaveFile, UnixFileMode.None);

        SaveLoadManager.LoadGame();

        var aside = Assert.Single(folder.Copies(SaveLoadManager.BadTag));
        // A rename keeps the mode bits, so the copy is still unreadable until they are changed
        // here.
        File.SetUnixFileMode(aside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{\"UserCoins\": 5}", File.ReadAllText(aside));
        Assert.StartsWith("Save file is damaged (cannot be read", Log.Lines[0].Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(SaveLoadManager.BadTag)]
    [InlineData(SaveLoadManager.TamperedTag)]
    public void RepeatedDamageKeepsTheNewestFiveCopies(string tag)
    {
        // Each load resets the record, so the coins are set again every round; their value tells
        // the copies apart.
        for (var i = 0; i < 8; i++)
        {
            SaveData.Instance.UserCoins = 100 + i;
            SaveLoadManager.SaveGame();
            var text = File.ReadAllText(folder.SaveFile);
            // Cutting three characters breaks the JSON. Swapping 100 for 900 leaves it well-formed
            // but no longer matching its hash.
            File.WriteAllText(folder.SaveFile, tag == SaveLoadManager.BadTag ? text[..^3] : text.Replace($"{100 + i}", $"{900 + i}", StringComparison.Ordinal));
            SaveLoadManager.LoadGame();
        }

        var kept = folder.Copies(tag);
        Assert.Equal(FileStore.KeptAsideCopies, kept.Count);
        // Of rounds 0 to 7 the last five remain, newest first: 107 down to 103 for damaged files,
        // 907 down to 903 for tampered ones.
        var expected = Enumerable.Range(3, 5).Reverse().Select(i => $"{(tag == SaveLoadManager.BadTag ? 100 : 900) + i}");
        // The coins stand on the second line of the file, so `"UserCoins": 107,` is cut down to
        // 107.
        Assert.Equal(expected, kept.Select(k => File.ReadAllText(k)).Select(t => t.Split('\n')[1].Split(':')[1].Trim(' ', ',')));
    }

    [SmallDiskFact]
    public void OnAFullDiskTheDamagedFileIsRenamedAndNothingIsLost()
    {
        using var disk = new SmallDisk();
        DataFolder.Use(disk.Path);
        var save = Path.Combine(disk.Path, SaveLoadManager.FileName);
        var damaged = Encoding.UTF8.GetBytes("{\n    \"UserCoins\": 4321,\n    \"Truck1\": tr");
        File.WriteAllBytes(save, damaged);
        // Filled after the damaged file is written, so a rename can still succeed while writing a
        // new save cannot.
        disk.Fill();

        SaveLoadManager.LoadGame();

        var aside = Assert.Single(FileStore.AsideCopies(save, SaveLoadManager.BadTag));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // The failed write must not leave an empty file behind.
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), f => new FileInfo(f).Length == 0);
        Assert.Contains(Log.Lines, l => l.Text.StartsWith("Save file could not be written", StringComparison.Ordinal));

        disk.Empty();
        SaveData.Instance.UserCoins = 50;
        SaveLoadManager.SaveGame();
        SaveData.Instance = new SaveData();
        SaveLoadManager.LoadGame();
        Assert.Equal(50, SaveData.Instance.UserCoins);
        // Later saves leave the kept copy alone.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
    }

    [SmallDiskFact]
    public void OnAReadOnlyDiskTheDamagedFileStaysUntilItCanBeMovedAside()
    {
        using var disk = new SmallDisk();
        DataFolder.Use(disk.Path);
        var save = Path.Combine(disk.Path, SaveLoadManager.FileName);
        // Well-formed JSON with a hash of three characters, too short for any rendered SHA-256
        // digest, so it counts as tampered rather than damaged.
        var tampered = Encoding.UTF8.GetBytes("{\"UserCoins\": 4321, \"hashedSaveData\": \"ABC\"}");
        File.WriteAllBytes(save, tampered);
        disk.MakeReadOnly();
        try
        {
            SaveLoadManager.LoadGame();
            // Saving must not overwrite a file that has not yet been kept aside.
            SaveLoadManager.SaveGame();

            Assert.Equal(tampered, File.ReadAllBytes(save));
            Assert.Contains(Log.Lines, l => l.Text.StartsWith("Save file does not match its hash and could not be kept aside", StringComparison.Ordinal));
        }
        finally
        {
            // Runs even when an assertion fails, and before the disk is disposed.
            disk.MakeWritable();
        }

        SaveData.Instance.UserCoins = 70;
        // This save first moves the waiting file aside and then writes the new one, without
        // another load in between.
        SaveLoadManager.SaveGame();

        Assert.Equal(tampered, File.ReadAllBytes(Assert.Single(FileStore.AsideCopies(save, SaveLoadManager.TamperedTag))));
        SaveData.Instance = new SaveData();
        SaveLoadManager.LoadGame();
        Assert.Equal(70, SaveData.Instance.UserCoins);
    }
}
