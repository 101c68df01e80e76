using System.Diagnostics;
using System.Runtime;
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.UI;
using RoughHaul.Automation;
using RoughHaul.Menu.Screens;
using RoughHaul.ProvingGround;
using RoughHaul.Showroom;

namespace RoughHaul;

/// <summary>Plays the game in a window: the same boot as headless, drawn and heard.</summary>
public static class WindowRun
{
    public static int Run(GameOptions options)
    {
        // Straight into a level: the map's art is made while the display is probed and the window opens.
        if (options.Play is not null)
        {
            Play.GamePlayScene.MakeEarly();
            // The HUD's icons and the trucks' body paints too: the scene build waits for both.
            _ = Task.Run(static () => Icons.Atlas);
            _ = Task.Run(static () => TruckBodies.Body(0));
        }
        // Before anything opens files: with no display there is nothing to play in.
        if (!WindowHost.TryFindDisplay(out var problem))
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        StartupTimings.Mark("display found");
        if (GameBoot.TryPrepare(options) is { } folderProblem)
        {
            Console.Error.WriteLine(folderProblem);
            ShowFolderProblem(options, folderProblem);
            return 2;
        }
        try
        {
            using var host = new WindowHost(WindowFor(options));
            GameBoot.RegisterScenes(host.Loop);
            var start = PlayCommand.Apply(options, out var playError);
            if (start is null)
            {
                Console.Error.WriteLine(playError);
                return 2;
            }
            if (!host.Loop.Scenes.IsRegistered(start))
            {
                Console.Error.WriteLine($"No scene named '{start}'. Scenes: {string.Join(", ", host.Loop.Scenes.Names)}");
                return 2;
            }
            // The icon atlas, the menu's yard (the showroom's art and the paints) and the start-up sounds are
            // made on the thread pool, each once behind a lock, so a scene that asks first simply waits for them.
            // The splash needs none of them: they start once it shows, and take nothing from its start. The
            // sounds wait for the first frame everywhere; a voice that plays one sooner starts it itself.
            void MakeMenuArt()
            {
                _ = Task.Run(static () => Icons.Atlas);
                if (start is ShowroomScene.Name or ShowroomScene.NightName or SplashScene.Name or MainMenuScene.Name)
                    ShowroomArt.MakeEarly();
                if (start is SplashScene.Name or MainMenuScene.Name)
                    _ = Task.Run(static () => TruckBodies.Body(0));
            }
            if (start != SplashScene.Name)
                MakeMenuArt();
            Application.Clipboard = WindowHost.Clipboard;
            ProvingGroundScene.UseAutopilot = options.Autopilot;
            // A player's own drive opens on the star card; automation drives straight off.
            Play.Hud.HudStarCard.ForPlayer = !options.Autopilot && options.Script is null && options.Replay is null;
            InputScriptPlayer? player = null;
            if (options.Script is { } actions)
            {
                var scripted = new ScriptedInput();
                host.Loop.InputBackend = new ScriptedWindowInput(host.Loop.InputBackend, scripted);
                player = new InputScriptPlayer(host.Loop, scripted, actions, windowed: true);
                host.Loop.AddSystem(player);
                // Without a frame count the script decides when the window closes.
                if (options.Frames is null)
                    host.Loop.FrameEnded += () => host.Loop.QuitRequested |= player.Done;
            }
            // The start scene is built on a worker while the window opens; what it logs counts in the run's report.
            var buildErrors = 0;
            void CountBuildErrors(LogLine line)
            {
                if (line.Level == LogLevel.Error)
                    Interlocked.Increment(ref buildErrors);
            }
            Log.LineWritten += CountBuildErrors;
            try
            {
                host.BeginLoading(start);
                if (!host.Open())
                    return 1;
                host.WaitForLoading();
            }
            finally
            {
                Log.LineWritten -= CountBuildErrors;
            }
            // A start-up time anyone can read off the log (the render bench waits for this line).
#pragma warning disable RS0030 // measured against the process start, which is on the local wall clock
            host.FirstFramePresented += () =>
            {
                Log.Info($"First frame presented {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start.");
                if (options.Timings)
                    Program.PrintTimings();
            };
#pragma warning restore RS0030
            // The trucks' sounds and the beds wait for the first level; make them once the window shows,
            // so they take nothing from the start-up (a level entered straight needs only its own truck's).
            int? playedTruck = options.Play is null ? null : Math.Clamp(options.Truck ?? 0, 0, 2);
            host.FirstFramePresented += () =>
            {
                if (start == SplashScene.Name)
                    MakeMenuArt();
                // The scene's build leaves tens of MB of garbage (cut tiles, merged meshes) the GC would keep
                // committed for the whole run; one compacting collection now, a frame in and before the sounds
                // are made, gives it back.
                GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                SoundBank.BeginMaking();
                SoundBank.WarmLevelSounds(playedTruck);
            };
            var (drawCalls, triangles) = (0, 0);
            host.FramePresented += (calls, tris) => (drawCalls, triangles) = (calls, tris);
            // A replay in the window closes once its recorded drive has played out.
            if (options.Replay is not null && options.Frames is null)
                host.Loop.FrameEnded += () => host.Loop.QuitRequested |= Play.LevelRun.Active is { IsOver: true, SinceEnd: > 2.5f } || Play.Replay.DriveRecorder.Active is { PlaybackOverrun: true };
            var code = 0;
            var report = RunReport.Record(start, options.Report, errorsBefore: buildErrors, run: () =>
            {
                code = host.Run(start);
                Play.Replay.DriveRecorder.Active?.KeepUnfinished();
                return (host.FramesRun, host.ErrorCount);
            });
            Log.Info($"Last frame: {drawCalls} draw calls, {triangles} triangles.");
            var memory = MemoryReport.Line(host.GraphicsMemory, host.AudioMemory);
            Log.Info(memory);
            if (options.Timings)
                Console.WriteLine(memory);
            if (code == 0 && ScriptCutOff.Check(player, options.Frames) is { } cutOff)
            {
                Log.Error(cutOff);
                return 1;
            }
            if (code == 0 && report.WriteFailed)
            {
                Console.Error.WriteLine($"The run report could not be written to {options.Report}.");
                return 1;
            }
            if (options.Replay is not null && code == 0)
                return Program.ReplayVerdict(options.Replay, report);
            return code == 0 && player is { Failures: > 0 } ? 1 : code;
        }
        finally
        {
            GameBoot.Finish();
        }
    }

    /// <summary>A player who started the game from a desktop sees no terminal: the same line in a window.</summary>
    private static void ShowFolderProblem(GameOptions options, string problem)
    {
        using var host = new WindowHost(WindowFor(options));
        FolderProblemScreen.Register(host.Loop.Scenes, problem);
        if (host.Open())
            host.Run(FolderProblemScreen.SceneName);
    }

    private static WindowOptions WindowFor(GameOptions options) => new()
    {
        Width = options.Width,
        Height = options.Height,
        Fullscreen = options.Fullscreen,
        Frames = options.Frames,
        Screenshot = options.Screenshot,
        Icon = AppIcon.Build(128),
    };
}
