/*
 * Builds the graphics page around a GraphicsSettingsPanel component on the page object. Preset
 * buttons and setting buttons are bound to its methods by name, each with a string saying which
 * preset or setting was pressed. The panel also receives the preset images, the two colours for
 * them and the caption texts, with Labels in the order of GraphicsSettingsPanel.Settings.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;

namespace RoughHaul.Menu.Screens;

public static partial class MainMenuScene
{
    /// <summary>The presets across the top, then a button per setting in two columns.</summary>
    private static void BuildGraphicsSettings(Transform page, MenuManager menu)
    {
        var panel = page.GameObject.AddComponent<GraphicsSettingsPanel>();
        MenuWidgets.Label(page, "Graphics Title", "GRAPHICS", Anchor.TopLeft, new(50, 30), new(400, 44), MenuPalette.Body, MenuPalette.Accent, TextAlign.Left, bold: true);
        panel.PresetLabel = MenuWidgets.Label(page, "Graphics Preset", "Preset: Medium", Anchor.TopLeft, new(460, 30), new(500, 44), MenuPalette.Small, MenuPalette.Muted, TextAlign.Left);
        string[] presets = ["Low", "Medium", "High"];
        panel.PresetButtons = new Image[presets.Length];
        for (var i = 0; i < presets.Length; i++)
        {
            var b = MenuWidgets.Plain(page, "Graphics " + presets[i], presets[i], Anchor.TopLeft, new(50 + (i * 340), 90), new(310, 90), null, MenuPalette.Body);
            // The panel is sent the lower-case name, "Medium" as "medium", and the invariant form
            // keeps that the same under any system language.
            b.Bind(panel, nameof(GraphicsSettingsPanel.ChoosePreset), presets[i].ToLowerInvariant());
            panel.PresetButtons[i] = b.GetComponent<Image>()!;
        }
        panel.Chosen = MenuPalette.Accent;
        panel.NotChosen = MenuPalette.Button;
        var settings = GraphicsSettingsPanel.Settings;
        panel.Labels = new Text[settings.Length];
        for (var i = 0; i < settings.Length; i++)
        {
            var name = "Graphics " + settings[i];
            // Settings run down a column of four before the next begins: index 5 is column 1, row
            // 1, placed at 830, 340.
            var (column, row) = (i / 4, i % 4);
            var b = MenuWidgets.Plain(page, name, settings[i], Anchor.TopLeft, new(50 + (column * 780), 230 + (row * 110)), new(740, 90), null, MenuPalette.Small + 2);
            b.Bind(panel, nameof(GraphicsSettingsPanel.NextValue), settings[i]);
            panel.Labels[i] = b.Transform.Find(name + " Text")!.GameObject.GetComponent<Text>()!;
        }
        // This is the place index 7 would get, so the two columns have room for seven settings
        // beside the note.
        MenuWidgets.Label(page, "Graphics Note", "Changes show at once and are kept.", Anchor.TopLeft, new(830, 560), new(740, 60), MenuPalette.Small - 4, MenuPalette.Muted, TextAlign.Left);
    }
}
