using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Audio;

/// <summary>
/// One-shots scattered over an ambient bed at random, from a seed: which clip, when, how loud and from
/// which side are all drawn from it, so the bed never lines up with itself twice, yet a seed replays
/// the same scene. Runs on real time, like the rest of the audio.
/// </summary>
public sealed class AmbientScatter : Component, IStart, IUpdate
{
    private SynthNoise random;
    private float wait;

    public AudioClip[] Clips = [];

    /// <summary>Shortest and longest gap between two one-shots, seconds.</summary>
    public float MinGap = 3f;
    public float MaxGap = 9f;

    /// <summary>Volume range of a one-shot, before the source's own volume.</summary>
    public float MinVolume = 0.4f;
    public float MaxVolume = 1f;

    public uint Seed = 1;

    /// <summary>The source that plays them; when unset, one on the same object.</summary>
    public AudioSource? Source;

    public int Played { get; private set; }

    void IStart.Start()
    {
        random = new SynthNoise(Seed);
        Source ??= GetComponent<AudioSource>();
        wait = Gap() * 0.5f;
    }

    void IUpdate.Update()
    {
        if (Clips.Length == 0 || Source is not { IsActiveAndEnabled: true } source)
            return;
        wait -= Time.UnscaledDeltaTime;
        if (wait > 0f)
            return;
        wait = Gap();
        var clip = Clips[Math.Min(Clips.Length - 1, (int)(random.Unit() * Clips.Length))];
        source.StereoPan = random.Next() * 0.7f;
        source.PlayOneShot(clip, MinVolume + ((MaxVolume - MinVolume) * random.Unit()));
        Played++;
    }

    private float Gap() => MinGap + ((MaxGap - MinGap) * random.Unit());
}
