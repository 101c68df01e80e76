using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Level;
using RoughHaul.Menu;

namespace RoughHaul.Play;

/// <summary>
/// The in-level HUD controller. Created first in the play scene: publishes itself, restores game speed,
/// switches on the chosen truck body and points the follow camera at it; applies the steering scheme
/// before the first frame.
/// </summary>
public partial class PlayUI : IAwake, IStart, ILevelHud
{
    public GameObject? MainCamera;

    public GameObject? pausePanel;

    public Button? TiltSteerTouch;

    public GameObject? loadingPanel;

    public Button? lightBtn;

    public Sprite? a;

    public Sprite? b;

    public Sprite? Tilt;

    public Sprite? Steer;

    public Sprite? Touch;

    public bool isLightOn = true;

    public int crntlvs;

    public GameObject? brake;

    public GameObject? truck;

    public GameObject[] MainTrucks = [];

    /// <summary>The truck body chosen by the menu, or null when the choice is not a valid index.</summary>
    public GameObject? SelectedTruck =>
        LevelHandOver.Truck is var t && t >= 0 && t < MainTrucks.Length ? MainTrucks[t] : null;

    GameObject? ILevelHud.Truck => truck;

    int ILevelHud.CurrentLevel => crntlvs;

    bool ILevelHud.ShowLampIcon(bool on)
    {
        if (lightBtn?.Image is not { } icon)
            return false;
        icon.Sprite = on ? a : b;
        return true;
    }

    void ILevelHud.ClearLightOn() => isLightOn = false;

    public void Awake()
    {
        ins = this;
        Time.TimeScale = 1f;
        var body = SelectedTruck;
        if (body is null)
        {
            Log.Error($"Truck {LevelHandOver.Truck} is not one of the {MainTrucks.Length} truck bodies of the HUD.");
            return;
        }
        body.SetActive(truck is not null);
        var follow = MainCamera?.GetComponent<FollowCamera>();
        if (follow is null)
        {
            Log.Error("The HUD's MainCamera carries no follow camera; the view does not follow the truck.");
            return;
        }
        follow.SetTarget(body.Transform);
    }

    public void Start()
    {
        var controller = SelectedTruck?.GetComponent<VehicleController>();
        if (controller is null)
        {
            Log.Error($"Truck body {LevelHandOver.Truck} has no vehicle controller; the steering scheme is not applied.");
            return;
        }
        if (MenuManager.isSteer)
        {
            controller.SteerByTilt = false;
            controller.SteerByWheel = true;
        }
        if (MenuManager.isArow)
        {
            controller.SteerByTilt = false;
            controller.SteerByWheel = false;
        }
        if (MenuManager.isTilt)
        {
            controller.SteerByWheel = false;
            controller.SteerByTilt = true;
        }
    }
}
