using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;

namespace RoughHaul.Menu;

/// <summary>Keeps the music source's volume on the slider's value, every frame.</summary>
public sealed class MusicScript : Component, IUpdate
{
    public AudioSource MyMusic = null!;
    public Slider Volume = null!;

    public void Update() => MyMusic.Volume = Volume.Value;
}
