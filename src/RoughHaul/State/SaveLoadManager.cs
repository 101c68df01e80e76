using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;

namespace RoughHaul.State;

/// <summary>
/// Keeps <see cref="SaveData.Instance"/> in the save file with a tamper hash. A file whose hash does not
/// match, or that cannot be read as a save record at all, is replaced by a default record.
/// </summary>
public static class SaveLoadManager
{
    public const string FileName = "SaveFile.json";

    /// <summary>A damaged file is kept as "SaveFile.json.bad-yyyyMMdd-HHmmss", this suffix and a timestamp.</summary>
    public const string BadCopySuffix = ".bad";

    /// <summary>Tag of a damaged file's moved-aside copy.</summary>
    public const string BadTag = "bad";

    /// <summary>Tag of the moved-aside copy of a file whose hash did not match.</summary>
    public const string TamperedTag = "tampered";

    /// <summary>A real save is well under one kilobyte; anything this large is not ours.</summary>
    public const int MaxFileBytes = 64 * 1024;

    // Set when a rejected file could not be moved aside: no save may replace it until it has been.
    internal static (string Path, string Tag)? stillInPlace;

    public static void SaveGame()
    {
        var path = GetFilePath();
        // Written before the write, as it always was; a failed write adds its own error line.
        Log.Info("Saving Contents: <color=Green>Successful</color>" + path);

        var record = SaveData.Instance;
        record.hashedSaveData = GetHashedData(JsonConvertor());
        try
        {
            if (stillInPlace is var (keptPath, tag) && keptPath == path)
            {
                if (FileStore.IsPresent(path))
                    FileStore.MoveAside(path, tag);
                stillInPlace = null;
            }

            FileStore.WriteAllText(path, SaveDataJson.Write(record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file could not be written, the previous file is kept ({e.Message}): " + path);
        }
    }

    public static void LoadGame()
    {
        var path = GetFilePath();
        if (!FileStore.IsPresent(path))
        {
            // Error level and colour tags on a success line are the record's own wording: kept as they are.
            Log.Error("<color=Green>New Save Game File Created</color>" + path);
            SaveGame();
            return;
        }

        var problem = ReadInto(path, SaveData.Instance);
        if (problem is not null)
        {
            KeepAside(path, BadTag, problem);
            StartOver(path);
        }
        else if (!string.Equals(GetHashedData(JsonConvertor()), SaveData.Instance.hashedSaveData, StringComparison.Ordinal))
        {
            // Still reset, but the player's bytes stay beside the new file in case the mismatch was no cheat.
            KeepAside(path, TamperedTag, null);
            StartOver(path);
        }

        // Logged as an error on purpose, like the line above: the wording and level are fixed.
        Log.Error("Loading Game :<color=Green> Successful</color>");
    }

    /// <summary>Deletes the file and saves a default record in its place; does nothing when there is no file.</summary>
    public static void ResetSavedGame()
    {
        var path = GetFilePath();
        if (!FileStore.Exists(path))
            return;

        try
        {
            FileStore.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save below replaces it atomically anyway.
            Log.Error($"Save file could not be deleted ({e.Message}): " + path);
        }

        SaveData.Instance = new SaveData();
        Log.Info("<color=Green>Save File Is Set To Default Values, Saving New Default Contents </color>" + path);
        SaveGame();
    }

    /// <summary>The digest as hash text: each byte in uppercase hexadecimal without a leading zero, so 0x0A gives "A".</summary>
    internal static string RenderDigest(ReadOnlySpan<byte> digest)
    {
        var text = new StringBuilder(digest.Length * 2);
        foreach (var b in digest)
            text.Append(b.ToString("X", CultureInfo.InvariantCulture));
        return text.ToString();
    }

    internal static byte[] Digest(string gamedatacontents) =>
        SHA256.HashData(Encoding.UTF8.GetBytes(gamedatacontents + SaveData.Instance.Password));

    internal static string HashedCopyJson() => JsonConvertor();

    private static string GetFilePath() => DataFolder.Combine(FileName);

    private static string JsonConvertor() => SaveDataJson.Write(SaveData.Instance.ClassObject());

    private static string GetHashedData(string gamedatacontents) => RenderDigest(Digest(gamedatacontents));

    private static void StartOver(string path)
    {
        Log.Warning("<color=Red>Changes Detected</color>");
        // Error level on purpose, as fixed for the reset.
        Log.Error("<color=Yellow>Creating New File</color>");
        // The reset without its delete: the old file has been moved aside, or must stay until it can be.
        SaveData.Instance = new SaveData();
        Log.Info("<color=Green>Save File Is Set To Default Values, Saving New Default Contents </color>" + path);
        SaveGame();
        SaveGame();
    }

    private static string? ReadInto(string path, SaveData record)
    {
        byte[] bytes;
        try
        {
            bytes = FileStore.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return "cannot be read: " + e.Message;
        }

        if (bytes.Length == 0)
            return "empty or not a regular file";
        try
        {
            return SaveDataJson.TryApply(bytes, record);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            return "cannot be decoded: " + e.Message;
        }
    }

    /// <summary>Moves the rejected file aside by rename; if that fails it stays, and no save replaces it.</summary>
    private static void KeepAside(string path, string tag, string? problem)
    {
        try
        {
            var aside = FileStore.MoveAside(path, tag);
            if (problem is not null)
                Log.Error($"Save file is damaged ({problem}); kept it as {Path.GetFileName(aside)} and starting from a new record: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stillInPlace = (path, tag);
            var what = problem is null ? "does not match its hash" : $"is damaged ({problem})";
            Log.Error($"Save file {what} and could not be kept aside ({e.Message}); it stays until it can be: " + path);
        }
    }
}
