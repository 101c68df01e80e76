using System.Globalization;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Storage;
using RoughHaul.Adverts;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Level;

/// <summary>The finish as the default-layout controller sees it: the mode-completion flag, and the payout.</summary>
public partial class GameManger : IContactHandler, ITriggerHandler
{
    /// <summary>Completions before an interstitial: every first payout of a level requests one.</summary>
    public const int AdThreshold = 0;

    private bool adFlag;

    public void OnContactEnter(Contact contact) => Finish(contact.Other);

    public void OnTriggerEnter(Collider other) => Finish(other.GameObject);

    /// <summary>
    /// Pays each non-zero level number, then, once per level load, records progress and requests an
    /// interstitial; saves the record every time. Bound in the scene to the level-complete panel.
    /// </summary>
    public void adsStart()
    {
        var (jungle, snow, desert) = LevelHandOver.Numbers;
        // These bare "Score n A" lines are kept on purpose: they are the payout's log lines as the game has always written them.
        Pay(desert, "Score 1 A");
        Pay(snow, "Score 2 A");
        Pay(jungle, "Score 3 A");
        if (!adFlag)
        {
            adFlag = true;
            UnlockLevels();
            AdCount++;
            if (AdCount >= AdThreshold)
            {
                AdCount = 0;
                Interstitial.Request(nameof(GameManger));
            }
        }

        SaveLoadManager.SaveGame();
    }

    private static void Finish(GameObject other)
    {
        if (other.CompareTag(LevelFinish.FinishTag))
            LevelFinish.ApplyModeCompletionFlag();
    }

    private void Pay(int level, string line)
    {
        if (level == 0)
            return;
        Log.Info(line);
        if (level == 1)
        {
            SetRewardLabels("200");
            SaveData.Instance.UserCoins += 200;
            LevelFinish.Paid(200);
            return;
        }

        if (LevelFinish.Reward(level) is not { } reward)
            return;
        // Paid through the "EarnReward" key and read straight back: the round-trip is how the payout is asked for.
        PlayerPrefs.SetInt(PrefKeys.EarnReward, reward);
        var paid = PlayerPrefs.GetInt(PrefKeys.EarnReward, 0);
        SetRewardLabels(paid.ToString(CultureInfo.InvariantCulture));
        SaveData.Instance.UserCoins += paid;
        LevelFinish.Paid(paid);
    }

    private void SetRewardLabels(string text)
    {
        if (EarnedReward is null || EarnedReward2 is null)
            Log.Error("GameManger: EarnedReward or EarnedReward2 is not set; the reward is paid without its labels.");
        EarnedReward?.Content = text;
        EarnedReward2?.Content = text;
    }

    private void UnlockLevels() => LevelFinish.UnlockLevels();
}
