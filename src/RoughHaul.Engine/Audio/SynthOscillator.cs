namespace RoughHaul.Engine.Audio;

/// <summary>A wavetable oscillator with its own phase, so frequency can glide without clicks.</summary>
public struct SynthOscillator
{
    private readonly SynthWavetable wave;
    private double phase;
    private double step;

    public SynthOscillator(SynthWavetable wave, float hz, double startPhase = 0)
    {
        this.wave = wave;
        phase = startPhase;
        step = hz / (double)Synth.Rate;
    }

    public float Frequency
    {
        readonly get => (float)(step * Synth.Rate);
        set => step = value / (double)Synth.Rate;
    }

    public float Next()
    {
        var v = wave.At(phase);
        phase += step;
        if (phase >= 1)
            phase -= Math.Floor(phase);
        return v;
    }
}
