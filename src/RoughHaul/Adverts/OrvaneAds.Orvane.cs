using RoughHaul.Engine.Core;
using RoughHaul.Adverts.Networks;

namespace RoughHaul.Adverts;

public partial class OrvaneAds
{
    /// <summary>The first network's current interstitial; its loaded state is asked by the facade.</summary>
    public IOrvaneInterstitial? interstitial;

    /// <summary>The first network's current rewarded advert; its loaded state is asked by the facade and the menu.</summary>
    public IOrvaneRewarded? rewardedAd;

    /// <summary>Replaces the interstitial by a new one and loads it.</summary>
    public void requestInterstital()
    {
        if (interstitial is { } old)
        {
            // Only the current advert's notifications act; a stale one must not start a second reload chain.
            old.Loaded -= HandleInterstitialLoaded;
            old.FailedToLoad -= HandleInterstitialFailedToLoad;
            old.Opening -= HandleInterstitialOpened;
            old.Closed -= HandleInterstitialClosed;
        }

        interstitial = orvaneNetwork!.CreateInterstitial(InterstitialAdID);
        interstitial.Loaded += HandleInterstitialLoaded;
        interstitial.FailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.Opening += HandleInterstitialOpened;
        interstitial.Closed += HandleInterstitialClosed;
        interstitial.Load();
    }

    /// <summary>Replaces the rewarded advert by a new one and loads it.</summary>
    public void loadRewardVideo()
    {
        if (rewardedAd is { } old)
        {
            old.Loaded -= HandleRewardedLoaded;
            old.FailedToLoad -= HandleRewardedFailedToLoad;
            old.Opening -= HandleRewardedOpening;
            old.FailedToShow -= HandleRewardedFailedToShow;
            old.Earned -= HandleRewardEarned;
            old.Closed -= HandleRewardedClosed;
        }

        rewardedAd = orvaneNetwork!.CreateRewarded(rewarded_Ad_ID);
        rewardedAd.Loaded += HandleRewardedLoaded;
        rewardedAd.FailedToLoad += HandleRewardedFailedToLoad;
        rewardedAd.Opening += HandleRewardedOpening;
        rewardedAd.FailedToShow += HandleRewardedFailedToShow;
        rewardedAd.Earned += HandleRewardEarned;
        rewardedAd.Closed += HandleRewardedClosed;
        rewardedAd.Load();
    }

    /// <summary>Shows the first network's interstitial if it is loaded; otherwise nothing happens.</summary>
    public void ShowOrvaneInterstitialAd()
    {
        if (interstitial?.IsLoaded() == true)
            interstitial.Show();
    }

    /// <summary>Shows the first network's rewarded advert, or starts a new load when it is not loaded.</summary>
    public void showOrvaneRewardedVideoAd()
    {
        if (rewardedAd?.IsLoaded() == true)
        {
            rewardedAd.Show();
            return;
        }

        loadRewardVideo();
        Log.Info("Rewarded Video ad not loaded");
    }

    private void HandleInterstitialLoaded() => OnMainThread(() => Log.Info("Ad Loaded"));

    private void HandleInterstitialFailedToLoad(string error) => OnMainThread(() =>
    {
        Log.Info("couldnt load ad");
        requestInterstital();
    });

    private void HandleInterstitialOpened() => OnMainThread(() => Log.Info("HandleAdOpened event received"));

    private void HandleInterstitialClosed() => OnMainThread(() =>
    {
        Log.Info("Ad Closed");
        requestInterstital();
    });

    private void HandleRewardedLoaded() => OnMainThread(() => Log.Info("Video Loaded"));

    private void HandleRewardedFailedToLoad(string error) => OnMainThread(() =>
    {
        Log.Info("Video not loaded");
        loadRewardVideo();
    });

    private void HandleRewardedOpening() => OnMainThread(() => Log.Info("Video Loading"));

    private void HandleRewardedFailedToShow(string error) => OnMainThread(() => Log.Info("Video Loading failed"));

    private void HandleRewardEarned() => OnMainThread(() =>
    {
        Log.Info("Orvane rewarded video watched to the end; paying the reward");
        admanager.instance!.rewardOfRewardedVideo();
    });

    private void HandleRewardedClosed() => OnMainThread(() =>
    {
        Log.Info("Video Loading failed");
        loadRewardVideo();
    });
}
