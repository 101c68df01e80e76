/*
 * Checks the menus three ways and turns the outcome into an exit code, 0 only when each check that
 * ran passed. Run first points saved data at a temporary folder, then calls RandomEvents headless
 * and, where there is a display, SplashFirstFrame, which times newly started processes, and
 * MenuFrames, which times windows opened in this process. The two window checks measure the game
 * and a bare counterpart in turns and judge the ratio of their medians. NaN stands for a window or
 * launch that failed, and it fails the check.
 */
using System.Diagnostics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Bench;

/// <summary>
/// The menus: 100,000 random menu events headless with no unhandled error; and, with a display, process
/// start to the splash's first frame against a bare Raylib window, and a menu frame against the bare loop.
/// </summary>
public static class MenuBench
{
    private const int Events = 100_000;

    public static int Run(string[] args)
    {
        var windowOnly = args is ["window"];
        var data = Directory.CreateTempSubdirectory("roughhaul-menubench-");
        try
        {
            // Set before any host or game process starts, so what the random purchases and rewards
            // save lands here and goes with the folder in the finally block.
            DataFolder.Use(data.FullName);
            Log.EchoToConsole = false;
            var ok = true;
            if (!windowOnly)
                ok &= RandomEvents();
            if (!WindowHost.TryFindDisplay(out var problem))
            {
                Console.WriteLine($"window figures skipped (splash first frame, menu frame): {problem}");
                return ok ? 0 : 1;
            }
            ok &= SplashFirstFrame(data.FullName);
            ok &= MenuFrames();
            return ok ? 0 : 1;
        }
        finally
        {
            Log.EchoToConsole = true;
            data.Delete(recursive: true);
        }
    }

