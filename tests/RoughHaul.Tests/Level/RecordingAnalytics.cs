

/*
 * Turns each analytics call into one line of text added to Events in call order, so a test can
 * check both what was sent and in which sequence; LevelStart(3), for example, adds "start:3".
 */
using RoughHaul.Level;
using RoughHaul.Platform;

namespace RoughHaul.Tests.Level;

/// <summary>An analytics service that keeps what it was sent, as "kind:value" lines.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public List<string> Events { get; } = [];

    public void CustomEvent(string name) => Events.Add("custom:" + name);

    public void LevelStart(int level) => Events.Add($"start:{level}");

    public void LevelComplete(int level) => Events.Add($"complete:{level}");

    public void LevelFail(int level) => Events.Add($"fail:{level}");

    /// <summary>
    /// Carries no value, so the line has no colon.
    /// </summary>
    public void TutorialStart() => Events.Add("tutorial-start");

    public void TutorialSkip() => Events.Add("tutorial-skip");

    public void TutorialComplete() => Events.Add("tutorial-complete");

    public void TutorialStep(int step) => Events.Add($"tutorial-step:{step}");
}
