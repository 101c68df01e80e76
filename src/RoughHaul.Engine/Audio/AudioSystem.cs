using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Audio;

/// <summary>
/// The engine's audio: the mixer, every playing voice and the output device. With no device
/// (<see cref="Device"/> null, as in the headless host) everything keeps its state and timing and
/// nothing is heard. Audio runs on real time: a time scale of 0 does not hold it; pause sources,
/// or set <see cref="Paused"/>, to stop sound during a game pause.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    // A device voice may end a little after our own playhead; allow this before we cut it.
    private const double DeviceGraceSeconds = 0.25;

    private readonly EngineLoop loop;
    /// <summary>Voices made with the system: a drive's engine, tyres, load hits and shifts fit without making more.</summary>
    public const int PooledVoices = 48;

    private readonly List<AudioVoice> voices = new(PooledVoices);
    private readonly Stack<AudioVoice> pool = new(PooledVoices);
    private readonly Dictionary<AudioClip, int> uploaded = new(ReferenceEqualityComparer.Instance);
    private IAudioDevice? device;
    private bool paused;

    private AudioSystem(EngineLoop loop)
    {
        this.loop = loop;
        // Made up front, so the first shift or load hit of a drive does not allocate in the middle of it.
        for (var i = 0; i < PooledVoices; i++)
            pool.Push(new AudioVoice());
    }

    /// <summary>The audio system of the running engine.</summary>
    public static AudioSystem Current => Of(EngineLoop.Current);

    public AudioMixer Mixer { get; } = new();

    /// <summary>
    /// The output; null plays silently. Replacing it stops voices on the old device and restarts
    /// looping voices on the new one; the host disposes the device itself.
    /// </summary>
    public IAudioDevice? Device
    {
        get => device;
        set
        {
            if (ReferenceEquals(device, value))
                return;
            DetachDevice();
            device = value;
            if (device is null)
                return;
            foreach (var v in voices)
            {
                if (v.Loop && !v.Ended)
                    StartOnDevice(v);
            }
        }
    }

    /// <summary>Pauses every voice whose source does not ignore the pause (a game's pause menu).</summary>
    public bool Paused
    {
        get => paused;
        set => paused = value;
    }

    public int VoiceCount => voices.Count;

    /// <summary>When set, every frame's sound is also mixed into it, through the master bus, device or not.</summary>
    public MixCapture? Capture { get; set; }

    /// <summary>The audio system of <paramref name="loop"/>, made and registered on first use.</summary>
    public static AudioSystem Of(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var existing = loop.GetSystem<AudioSystem>();
        if (existing is not null)
            return existing;
        var created = new AudioSystem(loop);
        loop.AddSystem(created);
        return created;
    }

    /// <summary>Plays a clip once on a mixer group, owned by no object: it outlives scene changes.</summary>
    public void PlayOneShot(AudioClip clip, MixerGroup group = MixerGroup.Effects, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Start(null, clip, group, Math.Clamp(volume, 0f, 1f), loop: false, oneShot: true);
    }

    /// <summary>Stops every voice, owned or not.</summary>
    public void StopAll()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
            End(voices[i]);
        foreach (var v in voices)
            Recycle(v);
        voices.Clear();
    }

    internal AudioVoice Start(AudioSource? owner, AudioClip clip, MixerGroup group, float volumeScale, bool loop, bool oneShot)
    {
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.Reset(owner, clip, group, volumeScale, loop, oneShot);
        // A clip still being made holds the voice, silent, and plays from its start once it is there.
        if (v.Waiting)
            clip.BeginMaking(urgent: true);
        voices.Add(v);
        StartOnDevice(v);
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        if (v.Ended)
            return;
        End(v);
        voices.Remove(v);
        Recycle(v);
    }

    /// <summary>Stops every voice of one source, its one-shots included.</summary>
    internal void StopOwnedBy(AudioSource owner)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(voices[i].Owner, owner))
            {
                var v = voices[i];
                End(v);
                voices.RemoveAt(i);
                Recycle(v);
            }
        }
    }

    void IEngineSystem.EndFrame()
    {
        var dt = loop.Clock.UnscaledDeltaTime;
        foreach (var v in voices)
        {
            if (v.Waiting && v.Clip.IsReady)
            {
                v.Waiting = false;
                StartOnDevice(v);
            }
        }
        Capture?.Render(voices, Mixer, paused, dt);
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Waiting)
                continue;
            var held = v.Paused || paused && v.Owner is not { IgnoreListenerPause: true };
            if (!held)
                v.Position += dt * v.TargetPitch;
            if (!v.Loop && Finished(v, held))
            {
                End(v);
                voices.RemoveAt(i);
                Recycle(v);
                continue;
            }
            if (device is not null && v.DeviceVoice != 0)
                Sync(device, v, held);
        }
        device?.Update();
    }

    void IEngineSystem.SceneUnloaded(Scene scene)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var owner = voices[i].Owner;
            if (owner is not null && (owner.IsDestroyed || ReferenceEquals(owner.GameObject.Scene, scene)))
            {
                var v = voices[i];
                End(v);
                voices.RemoveAt(i);
                Recycle(v);
            }
        }
    }

    void IEngineSystem.Shutdown()
    {
        StopAll();
        DetachDevice();
    }

    private bool Finished(AudioVoice v, bool held)
    {
        var length = v.Clip.Length;
        if (device is null || v.DeviceVoice == 0)
            return v.Position >= length;
        if (v.Position >= length + DeviceGraceSeconds)
            return true;
        return !held && v.Position > 0 && !device.IsPlaying(v.DeviceVoice);
    }

    private void Sync(IAudioDevice d, AudioVoice v, bool held)
    {
        var id = v.DeviceVoice;
        if (held != v.SentPaused)
        {
            if (held)
                d.Pause(id);
            else
                d.Resume(id);
            v.SentPaused = held;
        }
        var volume = v.TargetVolume(Mixer);
        if (volume != v.SentVolume)
        {
            d.SetVolume(id, volume);
            v.SentVolume = volume;
        }
        var pitch = v.TargetPitch;
        if (pitch != v.SentPitch)
        {
            d.SetPitch(id, pitch);
            v.SentPitch = pitch;
        }
        var pan = v.TargetPan;
        if (pan != v.SentPan)
        {
            d.SetPan(id, pan);
            v.SentPan = pan;
        }
    }

    private void StartOnDevice(AudioVoice v)
    {
        if (device is null || v.DeviceVoice != 0 || v.Waiting)
            return;
        if (!uploaded.TryGetValue(v.Clip, out var sound))
        {
            sound = device.LoadSound(v.Clip);
            uploaded[v.Clip] = sound;
            if (sound == 0)
                Log.Warning($"Audio: the device could not load \"{v.Clip.Name}\"; it plays silently.");
        }
        if (sound == 0)
            return;
        v.SentVolume = v.TargetVolume(Mixer);
        v.SentPitch = v.TargetPitch;
        v.SentPan = v.TargetPan;
        v.SentPaused = false;
        v.DeviceVoice = device.Play(sound, v.Loop, v.SentVolume, v.SentPitch, v.SentPan);
    }

    private void End(AudioVoice v)
    {
        v.Ended = true;
        if (v.DeviceVoice != 0)
        {
            device?.Stop(v.DeviceVoice);
            v.DeviceVoice = 0;
        }
        v.Owner?.VoiceEnded(v);
    }

    private void Recycle(AudioVoice v)
    {
        v.Release();
        pool.Push(v);
    }

    private void DetachDevice()
    {
        if (device is null)
            return;
        foreach (var v in voices)
        {
            if (v.DeviceVoice != 0)
            {
                device.Stop(v.DeviceVoice);
                v.DeviceVoice = 0;
            }
        }
        foreach (var sound in uploaded.Values)
        {
            if (sound != 0)
                device.UnloadSound(sound);
        }
        uploaded.Clear();
        device = null;
    }
}
