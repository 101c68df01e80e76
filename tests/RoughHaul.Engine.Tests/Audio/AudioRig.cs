using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;

namespace RoughHaul.Engine.Tests.Audio;

/// <summary>A headless host at 10 frames a second, its audio system and, optionally, a fake device.</summary>
public sealed class AudioRig : IDisposable
{
    public AudioRig(bool withDevice = true)
    {
        Log.EchoToConsole = false;
        Log.ClearLines();
        Host = new HeadlessHost(0.1f);
        Host.Loop.Scenes.Register("Empty", _ => { });
        Host.Loop.Scenes.Register("Other", _ => { });
        Host.Start("Empty");
        Audio = AudioSystem.Of(Host.Loop);
        if (withDevice)
        {
            Device = new FakeAudioDevice();
            Audio.Device = Device;
        }
    }

    public HeadlessHost Host { get; }

    public AudioSystem Audio { get; }

    public FakeAudioDevice? Device { get; }

    /// <summary>A clip of silence of the given length.</summary>
    public static AudioClip Clip(string name, float seconds) =>
        AudioClip.Create(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    /// <summary>An object with a configured source, created outside scene building (its creation steps run at once).</summary>
    public static AudioSource Source(string name, Action<AudioSource> configure) =>
        new GameObject(name).AddComponent(configure);

    public void Dispose()
    {
        Host.Dispose();
        EngineStatics.Reset();
    }
}
