using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;
using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>The camera page: each number with a step down and up, the view a level starts in, and a reset.</summary>
public sealed class CameraSettingsPage : Component, IEnableHandler
{
    /// <summary>The value read-outs, in the order of <see cref="CameraPrefs.Settings"/>.</summary>
    public Text[] Values = [];

    public Text View = null!;

    public void OnEnable() => Show();

    /// <summary>Steps setting <c>code / 2</c> down (even codes) or up (odd codes).</summary>
    public void Step(int code)
    {
        if (code < 0 || code >= CameraPrefs.Settings.Count * 2)
            return;
        CameraPrefs.Nudge(code / 2, code % 2 == 0 ? -1 : 1);
        Show();
    }

    public void ToggleView()
    {
        CameraPrefs.StartsInCab = !CameraPrefs.StartsInCab;
        Show();
    }

    public void ResetDefaults()
    {
        CameraPrefs.ResetToDefaults();
        Show();
    }

    public void Show()
    {
        for (var i = 0; i < Values.Length && i < CameraPrefs.Settings.Count; i++)
            Values[i].Content = CameraPrefs.Settings[i].Show(CameraPrefs.Get(i));
        if (View is not null)
            View.Content = CameraPrefs.StartsInCab ? "Bonnet" : "Chase";
    }
}
