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

    /// <summary>A damaged file is kept under this suffix before it is replaced.</summary>
    public const string BadCopySuffix = ".bad";

    /// <summary>A real save is well under one kilobyte; anything this large is not ours.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public static void SaveGame()
    {
        var path = GetFilePath();
        // Written before the write, as it always was; a failed write adds its own error line.
        Log.Info("Saving Contents: <color=Green>Successful</color>" + path);

        var record = SaveData.Instance;
        record.hashedSaveData = GetHashedData(JsonConvertor());
        try
        {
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
        if (!FileStore.Exists(path))
        {
            Log.Error("<color=Green>New Save Game File Created</color>" + path);
            SaveGame();
            return;
        }

        var problem = ReadInto(path, SaveData.Instance);
        if (problem is not null)
        {
            KeepBadCopy(path, problem);
            StartOver();
        }
        else if (!string.Equals(GetHashedData(JsonConvertor()), SaveData.Instance.hashedSaveData, StringComparison.Ordinal))
        {
            StartOver();
        }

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

    private static void StartOver()
    {
        Log.Warning("<color=Red>Changes Detected</color>");
        Log.Error("<color=Yellow>Creating New File</color>");
        SaveData.Instance = new SaveData();
        ResetSavedGame();
        SaveGame();
    }

    private static string? ReadInto(string path, SaveData record)
    {
        byte[] bytes;
        try
        {
            bytes = FileStore.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be read: " + e.Message;
        }

        return SaveDataJson.TryApply(bytes, record);
    }

    private static void KeepBadCopy(string path, string problem)
    {
        var copy = path + BadCopySuffix;
        try
        {
            File.Copy(path, copy, overwrite: true);
            Log.Error($"Save file is damaged ({problem}); kept it as {Path.GetFileName(copy)} and starting from a new record: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file is damaged ({problem}) and could not be kept aside ({e.Message}): " + path);
        }
    }
}
