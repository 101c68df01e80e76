namespace RoughHaul.Engine.Audio;

/// <summary>
/// Mono PCM samples in −1..1 with a name. Clips are immutable once made, so a backend may upload
/// one once and share it between any number of voices. A clip may also be made later (<see cref="Later"/>):
/// it exists at once, its samples come when its recipe has run, once, on a worker or on whoever reads
/// them first. A long clip may be kept compact, as 16-bit samples (half the memory, −96 dB of rounding).
/// </summary>
public sealed class AudioClip
{
    /// <summary>The rate every clip of the game is made at.</summary>
    public const int DefaultSampleRate = 44_100;

    private const float PcmScale = 32767f;

    private readonly Lazy<bool>? making;
    private readonly LinkedListNode<Action>? queued;
    private float[] samples;
    private short[]? pcm;
    private int started;

    private AudioClip(string name, float[] samples, short[]? pcm, int sampleRate, Lazy<bool>? making)
    {
        Name = name;
        this.samples = samples;
        this.pcm = pcm;
        SampleRate = sampleRate;
        this.making = making;
        if (making is not null)
            queued = new LinkedListNode<Action>(() => _ = making.Value);
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>False while a clip made later is still being made; the audio system holds its voices until then.</summary>
    public bool IsReady => making is null || making.IsValueCreated;

    /// <summary>Whether the samples are kept as 16-bit values.</summary>
    public bool IsCompact { get; private init; }

    public int SampleCount
    {
        get
        {
            Wait();
            return pcm?.Length ?? samples.Length;
        }
    }

    /// <summary>Length in seconds (waits for a clip still being made).</summary>
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>The samples; a compact clip gives a decoded copy, so per-sample readers use <see cref="Pcm"/> there.</summary>
    public ReadOnlySpan<float> Samples
    {
        get
        {
            Wait();
            return pcm is { } p ? Decode(p) : samples;
        }
    }

    /// <summary>The 16-bit samples of a compact clip; empty for a float one.</summary>
    public ReadOnlySpan<short> Pcm
    {
        get
        {
            Wait();
            return pcm;
        }
    }

    /// <summary>Bytes the samples take (0 while not made yet).</summary>
    public long Bytes => !IsReady ? 0 : pcm is { } p ? p.Length * (long)sizeof(short) : samples.Length * (long)sizeof(float);

    /// <summary>Makes a clip from float samples (copied); values outside −1..1 are clamped.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        var copy = samples.ToArray();
        Clamp(copy);
        return new AudioClip(name, copy, null, sampleRate, null);
    }

    /// <summary>
    /// A clip whose samples <paramref name="make"/> returns (the array is kept, not copied): made once, by a
    /// worker after <see cref="BeginMaking"/> or by the first reader of its samples, whichever comes first;
    /// a reader that comes while it is being made waits for it.
    /// </summary>
    public static AudioClip Later(string name, Func<float[]> make, bool compact = false, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        AudioClip? clip = null;
        var making = new Lazy<bool>(() => clip!.Fill(make(), compact), LazyThreadSafetyMode.ExecutionAndPublication);
        clip = new AudioClip(name, [], null, sampleRate, making) { IsCompact = compact };
        return clip;
    }

    /// <summary>Makes a clip from signed 16-bit samples.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        var data = new float[samples.Length];
        for (var i = 0; i < data.Length; i++)
            data[i] = samples[i] / 32768f;
        return new AudioClip(name, data, null, sampleRate, null);
    }

    /// <summary>
    /// Queues a clip made later to be made on the thread pool, once; nothing for a clip that is there. An
    /// urgent one (a voice waits for it) goes before the clips only made ahead of need.
    /// </summary>
    public void BeginMaking(bool urgent = false)
    {
        if (queued is null || making!.IsValueCreated)
            return;
        var firstTime = Interlocked.Exchange(ref started, 1) == 0;
        if (firstTime || urgent)
            ClipMaker.Enqueue(queued, urgent, firstTime);
    }

    /// <summary>
    /// Clips queued from now on (<see cref="BeginMaking"/>) wait to be made until <see cref="ResumeMaking"/>: a
    /// window's start keeps the cores for drawing its first frame. One whose samples are read is still made
    /// by its reader, as ever; a voice on one stays silent until it is there.
    /// </summary>
    public static void HoldMaking() => ClipMaker.Hold();

    /// <summary>Makes the clips queued while held, on the usual lanes.</summary>
    public static void ResumeMaking() => ClipMaker.Release();

    /// <summary>Waits until the samples are there (making them here if no one has begun).</summary>
    public void Wait() => _ = making?.Value;

    /// <summary>The samples as signed 16-bit values, rounded, for backends and WAV files.</summary>
    public short[] ToPcm16()
    {
        Wait();
        if (pcm is { } p)
            return p.ToArray();
        var result = new short[samples.Length];
        for (var i = 0; i < result.Length; i++)
            result[i] = ToShort(samples[i]);
        return result;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";

    private bool Fill(float[] made, bool compact)
    {
        Clamp(made);
        if (!compact)
        {
            samples = made;
            return true;
        }
        var p = new short[made.Length];
        for (var i = 0; i < p.Length; i++)
            p[i] = ToShort(made[i]);
        pcm = p;
        return true;
    }

    private static void Clamp(float[] data)
    {
        for (var i = 0; i < data.Length; i++)
        {
            var s = data[i];
            data[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
    }

    private static short ToShort(float s) => (short)Math.Clamp(MathF.Round(s * PcmScale), -32768f, 32767f);

    private static float[] Decode(short[] p)
    {
        var data = new float[p.Length];
        for (var i = 0; i < data.Length; i++)
            data[i] = p[i] / PcmScale;
        return data;
    }

    /// <summary>One sample of a compact clip as a float, as <see cref="Samples"/> would decode it.</summary>
    public static float FromPcm(short s) => s / PcmScale;
}
