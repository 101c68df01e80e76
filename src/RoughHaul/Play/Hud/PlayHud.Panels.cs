/*
 * Builds the panels that cover the level HUD: pause, failure, complete and loading, on one canvas.
 * The first three start from Card, which supplies the shade, the sliding card and the focus frame,
 * and then fill the card from top to bottom, as its stack follows creation order. Loading has no
 * buttons and builds its own opaque screen. The panels end up inactive, and showing one is a
 * matter of activating its object, which sets off the OnEnable handlers placed on it. The buttons,
 * labels and panel objects are kept in members of PlayHud for other code to bind and fill.
 */
using System.Globalization;
using System.Numerics;
using RoughHaul.Config;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Play.Hud;

public sealed partial class PlayHud
{
    /// <summary>
    /// Title numbers run from 1 to this count. It is also the strip's column count, so the tiles
    /// stay in a single row.
    /// </summary>
    public const int SiblingTitleButtons = 6;
    public const string CargoLostText = "Cargo lost: a load hit the ground";
    public const string FailureZoneText = "The truck drove into a failure zone";

    /// <summary>Height of a panel's action buttons.</summary>
    public const float ActionHeight = 104f;

    /// <summary>Thickness of the focus frame.</summary>
    public const float FocusLine = 6f;

    private void BuildPanels()
    {
        // The panels share this canvas, so its sort order applies to them together; which one wins
        // the keys when several are up is settled by HudPanel.Priority instead.
        var canvas = UIFactory.Canvas(PanelCanvasName, sortOrder: 10);
        PanelCanvas = canvas;
        var root = canvas.Transform;
        BuildPause(root);
        BuildFailure(root);
        BuildComplete(root);
        BuildLoading(root);
    }

    private void BuildPause(Transform root)
    {
        // The card comes back already hidden, so the contents below are added under an inactive
        // panel and nothing shows half built.
        var (panel, card, hud) = Card(root, "Pause Panel", "pause", 920f, 1);
        Heading(card, "Pause Title", "PAUSED", GamePalette.Accent);
        var actions = Row(card, "Pause Actions", 2, rows: 2);
        Resume = Action(actions, "Resume", "Resume", IconKind.Play, PlayHudStyle.Go);
        PauseReplay = Action(actions, "Pause Replay", "Replay", IconKind.Replay);
        PauseLevels = Action(actions, "Pause Levels", "Levels", IconKind.Star);
        PauseHome = Action(actions, "Pause Home", "Home", IconKind.Home);
        // Sibling titles only under their real names; with none configured the strip and its heading go.
        var named = Enumerable.Range(1, SiblingTitleButtons).Count(n => GameConfig.Current.SiblingTitleName(n) is not null);
        var heading = Line(card, "More Games", "MORE GAMES", TypeScale.Caption, GamePalette.Muted, 40f);
        var strip = Row(card, "Sibling Titles", SiblingTitleButtons, rows: 1, height: 110f, gap: 16f);
        heading.GameObject.SetActive(named > 0);
        strip.GameObject.SetActive(named > 0);
        // A tile is made for unnamed titles too and then hidden, so index i stands for title i + 1
        // whatever the configuration holds. Skipping the unnamed ones would shift the later tiles
        // to wrong numbers.
        var tiles = new Button[SiblingTitleButtons];
        for (var i = 0; i < tiles.Length; i++)
        {
            var n = (i + 1).ToString(CultureInfo.InvariantCulture);
            var name = GameConfig.Current.SiblingTitleName(i + 1);
            tiles[i] = UIFactory.Button(strip, "Sibling Title " + n, name ?? "", Anchor.TopLeft, Vector2.Zero, new Vector2(120f, 110f), GamePalette.Button, fontSize: TypeScale.Caption);
            tiles[i].GameObject.SetActive(name is not null);
        }
        SiblingTitles = tiles;
        // The order here is the focus order, and FirstFocus stays 0, so Resume has focus when the
        // panel appears. Hidden title tiles are in the list as well, so code walking it meets
        // inactive buttons.
        hud.Buttons.AddRange([Resume, PauseReplay, PauseLevels, PauseHome, .. tiles]);
        // Esc resumes the game. The failure and complete panels set no Back, since there is no
        // running drive to return to.
        hud.Back = Resume;
        hud.Replay = PauseReplay;
        PausePanel = panel;
    }

