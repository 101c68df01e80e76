namespace RoughHaul.Content;

/// <summary>Control settings the game applies to every truck <see cref="TruckBuilder"/> builds after they are set.</summary>
public static class VehicleControls
{
    /// <summary>Controls on the right: a truck built while set moves its on-screen wheel by <see cref="RightHandWheelOffset"/>.</summary>
    public static bool RightHandLayout { get; set; }

    public const float RightHandWheelOffset = 1000f;
}
