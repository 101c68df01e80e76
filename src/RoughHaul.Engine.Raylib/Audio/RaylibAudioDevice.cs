using System.Runtime.InteropServices;
using Raylib_cs;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Audio;

/// <summary>
/// Sound through raylib's audio device. One-shots are sound aliases of an uploaded sound, so any
/// number can overlap; looping voices are music streams over an in-memory WAV of the clip, which
/// raylib refills from <see cref="Update"/> and loops without a gap. After <see cref="Dispose"/>
/// every call is ignored.
/// </summary>
public sealed unsafe partial class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // Frames per stream buffer (two are queued): about 0.37 s, so a slow frame or a scene load
    // does not starve the music and the engine loop.
    private const int StreamBufferFrames = 8192;

    private static readonly nint AsciiWav = Marshal.StringToHGlobalAnsi(".wav");
    private static RaylibAudioDevice? open;

    private readonly Dictionary<int, LoadedSound> sounds = [];
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> finished = [];
    private int nextSound = 1;
    private int nextVoice = 1;
    private bool disposed;

    private RaylibAudioDevice()
    {
    }

    /// <summary>Opens the default output; null (and one line in the log) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        if (open is not null)
        {
            Log.Warning("Audio: the output device is already open; use that one.");
            return null;
        }
        try
        {
            using (AlsaQuiet.Enter())
                Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info("Audio: no output device is available; the game runs silent.");
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            AttachMasterBus();
            open = new RaylibAudioDevice();
            return open;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"Audio: the audio library could not be loaded ({e.GetType().Name}); the game runs silent.");
            return null;
        }
    }

    public int LoadSound(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (disposed || clip.SampleCount == 0)
            return 0;
        // Nothing is decoded yet: a clip that only loops never needs raylib's whole-sound copy (in the
        // device's own format, several times the clip's size), only the WAV its stream reads.
        var id = nextSound++;
        sounds[id] = new LoadedSound(clip);
        return id;
    }

    /// <summary>Bytes of sound data the device holds: decoded one-shot sounds and the WAV copies loops stream from.</summary>
    public long BufferBytes => sounds.Values.Sum(s => s.Bytes);

    public void UnloadSound(int sound)
    {
        if (disposed || !sounds.Remove(sound, out var loaded))
            return;
        foreach (var (id, v) in voices)
        {
            if (v.SoundId == sound)
                finished.Add(id);
        }
        foreach (var id in finished)
            Stop(id);
        finished.Clear();
        loaded.Release();
    }

    public int Play(int sound, bool loop, float volume, float pitch, float pan)
    {
        if (disposed || !sounds.TryGetValue(sound, out var loaded))
            return 0;
        Voice v;
        if (loop)
        {
            var wav = loaded.WavInMemory();
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)AsciiWav, (byte*)wav.Pointer, wav.Length);
            if (!Raylib.IsMusicValid(music))
                return 0;
            music.Looping = true;
            v = new Voice(sound, music);
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, pitch);
            Raylib.SetMusicPan(music, ToRaylibPan(pan));
            Raylib.PlayMusicStream(music);
        }
        else
        {
            if (loaded.OneShotSound() is not { } whole)
                return 0;
            var alias = Raylib.LoadSoundAlias(whole);
            v = new Voice(sound, alias);
            Raylib.SetSoundVolume(alias, volume);
            Raylib.SetSoundPitch(alias, pitch);
            Raylib.SetSoundPan(alias, ToRaylibPan(pan));
            Raylib.PlaySound(alias);
        }
        var id = nextVoice++;
        voices[id] = v;
        return id;
    }

    public void Stop(int voice)
    {
        if (disposed || !voices.Remove(voice, out var v))
            return;
        v.Release();
    }

    public void Pause(int voice)
    {
        if (disposed || !voices.TryGetValue(voice, out var v))
            return;
        v.Paused = true;
        if (v.IsMusic)
            Raylib.PauseMusicStream(v.Music);
        else
            Raylib.PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        if (disposed || !voices.TryGetValue(voice, out var v))
            return;
        v.Paused = false;
        if (v.IsMusic)
            Raylib.ResumeMusicStream(v.Music);
        else
            Raylib.ResumeSound(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (disposed || !voices.TryGetValue(voice, out var v))
            return;
        if (v.IsMusic)
            Raylib.SetMusicVolume(v.Music, volume);
        else
            Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (disposed || !voices.TryGetValue(voice, out var v))
            return;
        if (v.IsMusic)
            Raylib.SetMusicPitch(v.Music, pitch);
        else
            Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void SetPan(int voice, float pan)
    {
        if (disposed || !voices.TryGetValue(voice, out var v))
            return;
        if (v.IsMusic)
            Raylib.SetMusicPan(v.Music, ToRaylibPan(pan));
        else
            Raylib.SetSoundPan(v.Alias, ToRaylibPan(pan));
    }

    public bool IsPlaying(int voice)
    {
        if (disposed || !voices.TryGetValue(voice, out var v))
            return false;
        return v.Paused || (v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Alias));
    }

    public void Update()
    {
        if (disposed)
            return;
        foreach (var (id, v) in voices)
        {
            if (v.IsMusic)
                Raylib.UpdateMusicStream(v.Music);
            else if (!v.Paused && !Raylib.IsSoundPlaying(v.Alias))
                finished.Add(id);
        }
        // Finished aliases are released here; the audio system asks IsPlaying, which then reads false.
        foreach (var id in finished)
            Stop(id);
        finished.Clear();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        foreach (var v in voices.Values)
            v.Release();
        voices.Clear();
        foreach (var s in sounds.Values)
            s.Release();
        sounds.Clear();
        DetachMasterBus();
        Raylib.CloseAudioDevice();
        disposed = true;
        if (open == this)
            open = null;
    }

    // raylib's pan runs 0 (right) .. 0.5 (centre) .. 1 (left).
    private static float ToRaylibPan(float pan) => Math.Clamp(0.5f - (pan * 0.5f), 0f, 1f);

    private sealed class LoadedSound(AudioClip clip)
    {
        private (nint Pointer, int Length) wav;
        private Sound? sound;
        private bool refused;

        public long Bytes => (sound is { } s ? s.FrameCount * (long)s.Stream.Channels * (s.Stream.SampleSize / 8) : 0) + wav.Length;

        /// <summary>The whole clip as a raylib sound, for one-shots (their aliases share it); decoded the first time, null if refused.</summary>
        public Sound? OneShotSound()
        {
            if (sound is null && !refused)
            {
                var pcm = clip.ToPcm16();
                fixed (short* data = pcm)
                {
                    var wave = new Wave
                    {
                        SampleCount = (uint)pcm.Length,
                        SampleRate = (uint)clip.SampleRate,
                        SampleSize = 16,
                        Channels = 1,
                        Data = data,
                    };
                    var made = Raylib.LoadSoundFromWave(wave);
                    if (Raylib.IsSoundValid(made))
                        sound = made;
                    else
                        refused = true;
                }
            }
            return sound;
        }

        /// <summary>The clip as a WAV file in unmanaged memory; music streams read it in place, so it lives as long as the sound.</summary>
        public (nint Pointer, int Length) WavInMemory()
        {
            if (wav.Pointer == 0)
            {
                var bytes = WavFile.Encode(clip);
                var p = (nint)NativeMemory.Alloc((nuint)bytes.Length);
                bytes.CopyTo(new Span<byte>((void*)p, bytes.Length));
                wav = (p, bytes.Length);
            }
            return wav;
        }

        public void Release()
        {
            if (sound is { } s)
                Raylib.UnloadSound(s);
            sound = null;
            if (wav.Pointer != 0)
                NativeMemory.Free((void*)wav.Pointer);
            wav = default;
        }
    }

    private sealed class Voice
    {
        public Voice(int soundId, Music music)
        {
            SoundId = soundId;
            Music = music;
            IsMusic = true;
        }

        public Voice(int soundId, Sound alias)
        {
            SoundId = soundId;
            Alias = alias;
        }

        public int SoundId { get; }

        public Sound Alias { get; }

        public Music Music { get; }

        public bool IsMusic { get; }

        public bool Paused { get; set; }

        public void Release()
        {
            if (IsMusic)
            {
                Raylib.StopMusicStream(Music);
                Raylib.UnloadMusicStream(Music);
            }
            else
            {
                Raylib.StopSound(Alias);
                Raylib.UnloadSoundAlias(Alias);
            }
        }
    }
}
