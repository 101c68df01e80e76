/*
 * Turns a SaveData record into indented JSON and applies such text back onto a record. Write emits
 * the members in a fixed sequence, and SaveLoadManager uses its output both as the file's content
 * and as the text it hashes. TryApply works in two passes: Read checks one member at a time and
 * queues an assignment for it, and the queue runs on the target only after the last member has
 * passed. Both directions take the member names from nameof, so renaming a SaveData field also
 * changes the file format.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace RoughHaul.State;

/// <summary>
/// The save file's JSON text, written by hand so member order, types and whitespace never change:
/// the same record always gives the same characters, which the hash relies on.
/// </summary>
internal static class SaveDataJson
{
    /// <summary>
    /// NewLine would otherwise follow the operating system, and a save hashed on one system would
    /// fail its hash check on another.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        IndentSize = 4,
        NewLine = "\n",
    };

    public static string Write(SaveData record)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        // Disposing the writer flushes its last bytes into the buffer, so the text is taken only
        // after this block closes.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(nameof(SaveData.UserCoins), record.UserCoins);
            writer.WriteBoolean(nameof(SaveData.Truck1), record.Truck1);
            writer.WriteBoolean(nameof(SaveData.Truck2), record.Truck2);
            writer.WriteNumber(nameof(SaveData.LevelUnlocked), record.LevelUnlocked);
            writer.WriteBoolean(nameof(SaveData.showad), record.showad);
            writer.WriteBoolean(nameof(SaveData.showadSetting), record.showadSetting);
            writer.WriteBoolean(nameof(SaveData.SnowMode), record.SnowMode);
            // A null is written as an empty string because Read refuses a JSON null for this
            // member.
            writer.WriteString(nameof(SaveData.hashedSaveData), record.hashedSaveData ?? string.Empty);
            writer.WriteNumber(nameof(SaveData.SelectedBackground), record.SelectedBackground);
            writer.WriteNumber(nameof(SaveData.checkprivacy), record.checkprivacy);
            writer.WriteStartArray(nameof(SaveData.TrackProgress));
            // The writer throws on NaN and infinity, so those entries become 0; a null list
            // becomes an empty array.
            foreach (var progress in record.TrackProgress ?? [])
                writer.WriteNumberValue(float.IsFinite(progress) ? progress : 0f);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Overwrites <paramref name="target"/> with the members present in <paramref name="utf8"/>; others are left
    /// alone and unknown members ignored. The whole text is checked first, so a damaged file changes nothing.
    /// Returns null on success, otherwise what is wrong with the text.
    /// </summary>
    public static string? TryApply(ReadOnlySpan<byte> utf8, SaveData target)
    {
        // The JSON parser refuses a leading byte order mark, so it is cut off first.
        if (utf8.StartsWith(Encoding.UTF8.Preamble))
            utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        // Checked up front because the parser does not validate the bytes inside strings; bad ones
        // would surface only on decoding.
        if (!Utf8.IsValid(utf8))
            return "not valid UTF-8";

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8.ToArray());
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return "not a JSON object";

            var changes = new List<Action<SaveData>>();
            try
            {
                foreach (var member in document.RootElement.EnumerateObject())
                {
                    var problem = Read(member, changes);
                    if (problem is not null)
                        return $"member \"{member.Name}\" {problem}";
                }
            }
            catch (InvalidOperationException e)
            {
                // A name or a text with a lone surrogate escape: valid JSON, but no text we could ever write back.
                return "holds text that is not well-formed: " + e.Message;
            }

            // Runs in file order, so a repeated member ends with its last value: UserCoins 5 and
            // then 9 leaves 9.
            foreach (var change in changes)
                change(target);
            return null;
        }
    }

    /// <summary>
    /// Returns null when the member was queued or is unknown, otherwise the end of a sentence that
    /// TryApply starts with the member's name. Names match by exact case, so "usercoins" counts as
    /// unknown.
    /// </summary>
    private static string? Read(JsonProperty member, List<Action<SaveData>> changes)
    {
        var value = member.Value;
        switch (member.Name)
        {
            case nameof(SaveData.UserCoins):
                return Int(value, changes, static (r, v) => r.UserCoins = v);
            case nameof(SaveData.Truck1):
                return Bool(value, changes, static (r, v) => r.Truck1 = v);
            case nameof(SaveData.Truck2):
                return Bool(value, changes, static (r, v) => r.Truck2 = v);
            case nameof(SaveData.LevelUnlocked):
                return Int(value, changes, static (r, v) => r.LevelUnlocked = v);
            case nameof(SaveData.showad):
                return Bool(value, changes, static (r, v) => r.showad = v);
            case nameof(SaveData.showadSetting):
                return Bool(value, changes, static (r, v) => r.showadSetting = v);
            case nameof(SaveData.SnowMode):
                return Bool(value, changes, static (r, v) => r.SnowMode = v);
            case nameof(SaveData.hashedSaveData):
                if (value.ValueKind != JsonValueKind.String)
                    return "is not a string";
                // Decoded now, not in the queued action, so a lone surrogate throws inside
                // TryApply's try block, before the target is touched.
                var hash = value.GetString()!;
                changes.Add(r => r.hashedSaveData = hash);
                return null;
            case nameof(SaveData.SelectedBackground):
                return Int(value, changes, static (r, v) => r.SelectedBackground = v);
            case nameof(SaveData.checkprivacy):
                return Int(value, changes, static (r, v) => r.checkprivacy = v);
            case nameof(SaveData.TrackProgress):
                if (value.ValueKind != JsonValueKind.Array)
                    return "is not an array";
                var entries = new List<float>(value.GetArrayLength());
                foreach (var entry in value.EnumerateArray())
                {
                    // The kind is tested first because TryGetSingle throws on a non-number. A
                    // number too large for a float, such as 1e39, parses to infinity, which the
                    // last test refuses.
                    if (entry.ValueKind != JsonValueKind.Number || !entry.TryGetSingle(out var progress) || !float.IsFinite(progress))
                        return "holds an entry that is not a 32-bit number";
                    entries.Add(progress);
                }

                // Replaces the whole list, so its length becomes that of the file's array.
                changes.Add(r => r.TrackProgress = entries);
                return null;
            default:
                return null;
        }
    }

    /// <summary>
    /// Refuses 1.5 and 2147483648 instead of rounding or wrapping them.
    /// </summary>
    private static string? Int(JsonElement value, List<Action<SaveData>> changes, Action<SaveData, int> set)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
            return "is not a 32-bit integer";
        changes.Add(r => set(r, number));
        return null;
    }

    /// <summary>
    /// Takes only the JSON literals; 1 or "true" in quotes is refused.
    /// </summary>
    private static string? Bool(JsonElement value, List<Action<SaveData>> changes, Action<SaveData, bool> set)
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            return "is not true or false";
        var flag = value.GetBoolean();
        changes.Add(r => set(r, flag));
        return null;
    }
}