    private void BuildFailure(Transform root)
    {
        var (panel, card, hud) = Card(root, "Level Fail Panel", "failure", 920f, 2);
        Heading(card, "Fail Title", "LEVEL FAILED", GamePalette.Danger);
        // One of the two reasons shows; the stack closes the other's room. The cargo line waits for the
        // panel's first late update, so a failure volume's line is already up and the cargo line never starts.
        CargoReason = Line(card, "Fail Reason Cargo", CargoLostText, TypeScale.Heading, GamePalette.Text, 70f).GameObject;
        CargoReason.SetActive(false);
        ZoneReason = Line(card, "Fail Reason Zone", FailureZoneText, TypeScale.Heading, GamePalette.Text, 70f).GameObject;
        ZoneReason.SetActive(false);
        // Both lines must exist by now: the component receives their objects here and chooses
        // between them when the panel is shown.
        panel.AddComponent<HudFailReason>(r => (r.CargoReason, r.ZoneReason) = (CargoReason, ZoneReason));
        var actions = Row(card, "Fail Actions", 3, rows: 1);
        FailReplay = Action(actions, "Fail Replay", "Replay", IconKind.Replay, PlayHudStyle.Go);
        FailLevels = Action(actions, "Fail Levels", "Levels", IconKind.Star);
        FailHome = Action(actions, "Fail Home", "Home", IconKind.Home);
        // With no Confirm set, Enter presses the focused button, which is Replay at first because
        // FirstFocus stays 0.
        hud.Buttons.AddRange([FailReplay, FailLevels, FailHome]);
        hud.Replay = FailReplay;
        FailPanel = panel;
    }

    private void BuildComplete(Transform root)
    {
        var (panel, card, hud) = Card(root, "Level Complete Panel", "complete", 1160f, 3);
        Heading(card, "Complete Title", "LEVEL COMPLETE", PlayHudStyle.Go);

        // The coins just earned, counted up, above the two reward labels the payout fills in.
        var coins = UIFactory.Group(card, "Coins Row", Anchor.TopLeft, Vector2.Zero, new Vector2(0f, 124f));
        UIFactory.Icon(coins.Transform, "Coins Earned Icon", Icons.Get(IconKind.Coin), Anchor.Center, new Vector2(-170f, 0f), new Vector2(116f, 116f), PlayHudStyle.Coin);
        var shown = UIFactory.Label(coins.Transform, "Coins Earned", "+0", Anchor.Center, new Vector2(110f, 0f), new Vector2(330f, 124f), TypeScale.Hero, PlayHudStyle.Coin, TextAlign.Left, bold: true);
        // Four columns take two pairs of caption and value. The height of 56 matches the one Cell
        // gives its labels.
        var rewards = Row(card, "Reward Row", 4, rows: 1, height: 56f, gap: 0f);
        Cell(rewards, "Reward Caption", "Level reward", GamePalette.Muted, TextAlign.Right, bold: false);
        EarnedReward = Cell(rewards, "EarnedReward", "0", GamePalette.Text, TextAlign.Center, bold: true);
        Cell(rewards, "Reward2 Caption", "Added to coins", GamePalette.Muted, TextAlign.Right, bold: false);
        EarnedReward2 = Cell(rewards, "EarnedReward2", "0", GamePalette.Text, TextAlign.Center, bold: true);
        // The count-up takes its target from the EarnedReward label, so that label has to be made
        // first, and the payout needs only to write the label.
        CoinsEarned = panel.AddComponent<HudCountUp>(c => (c.Source, c.Shown) = (EarnedReward, shown));
        // Called between the reward row and the actions because the stack follows creation order:
        // whatever it adds to the card lands between those two.
        BuildRunResult(card, panel);

        var actions = Row(card, "Complete Actions", 4, rows: 1);
        Next = Action(actions, "Next", "Next", IconKind.Next, PlayHudStyle.Go);
        CompleteReplay = Action(actions, "Complete Replay", "Replay", IconKind.Replay);
        CompleteLevels = Action(actions, "Complete Levels", "Levels", IconKind.Star);
        CompleteHome = Action(actions, "Complete Home", "Home", IconKind.Home);
        hud.Buttons.AddRange([Next, CompleteReplay, CompleteLevels, CompleteHome]);
        hud.Replay = CompleteReplay;
        // Enter goes on to the next level even when focus has moved to another button.
        hud.Confirm = Next;
        CompletePanel = panel;
    }

