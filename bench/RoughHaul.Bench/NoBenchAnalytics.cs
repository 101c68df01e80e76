namespace RoughHaul.Bench;

/// <summary>Analytics that go nowhere, so a bench's files stay out of its timings.</summary>
internal sealed class NoBenchAnalytics : RoughHaul.Platform.IAnalyticsService
{
    public void CustomEvent(string name)
    {
    }

    public void LevelStart(int level)
    {
    }

    public void LevelComplete(int level)
    {
    }

    public void LevelFail(int level)
    {
    }

    public void TutorialStart()
    {
    }

    public void TutorialSkip()
    {
    }

    public void TutorialComplete()
    {
    }

    public void TutorialStep(int step)
    {
    }
}
