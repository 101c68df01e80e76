/*
 * Drives the second advert network: asks for its two placements, shows them on demand and pays the
 * reward for a finished video. Initialisation starts the first loads, a load callback raises the
 * matching ready flag, and a show request either plays the placement or asks for another load.
 * When a show ends, ShowComplete pays if due, then reloads the placement and clears its flag.
 * Callback bodies go through OnMainThread, while the show methods use the network and flags
 * directly.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Adverts.Networks;

namespace RoughHaul.Adverts;

public partial class OrvaneAds
{
    /// <summary>
    /// Raised by a load callback for adIdReward; lowered by a failed load or once a show has
    /// completed, been skipped or ended otherwise.
    /// </summary>
    public bool PelithRewardedReady;
    public bool PelithInterReady;

    /// <summary>Set when a second-network reward video starts; cleared when its reward is paid.</summary>
    public bool pelithRewarded;

    /// <summary>Shows the second network's interstitial placement, or asks for it when it is not ready.</summary>
    public void showPelithInterstitialAd()
    {
        if (PelithInterReady)
        {
            pelithNetwork!.Show(adIdInter);
            return;
        }

        // The load only prepares a later call: nothing here remembers the request, so the advert
        // does not appear by itself once loaded.
        pelithNetwork!.Load(adIdInter);
        Log.Info("Interstitial ad not ready at the moment! Please try again later!");
    }

    /// <summary>Shows the second network's rewarded placement, or asks for it when it is not ready.</summary>
    public void ShowPelithRewardedVideo()
    {
        if (PelithRewardedReady)
        {
            // Set before Show, so that the completion callback finds it whenever it arrives.
            pelithRewarded = true;
            pelithNetwork!.Show(adIdReward);
            return;
        }

        pelithNetwork!.Load(adIdReward);
        Log.Info("Rewarded video is not ready at the moment! Please try again later!");
    }

    void IPelithListener.OnInitializationComplete() => OnMainThread(() =>
    {
        Log.Info("Pelith initialisation complete");
        pelithNetwork!.Load(adIdInter);
        pelithNetwork.Load(adIdReward);
    });

    void IPelithListener.OnInitializationFailed(string error, string message) =>
        OnMainThread(() => Log.Warning($"Pelith initialisation failed: {error} - {message}"));

    void IPelithListener.OnPlacementLoaded(string placementId) => OnMainThread(() =>
    {
        Log.Info("Pelith placement loaded: " + placementId);
        if (placementId == adIdInter)
            PelithInterReady = true;
        else if (placementId == adIdReward)
            PelithRewardedReady = true;
    });

    /// <summary>
    /// No retry starts here, unlike the first network's handlers; the next show request finds the
    /// flag down and loads again.
    /// </summary>
    void IPelithListener.OnPlacementFailedToLoad(string placementId, string error, string message) => OnMainThread(() =>
    {
        Log.Info($"Pelith placement {placementId} failed to load: {error} - {message}");
        if (placementId == adIdInter)
            PelithInterReady = false;
        else if (placementId == adIdReward)
            PelithRewardedReady = false;
    });

    void IPelithListener.OnShowFailure(string placementId, string error, string message) =>
        OnMainThread(() => Log.Info($"Pelith show of {placementId} failed: {error} - {message}"));

    void IPelithListener.OnShowStart(string placementId) => OnMainThread(() => Log.Info("Pelith show started: " + placementId));

    void IPelithListener.OnShowClick(string placementId) => OnMainThread(() => Log.Info("Pelith show clicked: " + placementId));

    void IPelithListener.OnShowComplete(string placementId, PelithShowCompletion completion) =>
        OnMainThread(() => ShowComplete(placementId, completion));

    /// <summary>
    /// Completed pays only for adIdReward with pelithRewarded set. If adIdInter completes while the
    /// flag is still up, the first case fails, the second does nothing, and the interstitial is
    /// reloaded without a reward.
    /// </summary>
    private void ShowComplete(string placementId, PelithShowCompletion completion)
    {
        switch (completion)
        {
            // Only the rewarded placement pays: an interstitial watched while a reward is pending earns nothing.
            case PelithShowCompletion.Completed when pelithRewarded && placementId == adIdReward:
                Log.Info("Pelith rewarded video completed; paying the reward");
                // Cleared before paying, so a repeated completion of the same video falls through
                // to the case that pays nothing.
                pelithRewarded = false;
                admanager.instance!.rewardOfRewardedVideo();
                break;
            case PelithShowCompletion.Completed:
                break;
            case PelithShowCompletion.Skipped:
                Log.Info("The " + placementId + " did not finish due to skip.");
                break;
            default:
                Log.Info("The " + placementId + " did not finish due to an Unknown error.");
                break;
        }

        // Runs after every outcome, skips and errors included, because a shown placement needs a
        // new load before it can be offered again.
        if (placementId == adIdInter)
        {
            pelithNetwork!.Load(adIdInter);
            PelithInterReady = false;
        }
        else if (placementId == adIdReward)
        {
            pelithNetwork!.Load(adIdReward);
            PelithRewardedReady = false;
        }
    }
}
