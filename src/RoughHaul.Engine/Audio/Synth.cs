namespace RoughHaul.Engine.Audio;

/// <summary>
/// Helpers for making sounds in code: note pitches, sample counts, levels, and circular buffers
/// (an event written past the end continues at the start, so a loop rendered this way joins
/// itself without a click).
/// </summary>
public static class Synth
{
    public const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz); fractional notes detune.</summary>
    public static float NoteToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static int SamplesOf(double seconds) => (int)Math.Round(seconds * Rate);

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        var peak = 0f;
        foreach (var s in buffer)
            peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.Length == 0)
            return 0f;
        double sum = 0;
        foreach (var s in buffer)
            sum += s * (double)s;
        return (float)Math.Sqrt(sum / buffer.Length);
    }

    public static float Mean(ReadOnlySpan<float> buffer)
    {
        if (buffer.Length == 0)
            return 0f;
        double sum = 0;
        foreach (var s in buffer)
            sum += s;
        return (float)(sum / buffer.Length);
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(Span<float> buffer, float peak)
    {
        var current = Peak(buffer);
        if (current <= 0f)
            return;
        Scale(buffer, peak / current);
    }

    public static void Scale(Span<float> buffer, float gain)
    {
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] *= gain;
    }

    public static void RemoveMean(Span<float> buffer)
    {
        var mean = Mean(buffer);
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] -= mean;
    }

    /// <summary>Short linear fades at both ends so a one-shot starts and ends at silence.</summary>
    public static void FadeEdges(Span<float> buffer, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, buffer.Length);
        fadeOut = Math.Min(fadeOut, buffer.Length);
        for (var i = 0; i < fadeIn; i++)
            buffer[i] *= i / (float)fadeIn;
        for (var i = 0; i < fadeOut; i++)
            buffer[buffer.Length - 1 - i] *= i / (float)fadeOut;
    }

    /// <summary>Adds <paramref name="value"/> at <paramref name="index"/> of a loop, wrapping past either end.</summary>
    public static void AddWrapped(float[] loop, long index, float value)
    {
        var n = loop.Length;
        var i = (int)(index % n);
        if (i < 0)
            i += n;
        loop[i] += value;
    }

    /// <summary>
    /// Adds a rendered note into a buffer at <paramref name="start"/>. With <paramref name="wrap"/> the
    /// buffer is a loop and the part past its end continues at its start; otherwise it is cut off.
    /// </summary>
    public static void MixInto(float[] buffer, long start, ReadOnlySpan<float> note, bool wrap, float gain = 1f)
    {
        var n = buffer.Length;
        if (n == 0)
            return;
        if (!wrap)
        {
            var from = (int)Math.Max(0, -start);
            var to = (int)Math.Min(note.Length, n - start);
            for (var j = from; j < to; j++)
                buffer[start + j] += note[j] * gain;
            return;
        }
        var i = (int)(start % n);
        if (i < 0)
            i += n;
        var k = 0;
        while (k < note.Length)
        {
            var run = Math.Min(note.Length - k, n - i);
            var target = buffer.AsSpan(i, run);
            var source = note.Slice(k, run);
            for (var j = 0; j < run; j++)
                target[j] += source[j] * gain;
            k += run;
            i = 0;
        }
    }

    /// <summary>Soft saturation that keeps small signals linear and never exceeds ±1.</summary>
    public static float SoftClip(float x) => MathF.Tanh(x);

    [ThreadStatic]
    private static float[]? scratch;

    internal static void ResetForTests() => scratch = null;

    /// <summary>A cleared work buffer for one note; each thread has its own, so recipes can run side by side. Valid until the next call on the thread.</summary>
    public static Span<float> Scratch(int length)
    {
        if (scratch is null || scratch.Length < length)
            scratch = new float[Math.Max(length, 1 << 16)];
        var span = scratch.AsSpan(0, length);
        span.Clear();
        return span;
    }

    /// <summary>A decaying sine added into a buffer: the building block of knocks, bells and thumps.</summary>
    public static void AddDamped(float[] buffer, long start, float hz, float tau, float gain, bool wrap = false)
    {
        var note = Scratch((int)(tau * 6f * Rate));
        var osc = new SynthOscillator(SynthWavetable.Sine, hz);
        var decay = MathF.Exp(-1f / (tau * Rate));
        var amp = gain;
        for (var j = 0; j < note.Length; j++)
        {
            note[j] = osc.Next() * amp;
            amp *= decay;
        }
        MixInto(buffer, start, note, wrap);
    }
}
