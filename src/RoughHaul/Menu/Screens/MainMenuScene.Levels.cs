/*
 * Builds the mode choice screen, the three level screens and the page bar those level screens
 * share. BuildModes makes its cards through ModeCard, while BuildLevels calls LevelScreen once per
 * mode, and LevelScreen decorates its level buttons through LevelStars. Clicks are bound by method
 * name to the MenuManager, and the objects it needs later are stored in its fields. Order matters
 * inside BuildLevels: the combined button list and the pager use the containers and screens that
 * the LevelScreen calls have just produced.
 */
using System.Globalization;
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.State;

namespace RoughHaul.Menu.Screens;

public static partial class MainMenuScene
{
    /// <summary>
    /// Each mode's colour is used for the stripe in the header of its level screen; the channels
    /// run from 0 to 1.
    /// </summary>
    private static readonly Color DesertColor = new(0.78f, 0.56f, 0.28f);
    private static readonly Color SnowColor = new(0.55f, 0.7f, 0.86f);
    private static readonly Color JungleColor = new(0.26f, 0.52f, 0.28f);

    private static void BuildModes(Transform canvas, MenuManager menu)
    {
        var modes = MenuWidgets.Screen(canvas, "modesPanal", shown: false);
        menu.modesPanal = modes;
        var t = modes.Transform;
        var title = MenuWidgets.Label(t, "Modes Title", "SELECT MODE", Anchor.Top, new(0, 60), new(700, 90), MenuPalette.Title, bold: true);
        // The title answers a long run of presses with every early level: a tester's shortcut.
        var hidden = title.GameObject.AddComponent<Button>();
        // All three states are white, so hovering over or pressing the title gives no visible sign
        // that it is a button.
        hidden.NormalColor = hidden.HoverColor = hidden.PressedColor = Color.White;
        hidden.Bind(menu, nameof(MenuManager.LevelsUnlock));
        // The label itself has to catch the pointer, as it is the only graphic this button has.
        title.RaycastTarget = true;

        var desert = ModeCard(t, "Desert Mode", "DESERT", "15 levels of sand and rock", ModeArt.Desert(), new(-560, 30));
        desert.Bind(menu, nameof(MenuManager.desert_lvls));
        var snow = ModeCard(t, "Snow Mode", "SNOW", "15 levels on ice", ModeArt.Snow(), new(0, 30));
        snow.Bind(menu, nameof(MenuManager.snow_lvls));
        var jungle = ModeCard(t, "Jungle Mode", "JUNGLE", "10 levels of mud", ModeArt.Jungle(), new(560, 30));
        jungle.Bind(menu, nameof(MenuManager.Jungle_lvls));
        // Jungle starts unclickable. It can be opened later because the card is also handed over
        // in ModeBtns below.
        jungle.Interactable = false;
        var snowLock = MenuWidgets.Padlock(snow.Transform, "Snow Lock", 120, Anchor.Center, new(0, 10));
        var jungleLock = MenuWidgets.Padlock(jungle.Transform, "Jungle Lock", 120, Anchor.Center, new(0, 10));
        // The two arrays run in parallel: index 0 is snow and index 1 is jungle in both. Keep the
        // order the same when adding a mode, or a card will be paired with another card's padlock.
        // Desert has no padlock and is in neither array.
        menu.ModeBtns = [snow, jungle];
        menu.ModeLocks = [snowLock.GameObject, jungleLock.GameObject];

        var video = MenuWidgets.Video(t, "UnlockMapButton", "WATCH VIDEO TO OPEN", Anchor.Center, new(0, 290), new(460, 96));
        video.Bind(menu, nameof(MenuManager.UnlockMapWithRewardedVideo));
        // The button starts hidden, and the menu gets its GameObject rather than the Button so
        // that it can switch the whole thing on.
        video.GameObject.SetActive(false);
        menu.UnlockMapButton = video.GameObject;

        Hint(t, "Desert Hint", "Watch a video or finish desert 15", new(-560, 290)).AddComponent<unlocklevelInapp>();
        Hint(t, "Snow Hint", "Finish every snow level to open the jungle", new(560, 290)).AddComponent<unlocksnow>();
        Hint(t, "Jungle Hint", "Three modes, forty courses", new(0, 420)).AddComponent<unlockjungle>();

        MenuWidgets.Plain(t, "Modes Back", "Back", Anchor.BottomLeft, new(40, -40), new(240, 96), Icons.Get(IconKind.ArrowLeft)).Bind(menu, nameof(MenuManager.onbackClick));
    }

