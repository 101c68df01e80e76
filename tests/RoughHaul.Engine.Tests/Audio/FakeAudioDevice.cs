/*
 * Implements IAudioDevice in memory. LoadSound files a clip under a number, Play looks that number
 * up and creates a FakeVoice under a number of its own, and the other voice calls change that
 * object's state. There is no clock, so reaching a clip's length ends nothing here.
 */
using RoughHaul.Engine.Audio;

namespace RoughHaul.Engine.Tests.Audio;

/// <summary>Records what the audio system asks of a device; voices play until stopped or <see cref="Finish"/>ed.</summary>
public sealed class FakeAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, AudioClip> sounds = [];
    /// <summary>
    /// Counting starts at 1 because LoadSound returns 0 for a refused load.
    /// </summary>
    private int nextSound = 1;
    private int nextVoice = 1;

    /// <summary>
    /// Ended voices are never removed, so tests can still inspect them, and the highest key is the
    /// latest voice.
    /// </summary>
    public Dictionary<int, FakeVoice> Voices { get; } = [];

    public List<string> Calls { get; } = [];

    public int Updates { get; private set; }

    public bool RefuseLoads { get; set; }

    /// <summary>
    /// Paused voices are included. The query runs anew each time it is enumerated, so a kept
    /// reference shows the current state.
    /// </summary>
    public IEnumerable<FakeVoice> Playing => Voices.Values.Where(v => !v.Stopped && !v.Finished);

    /// <summary>
    /// Fails the test when no voice, or more than one, plays this very clip object.
    /// </summary>
    public FakeVoice PlayingOf(AudioClip clip) => Assert.Single(Playing, v => ReferenceEquals(v.Clip, clip));

    public int LoadSound(AudioClip clip)
    {
        // Recorded before the refusal, so a failed load still shows up in Calls.
        Calls.Add($"load {clip.Name}");
        if (RefuseLoads)
            return 0;
        sounds[nextSound] = clip;
        return nextSound++;
    }

    public void UnloadSound(int sound)
    {
        Calls.Add($"unload {sound}");
        sounds.Remove(sound);
    }

    public int Play(int sound, bool loop, float volume, float pitch, float pan)
    {
        // Throws for a number that was never loaded or has been unloaded.
        var clip = sounds[sound];
        Calls.Add($"play {clip.Name}");
        Voices[nextVoice] = new FakeVoice(clip, loop) { Volume = volume, Pitch = pitch, Pan = pan };
        return nextVoice++;
    }

    public void Stop(int voice) => With(voice, v => v.Stopped = true);

    public void Pause(int voice) => With(voice, v => v.Paused = true);

    public void Resume(int voice) => With(voice, v => v.Paused = false);

    public void SetVolume(int voice, float volume) => With(voice, v => v.Volume = volume);

    public void SetPitch(int voice, float pitch) => With(voice, v => v.Pitch = pitch);

    public void SetPan(int voice, float pan) => With(voice, v => v.Pan = pan);

    public bool IsPlaying(int voice) => Voices.TryGetValue(voice, out var v) && !v.Stopped && !v.Finished;

    public void Update() => Updates++;

    /// <summary>The device reports the voice as done, as a real one does at the end of a clip.</summary>
    public void Finish(FakeVoice voice) => voice.Finished = true;

    /// <summary>
    /// Calls for an unknown voice number are ignored, while a stopped or finished voice still takes
    /// changes.
    /// </summary>
    private void With(int voice, Action<FakeVoice> change)
    {
        if (Voices.TryGetValue(voice, out var v))
            change(v);
    }
}

public sealed class FakeVoice(AudioClip clip, bool loop)
{
    public AudioClip Clip { get; } = clip;

    public bool Loop { get; } = loop;

    public float Volume { get; set; }

    public float Pitch { get; set; }

    public float Pan { get; set; }

    public bool Paused { get; set; }

    /// <summary>
    /// Set by a Stop call, whereas Finished is set by the test through Finish, so the two ways of
    /// ending stay distinguishable.
    /// </summary>
    public bool Stopped { get; set; }

    public bool Finished { get; set; }
}
