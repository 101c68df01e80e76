/*
 * Builds the sound page: one slider for the music volume in a level, handed to a LevelMusicSetting
 * component that sits on the slider's own object.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;

namespace RoughHaul.Menu.Screens;

public static partial class MainMenuScene
{
    /// <summary>Sound in a level: the music under the drive, as a share of the menu's music.</summary>
    private static void BuildSoundSettings(Transform page, MenuManager menu)
    {
        _ = menu;
        MenuWidgets.Label(page, "Level Sound Title", "IN A LEVEL", Anchor.TopLeft, new(50, 30), new(600, 44), MenuPalette.Body, MenuPalette.Accent, TextAlign.Left, bold: true);
        MenuWidgets.Label(page, "Level Music Volume Label", "Music while driving", Anchor.TopLeft, new(50, 100), new(600, 40), MenuPalette.Small, MenuPalette.Muted, TextAlign.Left);
        // The level is held as a percentage and the slider is given a fraction, so 60 starts it at
        // 0.6.
        var slider = UIFactory.Slider(page, "Level Music Volume", Anchor.TopLeft, new(54, 146), new(430, 48), SoundLevels.LevelMusicPercent / 100f);
        slider.FillColor = MenuPalette.Accent;
        slider.GameObject.AddComponent<LevelMusicSetting>(s => s.Volume = slider);
        MenuWidgets.Label(page, "Level Music Note", "The music switch on the General page mutes it too.", Anchor.TopLeft, new(50, 220), new(900, 40), MenuPalette.Small, MenuPalette.Muted, TextAlign.Left);
    }
}
