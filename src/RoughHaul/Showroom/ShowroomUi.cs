/*
 * Lays out the showroom's interface: title card, top bar, controls, garage card, key hint and
 * bottom icons. Build runs once per controller, before its Start, because BuildControls and
 * BuildGarage store the labels, icon, stars and animated panel that Start writes to. Buttons are
 * tied to controller methods by name, while the slider uses an event. Offsets count from each
 * element's anchor, so on the right and bottom edges negative values lead inwards.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Showroom;

/// <summary>The showroom's panels, laid out on the 1920x1080 reference canvas with the game's palette and type scale.</summary>
public static class ShowroomUi
{
    // Inside width of the controls column (the panel less its padding); buttons are shaped for it.
    private const float ColumnWidth = 410f;

    public static void Build(ShowroomController c)
    {
        var canvas = UIFactory.Canvas("Showroom Canvas").Transform;
        const float margin = TypeScale.Margin;

        // Title card.
        var title = UIFactory.Panel(canvas, "Title", Anchor.TopLeft, new(margin, margin), new(600, 150), GamePalette.Panel, TypeScale.Corner, shadow: true).Transform;
        UIFactory.Panel(title, "Title Accent", Anchor.Left, new(0, 0), new(10, 110), GamePalette.Accent, 5);
        UIFactory.Label(title, "Title Text", "ROUGHHAUL", Anchor.TopLeft, new(36, 22), new(540, 70), TypeScale.Title, GamePalette.Text, TextAlign.Left, bold: true);
        UIFactory.Label(title, "Subtitle", "Showroom  ·  " + TruckSpecs.SixByFour.Name, Anchor.TopLeft, new(38, 96), new(540, 36), TypeScale.Body, GamePalette.Muted, TextAlign.Left);

        // Quick icons and coins, top right, in a row that hugs the corner.
        var bar = UIFactory.Group(canvas, "Top Bar", Anchor.TopRight, new(-margin, margin), new(0, 84));
        UIFactory.Stack(bar, LayoutAxis.Horizontal, 16f, fitContent: true);
        var pause = UIFactory.Button(bar.Transform, "Pause", "", Anchor.TopLeft, Vector2.Zero, new(84, 84), GamePalette.Button, Icons.Get(IconKind.Pause));
        pause.Interactable = false;
        UIFactory.Button(bar.Transform, "Sound", "", Anchor.TopLeft, Vector2.Zero, new(84, 84), GamePalette.Button, Icons.Get(IconKind.SoundOn));
        var coins = UIFactory.Panel(bar.Transform, "Coins", Anchor.TopLeft, Vector2.Zero, new(300, 84), GamePalette.Panel, 42, shadow: true).Transform;
        // With the pivot at the left edge and mid-height, the offset of 14 is the gap to the
        // panel's left end, and the icon stays centred vertically.
        UIFactory.Icon(coins, "Coin Icon", Icons.Get(IconKind.Coin), Anchor.Left, new(14, 0), new(60, 60), GamePalette.Accent).Rect.Pivot = new(0, 0.5f);
        // Fixed text, not connected to a coin balance.
        UIFactory.Label(coins, "Coin Count", "15 000", Anchor.Right, new(-30, 0), new(190, 60), TypeScale.Value, GamePalette.Text, TextAlign.Right, bold: true).Rect.Pivot = new(1, 0.5f);

        BuildControls(c, canvas);
        BuildGarage(c, canvas);

        // Bottom row: hint and the play-screen icons.
        var hint = UIFactory.Panel(canvas, "Hint", Anchor.Bottom, new(0, -30), new(1240, 64), GamePalette.Panel, 32).Transform;
        // The letters repeat the keys tested in ShowroomController.Update, so change both
        // together.
        UIFactory.Label(hint, "Hint Text", "Drag: orbit    R: weather    N: time of day    H: lights    P: paint    G: garage    F11: fullscreen", Anchor.Stretch, Vector2.Zero, new(-40, 0), 26, GamePalette.Muted);
        var nav = UIFactory.Group(canvas, "Nav Bar", Anchor.BottomRight, new(-margin, -30), new(0, 88));
        UIFactory.Stack(nav, LayoutAxis.Horizontal, 16f, fitContent: true);
        // These buttons get no handler; the flag just decides whether they can be pressed.
        foreach (var (name, icon, enabled) in new (string, IconKind, bool)[] { ("Home", IconKind.Home, true), ("Replay", IconKind.Replay, true), ("Next", IconKind.Next, false) })
            UIFactory.Button(nav.Transform, name, "", Anchor.TopLeft, Vector2.Zero, new(88, 88), GamePalette.Button, Icons.Get(icon)).Interactable = enabled;
    }

    // Control panel, left: one column, each control its own height, the garage button pinned at the foot.
    private static void BuildControls(ShowroomController c, Transform canvas)
    {
        // ColumnWidth depends on this width of 470, so adjust the two together.
        var panel = UIFactory.Panel(canvas, "Controls", Anchor.Left, new(TypeScale.Margin, 40), new(470, 740), GamePalette.Panel, 26, shadow: true).Transform;
        var column = UIFactory.Group(panel, "Controls Column", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        UIFactory.Stack(column, spacing: TypeScale.Gap, padding: new UIPadding(TypeScale.Padding, 26, TypeScale.Padding, 0));
        var col = column.Transform;
        UIFactory.Label(col, "Controls Title", "YOUR TRUCK", Anchor.TopLeft, Vector2.Zero, new(0, 44), TypeScale.Heading, GamePalette.Accent, TextAlign.Left, bold: true);
        UIFactory.Button(col, "Paint", "Next paint", Anchor.TopLeft, Vector2.Zero, new(ColumnWidth, TypeScale.ButtonHeight), GamePalette.Button, Icons.Get(IconKind.ArrowRight)).Bind(c, nameof(ShowroomController.NextPaint));
        var lights = UIFactory.Button(col, "Lights", "Headlights", Anchor.TopLeft, Vector2.Zero, new(ColumnWidth, TypeScale.ButtonHeight), GamePalette.Button, Icons.Get(IconKind.LampOff));
        lights.Bind(c, nameof(ShowroomController.ToggleLights));
        // The icon is looked up by child name, which is the button's name followed by Icon.
        // Renaming the button without changing this string makes Find come back empty and the
        // build fail here.
        c.LampIcon = lights.Transform.Find("Lights Icon")!.GameObject.GetComponent<Image>()!;

        var weatherRow = Row(col, "Weather Row");
        UIFactory.Button(weatherRow, "Weather", "Weather", Anchor.TopLeft, Vector2.Zero, new(250, TypeScale.ButtonHeight), GamePalette.Button).Bind(c, nameof(ShowroomController.NextWeather));
        // Shown just until the controller's Start writes the real state; the time label below
        // works the same way.
        c.WeatherLabel = UIFactory.Label(weatherRow, "Weather State", "Clear", Anchor.TopLeft, Vector2.Zero, new(150, TypeScale.ButtonHeight), TypeScale.Body, GamePalette.Muted, TextAlign.Left);
        var timeRow = Row(col, "Time Row");
        UIFactory.Button(timeRow, "Time", "Time of day", Anchor.TopLeft, Vector2.Zero, new(250, TypeScale.ButtonHeight), GamePalette.Button).Bind(c, nameof(ShowroomController.NextLook));
        c.LookLabel = UIFactory.Label(timeRow, "Time State", "Day", Anchor.TopLeft, Vector2.Zero, new(150, TypeScale.ButtonHeight), TypeScale.Body, GamePalette.Muted, TextAlign.Left);

        UIFactory.Label(col, "Music Label", "Music volume", Anchor.TopLeft, Vector2.Zero, new(0, 36), TypeScale.Body, GamePalette.Muted, TextAlign.Left);
        // Starts at the controller's own volume, so the slider and the music agree from the
        // beginning.
        var slider = UIFactory.Slider(col, "Music Slider", Anchor.TopLeft, Vector2.Zero, new(0, 44), c.MusicVolume);
        slider.FillColor = GamePalette.Accent;
        slider.ValueChanged += c.SetMusicVolume;

        var stars = UIFactory.Group(col, "Stars", Anchor.TopLeft, Vector2.Zero, new(0, 60));
        // Turning off the stretch keeps each star at its own height.
        UIFactory.Stack(stars, LayoutAxis.Horizontal, 10f).StretchAcross = false;
        c.Stars = new Image[5];
        for (var i = 0; i < 5; i++)
        {
            var star = UIFactory.Panel(stars.Transform, "Star " + (i + 1), Anchor.TopLeft, Vector2.Zero, new(60, 60), Color.White);
            star.Sprite = Icons.Get(IconKind.Star);
            // Each star is its own button and passes its position counted from 1: pressing the
            // third calls Rate(3), which colours the first three.
            star.GameObject.AddComponent<Button>().Bind(c, nameof(ShowroomController.Rate), i + 1);
            c.Stars[i] = star;
        }
        // Written by hand for index 0 and eight paints; NextPaint replaces it with computed
        // numbers, so keep it in step with ShowroomArt.Paints.
        c.Status = UIFactory.Label(col, "Status", "Paint 1 of 8", Anchor.TopLeft, Vector2.Zero, new(0, 36), 26, GamePalette.Muted, TextAlign.Left);

        // A child of the panel and not of the column, so the stack doesn't place it and it keeps
        // its spot at the bottom.
        UIFactory.Button(panel, "Garage", "Garage", Anchor.BottomLeft, new(TypeScale.Padding, -28), new(ColumnWidth, TypeScale.ButtonHeight), GamePalette.Accent, Icons.Get(IconKind.Home), TypeScale.Heading, GamePalette.OnAccent)
            .Bind(c, nameof(ShowroomController.ToggleGarage));
    }

    // Garage card that slides in from the right.
    private static void BuildGarage(ShowroomController c, Transform canvas)
    {
        var garage = UIFactory.Panel(canvas, "UnlockTrucksPanel", Anchor.Right, new(-TypeScale.Margin, 30), new(520, 620), GamePalette.Panel, 26, shadow: true);
        var anim = garage.GameObject.AddComponent<AnimatedPanel>();
        // Must be larger than the card's width of 520 plus the margin, or a strip would remain
        // visible when hidden.
        anim.HiddenOffset = new Vector2(640f, 0f);
        // Goes with the delayed ShowGarage call in the controller's Start, which brings the card
        // in.
        anim.StartHidden = true;
        c.Garage = anim;
        var g = garage.Transform;
        UIFactory.Label(g, "Garage Title", "NEXT TRUCK", Anchor.Top, new(0, 28), new(460, 44), TypeScale.Heading, GamePalette.Accent, bold: true);
        var preview = UIFactory.Panel(g, "Preview", Anchor.Top, new(0, 90), new(460, 250), GamePalette.Well, 18).Transform;
        UIFactory.Icon(preview, "Lock", Icons.Get(IconKind.Lock), Anchor.Center, new(0, -14), new(130, 130), new Color(1f, 1f, 1f, 0.85f));
        UIFactory.Label(preview, "Locked", "Locked", Anchor.Bottom, new(0, -18), new(300, 40), TypeScale.Body, GamePalette.Muted);
        UIFactory.Label(g, "Truck Name", "Titan 8x8", Anchor.Top, new(0, 356), new(460, 46), TypeScale.Value, GamePalette.Text, bold: true);
        // The width is exactly five stars of 56 plus four gaps of 4, which makes 296.
        var rating = UIFactory.Panel(g, "Rating", Anchor.Top, new(0, 412), new(296, 56), Color.Clear);
        // The clear panel is there for layout, so it must not catch the pointer.
        rating.RaycastTarget = false;
        UIFactory.Stack(rating, LayoutAxis.Horizontal, 4f).StretchAcross = false;
        for (var i = 0; i < 5; i++)
        {
            var cell = UIFactory.Icon(rating.Transform, "Rating Back " + i, Icons.Get(IconKind.Star), Anchor.TopLeft, Vector2.Zero, new(56, 56), GamePalette.Faint);
            // 3.5 stars: each star fills its share over its faint back.
            var s = UIFactory.Icon(cell.Transform, "Rating Star " + i, Icons.Get(IconKind.Star), Anchor.Stretch, Vector2.Zero, Vector2.Zero, GamePalette.Star);
            s.FillMethod = FillMethod.Horizontal;
            // The difference is clamped per star: i = 2 gives 1.5 and so a full star, i = 3 gives
            // a half, and i = 4 gives -0.5 and so an empty one.
            s.FillAmount = Math.Clamp(3.5f - i, 0f, 1f);
        }
        var buy = UIFactory.Button(g, "Buy", "15 000", Anchor.Bottom, new(-118, -34), new(220, 84), GamePalette.Accent, Icons.Get(IconKind.Coin), 36, GamePalette.OnAccent);
        buy.Interactable = false;
        // The leading spaces push the caption to the right, away from the timer ring.
        var watch = UIFactory.Button(g, "Watch", "  Watch", Anchor.Bottom, new(118, -34), new(220, 84), GamePalette.Button, null, 36);
        var ring = UIFactory.Panel(watch.Transform, "Watch Timer", Anchor.Left, new(18, 0), new(46, 46), GamePalette.Accent);
        ring.Rect.Pivot = new(0, 0.5f);
        ring.Sprite = Icons.Get(IconKind.Timer);
        ring.FillMethod = FillMethod.Radial;
        // A fixed 70 percent; no code here advances the ring.
        ring.FillAmount = 0.7f;
        // The ring lies over the button, so it lets the pointer through for presses to reach the
        // button.
        ring.RaycastTarget = false;
        // Bound to HideGarage and not to the toggle, so pressing it again while the card is
        // leaving doesn't bring it back.
        UIFactory.Button(g, "Close", "", Anchor.TopRight, new(-14, 14), new(64, 64), GamePalette.Button, Icons.Get(IconKind.ArrowRight)).Bind(c, nameof(ShowroomController.HideGarage));
    }

    // A button-high row in the controls column: children keep their widths, fill its height.
    private static Transform Row(Transform column, string name)
    {
        // Just the height is given; the width of 0 is left to the column's stack, which spreads
        // its children across.
        var row = UIFactory.Group(column, name, Anchor.TopLeft, Vector2.Zero, new(0, TypeScale.ButtonHeight));
        UIFactory.Stack(row, LayoutAxis.Horizontal, 16f);
        return row.Transform;
    }
}
