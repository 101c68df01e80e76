using RoughHaul.Engine.Core;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>
/// The keys page: a cell pressed waits for the next key or pad button and puts it there. A key taken from
/// another action swaps with it and the notice says so; Esc leaves the cell as it was. Cells are numbered
/// row × 3 + column: columns 0 and 1 the two keys, 2 the pad button.
/// </summary>
public sealed class KeyRebinder : Component, IUpdate, IEnableHandler, IDisableHandler
{
    public const int Columns = 3;
    public const int PadColumn = 2;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly GamepadButton[] AllPads = Enum.GetValues<GamepadButton>();

    /// <summary>Cell captions and backgrounds, by cell number.</summary>
    public Text[] Cells = [];

    public Image[] CellImages = [];

    public Text Notice = null!;

    public Color Idle = new(0.2f, 0.24f, 0.3f, 1f);

    public Color Listening = new(1f, 0.72f, 0.2f, 1f);

    public Color IdleText = Color.White;

    public Color ListeningText = Color.Black;

    private long startFrame;
    private long doneFrame = -1;

    /// <summary>The cell waiting for a key, or -1.</summary>
    public int Waiting { get; private set; } = -1;

    /// <summary>Waiting, or it took a key this very frame: the menus must not act on that key as well.</summary>
    public bool Busy => Waiting >= 0 || doneFrame == Time.FrameCount;

    public void OnEnable()
    {
        Waiting = -1;
        Notice.Content = "Press a box, then the key or pad button for it.";
        Show();
    }

    public void OnDisable() => Waiting = -1;

    /// <summary>The press of a cell: that cell waits for the next key or pad button.</summary>
    public void Choose(int cell)
    {
        if (cell < 0 || cell >= PlayerBindings.Rows.Count * Columns)
            return;
        Waiting = cell;
        startFrame = Time.FrameCount;
        var row = PlayerBindings.Rows[cell / Columns];
        Notice.Content = cell % Columns == PadColumn
            ? $"Press a pad button for {row.Caption}. Esc keeps it as it was."
            : $"Press a key for {row.Caption} (a pad button goes to its pad box). Esc keeps it as it was.";
        Show();
    }

    public void ResetDefaults()
    {
        PlayerBindings.ResetToDefaults();
        Waiting = -1;
        Notice.Content = "Every key is back to its default.";
        Show();
    }

    public void Update()
    {
        // The press that chose the cell must not be the key it gets.
        if (Waiting < 0 || Time.FrameCount <= startFrame)
            return;
        if (Input.GetKeyDown(Key.Escape))
        {
            Finish("Left as it was.");
            return;
        }
        var row = PlayerBindings.Rows[Waiting / Columns];
        foreach (var k in AllKeys)
        {
            if (!Input.GetKeyDown(k))
                continue;
            if (PlayerBindings.Reserved.Contains(k))
            {
                Notice.Content = $"{PlayerBindings.KeyName(k)} is kept for the window. Press another key.";
                return;
            }
            var slot = Waiting % Columns == PadColumn ? 0 : Waiting % Columns;
            var clash = PlayerBindings.AssignKey(row.Action, slot, k);
            Finish(Said(row, PlayerBindings.KeyName(k), clash));
            return;
        }
        foreach (var p in AllPads)
        {
            if (!Input.GetGamepadButtonDown(p))
                continue;
            var clash = PlayerBindings.AssignPad(row.Action, p);
            Finish(Said(row, PlayerBindings.PadName(p), clash));
            return;
        }
    }

    private void Finish(string notice)
    {
        Waiting = -1;
        doneFrame = Time.FrameCount;
        Notice.Content = notice;
        Show();
    }

    private static string Said(BindingRow row, string name, BindingClash? clash)
    {
        if (clash is null)
            return $"{row.Caption}: {name}.";
        var other = PlayerBindings.RowOf(clash.Other).Caption;
        return clash.Given.Length > 0
            ? $"{name} was on {other}, so the two swapped: {other} now has {clash.Given}."
            : $"{name} was on {other}, so it moved here; {other} has one key fewer.";
    }

    /// <summary>Every cell's caption from the bindings, the waiting one marked.</summary>
    public void Show()
    {
        for (var r = 0; r < PlayerBindings.Rows.Count; r++)
        {
            var action = PlayerBindings.Rows[r].Action;
            for (var c = 0; c < Columns; c++)
            {
                var cell = (r * Columns) + c;
                if (cell >= Cells.Length)
                    continue;
                string caption;
                if (cell == Waiting)
                    caption = "press...";
                else if (c == PadColumn)
                    caption = PlayerBindings.PadOf(action) is { } p ? PlayerBindings.PadName(p) : "-";
                else
                    caption = PlayerBindings.KeyOf(action, c) is var k && k != Key.None ? PlayerBindings.KeyName(k) : "-";
                Cells[cell].Content = caption;
                Cells[cell].Color = cell == Waiting ? ListeningText : IdleText;
                if (cell < CellImages.Length)
                    CellImages[cell].Color = cell == Waiting ? Listening : Idle;
            }
        }
    }
}
