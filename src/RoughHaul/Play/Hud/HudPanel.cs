using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;

namespace RoughHaul.Play.Hud;

/// <summary>
/// A panel the keyboard and gamepad can work: its buttons in focus order, which one has focus first,
/// and which buttons Esc and R stand for. Lives on the panel's object.
/// </summary>
public sealed class HudPanel : Component, IEnableHandler
{
    /// <summary>What the run report calls this panel ("pause", "failure", "complete", "loading").</summary>
    public string ReportName = "";

    /// <summary>The panel shown last in this process, by <see cref="ReportName"/>; null before any.</summary>
    public static string? LastShown { get; internal set; }

    /// <summary>Higher wins when several panels are shown at once (loading over everything).</summary>
    public int Priority;

    public List<Button> Buttons { get; } = [];

    /// <summary>Index into <see cref="Buttons"/> that has focus when the panel appears.</summary>
    public int FirstFocus;

    /// <summary>Esc, Start or East on the gamepad.</summary>
    public Button? Back;

    /// <summary>Enter, whatever has focus (Next on the level-complete panel); without it Enter presses the focused button.</summary>
    public Button? Confirm;

    /// <summary>R.</summary>
    public Button? Replay;

    /// <summary>Drawn behind the focused button.</summary>
    public UIRect? FocusRing;

    public void OnEnable()
    {
        if (ReportName.Length > 0)
            LastShown = ReportName;
    }
}
