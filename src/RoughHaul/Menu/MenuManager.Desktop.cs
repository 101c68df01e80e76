/*
 * Keeps the window mode, window size and effects volume in PlayerPrefs and passes them on to the
 * Application and the mixer. AwakeDesktopSettings reads them back while the menu's Awake runs,
 * once audi has been set. After that the public setters store a change, apply it and end in
 * ShowDesktopSettings, which rewrites the labels from the two properties.
 */
using System.Globalization;
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>Settings a desktop adds: fullscreen, window size, effects volume and the key bindings shown.</summary>
public partial class MenuManager
{
    /// <summary>
    /// Stored from 1 up, not as 0 and 1, so a player who chose a window (2) can be told from one
    /// who never chose (0).
    /// </summary>
    public const int FullscreenOn = 1;
    public const int FullscreenOff = 2;

    /// <summary>Window sizes offered in settings, in the order the button steps through them.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080)];

    /// <summary>Key bindings as the settings screen lists them.</summary>
    public static readonly (string Action, string Keys)[] KeyBindings =
    [
        ("Accelerate", "Up / W / right trigger"),
        ("Brake, reverse", "Down / S / left trigger"),
        ("Steer", "Left, Right / A, D / left stick"),
        ("Handbrake", "Space / B"),
        ("Headlights", "H / Y"),
        ("Horn", "G / X"),
        ("Pause", "Esc / Start"),
        ("Menus", "arrows / stick, Enter / A, Esc / B"),
        ("Fullscreen", "F11 / Alt+Enter"),
    ];

    /// <summary>The stored window mode and size went to the window once this process; later menus leave the window as the player has it.</summary>
    internal static bool displayApplied;

    public Text? fullscreenLabel;
    public Text? windowSizeLabel;
    public Slider? effectsSlider;
    public Text? keyBindingsText;

    public bool IsFullscreen { get; private set; }

    /// <summary>Index into <see cref="WindowSizes"/>; -1 while none has been chosen.</summary>
    public int WindowSizeIndex { get; private set; } = -1;

    public void ToggleFullscreen()
    {
        IsFullscreen = !IsFullscreen;
        PlayerPrefs.SetInt(PrefKeys.Fullscreen, IsFullscreen ? FullscreenOn : FullscreenOff);
        Application.RequestedFullscreen = IsFullscreen;
        ShowDesktopSettings();
    }

    public void NextWindowSize()
    {
        // From -1 the first press gives index 0, 1280 x 720; from index 2 it gives (2 + 1) % 3 =
        // 0, the first size again.
        WindowSizeIndex = (WindowSizeIndex + 1) % WindowSizes.Length;
        // Stored one above the index, so that 0 can mean no choice: 1600 x 900, index 1, is stored
        // as 2.
        PlayerPrefs.SetInt(PrefKeys.WindowSize, WindowSizeIndex + 1);
        Application.RequestedWindowSize = WindowSizes[WindowSizeIndex];
        ShowDesktopSettings();
    }

    public void SetEffectsVolume(float value)
    {
        // The mixer gets the rounded percent, not the raw value, so what is heard now is what the
        // next start restores: 0.456 is stored as 46 and heard as 0.46.
        var percent = (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 100f);
        PlayerPrefs.SetInt(PrefKeys.EffectsVolume, percent);
        audi?.SetFloat(AudioMixer.EffectsParameter, Decibels.FromSlider(percent / 100f));
        ShowDesktopSettings();
    }

    /// <summary>The stored desktop settings, applied when the menu is created.</summary>
    private void AwakeDesktopSettings()
    {
        // Read before the flag is set, so only the first menu of the process moves the window;
        // later menus still load the values for their labels.
        var apply = !displayApplied;
        displayApplied = true;
        var full = PlayerPrefs.GetInt(PrefKeys.Fullscreen);
        if (full is FullscreenOn or FullscreenOff)
        {
            IsFullscreen = full == FullscreenOn;
            if (apply)
                Application.RequestedFullscreen = IsFullscreen;
        }
        var size = PlayerPrefs.GetInt(PrefKeys.WindowSize);
        // A value outside 1 to 3 leaves the index at -1, and the label then reads "Window: as
        // started".
        if (size >= 1 && size <= WindowSizes.Length)
        {
            WindowSizeIndex = size - 1;
            if (apply)
                Application.RequestedWindowSize = WindowSizes[WindowSizeIndex];
        }
        // A stored 0 is a real choice of silence, so HasKey decides, not the value; with no key
        // the effects play at 100.
        var effects = PlayerPrefs.HasKey(PrefKeys.EffectsVolume) ? Math.Clamp(PlayerPrefs.GetInt(PrefKeys.EffectsVolume), 0, 100) : 100;
        audi?.SetFloat(AudioMixer.EffectsParameter, Decibels.FromSlider(effects / 100f));
        if (effectsSlider is not null)
        {
            // Set before the handler is attached, so that filling in the slider cannot store a
            // value the player never chose.
            effectsSlider.Value = effects / 100f;
            effectsSlider.ValueChanged += SetEffectsVolume;
        }
        if (keyBindingsText is not null)
            keyBindingsText.Content = string.Join('\n', KeyBindings.Select(k => $"{k.Action}:  {k.Keys}"));
        ShowDesktopSettings();
    }

    private void ShowDesktopSettings()
    {
        if (fullscreenLabel is not null)
            fullscreenLabel.Content = IsFullscreen ? "Fullscreen: on" : "Fullscreen: off";
        if (windowSizeLabel is not null)
        {
            // The index is tested first because -1 would fall outside WindowSizes.
            windowSizeLabel.Content = WindowSizeIndex < 0
                ? "Window: as started"
                : string.Create(CultureInfo.InvariantCulture, $"Window: {WindowSizes[WindowSizeIndex].Width} x {WindowSizes[WindowSizeIndex].Height}");
        }
    }
}
