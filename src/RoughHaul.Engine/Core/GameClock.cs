namespace RoughHaul.Engine.Core;

/// <summary>Game and real time, the time scale and the fixed-step accumulator.</summary>
public sealed class GameClock
{
    private float timeScale = 1f;
    private double accumulator;

    /// <summary>0 freezes game time, 0.01 is the pause crawl, 1 is normal.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite value of at least 0.");
            timeScale = value;
        }
    }

    /// <summary>Length of one fixed physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 120f;

    /// <summary>At most this many fixed steps per frame; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>A frame longer than this (a hitch, a debugger stop) counts as this long.</summary>
    public float MaxFrameDelta { get; set; } = 0.25f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    internal bool InFixedStep { get; set; }

    /// <summary>Starts a frame and returns how many fixed steps it owes.</summary>
    internal int BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
            realDelta = 0f;
        realDelta = MathF.Min(realDelta, MaxFrameDelta);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        DeltaTime = realDelta * timeScale;
        Time += DeltaTime;
        accumulator += DeltaTime;
        var steps = (int)(accumulator / FixedDeltaTime);
        if (steps > MaxFixedStepsPerFrame)
        {
            steps = MaxFixedStepsPerFrame;
            accumulator = 0;
        }
        else
        {
            accumulator -= steps * (double)FixedDeltaTime;
        }
        return steps;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
