/*
 * Builds the settings screen, the quit and rating dialogs and the loading cover, all wired to the
 * MenuManager by method name. BuildSettings goes through SettingsPages, gives each entry a tab and
 * a group to fill, then searches the finished pages for the music slider it must return.
 * BuildGeneralSettings lays out steering, sound and display controls, that slider among them, and
 * uses Choice for options with a tick. The rest are independent builders that store their root
 * objects and changing parts in the menu's fields.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Menu.Screens;

public static partial class MainMenuScene
{
    /// <summary>Builds the settings screen; returns the music volume slider.</summary>
    private static Slider BuildSettings(Transform canvas, MenuManager menu)
    {
        var settings = MenuWidgets.Screen(canvas, "SettingPanel", shown: false);
        menu.SettingPanel = settings;
        var t = settings.Transform;
        MenuWidgets.Label(t, "Settings Title", "SETTINGS", Anchor.Top, new(0, 40), new(700, 90), MenuPalette.Title, bold: true);
        var card = MenuWidgets.Card(t, "Settings Card", Anchor.Center, new(0, 50), new(1640, 720)).Transform;

        // One tab per page above the card; each page fills the card.
        var tabs = settings.AddComponent<SettingsTabs>();
        var pages = new GameObject[SettingsPages.Length];
        var tabImages = new Image[SettingsPages.Length];
        // Tabs are 300 wide unless the row would outgrow the 1640 card. Six pages give (1640 - 80)
        // / 6 = 260; five would give 315.2 and are held at 300.
        var tabWidth = MathF.Min(300f, (1640f - ((SettingsPages.Length - 1) * 16f)) / SettingsPages.Length);
        for (var i = 0; i < SettingsPages.Length; i++)
        {
            var page = SettingsPages[i];
            // The row starts at the card's left edge, half of 1640 from the centre, and x is the
            // middle of a tab. With six tabs the middles run from -690 to 690. With fewer the row
            // stays left-aligned and ends short of the right edge.
            var x = -820f + (tabWidth / 2f) + (i * (tabWidth + 16f));
            var tab = MenuWidgets.Plain(t, "Settings Tab " + page.Name, page.Caption, Anchor.Top, new(x, 146), new(tabWidth, 70), null, MenuPalette.Small + 2);
            // The bound argument is the page's index, so Pages and Tabs must both keep the order
            // of SettingsPages.
            tab.Bind(tabs, nameof(SettingsTabs.ShowPage), i);
            tabImages[i] = tab.GetComponent<Image>()!;
            var group = UIFactory.Group(card, "Settings Page " + page.Name, Anchor.Stretch, Vector2.Zero, Vector2.Zero).GameObject;
            // Pages are all built now, not when first opened, so the slider search below finds its
            // target on any page.
            page.Build(group.Transform, menu);
            pages[i] = group;
        }
        tabs.Pages = pages;
        tabs.Tabs = tabImages;
        // Opens the first page, and comes after both arrays are assigned so that the component has
        // them when it is called.
        tabs.ShowPage(0);

        MenuWidgets.Plain(t, "Settings Back", "Back", Anchor.BottomLeft, new(40, -30), new(240, 90), Icons.Get(IconKind.ArrowLeft)).Bind(menu, nameof(MenuManager.back));
        // The slider is looked up by its exact object name, so renaming it in the page builder
        // stops the menu from being built. An object of that name without a Slider ends in the
        // same exception.
        return Descendant(card, "Music Volume")?.GetComponent<Slider>()
            ?? throw new InvalidOperationException("The settings pages have no \"Music Volume\" slider.");
    }

    /// <summary>Steering and hand, sound and display: the choices the settings screen has always opened on.</summary>
    private static void BuildGeneralSettings(Transform page, MenuManager menu)
    {
        // Left column: steering and hand.
        MenuWidgets.Label(page, "Steering Title", "STEERING", Anchor.TopLeft, new(50, 30), new(400, 44), MenuPalette.Body, MenuPalette.Accent, TextAlign.Left, bold: true);
        // The index gives the meaning, not the place on screen: 0 arrows, 1 tilt, 2 wheel, 3
        // right, 4 left. The wheel is therefore listed second but stored at 2, and left comes
        // before right but is stored at 4.
        var ticks = new GameObject[5];
        ticks[0] = Choice(page, menu, "Arrows", "Arrow buttons", "arrow", new(50, 86), "Tick Arrows");
        ticks[2] = Choice(page, menu, "Wheel", "Steering wheel", "steer", new(50, 190), "Tick Wheel");
        ticks[1] = Choice(page, menu, "Tilt", "Stick or mouse", "tilt", new(50, 294), "Tick Tilt");
        MenuWidgets.Label(page, "Hand Title", "CONTROLS ON THE", Anchor.TopLeft, new(50, 420), new(400, 44), MenuPalette.Body, MenuPalette.Accent, TextAlign.Left, bold: true);
        // The two half-width choices line up with the full ones above: 230, a gap of 20 and 230
        // again make 480.
        ticks[4] = Choice(page, menu, "Left", "Left", "left", new(50, 476), "Tick Left", 230);
        ticks[3] = Choice(page, menu, "Right", "Right", "right", new(300, 476), "Tick Right", 230);
        // Switching off 1, 2 and 3 leaves one tick in each group, arrows and left, as the starting
        // picture.
        ticks[1].SetActive(false);
        ticks[2].SetActive(false);
        ticks[3].SetActive(false);
        menu.Ticks = ticks;

        // Middle column: sound.
        MenuWidgets.Label(page, "Sound Title", "SOUND", Anchor.TopLeft, new(620, 30), new(400, 44), MenuPalette.Body, MenuPalette.Accent, TextAlign.Left, bold: true);
        var music = UIFactory.Button(page, "Music", "Music", Anchor.TopLeft, new(620, 86), new(440, 90), MenuPalette.Button, Icons.Get(IconKind.SoundOn), MenuPalette.Body);
        music.Bind(menu, nameof(MenuManager.onMusicOnOffClick));
        // The icon is found by a child name that goes with the button's name. If the two drift
        // apart, Find yields nothing and the build fails here with a null reference; the two
        // display labels below depend on names in the same way.
        menu.sound = music.Transform.Find("Music Icon")!.GameObject.GetComponent<Image>()!;
        menu.soundOn = Icons.Get(IconKind.SoundOn);
        menu.soundOff = Icons.Get(IconKind.SoundOff);
        MenuWidgets.Label(page, "Music Volume Label", "Music volume", Anchor.TopLeft, new(620, 200), new(440, 40), MenuPalette.Small, MenuPalette.Muted, TextAlign.Left);
        // This slider is not stored in the menu here. BuildSettings finds it by this name and
        // returns it, whereas the effects slider is handed over directly.
        var musicSlider = UIFactory.Slider(page, "Music Volume", Anchor.TopLeft, new(624, 246), new(430, 48), 0.7f);
        musicSlider.FillColor = MenuPalette.Accent;
        MenuWidgets.Label(page, "Effects Volume Label", "Effects volume", Anchor.TopLeft, new(620, 320), new(440, 40), MenuPalette.Small, MenuPalette.Muted, TextAlign.Left);
        var effects = UIFactory.Slider(page, "Effects Volume", Anchor.TopLeft, new(624, 366), new(430, 48), 1f);
        effects.FillColor = MenuPalette.Accent;
        menu.effectsSlider = effects;

        MenuWidgets.Label(page, "Display Title", "DISPLAY", Anchor.TopLeft, new(620, 450), new(400, 44), MenuPalette.Body, MenuPalette.Accent, TextAlign.Left, bold: true);
        var full = MenuWidgets.Plain(page, "Fullscreen", "Fullscreen: off", Anchor.TopLeft, new(620, 506), new(440, 84), null, MenuPalette.Small + 2);
        full.Bind(menu, nameof(MenuManager.ToggleFullscreen));
        menu.fullscreenLabel = full.Transform.Find("Fullscreen Text")!.GameObject.GetComponent<Text>()!;
        var size = MenuWidgets.Plain(page, "Window Size", "Window: as started", Anchor.TopLeft, new(620, 606), new(440, 84), null, MenuPalette.Small + 2);
        size.Bind(menu, nameof(MenuManager.NextWindowSize));
        menu.windowSizeLabel = size.Transform.Find("Window Size Text")!.GameObject.GetComponent<Text>()!;
    }

    /// <summary>
    /// Searches depth first and returns the first exact match, or null. A child's whole subtree is
    /// searched before its next sibling, so names should be unique below the parent. "Music Volume
    /// Label" does not match "Music Volume".
    /// </summary>
    private static GameObject? Descendant(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name)
                return child.GameObject;
            if (Descendant(child, name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Makes a button that passes its argument to ControlSelection, and returns the tick instead of
    /// the button, as the tick is what the caller stores and switches.
    /// </summary>
    private static GameObject Choice(Transform card, MenuManager menu, string name, string caption, string argument, Vector2 position, string tickName, float width = 480)
    {
        var b = MenuWidgets.Plain(card, name, caption, Anchor.TopLeft, position, new(width, 90), null, MenuPalette.Body);
        b.Bind(menu, nameof(MenuManager.ControlSelection), argument);
        return MenuWidgets.Tick(b.Transform, tickName);
    }

    private static void BuildQuit(Transform canvas, MenuManager menu)
    {
        var (root, card) = MenuWidgets.Dialog(canvas, "Quitepanel", new(760, 360));
        menu.Quitepanel = root;
        MenuWidgets.Label(card, "Quit Question", "Leave RoughHaul?", Anchor.Top, new(0, 60), new(700, 70), MenuPalette.Heading + 4, bold: true);
        MenuWidgets.Label(card, "Quit Note", "Your trucks and progress are saved.", Anchor.Top, new(0, 136), new(700, 44), MenuPalette.Small, MenuPalette.Muted);
        // Both answers go to one handler: 1 for leaving and 0 for staying.
        UIFactory.Button(card, "Quit Yes", "Quit", Anchor.Bottom, new(-170, -40), new(280, 96), MenuPalette.Danger, null, MenuPalette.Body).Bind(menu, nameof(MenuManager.YesNoClick), 1);
        MenuWidgets.Primary(card, "Quit No", "Keep playing", Anchor.Bottom, new(170, -40), new(280, 96)).Bind(menu, nameof(MenuManager.YesNoClick), 0);
    }

    private static void BuildRating(Transform canvas, MenuManager menu)
    {
        var (root, card) = MenuWidgets.Dialog(canvas, "rateUsPanal", new(860, 560));
        menu.rateUsPanal = root;
        MenuWidgets.Label(card, "Rate Question", "Enjoying RoughHaul?", Anchor.Top, new(0, 46), new(800, 70), MenuPalette.Heading + 4, bold: true);
        // The array is filled from left to right, so index 0 is the star that reports "1".
        menu.Stars = new Image[5];
        for (var s = 0; s < 5; s++)
        {
            // Five stars spaced 140 apart are centred on the card: -280, -140, 0, 140 and 280.
            var star = UIFactory.Panel(card, "Star " + (s + 1), Anchor.Top, new(-280 + (s * 140), 150), new(120, 120), MenuManager.StarGrey);
            star.Sprite = Icons.Get(IconKind.Star);
            // AllStars takes a string because the same handler also serves "thanks" and "rate"
            // below. The invariant culture keeps the digits the same on every system.
            star.GameObject.AddComponent<Button>().Bind(menu, nameof(MenuManager.AllStars), (s + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            menu.Stars[s] = star;
        }
        // The thanks and store groups occupy the same spot and both start hidden, so no more than
        // one should be shown at a time.
        var thanks = UIFactory.Group(card, "Rate Thanks", Anchor.Bottom, new(0, -36), new(800, 200)).GameObject;
        MenuWidgets.Label(thanks.Transform, "Thanks Text", "Thank you! We will keep improving.", Anchor.Top, Vector2.Zero, new(800, 50), MenuPalette.Body);
        MenuWidgets.Primary(thanks.Transform, "Thanks OK", "OK", Anchor.Bottom, Vector2.Zero, new(260, 90)).Bind(menu, nameof(MenuManager.AllStars), "thanks");
        thanks.SetActive(false);
        var store = UIFactory.Group(card, "Rate Store", Anchor.Bottom, new(0, -36), new(800, 200)).GameObject;
        MenuWidgets.Label(store.Transform, "Store Text", "Would you rate us in the store?", Anchor.Top, Vector2.Zero, new(800, 50), MenuPalette.Body);
        MenuWidgets.Primary(store.Transform, "Rate Store Button", "RATE", Anchor.Bottom, Vector2.Zero, new(260, 90), Icons.Get(IconKind.Star)).Bind(menu, nameof(MenuManager.AllStars), "rate");
        store.SetActive(false);
        // The order counts: index 0 is the thanks group and index 1 the store group.
        menu.rateObjs = [thanks, store];
        MenuWidgets.Plain(card, "Rate Close", "", Anchor.TopRight, new(-18, 18), new(72, 72), Icons.Get(IconKind.ArrowLeft)).Bind(menu, nameof(MenuManager.OnRateBackClick));
    }

    private static void BuildLoading(Transform canvas, MenuManager menu)
    {
        var loading = UIFactory.Panel(canvas, "loadingPanel", Anchor.Stretch, Vector2.Zero, Vector2.Zero, MenuPalette.PanelSolid);
        menu.loadingPanel = loading.GameObject;
        var t = loading.Transform;
        MenuWidgets.Label(t, "Loading Title", "ROUGHHAUL", Anchor.Center, new(0, -150), new(900, 110), 96, bold: true);
        menu.loadingText = MenuWidgets.Label(t, "Loading Text", "Loading the course...", Anchor.Center, new(0, -40), new(900, 50), MenuPalette.Body, MenuPalette.Muted);
        var track = UIFactory.Panel(t, "Loading Track", Anchor.Center, new(0, 60), new(900, 40), MenuPalette.Card, 20);
        var fill = UIFactory.Panel(track.Transform, "Loading Bar", Anchor.Stretch, Vector2.Zero, Vector2.Zero, MenuPalette.Accent, 20);
        // Progress is shown by how much of the bar is drawn, from 0 for empty to 1 for full, so
        // the bar can stay stretched over its track without being resized.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        menu.loadingBar = fill;
        // The cover fills the whole canvas, so it has to start hidden or it would hide the menu.
        loading.GameObject.SetActive(false);
    }
}
