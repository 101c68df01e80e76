using RoughHaul.Engine.Hosting;

namespace RoughHaul;

/// <summary>The game's command line.</summary>
public sealed record GameOptions
{
    public static readonly string[] Flags = ["headless", "fullscreen", "autopilot", "help"];
    public static readonly string[] Options = ["data-dir", "width", "height", "frames", "screenshot", "scene", "play", "layout", "truck", "report", "input"];

    public bool Headless { get; init; }

    public bool Fullscreen { get; init; }

    public bool Autopilot { get; init; }

    public bool Help { get; init; }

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

    /// <summary>The actions read from <see cref="Input"/>.</summary>
    public IReadOnlyList<Automation.InputAction>? Script { get; init; }

    public static GameOptions Parse(string[] args)
    {
        var cl = CommandLine.Parse(args, Flags, Options);
        var layout = cl.Get("layout");
        foreach (var file in (string[])["report", "input", "screenshot", "data-dir"])
        {
            if (cl.Get(file) is { } given && string.IsNullOrWhiteSpace(given))
                throw new CommandLineException($"Option --{file} needs a file name, not an empty text.");
        }
        if (layout is not null and not ("left" or "right"))
            throw new CommandLineException($"Option --layout takes left or right, not '{layout}'.");
        return new GameOptions
        {
            Headless = cl.Has("headless"),
            Fullscreen = cl.Has("fullscreen"),
            Autopilot = cl.Has("autopilot"),
            Help = cl.Has("help"),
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
        };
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
          --autopilot          the truck drives itself
          --report FILE        write a JSON summary of the run (scene at the end, coins, ...)
          --input FILE         play an input script: lines of click NAME, key K, drag X1 Y1 X2 Y2,
                               wait SECONDS, screenshot FILE, each optionally after "at SECONDS"
        """;
}
