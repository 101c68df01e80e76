using System.Diagnostics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.State;

namespace RoughHaul.Bench;

/// <summary>
/// The adversarial run against the save file and the preference store: damaged files by the thousand,
/// kill -9 in the middle of saves, two games on one folder; then whole games among links, pipes, damaged
/// config.json files, unusable scripts and reports and a full disk. Prints crashes, hangs, files lost,
/// writes outside the data folder and unexpected exit codes, all of which must be 0.
/// </summary>
public static partial class RobustBench
{
    /// <summary>Argument that turns the bench into the saving child the kill runs shoot down.</summary>
    public const string SaverMode = "robust-saver";

    private const int DamagedSaves = 1000;
    private const int DamagedPrefs = 300;
    private const int Kills = 300;
    private const int Pairs = 10;
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(20);

    private static int crashes;
    private static int hangs;
    private static int lost;

    public static int Run(string[] args)
    {
        var seed = 9;
        var at = Array.IndexOf(args, "--seed");
        if (at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture, out var asked))
            seed = asked;
        var random = new Random(seed);
        var echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        var root = Directory.CreateTempSubdirectory("roughhaul-robust-");
        var clock = Stopwatch.StartNew();
        try
        {
            var saves = DamageSaves(random, root.FullName);
            var prefs = DamagePrefs(random, root.FullName);
            var kills = KillDuringSaves(random, root.FullName);
            var (pairs, refused) = TwoGames(root.FullName);
            var odd = OddFileRuns(random, root.FullName);

            BenchLine.Print("robust_damaged_saves", saves, "files", DamagedSaves, lowerIsBetter: false);
            BenchLine.Print("robust_damaged_prefs", prefs, "files", DamagedPrefs, lowerIsBetter: false);
            BenchLine.Print("robust_kills_during_save", kills, "kills", Kills, lowerIsBetter: false);
            // Kills that left a temp file behind landed inside a write; enough of them must, or the run proves little.
            BenchLine.Print("robust_kills_mid_write", killsMidWrite, "kills", Kills / 10, lowerIsBetter: false);
            BenchLine.Print("robust_game_pairs", pairs, "pairs", 2 * Pairs, lowerIsBetter: false);
            BenchLine.Print("robust_second_game_refused", refused, "pairs", Pairs, lowerIsBetter: false);
            BenchLine.Print("robust_odd_file_runs", odd, "runs", OddFileRunsPlanned, lowerIsBetter: false);
            var ok = BenchLine.Print("robust_crashes", crashes, "count", 0);
            ok &= BenchLine.Print("robust_written_outside", writtenOutside, "count", 0);
            ok &= BenchLine.Print("robust_wrong_exits", wrongExits, "count", 0);
            ok &= BenchLine.Print("robust_hangs", hangs, "count", 0);
            ok &= BenchLine.Print("robust_files_lost", lost, "count", 0);
            BenchLine.Print("robust_run_time", clock.Elapsed.TotalSeconds, "s", 600);
            return ok ? 0 : 1;
        }
        finally
        {
            Log.ClearLines();
            Log.EchoToConsole = echo;
            SaveData.Instance = new SaveData();
            PlayerPrefs.ResetForTests();
            root.Delete(recursive: true);
        }
    }

    /// <summary>Runs <paramref name="work"/> with a time limit; an exception is a crash, running over the limit a hang.</summary>
    private static bool Guarded(string what, Action work)
    {
        var task = Task.Run(work);
        try
        {
            if (task.Wait(HangLimit))
                return true;
            hangs++;
            Console.Error.WriteLine($"robust: {what} hung");
            return false;
        }
        catch (AggregateException e)
        {
            crashes++;
            Console.Error.WriteLine($"robust: {what} crashed: {e.InnerException}");
            return false;
        }
    }

    private static void Lost(string what)
    {
        lost++;
        Console.Error.WriteLine("robust: lost " + what);
    }
}
