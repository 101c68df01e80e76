/*
 * Plays the game's levels with automatic drivers of differing skill and checks that difficulty
 * rises as intended. Run builds a list of mode, level and driver jobs, runs each as a separate
 * headless process and turns its JSON report into a Drive row. Once all jobs have ended, the rows
 * are reduced to a careful time and a noisy success share for each level, and the marks are read
 * from those two tables and the cargo counts. The exit code is 0 when the marks hold, 1 when one
 * is missed and 2 for an unknown option.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace RoughHaul.Bench;

/// <summary>
/// The difficulty ladder: every level of every mode driven by the careful autopilot (its time), by the noisy
/// one with 20 seeds (how often it brings every piece in) and by the careless one (whether it loses cargo),
/// each run a headless game of its own, side by side. Prints the table, then the figures against their marks.
/// "ladder --seeds N" drives fewer noisy seeds, "--jobs N" runs that many games at once (default 6, each under
/// nice 10: the machine is shared), "--modes desert,snow" and "--levels 1-5,13" drive a part of the ladder (the marks
/// are then read over the rows driven).
/// </summary>
public static class LadderBench
{
    /// <summary>
    /// One run's result. Finished and Failed come from a single outcome string, so at most one is
    /// true; neither means the run ended some other way or left no report. AllCargo also holds for
    /// a finished run that loaded nothing, as 0 kept equals 0 loaded.
    /// </summary>
    private sealed record Drive(string Mode, int Level, string Driver, bool Finished, bool AllCargo, int Loaded, int Kept, float Seconds, bool Failed = false);

    /// <summary>"1-5,9,13-15" as a set of level numbers.</summary>
    private static HashSet<int> Levels(string text)
    {
        var set = new HashSet<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // Without a dash the part is a range of one, so "9" gives 9 to 9. Overlapping ranges
            // merge in the set, a reversed range such as "5-1" adds nothing, and text that is not
            // a number throws.
            var dash = part.IndexOf('-', StringComparison.Ordinal);
            var from = int.Parse(dash < 0 ? part : part[..dash], CultureInfo.InvariantCulture);
            var to = dash < 0 ? from : int.Parse(part[(dash + 1)..], CultureInfo.InvariantCulture);
            for (var l = from; l <= to; l++)
                set.Add(l);
        }
        return set;
    }

    /// <summary>
    /// Level numbers run from 1 to the count given here. The counts decide which jobs exist and
    /// which levels are a mode's last three; the snow and jungle comparison at the end of Run
    /// repeats them as literals, so change both together.
    /// </summary>
    private static readonly (string Mode, int Levels)[] Modes = [("desert", 15), ("snow", 15), ("jungle", 10)];

    public static int Run(string[] args)
    {
        var seeds = 20;
        var parallel = 6;
        string[]? modeFilter = null;
        HashSet<int>? levelFilter = null;
        // Options are read as name and value pairs, so a last name without a value is not looked
        // at.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seeds":
                    seeds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--jobs":
                    // The lower bound matters because Parallel.ForEach rejects a degree of
                    // parallelism of 0.
                    parallel = Math.Clamp(int.Parse(args[i + 1], CultureInfo.InvariantCulture), 1, 64);
                    break;
                case "--modes":
                    modeFilter = args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries);
                    break;
                case "--levels":
                    levelFilter = Levels(args[i + 1]);
                    break;
                default:
                    Console.Error.WriteLine($"ladder: unknown option '{args[i]}' (--seeds N, --jobs N, --modes A,B, --levels 1-5,9)");
                    return 2;
            }
        }
        var driven = Modes.Where(m => modeFilter is null || modeFilter.Contains(m.Mode)).ToArray();
        // A null filter means every level. Job creation, the table and the marks all ask this same
        // function, so they never look up a row that was not driven.
        bool Drives(int level) => levelFilter is null || levelFilter.Contains(level);
        var game = Path.Combine(AppContext.BaseDirectory, "RoughHaul.dll");
        var jobs = new List<(string Mode, int Level, string Driver)>();
        foreach (var (mode, levels) in driven)
        {
            for (var level = 1; level <= levels; level++)
            {
                if (!Drives(level))
                    continue;
                jobs.Add((mode, level, "careful"));
                jobs.Add((mode, level, "careless"));
                // Seeds count from 1. With the defaults a level takes 22 runs, and the full ladder
                // of 40 levels takes 880.
                for (var s = 1; s <= seeds; s++)
                    jobs.Add((mode, level, $"noisy:{s}"));
            }
        }
        // Jobs add rows from several threads and in no fixed order, so later code finds rows by
        // mode, level and driver, not by position.
        var runs = new ConcurrentBag<Drive>();
        // The process id keeps two ladders running at the same time out of each other's folders.
        var root = Path.Combine(Path.GetTempPath(), "roughhaul-ladder-" + Environment.ProcessId);
        var watch = Stopwatch.StartNew();
        var nice = File.Exists("/usr/bin/nice") ? "/usr/bin/nice" : null;
        // Blocks until the last job is done, so the code after it sees the complete set of rows.
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = parallel }, job =>
        {
            // Each run has its own folder for data and report, so parallel games do not share
            // saved state. The colon in "noisy:3" is replaced because some file systems do not
            // allow it in names.
            var folder = Path.Combine(root, $"{job.Mode}-{job.Level}-{job.Driver.Replace(':', '-')}");
            Directory.CreateDirectory(folder);
            var report = Path.Combine(folder, "report.json");
            var info = new ProcessStartInfo(nice ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            if (nice is not null)
            {
                info.ArgumentList.Add("-n");
                info.ArgumentList.Add("10");
                info.ArgumentList.Add("dotnet");
            }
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
                // A run without a report still needs a row, because the First calls below throw
                // when a level has no careful or careless one.
                runs.Add(new Drive(job.Mode, job.Level, job.Driver, false, false, 0, 0, 0f));
                return;
            }
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var r = json.RootElement;
            var loaded = r.GetProperty("cargoLoaded").GetInt32();
            var kept = r.GetProperty("cargoKept").GetInt32();
            var finished = r.GetProperty("outcome").GetString() == "finished";
            runs.Add(new Drive(job.Mode, job.Level, job.Driver, finished, finished && kept == loaded, loaded, kept, r.GetProperty("seconds").GetSingle(), r.GetProperty("outcome").GetString() == "failed"));
        });
        try
        {
            // Covers the case of no jobs too: the root was then never created, and the resulting
            // DirectoryNotFoundException is an IOException.
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
        Console.WriteLine($"# ladder: {jobs.Count} runs in {watch.Elapsed.TotalSeconds:0} s, {seeds} noisy seeds a level, {parallel} at once");
        Console.WriteLine("# mode    level  careful s  noisy ok  careless lost  (noisy: failed, finished short, unfinished)");
        var careful = new Dictionary<(string, int), float>();
        var noisy = new Dictionary<(string, int), double>();
        var cargoLevels = 0;
        var carelessLost = 0;
        foreach (var (mode, levels) in driven)
        {
            for (var level = 1; level <= levels; level++)
            {
                if (!Drives(level))
                    continue;
                var of = runs.Where(r => r.Mode == mode && r.Level == level).ToList();
                var c = of.First(r => r.Driver == "careful");
                var n = of.Where(r => r.Driver.StartsWith("noisy", StringComparison.Ordinal)).ToList();
                var x = of.First(r => r.Driver == "careless");
                // Infinity marks an unfinished careful run, which the first mark counts with
                // IsInfinity.
                careful[(mode, level)] = c.Finished ? c.Seconds : float.PositiveInfinity;
                // The share of noisy runs that finished with all cargo, for example 18 of 20 is
                // 0.9. With 0 seeds it is 0, and the cast prevents integer division.
                noisy[(mode, level)] = n.Count == 0 ? 0 : n.Count(r => r.AllCargo) / (double)n.Count;
                var lost = x.Loaded > 0 && x.Kept < x.Loaded;
                // Levels where the careless run loaded nothing stay out of the losing share, since
                // there was nothing to lose.
                if (x.Loaded > 0)
                {
                    cargoLevels++;
                    carelessLost += lost ? 1 : 0;
                }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"# {mode,-7} {level,5}  {careful[(mode, level)],9:0.0}  {noisy[(mode, level)],8:P0}  {(x.Loaded == 0 ? "no cargo" : lost ? $"{x.Loaded - x.Kept} of {x.Loaded}" : "none"),-13}  ({n.Count(r => r.Failed)}, {n.Count(r => r.Finished && !r.AllCargo)}, {n.Count(r => !r.Finished && !r.Failed)})"));
            }
        }
        foreach (var (mode, levels) in driven)
        {
            var rows = Enumerable.Range(1, levels).Where(Drives).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# {mode} careful s: {string.Join(' ', rows.Select(l => careful[(mode, l)].ToString("0.0", CultureInfo.InvariantCulture)))}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# {mode} noisy %:   {string.Join(' ', rows.Select(l => (noisy[(mode, l)] * 100).ToString("0", CultureInfo.InvariantCulture)))}"));
        }
        // Each mark is read over the rows this run drove; a mark with no row driven is left out.
        var ok = true;
        ok &= BenchLine.Print("ladder_careful_unfinished", careful.Values.Count(float.IsInfinity), "levels", 0);
        // The worst share among levels 1 to 5 of the driven modes, so one hard early level is
        // enough to miss the mark.
        var firstFive = driven.SelectMany(m => Enumerable.Range(1, 5).Where(Drives).Select(l => noisy[(m.Mode, l)])).ToList();
        if (firstFive.Count > 0)
            ok &= BenchLine.Print("ladder_first_five_noisy_success_min", firstFive.Min(), "share", 0.9, lowerIsBetter: false);
        // Starts at the count less 2, giving levels 13 to 15 of a 15-level mode and 8 to 10 of
        // jungle. The easiest of them decides, as the highest share is what must stay low.
        var lastThree = driven.SelectMany(m => Enumerable.Range(m.Levels - 2, 3).Where(Drives).Select(l => noisy[(m.Mode, l)])).ToList();
        if (lastThree.Count > 0)
            ok &= BenchLine.Print("ladder_last_three_noisy_success_max", lastThree.Max(), "share", 0.6);
        if (cargoLevels > 0)
            ok &= BenchLine.Print("ladder_careless_losing_share", carelessLost / (double)cargoLevels, "of cargo levels", 0.7, lowerIsBetter: false);
        foreach (var harder in new[] { "snow", "jungle" })
        {
            // Only levels driven in both this mode and desert can be compared, so a run limited to
            // snow skips the pair of marks.
            var rows = Enumerable.Range(1, harder == "jungle" ? 10 : 15).Where(l => careful.ContainsKey((harder, l)) && careful.ContainsKey(("desert", l))).ToList();
            if (rows.Count == 0)
                continue;
            // The closest level decides: 66 s against desert's 60 s is 1.1. An unfinished run in
            // the harder mode gives infinity, while an unfinished desert run pulls the minimum to
            // 0, or to NaN if both are unfinished.
            ok &= BenchLine.Print($"ladder_{harder}_vs_desert_careful_time_min", rows.Min(l => careful[(harder, l)] / careful[("desert", l)]), "x", 1.1, lowerIsBetter: false);
            // Counts levels where noisy drivers do better than on the same desert level; equal
            // shares do not count.
            ok &= BenchLine.Print($"ladder_{harder}_noisy_above_desert", rows.Count(l => noisy[(harder, l)] > noisy[("desert", l)]), "levels", 0);
        }
        return ok ? 0 : 1;
    }
}
