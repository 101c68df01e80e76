using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Audio;

/// <summary>
/// Plays a clip through a mixer group. Volume, pitch, pan, mute and group apply live to what is
/// playing; <see cref="Loop"/> and <see cref="Clip"/> take effect at the next <see cref="Play"/>.
/// Sound stops when the object is disabled or destroyed (its scene unloading included);
/// <see cref="PlayOnAwake"/> starts it again each time the source becomes enabled.
/// </summary>
public sealed class AudioSource : Component, IEnableHandler, IDisableHandler, IDestroyHandler
{
    // Held in a box the constructor makes: cloning copies a source's settings, and a readonly field
    // is not copied, so a clone never shares the original's playing voice.
    private readonly VoiceSlot slot = new();
    private float volume = 1f;
    private float pitch = 1f;
    private float pan;

    public AudioClip? Clip { get; set; }

    /// <summary>Linear 0..1, multiplied by the mixer group's gain.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate; 2 plays an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, AudioSystem.MinPitch, AudioSystem.MaxPitch);
    }

    /// <summary>−1 left, 0 centre, 1 right.</summary>
    public float StereoPan
    {
        get => pan;
        set => pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    public bool Mute { get; set; }

    /// <summary>Keeps playing while the audio system is paused (menu music, UI sounds).</summary>
    public bool IgnoreListenerPause { get; set; }

    public MixerGroup OutputGroup { get; set; } = MixerGroup.Effects;

    /// <summary>True while the main clip plays (not while paused, not for one-shots).</summary>
    public bool IsPlaying => slot.Voice is { Ended: false, Paused: false };

    public bool IsPaused => slot.Voice is { Ended: false, Paused: true };

    /// <summary>Playback position of the main clip in seconds (wrapped for a loop).</summary>
    public float Time
    {
        get
        {
            var main = slot.Voice;
            if (main is null || main.Ended || main.Waiting)
                return 0f;
            var length = main.Clip.Length;
            return length <= 0f ? 0f : (float)(main.Loop ? main.Position % length : Math.Min(main.Position, length));
        }
    }

    /// <summary>Starts the clip from its beginning, replacing what the source played before.</summary>
    public void Play()
    {
        if (!CanPlay("Play"))
            return;
        if (Clip is null)
        {
            Log.Warning($"AudioSource on \"{Name}\" has no clip to play.");
            return;
        }
        StopMain();
        slot.Voice = AudioSystem.Current.Start(this, Clip, OutputGroup, 1f, Loop, oneShot: false);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        slot.Voice = null;
        if (EngineLoop.IsRunning)
            AudioSystem.Current.StopOwnedBy(this);
    }

    public void Pause()
    {
        if (slot.Voice is { Ended: false } main)
            main.Paused = true;
    }

    public void UnPause()
    {
        if (slot.Voice is { Ended: false } main)
            main.Paused = false;
    }

    /// <summary>Plays a clip once over whatever else plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay("PlayOneShot"))
            return;
        AudioSystem.Current.Start(this, clip, OutputGroup, Math.Clamp(volumeScale, 0f, 1f), loop: false, oneShot: true);
    }

    void IEnableHandler.OnEnable()
    {
        if (PlayOnAwake && Clip is not null)
            Play();
    }

    void IDisableHandler.OnDisable() => Stop();

    void IDestroyHandler.OnDestroyed() => Stop();

    internal void VoiceEnded(AudioVoice v)
    {
        if (ReferenceEquals(slot.Voice, v))
            slot.Voice = null;
    }

    private void StopMain()
    {
        if (slot.Voice is not null)
            AudioSystem.Current.Stop(slot.Voice);
        slot.Voice = null;
    }

    private bool CanPlay(string operation)
    {
        if (IsActiveAndEnabled)
            return true;
        Log.Warning($"AudioSource on \"{Name}\": {operation} ignored, the source is disabled or inactive.");
        return false;
    }

    private sealed class VoiceSlot
    {
        public AudioVoice? Voice { get; set; }
    }
}
