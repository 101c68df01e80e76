/*
 * Builds the four covering panels of the in-level interface on a canvas of their own: pause,
 * failure, level complete and loading. The first three start from Card, which makes the hidden
 * shade, the card on it and the HudPanel component; each build method then fills the card, lists
 * its buttons in that component and keeps the parts in properties of PlayHud. The loading panel is
 * put together by hand, without a card or buttons. All four end up inactive, and nothing in these
 * methods shows them again. In the layout, y grows downwards from the anchor.
 */
using System.Globalization;
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Content;

public sealed partial class PlayHud
{
    /// <summary>
    /// Tiles are 120 wide and 136 apart, so six take up 800 of the pause card's 920. A seventh
    /// would need 936 and run over the card's edges.
    /// </summary>
    public const int SiblingTitleButtons = 6;
    public const string CargoLostText = "Cargo lost: a load hit the ground";
    public const string FailureZoneText = "The truck drove into a failure zone";

    /// <summary>
    /// Sized for two in a row: at x = -220 and 220 they leave a gap of 40.
    /// </summary>
    private static readonly Vector2 WideButton = new(400f, 104f);
    /// <summary>
    /// Sized for three or four in a row. The failure card sets them 280 apart, leaving gaps of 30,
    /// and the wider complete card 274 apart, leaving 24.
    /// </summary>
    private static readonly Vector2 RowButton = new(250f, 104f);

    private void BuildPanels()
    {
        // Sort order 10 against the readouts' 1 puts the panels over the gauges.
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
        var (panel, card, hud) = Card(root, "Pause Panel", "pause", new Vector2(920f, 700f), 1);
        Heading(card, "Pause Title", "PAUSED", PlayHudStyle.Primary);
        Resume = Action(card, "Resume", "Resume", IconKind.Next, new Vector2(-220f, 190f), WideButton, PlayHudStyle.Go);
        PauseReplay = Action(card, "Pause Replay", "Replay", IconKind.Replay, new Vector2(220f, 190f), WideButton);
        PauseLevels = Action(card, "Pause Levels", "Levels", IconKind.Star, new Vector2(-220f, 324f), WideButton);
        PauseHome = Action(card, "Pause Home", "Home", IconKind.Home, new Vector2(220f, 324f), WideButton);
        UIFactory.Label(card, "More Games", "MORE GAMES", Anchor.Top, new Vector2(0f, 470f), new Vector2(800f, 40f), PlayHudStyle.Small, PlayHudStyle.Muted, bold: true);
        var tiles = new Button[SiblingTitleButtons];
        for (var i = 0; i < tiles.Length; i++)
        {
            var n = (i + 1).ToString(CultureInfo.InvariantCulture);
            // Centres the row on the card whatever the count: with six tiles the offsets run -2.5
            // to 2.5, so x goes -340, -204, -68, 68, 204, 340.
            var x = (i - ((tiles.Length - 1) / 2f)) * 136f;
            tiles[i] = UIFactory.Button(card, "Sibling Title " + n, "Game " + n, Anchor.Top, new Vector2(x, 530f), new Vector2(120f, 110f), PlayHudStyle.Button, fontSize: PlayHudStyle.Small);
        }
        SiblingTitles = tiles;
        // Resume leads the list and the sibling tiles close it. A button left out here would still
        // be drawn, but the HudPanel would not know of it.
        hud.Buttons.AddRange([Resume, PauseReplay, PauseLevels, PauseHome, .. tiles]);
        // Pause is the one panel built here that sets Back, and it points to Resume, so going back
        // means carrying on with the level.
        hud.Back = Resume;
        hud.Replay = PauseReplay;
        PausePanel = panel;
    }

