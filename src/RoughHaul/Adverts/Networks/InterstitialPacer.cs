using RoughHaul.Engine.Core;

namespace RoughHaul.Adverts.Networks;

/// <summary>
/// One full-screen interstitial per gap, across both local networks: inside the gap a loaded interstitial
/// reads as not ready and a placement's show fails, as a network that paces its fill would answer.
/// Counts unscaled game time, so a paused game waits it out like a running one.
/// </summary>
public sealed class InterstitialPacer(double gapSeconds, Func<double>? clock = null)
{
    private readonly Func<double> now = clock ?? (() => Time.UnscaledTime);
    private double? last;

    public double GapSeconds => gapSeconds;

    /// <summary>Interstitials let through so far.</summary>
    public int Shown { get; private set; }

    public bool MayShow()
    {
        if (gapSeconds <= 0 || last is not { } at)
            return true;
        var since = now() - at;
        // A clock that went back (a new engine) starts the count again.
        return since < 0 || since >= gapSeconds;
    }

    public void NoteShown()
    {
        last = now();
        Shown++;
    }
}
