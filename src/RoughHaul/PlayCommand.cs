
using RoughHaul.Menu;
using RoughHaul.Play;
using RoughHaul.State;

namespace RoughHaul;

/// <summary>
/// The command line's way into a level: --play MODE:LEVEL, --layout and --truck set the cross-scene state the
/// way the menu does, and the game starts in "GamePlay".
/// </summary>
public static class PlayCommand
{
    /// <summary>Reads "desert:3" and the like; the message says what is wrong when it does not parse.</summary>
    public static bool TryParse(string text, out GameMode mode, out int level, out string error)
    {
        mode = GameMode.Desert;
        level = 0;
        error = string.Empty;
        var parts = (text ?? string.Empty).Split(':');
        if (parts.Length != 2 || !TryMode(parts[0], out mode))
        {
            error = $"--play takes MODE:LEVEL with MODE desert, snow or jungle, not '{text}'.";
            return false;
        }
        var count = LevelHandOver.LevelCount(mode);
        if (!int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out level) || !LevelHandOver.IsLevel(mode, level))
        {
            error = $"--play {parts[0]}: the level must be 1 to {count}, not '{parts[1]}'.";
            return false;
        }
        return true;
    }

    private static bool TryMode(string text, out GameMode mode)
    {
        switch (text)
        {
            case "desert":
                mode = GameMode.Desert;
                return true;
            case "snow":
                mode = GameMode.Snow;
                return true;
            case "jungle":
                mode = GameMode.Jungle;
                return true;
            default:
                mode = GameMode.Desert;
                return false;
        }
    }

    /// <summary>Sets the hand-over for <paramref name="mode"/> level <paramref name="level"/> as a level button would.</summary>
    public static void Select(GameMode mode, int level, bool rightHand, int truck)
    {
        // Only a number TryParse let through reaches here.
        if (!LevelHandOver.Enter(new LevelChoice(mode, level, rightHand, truck)))
            throw new ArgumentOutOfRangeException(nameof(level), level, $"{mode} has levels 1 to {LevelHandOver.LevelCount(mode)}.");
    }

    /// <summary>Enters the level a replay was recorded in, with its layout and truck, and hands the replay to the drive.</summary>
    private static string? ApplyReplay(string path, out string error)
    {
        error = string.Empty;
        Play.Replay.ReplayFile file;
        try
        {
            file = Play.Replay.ReplayFile.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            error = $"--replay: cannot read '{path}': {e.Message}";
            return null;
        }
        if (!LevelHandOver.Enter(new LevelChoice(file.Mode, file.Level, file.RightHand, file.Truck)))
        {
            error = $"--replay: '{path}' names {file.Mode} level {file.Level}, which the game does not have.";
            return null;
        }
        Play.Replay.DriveRecorder.Playback = file;
        Play.Replay.DriveRecorder.Seed = file.Seed;
        LevelRun.UseAutopilot = false;
        return GamePlayScene.Name;
    }

    /// <summary>Applies the options; returns the start scene, or null with a message when --play is wrong.</summary>
    public static string? Apply(GameOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(options);
        error = string.Empty;
        if (options.Replay is { } replay)
            return ApplyReplay(replay, out error);
        if (options.Play is null)
            return options.Scene ?? GameScenes.StartScene;
        if (!TryParse(options.Play, out var mode, out var level, out error))
            return null;
        Select(mode, level, options.Layout == "right", options.Truck ?? 0);
        LevelRun.UseAutopilot = options.Autopilot;
        LevelRun.Driver = Engine.Vehicles.AutopilotProfile.Parse(options.AutopilotProfile) ?? Engine.Vehicles.AutopilotProfile.Careful;
        return GamePlayScene.Name;
    }
}
