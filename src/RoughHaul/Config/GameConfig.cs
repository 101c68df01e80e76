using System.Text;
using System.Text.Json;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;

namespace RoughHaul.Config;

/// <summary>
/// Settings that are configuration rather than code: the save file's tamper key and the outbound links.
/// Built-in defaults, overridden by "config.json" beside the executable, overridden in turn by "config.json"
/// in the data folder. Unknown or ill-typed settings are reported and skipped, each keeping its default.
/// The tamper key is read only from the file that ships beside the program: a player's file that could
/// set it could sign any save it liked.
/// </summary>
public sealed record GameConfig
{
    public const string FileName = "config.json";
    public const int TamperKeyLength = 8;
    public const int SiblingTitleCount = 10;
    private const int MaxFileBytes = 64 * 1024;
    private const string Site = "https://roughhaul.example";

    internal static GameConfig? current;

    /// <summary>The configuration of the process, loaded on first use.</summary>
    public static GameConfig Current
    {
        get => current ??= Load();
        set => current = value;
    }

    /// <summary>
    /// Setting "saveTamperKey" of the configuration beside the program: 8 printable ASCII characters appended
    /// to the save file's hashed text. Never logged. Empty when that file gives none.
    /// </summary>
    public string SaveTamperKey { get; init; } = "";

    /// <summary>Setting "storeAppUrl": the game's own store page in the store application's form.</summary>
    public string StoreAppUrl { get; init; } = Site + "/store/app/roughhaul";

    /// <summary>Setting "storeWebUrl": the game's own store page on the web, without parameters.</summary>
    public string StoreWebUrl { get; init; } = Site + "/store/roughhaul";

    /// <summary>Setting "storeReferrer": the referrer value that tags this game as the campaign source.</summary>
    public string StoreReferrer { get; init; } = "utm_source=roughhaul&utm_medium=game";

    /// <summary>Setting "developerPageUrl": the maker's page in the store.</summary>
    public string DeveloperPageUrl { get; init; } = Site + "/store/developer";

    /// <summary>Setting "privacyPolicyUrl".</summary>
    public string PrivacyPolicyUrl { get; init; } = Site + "/privacy";

    /// <summary>Setting "siblingTitleUrls": store pages of sibling titles 1 to 10, without parameters.</summary>
    public IReadOnlyList<string> SiblingTitleUrls { get; init; } =
        [.. Enumerable.Range(1, SiblingTitleCount).Select(n => $"{Site}/store/title-{n}")];

    /// <summary>Setting "siblingTitleNames": the names of sibling titles 1 to 10; an empty name shows no tile for that title.</summary>
    public IReadOnlyList<string> SiblingTitleNames { get; init; } = [.. Enumerable.Repeat("", SiblingTitleCount)];

    /// <summary>Setting "advertPacing": the local networks' interstitial pacing.</summary>
    public AdvertPacing AdvertPacing { get; init; } = new();

    /// <summary>Setting "orvaneNetwork": the first local advert network.</summary>
    public AdNetworkSettings OrvaneNetwork { get; init; } = new() { Seed = 1301 };

    /// <summary>Setting "pelithNetwork": the second local advert network.</summary>
    public AdNetworkSettings PelithNetwork { get; init; } = new() { Seed = 2207 };

    /// <summary>Setting "moreGamesListUrl": the XML list of more games; empty (the default) means there is none.</summary>
    public string MoreGamesListUrl { get; init; } = "";

    /// <summary>Setting "moreGamesPageUrl": the web page opened while the list is not ready.</summary>
    public string MoreGamesPageUrl { get; init; } = Site + "/more-games";

    /// <summary>Setting "crossPromoUrl": the title promoted by the cross-promotion banner.</summary>
    public string CrossPromoUrl { get; init; } = Site + "/store/title-1";

    /// <summary>The game's store page on the web with a language and, when asked, the referrer.</summary>
    public string StoreWebLink(string language, bool withReferrer) =>
        WithQuery(StoreWebUrl, ("hl", language), withReferrer ? ("referrer", StoreReferrer) : null);

    /// <summary>Store page of sibling title <paramref name="title"/> (1-based), with the referrer when asked.</summary>
    public string SiblingTitleLink(int title, bool withReferrer)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(title, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(title, SiblingTitleUrls.Count);
        var page = SiblingTitleUrls[title - 1];
        return withReferrer ? WithQuery(page, ("referrer", StoreReferrer), null) : page;
    }