    /// <summary>
    /// Makes a caption pill that ignores the pointer. The corner radius of 32 is half the height of
    /// 64, which gives fully round ends, and the stretched label with zero offsets fills the pill.
    /// The GameObject is returned so that the caller can attach a component to it.
    /// </summary>
    private static GameObject Hint(Transform parent, string name, string text, Vector2 position)
    {
        var pill = UIFactory.Panel(parent, name, Anchor.Center, position, new(520, 64), MenuPalette.Panel, 32);
        pill.RaycastTarget = false;
        MenuWidgets.Label(pill.Transform, name + " Text", text, Anchor.Stretch, Vector2.Zero, Vector2.Zero, MenuPalette.Small - 2, MenuPalette.Muted);
        return pill.GameObject;
    }

    /// <summary>
    /// Builds a 480 by 380 card and leaves the click binding to the caller. Both texts are measured
    /// from the foot: the note covers 28 to 68 and the caption starts at 74, so a taller note would
    /// run into the caption.
    /// </summary>
    private static Button ModeCard(Transform parent, string name, string caption, string note, Texture art, Vector2 position)
    {
        var b = MenuWidgets.Ordered(parent, name, Anchor.Center, position, new(480, 380), MenuPalette.Card,
            p =>
            {
                var picture = UIFactory.Panel(p, name + " Art", Anchor.Top, new(0, 18), new(444, 230), Color.White, 18);
                picture.Sprite = new Sprite(name + " Art", art);
                // The art is stretched to the full 444 by 230 frame, whatever the proportions of
                // the texture.
                picture.PreserveAspect = false;
                picture.RaycastTarget = false;
            },
            p => MenuWidgets.Label(p, name + " Caption", caption, Anchor.Bottom, new(0, -74), new(440, 60), MenuPalette.Heading, bold: true),
            p => MenuWidgets.Label(p, name + " Note", note, Anchor.Bottom, new(0, -28), new(440, 40), MenuPalette.Small - 2, MenuPalette.Muted));
        // A locked card is greyed but solid: the yard and the truck must not show through it.
        b.DisabledColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        return b;
    }

