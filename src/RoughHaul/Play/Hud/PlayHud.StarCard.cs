/*
 * Builds the two star displays: the goal card shown before the drive and the result row on the
 * level-complete panel. Each method creates its texts and star icons blank or faint, then hands
 * them to a component that holds them for filling in. Build calls BuildStarCard after BuildPanels,
 * because the card hangs on the panel canvas, and then adds StarCardPanel to the key handling
 * after the other panels, which gives it the lowest priority there.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;
using RoughHaul.Level;

namespace RoughHaul.Play.Hud;

public sealed partial class PlayHud
{
    public GameObject? StarCardPanel;
    public HudStarCard? StarCard;
    public HudRunResult? RunResult;

    /// <summary>Before the drive: the three goals, the par time and the best so far over the waiting truck.</summary>
    private void BuildStarCard(Transform root, GameObject host)
    {
        var (panel, card, keys) = Card(root, "Star Card", "", 1100f, 0);
        var title = Line(card, "Star Card Title", "LEVEL", TypeScale.Title, GamePalette.Accent, 80f, bold: true);
        // Both arrays share the index of names: 0 finish, 1 cargo, 2 par, so a goal's text and its
        // star are always in the same row.
        var goals = new Text[3];
        var stars = new Image[3];
        string[] names = ["Goal Finish", "Goal Cargo", "Goal Par"];
        for (var i = 0; i < 3; i++)
        {
            var row = UIFactory.Group(card, names[i], Anchor.TopLeft, Vector2.Zero, new Vector2(0f, 70f));
            stars[i] = UIFactory.Icon(row.Transform, names[i] + " Star", Icons.Get(IconKind.Star), Anchor.Left, new Vector2(40f, 0f), new Vector2(62f, 62f), GamePalette.Faint);
            goals[i] = UIFactory.Label(row.Transform, names[i] + " Text", "", Anchor.Left, new Vector2(130f, 0f), new Vector2(860f, 64f), TypeScale.Heading, GamePalette.Text, TextAlign.Left);
        }
        var best = Line(card, "Star Card Best", "", TypeScale.Heading, GamePalette.Muted, 56f);
        var actions = Row(card, "Star Card Actions", 1, rows: 1);
        var drive = Action(actions, "Drive", "Drive", IconKind.Next, PlayHudStyle.Go);
        keys.Buttons.Add(drive);
        keys.Confirm = drive;
        StarCardPanel = panel;
        // The component lives on the host rather than on the panel, so hiding the panel leaves it
        // active.
        StarCard = host.AddComponent<HudStarCard>(c =>
        {
            c.Panel = panel;
            c.Title = title;
            c.Goals = goals;
            c.Stars = stars;
            c.Best = best;
        });
        // Bound here and not in BindTo, since the target is the card's own component; it must
        // exist before this line runs.
        drive.Bind(StarCard, nameof(HudStarCard.Dismiss));
    }

    /// <summary>On the level-complete panel, under the coins: the stars won, the time and the best time.</summary>
    private void BuildRunResult(Transform card, GameObject panel)
    {
        var row = UIFactory.Group(card, "Run Result", Anchor.TopLeft, Vector2.Zero, new Vector2(0f, 96f));
        var stars = new Image[3];
        for (var i = 0; i < 3; i++)
            stars[i] = UIFactory.Icon(row.Transform, "Result Star " + (i + 1), Icons.Get(IconKind.Star), Anchor.Left, new Vector2(20f + (i * 92f), 0f), new Vector2(84f, 84f), GamePalette.Faint);
        // The stars start at 20, 112 and 204 and the last ends at 288, so the texts begin at 310.
        var time = UIFactory.Label(row.Transform, "Result Time", "", Anchor.Left, new Vector2(310f, -20f), new Vector2(760f, 48f), TypeScale.Heading, GamePalette.Text, TextAlign.Left, bold: true);
        var best = UIFactory.Label(row.Transform, "Result Best", "", Anchor.Left, new Vector2(310f, 24f), new Vector2(760f, 44f), TypeScale.Body, GamePalette.Muted, TextAlign.Left);
        RunResult = panel.AddComponent<HudRunResult>(r =>
        {
            r.Row = row.GameObject;
            r.Stars = stars;
            r.Time = time;
            r.Best = best;
            // Takes the counter as it is when this callback runs, so CoinsEarned has to be set
            // before this method is called.
            r.CountUp = CoinsEarned;
        });
    }
}
