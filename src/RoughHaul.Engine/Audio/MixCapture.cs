namespace RoughHaul.Engine.Audio;

/// <summary>
/// Records what the audio system plays, mixed as the master bus mixes it: every voice resampled by its
/// pitch, scaled by its source volume and mixer groups, panned, summed and limited. Set on
/// <see cref="AudioSystem.Capture"/>; each frame renders that frame's real time. Used offline, to measure
/// and listen to a mix where there is no device.
/// </summary>
public sealed class MixCapture
{
    private readonly List<float> frames = [];
    private double carry;

    public MixCapture(int sampleRate = AudioClip.DefaultSampleRate, bool limit = true)
    {
        SampleRate = sampleRate;
        Limiter = limit ? new PeakLimiter(sampleRate) : null;
    }

    public int SampleRate { get; }

    /// <summary>The master bus's limiter, or null to hear the raw sum.</summary>
    public PeakLimiter? Limiter { get; }

    /// <summary>Interleaved stereo frames recorded so far.</summary>
    public IReadOnlyList<float> Frames => frames;

    public int FrameCount => frames.Count / 2;

    /// <summary>Seconds recorded.</summary>
    public double Length => FrameCount / (double)SampleRate;

    public float[] ToArray() => [.. frames];

    public void Clear()
    {
        frames.Clear();
        carry = 0;
    }

    internal void Render(List<AudioVoice> voices, AudioMixer mixer, bool paused, double seconds)
    {
        var exact = (seconds * SampleRate) + carry;
        var count = (int)Math.Floor(exact);
        carry = exact - count;
        if (count <= 0)
            return;
        var block = new float[count * 2];
        foreach (var v in voices)
        {
            if (v.Ended || v.Waiting || v.Paused || (paused && v.Owner is not { IgnoreListenerPause: true }))
                continue;
            AddVoice(block, v, mixer);
        }
        Limiter?.Process(block);
        frames.AddRange(block);
    }

    private void AddVoice(float[] block, AudioVoice v, AudioMixer mixer)
    {
        var volume = v.TargetVolume(mixer);
        if (volume <= 0f)
            return;
        var clip = v.Clip;
        // A compact clip is read as its 16-bit samples: decoding it whole every frame would cost its length in floats.
        var data = clip.IsCompact ? default : clip.Samples;
        var pcm = clip.Pcm;
        var length = clip.IsCompact ? pcm.Length : data.Length;
        if (length == 0)
            return;
        var pan = v.TargetPan;
        var left = volume * Math.Min(1f, 1f - pan);
        var right = volume * Math.Min(1f, 1f + pan);
        var step = v.TargetPitch * clip.SampleRate / (double)SampleRate;
        var position = v.Position * clip.SampleRate;
        var frameCount = block.Length / 2;
        for (var f = 0; f < frameCount; f++, position += step)
        {
            double p = position;
            if (v.Loop)
                p %= length;
            else if (p >= length)
                break;
            var i = (int)p;
            var frac = (float)(p - i);
            var j = i + 1 < length ? i + 1 : v.Loop ? 0 : -1;
            var here = clip.IsCompact ? AudioClip.FromPcm(pcm[i]) : data[i];
            var next = j < 0 ? 0f : clip.IsCompact ? AudioClip.FromPcm(pcm[j]) : data[j];
            var s = here + ((next - here) * frac);
            block[f * 2] += s * left;
            block[(f * 2) + 1] += s * right;
        }
    }
}
