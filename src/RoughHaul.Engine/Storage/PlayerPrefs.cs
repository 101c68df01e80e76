namespace RoughHaul.Engine.Storage;

/// <summary>The process-wide preference store. Until <see cref="Open"/> is called it lives in memory only.</summary>
public static class PlayerPrefs
{
    /// <summary>Name of the store's file in the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>The store behind the facade.</summary>
    public static PreferenceStore Store { get; private set; } = new();

    /// <summary>Saves the current store, then switches to the one kept in <paramref name="filePath"/>.</summary>
    public static void Open(string filePath)
    {
        Store.Save();
        Store = PreferenceStore.Open(filePath);
    }

    /// <summary>Replaces the store by an empty one in memory, for tests.</summary>
    public static void ResetForTests() => Store = new PreferenceStore();

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Flushes now if there are unsaved changes (scene change, exit).</summary>
    public static void Save() => Store.Save();

    /// <summary>Called by the frame loop every frame with real elapsed time.</summary>
    public static void Tick(float unscaledDeltaSeconds) => Store.Tick(unscaledDeltaSeconds);
}
