using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;
using RoughHaul.Menu;

namespace RoughHaul.Play.Hud;

/// <summary>
/// The in-level interface on the 1920x1080 reference canvas: one driving canvas per hand layout (arrows
/// or wheel, pedals, pause, scheme and lamp buttons), a shared read-out canvas (level, route to the bay,
/// cargo, brake light) and the panels (pause, failure, level complete, loading) above both. Built by
/// <see cref="Build"/>; the scene wires the parts to its controllers and binds the buttons.
/// </summary>
public sealed partial class PlayHud
{
    public const string LeftCanvasName = "HUD Left";
    public const string RightCanvasName = "HUD Right";
    public const string ReadoutCanvasName = "HUD";
    public const string PanelCanvasName = "HUD Panels";

    /// <summary>Element 0 the default (left-hand) layout, element 1 the right-hand layout.</summary>
    public Canvas[] LayoutCanvases = [];

    public Canvas? Readouts;

    public Canvas? PanelCanvas;

    public HudKeys? Keys;

    public HudTruckSwitches? Switches;

    // Per hand layout, in the order of LayoutCanvases.
    public Button[] PauseButtons = [];
    public Button[] SchemeButtons = [];
    public Button[] LampButtons = [];
    public HudHoldButton[] BrakePedals = [];
    public HudHoldButton[] Accelerators = [];
    public HudHoldButton[] LeftArrows = [];
    public HudHoldButton[] RightArrows = [];
    public HudSteeringWheel[] Wheels = [];

    public Text? LevelText;
    public Text? ModeText;
    public GameObject? Brake;
    public HudRouteArrow? Route;
    public HudCargoGauge? Cargo;

    /// <summary>The truck from above, each wheel coloured by the grip under it.</summary>
    public HudGripPlan? GripPlan;

    public GameObject? PausePanel;
    public Button? Resume;
    public Button? PauseReplay;
    public Button? PauseLevels;
    public Button? PauseHome;
    public Button[] SiblingTitles = [];

    public GameObject? FailPanel;
    public GameObject? CargoReason;

    /// <summary>Shown with the failure panel by a failure volume: the truck drove into a failure zone.</summary>
    public GameObject? ZoneReason;
    public Button? FailReplay;
    public Button? FailLevels;
    public Button? FailHome;

    public GameObject? CompletePanel;
    public Text? EarnedReward;
    public Text? EarnedReward2;
    public HudCountUp? CoinsEarned;
    public Button? Next;
    public Button? CompleteReplay;
    public Button? CompleteLevels;
    public Button? CompleteHome;

    public GameObject? LoadingPanel;
    public HudLoadingBar? LoadingBar;

    // The icons the HUD's handlers swap on the scheme and lamp buttons.
    public Sprite LampOn = Icons.Get(IconKind.LampOn);
    public Sprite LampOff = Icons.Get(IconKind.LampOff);
    public Sprite SteerIcon = Icons.Get(IconKind.SteeringWheel);
    public Sprite TiltIcon = Icons.Get(IconKind.Tilt);
    public Sprite TouchIcon = HudIcons.Touch;

    /// <summary>Every panel the keys work, highest priority first.</summary>
    public IEnumerable<GameObject> Panels => new[] { LoadingPanel, CompletePanel, FailPanel, PausePanel }.OfType<GameObject>();

    /// <summary>Builds the whole interface in the scene being built; the panels start hidden.</summary>
    public static PlayHud Build()
    {
        var hud = new PlayHud();
        HudPanel.LastShown = null;
        var host = new GameObject("HUD Controls");
        hud.Switches = host.AddComponent<HudTruckSwitches>();
        hud.LayoutCanvases = [hud.BuildLayout(LeftCanvasName, right: false), hud.BuildLayout(RightCanvasName, right: true)];
        hud.BuildReadouts();
        hud.BuildPanels();
        hud.BuildStarCard(hud.PanelCanvas!.Transform, host);
        hud.TwinIcons(host);
        hud.Keys = hud.PanelCanvas!.GameObject.AddComponent<HudKeys>();
        hud.Keys.PauseButtons.AddRange(hud.PauseButtons);
        foreach (var panel in hud.Panels)
            hud.Keys.Panels.Add(panel.GetComponent<HudPanel>()!);
        hud.Keys.Panels.Add(hud.StarCardPanel!.GetComponent<HudPanel>()!);
        hud.ShowLayout(LevelHandOver.RightHand);
        return hud;
    }

