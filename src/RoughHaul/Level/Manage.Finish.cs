using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Menu;
using RoughHaul.Services;

namespace RoughHaul.Level;

/// <summary>
/// The visible finish: the finish object goes, the truck is hidden, the level-complete panel shows,
/// progress is recorded and the game stops a second later behind the panel.
/// </summary>
public partial class Manage : IContactHandler, ITriggerHandler
{
    public const float FreezeDelaySeconds = 1f;

    private bool adFlag;

    public void OnContactEnter(Contact contact) => Finish(contact.Other);

    public void OnTriggerEnter(Collider other) => Finish(other.GameObject);

    /// <summary>Once per level load: the level-complete event, progress, and the freeze a second later.</summary>
    public void adsStart()
    {
        if (adFlag)
            return;
        adFlag = true;
        if (LevelHandOver.Current is { } choice)
        {
            if (GameAnalytics.instance is { IsDestroyed: false } analytics)
                analytics.LevelCompleteEvent(choice.Level);
            else
                Log.Error("Manage: the analytics wrapper does not exist; the completed level is not reported.");
        }

        UnlockLevels();
        Invoke(nameof(ShowVideoAd), FreezeDelaySeconds);
    }

    private void Finish(GameObject other)
    {
        if (!other.CompareTag(LevelFinish.FinishTag))
            return;
        Destroy(other);
        SetActive(truckremove, false, nameof(truckremove));
        SetActive(levelCompletePanel, true, nameof(levelCompletePanel));
        LevelFinish.ApplyModeCompletionFlag();
        adsStart();
    }

    private void UnlockLevels() => LevelFinish.UnlockLevels();

    private void ShowVideoAd() => Time.TimeScale = 0f;
}
