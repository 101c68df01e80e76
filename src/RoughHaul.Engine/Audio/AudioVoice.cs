namespace RoughHaul.Engine.Audio;

/// <summary>
/// One playing clip as the audio system tracks it: the playhead is kept here too, so a run with
/// no device (or a device that failed) still ends one-shots on time and reports the same state.
/// </summary>
internal sealed class AudioVoice
{
    public AudioSource? Owner { get; private set; }

    public AudioClip Clip { get; private set; } = null!;

    /// <summary>The group of an unowned voice; an owned one follows its source's group.</summary>
    public MixerGroup Group { get; private set; }

    public float VolumeScale { get; private set; }

    public bool Loop { get; private set; }

    public bool OneShot { get; private set; }

    /// <summary>Seconds of the clip played so far (not wrapped for loops).</summary>
    public double Position { get; set; }

    public bool Paused { get; set; }

    public bool Ended { get; set; }

    /// <summary>Started on a clip still being made: silent, its playhead held, until the clip is there.</summary>
    public bool Waiting { get; set; }

    /// <summary>The device's voice handle; 0 while silent.</summary>
    public int DeviceVoice { get; set; }

    public float SentVolume { get; set; } = -1f;

    public float SentPitch { get; set; } = -1f;

    public float SentPan { get; set; } = float.NaN;

    public bool SentPaused { get; set; }

    /// <summary>Readies a new or recycled voice; voices are pooled so starting a sound allocates nothing.</summary>
    public void Reset(AudioSource? owner, AudioClip clip, MixerGroup group, float volumeScale, bool loop, bool oneShot)
    {
        Owner = owner;
        Clip = clip;
        Group = group;
        VolumeScale = volumeScale;
        Loop = loop;
        OneShot = oneShot;
        Position = 0;
        Paused = false;
        Ended = false;
        Waiting = !clip.IsReady;
        DeviceVoice = 0;
        SentVolume = -1f;
        SentPitch = -1f;
        SentPan = float.NaN;
        SentPaused = false;
    }

    /// <summary>Drops references once the voice has ended, so a pooled voice keeps no object alive.</summary>
    public void Release()
    {
        Owner = null;
        Clip = null!;
    }

    public MixerGroup CurrentGroup => Owner is null ? Group : Owner.OutputGroup;

    public float TargetVolume(AudioMixer mixer)
    {
        var source = Owner is null ? 1f : Owner.Mute ? 0f : Owner.Volume;
        return source * VolumeScale * mixer.GainOf(CurrentGroup);
    }

    public float TargetPitch => Math.Clamp(Owner?.Pitch ?? 1f, AudioSystem.MinPitch, AudioSystem.MaxPitch);

    public float TargetPan => Owner?.StereoPan ?? 0f;
}
