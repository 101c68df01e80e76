namespace RoughHaul.Engine.Audio;

/// <summary>
/// One playing clip as the audio system tracks it: the playhead is kept here too, so a run with
/// no device (or a device that failed) still ends one-shots on time and reports the same state.
/// </summary>
internal sealed class AudioVoice
{
    public AudioVoice(AudioSource? owner, AudioClip clip, MixerGroup group, float volumeScale, bool loop, bool oneShot)
    {
        Owner = owner;
        Clip = clip;
        Group = group;
        VolumeScale = volumeScale;
        Loop = loop;
        OneShot = oneShot;
    }

    public AudioSource? Owner { get; }

    public AudioClip Clip { get; }

    /// <summary>The group of an unowned voice; an owned one follows its source's group.</summary>
    public MixerGroup Group { get; }

    public float VolumeScale { get; }

    public bool Loop { get; }

    public bool OneShot { get; }

    /// <summary>Seconds of the clip played so far (not wrapped for loops).</summary>
    public double Position { get; set; }

    public bool Paused { get; set; }

    public bool Ended { get; set; }

    /// <summary>The device's voice handle; 0 while silent.</summary>
    public int DeviceVoice { get; set; }

    public float SentVolume { get; set; } = -1f;

    public float SentPitch { get; set; } = -1f;

    public float SentPan { get; set; } = float.NaN;

    public bool SentPaused { get; set; }

    public MixerGroup CurrentGroup => Owner is null ? Group : Owner.OutputGroup;

    public float TargetVolume(AudioMixer mixer)
    {
        var source = Owner is null ? 1f : Owner.Mute ? 0f : Owner.Volume;
        return source * VolumeScale * mixer.GainOf(CurrentGroup);
    }

    public float TargetPitch => Math.Clamp(Owner?.Pitch ?? 1f, AudioSystem.MinPitch, AudioSystem.MaxPitch);

    public float TargetPan => Owner?.StereoPan ?? 0f;
}
