namespace RoughHaul.State;

/// <summary>Entry points for development tooling; the game itself never calls them.</summary>
public static class SaveDataEditor
{
    public static void LoadGameData() => SaveLoadManager.LoadGame();

    public static void SaveGameData() => SaveLoadManager.SaveGame();

    public static void DeleteGameData() => SaveLoadManager.ResetSavedGame();
}
