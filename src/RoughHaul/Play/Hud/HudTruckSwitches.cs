using RoughHaul.Engine.Core;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Menu;

namespace RoughHaul.Play.Hud;

/// <summary>
/// What the scheme and lamp buttons do to the driven truck, besides their icons: the scheme button's
/// press leaves a control-type number that the truck's control switch reads, the lamp button switches
/// the headlights.
/// </summary>
public sealed class HudTruckSwitches : Component
{
    public void ApplyControlType()
    {
        if (VehicleController.Current is { IsDestroyed: false } truck)
            truck.ApplyControlType(MenuManager.ControlType);
    }

    public void ToggleHeadlights()
    {
        if (VehicleController.Current is { IsDestroyed: false } truck)
            truck.ToggleHeadlights();
    }
}
