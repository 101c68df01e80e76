namespace RoughHaul.Engine.Audio;

/// <summary>
/// Attack–decay–sustain–release in seconds. The gate is how long the note is held; the release
/// starts from wherever the envelope is when the gate closes, so short notes never jump.
/// </summary>
public readonly record struct SynthEnvelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive envelope: quick attack, exponential-looking decay to nothing.</summary>
    public static SynthEnvelope Pluck(float decay) => new(0.004f, decay, 0f, decay * 0.5f);

    /// <summary>How long a note held for <paramref name="gate"/> seconds sounds, release included.</summary>
    public float Length(float gate) => gate + Release;

    public float At(float t, float gate)
    {
        if (t < 0f)
            return 0f;
        if (t < gate)
            return Held(t);
        var r = t - gate;
        if (r >= Release)
            return 0f;
        return Held(gate) * (1f - (r / Release));
    }

    /// <summary>
    /// Multiplies a note's samples by the envelope, the note starting at sample 0. The envelope is
    /// worked out every few samples and interpolated between: inaudible, and much cheaper.
    /// </summary>
    public void Apply(Span<float> note, float gate)
    {
        const int block = 16;
        var a = At(0f, gate);
        for (var start = 0; start < note.Length; start += block)
        {
            var end = Math.Min(start + block, note.Length);
            var b = At(end / (float)Synth.Rate, gate);
            var step = (b - a) / block;
            var v = a;
            for (var i = start; i < end; i++)
            {
                note[i] *= v;
                v += step;
            }
            a = b;
        }
    }

    private float Held(float t)
    {
        if (t < Attack)
            return Attack <= 0f ? 1f : t / Attack;
        t -= Attack;
        if (t < Decay)
        {
            // A squared curve falls fast then eases into the sustain, closer to real decays than a line.
            var k = 1f - (t / Decay);
            return Sustain + ((1f - Sustain) * k * k);
        }
        return Sustain;
    }
}
