namespace RoughHaul.Engine.Audio;

/// <summary>
/// Mono PCM samples in −1..1 with a name. Clips are immutable once made, so a backend may upload
/// one once and share it between any number of voices.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The rate every clip of the game is made at.</summary>
    public const int DefaultSampleRate = 44_100;

    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int SampleCount => samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => samples.Length / (float)SampleRate;

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Makes a clip from float samples (copied); values outside −1..1 are clamped.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        var copy = samples.ToArray();
        for (var i = 0; i < copy.Length; i++)
        {
            var s = copy[i];
            copy[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
        return new AudioClip(name, copy, sampleRate);
    }

    /// <summary>Makes a clip from signed 16-bit samples.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        var data = new float[samples.Length];
        for (var i = 0; i < data.Length; i++)
            data[i] = samples[i] / 32768f;
        return new AudioClip(name, data, sampleRate);
    }

    /// <summary>The samples as signed 16-bit values, rounded, for backends and WAV files.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
        return pcm;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
