/*
 * Covers the normal life of the save file: first start, save, load, reset, detection of edits,
 * damaged content and failed writes. SaveGame writes SaveData.Instance with a hash over some of
 * its members plus a key from GameConfig; LoadGame reads the file, recomputes the hash and starts
 * a new record if the two differ. The expected file text and hash are built here by separate code,
 * so the format itself is under test. Record, log and configuration are static, and SaveFolder
 * resets the first two for each case.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using RoughHaul.Engine.Core;
using RoughHaul.Config;
using RoughHaul.State;

namespace RoughHaul.Tests.State;

public sealed class SaveLoadManagerTests : IDisposable
{
    private const string Saving = "Saving Contents: <color=Green>Successful</color>";
    private const string Loaded = "Loading Game :<color=Green> Successful</color>";
    /// <summary>
    /// The path of the save file is appended to this text and to Saving; Loaded stands alone.
    /// </summary>
    private const string Reset = "<color=Green>Save File Is Set To Default Values, Saving New Default Contents </color>";

    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The complete log of a load that rejects a file whose content parses, in order. The saving
    /// line occurs twice, and the success line still ends the sequence although the old values were
    /// dropped. It is logged at error level, so the level alone does not signal a failure.
    /// </summary>
    private LogLine[] MismatchSequence =>
    [
        new(LogLevel.Warning, "<color=Red>Changes Detected</color>"),
        new(LogLevel.Error, "<color=Yellow>Creating New File</color>"),
        new(LogLevel.Info, Reset + folder.SaveFile),
        new(LogLevel.Info, Saving + folder.SaveFile),
        new(LogLevel.Info, Saving + folder.SaveFile),
        new(LogLevel.Error, Loaded),
    ];

    [Fact]
    public void FirstStartWritesTheDefaultRecordInItsExactForm()
    {
        SaveLoadManager.LoadGame();

        Assert.Equal(
            [new LogLine(LogLevel.Error, "<color=Green>New Save Game File Created</color>" + folder.SaveFile), new LogLine(LogLevel.Info, Saving + folder.SaveFile)],
            Log.Lines);

        // The hash covers the record text with an empty hash member. The result is then put into
        // that member, so the text has to be built twice.
        var expectedHash = IndependentHash(DefaultText(coins: 0, hash: ""));
        var bytes = File.ReadAllBytes(folder.SaveFile);
        // 0xEF would be the first byte of a UTF-8 byte-order mark.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal(DefaultText(coins: 0, hash: expectedHash), Encoding.UTF8.GetString(bytes));

        Log.ClearLines();
        SaveLoadManager.LoadGame();
        Assert.Equal([new LogLine(LogLevel.Error, Loaded)], Log.Lines);
    }

    [Fact]
    public void SaveThenLoadKeepsEveryValueAsStored()
    {
        var record = SaveData.Instance;
        record.UserCoins = 1234;
        record.Truck2 = true;
        record.showadSetting = true;
        record.SnowMode = true;
        record.LevelUnlocked = 7;
        record.SelectedBackground = 3;
        record.checkprivacy = 2;
        record.TrackProgress[4] = 0.25f;
        SaveLoadManager.SaveGame();

        // Replaces the record so that the values checked below can only come from the file.
        SaveData.Instance = new SaveData();
        Log.ClearLines();
        SaveLoadManager.LoadGame();

        var loaded = SaveData.Instance;
        Assert.Equal([new LogLine(LogLevel.Error, Loaded)], Log.Lines);
        // Truck1 and showad stay false beside their true neighbours, which would reveal two
        // members being swapped.
        Assert.Equal(
            (1234, false, true, false, true, true, 7, 3, 2),
            (loaded.UserCoins, loaded.Truck1, loaded.Truck2, loaded.showad, loaded.showadSetting, loaded.SnowMode, loaded.LevelUnlocked, loaded.SelectedBackground, loaded.checkprivacy));
        // 0.25 has an exact binary form, so it survives the trip through text without a tolerance.
        Assert.Equal(0.25f, loaded.TrackProgress[4]);
        Assert.Equal(SaveData.TrackCount, loaded.TrackProgress.Count);
    }

    [Fact]
    public void RaisedCoinsAreDetectedAndTheRecordStartsOver()
    {
        SaveData.Instance.UserCoins = 500;
        SaveData.Instance.Truck1 = true;
        SaveData.Instance.SnowMode = true;
        SaveLoadManager.SaveGame();
        Edit(json => json["UserCoins"] = 900000);
        Log.ClearLines();

        SaveLoadManager.LoadGame();

        Assert.Equal(MismatchSequence, Log.Lines);
        var record = SaveData.Instance;
        Assert.Equal((0, false, false, false, false), (record.UserCoins, record.Truck1, record.SnowMode, record.showad, record.showadSetting));
        // The edited file is still valid JSON, so it is kept under the tampered tag and not the
        // bad one.
        Assert.Empty(folder.Copies(SaveLoadManager.BadTag));
        var tampered = Assert.Single(folder.Copies(SaveLoadManager.TamperedTag));
        Assert.Matches(@"SaveFile\.json\.tampered-\d{8}-\d{6}$", tampered);
        Assert.Contains("900000", File.ReadAllText(tampered), StringComparison.Ordinal);
        // The replacement on disk must equal a first-start file, its hash included.
        Assert.Equal(DefaultText(0, IndependentHash(DefaultText(0, ""))), File.ReadAllText(folder.SaveFile));
    }

    /// <summary>
    /// Each change leaves parseable JSON. The lower-case row shows that the hash comparison is
    /// case-sensitive.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>> TamperedFiles => new()
    {
        { "truck 1 given", json => json["Truck1"] = true },
        { "snow mode opened", json => json["SnowMode"] = true },
        { "gate flipped", json => json["showad"] = true },
        { "hash removed", json => json.Remove("hashedSaveData") },
        { "hash in lower case", json => json["hashedSaveData"] = json["hashedSaveData"]!.GetValue<string>().ToLowerInvariant() },
        { "hash emptied", json => json["hashedSaveData"] = "" },
    };

    [Theory]
    [MemberData(nameof(TamperedFiles))]
    public void HandEditsOfHashedMembersAreDetected(string edit, Action<JsonObject> change)
    {
        SaveData.Instance.UserCoins = 321;
        SaveData.Instance.showadSetting = true;
        SaveLoadManager.SaveGame();
        Edit(change);
        // Also drops the hash held in memory. Without this the "hash removed" row would pass as a
        // match, as AFileWithoutHashIsCheckedAgainstTheHashInMemory shows.
        SaveData.Instance = new SaveData();
        Log.ClearLines();

        SaveLoadManager.LoadGame();

        // Compared through Assert.True so that a failure names the edit.
        Assert.True(Log.Lines.SequenceEqual(MismatchSequence), edit);
        Assert.Equal(0, SaveData.Instance.UserCoins);
        Assert.False(SaveData.Instance.showadSetting);
    }

    /// <summary>
    /// SaveGame leaves the new hash in the live record, and a member absent from the file keeps its
    /// value in memory. The file is therefore checked against the remembered hash: 80 coins match,
    /// 81 do not.
    /// </summary>
    [Fact]
    public void AFileWithoutHashIsCheckedAgainstTheHashInMemory()
    {
        SaveData.Instance.UserCoins = 80;
        SaveLoadManager.SaveGame();
        Edit(json => json.Remove("hashedSaveData"));
        Log.ClearLines();

        SaveLoadManager.LoadGame();
        Assert.Equal([new LogLine(LogLevel.Error, Loaded)], Log.Lines);
        Assert.Equal(80, SaveData.Instance.UserCoins);

        // The file still has no hash member, because a matching load does not rewrite it.
        Edit(json => json["UserCoins"] = 81);
        Log.ClearLines();
        SaveLoadManager.LoadGame();
        Assert.Equal(MismatchSequence, Log.Lines);
    }

    /// <summary>
    /// These members stay at their defaults in the copy that gets hashed, so changing them leaves
    /// the hash as it was. A member unknown to the record is accepted as well.
    /// </summary>
    [Theory]
    [InlineData("LevelUnlocked", 9)]
    [InlineData("SelectedBackground", 4)]
    [InlineData("checkprivacy", 1)]
    [InlineData("TrackProgress", 0.75)]
    [InlineData("SomethingElse", 5)]
    public void HandEditsOfUnhashedMembersAreAccepted(string member, double value)
    {
        SaveData.Instance.UserCoins = 50;
        SaveLoadManager.SaveGame();
        Edit(json =>
        {
            // This member is an array, so one element is changed instead of the whole value.
            if (member == "TrackProgress")
                json[member]![11] = value;
            else
                json[member] = value;
        });
        Log.ClearLines();

        SaveLoadManager.LoadGame();

        Assert.Equal([new LogLine(LogLevel.Error, Loaded)], Log.Lines);
        var record = SaveData.Instance;
        Assert.Equal(50, record.UserCoins);
        // SomethingElse has no counterpart in the record and falls back to the value itself; for
        // that row the log and the coins are the real check.
        var read = member switch
        {
            "LevelUnlocked" => record.LevelUnlocked,
            "SelectedBackground" => record.SelectedBackground,
            "checkprivacy" => record.checkprivacy,
            "TrackProgress" => record.TrackProgress[11],
            _ => value,
        };
        Assert.Equal(value, read);
    }

    /// <summary>
    /// A digest byte below 16 is written as one hex digit, which makes the hash shorter than 64
    /// characters. Such a hash must still be accepted on load.
    /// </summary>
    [Fact]
    public void AShortHashTextStillVerifies()
    {
        var coins = 0;
        byte[] digest;
        // Raises the coins until the digest holds such a byte. About 87 percent of digests do, so
        // the loop normally ends after one or two rounds.
        do
        {
            SaveData.Instance.UserCoins = ++coins;
            digest = SHA256.HashData(Encoding.UTF8.GetBytes(DefaultText(coins, "") + GameConfig.Current.SaveTamperKey));
        }
        while (!digest.Any(b => b < 16));

        SaveLoadManager.SaveGame();
        var hash = JsonNode.Parse(File.ReadAllText(folder.SaveFile))!["hashedSaveData"]!.GetValue<string>();
        Assert.True(hash.Length < 64, $"coins {coins} give {hash}");
        // Formats the digest without RenderDigest, so an error there cannot hide itself.
        Assert.Equal(string.Concat(digest.Select(b => b.ToString("X", System.Globalization.CultureInfo.InvariantCulture))), hash);

        SaveData.Instance = new SaveData();
        Log.ClearLines();
        SaveLoadManager.LoadGame();
        Assert.Equal([new LogLine(LogLevel.Error, Loaded)], Log.Lines);
        Assert.Equal(coins, SaveData.Instance.UserCoins);
    }

    /// <summary>
    /// 0x0A becomes "A" and 0x00 becomes "0", while 0xFF and 0x10 keep both digits. Padding to two
    /// digits would change the hash text and reject existing saves.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x0A, 0x00, 0xFF, 0x10 }, "A0FF10")]
    [InlineData(new byte[] { 0x01, 0xAB, 0x0F }, "1ABF")]
    public void DigestBytesLoseTheirLeadingZero(byte[] digest, string expected) =>
        Assert.Equal(expected, SaveLoadManager.RenderDigest(digest));

    /// <summary>
    /// With no file on disk, a reset keeps even the record in memory, as the same object, and logs
    /// nothing.
    /// </summary>
    [Fact]
    public void ResetWithoutAFileChangesNothing()
    {
        var record = SaveData.Instance;
        record.UserCoins = 77;

        SaveLoadManager.ResetSavedGame();

        Assert.Same(record, SaveData.Instance);
        Assert.Equal(77, record.UserCoins);
        Assert.False(File.Exists(folder.SaveFile));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void ResetWithAFileWritesTheDefaultRecordInItsPlace()
    {
        SaveData.Instance.UserCoins = 450;
        SaveData.Instance.Truck2 = true;
        SaveLoadManager.SaveGame();
        // Held to show that a reset installs a new record object; a reference taken earlier goes
        // stale.
        var old = SaveData.Instance;
        Log.ClearLines();

        SaveDataEditor.DeleteGameData();

        Assert.NotSame(old, SaveData.Instance);
        Assert.Equal((0, false), (SaveData.Instance.UserCoins, SaveData.Instance.Truck2));
        Assert.Equal([new LogLine(LogLevel.Info, Reset + folder.SaveFile), new LogLine(LogLevel.Info, Saving + folder.SaveFile)], Log.Lines);
        Assert.Equal(DefaultText(0, IndependentHash(DefaultText(0, ""))), File.ReadAllText(folder.SaveFile));
        // The file is replaced without a copy being kept aside, unlike after damage or tampering.
        Assert.Equal([SaveLoadManager.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void TheToolingEntryPointsSaveAndLoadThroughTheService()
    {
        SaveData.Instance.UserCoins = 60;
        SaveDataEditor.SaveGameData();
        // Changed after saving, so 60 can only come back from the file.
        SaveData.Instance.UserCoins = 1;
        Log.ClearLines();

        SaveDataEditor.LoadGameData();

        Assert.Equal(60, SaveData.Instance.UserCoins);
        Assert.Equal([new LogLine(LogLevel.Error, Loaded)], Log.Lines);
    }

    [Fact]
    public void AMatchingLoadWritesNothing()
    {
        SaveData.Instance.UserCoins = 10;
        SaveLoadManager.SaveGame();
        // A time well in the past: any rewrite of the file would move it to the present.
        var written = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(folder.SaveFile, written);
        // Set in memory but not saved. The load still matches, because the values from the file
        // are taken over before the hash is checked.
        SaveData.Instance.showad = true;

        SaveLoadManager.LoadGame();

        Assert.Equal(written, File.GetLastWriteTimeUtc(folder.SaveFile));
        Assert.Equal([SaveLoadManager.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        Assert.False(SaveData.Instance.showad, "the member in the file replaces the value in memory");
    }

    /// <summary>
    /// The key is part of the hashed text, so an unedited file fails its check once the key
    /// changes.
    /// </summary>
    [Fact]
    public void ADifferentTamperKeyRejectsTheFile()
    {
        var configured = GameConfig.Current;
        SaveData.Instance.UserCoins = 40;
        SaveLoadManager.SaveGame();
        try
        {
            // The `with` expression makes a changed copy, so the configuration saved above stays
            // intact for the finally block.
            GameConfig.Current = configured with { SaveTamperKey = "00000000" };
            SaveData.Instance = new SaveData();
            Log.ClearLines();

            SaveLoadManager.LoadGame();

            Assert.Equal(MismatchSequence, Log.Lines);
        }
        finally
        {
            GameConfig.Current = configured;
        }
    }

    /// <summary>
    /// Content that must count as damaged before its hash matters: cut-off or empty files, JSON
    /// that is not a single object, broken text encoding, excessive size and members of the wrong
    /// type.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // "ABC" is no real hash; the rows must fail at reading, ahead of any hash check.
        var valid = Encoding.UTF8.GetBytes(DefaultText(777, "ABC"));
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "one byte", valid[..1] },
            { "a third", valid[..(valid.Length / 3)] },
            { "half", valid[..(valid.Length / 2)] },
            { "all but the closing brace", valid[..^2] },
            { "not JSON", "coins=777\n"u8.ToArray() },
            { "a JSON array", "[777, true]"u8.ToArray() },
            { "a JSON number", "777"u8.ToArray() },
            { "two objects", [.. valid, .. valid] },
            { "invalid UTF-8", [.. "{\"UserCoins\": 777, \"hashedSaveData\": \""u8, 0xFF, 0xFE, .. "\"}"u8] },
            { "huge", [.. "{\"UserCoins\": 777,"u8, .. Enumerable.Repeat((byte)' ', 70 * 1024), .. "\"Truck1\": true}"u8] },
            { "lone surrogate key", "{\"\\uD800\": 1}"u8.ToArray() },
            { "lone surrogate in the hash text", Encoding.UTF8.GetBytes(DefaultText(777, "AB\\uDC00CD")) },
            { "invalid UTF-8 in a key", [.. "{\"User"u8, 0xC0, 0xAF, .. "Coins\": 777}"u8] },
            { "a byte-order mark only", [0xEF, 0xBB, 0xBF] },
        };
        // Some values are wrong only by range or form: 3000000000 exceeds the int maximum of
        // 2147483647, 1e39 exceeds the largest float of about 3.4e38, and 7.5 is no whole number.
        foreach (var (member, value) in new[]
        {
            ("UserCoins", "\"777\""), ("UserCoins", "7.5"), ("UserCoins", "3000000000"), ("Truck1", "1"), ("SnowMode", "null"),
            ("hashedSaveData", "5"), ("hashedSaveData", "null"), ("LevelUnlocked", "true"), ("TrackProgress", "\"0\""),
            ("TrackProgress", "[0, true]"), ("TrackProgress", "[1e39]"), ("checkprivacy", "{}"),
        })
        {
            var text = DefaultText(777, "ABC");
            // The 4 stands for the two quotes, the colon and the space around the name. For
            // UserCoins the value starts 13 characters after the opening quote.
            var start = text.IndexOf($"\"{member}\": ", StringComparison.Ordinal) + member.Length + 4;
            // An array runs to its closing bracket, which is included; any other value ends before
            // the next comma or line break.
            var end = member == "TrackProgress" ? text.IndexOf(']', start) + 1 : text.IndexOfAny([',', '\n'], start);
            data.Add($"{member} = {value}", Encoding.UTF8.GetBytes(text[..start] + value + text[end..]));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideAndReplacedByDefaults(string damage, byte[] content)
    {
        SaveData.Instance.UserCoins = 5;
        File.WriteAllBytes(folder.SaveFile, content);

        SaveLoadManager.LoadGame();

        var lines = Log.Lines;
        // One line reports the damage, followed by the six of MismatchSequence.
        Assert.True(lines.Count == 7, $"{damage}: {string.Join(" | ", lines)}");
        Assert.Equal(LogLevel.Error, lines[0].Level);
        Assert.StartsWith("Save file is damaged (", lines[0].Text, StringComparison.Ordinal);
        Assert.Matches(@"kept it as SaveFile\.json\.bad-\d{8}-\d{6} and starting from a new record: ", lines[0].Text);
        Assert.EndsWith(folder.SaveFile, lines[0].Text, StringComparison.Ordinal);
        Assert.Equal(MismatchSequence, lines.Skip(1));
        // The copy must hold the original bytes, including those that are not valid UTF-8.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(folder.Copies(SaveLoadManager.BadTag))));
        // The log goes on with the mismatch lines, yet the file is kept just once, under the bad
        // tag.
        Assert.Empty(folder.Copies(SaveLoadManager.TamperedTag));
        Assert.Equal(0, SaveData.Instance.UserCoins);

        // The replaced save has to be usable: a later save and load runs without a new complaint.
        SaveData.Instance.UserCoins = 60;
        SaveLoadManager.SaveGame();
        SaveData.Instance = new SaveData();
        Log.ClearLines();
        SaveLoadManager.LoadGame();
        Assert.Equal([new LogLine(LogLevel.Error, Loaded)], Log.Lines);
        Assert.Equal(60, SaveData.Instance.UserCoins);
    }

    [Fact]
    public void AFailedWriteKeepsThePreviousFileAndTheRecord()
    {
        SaveData.Instance.UserCoins = 100;
        SaveLoadManager.SaveGame();
        var before = File.ReadAllText(folder.SaveFile);
        // Moves the whole folder away, so the previous file is out of reach until UnblockWrites
        // brings it back.
        folder.BlockWrites();
        Log.ClearLines();

        SaveData.Instance.UserCoins = 300;
        SaveLoadManager.SaveGame();

        var lines = Log.Lines;
        // The success text is logged before the write is tried, so it appears even when the write
        // fails; the error line after it is the one to trust.
        Assert.Equal(new LogLine(LogLevel.Info, Saving + folder.SaveFile), lines[0]);
        Assert.Equal(LogLevel.Error, lines[1].Level);
        Assert.StartsWith("Save file could not be written, the previous file is kept (", lines[1].Text, StringComparison.Ordinal);
        Assert.EndsWith(folder.SaveFile, lines[1].Text, StringComparison.Ordinal);
        Assert.Equal(2, lines.Count);
        Assert.Equal(300, SaveData.Instance.UserCoins);

        folder.UnblockWrites();
        Assert.Equal(before, File.ReadAllText(folder.SaveFile));
        // The record kept its 300 coins in memory, so simply saving again is enough to recover.
        SaveLoadManager.SaveGame();
        SaveData.Instance = new SaveData();
        SaveLoadManager.LoadGame();
        Assert.Equal(300, SaveData.Instance.UserCoins);
    }

    [Fact]
    public void FirstStartOnAnUnwritableFolderCarriesOn()
    {
        folder.BlockWrites();

        SaveLoadManager.LoadGame();
        SaveData.Instance.UserCoins += 200;
        SaveLoadManager.SaveGame();

        Assert.Equal(200, SaveData.Instance.UserCoins);
        Assert.False(File.Exists(folder.SaveFile));
        // One failure comes from LoadGame creating the first file, the other from SaveGame.
        // Neither throws, so play can go on without a disk.
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("Save file could not be written", StringComparison.Ordinal)));
    }

    /// <summary>
    /// ClassObject is called on one record but reads SaveData.Instance, so the result holds the
    /// live values and not those of its own object.
    /// </summary>
    [Fact]
    public void TheHashedCopyTakesTheLiveRecordsValuesOnly()
    {
        SaveData.Instance = new SaveData(9, true, false, true, false, true) { LevelUnlocked = 4, hashedSaveData = "X", checkprivacy = 1 };
        // The opposite of the live record in every constructor argument, so a value taken from the
        // wrong object shows up.
        var other = new SaveData(1, false, true, false, true, false);

        var copy = other.ClassObject();

        Assert.Equal((9, true, false, true, false, true), (copy.UserCoins, copy.Truck1, copy.Truck2, copy.SnowMode, copy.showad, copy.showadSetting));
        // Members outside the hash keep their defaults, level 1 and an empty hash text among them.
        // This is why edits to them pass unnoticed.
        Assert.Equal((1, "", 0, 0), (copy.LevelUnlocked, copy.hashedSaveData, copy.SelectedBackground, copy.checkprivacy));
        Assert.Equal(new float[SaveData.TrackCount], copy.TrackProgress);
    }

    /// <summary>The file text of a default record with the given coins and hash text, written out by hand.</summary>
    private static string DefaultText(int coins, string hash) =>
        "{\n"
        + $"    \"UserCoins\": {coins},\n"
        + "    \"Truck1\": false,\n"
        + "    \"Truck2\": false,\n"
        + "    \"LevelUnlocked\": 1,\n"
        + "    \"showad\": false,\n"
        + "    \"showadSetting\": false,\n"
        + "    \"SnowMode\": false,\n"
        + $"    \"hashedSaveData\": \"{hash}\",\n"
        + "    \"SelectedBackground\": 0,\n"
        + "    \"checkprivacy\": 0,\n"
        + "    \"TrackProgress\": [\n"
        + string.Join(",\n", Enumerable.Repeat("        0", SaveData.TrackCount)) + "\n"
        + "    ]\n"
        + "}";

    /// <summary>
    /// SHA-256 over the text followed by the key, in upper-case hex without padding. The argument
    /// must be the text with an empty hash member.
    /// </summary>
    private static string IndependentHash(string hashedCopyText) =>
        string.Concat(SHA256.HashData(Encoding.UTF8.GetBytes(hashedCopyText + GameConfig.Current.SaveTamperKey))
            .Select(b => b.ToString("X", System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// Needs an existing save file. The text is written back with different indentation from the
    /// game's own, so these tests also show that the hash depends on the values read and not on the
    /// layout of the file.
    /// </summary>
    private void Edit(Action<JsonObject> change)
    {
        var json = JsonNode.Parse(File.ReadAllText(folder.SaveFile))!.AsObject();
        change(json);
        File.WriteAllText(folder.SaveFile, json.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    }
}
