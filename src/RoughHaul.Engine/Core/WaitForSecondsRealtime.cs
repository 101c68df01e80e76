namespace RoughHaul.Engine.Core;

/// <summary>Routine wait in real seconds, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
