using RoughHaul.Engine.Audio;

namespace RoughHaul.Content;

public static partial class SoundBank
{
    private const float EngineLoopSeconds = 0.8f;

    // Gains of the body modes, lowest first: the middle ones carry the engine on small speakers.
    private static readonly float[] ModeGains = [0.9f, 1f, 1f, 0.85f, 0.6f, 0.35f, 0.18f];

    /// <summary>
    /// One engine loop at about <paramref name="rpm"/>: each firing is a pressure pulse and a sharp knock
    /// that excite the same fixed resonances, so the timbre stays put while the pulses' rate carries the
    /// pitch. Under load the pulses are sharp, uneven and rough with combustion noise; off load they are
    /// soft, with the odd over-run pop and the gearbox's whine. Returns the samples and the exact rpm.
    /// </summary>
    internal static (float[] Samples, float Rpm) RenderEngineLoop(EngineCharacter c, float rpm, bool onLoad)
    {
        var (firings, n, exact) = LoopShape(c, rpm);
        var period = n / (float)firings;
        var noise = new SynthNoise(c.Seed ^ (uint)(rpm * 7f) ^ (onLoad ? 0xA5A5u : 0x5A5Au));
        var excite = new float[n];
        var pulse = new float[n];
        var rough = onLoad ? new float[n] : [];
        var width = (int)(period * (onLoad ? 0.22f : 0.4f));
        var knockLength = (int)(0.0025f * Synth.Rate);
        for (var k = 0; k < firings; k++)
        {
            var cylinder = k % c.Cylinders;
            var balance = 1f + (c.Roughness * 0.18f * MathF.Sin((cylinder * 2.4f) + 0.7f));
            var amp = balance * (1f + ((onLoad ? 0.12f : 0.05f) * c.Roughness * noise.Next()));
            // Half a period in, so no firing's edge sits on the loop's seam.
            var start = (long)(((k + 0.5f) * period) + (noise.Next() * (onLoad ? 0.0004f : 0.0002f) * Synth.Rate));
            for (var j = 0; j < width; j++)
            {
                var x = j / (float)width;
                Synth.AddWrapped(pulse, start + j, amp * (0.5f - (0.5f * MathF.Cos(2f * MathF.PI * x))));
            }
            // A sharp snap with every firing: a flat spread of harmonics, so each resonance lights up the
            // harmonics passing through it and the formants show at fixed frequencies.
            var snap = (onLoad ? 1.4f : 0.7f) * amp;
            var snapWidth = (int)(0.0007f * Synth.Rate);
            for (var j = 0; j < snapWidth; j++)
                Synth.AddWrapped(excite, start + j, snap * MathF.Sin(MathF.PI * j / snapWidth));
            var knock = onLoad ? 1f : 0.35f;
            for (var j = 0; j < knockLength; j++)
                Synth.AddWrapped(excite, start + j, knock * amp * noise.Next() * MathF.Exp(-j / (0.0006f * Synth.Rate)));
            if (onLoad)
            {
                var burst = (int)(period * 0.6f);
                for (var j = 0; j < burst; j++)
                    Synth.AddWrapped(rough, start + j, amp * noise.Next() * MathF.Exp(-j / (period * 0.18f)));
            }
            else if (noise.Unit() < 0.12f + (0.1f * c.Roughness))
            {
                // Over-run: unburnt fuel popping in the exhaust, late in the cycle.
                var at = start + (long)(period * (0.35f + (0.3f * noise.Unit())));
                var pop = 0.5f + (0.5f * noise.Unit());
                for (var j = 0; j < knockLength * 2; j++)
                    Synth.AddWrapped(excite, at + j, pop * noise.Next() * MathF.Exp(-j / (0.0012f * Synth.Rate)));
            }
        }
        // The pressure pulses also knock the body: they excite the modes as the knocks do.
        for (var i = 0; i < n; i++)
            excite[i] += 0.25f * pulse[i];

        var body = new float[n];
        var work = new float[n];
        for (var m = 0; m < c.Resonances.Length; m++)
        {
            excite.CopyTo(work, 0);
            SynthFilter.BandPass(c.Resonances[m], 5f + m).ProcessLoop(work);
            var g = ModeGains[Math.Min(m, ModeGains.Length - 1)] * (onLoad || m < 4 ? 1f : 0.6f);
            for (var i = 0; i < n; i++)
                body[i] += work[i] * g * 3f;
        }
        SynthFilter.LowPass(260f, 0.8f).ProcessLoop(pulse);
        // The modes' work buffer is done with; the mix overwrites every sample of it.
        var mix = work;
        if (onLoad)
        {
            SynthFilter.BandPass(c.Resonances[4], 1.4f).ProcessLoop(rough);
            for (var i = 0; i < n; i++)
                mix[i] = (0.35f * pulse[i]) + body[i] + (0.55f * c.Roughness * rough[i]);
            // Driven hard, the whole thing saturates a little: more harmonics, a harder edge.
            Synth.Normalize(mix, 1f);
            for (var i = 0; i < n; i++)
                mix[i] = Synth.SoftClip(mix[i] * 1.8f);
        }
        else
        {
            // Gearbox whine: a whole number of cycles per loop, so the seam stays clean.
            var crankHz = exact / 60f;
            var cycles = MathF.Round(crankHz * 9.5f * n / Synth.Rate);
            var whine = new SynthOscillator(SynthWavetable.Sine, cycles * Synth.Rate / n);
            for (var i = 0; i < n; i++)
                mix[i] = (0.3f * pulse[i]) + (0.7f * body[i]);
            Synth.Normalize(mix, 1f);
            whine.AddTo(mix, 0.09f * c.Whine);
        }
        SynthFilter.HighPass(45f).ProcessLoop(mix);
        SynthFilter.LowPass(5500f).ProcessLoop(mix);
        Synth.RemoveMean(mix);
        var rms = Synth.Rms(mix);
        if (rms > 0f)
            Synth.Scale(mix, (onLoad ? 0.24f : 0.16f) / rms);
        if (Synth.Peak(mix) > 0.92f)
            Synth.Normalize(mix, 0.92f);
        return (mix, exact);
    }

    // Whole firings per loop, so its seam falls between two; the rpm moves a little to fit them.
    private static (int Firings, int Samples, float Rpm) LoopShape(EngineCharacter c, float rpm)
    {
        var firingHz = rpm * c.Cylinders / 120f;
        var firings = Math.Max(4, (int)MathF.Round(firingHz * EngineLoopSeconds));
        var n = (int)MathF.Round(firings * Synth.Rate / firingHz);
        return (firings, n, firings * Synth.Rate / (float)n * 120f / c.Cylinders);
    }

    /// <summary>
    /// A truck's engine loops: per rpm point of its character, under load and off it. The set is there at
    /// once (the exact rpm of each loop is known before it is rendered); each loop is made later.
    /// </summary>
    public static EngineLoopSet EngineLoopsFor(EngineCharacter c)
    {
        ArgumentNullException.ThrowIfNull(c);
        var points = new EngineLoopPoint[c.RpmPoints.Length];
        for (var p = 0; p < points.Length; p++)
        {
            var rpm = c.RpmPoints[p];
            var exact = LoopShape(c, rpm).Rpm;
            points[p] = new EngineLoopPoint(
                exact,
                AudioClip.Later($"engine-{exact:0}-on", () => RenderEngineLoop(c, rpm, onLoad: true).Samples, compact: true),
                AudioClip.Later($"engine-{exact:0}-off", () => RenderEngineLoop(c, rpm, onLoad: false).Samples, compact: true));
        }
        return new EngineLoopSet(points);
    }
}
