using RoughHaul.Engine.Core;
using RoughHaul.Adverts;

namespace RoughHaul.Menu;

/// <summary>
/// The menu's one way to the advert facade: interstitials, reward videos and whether one can be offered.
/// A reward button pressed again while its video still runs asks for no second video.
/// </summary>
internal static class MenuAds
{
    /// <summary>Interstitials the menu asked for in this process (the tests read it).</summary>
    public static int InterstitialRequests { get; private set; }

    /// <summary>Reward videos the menu asked for in this process.</summary>
    public static int RewardRequests { get; private set; }

    public static void Interstitial()
    {
        InterstitialRequests++;
        admanager.instance?.ShowGenericVideoAd();
    }

    /// <summary>
    /// Seconds of real time after a reward request in which another press asks for nothing: the video is
    /// starting or playing. Its end is told only by a completion, so a video closed early frees the button then.
    /// </summary>
    public const float RewardGuardSeconds = 1f;

    private static double? rewardAskedAt;

    public static void Reward(int key)
    {
        if (IsRewardVideoRunning)
            return;
        RewardRequests++;
        rewardAskedAt = Time.UnscaledTime;
        admanager.instance?.ShowRewardedVideAdGeneric(key);
    }

    /// <summary>A completion arrived: the video is over.</summary>
    public static void RewardDone() => rewardAskedAt = null;

    /// <summary>A reward video asked for moments ago is starting, or one is playing.</summary>
    public static bool IsRewardVideoRunning =>
        (rewardAskedAt is { } at && Time.UnscaledTime - at < RewardGuardSeconds && Time.UnscaledTime >= at)
        || GameObject.Find(RewardVideoCard) is not null;

    /// <summary>A full-screen advert covers the menu: its own controls answer, the menu's wait.</summary>
    public static bool AdvertOnScreen => GameObject.Find(RewardVideoCard) is not null || GameObject.Find(InterstitialCard) is not null;

    /// <summary>The house advert screen's full-screen cards, by the names it gives them.</summary>
    private const string RewardVideoCard = "Reward Video";
    private const string InterstitialCard = "Interstitial";

    /// <summary>The advert services, made by the first scene that finds none.</summary>
    public static void EnsureServices()
    {
        if (admanager.instance is null || admanager.instance.IsDestroyed)
            AdServices.Create();
    }

    /// <summary>
    /// A reward video could be shown now (the first network's rewarded advert is loaded or the second
    /// network is initialised): the snow-mode offer is shown only then.
    /// </summary>
    public static bool RewardVideoAvailable =>
        OrvaneAds.instance is { } bridge && (bridge.rewardedAd?.IsLoaded() == true || bridge.IsPelithInitialized());

    /// <summary>Forgets the counts and the running video (between tests, and for a fresh process).</summary>
    public static void Reset()
    {
        InterstitialRequests = 0;
        RewardRequests = 0;
        rewardAskedAt = null;
    }
}
