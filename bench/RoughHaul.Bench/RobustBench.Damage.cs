using System.Text;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.State;

namespace RoughHaul.Bench;

public static partial class RobustBench
{
    private static readonly string[] OddKinds = ["fifo", "folder", "link to /dev/zero", "sparse"];

    /// <summary>Loads damaged copies of a real save file; every original must survive as the file or as a kept copy.</summary>
    private static int DamageSaves(Random random, string root)
    {
        var folder = Path.Combine(root, "saves");
        Directory.CreateDirectory(folder);
        DataFolder.Use(folder);
        var file = Path.Combine(folder, SaveLoadManager.FileName);
        SaveData.Instance = new SaveData(4250, truckOne: true, truckTwo: false, snowmodes: true, ad: true, settingAd: false) { LevelUnlocked = 3 };
        SaveLoadManager.SaveGame();
        var valid = File.ReadAllBytes(file);

        var done = 0;
        for (var i = 0; i < DamagedSaves; i++)
        {
            var (odd, damaged) = PutDamaged(random, valid, folder, file, i);

            SaveData.Instance = new SaveData();
            Log.ClearLines();
            if (!Guarded($"save load {i}", SaveLoadManager.LoadGame))
                continue;
            done++;

            var copies = FileStore.AsideCopies(file, SaveLoadManager.BadTag).Concat(FileStore.AsideCopies(file, SaveLoadManager.TamperedTag)).ToList();
            var kept = odd is not null
                ? copies.Count == 1
                : copies.Any(c => File.Exists(c) && File.ReadAllBytes(c).AsSpan().SequenceEqual(damaged)) || (copies.Count == 0 && File.ReadAllBytes(file).AsSpan().SequenceEqual(damaged));
            if (!kept)
                Lost($"damaged save {i} ({copies.Count} copies)");

            // Whatever happened, the file now in place must load cleanly.
            Log.ClearLines();
            if (Guarded($"save reload {i}", SaveLoadManager.LoadGame) && Log.Lines is not [{ Text: "Loading Game :<color=Green> Successful</color>" }])
                Lost($"save {i}: the file after the load does not verify: {string.Join(" | ", Log.Lines)}");
        }

        return done;
    }

    /// <summary>Opens damaged copies of a real preference file; every original must survive as the file or as a kept copy.</summary>
    private static int DamagePrefs(Random random, string root)
    {
        var folder = Path.Combine(root, "prefs");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, PlayerPrefs.FileName);
        var full = PreferenceStore.Open(file);
        foreach (var (key, value) in new[] { ("desert", 15), ("snow", 7), ("jungle", 2), ("unlock_levels_desert", 1), ("Sound", 2), ("TruchBought", 1), ("set", 1), ("set4", 1), ("RewardKey", 2), ("UserConsent", 1), ("café ☕", -5) })
            full.SetInt(key, value);
        full.Save();
        var valid = File.ReadAllBytes(file);

        var done = 0;
        for (var i = 0; i < DamagedPrefs; i++)
        {
            var (odd, damaged) = PutDamaged(random, valid, folder, file, i);

            Log.ClearLines();
            PreferenceStore? store = null;
            if (!Guarded($"prefs open {i}", () => store = PreferenceStore.Open(file)))
                continue;
            done++;

            var copies = FileStore.AsideCopies(file, PreferenceStore.BrokenTag);
            var kept = odd is not null
                ? copies.Count == 1
                : copies.Any(c => File.ReadAllBytes(c).AsSpan().SequenceEqual(damaged)) || (copies.Count == 0 && File.ReadAllBytes(file).AsSpan().SequenceEqual(damaged));
            if (!kept)
                Lost($"damaged prefs {i} ({copies.Count} copies)");

            // The store must go on working: a change is saved and read back without complaint.
            Log.ClearLines();
            if (Guarded($"prefs reopen {i}", () =>
            {
                store!.SetInt("desert", i);
                store.Save();
                store = PreferenceStore.Open(file);
            }) && (store!.GetInt("desert") != i || Log.Lines.Count != 0))
            {
                Lost($"prefs {i}: the store does not keep a change: {string.Join(" | ", Log.Lines)}");
            }
        }

        return done;
    }

    /// <summary>Empties the folder and puts round <paramref name="i"/>'s damaged copy at the file: every 40th round an odd thing instead.</summary>
    private static (string? Odd, byte[] Damaged) PutDamaged(Random random, byte[] valid, string folder, string file, int i)
    {
        Clear(folder);
        var odd = i % 40 == 39 ? OddKinds[(i / 40) % OddKinds.Length] : null;
        var damaged = odd is null ? Damage(random, valid) : [];
        if (odd is null)
            File.WriteAllBytes(file, damaged);
        else
            MakeOdd(odd, file);
        return (odd, damaged);
    }

    /// <summary>One to three random harms: flips, cuts, inserted bytes, invalid UTF-8, lone surrogates, oversize.</summary>
    private static byte[] Damage(Random random, byte[] valid)
    {
        var bytes = new List<byte>(valid);
        var harms = random.Next(1, 4);
        for (var h = 0; h < harms; h++)
        {
            var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
            switch (random.Next(10))
            {
                case 0 or 1:
                    if (bytes.Count > 0)
                        bytes[at] = (byte)random.Next(256);
                    break;
                case 2:
                    if (bytes.Count > 0)
                        bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 3:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 4:
                    bytes.InsertRange(at, Enumerable.Range(0, random.Next(1, 9)).Select(_ => (byte)random.Next(256)));
                    break;
                case 5:
                    byte[][] invalid = [[0xFF], [0xC0, 0xAF], [0xED, 0xA0, 0x80], [0x80], [0xF4, 0x90, 0x80, 0x80], [0xE2, 0x82]];
                    bytes.InsertRange(at, invalid[random.Next(invalid.Length)]);
                    break;
                case 6:
                    // A lone surrogate escape just inside a string: a key or the hash text.
                    var quote = bytes.IndexOf((byte)'"', at);
                    string[] escapes = ["\\uD800", "\\uDFFF", "\\uD83D", "\\uDE9A\\uD83D"];
                    bytes.InsertRange(quote < 0 ? at : quote + 1, Encoding.ASCII.GetBytes(escapes[random.Next(escapes.Length)]));
                    break;
                case 7:
                    if (bytes.Count > 0)
                        bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 40)));
                    break;
                case 8:
                    var length = Math.Min(bytes.Count - at, random.Next(1, 60));
                    bytes.InsertRange(at, bytes.GetRange(at, length));
                    break;
                default:
                    if (random.Next(8) == 0)
                        bytes.InsertRange(at, Enumerable.Repeat((byte)' ', 2 * 1024 * 1024));
                    else if (bytes.Count > 0)
                        bytes[at] = (byte)"{}[]\",:0-e.tn"[random.Next(13)];
                    break;
            }
        }

        return [.. bytes];
    }

    private static void MakeOdd(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                RunQuietly("mkfifo", path);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                using (var stream = File.Create(path))
                    stream.SetLength(8L << 30);
                break;
        }
    }

    private static void RunQuietly(string program, string arg)
    {
        using var process = System.Diagnostics.Process.Start(program, arg);
        process.WaitForExit();
    }

    private static void Clear(string folder)
    {
        foreach (var entry in Directory.GetFileSystemEntries(folder))
        {
            if (Directory.Exists(entry) && new FileInfo(entry).LinkTarget is null)
                Directory.Delete(entry, recursive: true);
            else
                File.Delete(entry);
        }
    }
}
