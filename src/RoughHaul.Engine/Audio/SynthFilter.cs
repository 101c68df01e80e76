namespace RoughHaul.Engine.Audio;

/// <summary>
/// A biquad filter (low-pass, high-pass, band-pass) in the usual audio-cookbook form. For loops,
/// <see cref="ProcessLoop"/> runs the buffer twice so the filter's state at the start is the state
/// it had at the end, and the filtered loop still joins itself.
/// </summary>
public struct SynthFilter
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;
    private Kind kind;
    private float q;

    public static SynthFilter LowPass(float hz, float q = 0.7071f) => Make(hz, q, Kind.LowPass);

    public static SynthFilter HighPass(float hz, float q = 0.7071f) => Make(hz, q, Kind.HighPass);

    /// <summary>Band-pass with 0 dB at the centre frequency.</summary>
    public static SynthFilter BandPass(float hz, float q) => Make(hz, q, Kind.BandPass);

    /// <summary>The same filter at a new frequency, keeping its state, for sweeps without clicks.</summary>
    public readonly SynthFilter Retuned(float hz)
    {
        var f = Make(hz, q, kind);
        f.x1 = x1;
        f.x2 = x2;
        f.y1 = y1;
        f.y2 = y2;
        return f;
    }

    public float Process(float x)
    {
        var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    public void Process(Span<float> buffer)
    {
        // Locals keep the state in registers; the loop is bound by its feedback chain alone.
        float xa = x1, xb = x2, ya = y1, yb = y2;
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i];
            var y = (b0 * x) + (b1 * xa) + (b2 * xb) - (a1 * ya) - (a2 * yb);
            xb = xa;
            xa = x;
            yb = ya;
            ya = y;
            buffer[i] = y;
        }
        (x1, x2, y1, y2) = (xa, xb, ya, yb);
    }

    /// <summary>Filters a loop in place so that its end still runs into its start.</summary>
    public void ProcessLoop(Span<float> buffer)
    {
        Warm(buffer);
        Process(buffer);
    }

    // A first pass over the loop only for the state it ends in: nothing is written, so no copy of a
    // buffer that may be a minute long is needed.
    private void Warm(ReadOnlySpan<float> buffer)
    {
        float xa = x1, xb = x2, ya = y1, yb = y2;
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i];
            var y = (b0 * x) + (b1 * xa) + (b2 * xb) - (a1 * ya) - (a2 * yb);
            xb = xa;
            xa = x;
            yb = ya;
            ya = y;
        }
        (x1, x2, y1, y2) = (xa, xb, ya, yb);
    }

    private static SynthFilter Make(float hz, float q, Kind kind)
    {
        var w = 2.0 * Math.PI * Math.Clamp(hz, 1f, (Synth.Rate * 0.5f) - 1f) / Synth.Rate;
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) / (2.0 * Math.Max(q, 0.05f));
        double n0, n1, n2;
        switch (kind)
        {
            case Kind.LowPass:
                n0 = (1 - cos) / 2;
                n1 = 1 - cos;
                n2 = n0;
                break;
            case Kind.HighPass:
                n0 = (1 + cos) / 2;
                n1 = -(1 + cos);
                n2 = n0;
                break;
            default:
                n0 = alpha;
                n1 = 0;
                n2 = -alpha;
                break;
        }
        var d0 = 1 + alpha;
        return new SynthFilter
        {
            kind = kind,
            q = q,
            b0 = (float)(n0 / d0),
            b1 = (float)(n1 / d0),
            b2 = (float)(n2 / d0),
            a1 = (float)(-2 * cos / d0),
            a2 = (float)((1 - alpha) / d0),
        };
    }

    private enum Kind
    {
        LowPass,
        HighPass,
        BandPass,
    }
}
