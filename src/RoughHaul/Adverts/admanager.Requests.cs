using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.State;

namespace RoughHaul.Adverts;

#pragma warning disable CS8981 // the class keeps the name the scene data and callers use
public partial class admanager : IAwake, IStart
{
    // Scene data; no code changes them.
    public bool OrvanePriorityInter;
    public bool PelithPriorityInter;
    public bool OrvanePriorityRewarded;
    public bool PelithPriorityRewarded;

    internal static EngineLoop? instanceLoop;
    private bool isDuplicate;

    public void Awake()
    {
        isDuplicate = !KeptInstance.Claim(ref instance, ref instanceLoop, this);
    }

    public void Start()
    {
        if (isDuplicate)
            return;
        Bridge.requestInterstital();
        Bridge.loadRewardVideo();
    }

    private static OrvaneAds Bridge => OrvaneAds.instance!;

    /// <summary>Shows an interstitial from the preferred network, falling back to the other.</summary>
    public void ShowGenericVideoAd()
    {
        if (OrvanePriorityInter)
        {
            if (Bridge.interstitial?.IsLoaded() == true)
                showVideoAd();
            else
                Bridge.showPelithInterstitialAd();
        }
        else if (PelithPriorityInter)
        {
            if (Bridge.IsPelithInitialized())
                Bridge.showPelithInterstitialAd();
            else
                showVideoAd();
        }
    }

    /// <summary>Stores reward key <paramref name="i"/> (0 snow mode, 1 a paint, 2 truck 1) and shows a reward video.</summary>
    public void ShowRewardedVideAdGeneric(int i)
    {
        PlayerPrefs.SetInt(PrefKeys.RewardKey, i);
        if (PelithPriorityRewarded)
        {
            if (Bridge.IsPelithInitialized())
                Bridge.ShowPelithRewardedVideo();
            else
                showRewardedVideoAd();
        }
        else if (OrvanePriorityRewarded)
        {
            if (Bridge.rewardedAd?.IsLoaded() == true)
                showRewardedVideoAd();
            else
                Bridge.ShowPelithRewardedVideo();
        }
    }

    /// <summary>Pays the reward of the stored key through the menu; the key is left as it is.</summary>
    public void rewardOfRewardedVideo()
    {
        var menu = rewardTarget ?? MenuCompletions?.Invoke();
        if (menu is null)
        {
            // A reward with nobody to pay it must not vanish silently.
            Log.Error("Reward earned but no menu controller can complete it; reward key " + PlayerPrefs.GetInt(PrefKeys.RewardKey));
            return;
        }

        if (PlayerPrefs.GetInt(PrefKeys.RewardKey) == 0)
            menu.CompleteMethod();
        if (PlayerPrefs.GetInt(PrefKeys.RewardKey) == 1)
            menu.CompleteMethodForColorUnlock();
        if (PlayerPrefs.GetInt(PrefKeys.RewardKey) == 2)
            menu.CompleteMethodForBuyTruck();
    }

    /// <summary>Where rewards go instead of the menu controller; tests set it.</summary>
    internal static IRewardCompletions? rewardTarget;

    /// <summary>
    /// Reads the menu controller created last (<c>MenuManager.ins</c>). The menu sits above the adverts, so it
    /// fills this in when the game's code loads rather than the facade naming the menu.
    /// </summary>
    internal static Func<IRewardCompletions?>? MenuCompletions;

    private void showVideoAd() => Bridge.ShowOrvaneInterstitialAd();

    private void showRewardedVideoAd() => Bridge.showOrvaneRewardedVideoAd();
}
#pragma warning restore CS8981
