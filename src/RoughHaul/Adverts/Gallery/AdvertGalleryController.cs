/*
 * Carries out the gallery's button presses, shows the chosen advert by itself and counts the
 * rewards that come back. Start registers the controller as the reward target and shows what needs
 * no loading; Update waits for the full-screen adverts to load and refreshes the status text;
 * OnDestroyed gives the target up. Both advert singletons and both labels must be set before these
 * run.
 */
using System.Globalization;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Config;
using RoughHaul.Services;
using RoughHaul.State;

namespace RoughHaul.Adverts.Gallery;

/// <summary>What the advert gallery's buttons do; rewards land here instead of in the menu.</summary>
public sealed class AdvertGalleryController : Component, IStart, IUpdate, IDestroyHandler, IRewardCompletions
{
    public AdvertGalleryShow AutoShow;
    public Text? Status;
    public Text? Rewards;

    /// <summary>
    /// Read as BannerBoxPos values, the round is Center, Top, Bottom, CenterLeft, TopLeft,
    /// TopRight.
    /// </summary>
    private readonly int[] boxOrder = [4, 5, 6, 7, 2, 3];
    private int boxStep;
    /// <summary>
    /// Latch for the automatic show: Update runs every frame, and without it a network that is
    /// loaded again would bring up another advert.
    /// </summary>
    private bool autoShown;
    private int paid;

    /// <summary>
    /// The null-forgiving mark checks nothing: use before the services exist ends in a null
    /// reference.
    /// </summary>
    private static admanager Ads => admanager.instance!;

    private static OrvaneAds Bridge => OrvaneAds.instance!;

    public void Start()
    {
        // The target is static, so a reward reaches whichever controller registered last.
        admanager.rewardTarget = this;
        switch (AutoShow)
        {
            // Banners and the box are requested at once; interstitials and reward videos have to
            // be loaded first, so those two wait in Update.
            case AdvertGalleryShow.Banners:
                Ads.showbannerTopLeft();
                Ads.showbannerTopRight();
                Ads.showbannerbottomLeft();
                Ads.showbannerbottomRight();
                autoShown = true;
                break;
            case AdvertGalleryShow.Box:
                Ads.showBoxBanner(4);
                autoShown = true;
                break;
            case AdvertGalleryShow.Share:
                Share();
                break;
            default:
                break;
        }
    }

    public void Update()
    {
        // A missing advert gives null, which counts as not loaded, so the check simply repeats
        // next frame.
        if (!autoShown && AutoShow == AdvertGalleryShow.Interstitial && Bridge.interstitial?.IsLoaded() == true)
        {
            autoShown = true;
            Ads.ShowGenericVideoAd();
        }
        else if (!autoShown && AutoShow == AdvertGalleryShow.Reward && Bridge.rewardedAd?.IsLoaded() == true)
        {
            autoShown = true;
            FirstReward();
        }

        // Polled anew every frame, so no load events are needed. An advert that does not exist yet
        // reads as "loading". The invariant culture keeps the point in "x0.01" whatever the system
        // language.
        Status!.Content = string.Join('\n',
            "first network: interstitial " + Loaded(Bridge.interstitial?.IsLoaded() == true) + ", reward video " + Loaded(Bridge.rewardedAd?.IsLoaded() == true),
            "second network: " + (Bridge.IsPelithInitialized() ? "started" : "starting") + ", interstitial " + Loaded(Bridge.PelithInterReady) + ", reward video " + Loaded(Bridge.PelithRewardedReady),
            "game time x" + Time.TimeScale.ToString("0.##", CultureInfo.InvariantCulture) + "   reward key " + PlayerPrefs.GetInt(PrefKeys.RewardKey));
    }

    public void OnDestroyed()
    {
        // Clears the target only if it is still this one; a controller that registered later keeps
        // its rewards.
        if (admanager.rewardTarget == this)
            admanager.rewardTarget = null;
    }

    /// <summary>
    /// Goes to the bridge rather than the facade, so unlike the reward buttons it needs no priority
    /// set around the call.
    /// </summary>
    public void FirstInterstitial() => Bridge.ShowOrvaneInterstitialAd();

    public void FirstReward() => WithPriority(first: true, () => Ads.ShowRewardedVideAdGeneric(1));

    public void SecondInterstitial() => Bridge.showPelithInterstitialAd();

    public void SecondReward() => WithPriority(first: false, () => Ads.ShowRewardedVideAdGeneric(2));

    /// <summary>
    /// The bridge's banner field serves as the on/off state, so no separate flag can drift from
    /// what is shown.
    /// </summary>
    public void ToggleBottomLeft() => Toggle(Bridge.bannerAdBottomLeft, Ads.showbannerbottomLeft, Ads.hideBottomLeftBanner);

    public void ToggleBottomRight() => Toggle(Bridge.bannerAdBottomRight, Ads.showbannerbottomRight, Ads.hideBottomRightBanner);

    public void ToggleTopLeft() => Toggle(Bridge.bannerAdTopLeft, Ads.showbannerTopLeft, Ads.hideTopLeftBanner);

    public void ToggleTopRight() => Toggle(Bridge.bannerAdTopRight, Ads.showbannerTopRight, Ads.hideTopRightBanner);

    public void NextBox()
    {
        Ads.showBoxBanner(boxOrder[boxStep]);
        // Wraps from the sixth place back to the first, keeping the index inside the array.
        boxStep = (boxStep + 1) % boxOrder.Length;
    }

    public void HideAll()
    {
        Ads.hideBottomLeftBanner();
        Ads.hideBottomRightBanner();
        Ads.hideTopLeftBanner();
        Ads.hideTopRightBanner();
        Ads.hideBoxBanner();
    }

    /// <summary>Slows game time as the pause panel does; adverts keep their pace.</summary>
    public void TogglePause() => Time.TimeScale = Time.TimeScale < 1f ? 1f : 0.01f;

    public void Share() => SocialNetworks.ShareURL("", GameConfig.Current.StoreWebLink("en", withReferrer: false));

    /// <summary>
    /// The three completions grant nothing here; they only count and name the reward, so trying a
    /// video leaves no purchase behind.
    /// </summary>
    public void CompleteMethod() => Paid("snow mode");

    public void CompleteMethodForColorUnlock() => Paid("a paint");

    public void CompleteMethodForBuyTruck() => Paid("truck 1");

    /// <summary>
    /// Counts before writing, so the first reward reads "rewards paid: 1".
    /// </summary>
    private void Paid(string what) => Rewards!.Content = $"rewards paid: {++paid} (last: {what})";

    private static string Loaded(bool yes) => yes ? "ready" : "loading";

    /// <summary>
    /// Makes the facade prefer one network for a single request, then puts both flags back. With
    /// first true, Orvane is preferred and Pelith is not. The request must choose its network
    /// before it returns; a choice made in a later callback would see the restored flags.
    /// </summary>
    private static void WithPriority(bool first, Action request)
    {
        var (pelith, orvane) = (Ads.PelithPriorityRewarded, Ads.OrvanePriorityRewarded);
        Ads.PelithPriorityRewarded = !first;
        Ads.OrvanePriorityRewarded = first;
        request();
        (Ads.PelithPriorityRewarded, Ads.OrvanePriorityRewarded) = (pelith, orvane);
    }

    /// <summary>
    /// Null means no banner in that slot, so show it; anything else means one is up, so hide it.
    /// </summary>
    private static void Toggle(object? slot, Action show, Action hide)
    {
        if (slot is null)
            show();
        else
            hide();
    }
}
