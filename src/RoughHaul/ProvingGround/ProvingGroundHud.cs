using System.Globalization;
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.ProvingGround;

/// <summary>
/// The driving read-outs on the 1920x1080 canvas: speed, gear and an rpm bar bottom right, cargo and
/// time top left, the keys along the bottom, and a "Finished" card once the truck is in the bay.
/// </summary>
public sealed class ProvingGroundHud : Component, IUpdate
{
    /// <summary>Width of the rpm bar's track on the reference canvas.</summary>
    public const float RpmBarWidth = 360f;

    /// <summary>The keys the truck really reads: the arrow/WASD axes and the game's bindings for the handbrake and lights.</summary>
    public static readonly string KeyHint = "Arrows / WASD: steer, throttle, brake and reverse    "
        + $"{KeysOf(VehicleAction.Handbrake)}: handbrake    {KeysOf(VehicleAction.Headlights)}: headlights";

    public ProvingGroundRun? Run;

    public Text? Speed;
    public Text? Gear;
    public Text? Cargo;
    public Text? Clock;
    public Text? Lights;
    public Image? RpmFill;
    public AnimatedPanel? FinishedPanel;
    public Text? FinishedTime;
    public Text? FinishedCargo;

    private bool shownFinish;
    private int shownSpeed = -1;
    private int shownTenths = -1;
    private int shownGear = int.MinValue;
    private int shownOnBed = -1;

    public static ProvingGroundHud Build(ProvingGroundRun run)
    {
        var canvas = UIFactory.Canvas("Drive Canvas");
        var hud = canvas.GameObject.AddComponent<ProvingGroundHud>();
        hud.Run = run;
        var root = canvas.Transform;
        var panel = GamePalette.Panel;

        // Run card, top left: what is at stake and how long it has taken.
        var card = UIFactory.Panel(root, "Run", Anchor.TopLeft, new(TypeScale.Margin, TypeScale.Margin), new(470, 190), panel, TypeScale.Corner, shadow: true).Transform;
        UIFactory.Panel(card, "Run GamePalette.Accent", Anchor.Left, new(0, 0), new(10, 150), GamePalette.Accent, 5);
        UIFactory.Label(card, "Run Title", "PROVING GROUND", Anchor.TopLeft, new(34, 18), new(420, 44), TypeScale.Heading, GamePalette.Accent, TextAlign.Left, bold: true);
        UIFactory.Label(card, "Cargo Label", "Cargo", Anchor.TopLeft, new(36, 72), new(200, 44), TypeScale.Body, GamePalette.Muted, TextAlign.Left);
        hud.Cargo = UIFactory.Label(card, "Cargo Value", "0 / 0", Anchor.TopLeft, new(200, 66), new(240, 52), TypeScale.Value, GamePalette.Text, TextAlign.Right, bold: true);
        UIFactory.Label(card, "Time Label", "Time", Anchor.TopLeft, new(36, 128), new(200, 44), TypeScale.Body, GamePalette.Muted, TextAlign.Left);
        hud.Clock = UIFactory.Label(card, "Time Value", "0:00.0", Anchor.TopLeft, new(200, 122), new(240, 52), TypeScale.Value, GamePalette.Text, TextAlign.Right, bold: true);

        // Gauge, bottom right: big speed, the gear beside it, the rpm bar under both.
        var gauge = UIFactory.Panel(root, "Gauge", Anchor.BottomRight, new(-TypeScale.Margin, -TypeScale.Margin), new(440, 230), panel, 26, shadow: true);
        gauge.Rect.Pivot = new(1, 1);
        var g = gauge.Transform;
        hud.Speed = UIFactory.Label(g, "Speed Value", "0", Anchor.TopLeft, new(24, 14), new(230, 110), TypeScale.Hero, GamePalette.Text, TextAlign.Right, bold: true);
        UIFactory.Label(g, "Speed Unit", "km/h", Anchor.TopLeft, new(262, 70), new(80, 40), TypeScale.Body, GamePalette.Muted, TextAlign.Left);
        var gearBox = UIFactory.Panel(g, "Gear Box", Anchor.TopRight, new(-24, 24), new(84, 96), GamePalette.Button, 18).Transform;
        gearBox.GameObject.GetComponent<UIRect>()!.Pivot = new(1, 0);
        hud.Gear = UIFactory.Label(gearBox, "Gear Value", "N", Anchor.Stretch, Vector2.Zero, Vector2.Zero, TypeScale.Title, GamePalette.Accent, bold: true);
        UIFactory.Label(g, "Rpm Label", "RPM", Anchor.TopLeft, new(30, 140), new(60, 36), TypeScale.Caption, GamePalette.Muted, TextAlign.Left);
        var track = UIFactory.Panel(g, "Rpm Track", Anchor.TopLeft, new(30, 178), new(RpmBarWidth, 24), GamePalette.Track, 12).Transform;
        hud.RpmFill = UIFactory.Panel(track, "Rpm Fill", Anchor.Left, Vector2.Zero, new(0, 24), GamePalette.Accent, 12);
        hud.RpmFill.Rect.Pivot = new(0, 0.5f);
        hud.Lights = UIFactory.Label(g, "Lights State", "", Anchor.TopLeft, new(100, 140), new(290, 36), TypeScale.Caption, GamePalette.Muted, TextAlign.Right);

        // Keys, bottom left of the gauge so the two never meet.
        var hint = UIFactory.Panel(root, "Keys", Anchor.BottomLeft, new(TypeScale.Margin, -TypeScale.Margin), new(1120, 64), panel, 32);
        hint.Rect.Pivot = new(0, 1);
        UIFactory.Label(hint.Transform, "Keys Text", KeyHint, Anchor.Stretch, Vector2.Zero, new(-40, 0), 26, GamePalette.Muted);

        // Finished card: slides down from the top when the truck reaches the bay, clear of the truck and the gate.
        var done = UIFactory.Panel(root, "Finished", Anchor.Top, new(0, 40), new(620, 290), panel, 28, shadow: true);
        var anim = done.GameObject.AddComponent<AnimatedPanel>();
        anim.HiddenOffset = new Vector2(0f, -900f);
        anim.StartHidden = true;
        hud.FinishedPanel = anim;
        var d = done.Transform;
        UIFactory.Label(d, "Finished Title", "Finished", Anchor.Top, new(0, 30), new(560, 80), TypeScale.Display, GamePalette.Accent, bold: true);
        hud.FinishedTime = UIFactory.Label(d, "Finished Time", "", Anchor.Top, new(0, 130), new(560, 56), TypeScale.Value, GamePalette.Text);
        hud.FinishedCargo = UIFactory.Label(d, "Finished Cargo", "", Anchor.Top, new(0, 196), new(560, 56), TypeScale.Value, GamePalette.Text);
        // Out of the layout until it is needed: the canvas is laid out every frame.
        done.GameObject.SetActive(false);
        return hud;
    }

