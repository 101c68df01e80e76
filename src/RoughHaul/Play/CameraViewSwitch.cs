using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Play;

/// <summary>
/// The level camera as the player set it up: the chase numbers from settings, and the key bound to
/// "Change view" (C) swapping between the chase view and the bonnet view, which the next level keeps.
/// </summary>
public sealed class CameraViewSwitch : Component, IStart, IUpdate
{
    public FollowCamera Camera = null!;

    /// <summary>The bonnet seat of a truck, in its own space: just ahead of the cab's face, at the driver's eye.</summary>
    public static Vector3 SeatOf(TruckSpec design) => new(0f, 1.95f, design.CabFrontZ - 0.1f);

    public void Start() => CameraPrefs.ApplyTo(Camera, SeatOf(TruckSpecs.Get(LevelHandOver.Truck)));

    public void Update()
    {
        if (!PlayerBindings.Pressed(BoundAction.ChangeView) || Time.TimeScale <= 0f)
            return;
        Camera.ToggleView();
        CameraPrefs.StartsInCab = Camera.View == FollowCameraView.Mounted;
    }
}