    private static void BuildLevels(Transform canvas, MenuManager menu)
    {
        // Each call also fills one container field through its out argument. The container holds
        // the level buttons first, level 1 at child 0, and the completion badge after them; the
        // GetChild loops below rely on that order.
        var jungle = LevelScreen(canvas, "LevelPanel", "JUNGLE", JungleColor, LevelHandOver.JungleLevels, menu, nameof(MenuManager.LoadLevel), out menu.unlock_lvlsJungle);
        var snow = LevelScreen(canvas, "snow", "SNOW", SnowColor, LevelHandOver.SnowLevels, menu, nameof(MenuManager.snowlevels), out menu.unlock_lvlssnow);
        var desert = LevelScreen(canvas, "desert", "DESERT", DesertColor, LevelHandOver.DesertLevels, menu, nameof(MenuManager.DesertLevels), out menu.unlock_lvlsdesert);
        menu.LevelPanel = jungle;
        menu.snow = snow;
        menu.desert = desert;

        // Collects one flat list: every desert button, then snow buttons from level 1 on until the
        // list holds HiddenUnlockButtons entries. The second loop is limited by the list's size
        // and not by the number of snow levels, so that constant must not exceed the desert and
        // snow levels together. If it is no larger than DesertLevels, no snow button is added.
        var hidden = new List<Button>();
        for (var k = 0; k < LevelHandOver.DesertLevels; k++)
            hidden.Add(menu.unlock_lvlsdesert.GetChild(k).GameObject.GetComponent<Button>()!);
        for (var k = 0; hidden.Count < MenuManager.HiddenUnlockButtons; k++)
            hidden.Add(menu.unlock_lvlssnow.GetChild(k).GameObject.GetComponent<Button>()!);
        menu.LevelButtons = [.. hidden];

        // One page bar for the three level screens; it shows while any of them is open.
        var pager = new GameObject("Level Pages", canvas);
        pager.AddComponent<UIRect>().Stretch();
        var bar = UIFactory.Group(pager.Transform, "Level Page Bar", Anchor.Bottom, new(0, -150), new(700, 100)).GameObject;
        var back = MenuWidgets.Plain(bar.Transform, "backbtn", "", Anchor.Left, Vector2.Zero, new(100, 100), Icons.Get(IconKind.ArrowLeft));
        back.Rect.Pivot = new(0, 0.5f);
        back.Bind(menu, nameof(MenuManager.onbackLevelsClick));
        // Page 0 is the starting page and has nothing before it, so the back arrow starts hidden
        // while the next arrow stays.
        back.GameObject.SetActive(false);
        var next = MenuWidgets.Plain(bar.Transform, "nextbtn", "", Anchor.Right, Vector2.Zero, new(100, 100), Icons.Get(IconKind.ArrowRight));
        next.Rect.Pivot = new(1, 0.5f);
        next.Bind(menu, nameof(MenuManager.onNextLevelsClick));
        var pageCard = UIFactory.Panel(bar.Transform, "Page Card", Anchor.Center, Vector2.Zero, new(420, 80), MenuPalette.Panel, 40);
        var pageLabel = MenuWidgets.Label(pageCard.Transform, "Page Label", LevelPager.Label(0), Anchor.Stretch, Vector2.Zero, Vector2.Zero, MenuPalette.Body);
        // The pages are markers outside the bar: shown or hidden, they carry the page even while the bar is away.
        var pages = new GameObject[LevelPager.Pages];
        for (var p = 0; p < pages.Length; p++)
        {
            var page = UIFactory.Group(pager.Transform, "Panel" + (p + 1), Anchor.Center, Vector2.Zero, Vector2.Zero).GameObject;
            // Just the first marker starts active, in step with the label made by
            // LevelPager.Label(0) above.
            page.SetActive(p == 0);
            pages[p] = page;
        }
        // Three fields are filled by fixed index, so LevelPager.Pages must be at least 3; a
        // smaller value would throw here while the menu is being built.
        menu.LevelPanel1 = pages[0];
        menu.LevelPanel2 = pages[1];
        menu.LevelPanel3 = pages[2];
        menu.backbtn = back.GameObject;
        menu.nextbtn = next.GameObject;
        // The component sits on the pager object, not on the bar, because the bar is switched off
        // at the end of this method and the pager is not.
        var pagerLogic = pager.AddComponent<LevelPager>();
        pagerLogic.Menu = menu;
        pagerLogic.Bar = bar;
        pagerLogic.PageLabel = pageLabel;
        // Ties each screen to its mode and level count, with the one pager shared by all three.
        // The level counts must be the same ones given to LevelScreen above, as those decided how
        // many buttons exist. The foreach variables are new in each pass, so each initialiser sees
        // its own values.
        foreach (var (screen, mode, levels) in new[] { (jungle, GameMode.Jungle, LevelHandOver.JungleLevels), (snow, GameMode.Snow, LevelHandOver.SnowLevels), (desert, GameMode.Desert, LevelHandOver.DesertLevels) })
            screen.AddComponent<LevelScreenPages>(p => (p.Pager, p.Mode, p.Levels) = (pagerLogic, mode, levels));
        bar.SetActive(false);
    }

    /// <summary>Three stars along a level button's foot and a "NEXT" tab over its top, filled in as it shows.</summary>
    private static void LevelStars(Transform button, GameMode mode, int level)
    {
        var row = UIFactory.Group(button, "Level Stars", Anchor.Bottom, new(0, -10), new(150, 46));
        var stars = new Image[3];
        for (var i = 0; i < stars.Length; i++)
        {
            // Stars are 46 wide and 52 apart, so they start at 0, 52 and 104, and the last ends at
            // 150, exactly the width of the row. They begin in the faint colour and do not take
            // the pointer, which leaves clicks to the button beneath.
            stars[i] = UIFactory.Icon(row.Transform, "Level Star " + (i + 1).ToString(CultureInfo.InvariantCulture), Icons.Get(IconKind.Star), Anchor.Left, new(i * 52, 0), new(46, 46), GamePalette.Faint);
            stars[i].RaycastTarget = false;
        }
        var tab = UIFactory.Panel(button, "Next Level Mark", Anchor.Top, new(0, -22), new(130, 44), GamePalette.Accent, 22);
        tab.RaycastTarget = false;
        MenuWidgets.Label(tab.Transform, "Next Level Text", "NEXT", Anchor.Stretch, Vector2.Zero, Vector2.Zero, MenuPalette.Small - 4, GamePalette.OnAccent, bold: true).RaycastTarget = false;
        tab.GameObject.SetActive(false);
        // Hands the three star images and the hidden tab to the component, together with the mode
        // and the 1-based level they stand for.
        button.GameObject.AddComponent<LevelButtonStars>(s => (s.Mode, s.Level, s.Stars, s.NextMark) = (mode, level, stars, tab.GameObject));
    }

