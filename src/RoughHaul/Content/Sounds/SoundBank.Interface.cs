/*
 * Builds four one-shot sounds as sample arrays: a tick, a two-strike chime, a rising arpeggio into
 * a chord, and a falling phrase. Each parameterless maker layers tones into a fresh buffer, fades
 * its edges, normalizes it last and returns it. AddBell and AddChord supply the layers and also
 * serve the music loop's bells and pads, so retuning them changes the music too.
 */
using RoughHaul.Engine.Audio;

namespace RoughHaul.Content;

public static partial class SoundBank
{
    // A short, soft tick: two high partials dying in a few milliseconds.
    private static float[] MakeClick()
    {
        var n = Synth.SamplesOf(0.05);
        var buf = new float[n];
        AddDamped(buf, 0, 2000f, 0.005f, 1f);
        AddDamped(buf, 0, 3400f, 0.003f, 0.3f);
        var noise = new SynthNoise(0xC11Cu);
        var tick = Synth.SamplesOf(0.0006);
        // Noise roughens only the first 0.6 ms, its gain falling from 0.3 to nearly zero. Without
        // the float cast the integer division would give 0 throughout and the gain would never
        // fall.
        for (var i = 0; i < tick; i++)
            buf[i] += 0.3f * noise.Next() * (1f - (i / (float)tick));
        Synth.FadeEdges(buf, 8, Synth.SamplesOf(0.01));
        Synth.Normalize(buf, 0.93f);
        return buf;
    }

    // Two bell strikes a fourth apart, the classic pickup chime.
    private static float[] MakeCoin()
    {
        var buf = new float[Synth.SamplesOf(0.8)];
        AddBell(buf, 0, Synth.NoteToHz(83), 0.55f, 0.6f);
        // Enters at 0.08 s while the first strike still rings. Normalize sets the final level, so
        // only the 0.6 to 1 ratio between the strikes matters.
        AddBell(buf, Synth.SamplesOf(0.08), Synth.NoteToHz(88), 0.7f, 1f);
        Synth.FadeEdges(buf, 16, Synth.SamplesOf(0.05));
        Synth.Normalize(buf, 0.7f);
        return buf;
    }

    // A rising major arpeggio into a held chord with a little sparkle on top.
    private static float[] MakeWin()
    {
        var buf = new float[Synth.SamplesOf(2.6)];
        int[] arpeggio = [72, 76, 79, 84];
        for (var i = 0; i < arpeggio.Length; i++)
            AddBell(buf, Synth.SamplesOf(0.11 * i), Synth.NoteToHz(arpeggio[i]), 0.8f, 0.5f);
        // The last arpeggio strike lands at 0.33 s (0.11 * 3), so the chord follows it by 0.12 s.
        var chordAt = Synth.SamplesOf(0.45);
        var pad = new SynthEnvelope(0.05f, 0.4f, 0.6f, 0.9f);
        AddChord(buf, chordAt, [60, 64, 67, 72, 76], 1.2f, pad, 0.12f, 2500f, wrap: false);
        AddDamped(buf, chordAt, Synth.NoteToHz(48), 0.25f, 0.35f);
        AddBell(buf, Synth.SamplesOf(0.5), Synth.NoteToHz(91), 0.6f, 0.15f);
        AddBell(buf, Synth.SamplesOf(0.62), Synth.NoteToHz(96), 0.6f, 0.12f);
        Synth.FadeEdges(buf, 16, Synth.SamplesOf(0.1));
        Synth.Normalize(buf, 0.8f);
        return buf;
    }

