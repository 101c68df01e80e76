using RoughHaul.Engine.Core;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Menu.Screens;

/// <summary>
/// Shows one settings page at a time. The screen opens on the first page, so the steering, hand and music
/// choices are where they always were; PageUp/PageDown or the pad's shoulders step through the pages.
/// </summary>
public sealed class SettingsTabs : Component, IEnableHandler, IUpdate
{
    public GameObject[] Pages = [];

    public Image[] Tabs = [];

    public Color Chosen = MenuPalette.Accent;

    public Color Other = MenuPalette.Button;

    public Color ChosenText = MenuPalette.AccentText;

    public Color OtherText = MenuPalette.Text;

    public int Shown { get; private set; }

    public void OnEnable() => ShowPage(0);

    public void Update()
    {
        // While a key is being chosen, every key belongs to the key page.
        if (Pages.Length < 2 || Pages[Shown].GetComponentInChildren<KeyRebinder>() is { Busy: true })
            return;
        if (Input.GetKeyDown(Key.PageDown) || Input.GetGamepadButtonDown(GamepadButton.RightShoulder))
            ShowPage((Shown + 1) % Pages.Length);
        else if (Input.GetKeyDown(Key.PageUp) || Input.GetGamepadButtonDown(GamepadButton.LeftShoulder))
            ShowPage((Shown + Pages.Length - 1) % Pages.Length);
    }

    /// <summary>Shows page <paramref name="index"/> and marks its tab; an index out of range is ignored.</summary>
    public void ShowPage(int index)
    {
        if (index < 0 || index >= Pages.Length)
            return;
        Shown = index;
        for (var i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == index);
            if (i >= Tabs.Length)
                continue;
            Tabs[i].Color = i == index ? Chosen : Other;
            if (Tabs[i].GetComponentInChildren<Text>() is { } caption)
                caption.Color = i == index ? ChosenText : OtherText;
        }
    }
}