    /// <summary>The configured name of sibling title <paramref name="title"/> (1-based), or null when it has none.</summary>
    public string? SiblingTitleName(int title) =>
        title >= 1 && title <= SiblingTitleNames.Count && SiblingTitleNames[title - 1].Trim().Length > 0 ? SiblingTitleNames[title - 1].Trim() : null;

    /// <summary>Defaults overlaid by the configuration files beside the executable and in the data folder.</summary>
    public static GameConfig Load()
    {
        var config = Load([Path.Combine(AppContext.BaseDirectory, FileName), DataFolder.Combine(FileName)]);
        if (config.SaveTamperKey.Length == 0)
            Log.Error($"The configuration beside the program gives no \"saveTamperKey\"; save files are signed without one: {Path.Combine(AppContext.BaseDirectory, FileName)}");
        return config;
    }

    /// <summary>
    /// Defaults overlaid by each existing file in turn; later files win. The first file is the one that
    /// ships beside the program, the only one whose tamper key counts.
    /// </summary>
    public static GameConfig Load(IEnumerable<string> files)
    {
        var config = new GameConfig();
        var shipped = true;
        foreach (var file in files)
        {
            var beside = shipped;
            shipped = false;
            if (!FileStore.IsPresent(file))
                continue;
            try
            {
                // The copy beside the program may be a link a package set up; the data folder's never is.
                var bytes = FileStore.ReadAllBytes(file, MaxFileBytes, followLinks: beside);
                if (Text(bytes, file) is { } json)
                    config = config.Overlay(json, file, beside);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Configuration file could not be read, keeping the other settings: {e.Message} {file}");
            }
        }

        return config;
    }

    /// <summary>The file's text: a byte-order mark is dropped; bytes that are not UTF-8 are one warning and no text.</summary>
    private static string? Text(byte[] bytes, string source)
    {
        ReadOnlySpan<byte> body = bytes;
        if (body.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            body = body[3..];
        try
        {
            return StrictUtf8.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            Log.Warning($"Configuration file is not valid UTF-8, ignored: {source}");
            return null;
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>This configuration with the settings of one JSON object applied; <paramref name="source"/> names it in warnings.</summary>
    public GameConfig Overlay(string json, string source) => Overlay(json, source, shipped: true);

    /// <summary>
    /// As <see cref="Overlay(string, string)"/>; <paramref name="shipped"/> tells whether the text is the
    /// configuration beside the program, the only one that may set the tamper key.
    /// </summary>
    public GameConfig Overlay(string json, string source, bool shipped)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Log.Warning($"Configuration file is not valid JSON, ignored: {e.Message} {source}");
            return this;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Configuration file does not hold a JSON object, ignored: {source}");
                return this;
            }

            var result = this;
            foreach (var setting in document.RootElement.EnumerateObject())
            {
                // A name or text with a lone surrogate escape ("\ud800") cannot be read as a string: that
                // one setting is warned about and keeps its default.
                string name;
                try
                {
                    name = setting.Name;
                }
                catch (InvalidOperationException)
                {
                    Log.Warning($"A setting whose name is not valid text was ignored: {source}");
                    continue;
                }

                try
                {
                    result = result.Apply(setting, name, source, shipped);
                }
                catch (InvalidOperationException)
                {
                    Log.Warning($"Setting \"{Printable(name)}\" holds text that is not valid (a lone surrogate); ignored: {source}");
                }
            }

            return result;
        }
    }

