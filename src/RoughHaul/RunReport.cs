using System.Text.Json;
using System.Text.Json.Serialization;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Level;
using RoughHaul.Play;
using RoughHaul.Play.Hud;
using RoughHaul.ProvingGround;
using RoughHaul.State;

namespace RoughHaul;

/// <summary>What a headless run writes with --report: how the drive went and whether anything went wrong.</summary>
public sealed record RunReport
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.Never };

    /// <summary>The scene running at the end of the run.</summary>
    public required string Scene { get; init; }

    /// <summary>"finished", "failed", "not finished" or "no drive" (a scene without a course).</summary>
    public required string Outcome { get; init; }

    /// <summary>In a level: desert, snow or jungle; otherwise null.</summary>
    public string? Mode { get; init; }

    public int Level { get; init; }

    /// <summary>In a level: "left" or "right".</summary>
    public string? Layout { get; init; }

    public int Truck { get; init; }

    public bool ReachedFinish { get; init; }

    /// <summary>Game seconds of the drive (to the finish when reached).</summary>
    public float Seconds { get; init; }

    public int CargoLoaded { get; init; }

    public int CargoKept { get; init; }

    public float MaxSpeedKmh { get; init; }

    public long Frames { get; init; }

    public int LogErrors { get; init; }

    public int UnhandledErrors { get; init; }

    /// <summary>The coin balance at the end of the run.</summary>
    public int Coins { get; init; }

    /// <summary>Coins the level payouts paid during the run.</summary>
    public int CoinsEarned { get; init; }

    /// <summary>In a level: the autopilot's driver ("careful", "careless", "noisy:SEED"), or null when the player drove.</summary>
    public string? Autopilot { get; init; }

    /// <summary>In a level: game seconds with the driven wheels on each surface, by surface name.</summary>
    public Dictionary<string, float>? SurfaceSeconds { get; init; }

    /// <summary>The panel shown last: "pause", "failure", "complete", "loading", or null.</summary>
    public string? LastPanel { get; init; }

    /// <summary>In a level: stars won by the attempt, 0 to 3.</summary>
    public int Stars { get; init; }

    /// <summary>In a level: game seconds from letting the truck go to the end of the attempt, timed in physics steps.</summary>
    public float TimeSeconds { get; init; }

    /// <summary>In a level: the stored best time after the run; null when never finished.</summary>
    public float? BestSeconds { get; init; }

    /// <summary>The replay file this run was recorded to; null when none was written (a playback writes none).</summary>
    public string? Replay { get; init; }

    /// <summary>Of a --replay run: "matched", "differs at N s", or null for a recorded run.</summary>
    public string? ReplayCheck { get; init; }

    // Progress and mode-completion keys after the run, under their own names.
    [JsonPropertyName(PrefKeys.Desert)]
    public int DesertProgress { get; init; }

    [JsonPropertyName(PrefKeys.Snow)]
    public int SnowProgress { get; init; }

    [JsonPropertyName(PrefKeys.Jungle)]
    public int JungleProgress { get; init; }

    [JsonPropertyName(PrefKeys.UnlockLevelsDesert)]
    public int DesertCompleted { get; init; }

    [JsonPropertyName(PrefKeys.UnlockLevelsSnow)]
    public int SnowCompleted { get; init; }

    [JsonPropertyName(PrefKeys.UnlockLevelsJungle)]
    public int JungleCompleted { get; init; }

    /// <summary>Takes the figures from the proving ground's run, when the scene has one.</summary>
    public static RunReport From(string scene, long frames, int unhandledErrors, int logErrors)
    {
        if (EngineLoop.IsRunning)
            scene = SceneManager.ActiveScene.Name;
        return FromDrive(scene, frames, unhandledErrors, logErrors) with { Coins = State.SaveData.Instance.UserCoins };
    }

    private static RunReport FromDrive(string scene, long frames, int unhandledErrors, int logErrors)
    {
        if (LevelRun.Active is { IsDestroyed: false } level)
            return FromLevel(scene, level, frames, unhandledErrors, logErrors);
        var run = ProvingGroundRun.Active;
        if (run is null || run.IsDestroyed)
            return new RunReport { Scene = scene, Outcome = "no drive", Frames = frames, LogErrors = logErrors, UnhandledErrors = unhandledErrors };
        return new RunReport
        {
            Scene = scene,
            Outcome = run.ReachedFinish ? "finished" : "not finished",
            ReachedFinish = run.ReachedFinish,
            Seconds = MathF.Round(run.Seconds, 2),
            CargoLoaded = run.Hold?.Loaded ?? 0,
            CargoKept = run.Hold?.OnBed ?? 0,
            MaxSpeedKmh = MathF.Round(run.MaxSpeedKmh, 1),
            Frames = frames,
            LogErrors = logErrors,
            UnhandledErrors = unhandledErrors,
        };
    }

    private static RunReport FromLevel(string scene, LevelRun run, long frames, int unhandledErrors, int logErrors)
    {
        var (mode, level) = LevelRun.Selection();
        var drive = Play.Replay.DriveRecorder.Active;
        return new RunReport
        {
            Stars = drive?.Stars ?? 0,
            TimeSeconds = MathF.Round(drive?.DriveSeconds ?? 0f, 2),
            BestSeconds = drive?.BestSeconds is { } best ? MathF.Round(best, 2) : null,
            Replay = drive?.ReplayPath,
            ReplayCheck = drive is { IsPlayback: true } ? Play.Replay.ReplayCheck.Describe(drive) : null,
            Scene = scene,
            Outcome = run.ReachedFinish ? "finished" : run.Failed ? "failed" : "not finished",
            ReachedFinish = run.ReachedFinish,
            Mode = mode,
            Level = level,
            Layout = Menu.LevelHandOver.RightHand ? "right" : "left",
            Truck = Menu.LevelHandOver.Truck,
            Seconds = MathF.Round(run.Seconds, 2),
            CargoLoaded = run.CargoLoaded,
            CargoKept = run.CargoKept,
            MaxSpeedKmh = MathF.Round(run.MaxSpeedKmh, 1),
            Frames = frames,
            LogErrors = logErrors,
            UnhandledErrors = unhandledErrors,
            Autopilot = LevelRun.UseAutopilot ? LevelRun.Driver.Name : null,
            SurfaceSeconds = run.SurfaceSeconds().ToDictionary(s => s.Surface, s => MathF.Round(s.Seconds, 2), StringComparer.Ordinal),
        };
    }

    /// <summary>
    /// Runs <paramref name="run"/> (a headless drive or a window's main loop) counting error lines in the log,
    /// then builds the report from what it returns and writes it when <paramref name="path"/> is given.
    /// </summary>
    public static RunReport Record(string scene, string? path, Func<(long Frames, int UnhandledErrors)> run, int errorsBefore = 0)
    {
        ArgumentNullException.ThrowIfNull(run);
        // Errors logged by work of the run that began before this (a scene built while the window opened).
        var logErrors = errorsBefore;
        void Count(LogLine line) => logErrors += line.Level == LogLevel.Error ? 1 : 0;
        Log.LineWritten += Count;
        (long Frames, int UnhandledErrors) result;
        try
        {
            result = run();
        }
        finally
        {
            Log.LineWritten -= Count;
        }
        var report = WithProgress(From(scene, result.Frames, result.UnhandledErrors, logErrors));
        if (path is not null && !report.Write(path))
            report = report with { WriteFailed = true };
        return report;
    }

    /// <summary>The report with the coins, the panel shown last and the stored progress as they are now.</summary>
    public static RunReport WithProgress(RunReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        return report with
        {
            Coins = SaveData.Instance.UserCoins,
            CoinsEarned = LevelFinish.CoinsPaid,
            LastPanel = HudPanel.LastShown,
            DesertProgress = PlayerPrefs.GetInt(PrefKeys.Desert),
            SnowProgress = PlayerPrefs.GetInt(PrefKeys.Snow),
            JungleProgress = PlayerPrefs.GetInt(PrefKeys.Jungle),
            DesertCompleted = PlayerPrefs.GetInt(PrefKeys.UnlockLevelsDesert),
            SnowCompleted = PlayerPrefs.GetInt(PrefKeys.UnlockLevelsSnow),
            JungleCompleted = PlayerPrefs.GetInt(PrefKeys.UnlockLevelsJungle),
        };
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>Set when the report was asked for and could not be written; the run then ends non-zero.</summary>
    [JsonIgnore]
    public bool WriteFailed { get; init; }

    /// <summary>
    /// Why <paramref name="path"/> cannot take a report, or null when it can: only a new file or a regular
    /// one is replaced, never a folder, a link, a pipe or a device.
    /// </summary>
    public static string? Unwritable(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return "no file named";
        var kind = RegularFile.KindOf(path);
        return kind is PathKind.Missing or PathKind.Regular ? null : $"'{path}' is {RegularFile.Describe(kind)}";
    }

    /// <summary>Writes the report; a failure is logged, not thrown, so the run's exit code still tells the story.</summary>
    public bool Write(string path)
    {
        if (Unwritable(path) is { } why)
        {
            Log.Error($"Could not write the run report to '{path}': {why}.");
            return false;
        }
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            FileStore.WriteAllText(full, ToJson());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the run report to '{path}': {e.Message}");
            return false;
        }
    }
}
