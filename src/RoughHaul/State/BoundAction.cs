namespace RoughHaul.State;

/// <summary>What a player can put on keys and pad buttons in settings, in the order the keys page lists them.</summary>
public enum BoundAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Headlights,
    Horn,
    ChangeView,
    Pause,
}
