namespace RoughHaul.Engine.Audio;

/// <summary>
/// A wavetable oscillator with its own phase, so frequency can glide without clicks. The phase is
/// a 32-bit fixed-point fraction of a cycle: it wraps by itself, and the table index is its top bits.
/// </summary>
public struct SynthOscillator
{
    private const double PhaseUnit = 4294967296.0;

    private readonly SynthWavetable wave;
    private uint phase;
    private uint step;

    public SynthOscillator(SynthWavetable wave, float hz, double startPhase = 0)
    {
        this.wave = wave;
        phase = (uint)((startPhase - Math.Floor(startPhase)) * PhaseUnit);
        step = StepFor(hz);
    }

    public float Frequency
    {
        readonly get => (float)(step / PhaseUnit * Synth.Rate);
        set => step = StepFor(value);
    }

    public float Next()
    {
        var v = wave.AtFixed(phase);
        phase += step;
        return v;
    }

    /// <summary>Adds the next samples, times <paramref name="gain"/>, into <paramref name="buffer"/>.</summary>
    public void AddTo(Span<float> buffer, float gain)
    {
        var w = wave;
        var p = phase;
        var s = step;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] += w.AtFixed(p) * gain;
            p += s;
        }
        phase = p;
    }

    private static uint StepFor(float hz)
    {
        var cycles = Math.Clamp(hz / (double)Synth.Rate, 0, 0.5);
        return (uint)(cycles * PhaseUnit);
    }
}
