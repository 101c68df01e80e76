namespace RoughHaul.Engine.Vehicles;

/// <summary>The held or pressed actions a vehicle controller reads from keys and pad buttons (keys for steering and pedals, when a table binds them, replace the fixed arrow and WASD axes).</summary>
public enum VehicleAction
{
    /// <summary>Held: locks the rear wheels.</summary>
    Handbrake,

    /// <summary>Pressed: switches the headlights on or off.</summary>
    Headlights,

    /// <summary>Held: the forward pedal (the pad's right trigger and stick drive as well).</summary>
    Accelerate,

    /// <summary>Held: the back pedal, which brakes and, at a standstill, reverses.</summary>
    Brake,

    /// <summary>Held: steer left.</summary>
    SteerLeft,

    /// <summary>Held: steer right.</summary>
    SteerRight,

    /// <summary>Pressed: sounds the horn.</summary>
    Horn,
}