    /// <summary>
    /// Builds one level screen, hidden, and returns it; the parent of its level buttons goes out
    /// through container. The caption does double duty: it is shown as text and also parsed as a
    /// GameMode name, so it must match a member of that enum apart from case, or the build throws.
    /// </summary>
    private static GameObject LevelScreen(Transform canvas, string name, string caption, Color color, int levels, MenuManager menu, string operation, out Transform container)
    {
        // Turns "DESERT" into "Desert" for object names. The caption must not be empty, since its
        // first character is read.
        var pretty = char.ToUpperInvariant(caption[0]) + caption[1..].ToLowerInvariant();
        var screen = MenuWidgets.Screen(canvas, name, shown: false);
        var t = screen.Transform;
        var header = UIFactory.Panel(t, name + " Header", Anchor.Top, new(0, 50), new(760, 110), MenuPalette.Panel, 26, shadow: true).Transform;
        UIFactory.Panel(header, name + " Header Stripe", Anchor.Left, new(24, 0), new(16, 70), color, 8);
        MenuWidgets.Label(header, name + " Title", caption + "  LEVELS", Anchor.Stretch, Vector2.Zero, Vector2.Zero, MenuPalette.Title - 8, bold: true);

        // Behind the badge, so it reads while still dimmed.
        UIFactory.Panel(t, pretty + " Complete Backing", Anchor.Center, new(0, 130), new(760, 90), MenuPalette.PanelSolid, 18).RaycastTarget = false;
        // The group's centre lies at -10, so the badge at 140 inside it lands at 130 on the
        // screen, level with the backing above. Move one and the other has to follow.
        var box = UIFactory.Group(t, pretty + " Levels", Anchor.Center, new(0, -10), new(1300, 420));
        container = box.Transform;
        var perPage = LevelPager.PerPage(levels);
        for (var k = 0; k < levels; k++)
        {
            // The position depends on the slot within a page, so level buttons of different pages
            // lie on top of each other and only one page's worth should show at a time. With five
            // to a page, slots 0 to 4 sit at -500, -250, 0, 250 and 500; k = 7 gives slot 2 and x
            // = 0.
            var slot = k % perPage;
            var x = (slot - ((perPage - 1) / 2f)) * 250f;
            var number = (k + 1).ToString(CultureInfo.InvariantCulture);
            // The callbacks add the number, the padlock and the stars in that order. The last one
            // captures k, which all passes of this for loop share, so it gets the right level only
            // when it runs before the next pass.
            var b = MenuWidgets.Ordered(container, pretty + " Level " + number, Anchor.Center, new(x, -60), new(210, 210), MenuPalette.Card,
                p =>
                {
                    var text = MenuWidgets.Label(p, "Level Number", number, Anchor.Stretch, Vector2.Zero, Vector2.Zero, 96, bold: true);
                    // A level starts locked: its number is switched off, the padlock is there, and
                    // the button is made unclickable below.
                    text.Enabled = false;
                },
                p => MenuWidgets.Padlock(p, "Level Lock", 110),
                p => LevelStars(p, Enum.Parse<GameMode>(caption, ignoreCase: true), k + 1));
            b.Interactable = false;
            // The bound operation receives the level number counted from 1, not the child index.
            b.Bind(menu, operation, k + 1);
        }

        // Past the last level: the badge the opening loop reaches once every level is done.
        var badge = MenuWidgets.Ordered(container, pretty + " Complete", Anchor.Center, new(0, 140), new(760, 90), new Color(0.55f, 0.42f, 0.1f, 0.95f),
            p =>
            {
                var text = MenuWidgets.Label(p, "Complete Text", caption + " COMPLETE", Anchor.Stretch, Vector2.Zero, Vector2.Zero, MenuPalette.Heading, bold: true);
                // Same shape as a level button: a disabled text as first child and the pending
                // notice second, where a level has its padlock.
                text.Enabled = false;
            },
            p => MenuWidgets.Label(p, "Complete Pending", $"Finish all {levels} levels", Anchor.Stretch, Vector2.Zero, Vector2.Zero, MenuPalette.Body, Color.White, bold: true));
        badge.Interactable = false;

        MenuWidgets.Plain(t, name + " Back", "Back", Anchor.BottomLeft, new(40, -40), new(240, 96), Icons.Get(IconKind.ArrowLeft)).Bind(menu, nameof(MenuManager.onbackModesClick));
        return screen;
    }
}
