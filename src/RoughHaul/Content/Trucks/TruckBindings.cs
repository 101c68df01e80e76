using RoughHaul.Engine.Input;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Content;

/// <summary>The game's keys for driving: Space or the pad's south button holds the handbrake, H switches the headlights, G or a press of the pad's left stick sounds the horn.</summary>
public static class TruckBindings
{
    public static VehicleBindings Standard { get; } = new VehicleBindings()
        .Bind(VehicleAction.Handbrake, [Key.Space], GamepadButton.South)
        .Bind(VehicleAction.Headlights, [Key.H])
        .Bind(VehicleAction.Horn, [Key.G], GamepadButton.LeftStick);
}
