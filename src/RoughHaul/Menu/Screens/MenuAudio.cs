/*
 * Runs the menu's sound: a music loop and a click for each button press the UI system reports. Add
 * creates the object and gives the source and slider to a MusicScript; Start then loads the clip,
 * plays it and subscribes to clicks, and OnDestroyed unsubscribes.
 */
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;

namespace RoughHaul.Menu.Screens;

/// <summary>The menu's music loop (its volume on the settings slider) and a click on every button.</summary>
public sealed class MenuAudio : Component, IStart, IDestroyHandler
{
    public AudioSource Music = null!;

    /// <summary>
    /// Kept so that the handler comes off the same system it was added to; it is null until Start
    /// has run.
    /// </summary>
    private UISystem? ui;

    public static void Add(Slider volume)
    {
        var go = new GameObject("Menu Music");
        var music = go.AddComponent<AudioSource>();
        // The source has no clip yet; Start sets one and then plays it.
        music.PlayOnAwake = false;
        music.Loop = true;
        music.OutputGroup = MixerGroup.Music;
        go.AddComponent<MenuAudio>().Music = music;
        var script = go.AddComponent<MusicScript>();
        script.MyMusic = music;
        script.Volume = volume;
    }

    public void Start()
    {
        Music.Clip = SoundBank.Shared.Get(SoundBank.Music);
        Music.Play();
        ui = UISystem.Of(EngineLoop.Current);
        ui.ButtonClicked += Click;
    }

    public void OnDestroyed()
    {
        if (ui is not null)
            ui.ButtonClicked -= Click;
    }

    private static void Click(Button b) => AudioSystem.Current.PlayOneShot(SoundBank.Shared.Get(SoundBank.Click), MixerGroup.Effects, SoundLevels.Click);
}
