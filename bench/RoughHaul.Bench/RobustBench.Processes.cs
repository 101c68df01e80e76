/*
 * Tests the save files with real processes: savers killed while they write, and pairs of games
 * sharing one folder. KillDuringSaves spreads the kills over six threads; for each one KillOnce
 * starts a Saver child, waits for its ready line, kills it and loads what is left inside the
 * bench's own process. TwoGames judges two games by exit codes and error lines, then loads their
 * save the same way. Loading goes through process-wide state (DataFolder, SaveData.Instance, Log),
 * so both checks hold VerifyGate while they use it.
 */
using System.Diagnostics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.State;

namespace RoughHaul.Bench;

public static partial class RobustBench
{
    /// <summary>
    /// KillOnce compares whole lines with this text, so Saver must print it alone on its line.
    /// </summary>
    private const string ReadyLine = "saver ready";
    private static readonly Lock VerifyGate = new();
    /// <summary>
    /// Kills after which a temp file was still in the folder; raised with Interlocked because the
    /// six worker threads share it.
    /// </summary>
    private static int killsMidWrite;

    /// <summary>
    /// The child of the kill runs: boots on the folder as the game does, then saves the record and the
    /// preferences as fast as it can until it is killed.
    /// </summary>
    public static int Saver(string folder)
    {
        Log.EchoToConsole = false;
        if (GameBoot.TryPrepare(new GameOptions { DataDir = folder }) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        // Loads first, so each saver carries on from the balance that the previous kill left in
        // the folder.
        SaveLoadManager.LoadGame();
        for (var i = 0; ; i++)
        {
            // Raised before the first save, so a balance of 0 never reaches the file on a fresh
            // folder; KillOnce relies on that when it takes 0 as a failed load.
            SaveData.Instance.UserCoins++;
            SaveLoadManager.SaveGame();
            PlayerPrefs.SetInt("desert", i);
            PlayerPrefs.Save();
            // Announced only after one full pass: from then on both files exist, and a kill at any
            // moment must leave loadable ones.
            if (i == 0)
                Console.WriteLine(ReadyLine);
            // The loop ends only by the kill, so without this the log lines would pile up in
            // memory.
            if (i % 64 == 0)
                Log.ClearLines();
        }
    }

    /// <summary>Kills savers at random moments; after each kill the next owner must find whole files and a free lock.</summary>
    private static int KillDuringSaves(Random random, string root)
    {
        var bench = Path.Combine(AppContext.BaseDirectory, "RoughHaul.Bench.dll");
        const int Workers = 6;
        // Drawn before the threads start, since Random must not be shared between threads, and so
        // that one seed gives the same delays in the same order. Each is 0 to 59 ms.
        var delays = Enumerable.Range(0, Kills).Select(_ => random.Next(0, 60)).ToArray();
        var next = -1;
        var done = 0;
        var threads = Enumerable.Range(0, Workers).Select(w => new Thread(() =>
        {
            var folder = Path.Combine(root, $"kill-{w}");
            Directory.CreateDirectory(folder);
            int k;
            // next starts at -1, so the first increment claims kill 0 and each number goes to one
            // thread. A thread stops when it draws 300 or more.
            while ((k = Interlocked.Increment(ref next)) < Kills)
            {
                // A kill counts as done even if the check after it found a loss; only a saver that
                // never became ready gives false.
                if (KillOnce(bench, folder, delays[k], k))
                    Interlocked.Increment(ref done);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        return done;
    }

    private static bool KillOnce(string bench, string folder, int delayMs, int k)
    {
        using var child = Start(bench, [SaverMode, folder]);
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == ReadyLine)
                ready.TrySetResult();
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // A saver that refused to start also ends up here, because its ready line never comes; its
        // exit code is then printed, or -1 if it still runs.
        if (!ready.Task.Wait(HangLimit))
        {
            Interlocked.Increment(ref hangs);
            Console.Error.WriteLine($"robust: saver {k} never became ready (exit {(child.HasExited ? child.ExitCode : -1)})");
            child.Kill(entireProcessTree: true);
            return false;
        }

        Thread.Sleep(delayMs);
        // On Unix this is SIGKILL, which the saver cannot catch to finish a write or tidy up. The
        // wait makes sure it is gone before its folder is examined.
        child.Kill(entireProcessTree: true);
        child.WaitForExit();

        // A temp file left behind shows the kill landed in the middle of a write.
        if (Directory.EnumerateFiles(folder, "*" + FileStore.TempSuffix).Any())
            Interlocked.Increment(ref killsMidWrite);

        lock (VerifyGate)
        {
            // The lock of a killed game is free at once, and what it left verifies.
            using var taken = DataFolderLock.TryTake(folder, out var problem);
            if (taken is null)
            {
                Lost($"kill {k}: the lock was not taken over: {problem}");
                return true;
            }

            // The folder is switched and the record emptied before loading, so the balance tested
            // below comes from this folder and not from another worker's check.
            DataFolder.Use(folder);
            SaveData.Instance = new SaveData();
            Log.ClearLines();
            SaveLoadManager.LoadGame();
            if (Log.Lines is not [{ Text: "Loading Game :<color=Green> Successful</color>" }] || SaveData.Instance.UserCoins == 0)
                Lost($"kill {k}: the save did not verify: {string.Join(" | ", Log.Lines)}");

            // Cleared again so that the count below sees only lines written while opening the
            // preferences.
            Log.ClearLines();
            var prefs = PreferenceStore.Open(Path.Combine(folder, PlayerPrefs.FileName));
            if (Log.Lines.Count != 0 || !prefs.HasKey("desert"))
                Lost($"kill {k}: the preferences did not load: {string.Join(" | ", Log.Lines)}");
        }

        return true;
    }

    /// <summary>
    /// Two games on one folder: started one after the other (the second must refuse in one line, write
    /// nothing, and the first play on) and at the same moment (each runs or refuses; nothing is damaged).
    /// </summary>
    private static (int Pairs, int Refused) TwoGames(string root)
    {
        var game = RenderBench.FindGame();
        if (game is null)
        {
            Console.WriteLine("robust_game_pairs skipped: the game's built output was not found (build it in the same configuration)");
            return (0, 0);
        }

        var pairs = 0;
        var refused = 0;
        // Twenty passes: in 0 to 9 the second game starts once the first is known to run, in 10 to
        // 19 both start together.
        for (var p = 0; p < 2 * Pairs; p++)
        {
            var folder = Path.Combine(root, $"pair-{p}");
            var overlapping = p < Pairs;
            // The long run of 20000 frames keeps the first game alive while the second one tries
            // the same folder.
            using var first = Start(game, ["--headless", "--frames", overlapping ? "20000" : "300", "--data-dir", folder]);
            var running = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            first.OutputDataReceived += (_, e) =>
            {
                if (e.Data?.Contains("Loading Game", StringComparison.Ordinal) == true || e.Data?.Contains("New Save Game File Created", StringComparison.Ordinal) == true)
                    running.TrySetResult();
            };
            first.BeginOutputReadLine();
            var firstErrors = CollectErrors(first);
            if (overlapping && !running.Task.Wait(HangLimit))
            {
                hangs++;
                first.Kill(entireProcessTree: true);
                continue;
            }

            using var second = Start(game, ["--headless", "--frames", "300", "--data-dir", folder]);
            second.BeginOutputReadLine();
            var secondErrors = CollectErrors(second);
            var codes = new List<int>();
            // The second game is waited for first, so codes[0] is its exit code and codes[1] the
            // first game's. A hang adds no code, and the pair is then dropped below.
            foreach (var (process, errors) in new[] { (second, secondErrors), (first, firstErrors) })
            {
                if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
                {
                    hangs++;
                    process.Kill(entireProcessTree: true);
                    continue;
                }

                process.WaitForExit();
                codes.Add(process.ExitCode);
                // Exit 0 passes; exit 2 passes only with exactly one error line that starts with
                // the refusal text. Everything else counts as a crash.
                if (process.ExitCode is not (0 or 2) || (process.ExitCode == 2 && (errors.Count != 1 || !errors[0].StartsWith("Another RoughHaul", StringComparison.Ordinal))))
                {
                    crashes++;
                    Console.Error.WriteLine($"robust: pair {p}: exit {process.ExitCode}: {string.Join(" | ", errors)}");
                }
            }

            if (codes.Count < 2)
                continue;
            pairs++;
            // When both start together either may be the one refused, so only overlapping pairs
            // count here, at most 10.
            if (overlapping && codes[0] == 2 && codes[1] == 0)
                refused++;
            lock (VerifyGate)
            {
                DataFolder.Use(folder);
                SaveData.Instance = new SaveData();
                Log.ClearLines();
                SaveLoadManager.LoadGame();
                // A copy set aside under BadTag counts as a loss even when the present save loads
                // well.
                if (Log.Lines is not [{ Text: "Loading Game :<color=Green> Successful</color>" }] || FileStore.AsideCopies(Path.Combine(folder, SaveLoadManager.FileName), SaveLoadManager.BadTag).Count != 0)
                    Lost($"pair {p}: the save did not verify: {string.Join(" | ", Log.Lines)}");
                var log = Path.Combine(folder, "log.txt");
                if (!File.Exists(log) || !File.ReadAllText(log).Contains("Saving Contents", StringComparison.Ordinal))
                    Lost($"pair {p}: the running game's log is gone");
            }
        }

        return (pairs, refused);
    }

    /// <summary>Gathers the lines a started game writes to its error stream, from the reader's thread.</summary>
    private static List<string> CollectErrors(Process process)
    {
        var errors = new List<string>();
        // A null Data marks the end of the stream and is not a line. The process must be started
        // already, and its error reading not begun, since this method begins it.
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                lock (errors) errors.Add(e.Data);
        };
        process.BeginErrorReadLine();
        return errors;
    }

    /// <summary>
    /// Both streams are redirected, so the caller must begin reading both, or a child that writes
    /// much blocks on a full pipe.
    /// </summary>
    private static Process Start(string dll, string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.Start();
        return process;
    }
}
