namespace RoughHaul.Engine.Core;

/// <summary>Routine wait in game seconds: time scale 0 holds it.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
