using RoughHaul.Content;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;

namespace RoughHaul;

/// <summary>What every host does before the first frame and after the last: data folder, log, preferences, scenes.</summary>
public static class GameBoot
{
    public static void Prepare(GameOptions options)
    {
        if (options.DataDir is not null)
            DataFolder.Use(options.DataDir);
        Log.OpenFile(DataFolder.Combine("log.txt"));
        PlayerPrefs.Open(DataFolder.Combine(PlayerPrefs.FileName));
    }

    public static void RegisterScenes(EngineLoop loop) => GameScenes.RegisterAll(loop.Scenes);

    public static void Finish()
    {
        PlayerPrefs.Save();
        Log.CloseFile();
    }
}
