/*
 * Builds the game page: three buttons bound by name to methods of a GameSettingsToggles component
 * on the page object. The component also receives each button's caption text, which is how it can
 * show the current state.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;

namespace RoughHaul.Menu.Screens;

public static partial class MainMenuScene
{
    /// <summary>The game page: ghost, speed units and the fly-through, each one button that flips it.</summary>
    private static void BuildGameSettings(Transform page, MenuManager menu)
    {
        // Each builder in SettingsPages takes the same two arguments; this page has no use for the
        // menu.
        _ = menu;
        MenuWidgets.Label(page, "Game Title", "DRIVING AIDS", Anchor.TopLeft, new(50, 30), new(600, 44), MenuPalette.Body, MenuPalette.Accent, TextAlign.Left, bold: true);
        var toggles = page.GameObject.AddComponent<GameSettingsToggles>();
        Text Toggle(string name, float y, string operation)
        {
            // The name serves as object name and first caption, and the lookup below depends on
            // it: "Ghost" gives a child "Ghost Text".
            var b = MenuWidgets.Plain(page, name, name, Anchor.TopLeft, new(50, y), new(640, 90), null, MenuPalette.Body);
            b.Bind(toggles, operation);
            return b.Transform.Find(name + " Text")!.GameObject.GetComponent<Text>()!;
        }
        toggles.GhostLabel = Toggle("Ghost", 86, nameof(GameSettingsToggles.ToggleGhost));
        toggles.UnitsLabel = Toggle("Speed Units", 196, nameof(GameSettingsToggles.ToggleUnits));
        toggles.FlyThroughLabel = Toggle("Fly-through", 306, nameof(GameSettingsToggles.ToggleFlyThrough));
        MenuWidgets.Label(page, "Game Note", "The ghost drives your best run of each level beside you. The fly-through shows a course the first time you start it.", Anchor.TopLeft, new(50, 420), new(1200, 90), MenuPalette.Small, MenuPalette.Muted, TextAlign.Left);
    }
}
