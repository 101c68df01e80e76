/*
 * Times SaveGame plus LoadGame on one record and compares the median with a budget. Each round
 * changes the balance, saves, loads, and then demands exactly two log lines. The code works on
 * process-wide state (data folder, record, log), which the finally block clears or resets so that
 * nothing carries over to later work in the process.
 */
using System.Diagnostics;
using System.Globalization;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.State;

namespace RoughHaul.Bench;

/// <summary>A save followed by a load of the save record, in a temporary data folder; prints the median.</summary>
public static class SaveBench
{
    /// <summary>
    /// Only chooses the word "ok" or "over" in the printed line; Run still returns 0 when the
    /// median is above it. A failed round trip is what returns 1.
    /// </summary>
    public const double BudgetMs = 1.0;
    private const int DefaultIterations = 2000;
    private const int WarmUpIterations = 200;

    public static int Run(string[] args)
    {
        var iterations = DefaultIterations;
        var at = Array.IndexOf(args, "--iterations");
        if (at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var asked) && asked > 0)
            iterations = asked;

        var folder = Path.Combine(Path.GetTempPath(), "roughhaul-savebench-" + Guid.NewGuid().ToString("N"));
        var echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try
        {
            DataFolder.Use(folder);
            SaveData.Instance = new SaveData(1250, truckOne: true, truckTwo: false, snowmodes: true, ad: false, settingAd: true);
            // A changing balance below, so every save writes a new hash as a payout would.

            var samples = new double[iterations];
            // Negative i is the warm-up: 200 rounds that are checked but not stored. The balance
            // starts at 1250 - 200 = 1050, so it stays positive.
            for (var i = -WarmUpIterations; i < iterations; i++)
            {
                SaveData.Instance.UserCoins = 1250 + i;
                var start = Stopwatch.GetTimestamp();
                SaveLoadManager.SaveGame();
                SaveLoadManager.LoadGame();
                var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (i >= 0)
                    samples[i] = elapsed;

                // Only the two success lines are expected; anything else means the round trip is broken.
                if (Log.Lines.Count != 2)
                {
                    Console.Error.WriteLine("save_load: the load did not verify or the write failed: " + string.Join(" | ", Log.Lines));
                    return 1;
                }

                // Outside the timed span, and needed each round because the count of two is per
                // round.
                Log.ClearLines();
            }

            Array.Sort(samples);
            // With 2000 samples this is index 1000, the upper of the two middle values.
            var median = samples[iterations / 2];
            var verdict = median <= BudgetMs ? "ok" : "over";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"save_load {median:F3} ms budget {BudgetMs:0.###} {verdict}"));
            return 0;
        }
        finally
        {
            Log.ClearLines();
            Log.EchoToConsole = echo;
            SaveData.Instance = new SaveData();
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
