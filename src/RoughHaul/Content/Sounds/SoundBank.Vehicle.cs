using RoughHaul.Engine.Audio;

namespace RoughHaul.Content;

public static partial class SoundBank
{
    /// <summary>Seconds in the engine loop: a whole number of firings at the reference rpm.</summary>
    internal const int EngineFiringsPerLoop = 70;

    private static readonly float[] CylinderBalance = [1f, 0.9f, 1.06f, 0.94f, 1.03f, 0.87f];

    // One second of a six-cylinder diesel at the reference rpm: per firing, an exhaust pressure
    // pulse, ringing of the block and exhaust, and a short combustion knock; under it a rumble.
    // Uneven cylinders give the lumpy low beat of a real engine rather than a pure tone.
    private static float[] MakeEngine()
    {
        var period = (int)Math.Round(Synth.Rate / EngineSound.FiringHz(EngineSound.ReferenceRpm));
        var n = period * EngineFiringsPerLoop;
        var body = new float[n];
        var knock = new float[n];
        var noise = new SynthNoise(0xD1E5E1u);
        var pulseLength = (int)(period * 0.7f);
        for (var k = 0; k < EngineFiringsPerLoop; k++)
        {
            var start = (k * period) + (int)(noise.Next() * 5f);
            var amp = CylinderBalance[k % CylinderBalance.Length] * (0.92f + (0.16f * noise.Unit()));
            for (var j = 0; j < pulseLength; j++)
            {
                // Raised-cosine pressure pulse: strong firing fundamental and low harmonics.
                var x = j / (float)pulseLength;
                var pulse = 0.5f - (0.5f * MathF.Cos(2f * MathF.PI * x));
                Synth.AddWrapped(body, start + j, amp * pulse * (1f - (0.6f * x)));
            }
            AddDamped(body, start, 140f, 0.007f, 0.55f * amp, wrap: true);
            AddDamped(body, start, 410f, 0.0035f, 0.3f * amp, wrap: true);
            AddDamped(body, start + 20, 1150f, 0.0016f, 0.18f * amp, wrap: true);
            var burst = (int)(0.006f * Synth.Rate);
            for (var j = 0; j < burst; j++)
                Synth.AddWrapped(knock, start + j, noise.Next() * amp * MathF.Exp(-j / (0.0012f * Synth.Rate)));
        }
        var knockBand = SynthFilter.BandPass(2400f, 1.2f);
        knockBand.ProcessLoop(knock);
        var rumble = new float[n];
        for (var i = 0; i < n; i++)
            rumble[i] = noise.Next();
        var rumbleLow = SynthFilter.LowPass(180f, 0.9f);
        rumbleLow.ProcessLoop(rumble);
        Synth.Normalize(rumble, 1f);
        Synth.RemoveMean(body);
        Synth.Normalize(body, 1f);
        var mix = new float[n];
        for (var i = 0; i < n; i++)
            mix[i] = body[i] + (0.35f * knock[i]) + (0.22f * rumble[i] * (0.6f + (0.4f * Math.Abs(body[i]))));
        var top = SynthFilter.LowPass(3200f);
        top.ProcessLoop(mix);
        var floor = SynthFilter.HighPass(24f);
        floor.ProcessLoop(mix);
        Synth.RemoveMean(mix);
        Synth.Normalize(mix, 0.8f);
        return mix;
    }

    // One second of tyre scrub: two bands of noise and a wavering squeal. The squeal's vibrato and
    // the noise's grain repeat a whole number of times per second, so the loop has no seam.
    private static float[] MakeSkid()
    {
        var n = Synth.Rate;
        var hiss = new float[n];
        var noise = new SynthNoise(0x5C1DDu);
        for (var i = 0; i < n; i++)
            hiss[i] = noise.Next();
        var low = (float[])hiss.Clone();
        var bandLow = SynthFilter.BandPass(1700f, 1.8f);
        bandLow.ProcessLoop(low);
        var bandHigh = SynthFilter.BandPass(3300f, 3f);
        bandHigh.ProcessLoop(hiss);
        var mix = new float[n];
        const double squealHz = 950;
        const double vibratoHz = 5;
        const double vibratoDepth = 28;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Synth.Rate;
            var phase = (squealHz * t) - (vibratoDepth / (2 * Math.PI * vibratoHz) * Math.Cos(2 * Math.PI * vibratoHz * t));
            var squeal = SynthWavetable.Sine.At(phase) + (0.3f * SynthWavetable.Sine.At(2 * phase));
            var swell = 0.35f + (0.15f * MathF.Sin(2f * MathF.PI * 3f * (float)t));
            var grain = 0.8f + (0.2f * MathF.Sin(2f * MathF.PI * 7f * (float)t));
            mix[i] = (grain * ((1.6f * low[i]) + (0.7f * hiss[i]))) + (swell * 0.22f * squeal);
        }
        // Tyre noise has little real energy up high; without this it hisses like static.
        var soften = SynthFilter.LowPass(6500f);
        soften.ProcessLoop(mix);
        Synth.RemoveMean(mix);
        Synth.Normalize(mix, 0.7f);
        return mix;
    }

    // A crate landing on a steel bed: a pitch-dropping low thump, the wood ringing and a knock,
    // then a smaller bounce.
    private static float[] MakeThud()
    {
        var n = Synth.SamplesOf(0.6);
        var buf = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Synth.Rate;
            var hz = 48f + (70f * MathF.Exp(-t / 0.03f));
            phase += hz / Synth.Rate;
            var attack = Math.Min(1f, t / 0.0015f);
            buf[i] += SynthWavetable.Sine.At(phase) * MathF.Exp(-t / 0.14f) * attack;
        }
        var noise = new SynthNoise(0x7A0Du);
        AddHit(buf, 0, 1f, ref noise);
        AddHit(buf, Synth.SamplesOf(0.085), 0.35f, ref noise);
        var floor = SynthFilter.HighPass(30f);
        floor.Process(buf);
        Synth.FadeEdges(buf, 32, Synth.SamplesOf(0.05));
        Synth.Normalize(buf, 0.9f);
        return buf;
    }

    private static void AddHit(float[] buf, int start, float gain, ref SynthNoise noise)
    {
        AddDamped(buf, start, 230f, 0.05f, 0.35f * gain);
        AddDamped(buf, start, 420f, 0.025f, 0.2f * gain);
        var burst = new float[Synth.SamplesOf(0.06)];
        for (var j = 0; j < burst.Length; j++)
            burst[j] = noise.Next() * MathF.Exp(-j / (0.01f * Synth.Rate));
        var band = SynthFilter.BandPass(900f, 1.2f);
        band.Process(burst);
        for (var j = 0; j < burst.Length && start + j < buf.Length; j++)
            buf[start + j] += 0.8f * gain * burst[j];
    }
}
