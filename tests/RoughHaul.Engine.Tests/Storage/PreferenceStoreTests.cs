/*
 * Checks PreferenceStore, which keeps integers by name in a JSON file, both directly and through
 * the static PlayerPrefs. SetInt changes memory, and the values reach the file through Save or
 * through Tick after a wait; opening the path again shows what was really stored. A file that is
 * unusable in whole or in part is moved aside under a "broken" name and an error is logged.
 * PlayerPrefs and Log are shared by the whole process, so the constructor clears the log, whose
 * lines some tests count, and Dispose resets the engine statics.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;

namespace RoughHaul.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string path;

    public PreferenceStoreTests()
    {
        path = folder.File(PlayerPrefs.FileName);
        Log.EchoToConsole = false;
        Log.ClearLines();
    }

    public void Dispose()
    {
        EngineStatics.Reset();
        folder.Dispose();
    }

    [Fact]
    public void ValuesSurviveARestart()
    {
        PlayerPrefs.Open(path);
        PlayerPrefs.SetInt("desert", 3);
        PlayerPrefs.SetInt("Sound", -7);
        PlayerPrefs.SetInt("set", int.MaxValue);
        PlayerPrefs.Save();

        // Drops the values in memory, so those found after the next Open can only have come from
        // the file.
        PlayerPrefs.ResetForTests();
        Assert.False(PlayerPrefs.HasKey("desert"));

        PlayerPrefs.Open(path);
        Assert.Equal(3, PlayerPrefs.GetInt("desert"));
        Assert.Equal(-7, PlayerPrefs.GetInt("Sound"));
        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt("set"));
        Assert.True(PlayerPrefs.HasKey("Sound"));
        Assert.False(PlayerPrefs.HasKey("sound"), "keys are case-sensitive");
        Assert.Equal(0, PlayerPrefs.GetInt("snow"));
        Assert.Equal(5, PlayerPrefs.GetInt("snow", 5));
    }

    [Fact]
    public void FileIsSortedAndTheSameForTheSameValues()
    {
        var store = PreferenceStore.Open(path);
        store.SetInt("snow", 2);
        store.SetInt("TPanel", 1);
        store.SetInt("desert", 4);
        store.Save();

        // The order is ordinal: "TPanel" comes first because capitals have lower codes than small
        // letters. A culture-aware sort would put it last.
        Assert.Equal("{\n  \"TPanel\": 1,\n  \"desert\": 4,\n  \"snow\": 2\n}\n", File.ReadAllText(path));

        var again = PreferenceStore.Open(path);
        again.SetInt("desert", 4);
        Assert.False(again.IsDirty, "writing the stored value is no change");
    }

    [Fact]
    public void TickFlushesAfterThreeQuietSeconds()
    {
        var store = PreferenceStore.Open(path);
        store.SetInt("a", 1);
        Step(store, 2.5f);
        store.SetInt("b", 2);
        // By now 5.4 seconds have passed since the first change but only 2.9 since the second, so
        // no write is due. The 0.2 seconds below bring the quiet time to 3.1.
        Step(store, 2.9f);
        Assert.False(File.Exists(path), "each change restarts the quiet time");

        Step(store, 0.2f);
        Assert.True(File.Exists(path));
        Assert.False(store.IsDirty);
        Assert.Equal(2, PreferenceStore.Open(path).GetInt("b"));
    }

    [Fact]
    public void ChangesEveryFrameStillReachTheFile()
    {
        var store = PreferenceStore.Open(path);
        var frames = 0;
        // The cap of 1000 frames keeps a store that does not flush from looping for ever.
        while (!File.Exists(path) && frames < 1000)
        {
            store.SetInt("counter", frames++);
            store.Tick(1f / 60f);
        }

        // The counter changes on every frame, so the quiet time can't run out and only the limit
        // on unsaved time can cause the write. Here frames equals the number of ticks, so frames /
        // 60 is the simulated time in seconds, and the margin of 0.1 is six frames.
        Assert.InRange(frames / 60f, PreferenceStore.MaxUnsavedSeconds - 0.1f, PreferenceStore.MaxUnsavedSeconds + 0.1f);
    }

    /// <summary>
    /// The last two cases are valid JSON, but their root is an array or a string, not an object, so
    /// they count as damaged too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"desert\": 3,")]
    [InlineData("{\"desert\"")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"desert\"")]
    public void ADamagedFileIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(path, content);

        PlayerPrefs.Open(path);

        Assert.Equal(0, PlayerPrefs.Store.Count);
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.broken-*"));
        // No counter may follow the timestamp, since this is the first copy in a fresh folder.
        Assert.Matches(@"prefs\.json\.broken-\d{8}-\d{6}$", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        var error = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(path, error.Text, StringComparison.Ordinal);

        // The store stays tied to its path after the move, so a later save makes a new file there.
        PlayerPrefs.SetInt("desert", 1);
        PlayerPrefs.Save();
        Assert.Equal(1, PreferenceStore.Open(path).GetInt("desert"));
    }

    [Fact]
    public void TwoDamagedFilesInOneSecondAreBothKept()
    {
        File.WriteAllText(path, "bad one");
        PreferenceStore.Open(path);
        File.WriteAllText(path, "bad two");
        PreferenceStore.Open(path);

        // Both moves usually fall within the same second, so the timestamp alone would give both
        // copies one name. Sorted by content because the directory order is not fixed.
        var kept = Directory.GetFiles(folder.Path, "prefs.json.broken-*").Select(File.ReadAllText).Order();
        Assert.Equal(["bad one", "bad two"], kept);
    }

    [Fact]
    public void EntriesOfTheWrongTypeAreDroppedAndTheOriginalIsKept()
    {
        // Three entries must go: "snow" is text, 3000000000 is above int.MaxValue (2147483647),
        // and 1.5 is not whole. That leaves two, and gives the "3 entries" in the log.
        const string content = "{\"desert\": 3, \"snow\": \"x\", \"big\": 3000000000, \"half\": 1.5, \"jungle\": 2}";
        File.WriteAllText(path, content);

        var store = PreferenceStore.Open(path);

        Assert.Equal(2, store.Count);
        Assert.Equal(3, store.GetInt("desert"));
        Assert.Equal(2, store.GetInt("jungle"));
        Assert.False(store.HasKey("snow"));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.broken-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("3 entries", StringComparison.Ordinal));
    }

    /// <summary>
    /// In each case the reader can get past the bad entry to the good one after it, unlike in
    /// UnusableFiles, where nothing survives. The content is given as bytes because a C# string
    /// can't carry invalid UTF-8.
    /// </summary>
    public static TheoryData<string, byte[], string[]> PartlyReadableFiles => new()
    {
        // What each file holds, and the keys that survive; the original always goes aside whole.
        { "invalid UTF-8 in a key", [.. "{\"a"u8, 0xFF, .. "b\": 1, \"desert\": 3}"u8], ["desert"] },
        { "lone high surrogate key", "{\"\\uD800\": 1, \"desert\": 3}"u8.ToArray(), ["desert"] },
        { "lone low surrogate key", "{\"x\\uDC00\": 1, \"snow\": 2}"u8.ToArray(), ["snow"] },
        { "invalid UTF-8 in a text value", [.. "{\"a\": \""u8, 0xC3, .. "\", \"desert\": 3}"u8], ["desert"] },
        { "number too big", "{\"a\": 1e400, \"desert\": 3}"u8.ToArray(), ["desert"] },
        { "nested object", "{\"a\": {\"b\": 1}, \"jungle\": 4}"u8.ToArray(), ["jungle"] },
    };

    [Theory]
    [MemberData(nameof(PartlyReadableFiles))]
    public void UnreadableEntriesAreDroppedTheRestKeptAndTheOriginalMovedAside(string damage, byte[] content, string[] kept)
    {
        File.WriteAllBytes(path, content);

        var store = PreferenceStore.Open(path);

        // Assert.True is used because it takes a message, which names the failing case.
        Assert.True(kept.Length == store.Count, damage);
        Assert.All(kept, k => Assert.True(store.HasKey(k), $"{damage}: {k}"));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.broken-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(store.IsDirty, "the readable entries are written back at once");
        var reopened = PreferenceStore.Open(path);
        Assert.Equal(kept.Length, reopened.Count);
        Assert.All(kept, k => Assert.True(reopened.HasKey(k), $"{damage}: {k} reached the file"));
        // The reopening above counts as well: had the rewritten file still held a bad entry, there
        // would be a second error.
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
    }

    public static TheoryData<string, byte[]> UnusableFiles()
    {
        // In the last case the padding is plain JSON white space, so only the size can get the
        // file refused: the object's 13 bytes come on top of MaxFileBytes spaces.
        var data = new TheoryData<string, byte[]>
        {
            { "invalid UTF-8 between members", [.. "{\"desert\": 3"u8, 0xFF, .. "}"u8] },
            { "truncated escape", "{\"\\uD8"u8.ToArray() },
            { "a byte-order mark only", [0xEF, 0xBB, 0xBF] },
            { "one byte too many", [.. "{\"desert\": 3}"u8, .. Enumerable.Repeat((byte)' ', PreferenceStore.MaxFileBytes)] },
        };
        var valid = "{\n  \"desert\": 4,\n  \"snow\": 2\n}\n"u8.ToArray();
        // The text is 31 bytes long, so the cuts fall after 1, 8, 15, 22 and 29 bytes. The bound
        // leaves out 30, where only the final newline is missing and the JSON is still complete.
        for (var i = 1; i < valid.Length - 1; i += 7)
            data.Add($"cut after {i} bytes", valid[..i]);
        return data;
    }

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void AnUnusableFileNeverStopsTheStartAndIsKeptWhole(string damage, byte[] content)
    {
        File.WriteAllBytes(path, content);

        var store = PreferenceStore.Open(path);

        Assert.True(store.Count == 0, damage);
        // With no entry saved from the damage, nothing is written back, so the path stays empty.
        Assert.False(File.Exists(path), damage);
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.broken-*"))));
    }

    public static TheoryData<string> OddKinds => [.. OddFiles.Kinds];

    [Theory]
    [MemberData(nameof(OddKinds))]
    public void WhatIsNotARegularFileIsMovedAsideWithoutBeingRead(string kind)
    {
        OddFiles.Make(kind, path);

        PlayerPrefs.Open(path);
        PlayerPrefs.SetInt("desert", 2);
        PlayerPrefs.Save();

        Assert.Equal(1, PlayerPrefs.Store.Count);
        // Lists all entries, not just files, because what was moved may be a folder.
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, "prefs.json.broken-*"));
        Assert.Equal(2, PreferenceStore.Open(path).GetInt("desert"));
    }

    [UnlessRootFact]
    [Trait(UnlessRootFactAttribute.Trait, UnlessRootFactAttribute.Unprivileged)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AFileThatCannotBeReadIsMovedAsideNotLost()
    {
        UnlessRootFactAttribute.RequireUnprivileged();
        File.WriteAllText(path, "{\"desert\": 3}");
        // Takes away the right to read the file. Renaming it needs rights on the folder only, so
        // the move still works.
        File.SetUnixFileMode(path, UnixFileMode.None);

        var store = PreferenceStore.Open(path);

        Assert.Equal(0, store.Count);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.broken-*"));
        File.SetUnixFileMode(aside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{\"desert\": 3}", File.ReadAllText(aside));
    }

    [Fact]
    public void AtMostFiveDamagedCopiesAreKeptTheNewest()
    {
        for (var i = 0; i < 8; i++)
        {
            File.WriteAllText(path, $"bad {i}");
            PreferenceStore.Open(path);
        }

        // Eight copies made this quickly mostly share a timestamp, so newest first must also hold
        // among copies of one second.
        var kept = FileStore.AsideCopies(path, PreferenceStore.BrokenTag);
        Assert.Equal(["bad 7", "bad 6", "bad 5", "bad 4", "bad 3"], kept.Select(File.ReadAllText));
    }

    [Fact]
    public void AKeyThatCouldNeverBeWrittenIsRefusedAtOnce()
    {
        var store = PreferenceStore.Open(path);

        // Half a surrogate pair has no UTF-8 form, so the key is refused when set and not later at
        // a save. The key below has a full pair, which is valid.
        Assert.Throws<ArgumentException>(() => store.SetInt("bad\uD800", 1));
        store.SetInt("emoji \uD83D\uDE9A", 1);
        store.Save();

        Assert.Equal(1, PreferenceStore.Open(path).GetInt("emoji \uD83D\uDE9A"));
    }

    [Fact]
    public void AFailedFlushKeepsTheChangesLogsOnceAndRetries()
    {
        var store = PreferenceStore.Open(path);
        store.SetInt("desert", 1);
        store.Save();
        // Taking the folder away makes every write fail, as a lost disk would.
        Directory.Move(folder.Path, folder.Path + "-away");

        store.SetInt("desert", 2);
        store.Save();
        // Gives Tick time for further attempts after the failed Save; the log must still show a
        // single error.
        Step(store, 7f);

        Assert.True(store.IsDirty);
        Assert.Equal(2, store.GetInt("desert"));
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);

        Directory.Move(folder.Path + "-away", folder.Path);
        // A second store reads the value of the first save, so the failed writes did no harm to
        // the file.
        Assert.Equal(1, PreferenceStore.Open(path).GetInt("desert"));
        // A little over the three-second wait, so a retry falls due now that the folder is back.
        Step(store, 3.1f);
        Assert.False(store.IsDirty);
        Assert.Equal(2, PreferenceStore.Open(path).GetInt("desert"));
    }

    [Fact]
    public void AStoreInMemoryWritesNothing()
    {
        // Without an Open after the reset, PlayerPrefs works on a store that has no file path.
        PlayerPrefs.ResetForTests();
        PlayerPrefs.SetInt("desert", 1);
        PlayerPrefs.Save();

        Assert.Null(PlayerPrefs.Store.FilePath);
        Assert.False(PlayerPrefs.Store.IsDirty);
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    /// <summary>
    /// Plays the given time as ticks of 0.1 seconds, like frames of a game.
    /// </summary>
    private static void Step(PreferenceStore store, float seconds)
    {
        const float frame = 0.1f;
        // The small margin absorbs rounding in the sum of 0.1 steps. Without it, 2.9 seconds could
        // get a thirtieth tick, reach 3.0 and flush too early.
        for (var t = 0f; t < seconds - 1e-4f; t += frame)
            store.Tick(frame);
    }
}
