/*
 * Passes game progress on to the static Service, which is shared by the whole class and can be
 * swapped. Awake keeps one live component in instance, and the event methods hand their values
 * over unchanged.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Platform;

namespace RoughHaul.Services;

/// <summary>Keep-alive wrapper through which the game reports progress to the analytics service.</summary>
public partial class GameAnalytics : IAwake, IStart
{
    /// <summary>Where events go; the desktop file unless a test puts its own double here.</summary>
    public static IAnalyticsService Service { get; set; } = new FileAnalytics();

    public void Awake()
    {
        // A destroyed holder counts as none, since the static field still refers to it after its
        // object is gone.
        if (instance is null || instance.IsDestroyed)
        {
            instance = this;
            DontDestroyOnLoad(GameObject);
            return;
        }
        // Takes the whole game object, so a later copy leaves instance untouched.
        DestroyImmediate(GameObject);
    }

    public void Start() => Service.CustomEvent(Application.Version);

    public void PlayGameEvent() => Service.CustomEvent("Play");

    public void SelectedItemEvent(string _name) => Service.CustomEvent(_name);

    /// <summary>
    /// Sent without a prefix, so a mode and an item of equal name give equal events.
    /// </summary>
    public void ModeSelectionEvent(string _modeName) => Service.CustomEvent(_modeName);

    public void LevelStartEvent(int _levelNUmber) => Service.LevelStart(_levelNUmber);

    public void LevelCompleteEvent(int _levelNUmber) => Service.LevelComplete(_levelNUmber);

    public void LevelFailedEvent(int _levelNUmber) => Service.LevelFail(_levelNUmber);

    public void TutorialStartEvent() => Service.TutorialStart();

    public void TutorialSkipEvent() => Service.TutorialSkip();

    public void TutorialCompleteEvent() => Service.TutorialComplete();

    public void TutorialStepsEvent(int _stepNumber) => Service.TutorialStep(_stepNumber);
}
