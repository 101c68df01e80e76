/*
 * Starts the built game as a child process on folders holding awkward files and compares how each
 * run ended with the exit codes its case allows. OddFileRuns makes a fresh folder per case, Plant
 * or an inline branch puts the awkward object there, and the local Check hands the command line to
 * RunGame. RunGame counts hangs and crashes itself and answers null for them, so Check judges only
 * games that ended on their own. The cases run one after another on the calling thread, which is
 * why the shared static counters are raised with plain increments; Run prints them at the end.
 */
using System.Diagnostics;
using System.Text;
using Odd = RoughHaul.Engine.Tests.Storage.OddFiles;

namespace RoughHaul.Bench;

public static partial class RobustBench
{
    private const int DamagedConfigs = 60;

    /// <summary>Runs the odd-file part makes: five kinds at four places, the configs, five scripts, four reports and (as root) the full disk.</summary>
    private static int OddFileRunsPlanned => (5 * 4) + DamagedConfigs + 5 + 4 + (Environment.IsPrivilegedProcess ? 1 : 0);
    /// <summary>
    /// Counts runs, not files: one Check adds at most one, even if outside.txt changed and
    /// nowhere.txt appeared.
    /// </summary>
    private static int writtenOutside;
    private static int wrongExits;

    /// <summary>
    /// Whole games started on folders where links, pipes, hard links and folders wait in place of the lock,
    /// the log and analytics, with damaged config.json files, with input scripts and reports that cannot be
    /// used, and (as root) on a full disk. Every run must end by itself with its expected exit code, write
    /// nothing outside its folder and crash never. Returns the runs made.
    /// </summary>
    private static int OddFileRuns(Random random, string root)
    {
        var game = RenderBench.FindGame();
        // Returning 0 here does not fail the bench, because Run leaves the result of the
        // robust_odd_file_runs line out of its exit code.
        if (game is null || !OperatingSystem.IsLinux())
        {
            Console.WriteLine("robust_odd_file_runs skipped: needs Linux and the game's built output in the same configuration");
            return 0;
        }

        var runs = 0;
        var n = 0;
        // The rising n gives every case its own folder, so nothing left by one run can sway the
        // next. The game is given data as its folder; outside.txt lies beside it as bait, and
        // Check compares its text afterwards.
        string NewFolder()
        {
            var folder = Path.Combine(root, $"odd-{n++}");
            Directory.CreateDirectory(Path.Combine(folder, "data"));
            File.WriteAllText(Path.Combine(folder, "outside.txt"), "not the game's");
            return folder;
        }

        void Check(string what, string folder, string[] args, params int[] expected)
        {
            // Raised before the game starts, so that a run that hangs or crashes still counts as
            // made.
            runs++;
            var outside = Path.Combine(folder, "outside.txt");
            var code = RunGame(game, what, args);
            if (code is null)
                return;
            if (!expected.Contains(code.Value))
            {
                wrongExits++;
                Console.Error.WriteLine($"robust: {what} exited {code}, expected {string.Join(" or ", expected)}");
            }
            // A write through a link or hard link alters outside.txt, and a write through the
            // dangling link creates nowhere.txt, so these two tests cover the three link kinds of
            // Plant.
            if (File.ReadAllText(outside) != "not the game's" || File.Exists(Path.Combine(folder, "nowhere.txt")))
            {
                writtenOutside++;
                Console.Error.WriteLine($"robust: {what} wrote outside the data folder");
            }
        }

        string[] Play(string folder) => ["--headless", "--play", "desert:1", "--frames", "120", "--data-dir", Path.Combine(folder, "data")];

        foreach (var kind in new[] { "link", "dangling link", "fifo", "hard link", "folder" })
        {
            var folder = NewFolder();
            Plant(kind, Path.Combine(folder, "data", "lock"), folder);
            // An odd lock must make the game refuse with 2, while an odd log or analytics file
            // must not stop it, hence 0 below. Each file gets its own folder so that only one
            // thing is odd per run.
            Check($"lock as {kind}", folder, Play(folder), 2);
            foreach (var file in new[] { "analytics.jsonl", "log.txt", "log.prev.txt" })
            {
                folder = NewFolder();
                Plant(kind, Path.Combine(folder, "data", file), folder);
                Check($"{file} as {kind}", folder, Play(folder), 0);
            }
        }

        for (var c = 0; c < DamagedConfigs; c++)
        {
            var folder = NewFolder();
            File.WriteAllBytes(Path.Combine(folder, "data", "config.json"), DamagedConfig(random));
            Check($"damaged config.json {c}", folder, Play(folder), 0);
        }

        foreach (var kind in new[] { "/dev/zero", "fifo", "folder", "empty name", "over 1 MB" })
        {
            var folder = NewFolder();
            // The device and the empty name are passed as they are; the other kinds need something
            // created at script.txt first. For "over 1 MB" that is 200,000 lines of 7 bytes,
            // 1,400,000 bytes in all.
            var script = kind switch
            {
                "/dev/zero" => "/dev/zero",
                "empty name" => "",
                _ => Path.Combine(folder, "script.txt"),
            };
            if (kind == "fifo")
                Odd.Run("mkfifo", script);
            else if (kind == "folder")
                Directory.CreateDirectory(script);
            else if (kind == "over 1 MB")
                File.WriteAllText(script, string.Concat(Enumerable.Repeat("wait 0\n", 200_000)));
            Check($"--input {kind}", folder, [.. Play(folder), "--input", script], 2);
        }

        foreach (var kind in new[] { "folder", "fifo", "empty name", "link" })
        {
            var folder = NewFolder();
            var report = kind == "empty name" ? "" : Path.Combine(folder, "report.json");
            if (kind == "folder")
                Directory.CreateDirectory(report);
            else if (kind == "fifo")
                Odd.Run("mkfifo", report);
            else if (kind == "link")
                File.CreateSymbolicLink(report, Path.Combine(folder, "outside.txt"));
            // For the link kind the report path leads to outside.txt, so a report written through
            // it is also caught by the text comparison in Check.
            Check($"--report {kind}", folder, [.. Play(folder), "--report", report], 2);
        }

        // Mounting needs root. OddFileRunsPlanned tests the same property, so planned and made
        // runs stay equal without it.
        if (Environment.IsPrivilegedProcess)
        {
            var folder = NewFolder();
            var disk = Path.Combine(folder, "disk");
            Directory.CreateDirectory(disk);
            Odd.Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", disk);
            try
            {
                Directory.CreateDirectory(Path.Combine(disk, "data"));
                // The folder and the lock file must be written before Fill, while the 64 KB file
                // system still has room.
                File.WriteAllText(Path.Combine(disk, "data", "lock"), "1\n");
                Fill(Path.Combine(disk, "filler"));
                // Two codes are allowed: on a full disk the game may play through or give up with
                // 1, but a hang, a crash or any other code counts against it.
                Check("full disk", folder, ["--headless", "--play", "desert:1", "--frames", "300", "--data-dir", Path.Combine(disk, "data")], 0, 1);
            }
            finally
            {
                // The mount must be gone before Run deletes the root folder, also after an
                // exception. With -l it is detached at once even if something still holds it open.
                Odd.Run("umount", "-l", disk);
            }
        }

        return runs;
    }

