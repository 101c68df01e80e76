using RoughHaul.Engine.Audio;

namespace RoughHaul.Content;

public static partial class SoundBank
{
    // 90 beats a minute gives a whole number of samples per beat, so every note starts on a sample.
    internal const int MusicBpm = 90;
    internal const int MusicBars = 16;
    internal const int SamplesPerBeat = Synth.Rate * 60 / MusicBpm;
    internal const int MusicBeats = MusicBars * 4;

    // Two bars a chord; the last one moves from suspended to plain G to lead back to the start.
    private static readonly (float Beat, float Beats, int Bass, int[] Pad)[] Chords =
    [
        (0, 8, 36, [52, 55, 59, 62]),
        (8, 8, 45, [52, 55, 60, 64]),
        (16, 8, 41, [53, 57, 60, 64]),
        (24, 8, 43, [50, 55, 59, 62]),
        (32, 8, 40, [50, 55, 59, 64]),
        (40, 8, 45, [52, 57, 60, 64]),
        (48, 8, 38, [53, 57, 60, 64]),
        (56, 4, 43, [50, 55, 60, 62]),
        (60, 4, 43, [50, 55, 59, 62]),
    ];

    // A sparse bell phrase over the second and fourth four bars: (bar, beat in bar, note).
    private static readonly (int Bar, float Beat, int Note)[] Bells =
    [
        (4, 0f, 71), (4, 1.5f, 74), (4, 3f, 76),
        (5, 0.5f, 79), (5, 2f, 76),
        (6, 0f, 72), (6, 1.5f, 76), (6, 3f, 81),
        (7, 1f, 79), (7, 2.5f, 76),
        (12, 0f, 74), (12, 1.5f, 77), (12, 3f, 81),
        (13, 0.5f, 79), (13, 2f, 77),
        (14, 0f, 74), (14, 1.5f, 79), (14, 3f, 84),
        (15, 1f, 83), (15, 2.5f, 79),
    ];

    /// <summary>
    /// A calm 16-bar loop in C: soft pads, a round bass, a quiet kick, shaker and rim, and a bell
    /// phrase with echoes. Everything is written into a circular buffer, so the pad and bell tails
    /// of the last bars ring on into the first and the loop has no seam.
    /// </summary>
    private static float[] MakeMusic()
    {
        // Each part rendered on its own and added in turn, in one buffer besides the mix: the loop is long
        // (7.5 MB a part), and four parts side by side were most of a level start's peak memory.
        var n = MusicBeats * SamplesPerBeat;
        var mix = new float[n];
        RenderPads(mix);
        var part = new float[n];
        foreach (var render in (Action<float[]>[])[RenderBass, RenderDrums, RenderBells])
        {
            Array.Clear(part);
            render(part);
            for (var i = 0; i < n; i++)
                mix[i] += part[i];
        }
        var floor = SynthFilter.HighPass(25f);
        floor.ProcessLoop(mix);
        Synth.RemoveMean(mix);
        Synth.Normalize(mix, 0.7f);
        return mix;
    }

    private static long BeatSample(double beat) => (long)Math.Round(beat * SamplesPerBeat);

    private static void RenderPads(float[] buf)
    {
        // One chord at a time in the thread's work buffer, mixed in order.
        var env = new SynthEnvelope(1.0f, 0.6f, 0.85f, 1.6f);
        foreach (var (beat, beats, _, pad) in Chords)
            AddChord(buf, BeatSample(beat), pad, beats * SamplesPerBeat / (float)Synth.Rate, env, 0.05f, 1400f, wrap: true);
    }

    private static void RenderBass(float[] buf)
    {
        var env = new SynthEnvelope(0.008f, 0.35f, 0.5f, 0.12f);
        (float Beat, float Beats, int Interval)[] bar = [(0f, 1.4f, 0), (1.5f, 0.45f, 0), (2f, 0.9f, 0), (3f, 0.7f, 7)];
        for (var b = 0; b < MusicBars; b++)
        {
            var root = RootAt(b * 4);
            foreach (var (beat, beats, interval) in bar)
            {
                // Every other bar answers with the octave instead of the fifth.
                var step = interval == 7 && b % 2 == 1 ? 12 : interval;
                AddBassNote(buf, BeatSample((b * 4) + beat), Synth.NoteToHz(root + step), beats * SamplesPerBeat / (float)Synth.Rate, env);
            }
        }
    }

