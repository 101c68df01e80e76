namespace RoughHaul.Engine.Vehicles;

/// <summary>Settings the game hands to every vehicle controller created after they are set.</summary>
public static class VehicleControls
{
    /// <summary>Controls on the right: a controller created while set moves its on-screen wheel by <see cref="RightHandWheelOffset"/>.</summary>
    public static bool RightHandLayout { get; set; }

    public const float RightHandWheelOffset = 1000f;
}