    private void BuildLoading(Transform root)
    {
        // Fully opaque, unlike a shade, so the scene change behind it is not seen.
        var panel = UIFactory.Panel(root, "Loading Panel", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.04f, 0.05f, 0.07f, 1f));
        panel.Rect.Stretch();
        var column = UIFactory.Group(panel.Transform, "Loading Column", Anchor.Center, Vector2.Zero, new Vector2(1200f, 0f));
        // The column starts with zero height and grows to its content; a centred pivot makes it
        // grow equally up and down and stay mid-screen.
        column.Pivot = new Vector2(0.5f, 0.5f);
        UIFactory.Stack(column, spacing: 28f, fitContent: true);
        Line(column.Transform, "Loading Title", "LOADING", TypeScale.Display, GamePalette.Accent, 90f, bold: true);
        var track = UIFactory.Group(column.Transform, "Loading Bar", Anchor.TopLeft, Vector2.Zero, new Vector2(0f, 32f));
        UIFactory.Panel(track.Transform, "Loading Track", Anchor.Center, Vector2.Zero, new Vector2(900f, 32f), GamePalette.Track, 16f);
        // Same size and centre as the track, so a fill amount maps straight onto it. With
        // HudLoadingBar's default of 1.2 seconds the amount is about 0.95 after that time, some
        // 855 of the 900 units.
        var fill = UIFactory.Panel(track.Transform, "Loading Fill", Anchor.Center, Vector2.Zero, new Vector2(900f, 32f), GamePalette.Accent, 16f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        Line(column.Transform, "Loading Hint", "Keep the load on the bed: ease off over bumps.", TypeScale.Heading, GamePalette.Muted, 50f);
        LoadingBar = panel.GameObject.AddComponent<HudLoadingBar>(b => b.Fill = fill);
        // Carries no buttons, but the priority of 9 beats the 1 to 3 of the other panels, so keys
        // cannot work a panel lying under the loading screen.
        panel.GameObject.AddComponent<HudPanel>(h => (h.Priority, h.ReportName) = (9, "loading"));
        LoadingPanel = panel.GameObject;
        LoadingPanel.SetActive(false);
    }

    /// <summary>
    /// A hidden full-screen shade holding a centred card, a column that grows to its content and slides in
    /// when the panel is shown, and the focus frame drawn over it.
    /// </summary>
    private static (GameObject Panel, Transform Card, HudPanel Keys) Card(Transform root, string name, string reportName, float width, int priority)
    {
        var shade = UIFactory.Panel(root, name, Anchor.Stretch, Vector2.Zero, Vector2.Zero, PlayHudStyle.Shade);
        shade.Rect.Stretch();
        // Only the width is fixed. The height starts at zero and comes from the stack, and the
        // centred pivot keeps the card in the middle as it grows.
        var card = UIFactory.Panel(shade.Transform, name + " Card", Anchor.Center, Vector2.Zero, new Vector2(width, 0f), GamePalette.Panel, 34f, shadow: true);
        card.Rect.Pivot = new Vector2(0.5f, 0.5f);
        UIFactory.Stack(card, spacing: 26f, padding: new UIPadding(48f, 40f, 48f, 48f), fitContent: true);
        var anim = card.GameObject.AddComponent<AnimatedPanel>();
        // Y grows downwards, so the card's hidden place is 80 units below its resting one and it
        // slides up into view.
        anim.HiddenOffset = new Vector2(0f, 80f);
        anim.Duration = 0.25f;
        // Sits on the shade, the object that is switched on and off, so its OnEnable replays the
        // slide each time the panel is shown.
        shade.GameObject.AddComponent<HudPanelIntro>(i => i.Card = anim);
        // A child of the shade, not of the card, so the card's stack does not lay it out as
        // another row. Made after the card, it is drawn above it.
        var frame = FocusFrame(shade.Transform, name + " Focus");
        var keys = shade.GameObject.AddComponent<HudPanel>(h => (h.Priority, h.FocusRing, h.ReportName) = (priority, frame, reportName));
        shade.GameObject.SetActive(false);
        return (shade.GameObject, card.Transform, keys);
    }

