namespace RoughHaul.Engine.Vehicles;

/// <summary>The held or pressed actions a vehicle controller reads from keys and pad buttons (steering and pedals come from the axes).</summary>
public enum VehicleAction
{
    /// <summary>Held: locks the rear wheels.</summary>
    Handbrake,

    /// <summary>Pressed: switches the headlights on or off.</summary>
    Headlights,

    /// <summary>Pressed: sounds the horn.</summary>
    Horn,
}
