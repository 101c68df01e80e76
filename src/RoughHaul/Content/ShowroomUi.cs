/*
 * Builds the showroom's whole interface in one pass and ties it to a ShowroomController. Build
 * makes a canvas, hangs the title, coin, control, garage and hint cards on it, and binds buttons
 * to controller methods by name. On the way it hands the controller the widgets it is to hold: the
 * lamp icon, the weather, time and status labels, the stars and the garage card. The music slider
 * takes its starting value from the controller, so MusicVolume must be set before Build runs.
 */
using System.Numerics;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Content;

/// <summary>The showroom's panels, laid out on the 1920x1080 reference canvas.</summary>
public static class ShowroomUi
{
    public static readonly Color PanelColor = new(0.06f, 0.08f, 0.11f, 0.8f);
    public static readonly Color ButtonColor = new(0.2f, 0.24f, 0.3f, 0.95f);
    public static readonly Color Accent = new(1f, 0.62f, 0.12f);
    public static readonly Color Muted = new(0.72f, 0.76f, 0.82f);

    public static void Build(ShowroomController c)
    {
        var canvas = UIFactory.Canvas("Showroom Canvas").Transform;

        // Title card.
        var title = UIFactory.Panel(canvas, "Title", Anchor.TopLeft, new(40, 40), new(600, 150), PanelColor, 22, shadow: true).Transform;
        UIFactory.Panel(title, "Title Accent", Anchor.Left, new(0, 0), new(10, 110), Accent, 5);
        UIFactory.Label(title, "Title Text", "ROUGHHAUL", Anchor.TopLeft, new(36, 22), new(540, 70), 64, Color.White, TextAlign.Left, bold: true);
        UIFactory.Label(title, "Subtitle", "Showroom  ·  Heavy Hauler 6x4", Anchor.TopLeft, new(38, 96), new(540, 36), 28, Muted, TextAlign.Left);

        // Coins and quick icons, top right.
        var coins = UIFactory.Panel(canvas, "Coins", Anchor.TopRight, new(-40, 40), new(300, 84), PanelColor, 42, shadow: true).Transform;
        // A pivot on the middle of the left edge makes the offset of 14 the gap between the card's
        // edge and the icon's.
        UIFactory.Icon(coins, "Coin Icon", Icons.Get(IconKind.Coin), Anchor.Left, new(14, 0), new(60, 60), Accent).Rect.Pivot = new(0, 0.5f);
        UIFactory.Label(coins, "Coin Count", "15 000", Anchor.Right, new(-30, 0), new(190, 60), 40, Color.White, TextAlign.Right, bold: true).Rect.Pivot = new(1, 0.5f);
        var sound = UIFactory.Button(canvas, "Sound", "", Anchor.TopRight, new(-360, 40), new(84, 84), ButtonColor, Icons.Get(IconKind.SoundOn));
        _ = sound;
        var pause = UIFactory.Button(canvas, "Pause", "", Anchor.TopRight, new(-460, 40), new(84, 84), ButtonColor, Icons.Get(IconKind.Pause));
        pause.Interactable = false;

        // Control panel, left.
        var panel = UIFactory.Panel(canvas, "Controls", Anchor.Left, new(40, 40), new(470, 740), PanelColor, 26, shadow: true).Transform;
        UIFactory.Label(panel, "Controls Title", "YOUR TRUCK", Anchor.TopLeft, new(34, 26), new(400, 44), 34, Accent, TextAlign.Left, bold: true);
        // Running top edge of the next row. Buttons are 82 high and step by 94, leaving gaps of
        // 12, so the rows start at 86, 180, 274 and 368, the music caption at 468 and the stars at
        // 572. Changing one step moves everything placed from y after it.
        var y = 86f;
        // Bind takes the method as a string; nameof lets the compiler catch a rename in the
        // controller.
        UIFactory.Button(panel, "Paint", "Next paint", Anchor.TopLeft, new(30, y), new(410, 82), ButtonColor, Icons.Get(IconKind.ArrowRight)).Bind(c, nameof(ShowroomController.NextPaint));
        y += 94;
        var lights = UIFactory.Button(panel, "Lights", "Headlights", Anchor.TopLeft, new(30, y), new(410, 82), ButtonColor, Icons.Get(IconKind.LampOff));
        lights.Bind(c, nameof(ShowroomController.ToggleLights));
        // Relies on the icon child being named after its button, "Lights" plus " Icon". The ! only
        // silences the compiler, so renaming the button without changing this lookup breaks the
        // build of the panel at run time.
        c.LampIcon = lights.Transform.Find("Lights Icon")!.GameObject.GetComponent<Image>()!;
        y += 94;
        var weather = UIFactory.Button(panel, "Weather", "Weather", Anchor.TopLeft, new(30, y), new(250, 82), ButtonColor);
        weather.Bind(c, nameof(ShowroomController.NextWeather));
        // "Clear" is a literal starting text, not read from the controller; so are "Day" and
        // "Paint 1 of 8" below.
        c.WeatherLabel = UIFactory.Label(panel, "Weather State", "Clear", Anchor.TopLeft, new(296, y), new(150, 82), 30, Muted, TextAlign.Left);
        y += 94;
        UIFactory.Button(panel, "Time", "Time of day", Anchor.TopLeft, new(30, y), new(250, 82), ButtonColor).Bind(c, nameof(ShowroomController.NextLook));
        c.LookLabel = UIFactory.Label(panel, "Time State", "Day", Anchor.TopLeft, new(296, y), new(150, 82), 30, Muted, TextAlign.Left);
        y += 100;
        UIFactory.Label(panel, "Music Label", "Music volume", Anchor.TopLeft, new(34, y), new(400, 36), 28, Muted, TextAlign.Left);
        // Sits 44 below the row's top to clear the 36-high caption. The handler is attached after
        // creation, so setting the starting volume does not call SetMusicVolume.
        var slider = UIFactory.Slider(panel, "Music Slider", Anchor.TopLeft, new(40, y + 44), new(390, 44), c.MusicVolume);
        slider.FillColor = Accent;
        slider.ValueChanged += c.SetMusicVolume;
        y += 104;
        c.Stars = new Image[5];
        for (var i = 0; i < 5; i++)
        {
            // Stars are 60 wide on a pitch of 70: x runs 36, 106, 176, 246, 316, and the last ends
            // at 376, inside the 470-wide panel.
            var star = UIFactory.Panel(panel, "Star " + (i + 1), Anchor.TopLeft, new(36 + (i * 70), y), new(60, 60), Color.White);
            star.Sprite = Icons.Get(IconKind.Star);
            // The array counts from 0 but ratings from 1, so Stars[0] sends 1 and Stars[4] sends
            // 5.
            star.GameObject.AddComponent<Button>().Bind(c, nameof(ShowroomController.Rate), i + 1);
            c.Stars[i] = star;
        }
        c.Status = UIFactory.Label(panel, "Status", "Paint 1 of 8", Anchor.TopLeft, new(34, y + 66), new(400, 36), 26, Muted, TextAlign.Left);

        // Garage card that slides in from the right.
        var garage = UIFactory.Panel(canvas, "UnlockTrucksPanel", Anchor.Right, new(-40, 30), new(520, 620), PanelColor, 26, shadow: true);
        var anim = garage.GameObject.AddComponent<AnimatedPanel>();
        // The card is 520 wide and sits 40 from the right edge, so it needs a shift of 560 to
        // leave the canvas; 640 puts it 80 beyond. Widening the card means raising this too.
        anim.HiddenOffset = new Vector2(640f, 0f);
        anim.StartHidden = true;
        c.Garage = anim;
        var g = garage.Transform;
        UIFactory.Label(g, "Garage Title", "NEXT TRUCK", Anchor.Top, new(0, 28), new(460, 44), 34, Accent, bold: true);
        var preview = UIFactory.Panel(g, "Preview", Anchor.Top, new(0, 90), new(460, 250), new Color(0.14f, 0.17f, 0.22f, 1f), 18).Transform;
        UIFactory.Icon(preview, "Lock", Icons.Get(IconKind.Lock), Anchor.Center, new(0, -14), new(130, 130), new Color(1f, 1f, 1f, 0.85f));
        UIFactory.Label(preview, "Locked", "Locked", Anchor.Bottom, new(0, -18), new(300, 40), 30, Muted);
        UIFactory.Label(g, "Truck Name", "Mountain Mule 8x8", Anchor.Top, new(0, 356), new(460, 46), 36, Color.White, bold: true);
        var rating = UIFactory.Panel(g, "Rating", Anchor.Top, new(0, 412), new(300, 56), Color.Clear);
        // A clear panel can still catch the pointer, so the display-only rating opts out.
        rating.RaycastTarget = false;
        // Faint backing row, made before the bright one so that the unfilled part of each star
        // still shows.
        for (var i = 0; i < 5; i++)
            UIFactory.Icon(rating.Transform, "Rating Back " + i, Icons.Get(IconKind.Star), Anchor.Left, new(i * 60, 0), new(56, 56), new Color(1f, 1f, 1f, 0.18f)).Rect.Pivot = new(0, 0.5f);
        // Stretched over the rating with no inset, so the same i * 60 offsets land the bright
        // stars exactly on the faint ones.
        var fill = UIFactory.Panel(rating.Transform, "Rating Fill", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Color.Clear);
        fill.RaycastTarget = false;
        for (var i = 0; i < 5; i++)
        {
            var s = UIFactory.Icon(fill.Transform, "Rating Star " + i, Icons.Get(IconKind.Star), Anchor.Left, new(i * 60, 0), new(56, 56), Color.Yellow);
            s.Rect.Pivot = new(0, 0.5f);
            // 3.5 stars: each star fills its share.
            s.FillMethod = FillMethod.Horizontal;
            // For i = 0, 1, 2 the difference is 3.5, 2.5, 1.5 and clamps to 1; i = 3 gives 0.5, a
            // half star; i = 4 gives -0.5 and clamps to 0.
            s.FillAmount = Math.Clamp(3.5f - i, 0f, 1f);
        }
        // Buy and Watch are 220 wide and centred 118 either side of the middle, which leaves 16
        // between them.
        var buy = UIFactory.Button(g, "Buy", "15 000", Anchor.Bottom, new(-118, -34), new(220, 84), Accent, Icons.Get(IconKind.Coin), 36, new Color(0.1f, 0.08f, 0.05f));
        buy.Interactable = false;
        // The leading spaces shift the caption away from the timer ring laid over the button's
        // left end.
        var watch = UIFactory.Button(g, "Watch", "  Watch", Anchor.Bottom, new(118, -34), new(220, 84), ButtonColor, null, 36);
        var ring = UIFactory.Panel(watch.Transform, "Watch Timer", Anchor.Left, new(18, 0), new(46, 46), Accent);
        ring.Rect.Pivot = new(0, 0.5f);
        ring.Sprite = Icons.Get(IconKind.Timer);
        ring.FillMethod = FillMethod.Radial;
        ring.FillAmount = 0.7f;
        // The ring lies on top of Watch; as a raycast target it would take presses meant for the
        // button.
        ring.RaycastTarget = false;
        UIFactory.Button(g, "Close", "", Anchor.TopRight, new(-14, 14), new(64, 64), ButtonColor, Icons.Get(IconKind.ArrowRight)).Bind(c, nameof(ShowroomController.HideGarage));
        // Belongs to the control panel, not the card, so it stays in reach while the card is
        // hidden. It toggles, whereas Close only hides.
        UIFactory.Button(panel, "Garage", "Garage", Anchor.BottomLeft, new(30, -28), new(410, 82), Accent, Icons.Get(IconKind.Home), 34, new Color(0.1f, 0.08f, 0.05f))
            .Bind(c, nameof(ShowroomController.ToggleGarage));

        // Bottom row: hint and the play-screen icons.
        var hint = UIFactory.Panel(canvas, "Hint", Anchor.Bottom, new(0, -30), new(1240, 64), PanelColor, 32).Transform;
        // Plain text: the keys it names are not wired up here, so keep it in step with the input
        // handling.
        UIFactory.Label(hint, "Hint Text", "Drag: orbit    R: weather    N: time of day    H: lights    P: paint    G: garage    F11: fullscreen", Anchor.Stretch, Vector2.Zero, new(-40, 0), 26, Muted);
        var icons = new (string Name, IconKind Icon, bool Enabled)[] { ("Home", IconKind.Home, true), ("Replay", IconKind.Replay, true), ("Next", IconKind.Next, false) };
        for (var i = 0; i < icons.Length; i++)
        {
            // Counts back from the corner so the array reads left to right: with three icons the
            // offsets are -248, -144 and -40, leaving 16 between the 88-wide buttons. Another
            // entry pushes the earlier ones left.
            var b = UIFactory.Button(canvas, icons[i].Name, "", Anchor.BottomRight, new(-40 - ((icons.Length - 1 - i) * 104), -30), new(88, 88), ButtonColor, Icons.Get(icons[i].Icon));
            b.Interactable = icons[i].Enabled;
        }
    }
}
