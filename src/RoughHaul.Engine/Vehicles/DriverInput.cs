namespace RoughHaul.Engine.Vehicles;

/// <summary>
/// What a driver gives a vehicle in one fixed step: the arrows (-1 left .. 1 right), the forward and back pedals
/// (0..1), the handbrake, and the steering source's value when the vehicle steers by tilting or by the wheel.
/// </summary>
public readonly record struct DriverInput(float Arrows, float Forward, float Back, bool Handbrake, float Tilt, bool ByTilt, bool ByWheel, float Wheel)
{
    /// <summary>Hands off, handbrake on: a vehicle waiting at its start.</summary>
    public static readonly DriverInput Hold = new(0f, 0f, 0f, true, 0f, false, false, 0f);
}
