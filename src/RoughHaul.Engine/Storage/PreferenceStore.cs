using System.Globalization;
using System.Text;
using System.Text.Json;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Storage;

/// <summary>
/// A map from text keys to 32-bit integers, kept in a JSON file with sorted keys. Changes are flushed a
/// few seconds after the last one (see <see cref="Tick"/>) or at once by <see cref="Save"/>.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Quiet time after the last change before the store flushes itself.</summary>
    public const float FlushDelaySeconds = 3f;

    /// <summary>Longest time a change stays unsaved while changes keep coming.</summary>
    public const float MaxUnsavedSeconds = 10f;

    /// <summary>Larger files are treated as damaged rather than read.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>A damaged file is moved aside as "prefs.json.broken-yyyyMMdd-HHmmss".</summary>
    public const string BrokenTag = "broken";

    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private float sinceLastChange;
    private float sinceFirstChange;
    private bool failureReported;

    // A damaged file that could not be moved aside; nothing is written over it until it has been.
    private bool stillInPlace;

    /// <summary>An empty store that lives in memory only.</summary>
    public PreferenceStore()
    {
    }

    private PreferenceStore(string filePath) => FilePath = filePath;

    /// <summary>The file the store saves to; null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Whether there are changes the file does not hold yet.</summary>
    public bool IsDirty { get; private set; }

    public int Count => values.Count;

    /// <summary>
    /// Loads the store kept in <paramref name="filePath"/>. A missing file gives an empty store. A file that
    /// cannot be read or parsed is moved aside under a timestamped name and the store starts empty; it never throws.
    /// </summary>
    public static PreferenceStore Open(string filePath)
    {
        var store = new PreferenceStore(Path.GetFullPath(filePath));
        store.Load();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var value) ? value : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A key with a lone surrogate could never be written, and the store would stop saving at all.
        if (!IsWellFormed(key))
            throw new ArgumentException("The key is not well-formed text.", nameof(key));
        if (values.TryGetValue(key, out var old) && old == value)
            return;

        values[key] = value;
        sinceLastChange = 0f;
        if (!IsDirty)
            sinceFirstChange = 0f;
        IsDirty = true;
    }

    /// <summary>Removes the key, so it reads as absent again.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.Remove(key))
            return;
        sinceLastChange = 0f;
        if (!IsDirty)
            sinceFirstChange = 0f;
        IsDirty = true;
    }

    /// <summary>Writes the store now if it has unsaved changes. A failure is logged and retried later.</summary>
    public void Save()
    {
        if (!IsDirty)
            return;
        if (FilePath is null)
        {
            IsDirty = false;
            return;
        }

        try
        {
            if (stillInPlace)
            {
                FileStore.MoveAside(FilePath, BrokenTag);
                stillInPlace = false;
            }

            FileStore.WriteAllBytes(FilePath, ToJson());
            IsDirty = false;
            failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the changes in memory and try again after the next quiet spell; report once per streak.
            sinceLastChange = 0f;
            sinceFirstChange = 0f;
            if (!failureReported)
                Log.Error($"Preferences could not be saved, will retry: {e.Message} {FilePath}");
            failureReported = true;
        }
    }

    /// <summary>Advances the flush timer by one frame's real time; flushes once changes have settled.</summary>
    public void Tick(float unscaledDeltaSeconds)
    {
        if (!IsDirty)
            return;

        var step = float.IsFinite(unscaledDeltaSeconds) && unscaledDeltaSeconds > 0f ? unscaledDeltaSeconds : 0f;
        sinceLastChange += step;
        sinceFirstChange += step;
        if (sinceLastChange >= FlushDelaySeconds || sinceFirstChange >= MaxUnsavedSeconds)
            Save();
    }

    /// <summary>The file content: an indented JSON object with keys in ordinal order.</summary>
    internal byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
                writer.WriteNumber(key, value);
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Load()
    {
        var path = FilePath!;
        if (!FileStore.IsPresent(path))
            return;

        string? problem;
        var dropped = 0;
        try
        {
            var bytes = FileStore.ReadAllBytes(path, MaxFileBytes);
            problem = bytes.Length == 0 ? "it is empty or not a regular file" : Parse(bytes, out dropped);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            // Whatever the read or the decoding runs into, the game starts; the file is kept aside for a look.
            problem = e.Message;
        }

        if (problem is not null)
        {
            values.Clear();
            stillInPlace = !SetAside(path, problem, "started with empty preferences");
            return;
        }

        if (dropped > 0)
        {
            // Keep the readable entries, and the original beside them so nothing is lost unseen.
            var reason = string.Create(CultureInfo.InvariantCulture, $"{dropped} entries are not 32-bit integers under readable keys and were dropped");
            stillInPlace = !SetAside(path, reason, "loaded the readable entries");
            IsDirty = true;
            Save();
        }
    }

    /// <summary>Fills the store from the file's bytes; returns what makes the whole file unusable, or null.</summary>
    private string? Parse(byte[] bytes, out int dropped)
    {
        dropped = 0;
        try
        {
            using var document = JsonDocument.Parse(WithoutByteOrderMark(bytes));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return "the content is not a JSON object";

            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var value) && TryName(member, out var key))
                    values[key] = value;
                else
                    dropped++;
            }

            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    /// <summary>The member's key, unless it is no valid text (invalid UTF-8, a lone surrogate) and so could never be written back.</summary>
    private static bool TryName(JsonProperty member, out string key)
    {
        try
        {
            key = member.Name;
        }
        catch (InvalidOperationException)
        {
            key = string.Empty;
            return false;
        }

        return IsWellFormed(key);
    }

    private static bool IsWellFormed(string key)
    {
        for (var i = 0; i < key.Length; i++)
        {
            if (char.IsHighSurrogate(key[i]) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]))
                i++;
            else if (char.IsSurrogate(key[i]))
                return false;
        }

        return true;
    }

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? bytes.AsMemory(3) : bytes;

    /// <summary>Moves the damaged file aside by rename; the original stays where it is if that fails.</summary>
    private static bool SetAside(string path, string reason, string start)
    {
        try
        {
            var aside = FileStore.MoveAside(path, BrokenTag);
            Log.Error($"Preferences file is damaged ({reason}); kept it as {Path.GetFileName(aside)} and {start}: {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file is damaged ({reason}) and could not be set aside ({e.Message}); {start}: {path}");
            return false;
        }
    }
}
