using RoughHaul.Engine.Audio;

namespace RoughHaul.Bench;

/// <summary>
/// Measurements of a rendered stereo mix: loudness per ITU-R BS.1770 (K-weighting, 400 ms blocks with
/// 75 % overlap, the absolute gate at −70 LUFS and the relative gate 10 LU down), true peak with 4×
/// oversampling, clipped samples, the loudness lost through a 200 Hz high-pass (a laptop speaker), and
/// the longest stretch that comes back later.
/// </summary>
public static class AudioMeasure
{
    /// <summary>Integrated loudness in LUFS of interleaved stereo frames.</summary>
    public static double Lufs(float[] frames, int rate)
    {
        var left = Channel(frames, 0);
        var right = Channel(frames, 1);
        KWeight(left, rate);
        KWeight(right, rate);
        var block = (int)(0.4 * rate);
        var hop = block / 4;
        var powers = new List<double>();
        for (var start = 0; start + block <= left.Length; start += hop)
        {
            double sum = 0;
            for (var i = start; i < start + block; i++)
                sum += (left[i] * (double)left[i]) + (right[i] * (double)right[i]);
            powers.Add(sum / block);
        }
        if (powers.Count == 0)
            return -120;
        var absolute = powers.Where(p => Loudness(p) > -70).ToList();
        if (absolute.Count == 0)
            return -120;
        var relative = Loudness(absolute.Average()) - 10;
        var gated = absolute.Where(p => Loudness(p) > relative).ToList();
        return gated.Count == 0 ? -120 : Loudness(gated.Average());
    }

    /// <summary>The loudest 400 ms block in LUFS: the level of a short one-shot.</summary>
    public static double MomentaryMax(float[] frames, int rate)
    {
        var left = Channel(frames, 0);
        var right = Channel(frames, 1);
        KWeight(left, rate);
        KWeight(right, rate);
        var block = (int)(0.4 * rate);
        var best = -120.0;
        for (var start = 0; start + block <= left.Length; start += block / 4)
        {
            double sum = 0;
            for (var i = start; i < start + block; i++)
                sum += (left[i] * (double)left[i]) + (right[i] * (double)right[i]);
            best = Math.Max(best, Loudness(sum / block));
        }
        return best;
    }

    public static double TruePeakDb(float[] frames) =>
        TruePeak.ToDb(MathF.Max(TruePeak.Of(frames, 0, 2), TruePeak.Of(frames, 1, 2)));

    /// <summary>Samples that a 16-bit file would clip.</summary>
    public static int Clipped(float[] frames) => frames.Count(s => MathF.Abs(s) >= 32767f / 32768f);

    /// <summary>Loudness lost through a fourth-order 200 Hz high-pass, LU.</summary>
    public static double HighPassLoss(float[] frames, int rate)
    {
        var filtered = (float[])frames.Clone();
        foreach (var c in new[] { 0, 1 })
        {
            var ch = Channel(filtered, c);
            // Two sections of a fourth-order Butterworth.
            Biquad.HighPass(200, 0.5412, rate).Run(ch);
            Biquad.HighPass(200, 1.3066, rate).Run(ch);
            for (var i = 0; i < ch.Length; i++)
                filtered[(i * 2) + c] = ch[i];
        }
        return Lufs(frames, rate) - Lufs(filtered, rate);
    }

