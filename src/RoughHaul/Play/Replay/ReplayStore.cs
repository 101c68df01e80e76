using System.Globalization;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.State;

namespace RoughHaul.Play.Replay;

/// <summary>
/// The data folder's "replays" and "ghosts": the last <see cref="KeptRuns"/> runs, the best run of each level and
/// its ghost. Only regular files directly inside those folders are read or replaced, never through a link.
/// </summary>
public static class ReplayStore
{
    public const string ReplayFolder = "replays";
    public const string GhostFolder = "ghosts";
    public const int KeptRuns = 20;

    private const string RunPrefix = "run-";

    public static string BestReplayPath(GameMode mode, int level) => Path.Combine(Folder(ReplayFolder), $"best-{LevelName(mode, level)}{ReplayFile.Extension}");

    public static string GhostPath(GameMode mode, int level) => Path.Combine(Folder(GhostFolder), LevelName(mode, level) + GhostFile.Extension);

    private static string LevelName(GameMode mode, int level) =>
        PrefKeys.Progress(mode) + "-" + level.ToString(CultureInfo.InvariantCulture);

    private static string Folder(string name) => DataFolder.Combine(name);

    /// <summary>Writes a run as the next numbered replay and drops the oldest beyond the kept number; null when it could not.</summary>
    public static string? SaveRun(ReplayFile run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var number = PlayerPrefs.GetInt(PrefKeys.ReplayNumber) + 1;
        PlayerPrefs.SetInt(PrefKeys.ReplayNumber, number);
        var path = Path.Combine(Folder(ReplayFolder), RunPrefix + number.ToString("D6", CultureInfo.InvariantCulture) + ReplayFile.Extension);
        if (!Write(path, run.ToBytes()))
            return null;
        Prune();
        return path;
    }

    /// <summary>Keeps a level's best run and its ghost.</summary>
    public static void SaveBest(ReplayFile run, GhostFile ghost)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(ghost);
        Write(BestReplayPath(run.Mode, run.Level), run.ToBytes());
        Write(GhostPath(run.Mode, run.Level), ghost.ToBytes());
    }

    /// <summary>The ghost of a level's best run, or null when there is none or it cannot be read.</summary>
    public static GhostFile? LoadGhost(GameMode mode, int level)
    {
        var path = GhostPath(mode, level);
        if (!IsPlainFile(path))
            return null;
        try
        {
            return GhostFile.FromBytes(FileStore.ReadAllBytes(path, GhostFile.MaxFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"The ghost '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>True when the path names a regular file that is not a link, in a folder that is not one.</summary>
    public static bool IsPlainFile(string path)
    {
        var file = new FileInfo(path);
        return file.Exists && file.LinkTarget is null && file.Directory is { LinkTarget: null } && (file.Attributes & FileAttributes.ReparsePoint) == 0;
    }

    private static bool Write(string path, byte[] bytes)
    {
        try
        {
            var dir = new DirectoryInfo(Path.GetDirectoryName(path)!);
            if (dir.LinkTarget is not null)
            {
                Log.Warning($"'{dir.FullName}' is a link; the run is not stored there.");
                return false;
            }
            dir.Create();
            // The write goes to a fresh file renamed over the old one: a link in its place is replaced, not followed.
            FileStore.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not store '{path}': {e.Message}");
            return false;
        }
    }

    private static void Prune()
    {
        try
        {
            var runs = new DirectoryInfo(Folder(ReplayFolder)).GetFiles(RunPrefix + "*" + ReplayFile.Extension)
                .OrderByDescending(f => f.Name, StringComparer.Ordinal)
                .Skip(KeptRuns);
            foreach (var old in runs)
                old.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not drop old replays: {e.Message}");
        }
    }
}
