namespace RoughHaul.Menu.Screens;

public static partial class MainMenuScene
{
    /// <summary>
    /// The settings screen's pages, in tab order. The first is the one the screen opens on; a new page is a
    /// row here and a builder in a file of its own.
    /// </summary>
    private static readonly SettingsPage[] SettingsPages =
    [
        new("General", "GENERAL", BuildGeneralSettings),
        new("Keys", "KEYS", BuildKeySettings),
        new("Game", "GAME", BuildGameSettings),
        new("Sound", "SOUND", BuildSoundSettings),
        new("Camera", "CAMERA", BuildCameraSettings),
        new("Graphics", "GRAPHICS", BuildGraphicsSettings),
    ];
}