    /// <summary>Random presses of whatever is shown, keys, drags and reward completions, across scene changes.</summary>
    private static bool RandomEvents()
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Loop.Scenes);
        if (!host.Loop.Scenes.IsRegistered(MenuManager.GamePlayScene))
            host.Loop.Scenes.Register(MenuManager.GamePlayScene, _ => new GameObject("Play stand-in"));
        Application.OpenerOverride = _ => true;
        // The fixed seed repeats the same draws on each run, so a failure can be replayed. An
        // added or removed call to rng shifts everything after it.
        var rng = new Random(12345);
        Key[] keys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Escape];
        // Everything may be pressed except the one answer that ends the process.
        void Enter()
        {
            host.Start(MenuManager.MainMenuScene);
            host.RunFrames(2);
            // Has to be repeated after each load, because the scene comes with new buttons whose
            // bindings are intact.
            foreach (var b in host.Loop.Scenes.ActiveScene.Objects.Select(o => o.GetComponent<Button>()).OfType<Button>())
            {
                if (b.Name == "Quit Yes")
                    b.ClearBindings();
            }
        }

        Enter();
        var clock = Stopwatch.StartNew();
        var ui = UISystem.Of(host.Loop);
        var buttons = new List<Button>();
        for (var e = 0; e < Events; e++)
        {
            // An earlier event may have left the menu; going back first means MenuManager.ins and
            // the menu's buttons are there for the next one.
            if (host.Loop.Scenes.ActiveScene.Name != MenuManager.MainMenuScene)
                Enter();
            // Out of 100 values, 0 to 59 click a button, 60 to 84 tap a key, 85 to 94 drag and 95
            // to 99 complete a reward.
            var roll = rng.Next(100);
            if (roll < 60)
            {
                buttons.Clear();
                foreach (var g in ui.DrawOrder)
                {
                    // Several graphics can lead to the same button, so the Contains test gives
                    // each button one equal chance.
                    if (g.GetComponent<Button>() is { IsInteractable: true } b && !buttons.Contains(b))
                        buttons.Add(b);
                }
                if (buttons.Count > 0)
                    host.Input.Click(buttons[rng.Next(buttons.Count)].Rect.ScreenRect.Center);
            }
            else if (roll < 85)
            {
                host.Input.Tap(keys[rng.Next(keys.Length)]);
            }
            else if (roll < 95)
            {
                host.Input.Drag(new(rng.Next(1920), rng.Next(1080)), new(rng.Next(1920), rng.Next(1080)), 3);
            }
            else
            {
                // The completions are called with no request before them, so they have to cope
                // with arriving at any moment in the menu.
                var m = MenuManager.ins!;
                switch (rng.Next(3))
                {
                    case 0:
                        m.CompleteMethod();
                        break;
                    case 1:
                        m.CompleteMethodForBuyTruck();
                        break;
                    default:
                        m.CompleteMethodForColorUnlock();
                        break;
                }
            }
            // The upper bound is exclusive, so this runs 1 to 3 frames and events do not fall at a
            // fixed spacing.
            host.RunFrames(rng.Next(1, 4));
            if (SaveData.Instance.UserCoins < 0)
            {
                Console.WriteLine("menu_random_events the balance went below 0");
                return false;
            }
            // The quit answer has lost its bindings, so a quit request here came by some other
            // route and ends the run as a failure.
            if (Application.QuitRequested || host.Loop.QuitRequested)
            {
                Console.WriteLine("menu_random_events stopped: a random press quit the game");
                return false;
            }
        }
        Application.OpenerOverride = null;
        Console.WriteLine($"# {Events} random menu events in {clock.Elapsed.TotalSeconds:0.0} s");
        return BenchLine.Print("menu_random_events_unhandled_errors", host.ErrorCount, "errors", 0);
    }

    private static bool SplashFirstFrame(string data)
    {
        var game = RenderBench.FindGame();
        // Unlike a missing display, a missing build fails the run.
        if (game is null)
        {
            Console.WriteLine("first_frame_splash skipped: the game's built output was not found (build it in the same configuration)");
            return false;
        }
        // The bare side is this bench's own assembly started in another mode, so both sides pay
        // for process and runtime start.
        var bench = Path.Combine(AppContext.BaseDirectory, "RoughHaul.Bench.dll");
        var splash = new List<double>();
        var bare = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            var s = RenderBench.TimeToFirstFrame(game, ["--frames", "1", "--data-dir", data]);
            var b = RenderBench.TimeToFirstFrame(bench, [RenderBench.BareFirstFrameMode]);
            if (double.IsNaN(s) || double.IsNaN(b))
            {
                Console.WriteLine("first_frame_splash skipped: a launch did not present its first frame");
                return false;
            }
            splash.Add(s);
            bare.Add(b);
        }
        var splashMs = BenchLine.Median(splash);
        var bareMs = BenchLine.Median(bare);
        Console.WriteLine($"# process start to first frame: splash {splashMs:0} ms, bare Raylib window {bareMs:0} ms");
        return BenchLine.Print("first_frame_splash_vs_bare", splashMs / Math.Max(0.001, bareMs), "x", 3.0);
    }

    private static bool MenuFrames()
    {
        // In turns, so a busy machine weighs on both sides alike.
        var fulls = new List<double>();
        var bares = new List<double>();
        for (var round = 0; round < 3; round++)
        {
            fulls.Add(MenuFrame(bare: false));
            bares.Add(MenuFrame(bare: true));
        }
        // NaN is looked for before the median: sorted, NaN, 8, 9 has 8 in the middle, and a round
        // that failed would go unnoticed.
        var full = fulls.Any(double.IsNaN) ? double.NaN : BenchLine.Median(fulls);
        var bare = bares.Any(double.IsNaN) ? double.NaN : BenchLine.Median(bares);
        if (double.IsNaN(full) || double.IsNaN(bare))
        {
            Console.WriteLine("menu_frame skipped: the window did not open");
            return false;
        }
        Console.WriteLine($"# menu frame at 1280x720: {full:0.0} ms, bare loop drawing the same meshes {bare:0.0} ms");
        return BenchLine.Print("menu_frame_vs_bare", full / Math.Max(0.001, bare), "x", 2.0);
    }

    private static double MenuFrame(bool bare)
    {
        var frames = new List<double>();
        // Both sides use the same host and scene and differ only in BareDrawing. VSync is off so
        // the refresh rate does not hide the difference.
        using var host = new WindowHost(new WindowOptions { Width = 1280, Height = 720, VSync = false, Frames = 200, Audio = false, BareDrawing = bare });
        GameScenes.RegisterAll(host.Loop.Scenes);
        if (!host.Open())
            return double.NaN;
        var last = Stopwatch.GetTimestamp();
        host.FramePresented += (_, _) =>
        {
            var now = Stopwatch.GetTimestamp();
            // The first interval starts before the scene loads, so it is left out with the other
            // warm-up frames.
            if (host.FramesRun > 40)
                frames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        };
        host.Run(MenuManager.MainMenuScene);
        return BenchLine.Median(frames);
    }
}
