/*
 * Feeds configuration files with awkward bytes and escapes to GameConfig.Load and expects one
 * warning at most, with the other settings still read. Further tests cover which file may supply
 * the tamper key, and that a save signed with it still loads after another key appears in the data
 * folder. Some tests write bytes directly, because the encoding itself is under test. Several
 * replace static state, which Dispose resets.
 */
using System.Text;
using RoughHaul.Config;
using RoughHaul.Engine.Core;
using RoughHaul.State;

namespace RoughHaul.Tests.State;

/// <summary>config.json as players and editors leave it: odd escapes, byte-order marks, other encodings, a key of their own.</summary>
public sealed class GameConfigTextTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("roughhaul-config-text-").FullName;

    public GameConfigTextTests()
    {
        Log.EchoToConsole = false;
        Log.ClearLines();
    }

    public void Dispose()
    {
        // Tests here set GameConfig.Current and SaveData.Instance or run the whole program, so the
        // statics are put back before the next test.
        GameStatics.Reset();
        Log.EchoToConsole = true;
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// In a raw string the escape stays as typed, so the file is plain ASCII and the fault appears
    /// only once the JSON is decoded: half of a surrogate pair is not valid text. The cases place
    /// it in a value, a list entry, a nested name and a top-level name.
    /// </summary>
    [Theory]
    [InlineData("""{ "storeReferrer": "\ud800" }""", "storeReferrer")]
    [InlineData("""{ "privacyPolicyUrl": "https://a.example/\udfff" }""", "privacyPolicyUrl")]
    [InlineData("""{ "saveTamperKey": "abc\ud800defg" }""", "saveTamperKey")]
    [InlineData("""{ "siblingTitleUrls": ["https://a.example/\ud800"] }""", "siblingTitleUrls")]
    [InlineData("""{ "orvaneNetwork": { "fill\ud800": 1 } }""", "orvaneNetwork")]
    [InlineData("""{ "st\ud800re": "x" }""", "name is not valid text")]
    public void ALoneSurrogateIsOneWarningAndThatSettingKeepsItsDefault(string json, string mentioned)
    {
        var file = Write("beside.json", Encoding.UTF8.GetBytes(json));
        // The second file is sound, and its setting must arrive although the first one held a bad
        // setting.
        File.WriteAllText(Path.Combine(folder, "data.json"), """{ "developerPageUrl": "https://dev.example/" }""");

        var config = GameConfig.Load([file, Path.Combine(folder, "data.json")]);

        var defaults = new GameConfig();
        Assert.Equal(defaults.StoreReferrer, config.StoreReferrer);
        Assert.Equal(defaults.PrivacyPolicyUrl, config.PrivacyPolicyUrl);
        Assert.Equal(defaults.SiblingTitleUrls, config.SiblingTitleUrls);
        Assert.Equal(defaults.OrvaneNetwork, config.OrvaneNetwork);
        Assert.Equal("https://dev.example/", config.DeveloperPageUrl);
        var warning = Assert.Single(Log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(mentioned, warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AByteOrderMarkIsAccepted()
    {
        // The three leading bytes are the UTF-8 byte-order mark, which a JSON parser given raw
        // bytes may reject unless it is removed first.
        var file = Write("beside.json", [0xEF, 0xBB, 0xBF, .. """{ "privacyPolicyUrl": "https://bom.example/privacy" }"""u8]);

        var config = GameConfig.Load([file]);

        Assert.Equal("https://bom.example/privacy", config.PrivacyPolicyUrl);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void InvalidUtf8IsOneWarning()
    {
        // 0xE9 is an accented e in Latin-1, but in UTF-8 it opens a three-byte sequence. The quote
        // that follows cannot continue it, so the file is not valid UTF-8.
        var file = Write("beside.json", [.. """{ "storeReferrer": "caf"""u8, 0xE9, .. "\" }"u8]);

        var config = GameConfig.Load([file]);

        Assert.Equal(new GameConfig().StoreReferrer, config.StoreReferrer);
        var warning = Assert.Single(Log.Lines);
        Assert.Contains("not valid UTF-8", warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheTamperKeyComesOnlyFromTheFileBesideTheProgram()
    {
        var beside = Write("beside.json", """{ "saveTamperKey": "Abcd-123" }"""u8.ToArray());
        // This key is as well formed as the first, so it can be refused only for the file it comes
        // from.
        var data = Write("data.json", """{ "saveTamperKey": "ZZZZZZZZ" }"""u8.ToArray());

        var config = GameConfig.Load([beside, data]);

        Assert.Equal("Abcd-123", config.SaveTamperKey);
        var warning = Assert.Single(Log.Lines);
        Assert.Contains("saveTamperKey", warning.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("ZZZZZZZZ", warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheProgramShipsATamperKey()
    {
        var shipped = GameConfig.Load([Path.Combine(AppContext.BaseDirectory, GameConfig.FileName)]);

        Assert.Equal(GameConfig.TamperKeyLength, shipped.SaveTamperKey.Length);
        // Space to tilde is the printable ASCII range.
        Assert.All(shipped.SaveTamperKey, c => Assert.InRange(c, ' ', '~'));
    }

    [Fact]
    public void AKeyInTheDataFolderNeitherResetsAValidSaveNorSignsAForgedOne()
    {
        using var save = new SaveFolder();
        // The order matters: the save is written under the shipped key first, and only then does a
        // different key appear in the data folder and the configuration get loaded again.
        GameConfig.Current = GameConfig.Load();
        SaveData.Instance = new SaveData { UserCoins = 500 };
        SaveLoadManager.SaveGame();

        File.WriteAllText(Path.Combine(save.Path, GameConfig.FileName), """{ "saveTamperKey": "ZZZZZZZZ" }""");
        GameConfig.Current = GameConfig.Load();
        // A blank instance makes sure that the 500 coins below come from the file and not from
        // memory.
        SaveData.Instance = new SaveData();
        Log.ClearLines();
        SaveLoadManager.LoadGame();

        Assert.Equal(500, SaveData.Instance.UserCoins);
        // This log text would mean that the save no longer matched its signature.
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains("Changes Detected", StringComparison.Ordinal));
    }

    [Fact]
    public void ALoneSurrogateInTheDataFolderDoesNotStopTheStart()
    {
        using var save = new SaveFolder();
        File.WriteAllText(Path.Combine(save.Path, GameConfig.FileName), """{ "storeReferrer": "\ud800" }""");

        // A full start of five frames has to end with 0, so the bad setting may cost a warning but
        // not the run.
        Assert.Equal(0, Program.Main(["--headless", "--frames", "5", "--data-dir", save.Path]));
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