    /// <summary>
    /// The longest stretch, in seconds, that comes back later with a lag of 1 to <paramref name="withinSeconds"/> s.
    /// The mix is read as log energies in four bands every 20 ms; two stretches match where their energy
    /// contours correlate above 0.8 over a second. Fresh noise matches nothing; a repeated loop matches exactly.
    /// </summary>
    public static double LongestRepeat(float[] frames, int rate, double withinSeconds = 60)
    {
        var mono = new float[frames.Length / 2];
        for (var i = 0; i < mono.Length; i++)
            mono[i] = 0.5f * (frames[i * 2] + frames[(i * 2) + 1]);
        var hop = rate / 50;
        var bands = new[] { (80.0, 300.0), (300.0, 1200.0), (1200.0, 4000.0), (4000.0, 12000.0) };
        var count = mono.Length / hop;
        var features = new double[bands.Length][];
        for (var b = 0; b < bands.Length; b++)
        {
            var band = (float[])mono.Clone();
            Biquad.HighPass(bands[b].Item1, 0.7071, rate).Run(band);
            Biquad.LowPass(bands[b].Item2, 0.7071, rate).Run(band);
            var f = new double[count];
            for (var k = 0; k < count; k++)
            {
                double sum = 0;
                for (var i = k * hop; i < (k + 1) * hop; i++)
                    sum += band[i] * (double)band[i];
                f[k] = Math.Log10((sum / hop) + 1e-10);
            }
            features[b] = f;
        }
        const int window = 50;
        var longest = 0;
        var maxLag = (int)Math.Min(withinSeconds * 50, count - window);
        for (var lag = 50; lag <= maxLag; lag++)
        {
            var run = 0;
            for (var k = 0; k + lag + window <= count; k += 5)
            {
                if (Similar(features, k, k + lag, window))
                {
                    run += 5;
                    longest = Math.Max(longest, run + window - 5);
                }
                else
                {
                    run = 0;
                }
            }
        }
        return longest / 50.0;
    }

    private static bool Similar(double[][] features, int a, int b, int window)
    {
        double sab = 0, saa = 0, sbb = 0;
        foreach (var f in features)
        {
            double ma = 0, mb = 0;
            for (var i = 0; i < window; i++)
            {
                ma += f[a + i];
                mb += f[b + i];
            }
            ma /= window;
            mb /= window;
            for (var i = 0; i < window; i++)
            {
                var x = f[a + i] - ma;
                var y = f[b + i] - mb;
                sab += x * y;
                saa += x * x;
                sbb += y * y;
            }
        }
        return saa > 1e-9 && sbb > 1e-9 && sab / Math.Sqrt(saa * sbb) > 0.8;
    }

    private static double Loudness(double power) => -0.691 + (10 * Math.Log10(power + 1e-20));

    private static float[] Channel(float[] frames, int c)
    {
        var ch = new float[frames.Length / 2];
        for (var i = 0; i < ch.Length; i++)
            ch[i] = frames[(i * 2) + c];
        return ch;
    }

    // The two stages of BS.1770's K-weighting, designed for any rate from their analogue prototypes.
    private static void KWeight(float[] ch, int rate)
    {
        Biquad.HighShelf(1681.974450955533, 3.999843853973347, 0.7071752369554196, rate).Run(ch);
        Biquad.HighPass(38.13547087602444, 0.5003270373238773, rate).Run(ch);
    }

    private readonly record struct Biquad(double B0, double B1, double B2, double A1, double A2)
    {
        public static Biquad HighPass(double f0, double q, int rate)
        {
            var k = Math.Tan(Math.PI * f0 / rate);
            var norm = 1 / (1 + (k / q) + (k * k));
            return new Biquad(norm, -2 * norm, norm, 2 * ((k * k) - 1) * norm, (1 - (k / q) + (k * k)) * norm);
        }

        public static Biquad LowPass(double f0, double q, int rate)
        {
            var k = Math.Tan(Math.PI * f0 / rate);
            var norm = 1 / (1 + (k / q) + (k * k));
            var b0 = k * k * norm;
            return new Biquad(b0, 2 * b0, b0, 2 * ((k * k) - 1) * norm, (1 - (k / q) + (k * k)) * norm);
        }

        public static Biquad HighShelf(double f0, double gainDb, double q, int rate)
        {
            var k = Math.Tan(Math.PI * f0 / rate);
            var vh = Math.Pow(10, gainDb / 20);
            var vb = Math.Pow(vh, 0.4996667741545416);
            var a0 = 1 + (k / q) + (k * k);
            return new Biquad(
                (vh + (vb * k / q) + (k * k)) / a0,
                2 * ((k * k) - vh) / a0,
                (vh - (vb * k / q) + (k * k)) / a0,
                2 * ((k * k) - 1) / a0,
                (1 - (k / q) + (k * k)) / a0);
        }

        public void Run(float[] x)
        {
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
            for (var i = 0; i < x.Length; i++)
            {
                var y = (B0 * x[i]) + (B1 * x1) + (B2 * x2) - (A1 * y1) - (A2 * y2);
                x2 = x1;
                x1 = x[i];
                y2 = y1;
                y1 = y;
                x[i] = (float)y;
            }
        }
    }
}
