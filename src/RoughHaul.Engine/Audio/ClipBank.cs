using System.Diagnostics;

namespace RoughHaul.Engine.Audio;

/// <summary>
/// A named set of clips made in code at start-up from recipes (each returns its samples). The recipes
/// run side by side on the thread pool; a recipe that uses fixed seeds gives the same clip on every run.
/// </summary>
public sealed class ClipBank
{
    private readonly Dictionary<string, AudioClip> clips;

    private ClipBank(IReadOnlyList<string> names, Dictionary<string, AudioClip> clips, TimeSpan synthesisTime)
    {
        Names = names;
        this.clips = clips;
        SynthesisTime = synthesisTime;
    }

    /// <summary>The clip names in recipe order.</summary>
    public IReadOnlyList<string> Names { get; }

    public TimeSpan SynthesisTime { get; }

    public IEnumerable<AudioClip> Clips => Names.Select(n => clips[n]);

    /// <summary>Runs every recipe and names each clip after it; a name given twice is refused.</summary>
    public static ClipBank Synthesise(IReadOnlyList<(string Name, Func<float[]> Make)> recipes)
    {
        var names = recipes.Select(r => r.Name).ToArray();
        if (names.Distinct(StringComparer.Ordinal).Count() != names.Length)
            throw new ArgumentException("Each clip in a bank needs its own name.", nameof(recipes));
        var start = Stopwatch.GetTimestamp();
        var made = new float[recipes.Count][];
        Parallel.For(0, recipes.Count, i => made[i] = recipes[i].Make());
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        for (var i = 0; i < recipes.Count; i++)
            clips[names[i]] = AudioClip.Create(names[i], made[i]);
        return new ClipBank(names, clips, Stopwatch.GetElapsedTime(start));
    }

    /// <summary>
    /// The same bank with every clip made later (<see cref="AudioClip.Later"/>): it is there at once, each clip is
    /// made once by whoever needs it first (a voice that plays it, a reader, <see cref="BeginMaking"/>).
    /// Compact clips keep 16-bit samples.
    /// </summary>
    public static ClipBank Later(IReadOnlyList<(string Name, Func<float[]> Make)> recipes, bool compact = false)
    {
        var names = recipes.Select(r => r.Name).ToArray();
        if (names.Distinct(StringComparer.Ordinal).Count() != names.Length)
            throw new ArgumentException("Each clip in a bank needs its own name.", nameof(recipes));
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var (name, make) in recipes)
            clips[name] = AudioClip.Later(name, make, compact);
        return new ClipBank(names, clips, TimeSpan.Zero);
    }

    /// <summary>Starts making every clip not made yet, side by side on the thread pool.</summary>
    public void BeginMaking()
    {
        foreach (var clip in clips.Values)
            clip.BeginMaking();
    }

    /// <summary>Waits until every clip is there, made side by side.</summary>
    public void Wait()
    {
        BeginMaking();
        foreach (var clip in clips.Values)
            clip.Wait();
    }

    /// <summary>Whether every clip is there.</summary>
    public bool IsReady => clips.Values.All(c => c.IsReady);

    /// <summary>Bytes the clips made so far take.</summary>
    public long Bytes => clips.Values.Sum(c => c.Bytes);

    public bool TryGet(string name, out AudioClip clip) => clips.TryGetValue(name, out clip!);

    /// <summary>The clip of that name; an unknown name is a mistake in the caller and throws, naming the clips there are.</summary>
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
}
