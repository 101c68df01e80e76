/*
 * Builds the driving controls of the HUD: round buttons, steering and pedals, one canvas per
 * steering side. BuildLayout gives corner positions as for the left side and passes them through
 * Mirror, so one set of numbers serves both sides. A call appends its controls to the shared
 * arrays, so controls of the same layout sit at the same index in each. RoundIcon makes the click
 * buttons, Hold the controls that are kept pressed. While driving, HudSteeringPad decides whether
 * arrows, wheel or tilt hint is up.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Play.Hud;

public sealed partial class PlayHud
{
    public const float RoundButton = 112f;
    public const float ArrowButton = 190f;
    public const float WheelSize = 340f;

    /// <summary>One hand layout: steering at the hand's side along the bottom, pedals opposite, buttons above the steering.</summary>
    private Canvas BuildLayout(string name, bool right)
    {
        var canvas = UIFactory.Canvas(name);
        var root = canvas.Transform;
        // Y grows downwards, so (m, m) moves in from a top corner and (m, -m) from a bottom one.
        var m = TypeScale.Margin;
        var tag = right ? "Right" : "Left";

        // Top corner on the steering side: pause outermost, then scheme and lamp.
        var bar = UIFactory.Group(root, "Buttons " + tag, Mirror(Anchor.TopLeft, right), Mirror(new Vector2(m, m), right), new Vector2(0f, RoundButton));
        // The bar starts with zero width; fitting to content gives it the width of its three
        // buttons and their gaps.
        UIFactory.Stack(bar, LayoutAxis.Horizontal, spacing: 24f, fitContent: true);
        // Laid out left to right: on the right-hand side the pause button comes last, at the edge.
        Button Pause() => RoundIcon(bar.Transform, "Pause " + tag, Icons.Get(IconKind.Pause));
        Button Scheme() => RoundIcon(bar.Transform, "Scheme " + tag, StartingSchemeIcon());
        Button Lamp() => RoundIcon(bar.Transform, "Lamp " + tag, LampOn);
        Button pause, scheme, lamp;
        if (right)
            (lamp, scheme, pause) = (Lamp(), Scheme(), Pause());
        else
            (pause, scheme, lamp) = (Pause(), Scheme(), Lamp());
        // Appended, not assigned: a second layout must keep the first one's buttons, and code such
        // as the preview's lamp handler reads them by index.
        PauseButtons = [.. PauseButtons, pause];
        SchemeButtons = [.. SchemeButtons, scheme];
        LampButtons = [.. LampButtons, lamp];

        // Steering at the bottom corner of the hand's side.
        var pad = new GameObject("Steering " + tag, root);
        // Stretched over the canvas so that the corner anchors of the arrows, wheel and hint below
        // mean the screen's corners.
        pad.AddComponent<UIRect>().Stretch();
        var steering = pad.AddComponent<HudSteeringPad>();

        // Two arrows of 190 and a gap of 30 make the group 410 wide; the arrows hang on its left
        // and right ends, which leaves the gap in the middle.
        var arrows = UIFactory.Group(pad.Transform, "Arrows " + tag, Mirror(Anchor.BottomLeft, right), Mirror(new Vector2(m, -m), right), new Vector2((2 * ArrowButton) + 30f, ArrowButton));
        var left = Hold(arrows.Transform, "Steer Left " + tag, Icons.Get(IconKind.ArrowLeft), null, HudControl.SteerLeft, Anchor.Left, Vector2.Zero, new Vector2(ArrowButton, ArrowButton));
        var rightArrow = Hold(arrows.Transform, "Steer Right " + tag, Icons.Get(IconKind.ArrowRight), null, HudControl.SteerRight, Anchor.Right, Vector2.Zero, new Vector2(ArrowButton, ArrowButton));
        LeftArrows = [.. LeftArrows, left];
        RightArrows = [.. RightArrows, rightArrow];
        steering.Arrows = arrows.GameObject;

        // A corner radius of half the size, 170 of 340, turns the square panel into a disc.
        var wheelFace = UIFactory.Panel(pad.Transform, "Wheel " + tag, Mirror(Anchor.BottomLeft, right), Mirror(new Vector2(m, -m), right), new Vector2(WheelSize, WheelSize), PlayHudStyle.Control, WheelSize / 2f, shadow: true);
        UIFactory.Icon(wheelFace.Transform, "Wheel Icon " + tag, Icons.Get(IconKind.SteeringWheel), Anchor.Center, Vector2.Zero, new Vector2(WheelSize * 0.86f, WheelSize * 0.86f), new Color(1f, 1f, 1f, 0.9f));
        // The knob starts straight up at 0.37 of the size, 125.8 units, which is where
        // HudSteeringWheel puts it at angle zero. KnobRadius below uses the same factor; changing
        // one alone makes the knob jump on the first late update.
        var knob = UIFactory.Panel(wheelFace.Transform, "Wheel Knob " + tag, Anchor.Center, new Vector2(0f, -WheelSize * 0.37f), new Vector2(44f, 44f), GamePalette.Accent, 22f);
        // Lets a press on the knob reach the wheel face, which carries the drag handler.
        knob.RaycastTarget = false;
        var wheel = wheelFace.GameObject.AddComponent<HudSteeringWheel>();
        wheel.Knob = knob.Rect;
        wheel.KnobRadius = WheelSize * 0.37f;
        Wheels = [.. Wheels, wheel];
        steering.Wheel = wheelFace.GameObject;
        // Wheel and tilt hint start hidden, leaving the arrows up until HudSteeringPad has looked
        // at the driven truck. The pad's own object stays active, or its Update could not switch
        // them.
        wheelFace.GameObject.SetActive(false);

        var tilt = UIFactory.Panel(pad.Transform, "Tilt Hint " + tag, Mirror(Anchor.BottomLeft, right), Mirror(new Vector2(m, -m), right), new Vector2(420f, 110f), PlayHudStyle.Control, 30f);
        tilt.RaycastTarget = false;
        UIFactory.Icon(tilt.Transform, "Tilt Hint Icon " + tag, TiltIcon, Anchor.Left, new Vector2(20f, 0f), new Vector2(80f, 80f));
        UIFactory.Label(tilt.Transform, "Tilt Hint Text " + tag, "Stick or mouse to steer", Anchor.Left, new Vector2(120f, 0f), new Vector2(280f, 60f), TypeScale.Heading, Color.White, TextAlign.Left, bold: true);
        steering.TiltHint = tilt.GameObject;
        tilt.GameObject.SetActive(false);

        // Pedals at the other bottom corner: the accelerator outermost, as under a right foot.
        var other = !right;
        var accelerator = Hold(root, "Accelerator " + tag, HudIcons.Accelerator, "GAS", HudControl.Accelerator, Mirror(Anchor.BottomLeft, other), Mirror(new Vector2(m, -m), other), new Vector2(170f, 270f));
        // Stands inwards of the accelerator: its 170 width plus a gap of 30 is added to the
        // margin. Both pedals share the bottom offset, so their lower edges line up despite
        // different heights.
        var brake = Hold(root, "Brake " + tag, HudIcons.BrakePedal, "BRAKE", HudControl.Brake, Mirror(Anchor.BottomLeft, other), Mirror(new Vector2(m + 170f + 30f, -m), other), new Vector2(220f, 190f));
        Accelerators = [.. Accelerators, accelerator];
        BrakePedals = [.. BrakePedals, brake];
        return canvas;
    }

    private static Button RoundIcon(Transform parent, string name, Sprite icon)
    {
        // The position is left at zero because the bar's stack places the button.
        var b = UIFactory.Button(parent, name, "", Anchor.TopLeft, Vector2.Zero, new Vector2(RoundButton, RoundButton), PlayHudStyle.Control, icon);
        b.Image!.CornerRadius = RoundButton / 2f;
        // The icon is the button's image: the handlers swap its sprite and the state tint shows on it.
        b.TargetImage = b.Transform.Find(name + " Icon")!.GameObject.GetComponent<Image>();
        return b;
    }

    private static HudHoldButton Hold(Transform parent, string name, Sprite icon, string? caption, HudControl control, Anchor anchor, Vector2 position, Vector2 size)
    {
        var face = UIFactory.Panel(parent, name, anchor, position, size, PlayHudStyle.Control, MathF.Min(size.X, size.Y) * 0.2f, shadow: true);
        // The shorter side sets the icon size, so it fits tall and wide faces alike: 133 on a 190
        // arrow without caption, 93.5 on the 170 by 270 accelerator with one.
        var side = MathF.Min(size.X, size.Y) * (caption is null ? 0.7f : 0.55f);
        // Negative Y is up: a captioned icon moves out of the way of the text at the bottom edge.
        var lift = caption is null ? 0f : -TypeScale.Caption * 0.7f;
        UIFactory.Icon(face.Transform, name + " Icon", icon, Anchor.Center, new Vector2(0f, lift), new Vector2(side, side));
        if (caption is not null)
            UIFactory.Label(face.Transform, name + " Caption", caption, Anchor.Bottom, new Vector2(0f, -14f), new Vector2(size.X - 16f, TypeScale.Caption + 8f), TypeScale.Caption, GamePalette.Muted, bold: true);
        var hold = face.GameObject.AddComponent<HudHoldButton>();
        hold.Control = control;
        hold.Face = face;
        return hold;
    }
}