    private static int RootAt(float beat)
    {
        var root = Chords[0].Bass;
        foreach (var c in Chords)
        {
            if (c.Beat <= beat)
                root = c.Bass;
        }
        return root;
    }

    private static void AddBassNote(float[] buf, long start, float hz, float gate, SynthEnvelope env)
    {
        var note = Scratch(Synth.SamplesOf(env.Length(gate)));
        new SynthOscillator(SynthWavetable.Sine, hz).AddTo(note, 0.7f * 0.28f);
        new SynthOscillator(SynthWavetable.Triangle, hz).AddTo(note, 0.3f * 0.28f);
        env.Apply(note, gate);
        SynthFilter.LowPass(600f).Process(note);
        Synth.MixInto(buf, start, note, wrap: true);
    }

    private static void RenderDrums(float[] buf)
    {
        var noise = new SynthNoise(0xD0D0u);
        var kick = Kick();
        for (var b = 0; b < MusicBars; b++)
        {
            var bar = b * 4;
            Synth.MixInto(buf, BeatSample(bar), kick, wrap: true, 0.3f);
            Synth.MixInto(buf, BeatSample(bar + 2), kick, wrap: true, 0.24f);
            AddRim(buf, BeatSample(bar + 1), 0.05f, ref noise);
            AddRim(buf, BeatSample(bar + 3), 0.06f, ref noise);
            // Swung eighths, offbeats a little louder; the last bar of each eight gets sixteenths.
            var fill = b % 8 == 7;
            var steps = fill ? 16 : 8;
            for (var s = 0; s < steps; s++)
            {
                var offbeat = s % 2 == 1;
                var at = bar + (s * 4f / steps) + (offbeat && !fill ? 0.08f : 0f);
                AddShaker(buf, BeatSample(at), offbeat ? 0.08f : 0.045f, ref noise);
            }
        }
    }

    // A soft kick: a sine falling from 95 to 48 Hz as it dies away.
    private static float[] Kick()
    {
        var note = new float[Synth.SamplesOf(0.45)];
        var phase = 0.0;
        for (var j = 0; j < note.Length; j++)
        {
            var t = j / (float)Synth.Rate;
            phase += (48f + (47f * MathF.Exp(-t / 0.03f))) / Synth.Rate;
            var amp = MathF.Exp(-t / 0.16f) * Math.Min(1f, t / 0.002f);
            note[j] = SynthWavetable.Sine.At(phase) * amp;
        }
        return note;
    }

    private static void AddShaker(float[] buf, long start, float gain, ref SynthNoise noise)
    {
        var note = Scratch(Synth.SamplesOf(0.09));
        var filter = SynthFilter.HighPass(6000f);
        for (var j = 0; j < note.Length; j++)
        {
            var t = j / (float)Synth.Rate;
            var amp = Math.Min(1f, t / 0.003f) * MathF.Exp(-t / 0.03f);
            note[j] = filter.Process(noise.Next()) * amp * gain;
        }
        Synth.MixInto(buf, start, note, wrap: true);
    }

    private static void AddRim(float[] buf, long start, float gain, ref SynthNoise noise)
    {
        var note = Scratch(Synth.SamplesOf(0.08));
        var band = SynthFilter.BandPass(1800f, 2f);
        var tone = new SynthOscillator(SynthWavetable.Sine, 820f);
        for (var j = 0; j < note.Length; j++)
        {
            var t = j / (float)Synth.Rate;
            var amp = Math.Min(1f, t / 0.001f) * MathF.Exp(-t / 0.015f);
            note[j] = ((band.Process(noise.Next()) * 1.5f) + (0.6f * tone.Next())) * amp * gain;
        }
        Synth.MixInto(buf, start, note, wrap: true);
    }

    private static void RenderBells(float[] buf)
    {
        // Each strike and its two echoes, three quarters of a beat apart; one strike's buffer serves them all.
        var bell = new float[Synth.SamplesOf(1.4 * 0.3 * 6)];
        foreach (var (bar, beat, note) in Bells)
        {
            var at = (bar * 4) + beat;
            Array.Clear(bell);
            AddBell(bell, 0, Synth.NoteToHz(note), 1.4f, 0.13f);
            Synth.MixInto(buf, BeatSample(at), bell, wrap: true);
            Synth.MixInto(buf, BeatSample(at + 0.75), bell, wrap: true, 0.35f);
            Synth.MixInto(buf, BeatSample(at + 1.5), bell, wrap: true, 0.12f);
        }
    }
}
