/*
 * Serves house adverts by placement name in the order Initialize, Load, Show, with the answers
 * going to the listener given to Initialize. Initialize and Load finish in scheduler callbacks, so
 * the state they share with Show sits in volatile fields and concurrent dictionaries. A filled
 * load leaves one advert under its placement and Show takes it out, so each show needs a load of
 * its own.
 */
using System.Collections.Concurrent;
using RoughHaul.Adverts.House;
using RoughHaul.Config;

namespace RoughHaul.Adverts.Networks;

/// <summary>
/// The second advert network, local: named placements of house adverts. Like a real network it answers
/// on its own threads; shows and their completion come from the card on the main thread.
/// </summary>
public sealed class LocalPelithNetwork(AdNetworkSettings settings, IAdScheduler scheduler, IHouseAdvertScreen screen, IReadOnlySet<string> rewardedPlacements) : IPelithNetwork
{
    private readonly ConcurrentDictionary<string, FillDice> dice = new();
    private readonly ConcurrentDictionary<string, HouseAdvert> loaded = new();
    /// <summary>
    /// Used as a set of loads in flight; the byte value carries nothing.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte> loading = new();
    private volatile bool initialized;
    private volatile IPelithListener? listener;

    public bool IsInitialized => initialized;

    /// <summary>Paces the interstitial placements; null lets every one through.</summary>
    public InterstitialPacer? Pacer { get; init; }

    public void Initialize(string gameId, bool testMode, IPelithListener listener)
    {
        this.listener = listener;
        // Half the load delay: with LoadSeconds at 2 this is due after 1 second, ahead of a Load
        // requested straight after Initialize.
        scheduler.After(settings.LoadSeconds / 2, () =>
        {
            if (settings.InitFails || string.IsNullOrEmpty(gameId))
            {
                listener.OnInitializationFailed("INTERNAL_ERROR", "Pelith could not start for game " + gameId);
                return;
            }

            initialized = true;
            listener.OnInitializationComplete();
        });
    }

    public void Load(string placementId)
    {
        if (!loading.TryAdd(placementId, 0))
            return;
        scheduler.After(settings.LoadSeconds, () =>
        {
            // Cleared before the listener is told, so its handler can call Load again at once.
            loading.TryRemove(placementId, out _);
            if (!initialized)
                listener?.OnPlacementFailedToLoad(placementId, "NOT_INITIALIZED", "Initialise before loading");
            else if (!DiceFor(placementId).Fills())
                listener?.OnPlacementFailedToLoad(placementId, "NO_FILL", "No advert to serve");
            else
            {
                loaded[placementId] = DiceFor(placementId).Pick();
                listener?.OnPlacementLoaded(placementId);
            }
        });
    }

    /// <summary>The fill decisions and picks of one placement.</summary>
    public FillDice DiceFor(string placementId) => dice.GetOrAdd(placementId, id => FillDice.ForUnit(settings.Seed, id, settings.FillRate));

    public void Show(string placementId)
    {
        var to = listener;
        if (to is null)
            return;
        var interstitial = !rewardedPlacements.Contains(placementId);
        // Checked before the advert is taken out, so a paced show leaves it loaded for a later
        // try.
        if (interstitial && Pacer is { } pacer && !pacer.MayShow())
        {
            to.OnShowFailure(placementId, "PACED", "An interstitial was shown a moment ago");
            return;
        }
        if (!loaded.TryRemove(placementId, out var advert))
        {
            to.OnShowFailure(placementId, "NOT_READY", "Placement is not loaded");
            return;
        }

        to.OnShowStart(placementId);
        // Rewarded cards leave the pacer alone and report whether the countdown ran out; an
        // interstitial reports Completed whenever it closes.
        if (rewardedPlacements.Contains(placementId))
            screen.ShowRewarded(advert, () => { }, watched => to.OnShowComplete(placementId, watched ? PelithShowCompletion.Completed : PelithShowCompletion.Skipped));
        else
        {
            Pacer?.NoteShown();
            screen.ShowInterstitial(advert, () => to.OnShowComplete(placementId, PelithShowCompletion.Completed));
        }
    }
}