    private void BuildFailure(Transform root)
    {
        var (panel, card, hud) = Card(root, "Fail Panel", "failure", new Vector2(920f, 480f), 2);
        Heading(card, "Fail Title", "LEVEL FAILED", PlayHudStyle.Danger);
        // Both reasons sit at the same spot, so just one may be active at a time. The cargo text
        // starts active and the zone text is switched off below.
        CargoReason = UIFactory.Label(card, "Fail Reason Cargo", CargoLostText, Anchor.Top, new Vector2(0f, 170f), new Vector2(840f, 60f), PlayHudStyle.Body, Color.White).GameObject;
        ZoneReason = UIFactory.Label(card, "Fail Reason Zone", FailureZoneText, Anchor.Top, new Vector2(0f, 170f), new Vector2(840f, 60f), PlayHudStyle.Body, Color.White).GameObject;
        ZoneReason.SetActive(false);
        // The assignment reads the two properties, so both labels have to be made before this
        // component is added.
        panel.AddComponent<HudFailReason>(r => (r.CargoReason, r.ZoneReason) = (CargoReason, ZoneReason));
        FailReplay = Action(card, "Fail Replay", "Replay", IconKind.Replay, new Vector2(-280f, 320f), RowButton, PlayHudStyle.Go);
        FailLevels = Action(card, "Fail Levels", "Levels", IconKind.Star, new Vector2(0f, 320f), RowButton);
        FailHome = Action(card, "Fail Home", "Home", IconKind.Home, new Vector2(280f, 320f), RowButton);
        hud.Buttons.AddRange([FailReplay, FailLevels, FailHome]);
        hud.Replay = FailReplay;
        FailPanel = panel;
    }

    private void BuildComplete(Transform root)
    {
        var (panel, card, hud) = Card(root, "Level Complete Panel", "complete", new Vector2(1160f, 590f), 3);
        Heading(card, "Complete Title", "LEVEL COMPLETE", PlayHudStyle.Go);

        // The coins just earned, counted up, with the two reward labels the payout fills in below.
        UIFactory.Icon(card, "Coins Earned Icon", Icons.Get(IconKind.Coin), Anchor.Top, new Vector2(-170f, 160f), new Vector2(120f, 120f), PlayHudStyle.Coin);
        var shown = UIFactory.Label(card, "Coins Earned", "+0", Anchor.Top, new Vector2(60f, 160f), new Vector2(320f, 120f), 104f, PlayHudStyle.Coin, TextAlign.Left, bold: true);
        var rewardRow = UIFactory.Group(card, "Reward Row", Anchor.Top, new Vector2(0f, 300f), new Vector2(1000f, 56f));
        UIFactory.Label(rewardRow.Transform, "Reward Caption", "Level reward", Anchor.Left, new Vector2(60f, 0f), new Vector2(300f, 56f), PlayHudStyle.Body, PlayHudStyle.Muted, TextAlign.Left);
        EarnedReward = UIFactory.Label(rewardRow.Transform, "EarnedReward", "0", Anchor.Left, new Vector2(330f, 0f), new Vector2(160f, 56f), PlayHudStyle.Body, Color.White, TextAlign.Left, bold: true);
        UIFactory.Label(rewardRow.Transform, "Reward2 Caption", "Added to coins", Anchor.Left, new Vector2(540f, 0f), new Vector2(260f, 56f), PlayHudStyle.Body, PlayHudStyle.Muted, TextAlign.Left);
        EarnedReward2 = UIFactory.Label(rewardRow.Transform, "EarnedReward2", "0", Anchor.Left, new Vector2(810f, 0f), new Vector2(160f, 56f), PlayHudStyle.Body, Color.White, TextAlign.Left, bold: true);
        // The count-up takes the EarnedReward label itself as its source and writes to the large
        // "+0" label, so both must exist by now. EarnedReward2 is not passed to it.
        CoinsEarned = panel.AddComponent<HudCountUp>(c => (c.Source, c.Shown) = (EarnedReward, shown));

        Next = Action(card, "Next", "Next", IconKind.Next, new Vector2(-411f, 430f), RowButton, PlayHudStyle.Go);
        CompleteReplay = Action(card, "Complete Replay", "Replay", IconKind.Replay, new Vector2(-137f, 430f), RowButton);
        CompleteLevels = Action(card, "Complete Levels", "Levels", IconKind.Star, new Vector2(137f, 430f), RowButton);
        CompleteHome = Action(card, "Complete Home", "Home", IconKind.Home, new Vector2(411f, 430f), RowButton);
        hud.Buttons.AddRange([Next, CompleteReplay, CompleteLevels, CompleteHome]);
        hud.Replay = CompleteReplay;
        // Of the panels built here this alone sets Confirm, and it leads to the next level rather
        // than to a replay.
        hud.Confirm = Next;
        CompletePanel = panel;
    }

