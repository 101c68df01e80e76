namespace RoughHaul.Engine.Audio;

/// <summary>
/// True peak by 4× oversampling: the three points between each pair of samples are interpolated with a
/// windowed-sinc filter, so a peak that falls between samples (and would clip a converter) is seen.
/// </summary>
public static class TruePeak
{
    public const int Oversampling = 4;

    /// <summary>Taps of each interpolation phase; the filter reaches this many samples either side, halved.</summary>
    public const int Taps = 12;

    /// <summary>Samples the interpolation needs after the point it estimates.</summary>
    public const int Lookahead = Taps / 2;

    // Phase p (1..3) of the point p/4 of the way from sample n to n+1, taps for samples n-5..n+6.
    private static readonly float[][] Phases = MakePhases();

    /// <summary>Peak magnitude of one channel, oversampled.</summary>
    public static float Of(ReadOnlySpan<float> samples) => Of(samples, 0, 1);

    /// <summary>Peak magnitude of one channel of interleaved frames.</summary>
    public static float Of(ReadOnlySpan<float> frames, int channel, int channels)
    {
        var n = frames.Length / channels;
        var peak = 0f;
        for (var i = 0; i < n; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(frames[(i * channels) + channel]));
            if (i + 1 < n)
                peak = MathF.Max(peak, Between(frames, channel, channels, i, n));
        }
        return peak;
    }

    /// <summary>Largest interpolated magnitude between sample <paramref name="i"/> and the next (samples outside the span read as 0).</summary>
    public static float Between(ReadOnlySpan<float> frames, int channel, int channels, int i, int count)
    {
        var peak = 0f;
        for (var p = 1; p < Oversampling; p++)
        {
            var taps = Phases[p];
            var sum = 0f;
            for (var t = 0; t < Taps; t++)
            {
                var k = i - (Lookahead - 1) + t;
                if ((uint)k < (uint)count)
                    sum += taps[t] * frames[(k * channels) + channel];
            }
            peak = MathF.Max(peak, MathF.Abs(sum));
        }
        return peak;
    }

    /// <summary>The same, over a ring of samples: <paramref name="ring"/>[(start + k) % length] is sample k of the window.</summary>
    internal static float BetweenInRing(float[] ring, int newest)
    {
        // The window is the last Taps samples of the ring, newest last; the point estimated lies between
        // window samples Lookahead-1 and Lookahead.
        var length = ring.Length;
        var peak = 0f;
        for (var p = 1; p < Oversampling; p++)
        {
            var taps = Phases[p];
            var sum = 0f;
            var k = newest - Taps + 1;
            for (var t = 0; t < Taps; t++, k++)
                sum += taps[t] * ring[((k % length) + length) % length];
            peak = MathF.Max(peak, MathF.Abs(sum));
        }
        return peak;
    }

    public static float ToDb(float peak) => peak <= 0f ? -120f : 20f * MathF.Log10(peak);

    private static float[][] MakePhases()
    {
        var phases = new float[Oversampling][];
        for (var p = 0; p < Oversampling; p++)
        {
            var taps = new float[Taps];
            var frac = p / (double)Oversampling;
            var sum = 0.0;
            for (var t = 0; t < Taps; t++)
            {
                // Distance from the point (n + frac) to sample n-(Lookahead-1)+t.
                var x = t - (Lookahead - 1) - frac;
                var sinc = Math.Abs(x) < 1e-9 ? 1.0 : Math.Sin(Math.PI * x) / (Math.PI * x);
                // Kaiser-like taper via a Blackman window over the filter's reach.
                var w = 0.42 + (0.5 * Math.Cos(Math.PI * x / (Lookahead + 0.5))) + (0.08 * Math.Cos(2 * Math.PI * x / (Lookahead + 0.5)));
                taps[t] = (float)(sinc * Math.Max(w, 0));
                sum += taps[t];
            }
            for (var t = 0; t < Taps; t++)
                taps[t] = (float)(taps[t] / sum);
            phases[p] = taps;
        }
        return phases;
    }
}
