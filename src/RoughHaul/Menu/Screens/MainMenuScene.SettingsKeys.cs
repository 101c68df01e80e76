/*
 * Builds the key binding page: a header line, a row for each entry of PlayerBindings.Rows with its
 * boxes, and the reset button. A KeyRebinder component on the page object handles the presses and
 * is also handed to the menu controller. It gets the box texts and images as two flat arrays that
 * share one numbering, along with the colours for idle and listening boxes and a text for notices.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.State;

namespace RoughHaul.Menu.Screens;

public static partial class MainMenuScene
{
    /// <summary>
    /// Columns start 350 apart, so this width leaves a gap of 20 between boxes.
    /// </summary>
    private const float KeyCellWidth = 330f;

    /// <summary>The keys page: one row per action, two key boxes and a pad box each, and the reset.</summary>
    private static void BuildKeySettings(Transform page, MenuManager menu)
    {
        var rebinder = page.GameObject.AddComponent<KeyRebinder>();
        menu.keyRebinder = rebinder;
        // The left edges of the three box columns. The row loop runs to KeyRebinder.Columns, so
        // this array and the name suffixes need at least that many entries.
        float[] columns = [560f, 910f, 1260f];
        MenuWidgets.Label(page, "Keys Action Title", "ACTION", Anchor.TopLeft, new(50, 20), new(460, 44), MenuPalette.Small, MenuPalette.Accent, TextAlign.Left, bold: true);
        string[] heads = ["KEY", "SECOND KEY", "GAMEPAD"];
        for (var c = 0; c < heads.Length; c++)
            MenuWidgets.Label(page, "Keys Column " + (c + 1), heads[c], Anchor.TopLeft, new(columns[c], 20), new(KeyCellWidth, 44), MenuPalette.Small, MenuPalette.Accent, bold: true);

        var rows = PlayerBindings.Rows;
        // Room for a row or two more than today's without crowding the reset bar.
        var step = MathF.Min(66f, 528f / rows.Count);
        // Eight units of each step are the gap between rows. Up to eight rows keep the full 66;
        // ten rows get a step of 52.8 and a height of 44.8, and the last row still ends at 592.
        var height = step - 8f;
        var cells = new Text[rows.Count * KeyRebinder.Columns];
        var images = new Image[cells.Length];
        for (var r = 0; r < rows.Count; r++)
        {
            var y = 72f + (r * step);
            MenuWidgets.Label(page, "Keys Row " + rows[r].Action, rows[r].Caption, Anchor.TopLeft, new(50, y), new(480, height), MenuPalette.Body, align: TextAlign.Left);
            string[] names = [" 1", " 2", " Pad"];
            for (var c = 0; c < KeyRebinder.Columns; c++)
            {
                // Cells are numbered row by row: with three columns, row 2, column 1 is cell 7.
                // The button sends this number to Choose, and it is also the index into both
                // arrays, so all three must change together.
                var cell = (r * KeyRebinder.Columns) + c;
                var name = "Bind " + rows[r].Action + names[c];
                var b = MenuWidgets.Plain(page, name, "-", Anchor.TopLeft, new(columns[c], y), new(KeyCellWidth, height), null, MenuPalette.Body);
                b.Bind(rebinder, nameof(KeyRebinder.Choose), cell);
                cells[cell] = b.Transform.Find(name + " Text")!.GameObject.GetComponent<Text>()!;
                images[cell] = b.GetComponent<Image>()!;
            }
        }
        rebinder.Cells = cells;
        rebinder.CellImages = images;
        rebinder.Idle = MenuPalette.Button;
        rebinder.Listening = MenuPalette.Focus;
        rebinder.IdleText = MenuPalette.Text;
        rebinder.ListeningText = MenuPalette.AccentText;
        rebinder.Notice = MenuWidgets.Label(page, "Keys Notice", "", Anchor.BottomLeft, new(50, -20), new(1160, 56), MenuPalette.Small, MenuPalette.Muted, TextAlign.Left);
        MenuWidgets.Label(page, "Keys Fixed", "Esc always pauses and goes back; F11 switches fullscreen.", Anchor.BottomLeft, new(50, -80), new(860, 40), MenuPalette.Small, MenuPalette.Muted, TextAlign.Left);
        MenuWidgets.Plain(page, "Keys Reset", "Reset to defaults", Anchor.BottomRight, new(-50, -24), new(340, 84), null, MenuPalette.Small + 2)
            .Bind(rebinder, nameof(KeyRebinder.ResetDefaults));
    }
}
