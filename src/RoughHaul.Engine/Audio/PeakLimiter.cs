namespace RoughHaul.Engine.Audio;

/// <summary>
/// The master bus's brickwall limiter for interleaved stereo. It looks ahead a millisecond and a half:
/// the gain a peak needs is held over the look-ahead and smoothed over it, so the gain is already down
/// when the peak arrives and never steps. Peaks are read 4× oversampled, so the true peak stays under
/// the ceiling, not only the samples. Release is slow enough not to pump on an engine's beat.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>The master bus's ceiling in dBFS, true peak, with a little margin under −1 dBTP.</summary>
    public const float DefaultCeilingDb = -1.4f;

    private const int Channels = 2;

    private readonly int lookahead;
    private readonly float ceiling;
    private readonly float release;

    // Input samples, for the true-peak estimate and the delay.
    private readonly float[][] history;
    private readonly float[] required;
    private readonly float[] envelope;
    private int count;
    private float env = 1f;
    private double envelopeSum;

    public PeakLimiter(int sampleRate = AudioClip.DefaultSampleRate, float ceilingDb = DefaultCeilingDb, float releaseSeconds = 0.12f)
    {
        lookahead = Math.Max(8, (int)(sampleRate * 0.0015f));
        ceiling = MathF.Pow(10f, ceilingDb / 20f);
        release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
        var delay = lookahead + TruePeak.Lookahead;
        history = [new float[delay + TruePeak.Taps + 1], new float[delay + TruePeak.Taps + 1]];
        required = new float[lookahead];
        envelope = new float[lookahead];
        Array.Fill(required, 1f);
        Array.Fill(envelope, 1f);
        envelopeSum = lookahead;
    }

    /// <summary>Frames between a sample going in and coming out.</summary>
    public int Latency => lookahead + TruePeak.Lookahead - 2;

    /// <summary>The gain applied to the last frame (1 = untouched).</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Lowest gain applied since the last reset of this figure; a meter for tests and benches.</summary>
    public float DeepestGain { get; set; } = 1f;

    /// <summary>Limits interleaved stereo frames in place.</summary>
    public void Process(Span<float> frames)
    {
        var hl = history[0].Length;
        var frameCount = frames.Length / Channels;
        for (var f = 0; f < frameCount; f++)
        {
            var slot = count % hl;
            history[0][slot] = frames[f * Channels];
            history[1][slot] = frames[(f * Channels) + 1];

            // The point between samples count-Lookahead and count-Lookahead+1 is now readable, and so
            // is sample count-Lookahead+1 itself: it is the newest sample whose true peak is known.
            var known = count - TruePeak.Lookahead + 1;
            var peak = 0f;
            for (var c = 0; c < Channels; c++)
            {
                var ring = history[c];
                peak = MathF.Max(peak, MathF.Abs(ring[((known % hl) + hl) % hl]));
                peak = MathF.Max(peak, TruePeak.BetweenInRing(ring, count));
            }
            var need = peak > ceiling ? ceiling / peak : 1f;
            required[count % lookahead] = need;

            // Hold: the smallest need over the look-ahead; attack at once, release slowly.
            var hold = 1f;
            for (var i = 0; i < lookahead; i++)
                hold = MathF.Min(hold, required[i]);
            env = hold <= env ? hold : env + ((hold - env) * release);
            var e = count % lookahead;
            envelopeSum += env - envelope[e];
            envelope[e] = env;
            var gain = (float)Math.Min(1.0, envelopeSum / lookahead);

            // The sample leaving is the one whose need entered the hold a look-ahead ago.
            var outIndex = known - lookahead + 1;
            var outSlot = ((outIndex % hl) + hl) % hl;
            var ready = outIndex >= 0;
            frames[f * Channels] = ready ? history[0][outSlot] * gain : 0f;
            frames[(f * Channels) + 1] = ready ? history[1][outSlot] * gain : 0f;
            Gain = gain;
            DeepestGain = MathF.Min(DeepestGain, gain);
            count++;
            // Wrap the counter long before it overflows, keeping it in step with both rings.
            if (count >= int.MaxValue / 2)
                count = (hl * lookahead * 4) + (count % (hl * lookahead));
        }
    }
}
