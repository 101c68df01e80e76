/*
 * Builds the read-out canvas shared by both hand layouts: a top strip of cargo, level and route
 * cards, with the speed card, grip plan, cargo warning and brake lamps placed around it.
 * BuildReadouts creates the objects once and keeps the texts, icons and components in the hud's
 * fields, through which they are updated later. ReadoutCard and GripPlanCard are its helpers, and
 * BuildSpeed gets the strip as host for its own component. Offsets grow downwards in y, so parts
 * anchored to the bottom take negative values to rise.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Play.Hud;

public sealed partial class PlayHud
{
    /// <summary>"DESERT  LEVEL" and so on over the level number; just "LEVEL" with no mode chosen.</summary>
    public static string ModeCaption(GameMode? mode) => mode switch
    {
        GameMode.Desert => "DESERT  LEVEL",
        GameMode.Snow => "SNOW  LEVEL",
        GameMode.Jungle => "JUNGLE  LEVEL",
        _ => "LEVEL",
    };

    /// <summary>Top middle, between the two corners the buttons use: cargo, level, route. The brake light along the bottom.</summary>
    private void BuildReadouts()
    {
        var canvas = UIFactory.Canvas(ReadoutCanvasName, sortOrder: 1);
        Readouts = canvas;
        var root = canvas.Transform;
        var top = TypeScale.Margin;

        var strip = UIFactory.Group(root, "Readouts", Anchor.Top, new Vector2(0f, top), new Vector2(0f, CardSize.Y));
        UIFactory.Stack(strip, LayoutAxis.Horizontal, spacing: 20f, fitContent: true);
        // The gauge and the route component sit on the strip, which stays active, so hiding the
        // warning or the arrow does not switch off the component that refers to it.
        Cargo = strip.GameObject.AddComponent<HudCargoGauge>();
        Route = strip.GameObject.AddComponent<HudRouteArrow>();

        Cargo.Count = ReadoutCard(strip.Transform, "Cargo", "CARGO", HudIcons.Crate, out _);

        var level = UIFactory.Panel(strip.Transform, "Level", Anchor.TopLeft, Vector2.Zero, CardSize, GamePalette.Panel, 26f, shadow: true);
        level.RaycastTarget = false;
        // The mode is read once, while building. With no level handed over, the null falls through
        // to plain "LEVEL".
        ModeText = UIFactory.Label(level.Transform, "Level Mode", ModeCaption(LevelHandOver.Current?.Mode), Anchor.Top, new Vector2(0f, 8f), new Vector2(280f, 34f), TypeScale.Caption, GamePalette.Muted, bold: true);
        LevelText = UIFactory.Label(level.Transform, "Level Number", "1", Anchor.Top, new Vector2(0f, 40f), new Vector2(280f, 64f), 60f, GamePalette.Text, bold: true);

        Route.Distance = ReadoutCard(strip.Transform, "Route Card", "BAY", HudIcons.Route(0f), out var arrow);
        Route.Arrow = arrow;
        // Only the arrow icon is hidden at the start; the card, its caption and the "-" value stay
        // visible.
        Route.Shown = arrow.GameObject;
        arrow.GameObject.SetActive(false);
        BuildSpeed(root, strip.GameObject);

        // Under the route card, clear of the load warning in the middle.
        GripPlan = GripPlanCard(root, new Vector2(CardSize.X + 20f + 84f, top + CardSize.Y + 20f));

        // At 560 wide and centred, the warning reaches 280 to each side. The grip plan is centred
        // at 300 + 20 + 84 = 404 and is 112 wide, so it begins at 348 and the two never overlap.
        var warn = UIFactory.Panel(root, "Cargo Warning", Anchor.Top, new Vector2(0f, top + CardSize.Y + 20f), new Vector2(560f, 76f), GamePalette.Danger, 24f, shadow: true);
        warn.RaycastTarget = false;
        UIFactory.Icon(warn.Transform, "Cargo Warning Icon", HudIcons.Warning, Anchor.Left, new Vector2(20f, 0f), new Vector2(56f, 56f));
        UIFactory.Label(warn.Transform, "Cargo Warning Text", "Load shifting - ease off!", Anchor.Left, new Vector2(92f, 0f), new Vector2(450f, 56f), TypeScale.Heading, GamePalette.Text, TextAlign.Left, bold: true);
        Cargo.Warning = warn.GameObject;
        warn.GameObject.SetActive(false);

        // The brake light: two red lamps low in the middle, flashed when the brake pedal is pressed.
        var brake = UIFactory.Group(root, "Brake Light", Anchor.Bottom, new Vector2(0f, -TypeScale.Margin), new Vector2(520f, 44f));
        foreach (var x in new[] { -180f, 180f })
        {
            var lamp = UIFactory.Panel(brake.Transform, x < 0 ? "Brake Lamp Left" : "Brake Lamp Right", Anchor.Center, new Vector2(x, 0f), new Vector2(150f, 40f), new Color(1f, 0.12f, 0.08f, 0.95f), 14f, shadow: true);
            lamp.RaycastTarget = false;
            // A red shadow without offset surrounds the lamp evenly, like a glow, instead of
            // falling to one side.
            lamp.ShadowColor = new Color(1f, 0.1f, 0.05f, 0.5f);
            lamp.ShadowOffset = Vector2.Zero;
        }
        // The field holds the group, not a lamp, so one SetActive switches both lamps together.
        Brake = brake.GameObject;
        brake.GameObject.SetActive(false);
    }

    private static readonly Vector2 CardSize = new(300f, 112f);

    /// <summary>The grip plan: the truck from above, one mark per wheel (room for eight).</summary>
    private static HudGripPlan GripPlanCard(Transform root, Vector2 at)
    {
        var card = UIFactory.Panel(root, "Grip Plan", Anchor.Top, at, new Vector2(112f, CardSize.Y), GamePalette.Panel, 26f, shadow: true);
        card.RaycastTarget = false;
        var body = UIFactory.Panel(card.Transform, "Grip Plan Body", Anchor.Center, Vector2.Zero, new Vector2(22f, 84f), GamePalette.Muted, 6f);
        body.RaycastTarget = false;
        var plan = card.GameObject.AddComponent<HudGripPlan>();
        plan.Marks = new Image[8];
        for (var i = 0; i < plan.Marks.Length; i++)
        {
            // Every mark starts at the centre of the card, over the truck body; nothing here
            // spreads them out to wheel positions.
            plan.Marks[i] = UIFactory.Panel(card.Transform, $"Grip Wheel {i}", Anchor.Center, Vector2.Zero, new Vector2(12f, 16f), GamePalette.Text, 3f);
            plan.Marks[i].RaycastTarget = false;
        }
        return plan;
    }

    /// <summary>An icon, a caption and a value: the cargo and route cards.</summary>
    private static Text ReadoutCard(Transform strip, string name, string caption, Sprite icon, out Image image)
    {
        var card = UIFactory.Panel(strip, name, Anchor.TopLeft, Vector2.Zero, CardSize, GamePalette.Panel, 26f, shadow: true);
        card.RaycastTarget = false;
        // The icon ends at 20 + 76 = 96, so the texts start at 112. The value may be 178 wide,
        // ending at 290 inside the 300 card; a larger font or icon has to keep to that.
        image = UIFactory.Icon(card.Transform, name + " Icon", icon, Anchor.Left, new Vector2(20f, 0f), new Vector2(76f, 76f), GamePalette.Accent);
        UIFactory.Label(card.Transform, name + " Caption", caption, Anchor.TopLeft, new Vector2(112f, 8f), new Vector2(170f, 34f), TypeScale.Caption, GamePalette.Muted, TextAlign.Left, bold: true);
        return UIFactory.Label(card.Transform, name + " Value", "-", Anchor.TopLeft, new Vector2(112f, 40f), new Vector2(178f, 64f), 52f, GamePalette.Text, TextAlign.Left, bold: true);
    }
}
