namespace RoughHaul.Engine.Input;

/// <summary>Sticks run -1..1 (Y down is positive as the pad reports it); triggers 0..1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
