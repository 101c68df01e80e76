namespace RoughHaul.Play.Hud;

/// <summary>What an on-screen driving button holds down on the driven truck.</summary>
public enum HudControl
{
    SteerLeft,
    SteerRight,
    Accelerator,
    Brake,
}