    private static string KeysOf(VehicleAction action) => string.Join(" / ", TruckBindings.Standard.KeysOf(action));

    /// <summary>"1:05.3": minutes and seconds to a tenth.</summary>
    public static string FormatTime(float seconds)
    {
        var tenths = Tenths(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    // A game clock summed in fixed steps lands a hair under round values (1.99999 s); that still reads 2.0.
    private static int Tenths(float seconds) => (int)MathF.Floor((MathF.Max(0f, seconds) * 10f) + 1e-3f);

    public static string FormatCargo(LoadHold? hold) =>
        hold is null ? "0 / 0" : string.Create(CultureInfo.InvariantCulture, $"{hold.OnBed} / {hold.Loaded}");

    /// <summary>0 at idle, 1 at the engine's limit.</summary>
    public static float RpmFraction(VehicleController truck) =>
        Math.Clamp((truck.EngineRpm - truck.IdleRpm) / MathF.Max(1f, truck.MaxRpm - truck.IdleRpm), 0f, 1f);

    public void Update()
    {
        if (Run is not { IsDestroyed: false } run)
            return;
        var truck = run.Truck;
        // Texts change only when what they show does (no new strings every frame).
        var hold = run.Hold;
        if (Cargo is not null && (hold?.OnBed ?? 0) != shownOnBed)
        {
            shownOnBed = hold?.OnBed ?? 0;
            Cargo.Content = FormatCargo(hold);
        }
        var tenths = Tenths(run.Seconds);
        if (Clock is not null && tenths != shownTenths)
        {
            shownTenths = tenths;
            Clock.Content = FormatTime(run.Seconds);
        }
        if (truck is { IsDestroyed: false })
        {
            var speed = (int)MathF.Round(truck.SpeedKmh);
            if (Speed is not null && speed != shownSpeed)
            {
                shownSpeed = speed;
                Speed.Content = speed.ToString(CultureInfo.InvariantCulture);
            }
            if (Gear is not null && truck.Gear != shownGear)
            {
                shownGear = truck.Gear;
                Gear.Content = truck.GearLabel;
            }
            if (RpmFill is not null)
            {
                var f = RpmFraction(truck);
                RpmFill.Rect.Size = new Vector2(RpmBarWidth * f, RpmFill.Rect.Size.Y);
                // Into the red near the limit.
                RpmFill.Color = f > 0.85f ? GamePalette.Danger : GamePalette.Accent;
            }
            if (Lights is not null)
                Lights.Content = truck.HeadlightsOn ? "Headlights on" : "";
        }
        if (run.ReachedFinish && !shownFinish)
        {
            shownFinish = true;
            if (FinishedTime is not null)
                FinishedTime.Content = "Time  " + FormatTime(run.Seconds);
            if (FinishedCargo is not null)
                FinishedCargo.Content = "Cargo kept  " + FormatCargo(hold);
            if (FinishedPanel is not null)
            {
                FinishedPanel.GameObject.SetActive(true);
                FinishedPanel.Play(AnimatedPanel.In);
            }
        }
    }
}