    private GameConfig Apply(JsonProperty setting, string name, string source, bool shipped)
    {
        var value = setting.Value;
        switch (name)
        {
            case "saveTamperKey" when !shipped:
                // The value itself stays out of the log.
                Log.Warning($"Setting \"saveTamperKey\" is read only from the configuration beside the program; ignored: {source}");
                return this;
            case "saveTamperKey":
                if (value.ValueKind == JsonValueKind.String && IsTamperKey(value.GetString()!))
                    return this with { SaveTamperKey = value.GetString()! };
                // The value itself stays out of the log.
                Log.Warning($"Setting \"saveTamperKey\" must be {TamperKeyLength} printable ASCII characters; ignored: {source}");
                return this;
            case "storeAppUrl":
                return Link(value, name, source) is { } storeApp ? this with { StoreAppUrl = storeApp } : this;
            case "storeWebUrl":
                return Link(value, name, source) is { } storeWeb ? this with { StoreWebUrl = storeWeb } : this;
            case "developerPageUrl":
                return Link(value, name, source) is { } developer ? this with { DeveloperPageUrl = developer } : this;
            case "privacyPolicyUrl":
                return Link(value, name, source) is { } privacy ? this with { PrivacyPolicyUrl = privacy } : this;
            case "moreGamesListUrl":
                if (value.ValueKind == JsonValueKind.String && value.GetString()!.Length == 0)
                    return this with { MoreGamesListUrl = "" };
                return Link(value, name, source) is { } list ? this with { MoreGamesListUrl = list } : this;
            case "orvaneNetwork":
                return this with { OrvaneNetwork = OrvaneNetwork.Overlay(value, name, source) };
            case "pelithNetwork":
                return this with { PelithNetwork = PelithNetwork.Overlay(value, name, source) };
            case "moreGamesPageUrl":
                return Link(value, name, source) is { } page ? this with { MoreGamesPageUrl = page } : this;
            case "crossPromoUrl":
                return Link(value, name, source) is { } promo ? this with { CrossPromoUrl = promo } : this;
            case "storeReferrer":
                if (value.ValueKind == JsonValueKind.String)
                    return this with { StoreReferrer = value.GetString()! };
                break;
            case "siblingTitleUrls":
                if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == SiblingTitleCount
                    && value.EnumerateArray().All(e => e.ValueKind == JsonValueKind.String && IsWebAddress(e.GetString())))
                    return this with { SiblingTitleUrls = [.. value.EnumerateArray().Select(e => e.GetString()!)] };
                Log.Warning($"Setting \"siblingTitleUrls\" must list {SiblingTitleCount} http or https addresses; ignored: {source}");
                return this;
            case "siblingTitleNames":
                if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == SiblingTitleCount
                    && value.EnumerateArray().All(e => e.ValueKind == JsonValueKind.String && e.GetString()!.Length <= 40))
                    return this with { SiblingTitleNames = [.. value.EnumerateArray().Select(e => e.GetString()!)] };
                Log.Warning($"Setting \"siblingTitleNames\" must list {SiblingTitleCount} names of at most 40 characters; ignored: {source}");
                return this;
            case "advertPacing":
                return this with { AdvertPacing = AdvertPacing.Overlay(value, setting.Name, source) };
            default:
                Log.Warning($"Unknown setting \"{Printable(name)}\" ignored: {source}");
                return this;
        }

        Log.Warning($"Setting \"{name}\" has the wrong type; ignored: {source}");
        return this;
    }

    // Records print every property; the tamper key must not reach a log that way.
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("SaveTamperKey = (hidden), StoreWebUrl = ").Append(StoreWebUrl)
            .Append(", PrivacyPolicyUrl = ").Append(PrivacyPolicyUrl)
            .Append(", MoreGamesListUrl = ").Append(MoreGamesListUrl);
        return true;
    }

    private static string? Link(JsonElement value, string name, string source)
    {
        if (value.ValueKind == JsonValueKind.String && IsWebAddress(value.GetString()))
            return value.GetString();
        Log.Warning($"Setting \"{name}\" must be an http or https address; ignored: {source}");
        return null;
    }

    private static string Printable(string text)
    {
        var shown = text.Length > 60 ? text[..60] + "..." : text;
        return new string([.. shown.Select(c => char.IsControl(c) || char.IsSurrogate(c) ? '?' : c)]);
    }

    private static bool IsWebAddress(string? text) => Engine.Hosting.Application.TryParseWebAddress(text, out _);

    private static bool IsTamperKey(string text) => text.Length == TamperKeyLength && text.All(c => c is >= ' ' and <= '~');

    private static string WithQuery(string page, (string Name, string Value) first, (string Name, string Value)? second)
    {
        var query = new StringBuilder(page);
        query.Append(page.Contains('?', StringComparison.Ordinal) ? '&' : '?');
        query.Append(first.Name).Append('=').Append(Uri.EscapeDataString(first.Value));
        if (second is { } more)
            query.Append('&').Append(more.Name).Append('=').Append(Uri.EscapeDataString(more.Value));
        return query.ToString();
    }
}