    private void BuildLoading(Transform root)
    {
        // Alpha 1 hides the level completely, unlike the shade behind the cards, which lets it
        // show through.
        var panel = UIFactory.Panel(root, "Loading Panel", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.04f, 0.05f, 0.07f, 1f));
        panel.Rect.Stretch();
        var p = panel.Transform;
        UIFactory.Label(p, "Loading Title", "LOADING", Anchor.Center, new Vector2(0f, -80f), new Vector2(900f, 90f), PlayHudStyle.Title, PlayHudStyle.Primary, bold: true);
        var track = UIFactory.Panel(p, "Loading Track", Anchor.Center, new Vector2(0f, 40f), new Vector2(900f, 32f), PlayHudStyle.Track, 16f);
        var fill = UIFactory.Panel(track.Transform, "Loading Fill", Anchor.Stretch, Vector2.Zero, Vector2.Zero, PlayHudStyle.Primary, 16f);
        // The fill covers the whole track and is revealed from zero by FillAmount, so progress
        // changes a fraction and never the rectangle's size.
        fill.Rect.Stretch();
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        UIFactory.Label(p, "Loading Hint", "Keep the load on the bed: ease off over bumps.", Anchor.Center, new Vector2(0f, 130f), new Vector2(1200f, 50f), PlayHudStyle.Body, PlayHudStyle.Muted);
        LoadingBar = panel.GameObject.AddComponent<HudLoadingBar>(b => b.Fill = fill);
        // Carries priority 9, above the 1 to 3 of the cards. It gets no focus ring and no buttons,
        // as there is nothing to choose while loading.
        panel.GameObject.AddComponent<HudPanel>(h => (h.Priority, h.ReportName) = (9, "loading"));
        LoadingPanel = panel.GameObject;
        // Hidden last, once the bar and the panel component are in place.
        LoadingPanel.SetActive(false);
    }

    /// <summary>A hidden full-screen shade holding a centred card that slides in when the panel is shown.</summary>
    private static (GameObject Panel, Transform Card, HudPanel Keys) Card(Transform root, string name, string reportName, Vector2 size, int priority)
    {
        // The shade is the object that gets switched on and off; the card, the ring and all that
        // callers add hang below it and follow.
        var shade = UIFactory.Panel(root, name, Anchor.Stretch, Vector2.Zero, Vector2.Zero, PlayHudStyle.Shade);
        shade.Rect.Stretch();
        var card = UIFactory.Panel(shade.Transform, name + " Card", Anchor.Center, Vector2.Zero, size, PlayHudStyle.Panel, 34f, shadow: true);
        // Only the card moves. Its animation is handed to the intro component on the shade, so the
        // shade itself stays still while the card slides.
        var anim = card.GameObject.AddComponent<AnimatedPanel>();
        anim.HiddenOffset = new Vector2(0f, 80f);
        anim.Duration = 0.25f;
        shade.GameObject.AddComponent<HudPanelIntro>(i => i.Card = anim);
        // The focus ring starts with no size and hidden; HudPanel receives its rectangle below. It
        // ignores pointer hits, so it cannot take clicks meant for a button it surrounds.
        var ring = UIFactory.Panel(card.Transform, name + " Focus", Anchor.TopLeft, Vector2.Zero, Vector2.Zero, PlayHudStyle.Focus, 30f);
        ring.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        var keys = shade.GameObject.AddComponent<HudPanel>(h => (h.Priority, h.FocusRing, h.ReportName) = (priority, ring.Rect, reportName));
        shade.GameObject.SetActive(false);
        // Callers need all three: the panel to keep in a property, the card as parent for their
        // content, and the HudPanel to register buttons and shortcuts.
        return (shade.GameObject, card.Transform, keys);
    }

    /// <summary>
    /// The 880 width fits the narrowest cards, 920 wide, with 20 to spare on each side.
    /// </summary>
    private static void Heading(Transform card, string name, string text, Color color) =>
        UIFactory.Label(card, name, text, Anchor.Top, new Vector2(0f, 44f), new Vector2(880f, 90f), PlayHudStyle.Title, color, bold: true);

    /// <summary>
    /// The colour is nullable because a readonly field cannot be a default argument; null falls
    /// back to the plain button colour here.
    /// </summary>
    private static Button Action(Transform card, string name, string caption, IconKind icon, Vector2 position, Vector2 size, Color? color = null) =>
        UIFactory.Button(card, name, caption, Anchor.Top, position, size, color ?? PlayHudStyle.Button, Icons.Get(icon), PlayHudStyle.Body);
}
