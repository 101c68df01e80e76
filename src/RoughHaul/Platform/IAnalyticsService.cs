using RoughHaul.Level;

namespace RoughHaul.Platform;

/// <summary>The analytics service the wrapper reports to: custom events by name, standard level and tutorial events.</summary>
public interface IAnalyticsService
{
    void CustomEvent(string name);

    void LevelStart(int level);

    void LevelComplete(int level);

    void LevelFail(int level);

    void TutorialStart();

    void TutorialSkip();

    void TutorialComplete();

    void TutorialStep(int step);
}
