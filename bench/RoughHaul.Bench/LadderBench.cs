using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace RoughHaul.Bench;

/// <summary>
/// The difficulty ladder: every level of every mode driven by the careful autopilot (its time), by the noisy
/// one with 20 seeds (how often it brings every piece in) and by the careless one (whether it loses cargo),
/// each run a headless game of its own, side by side. Prints the table, then the figures against their marks.
/// "ladder --seeds N" drives fewer noisy seeds.
/// </summary>
public static class LadderBench
{
    private sealed record Drive(string Mode, int Level, string Driver, bool Finished, bool AllCargo, int Loaded, int Kept, float Seconds);

    private static readonly (string Mode, int Levels)[] Modes = [("desert", 15), ("snow", 15), ("jungle", 10)];

    public static int Run(string[] args)
    {
        var seeds = args is ["--seeds", var count] ? int.Parse(count, CultureInfo.InvariantCulture) : 20;
        var game = Path.Combine(AppContext.BaseDirectory, "RoughHaul.dll");
        var jobs = new List<(string Mode, int Level, string Driver)>();
        foreach (var (mode, levels) in Modes)
        {
            for (var level = 1; level <= levels; level++)
            {
                jobs.Add((mode, level, "careful"));
                jobs.Add((mode, level, "careless"));
                for (var s = 1; s <= seeds; s++)
                    jobs.Add((mode, level, $"noisy:{s}"));
            }
        }
        var runs = new ConcurrentBag<Drive>();
        var root = Path.Combine(Path.GetTempPath(), "roughhaul-ladder-" + Environment.ProcessId);
        var watch = Stopwatch.StartNew();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, job =>
        {
            var folder = Path.Combine(root, $"{job.Mode}-{job.Level}-{job.Driver.Replace(':', '-')}");
            Directory.CreateDirectory(folder);
            var report = Path.Combine(folder, "report.json");
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { game, "--headless", "--play", $"{job.Mode}:{job.Level}", "--autopilot", job.Driver, "--report", report, "--data-dir", folder })
                info.ArgumentList.Add(a);
            using (var p = Process.Start(info)!)
            {
                p.StandardOutput.ReadToEnd();
                p.StandardError.ReadToEnd();
                p.WaitForExit();
            }
            if (!File.Exists(report))
            {
                runs.Add(new Drive(job.Mode, job.Level, job.Driver, false, false, 0, 0, 0f));
                return;
            }
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var r = json.RootElement;
            var loaded = r.GetProperty("cargoLoaded").GetInt32();
            var kept = r.GetProperty("cargoKept").GetInt32();
            var finished = r.GetProperty("outcome").GetString() == "finished";
            runs.Add(new Drive(job.Mode, job.Level, job.Driver, finished, finished && kept == loaded, loaded, kept, r.GetProperty("seconds").GetSingle()));
        });
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
        Console.WriteLine($"# ladder: {jobs.Count} runs in {watch.Elapsed.TotalSeconds:0} s, {seeds} noisy seeds a level");
        Console.WriteLine("# mode    level  careful s  noisy ok  careless lost");
        var careful = new Dictionary<(string, int), float>();
        var noisy = new Dictionary<(string, int), double>();
        var cargoLevels = 0;
        var carelessLost = 0;
        foreach (var (mode, levels) in Modes)
        {
            for (var level = 1; level <= levels; level++)
            {
                var of = runs.Where(r => r.Mode == mode && r.Level == level).ToList();
                var c = of.First(r => r.Driver == "careful");
                var n = of.Where(r => r.Driver.StartsWith("noisy", StringComparison.Ordinal)).ToList();
                var x = of.First(r => r.Driver == "careless");
                careful[(mode, level)] = c.Finished ? c.Seconds : float.PositiveInfinity;
                noisy[(mode, level)] = n.Count == 0 ? 0 : n.Count(r => r.AllCargo) / (double)n.Count;
                var lost = x.Loaded > 0 && x.Kept < x.Loaded;
                if (x.Loaded > 0)
                {
                    cargoLevels++;
                    carelessLost += lost ? 1 : 0;
                }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"# {mode,-7} {level,5}  {careful[(mode, level)],9:0.0}  {noisy[(mode, level)],8:P0}  {(x.Loaded == 0 ? "no cargo" : lost ? $"{x.Loaded - x.Kept} of {x.Loaded}" : "none")}"));
            }
        }
        var ok = true;
        ok &= BenchLine.Print("ladder_careful_unfinished", careful.Values.Count(float.IsInfinity), "levels", 0);
        ok &= BenchLine.Print("ladder_first_five_noisy_success_min", Modes.SelectMany(m => Enumerable.Range(1, 5).Select(l => noisy[(m.Mode, l)])).Min(), "share", 0.9, lowerIsBetter: false);
        ok &= BenchLine.Print("ladder_last_three_noisy_success_max", Modes.SelectMany(m => Enumerable.Range(m.Levels - 2, 3).Select(l => noisy[(m.Mode, l)])).Max(), "share", 0.6);
        ok &= BenchLine.Print("ladder_careless_losing_share", cargoLevels == 0 ? 0 : carelessLost / (double)cargoLevels, "of cargo levels", 0.7, lowerIsBetter: false);
        foreach (var harder in new[] { "snow", "jungle" })
        {
            var rows = Enumerable.Range(1, harder == "jungle" ? 10 : 15).ToList();
            ok &= BenchLine.Print($"ladder_{harder}_vs_desert_careful_time_min", rows.Min(l => careful[(harder, l)] / careful[("desert", l)]), "x", 1.1, lowerIsBetter: false);
            ok &= BenchLine.Print($"ladder_{harder}_noisy_above_desert", rows.Count(l => noisy[(harder, l)] > noisy[("desert", l)]), "levels", 0);
        }
        return ok ? 0 : 1;
    }
}
