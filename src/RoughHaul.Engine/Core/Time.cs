namespace RoughHaul.Engine.Core;

/// <summary>Static view of the running engine's clock, as game code reads it.</summary>
public static class Time
{
    private static GameClock Clock => EngineLoop.Current.Clock;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Scaled frame time; inside a fixed step, the fixed step length.</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    /// <summary>Game seconds since the engine started.</summary>
    public static float TimeSinceStart => (float)Clock.Time;

    public static float UnscaledTime => (float)Clock.UnscaledTime;

    public static long FrameCount => Clock.FrameCount;
}
