namespace RoughHaul.Engine.Audio;

/// <summary>
/// One cycle of a waveform, read with linear interpolation: far cheaper than calling sine per
/// sample, which keeps the whole sound bank fast to make at start-up.
/// </summary>
public sealed class SynthWavetable
{
    private const int Size = 4096;
    private const int FractionBits = 20;
    private const uint FractionMask = (1u << FractionBits) - 1;

    private readonly float[] table = new float[Size + 1];

    private SynthWavetable(Func<double, double> cycle)
    {
        for (var i = 0; i <= Size; i++)
            table[i] = (float)cycle(i / (double)Size);
        table[Size] = table[0];
    }

    public static SynthWavetable Sine { get; } = new(p => Math.Sin(2 * Math.PI * p));

    /// <summary>A saw with 16 harmonics rolling off faster than 1/n: warm, not buzzy.</summary>
    public static SynthWavetable SoftSaw { get; } = Additive(16, n => 1.0 / (n * Math.Sqrt(n)));

    /// <summary>Odd harmonics at 1/n²: a mellow, hollow tone.</summary>
    public static SynthWavetable Triangle { get; } = Additive(15, n => n % 2 == 1 ? 1.0 / (n * n) * (n % 4 == 1 ? 1 : -1) : 0);

    /// <summary>Odd harmonics at 1/n: a soft square.</summary>
    public static SynthWavetable Square { get; } = Additive(15, n => n % 2 == 1 ? 1.0 / n : 0);

    /// <summary>A cycle built from harmonics 1..<paramref name="harmonics"/> with the given amplitudes, scaled to peak 1.</summary>
    public static SynthWavetable Additive(int harmonics, Func<int, double> amplitude)
    {
        ArgumentNullException.ThrowIfNull(amplitude);
        var amps = new double[harmonics + 1];
        for (var n = 1; n <= harmonics; n++)
            amps[n] = amplitude(n);
        var peak = 0.0;
        for (var i = 0; i < Size; i++)
            peak = Math.Max(peak, Math.Abs(Sum(amps, i / (double)Size)));
        var scale = peak > 0 ? 1 / peak : 1;
        return new SynthWavetable(p => Sum(amps, p) * scale);
    }

    /// <summary>The value at a phase in cycles; any phase works, only its fraction matters.</summary>
    public float At(double phase)
    {
        var p = (phase - Math.Floor(phase)) * Size;
        var i = (int)p;
        var f = (float)(p - i);
        return table[i] + ((table[i + 1] - table[i]) * f);
    }

    /// <summary>The value at a 32-bit fixed-point phase (2^32 is one cycle).</summary>
    internal float AtFixed(uint phase)
    {
        var i = (int)(phase >> FractionBits);
        var f = (phase & FractionMask) * (1f / (FractionMask + 1));
        var a = table[i];
        return a + ((table[i + 1] - a) * f);
    }

    private static double Sum(double[] amps, double phase)
    {
        var s = 0.0;
        for (var n = 1; n < amps.Length; n++)
        {
            if (amps[n] != 0)
                s += amps[n] * Math.Sin(2 * Math.PI * n * phase);
        }
        return s;
    }
}
