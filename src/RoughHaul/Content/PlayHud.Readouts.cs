/*
 * Builds the display that stays on screen while driving: the level card, the cargo gauge with its
 * warning, the route card and the brake light. BuildReadouts lays them out once on their own
 * canvas and keeps the parts that change in properties of PlayHud or in the fields of the gauge
 * and route components. The values written here are starting states; later updates go through
 * those references. ModeCaption turns the game mode into the caption over the level number.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.State;

namespace RoughHaul.Content;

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
        // Sort order 1 keeps the readouts beneath the panels, whose canvas uses 10.
        var canvas = UIFactory.Canvas(ReadoutCanvasName, sortOrder: 1);
        Readouts = canvas;
        var root = canvas.Transform;
        var top = PlayHudStyle.Margin;

        // The three cards are each 300 wide and centred at -320, 0 and 320, which leaves gaps of
        // 20. Widening one means moving its neighbours.
        var level = UIFactory.Panel(root, "Level", Anchor.Top, new Vector2(0f, top), new Vector2(300f, 112f), PlayHudStyle.Panel, 26f, shadow: true);
        level.RaycastTarget = false;
        // The mode is read once, while building. A later change of mode shows only if ModeText is
        // written again.
        ModeText = UIFactory.Label(level.Transform, "Level Mode", ModeCaption(LevelHandOver.CurrentMode()), Anchor.Top, new Vector2(0f, 8f), new Vector2(280f, 34f), PlayHudStyle.Small, PlayHudStyle.Muted, bold: true);
        LevelText = UIFactory.Label(level.Transform, "Level Number", "1", Anchor.Top, new Vector2(0f, 40f), new Vector2(280f, 64f), 60f, Color.White, bold: true);

        // Cargo gauge left of the level card.
        var gaugeHost = new GameObject("Cargo Gauge", root);
        // The host fills the canvas so that its children anchor to the screen's edges. The gauge
        // component sits here and not on the card, so hiding the card stops neither the component
        // nor the warning beside it.
        gaugeHost.AddComponent<UIRect>().Stretch();
        // Added before its parts exist; Count, Shown and Warning are filled in as they are made
        // below, and the component is complete only after the last of them.
        Cargo = gaugeHost.AddComponent<HudCargoGauge>();
        var gauge = UIFactory.Panel(gaugeHost.Transform, "Cargo", Anchor.Top, new Vector2(-320f, top), new Vector2(300f, 112f), PlayHudStyle.Panel, 26f, shadow: true);
        gauge.RaycastTarget = false;
        UIFactory.Icon(gauge.Transform, "Cargo Icon", HudIcons.Crate, Anchor.Left, new Vector2(22f, 0f), new Vector2(72f, 72f), PlayHudStyle.Primary);
        UIFactory.Label(gauge.Transform, "Cargo Caption", "CARGO", Anchor.TopLeft, new Vector2(110f, 8f), new Vector2(170f, 34f), PlayHudStyle.Small, PlayHudStyle.Muted, TextAlign.Left, bold: true);
        Cargo.Count = UIFactory.Label(gauge.Transform, "Cargo Count", "0 / 0", Anchor.TopLeft, new Vector2(110f, 40f), new Vector2(170f, 64f), 52f, Color.White, TextAlign.Left, bold: true);
        Cargo.Shown = gauge.GameObject;
        // Hangs under the level card: 132 is the card height of 112 plus a gap of 20.
        var warn = UIFactory.Panel(gaugeHost.Transform, "Cargo Warning", Anchor.Top, new Vector2(0f, top + 132f), new Vector2(560f, 76f), PlayHudStyle.Danger, 24f, shadow: true);
        warn.RaycastTarget = false;
        UIFactory.Icon(warn.Transform, "Cargo Warning Icon", HudIcons.Warning, Anchor.Left, new Vector2(20f, 0f), new Vector2(56f, 56f));
        UIFactory.Label(warn.Transform, "Cargo Warning Text", "Load shifting - ease off!", Anchor.Left, new Vector2(92f, 0f), new Vector2(450f, 56f), PlayHudStyle.Body, Color.White, TextAlign.Left, bold: true);
        Cargo.Warning = warn.GameObject;
        // The warning starts hidden while the gauge card starts visible.
        warn.GameObject.SetActive(false);

        // Route to the bay right of the level card.
        var routeHost = new GameObject("Route", root);
        // Same arrangement as the cargo host: a full-size parent that stays active while its card
        // comes and goes.
        routeHost.AddComponent<UIRect>().Stretch();
        Route = routeHost.AddComponent<HudRouteArrow>();
        var route = UIFactory.Panel(routeHost.Transform, "Route Card", Anchor.Top, new Vector2(320f, top), new Vector2(300f, 112f), PlayHudStyle.Panel, 26f, shadow: true);
        route.RaycastTarget = false;
        Route.Arrow = UIFactory.Icon(route.Transform, "Route Arrow", HudIcons.Route(0f), Anchor.Left, new Vector2(18f, 0f), new Vector2(80f, 80f), PlayHudStyle.Primary);
        UIFactory.Label(route.Transform, "Route Caption", "BAY", Anchor.TopLeft, new Vector2(112f, 8f), new Vector2(170f, 34f), PlayHudStyle.Small, PlayHudStyle.Muted, TextAlign.Left, bold: true);
        Route.Distance = UIFactory.Label(route.Transform, "Route Distance", "", Anchor.TopLeft, new Vector2(112f, 40f), new Vector2(178f, 64f), 52f, Color.White, TextAlign.Left, bold: true);
        Route.Shown = route.GameObject;
        // Only the card is switched off. The route component on the host stays active and holds
        // the card in Shown, so it can bring it back.
        route.GameObject.SetActive(false);

        // The brake light: two red lamps low in the middle, flashed when the brake pedal is pressed.
        var brake = UIFactory.Group(root, "Brake Light", Anchor.Bottom, new Vector2(0f, -PlayHudStyle.Margin), new Vector2(520f, 44f));
        foreach (var x in new[] { -180f, 180f })
        {
            var lamp = UIFactory.Panel(brake.Transform, x < 0 ? "Brake Lamp Left" : "Brake Lamp Right", Anchor.Center, new Vector2(x, 0f), new Vector2(150f, 40f), new Color(1f, 0.12f, 0.08f, 0.95f), 14f, shadow: true);
            lamp.RaycastTarget = false;
            // A red shadow with no offset spreads evenly round the lamp and reads as a glow
            // instead of a drop shadow.
            lamp.ShadowColor = new Color(1f, 0.1f, 0.05f, 0.5f);
            lamp.ShadowOffset = Vector2.Zero;
        }
        // One object holds both lamps, so a single switch lights or darkens the pair.
        Brake = brake.GameObject;
        brake.GameObject.SetActive(false);
    }
}
