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

    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private float sinceLastChange;
    private float sinceFirstChange;
    private bool failureReported;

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
        if (values.TryGetValue(key, out var old) && old == value)
            return;

        values[key] = value;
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
        if (!File.Exists(path))
            return;

        byte[] bytes;
        try
        {
            bytes = FileStore.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, e.Message, move: true);
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(WithoutByteOrderMark(bytes));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside(path, "the content is not a JSON object", move: true);
                return;
            }

            var dropped = 0;
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var value))
                    values[member.Name] = value;
                else
                    dropped++;
            }

            // Keep the readable entries, but keep the original too so nothing is lost unseen.
            if (dropped > 0)
                SetAside(path, string.Create(CultureInfo.InvariantCulture, $"{dropped} entries are not 32-bit integers and were dropped"), move: false);
        }
        catch (JsonException e)
        {
            values.Clear();
            SetAside(path, e.Message, move: true);
        }
    }

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? bytes.AsMemory(3) : bytes;

    private static void SetAside(string path, string reason, bool move)
    {
        var aside = FreeBrokenName(path);
        try
        {
            if (move)
                File.Move(path, aside);
            else
                File.Copy(path, aside);
            var start = move ? "started with empty preferences" : "loaded the readable entries";
            Log.Error($"Preferences file is damaged ({reason}); kept it as {Path.GetFileName(aside)} and {start}: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file is damaged ({reason}) and could not be set aside ({e.Message}): {path}");
        }
    }

    private static string FreeBrokenName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var candidate = $"{path}.broken-{stamp}";
        for (var n = 2; File.Exists(candidate); n++)
            candidate = string.Create(CultureInfo.InvariantCulture, $"{path}.broken-{stamp}-{n}");
        return candidate;
    }
}
