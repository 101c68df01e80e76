using RoughHaul.Engine.Hosting;

namespace RoughHaul;

/// <summary>The game's command line.</summary>
public sealed record GameOptions
{
    public static readonly string[] Flags = ["headless", "fullscreen", "autopilot", "help", "version", "timings"];
    public static readonly string[] Options = ["export-icon", "data-dir", "width", "height", "frames", "screenshot", "scene", "play", "layout", "truck", "report", "input", "replay", "graphics"];

    public bool Headless { get; init; }

    public bool Fullscreen { get; init; }

    public bool Autopilot { get; init; }

    /// <summary>How the autopilot drives: "careful" (the default), "careless" or "noisy:SEED".</summary>
    public string AutopilotProfile { get; init; } = "careful";

    public bool Help { get; init; }

    /// <summary>Write the game's icon as a PNG to this file and quit (the release build's desktop entry uses it).</summary>
    public string? ExportIcon { get; init; }

    /// <summary>Print the game's version and quit.</summary>
    public bool Version { get; init; }

    /// <summary>Print how long each start-up stage took, once the first frame is out.</summary>
    public bool Timings { get; init; }

    public string? DataDir { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Frames to run before quitting; null runs until the player quits.</summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string? Scene { get; init; }

    public string? Play { get; init; }

    public string? Layout { get; init; }

    public int? Truck { get; init; }

    public string? Report { get; init; }

    /// <summary>An input script played into the run (click, key, drag, wait, screenshot).</summary>
    public string? Input { get; init; }

    /// <summary>A recorded run to play back and check (--replay FILE).</summary>
    public string? Replay { get; init; }

    /// <summary>The graphics preset to play at (and keep), from <c>--graphics low|medium|high</c>.</summary>
    public Engine.Rendering.GraphicsPreset? Graphics { get; init; }

    /// <summary>The actions read from <see cref="Input"/>.</summary>
    public IReadOnlyList<Automation.InputAction>? Script { get; init; }

    public static GameOptions Parse(string[] args)
    {
        var profile = TakeAutopilotProfile(ref args);
        var cl = CommandLine.Parse(args, Flags, Options);
        var layout = cl.Get("layout");
        foreach (var file in (string[])["report", "input", "screenshot", "data-dir"])
        {
            if (cl.Get(file) is { } given && string.IsNullOrWhiteSpace(given))
                throw new CommandLineException($"Option --{file} needs a file name, not an empty text.");
        }
        if (layout is not null and not ("left" or "right"))
            throw new CommandLineException($"Option --layout takes left or right, not '{layout}'.");
        var graphics = cl.Get("graphics");
        var preset = graphics is null ? (Engine.Rendering.GraphicsPreset?)null : State.GraphicsPrefs.Parse(graphics)
            ?? throw new CommandLineException($"Option --graphics takes low, medium or high, not '{graphics}'.");
        return new GameOptions
        {
            Headless = cl.Has("headless"),
            Fullscreen = cl.Has("fullscreen"),
            Autopilot = cl.Has("autopilot"),
            AutopilotProfile = profile ?? "careful",
            Help = cl.Has("help"),
            Version = cl.Has("version"),
            ExportIcon = cl.Get("export-icon"),
            Timings = cl.Has("timings"),
            DataDir = cl.Get("data-dir"),
            Width = cl.GetInt("width", 320, 16384) ?? 1280,
            Height = cl.GetInt("height", 240, 16384) ?? 720,
            Frames = cl.GetInt("frames", 0),
            Screenshot = cl.Get("screenshot"),
            Scene = cl.Get("scene"),
            Play = cl.Get("play"),
            Layout = layout,
            Truck = cl.GetInt("truck", 0, 2),
            Report = cl.Get("report"),
            Input = cl.Get("input"),
            Replay = cl.Get("replay"),
            Graphics = preset,
        };
    }

    /// <summary>
    /// "--autopilot" may name a driver ("--autopilot careless", "--autopilot=noisy:7"): takes the name out so the
    /// rest parses as a plain switch. A name that is no driver is refused.
    /// </summary>
    private static string? TakeAutopilotProfile(ref string[] args)
    {
        string? profile = null;
        var rest = new List<string>(args.Length);
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a.StartsWith("--autopilot=", StringComparison.Ordinal))
            {
                profile = a["--autopilot=".Length..];
                rest.Add("--autopilot");
                continue;
            }
            rest.Add(a);
            if (a == "--autopilot" && i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                profile = args[++i];
        }
        if (profile is not null && Engine.Vehicles.AutopilotProfile.Parse(profile) is null)
            throw new CommandLineException($"Option --autopilot takes careful, careless or noisy:SEED, not '{profile}'.");
        args = [.. rest];
        return profile;
    }

    public const string Usage = """
        RoughHaul — drive a loaded truck to the finish without losing the cargo.

        Usage: dotnet run --project src/RoughHaul -- [options]
          --headless           run with no window and no sound (automation, CI)
          --frames N           run N frames, then quit
          --screenshot FILE    save a PNG of the last frame
          --width W --height H window size (default 1280x720)
          --fullscreen         start in fullscreen (F11 or Alt+Enter toggles)
          --data-dir DIR       where saves, preferences and the log live (or ROUGHHAUL_DATA_DIR)
          --scene NAME         start in the named scene
          --play MODE:LEVEL    straight into a level, e.g. desert:3
          --layout left|right  controls on the left or the right
          --truck N            truck 0, 1 or 2
          --autopilot [DRIVER] the truck drives itself: careful (default), careless
                               (flat out, no braking) or noisy:SEED (late, unsteady hands)
          --report FILE        write a JSON summary of the run (scene at the end, coins, ...)
          --version            print the version and quit
          --export-icon FILE   write the game's icon as a PNG and quit
          --graphics PRESET    low, medium or high graphics (kept in the settings)
          --timings            print how long each start-up stage took
          --input FILE         play an input script: lines of click NAME, key K, hold K [SECONDS],
                               release K, drag X1 Y1 X2 Y2, wait SECONDS, screenshot FILE, each
                               optionally after "at SECONDS"
          --replay FILE        play a recorded run back and check its hashes (exit 0 when all match)
        """;
}
