/*
 * Each switch lives only in PlayerPrefs as an integer; a toggle flips its key, then all captions
 * are rebuilt from the stored values, so this component holds no state of its own.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>The settings page's game switches: the ghost of the best run, speed in km/h or mph, the course fly-through.</summary>
public sealed class GameSettingsToggles : Component, IStart
{
    public Text? GhostLabel;
    public Text? UnitsLabel;
    public Text? FlyThroughLabel;

    public void Start() => Show();

    public void ToggleGhost() => Flip(PrefKeys.GhostOff);

    public void ToggleUnits() => Flip(PrefKeys.SpeedInMph);

    public void ToggleFlyThrough() => Flip(PrefKeys.FlyThroughOff);

    private void Flip(string key)
    {
        // Only 1 counts as set, as in Show: 1 becomes 0, and any other number becomes 1.
        PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key) == 1 ? 0 : 1);
        Show();
    }

    private void Show()
    {
        // The ghost and fly-through keys store "off", so 1 disables them and 0 reads as on.
        Set(GhostLabel, PlayerPrefs.GetInt(PrefKeys.GhostOff) == 1 ? "Ghost of best run: off" : "Ghost of best run: on");
        Set(UnitsLabel, PlayerPrefs.GetInt(PrefKeys.SpeedInMph) == 1 ? "Speed in mph" : "Speed in km/h");
        Set(FlyThroughLabel, PlayerPrefs.GetInt(PrefKeys.FlyThroughOff) == 1 ? "Course fly-through: off" : "Course fly-through: on");
    }

    private static void Set(Text? label, string text)
    {
        // A label left null is skipped, and unchanged text is not assigned again.
        if (label is not null && label.Content != text)
            label.Content = text;
    }
}
