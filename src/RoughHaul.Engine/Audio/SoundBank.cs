using System.Diagnostics;

namespace RoughHaul.Engine.Audio;

/// <summary>
/// The game's sounds, made in code from fixed seeds: the same on every run and on every machine.
/// Loops ("engine", "skid", "music") are rendered circularly so their ends join their starts.
/// </summary>
public sealed partial class SoundBank
{
    public const string Engine = "engine";
    public const string Skid = "skid";
    public const string Thud = "thud";
    public const string Click = "click";
    public const string Coin = "coin";
    public const string Win = "win";
    public const string Fail = "fail";
    public const string Music = "music";

    private static readonly Lazy<SoundBank> SharedBank = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly (string Name, Func<float[]> Make)[] Makers =
    [
        (Engine, MakeEngine),
        (Skid, MakeSkid),
        (Thud, MakeThud),
        (Click, MakeClick),
        (Coin, MakeCoin),
        (Win, MakeWin),
        (Fail, MakeFail),
        (Music, MakeMusic),
    ];

    private readonly Dictionary<string, AudioClip> clips;

    private SoundBank(Dictionary<string, AudioClip> clips, TimeSpan synthesisTime)
    {
        this.clips = clips;
        SynthesisTime = synthesisTime;
    }

    /// <summary>One bank for the process, made on first use.</summary>
    public static SoundBank Shared => SharedBank.Value;

    public static IReadOnlyList<string> Names { get; } = Makers.Select(m => m.Name).ToArray();

    /// <summary>The names of the clips meant to loop.</summary>
    public static IReadOnlyList<string> LoopNames { get; } = [Engine, Skid, Music];

    public TimeSpan SynthesisTime { get; }

    public IEnumerable<AudioClip> Clips => Names.Select(n => clips[n]);

    /// <summary>Synthesises every clip; the clips are made side by side on the thread pool.</summary>
    public static SoundBank Create()
    {
        var start = Stopwatch.GetTimestamp();
        var made = new float[Makers.Length][];
        Parallel.For(0, Makers.Length, i => made[i] = Makers[i].Make());
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        for (var i = 0; i < Makers.Length; i++)
            clips[Makers[i].Name] = AudioClip.Create(Makers[i].Name, made[i]);
        return new SoundBank(clips, Stopwatch.GetElapsedTime(start));
    }

    public bool TryGet(string name, out AudioClip clip) => clips.TryGetValue(name, out clip!);

    /// <summary>The clip of that name; an unknown name is a mistake in the caller and throws, naming the sounds there are.</summary>
    public AudioClip Get(string name)
    {
        if (clips.TryGetValue(name, out var clip))
            return clip;
        throw new KeyNotFoundException($"No sound \"{name}\" in the sound bank (there are: {string.Join(", ", Names)}).");
    }

    /// <summary>Writes every clip as a WAV file into <paramref name="folder"/>, for listening while tuning sounds.</summary>
    public void WriteWavFiles(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var clip in Clips)
            WavFile.Write(Path.Combine(folder, clip.Name + ".wav"), clip);
    }

    [ThreadStatic]
    private static float[]? scratch;

    // A cleared work buffer for one note; each thread of the parallel build has its own.
    private static Span<float> Scratch(int length)
    {
        if (scratch is null || scratch.Length < length)
            scratch = new float[Math.Max(length, 1 << 16)];
        var span = scratch.AsSpan(0, length);
        span.Clear();
        return span;
    }

    // A decaying sine added into a buffer: the building block of knocks, bells and thumps.
    private static void AddDamped(float[] buffer, long start, float hz, float tau, float gain, bool wrap = false)
    {
        var note = Scratch((int)(tau * 6f * Synth.Rate));
        var osc = new SynthOscillator(SynthWavetable.Sine, hz);
        var decay = MathF.Exp(-1f / (tau * Synth.Rate));
        var amp = gain;
        for (var j = 0; j < note.Length; j++)
        {
            note[j] = osc.Next() * amp;
            amp *= decay;
        }
        Synth.MixInto(buffer, start, note, wrap);
    }
}
