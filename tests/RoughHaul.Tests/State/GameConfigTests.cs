/*
 * Checks how settings are built up: defaults in code, then each JSON file laid over them in turn,
 * with a bad setting warned about and skipped. It also checks the store and sibling links made
 * from the result. Log is static and its lines are part of what is asserted, so the constructor
 * empties it and silences the console, and Dispose turns the echo back on.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Config;

namespace RoughHaul.Tests.State;

public sealed class GameConfigTests : IDisposable
{
    /// <summary>
    /// The random name keeps test instances from meeting in one folder, since xUnit makes a new
    /// instance for each case.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "roughhaul-config-" + Guid.NewGuid().ToString("N"));

    public GameConfigTests()
    {
        Directory.CreateDirectory(folder);
        Log.EchoToConsole = false;
        Log.ClearLines();
    }

    public void Dispose()
    {
        Log.EchoToConsole = true;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void DefaultsAreUsableWithoutAnyFile()
    {
        // A file that does not exist is normal: the defaults stand and nothing is logged.
        var config = GameConfig.Load([Path.Combine(folder, "absent.json")]);

        // The tamper key is no default of the code: it ships in the configuration beside the program.
        Assert.Equal("", config.SaveTamperKey);
        Assert.Equal("", config.MoreGamesListUrl);
        Assert.Equal(GameConfig.SiblingTitleCount, config.SiblingTitleUrls.Count);
        // Every default link has to be accepted by the same parser the program offers for web
        // addresses; the url is passed as the message to name the one that fails.
        Assert.All(
            [config.StoreAppUrl, config.StoreWebUrl, config.DeveloperPageUrl, config.PrivacyPolicyUrl, config.MoreGamesPageUrl, config.CrossPromoUrl, .. config.SiblingTitleUrls],
            url => Assert.True(Engine.Hosting.Application.TryParseWebAddress(url, out _), url));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void LaterFilesWinSettingBySetting()
    {
        var beside = Path.Combine(folder, "beside.json");
        var data = Path.Combine(folder, "data.json");
        File.WriteAllText(beside, """{ "saveTamperKey": "Abcd-123", "privacyPolicyUrl": "https://a.example/privacy" }""");
        // Only one of the two settings is repeated, so the other must survive from the first file.
        // The trailing comma has to be tolerated, as no warning is expected.
        File.WriteAllText(data, """{ "privacyPolicyUrl": "https://b.example/privacy", }""");

        var config = GameConfig.Load([beside, data]);

        Assert.Equal("Abcd-123", config.SaveTamperKey);
        Assert.Equal("https://b.example/privacy", config.PrivacyPolicyUrl);
        Assert.Empty(Log.Lines);
    }

    /// <summary>
    /// The tamper key cases fail in different ways: five characters is too short, a non-ASCII
    /// letter is not allowed, and a bare number is no string even with eight digits. One sibling
    /// address is refused because the list must be complete. An unknown name is warned about too,
    /// and the last two cases are faults of the whole document.
    /// </summary>
    [Theory]
    [InlineData("""{ "saveTamperKey": "short" }""", "saveTamperKey")]
    [InlineData("""{ "saveTamperKey": "Schlüssel" }""", "saveTamperKey")]
    [InlineData("""{ "saveTamperKey": 12345678 }""", "saveTamperKey")]
    [InlineData("""{ "privacyPolicyUrl": "javascript:alert(1)" }""", "privacyPolicyUrl")]
    [InlineData("""{ "storeWebUrl": "file:///etc/passwd" }""", "storeWebUrl")]
    [InlineData("""{ "siblingTitleUrls": ["https://a.example/"] }""", "siblingTitleUrls")]
    [InlineData("""{ "storeReferrer": 5 }""", "storeReferrer")]
    [InlineData("""{ "savePassword": "Abcd-123" }""", "savePassword")]
    [InlineData("""[1, 2]""", "JSON object")]
    [InlineData("""{ "saveTamperKey": """, "not valid JSON")]
    public void BadSettingsAreWarnedAboutAndSkipped(string json, string mentioned)
    {
        var defaults = new GameConfig();
        var shippedKey = GameConfig.Load([Path.Combine(AppContext.BaseDirectory, GameConfig.FileName)]).SaveTamperKey;

        var config = defaults.Overlay(json, "test.json");

        Assert.Equal(defaults.SaveTamperKey, config.SaveTamperKey);
        Assert.Equal(defaults.StoreWebUrl, config.StoreWebUrl);
        Assert.Equal(defaults.PrivacyPolicyUrl, config.PrivacyPolicyUrl);
        // Loading the shipped configuration above also writes to this log, so a single line proves
        // that it loaded without a warning as well.
        var warning = Assert.Single(Log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(mentioned, warning.Text, StringComparison.Ordinal);
        // A warning names the setting, but must not repeat the rejected value or reveal the key in
        // use.
        Assert.DoesNotContain("Schlüssel", warning.Text, StringComparison.Ordinal);
        Assert.DoesNotContain(shippedKey, warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheTamperKeyNeverShowsInText()
    {
        var config = new GameConfig().Overlay("""{ "saveTamperKey": "Zq9-Wx7!" }""", "test.json");
        Assert.DoesNotContain("Zq9-Wx7!", config.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void LinksCarryLanguageAndReferrer()
    {
        // All ten sibling addresses are given because a shorter list would be refused as a whole.
        var config = new GameConfig().Overlay(
            """{ "storeWebUrl": "https://store.example/app?id=rh", "storeReferrer": "utm_source=rh&x=1", "siblingTitleUrls": ["https://s.example/1","https://s.example/2","https://s.example/3","https://s.example/4","https://s.example/5","https://s.example/6","https://s.example/7","https://s.example/8","https://s.example/9","https://s.example/10"] }""",
            "test.json");

        // The store address already has a query, so the language is joined with an ampersand.
        Assert.Equal("https://store.example/app?id=rh&hl=en", config.StoreWebLink("en", withReferrer: false));
        Assert.Equal("https://store.example/app?id=rh&hl=de&referrer=utm_source%3Drh%26x%3D1", config.StoreWebLink("de", withReferrer: true));
        // The sibling address has no query, so the referrer begins one with a question mark. Its
        // own = and & are escaped to %3D and %26, or they would be read as further parameters.
        Assert.Equal("https://s.example/3?referrer=utm_source%3Drh%26x%3D1", config.SiblingTitleLink(3, withReferrer: true));
        Assert.Equal("https://s.example/10", config.SiblingTitleLink(10, withReferrer: false));
        // Sibling titles are numbered from 1, so 10 is the last valid number and 11 must throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => config.SiblingTitleLink(11, withReferrer: false));
    }
}