    /// <summary>Shows the driving canvas of one hand layout and hides the other.</summary>
    public void ShowLayout(bool right)
    {
        LayoutCanvases[1].GameObject.SetActive(right);
        LayoutCanvases[0].GameObject.SetActive(!right);
    }

    /// <summary>
    /// Binds every button to the handler of the same name on <paramref name="handlers"/> (the HUD
    /// controller, or a stand-in with the same operations), and the scheme and lamp buttons also to the truck.
    /// </summary>
    public void BindTo(Component handlers)
    {
        foreach (var b in PauseButtons)
            b.Bind(handlers, "OnPauseClick");
        foreach (var b in SchemeButtons)
            b.Bind(handlers, "OnTitlSteertouchClick").Bind(Switches!, nameof(HudTruckSwitches.ApplyControlType));
        foreach (var b in LampButtons)
            b.Bind(handlers, "onLightBtnClick").Bind(Switches!, nameof(HudTruckSwitches.ToggleHeadlights));
        Keys!.LampKey.Add(new BoundOperation(handlers, "onLightBtnClick"));
        foreach (var p in BrakePedals)
            p.OnPress.Add(new BoundOperation(handlers, "brakelightss"));
        Resume!.Bind(handlers, "OnResumeClick");
        PauseReplay!.Bind(handlers, "onrply");
        FailReplay!.Bind(handlers, "onrply");
        CompleteReplay!.Bind(handlers, "OnLevelCompleteReplay");
        Next!.Bind(handlers, "onNextBtnClick");
        foreach (var b in new[] { PauseLevels, FailLevels, CompleteLevels })
            b!.Bind(handlers, "Onlast");
        foreach (var b in new[] { PauseHome, FailHome, CompleteHome })
            b!.Bind(handlers, "onHomeBtnClick");
        for (var i = 0; i < SiblingTitles.Length; i++)
            SiblingTitles[i].Bind(handlers, "OpenSiblingTitle" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The image a scheme or lamp button shows its icon in.</summary>
    public static Image IconOf(Button button) => button.Image!;

    /// <summary>The scheme icon the HUD shows for a control-type number (0 wheel, 1 tilt, 2 arrows).</summary>
    public Sprite SchemeIcon(int controlType) => controlType switch
    {
        1 => TiltIcon,
        2 => TouchIcon,
        _ => SteerIcon,
    };

    /// <summary>
    /// The scheme the truck starts with, from the menu's scheme flags applied in the same order as the HUD's
    /// start (tilt over arrows over wheel); with none set, the control-type number's icon.
    /// </summary>
    public Sprite StartingSchemeIcon() =>
        MenuManager.isTilt ? TiltIcon
        : MenuManager.isArow ? TouchIcon
        : MenuManager.isSteer ? SteerIcon
        : SchemeIcon(MenuManager.ControlType);

    private void TwinIcons(GameObject host)
    {
        // The right-hand buttons show whatever the handlers set on the left-hand ones, and back.
        foreach (var (a, b) in new[] { (SchemeButtons[0], SchemeButtons[1]), (LampButtons[0], LampButtons[1]) })
        {
            host.AddComponent<HudIconTwin>(t => (t.Source, t.Copy) = (IconOf(a), IconOf(b)));
        }
    }

    private static Vector2 Mirror(Vector2 p, bool right) => right ? new Vector2(-p.X, p.Y) : p;

    private static Anchor Mirror(Anchor a, bool right) => !right ? a : a switch
    {
        Anchor.TopLeft => Anchor.TopRight,
        Anchor.TopRight => Anchor.TopLeft,
        Anchor.BottomLeft => Anchor.BottomRight,
        Anchor.BottomRight => Anchor.BottomLeft,
        Anchor.Left => Anchor.Right,
        Anchor.Right => Anchor.Left,
        _ => a,
    };
}
