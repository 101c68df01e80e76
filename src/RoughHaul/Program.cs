/*
 * Runs the game from its command line and turns the result into an exit code. Main parses the
 * options, answers the ones that only print or export something, loads the input script, then
 * hands over to the window or the headless path. The headless path prepares the game, registers
 * the scenes, lets PlayCommand set the level and name the start scene, and steps the host until a
 * stop condition or frame limit is met. In the code here, 2 means the run was refused before it
 * began, 1 that it ran and failed, and 0 success.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Automation;
using RoughHaul.Play;
using RoughHaul.Play.Replay;
using RoughHaul.ProvingGround;

namespace RoughHaul;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTimings.Mark("runtime started, Main entered");
        GameOptions options;
        try
        {
            options = GameOptions.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Run with --help for the options.");
            return 2;
        }
        if (options.Version)
        {
            Console.WriteLine("RoughHaul " + GameVersion.Text);
            return 0;
        }
        if (options.ExportIcon is { } iconFile)
        {
            Platform.PngWriter.Save(AppIcon.Build(), iconFile);
            return 0;
        }
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        IReadOnlyList<InputAction>? script = null;
        if (options.Input is not null)
        {
            try
            {
                script = InputScript.Load(options.Input);
            }
            catch (Exception e) when (e is InputScriptException or IOException or UnauthorizedAccessException or ArgumentException)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        }
        // Tested before anything runs, so a bad report path costs no finished run; a write that
        // still fails at the end is caught through WriteFailed.
        if (options.Report is { } reportPath && RunReport.Unwritable(reportPath) is { } unwritable)
        {
            Console.Error.WriteLine($"--report cannot be written: {unwritable}.");
            return 2;
        }
        // The parsed options carry only the script's path; this copy adds the loaded actions, or
        // null without --input.
        options = options with { Script = script };
        StartupTimings.Mark("options read");
        return options.Headless ? RunHeadless(options) : WindowRun.Run(options);
    }

    /// <summary>The start-up stages, one line each, on standard output.</summary>
    internal static void PrintTimings()
    {
        Console.WriteLine("Start-up timings (after process start):");
        foreach (var line in StartupTimings.Lines())
            Console.WriteLine("  " + line);
    }

    private static int RunHeadless(GameOptions options)
    {
        // Only --play takes this early step; a replay or a plain scene goes straight to
        // TryPrepare.
        if (options.Play is not null)
        {
            SoundBank.BeginMaking();
            GamePlayScene.MakeEarly();
        }
        if (GameBoot.TryPrepare(options) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        // Finish runs on every way out of the scene, exceptions included, but not after a failed
        // TryPrepare, which has already returned.
        try
        {
            return RunHeadlessScene(options);
        }
        finally
        {
            GameBoot.Finish();
        }
    }

    private static int RunHeadlessScene(GameOptions options)
    {
        // Nothing is drawn: the view's own work (camera, weather, route read-out) is left out.
        using var host = new HeadlessHost { Presents = false };
        // Registration must come before the IsRegistered test below, which would otherwise reject
        // every start scene.
        GameBoot.RegisterScenes(host.Loop);
        var start = PlayCommand.Apply(options, out var playError);
        if (start is null)
        {
            Console.Error.WriteLine(playError);
            return 2;
        }
        // Apply passes a --scene name through unchecked, so a mistyped one is caught here and
        // answered with the known names.
        if (!host.Loop.Scenes.IsRegistered(start))
        {
            Console.Error.WriteLine($"No scene named '{start}'. Scenes: {string.Join(", ", host.Loop.Scenes.Names)}");
            return 2;
        }
        ProvingGroundScene.UseAutopilot = options.Autopilot;
        var player = options.Script is { } actions ? new InputScriptPlayer(host.Loop, host.Input, actions, windowed: false) : null;
        if (player is not null)
            host.Loop.AddSystem(player);
        // The delegate is the whole run: it starts the scene, steps it to its end and returns the
        // frame and error counts for the report.
        var report = RunReport.Record(start, options.Report, () =>
        {
            host.Start(start);
            StartupTimings.Mark("start scene built");
            if (options.Timings)
            {
                host.Step();
                StartupTimings.Mark("first frame run");
                PrintTimings();
                Console.WriteLine(MemoryReport.Line(""));
            }
            if (options.Replay is not null)
            {
                // The recording decides when the run ends: its last step, or a couple of seconds after its end.
                var limit = options.Frames ?? (int)((ReplayFile.MaxSteps / 120f + 10f) / host.FrameTime);
                // The limit covers the longest replay plus ten seconds: 72000 steps at 120 a
                // second are 600 s, so 610 s, or 36600 frames at a frame time of 1/60 s. An
                // explicit --frames replaces it.
                host.RunUntil(() => LevelRun.Active is { IsOver: true, SinceEnd: > 2.5f } || DriveRecorder.Active is { PlaybackOverrun: true }, limit);
            }
            else if (options.Autopilot)
            {
                // The drive decides when the run ends; the limit only stops a truck that is stuck (the longest
                // rough course in the snow takes the careful driver over four minutes).
                const float AutopilotTimeLimitSeconds = 480f;
                var limit = options.Frames ?? (int)(AutopilotTimeLimitSeconds / host.FrameTime);
                // A level ends a couple of seconds after its finish or failure, so the panels have run their steps.
                host.RunUntil(() => (ProvingGroundRun.Active is { IsOver: true } pg && pg.GameObject.Scene == host.Loop.Scenes.ActiveScene)
                    || LevelRun.Active is { IsOver: true, SinceEnd: > 2.5f }, limit);
            }
            else if (player is not null && options.Frames is null)
            {
                // The script decides when the run ends; the limit only stops one that waits forever.
                const int ScriptFrameLimit = 60 * 60 * 30;
                // A script with an explicit --frames does not come here; it runs exactly that many
                // frames in the last branch.
                host.RunUntil(() => player.Done || host.Loop.QuitRequested || Engine.Hosting.Application.QuitRequested, ScriptFrameLimit);
                host.Step();
            }
            else
            {
                host.RunFrames(options.Frames ?? 600);
            }
            // Called once stepping is over and before the delegate returns, while the active
            // recorder can still be reached.
            DriveRecorder.Active?.KeepUnfinished();
            if (LevelRun.Active is { IsOver: false, Truck: { } truck })
                Log.Info($"The truck stopped at ({truck.Transform.Position.X:0}, {truck.Transform.Position.Z:0}).");
            return (host.Loop.Clock.FrameCount, host.ErrorCount);
        });
        // A replay is judged on its hashes alone: this return comes before the autopilot, error
        // count and report checks.
        if (options.Replay is not null)
            return ReplayVerdict(options.Replay, report);
        // The "or" belongs to the pattern, so both outcomes count only under --autopilot.
        if (options.Autopilot && report.Outcome is "not finished" or "failed")
        {
            // A drive that never arrives is a failed check, not a quiet success.
            Log.Error(report.Outcome == "failed"
                ? $"The autopilot failed {report.Mode} level {report.Level} after {report.Seconds:0} s."
                : $"The autopilot did not reach the finish of '{start}' within {report.Seconds:0} s.");
            return 1;
        }
        if (host.ErrorCount > 0)
        {
            Log.Error($"The run ended with {host.ErrorCount} unhandled error(s).");
            return 1;
        }
        // The player may be null here, as in any run without a script.
        if (ScriptCutOff.Check(player, options.Frames) is { } cutOff)
        {
            Log.Error(cutOff);
            return 1;
        }
        if (report.WriteFailed)
        {
            Console.Error.WriteLine($"The run report could not be written to {options.Report}.");
            return 1;
        }
        // Reached when every check above passed; a script with failed steps still gives 1.
        return player is { Failures: > 0 } ? 1 : 0;
    }

    /// <summary>One line on the result of a played-back replay; exit 0 only when every recorded hash matched.</summary>
    internal static int ReplayVerdict(string path, RunReport report)
    {
        // Compares with the exact text ReplayCheck defines for success, so the two must change
        // together. A null result means that no drive was played back.
        if (report.ReplayCheck == ReplayCheck.Matched)
        {
            Console.WriteLine($"Replay {path}: every hash matched.");
            return 0;
        }
        Log.Error($"Replay {path}: {report.ReplayCheck ?? "no drive was played back"}.");
        return 1;
    }
}
