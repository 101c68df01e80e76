namespace RoughHaul.Engine.Audio;

/// <summary>
/// The sound output the audio system drives. Sounds are uploaded clips; voices are playing
/// instances of a sound. Handles are positive; 0 means the backend could not make one, and the
/// system then carries on as if silent. Calls with a handle that has ended are ignored.
/// Volumes are linear 0..1 after the mixer, pitch is a playback-rate factor, pan −1 (left)..1 (right).
/// </summary>
public interface IAudioDevice
{
    int LoadSound(AudioClip clip);

    void UnloadSound(int sound);

    /// <summary>Starts a voice from the start of the sound. A looping voice joins its end to its start without a gap.</summary>
    int Play(int sound, bool loop, float volume, float pitch, float pan);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    void SetPan(int voice, float pan);

    /// <summary>False once a voice has finished or was stopped; a paused voice still counts as playing.</summary>
    bool IsPlaying(int voice);

    /// <summary>Once per frame: refills streams and reclaims finished voices.</summary>
    void Update();
}
