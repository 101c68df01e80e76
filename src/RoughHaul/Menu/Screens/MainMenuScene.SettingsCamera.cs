/*
 * Builds the camera page of the settings screen: a row for each entry of CameraPrefs.Settings,
 * then the starting-view button and the reset button. A CameraSettingsPage component is added to
 * the page object, and the buttons call its methods by name. The builder hands that component the
 * text objects it has to write to, in the same order as the settings, so a position in Values
 * matches a position in CameraPrefs.Settings.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;
using RoughHaul.State;

namespace RoughHaul.Menu.Screens;

public static partial class MainMenuScene
{
    /// <summary>The camera page: chase distance, height, field of view and shake, and the starting view.</summary>
    private static void BuildCameraSettings(Transform page, MenuManager menu)
    {
        var camera = page.GameObject.AddComponent<CameraSettingsPage>();
        MenuWidgets.Label(page, "Camera Title", "CAMERA", Anchor.TopLeft, new(50, 30), new(600, 44), MenuPalette.Body, MenuPalette.Accent, TextAlign.Left, bold: true);
        var values = new Text[CameraPrefs.Settings.Count];
        for (var i = 0; i < values.Length; i++)
        {
            var s = CameraPrefs.Settings[i];
            var y = 96f + (i * 100f);
            var key = s.Key;
            MenuWidgets.Label(page, key + " Label", s.Caption, Anchor.TopLeft, new(50, y), new(460, 84), MenuPalette.Body, align: TextAlign.Left);
            // The down and up buttons share one method and differ by number: even steps down, odd
            // steps up. Setting 2 sends 4 and 5; half the number, rounded down, is the setting.
            MenuWidgets.Plain(page, key + " Down", "-", Anchor.TopLeft, new(540, y), new(110, 84), null, MenuPalette.Heading).Bind(camera, nameof(CameraSettingsPage.Step), i * 2);
            values[i] = MenuWidgets.Label(page, key + " Value", "", Anchor.TopLeft, new(660, y), new(260, 84), MenuPalette.Heading, bold: true);
            MenuWidgets.Plain(page, key + " Up", "+", Anchor.TopLeft, new(930, y), new(110, 84), null, MenuPalette.Heading).Bind(camera, nameof(CameraSettingsPage.Step), (i * 2) + 1);
        }
        camera.Values = values;
        // The view row follows the last setting, so four settings would put it at 96 + 400 = 496.
        var viewY = 96f + (values.Length * 100f);
        MenuWidgets.Label(page, "Camera View Label", "Level starts in", Anchor.TopLeft, new(50, viewY), new(460, 84), MenuPalette.Body, align: TextAlign.Left);
        var view = MenuWidgets.Plain(page, "Camera View", "Chase", Anchor.TopLeft, new(540, viewY), new(500, 84), null, MenuPalette.Body);
        view.Bind(camera, nameof(CameraSettingsPage.ToggleView));
        // The caption is a child named after the button plus " Text", so renaming the button means
        // changing this string too.
        camera.View = view.Transform.Find("Camera View Text")!.GameObject.GetComponent<Text>()!;
        MenuWidgets.Label(page, "Camera Hint", "In a level, the Change view\nkey (C by default) switches\nbetween the chase view\nand the bonnet view.", Anchor.TopLeft, new(1100, 96), new(480, 300), MenuPalette.Small, MenuPalette.Muted, TextAlign.Left);
        MenuWidgets.Plain(page, "Camera Reset", "Reset to defaults", Anchor.BottomRight, new(-50, -24), new(340, 84), null, MenuPalette.Small + 2)
            .Bind(camera, nameof(CameraSettingsPage.ResetDefaults));
    }
}
