using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;

namespace RoughHaul;

/// <summary>What every host does before the first frame and after the last: data folder, log, preferences, scenes.</summary>
public static class GameBoot
{
    internal static DataFolderLock? folderLock;

    /// <summary>Like <see cref="TryPrepare"/>, but a folder that cannot be used is an exception.</summary>
    public static void Prepare(GameOptions options)
    {
        if (TryPrepare(options) is { } problem)
            throw new IOException(problem);
    }

    /// <summary>
    /// Takes the data folder, then opens the log and the preferences. Returns null when the game may start,
    /// otherwise one line saying why not (the folder cannot be created or written, or another game owns it);
    /// in that case nothing has been written.
    /// </summary>
    public static string? TryPrepare(GameOptions options)
    {
        string folder;
        try
        {
            if (options.DataDir is not null)
                DataFolder.Use(options.DataDir);
            folder = DataFolder.Path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var asked = options.DataDir ?? Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable) ?? DataFolder.DefaultPath();
            return $"The data folder {asked} cannot be created ({e.Message}); choose another with --data-dir or {DataFolder.EnvironmentVariable}.";
        }

        folderLock?.Dispose();
        folderLock = DataFolderLock.TryTake(folder, out var problem);
        if (folderLock is null)
            return problem;

        StartupTimings.Mark("data folder taken");
        // With the folder ours, temp files of a game that was killed mid-save are nobody's.
        FileStore.RemoveLeftoverTempFiles(folder);
        Log.OpenFile(DataFolder.Combine("log.txt"));
        PlayerPrefs.Open(DataFolder.Combine(PlayerPrefs.FileName));
        StartupTimings.Mark("log and preferences open");
        // The player's graphics settings, or the preset the command line asks for (kept as if chosen).
        if (options.Graphics is { } preset)
            State.GraphicsPrefs.Apply(Engine.Rendering.GraphicsQuality.For(preset));
        else
            Engine.Rendering.GraphicsSettings.Current = State.GraphicsPrefs.Load();
        return null;
    }

    public static void RegisterScenes(EngineLoop loop)
    {
        GameScenes.RegisterAll(loop.Scenes);
        StartupTimings.Mark("scenes registered");
    }

    public static void Finish()
    {
        PlayerPrefs.Save();
        Log.CloseFile();
        folderLock?.Dispose();
        folderLock = null;
    }
}