    // Three falling steps and a long, wavering low note as the filter closes.
    private static float[] MakeFail()
    {
        var buf = new float[Synth.SamplesOf(2.0)];
        var env = new SynthEnvelope(0.02f, 0.1f, 0.8f, 0.1f);
        (int Note, float Start, float Gate)[] steps = [(67, 0f, 0.28f), (66, 0.32f, 0.28f), (65, 0.64f, 0.28f), (64, 0.96f, 0.85f)];
        foreach (var (note, start, gate) in steps)
        {
            var from = Synth.SamplesOf(start);
            var length = Synth.SamplesOf(env.Length(gate));
            var tone = new SynthOscillator(SynthWavetable.Triangle, 0f);
            var buzz = new SynthOscillator(SynthWavetable.Square, 0f);
            // Picks out the final step by its note number, so changing that note in the table also
            // means changing this test.
            var last = note == 64;
            for (var j = 0; j < length && from + j < buf.Length; j++)
            {
                var t = j / (float)Synth.Rate;
                // Swings the pitch by up to 0.3 of a semitone, 5.5 times a second, reaching full
                // depth after 0.2 s.
                var vibrato = last ? 0.3f * MathF.Sin(2f * MathF.PI * 5.5f * t) * Math.Min(1f, t / 0.2f) : 0f;
                var hz = Synth.NoteToHz(note + vibrato);
                tone.Frequency = hz;
                buzz.Frequency = hz;
                buf[from + j] += env.At(t, gate) * ((0.7f * tone.Next()) + (0.3f * buzz.Next()));
            }
        }
        // The filter closes over the phrase: bright at first, muffled at the end.
        var sweep = SynthFilter.LowPass(2000f);
        var block = Synth.SamplesOf(0.01);
        for (var i = 0; i < buf.Length; i += block)
        {
            var t = i / (float)buf.Length;
            // Falls by equal ratios, not equal steps: 2000 Hz at the start, 1000 Hz halfway,
            // nearing 500 Hz at the end.
            var cutoff = 2000f * MathF.Pow(500f / 2000f, t);
            sweep = sweep.Retuned(cutoff);
            sweep.Process(buf.AsSpan(i, Math.Min(block, buf.Length - i)));
        }
        // Added after the sweep so the filter doesn't muffle it; it starts with the final step,
        // two octaves below.
        AddDamped(buf, Synth.SamplesOf(0.96), Synth.NoteToHz(40), 0.2f, 0.4f);
        Synth.FadeEdges(buf, 16, Synth.SamplesOf(0.1));
        Synth.Normalize(buf, 0.75f);
        return buf;
    }

    // Harmonic partials that die faster the higher they are, with a slightly sharp second partial for shimmer.
    private static void AddBell(float[] buf, long start, float hz, float decay, float gain, bool wrap = false)
    {
        // RenderBells sizes its strike buffer from this same 0.3, so change both together.
        AddDamped(buf, start, hz, decay * 0.3f, gain, wrap);
        AddDamped(buf, start, hz * 2.005f, decay * 0.15f, gain * 0.4f, wrap);
        AddDamped(buf, start, hz * 3f, decay * 0.08f, gain * 0.15f, wrap);
    }

    // Per note two detuned soft saws and a sine; the notes share one envelope and one low-pass.
    private static void AddChord(float[] buf, long start, ReadOnlySpan<int> notes, float gate, SynthEnvelope env, float gain, float cutoff, bool wrap)
    {
        var chord = Scratch(Synth.SamplesOf(env.Length(gate)));
        RenderChord(chord, notes, gate, env, gain, cutoff);
        Synth.MixInto(buf, start, chord, wrap);
    }

    /// <summary>
    /// Adds onto what the span holds, so it must arrive silent. Gains sum to 2.8 times gain per
    /// note, so more notes make a louder chord.
    /// </summary>
    private static void RenderChord(Span<float> chord, ReadOnlySpan<int> notes, float gate, SynthEnvelope env, float gain, float cutoff)
    {
        // Multiplying one saw and dividing the other keeps the pair centred on the sine: 440 Hz
        // gives about 441.8 and 438.2, a slow 3.6 Hz beat.
        const float detune = 1.0041f;
        foreach (var note in notes)
        {
            var hz = Synth.NoteToHz(note);
            new SynthOscillator(SynthWavetable.SoftSaw, hz * detune).AddTo(chord, gain);
            new SynthOscillator(SynthWavetable.SoftSaw, hz / detune, 0.37).AddTo(chord, gain);
            new SynthOscillator(SynthWavetable.Sine, hz).AddTo(chord, 0.8f * gain);
        }
        env.Apply(chord, gate);
        SynthFilter.LowPass(cutoff).Process(chord);
    }
}