    /// <summary>Four bars around a button: drawn over the card without hiding the button inside.</summary>
    private static UIRect FocusFrame(Transform parent, string name)
    {
        // Starts with no size of its own. The bars are stretched along its edges, so placing and
        // sizing this one rectangle over a button fits all four.
        var frame = UIFactory.Group(parent, name, Anchor.TopLeft, Vector2.Zero, Vector2.Zero);
        foreach (var (side, anchor) in new[] { ("Top", Anchor.StretchTop), ("Bottom", Anchor.StretchBottom), ("Left", Anchor.StretchLeft), ("Right", Anchor.StretchRight) })
        {
            var bar = UIFactory.Panel(frame.Transform, name + " " + side, anchor, Vector2.Zero, Vector2.Zero, PlayHudStyle.Focus, FocusLine / 2f);
            // The frame lies over the focused button, and its bars must not take the clicks meant
            // for it.
            bar.RaycastTarget = false;
            var r = bar.Rect;
            // Each bar hugs its own edge, FocusLine thick.
            (r.Pivot, r.Size) = anchor switch
            {
                Anchor.StretchTop => (new Vector2(0.5f, 0f), new Vector2(0f, FocusLine)),
                Anchor.StretchBottom => (new Vector2(0.5f, 1f), new Vector2(0f, FocusLine)),
                Anchor.StretchLeft => (new Vector2(0f, 0.5f), new Vector2(FocusLine, 0f)),
                _ => (new Vector2(1f, 0.5f), new Vector2(FocusLine, 0f)),
            };
        }
        frame.GameObject.SetActive(false);
        return frame;
    }

    private static void Heading(Transform card, string name, string text, Color color) =>
        Line(card, name, text, TypeScale.Display, color, 90f, bold: true);

    /// <summary>
    /// Zero width leaves the width to the column's stack. The height is given by the caller because
    /// the stack needs it to place the next line.
    /// </summary>
    private static Text Line(Transform column, string name, string text, float size, Color color, float height, bool bold = false) =>
        UIFactory.Label(column, name, text, Anchor.TopLeft, Vector2.Zero, new Vector2(0f, height), size, color, bold: bold);

    /// <summary>A full-width row of equal cells, <paramref name="columns"/> across.</summary>
    private static Transform Row(Transform column, string name, int columns, int rows, float height = ActionHeight, float gap = 24f)
    {
        // Gaps count only between rows: the pause actions need 2 * 104 + 24 = 232, a single row
        // just its own height. The rows value sets this height and does not limit the cells, so it
        // must match the number of buttons added.
        var row = UIFactory.Group(column, name, Anchor.TopLeft, Vector2.Zero, new Vector2(0f, (rows * height) + ((rows - 1) * gap)));
        UIFactory.Grid(row, columns, new Vector2(0f, height), new Vector2(gap, gap));
        return row.Transform;
    }

    private static Text Cell(Transform row, string name, string text, Color color, TextAlign align, bool bold) =>
        UIFactory.Label(row, name, text, Anchor.TopLeft, Vector2.Zero, new Vector2(0f, 56f), TypeScale.Heading, color, align, bold);

    /// <summary>
    /// Without a colour the button gets the neutral one; Resume, the failure panel's Replay and
    /// Next pass Go to stand out as the main choice.
    /// </summary>
    private static Button Action(Transform row, string name, string caption, IconKind icon, Color? color = null) =>
        UIFactory.Button(row, name, caption, Anchor.TopLeft, Vector2.Zero, new Vector2(250f, ActionHeight), color ?? GamePalette.Button, Icons.Get(icon), TypeScale.Heading);
}