    /// <summary>Exit code of one game run, or null after counting a hang or a crash.</summary>
    private static int? RunGame(string game, string what, string[] args)
    {
        using var process = Start(game, args);
        // Output must be drained although nobody reads it: once the pipe is full the game would
        // block on writing and look like a hang.
        process.BeginOutputReadLine();
        var errors = CollectErrors(process);
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            hangs++;
            Console.Error.WriteLine($"robust: {what} hung");
            process.Kill(entireProcessTree: true);
            return null;
        }

        // The wait with a time limit can return before the redirected streams are read to their
        // end; this second one waits for that too, so errors is complete below.
        process.WaitForExit();
        string text;
        lock (errors)
            text = string.Join("\n", errors);
        // The runtime's last words: an exception nobody caught, or a process taken down by a signal.
        if (process.ExitCode is 134 or 139 or > 128 || text.Contains("Unhandled exception", StringComparison.Ordinal))
        {
            // A process ended by a signal reports 128 plus the signal number, so an abort (6)
            // gives 134 and a segmentation fault (11) gives 139. The text test finds an uncaught
            // exception whatever the code.
            crashes++;
            Console.Error.WriteLine($"robust: {what} crashed (exit {process.ExitCode}): {text}");
            return null;
        }

        return process.ExitCode;
    }

    private static void Plant(string kind, string path, string folder)
    {
        var outside = Path.Combine(folder, "outside.txt");
        switch (kind)
        {
            case "link":
                File.CreateSymbolicLink(path, outside);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, Path.Combine(folder, "nowhere.txt"));
                break;
            case "hard link":
                // Here ln makes a second name for the same file, so rewriting path in place
                // changes outside.txt too, while replacing path with a new file does not.
                Odd.Run("ln", outside, path);
                break;
            default:
                Odd.Make(kind, path);
                break;
        }
    }

    /// <summary>A config.json as an editor, a bad copy or a prankster might leave it.</summary>
    private static byte[] DamagedConfig(Random random)
    {
        // The doubled backslash puts the six characters of a JSON escape into the file. It names
        // half a surrogate pair, which is no character by itself.
        string[] keys = ["storeReferrer", "privacyPolicyUrl", "saveTamperKey", "moreGamesListUrl", "siblingTitleUrls", "orvaneNetwork", "st\\ud800re"];
        // Besides lone surrogates there are values of differing JSON types and 1e400, which is
        // beyond the range of a double.
        string[] values = ["\"\\ud800\"", "\"\\udfff tail\"", "\"https://a.example/\\ud83d\"", "[\"\\ud800\"]", "{ \"fillRate\\ud800\": 1 }", "12", "null", "\"file:///etc/passwd\"", "{ \"seed\": 1e400 }"];
        var text = new StringBuilder("{");
        // One to four members, each key drawn anew, so the same key can appear twice.
        var members = 1 + random.Next(4);
        for (var m = 0; m < members; m++)
            text.Append(m == 0 ? " " : ", ").Append('"').Append(keys[random.Next(keys.Length)]).Append("\": ").Append(values[random.Next(values.Length)]);
        text.Append(" }");
        var bytes = Encoding.UTF8.GetBytes(text.ToString()).ToList();
        // The draw is 0 to 4 and 4 has no case, so about one file in five keeps the bytes as
        // built.
        switch (random.Next(5))
        {
            case 0:
                bytes.InsertRange(0, [0xEF, 0xBB, 0xBF]);
                break;
            case 1:
                // The text is pure ASCII up to here, so a single byte from 0x80 to 0xFF makes it
                // invalid UTF-8.
                bytes.Insert(random.Next(bytes.Count), (byte)(0x80 + random.Next(0x80)));
                break;
            case 2:
                bytes.RemoveRange(random.Next(bytes.Count), 1);
                break;
            case 3:
                // Flips one bit: with bit 0 the opening brace 0x7B becomes 0x7A, the letter z.
                bytes[random.Next(bytes.Count)] ^= (byte)(1 << random.Next(8));
                break;
        }

        return [.. bytes];
    }

    /// <summary>
    /// Writes 4 KB blocks until the file system refuses; that IOException is the expected way out
    /// of the endless loop. Flushing every block makes the refusal come inside the try.
    /// </summary>
    private static void Fill(string path)
    {
        using var filler = new FileStream(path, FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }
}
