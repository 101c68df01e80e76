using System.Buffers.Binary;
using System.Globalization;
using RoughHaul.Content;
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;

namespace RoughHaul.Bench;

/// <summary>
/// `audio mix`: the game's sounds played as the game plays them, rendered offline through the audio
/// system's own mixer and master bus, and measured against the mix's figures.
/// </summary>
public static class AudioMixBench
{
    private const int Rate = AudioClip.DefaultSampleRate;
    private const float Frame = 1f / 60f;

    /// <summary>Music as played, LUFS, and how far either way it may sit.</summary>
    public const double MusicTarget = -18;
    public const double MusicTolerance = 2;

    /// <summary>The full-throttle engine sits at most this far above the music.</summary>
    public const double EngineAboveMusic = 6;

    public const double UiTarget = -20;
    public const double UiTolerance = 3;
    public const double PeakCeiling = -1;
    public const double HighPassBudget = 4;
    public const double RepeatBudget = 10;

    /// <summary>Options: --out DIR writes each render as a WAV there.</summary>
    public static int Run(string[] args)
    {
        var outIndex = Array.IndexOf(args, "--out");
        var folder = outIndex >= 0 && outIndex + 1 < args.Length ? args[outIndex + 1] : null;
        if (folder is not null)
            Directory.CreateDirectory(folder);
        // The game makes its clips on workers as they are first needed; the mix is judged as it sounds once
        // they are there (a level's first moment without them is start-up, not mix).
        SoundBank.MakeAll();
        var ok = true;
        var renders = new List<(string Name, float[] Mix, double? LufsMax, double? LufsMin, bool Repeats)>
        {
            ("menu", MixScenes.Menu(60), MusicTarget + MusicTolerance, MusicTarget - MusicTolerance, false),
            ("drive", MixScenes.Drive(), MusicTarget + EngineAboveMusic, null, false),
            ("impacts", MixScenes.Impacts(), MusicTarget + EngineAboveMusic, null, false),
        };
        foreach (var mode in SoundBank.AmbientNames)
            renders.Add((mode, MixScenes.Ambient(mode, 75), MusicTarget, null, true));
        // Music as played, alone: the level everything else is set against.
        var music = AudioMeasure.Lufs(MixScenes.Menu(45, clicks: false), Rate);
        ok &= Range("mix_music_lufs", music, "LUFS", MusicTarget - MusicTolerance, MusicTarget + MusicTolerance);
        // The sweep's four seconds at full throttle near the governor, alone, against the music as measured.
        var drive = renders[1].Mix;
        var full = drive.AsSpan((int)(9f * Rate) * 2, 4 * Rate * 2).ToArray();
        ok &= Range("mix_drive_full_throttle_lufs", AudioMeasure.Lufs(full, Rate), "LUFS", null, Math.Round(music + EngineAboveMusic, 2));
        foreach (var (name, mix, max, min, repeats) in renders)
        {
            var lufs = AudioMeasure.Lufs(mix, Rate);
            ok &= Range($"mix_{name}_lufs", lufs, "LUFS", min, max);
            ok &= BenchLine.Print($"mix_{name}_true_peak", AudioMeasure.TruePeakDb(mix), "dBTP", PeakCeiling);
            ok &= BenchLine.Print($"mix_{name}_clipped", AudioMeasure.Clipped(mix), "samples", 0);
            ok &= BenchLine.Print($"mix_{name}_highpass_loss", AudioMeasure.HighPassLoss(mix, Rate), "LU", HighPassBudget);
            // Music is meant to come round again; the beds are not.
            var repeat = AudioMeasure.LongestRepeat(mix, Rate, repeats ? 60 : 20);
            ok &= BenchLine.Print($"mix_{name}_longest_repeat", repeat, "s", RepeatBudget);
            if (folder is not null)
                WriteStereoWav(Path.Combine(folder, $"{name}.wav"), mix);
        }
        foreach (var (name, mix) in MixScenes.UiSounds())
        {
            ok &= Range($"mix_ui_{name}_lufs", AudioMeasure.MomentaryMax(mix, Rate), "LUFS", UiTarget - UiTolerance, UiTarget + UiTolerance);
            if (folder is not null)
                WriteStereoWav(Path.Combine(folder, $"ui-{name}.wav"), mix);
        }
        return ok ? 0 : 1;
    }

    private static bool Range(string name, double value, string unit, double? min, double? max)
    {
        var ok = (min is null || value >= min) && (max is null || value <= max);
        var budget = (min, max) switch
        {
            ({ } lo, { } hi) => string.Create(CultureInfo.InvariantCulture, $"{lo:0.##}..{hi:0.##}"),
            (null, { } hi) => string.Create(CultureInfo.InvariantCulture, $"{hi:0.##}"),
            ({ } lo, null) => string.Create(CultureInfo.InvariantCulture, $">={lo:0.##}"),
            _ => "-",
        };
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.##} {unit} budget {budget} {(ok ? "ok" : "over")}"));
        return ok;
    }

    /// <summary>Interleaved stereo float frames to a 16-bit stereo WAV.</summary>
    public static void WriteStereoWav(string path, float[] frames)
    {
        var data = frames.Length * 2;
        var bytes = new byte[44 + data];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 2);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], Rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], Rate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < frames.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (i * 2))..], (short)Math.Clamp(MathF.Round(frames[i] * 32767f), -32768f, 32767f));
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Runs a scene headless with the mix captured, calling <paramref name="frame"/> each frame with the time.</summary>
    internal static float[] Render(Action build, float seconds, Action<float>? frame = null)
    {
        using var host = new HeadlessHost(Frame);
        host.Loop.Scenes.Register("Mix", _ => build());
        host.Start("Mix");
        var audio = AudioSystem.Of(host.Loop);
        var capture = new MixCapture(Rate);
        audio.Capture = capture;
        var frames = (int)MathF.Ceiling(seconds / Frame);
        for (var f = 0; f < frames; f++)
        {
            frame?.Invoke(f * Frame);
            host.Step();
        }
        return capture.ToArray();
    }
}
