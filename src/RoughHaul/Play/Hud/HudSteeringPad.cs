using RoughHaul.Engine.Core;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Play.Hud;

/// <summary>Shows the steering control the driven truck listens to: the wheel, the arrows, or a tilt hint.</summary>
public sealed class HudSteeringPad : Component, IUpdate
{
    public GameObject? Arrows;

    public GameObject? Wheel;

    public GameObject? TiltHint;

    public void Update()
    {
        var truck = VehicleController.Current;
        var wheel = truck is { IsDestroyed: false, SteerByWheel: true } && !truck.SteerByTilt;
        var tilt = truck is { IsDestroyed: false, SteerByTilt: true };
        Show(Wheel, wheel);
        Show(TiltHint, tilt);
        Show(Arrows, !wheel && !tilt);
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go is not null && go.ActiveSelf != on)
            go.SetActive(on);
    }
}
