namespace RoughHaul.Engine.Audio;

/// <summary>
/// One engine as loops: at each of a few rpm a loop under load and a loop off load, each rendered at
/// its own rpm so that its resonances sit where the engine's body puts them. <see cref="EngineLayers"/>
/// plays the two loops either side of the rpm, each nudged in pitch by a fraction, so the firing
/// pitch follows the rpm while the resonances barely move.
/// </summary>
public sealed class EngineLoopSet
{
    public EngineLoopSet(IReadOnlyList<EngineLoopPoint> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0)
            throw new ArgumentException("An engine needs at least one loop.", nameof(points));
        for (var i = 1; i < points.Count; i++)
        {
            if (points[i].Rpm <= points[i - 1].Rpm)
                throw new ArgumentException("Engine loops go from low rpm to high.", nameof(points));
        }
        Points = points;
    }

    public IReadOnlyList<EngineLoopPoint> Points { get; }

    /// <summary>Waits until every loop is there (made side by side on the thread pool if none has begun).</summary>
    public void Wait()
    {
        foreach (var p in Points)
        {
            p.OnLoad.BeginMaking();
            p.OffLoad.BeginMaking();
        }
        foreach (var p in Points)
        {
            p.OnLoad.Wait();
            p.OffLoad.Wait();
        }
    }

    /// <summary>
    /// The two loops to hear at <paramref name="rpm"/> and the second one's share (0 = only the lower);
    /// the share goes by log rpm, so each step sounds alike.
    /// </summary>
    public (int Lower, int Upper, float Share) Bracket(float rpm)
    {
        var p = Points;
        if (!(rpm > p[0].Rpm))
            return (0, 0, 0f);
        if (rpm >= p[^1].Rpm)
            return (p.Count - 1, p.Count - 1, 0f);
        var i = 0;
        while (rpm >= p[i + 1].Rpm)
            i++;
        var share = MathF.Log(rpm / p[i].Rpm) / MathF.Log(p[i + 1].Rpm / p[i].Rpm);
        return (i, i + 1, Math.Clamp(share, 0f, 1f));
    }
}

/// <summary>The loops of one rpm: <paramref name="Rpm"/> is the rpm they were rendered at.</summary>
public sealed record EngineLoopPoint(float Rpm, AudioClip OnLoad, AudioClip OffLoad);
