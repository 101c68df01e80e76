/*
 * Creates interstitials, rewarded cards and banners that hold this network, through which they can
 * reach its settings, scheduler, screen and dice. Initialize has to succeed before a load can
 * fill; until then LoadError refuses without asking the dice.
 */
using RoughHaul.Config;
using RoughHaul.Engine.Core;

namespace RoughHaul.Platform;

/// <summary>The first advert network, local: house interstitials, rewarded cards and banners.</summary>
public sealed class LocalOrvaneNetwork(AdNetworkSettings settings, IAdScheduler scheduler, IHouseAdvertScreen screen) : IOrvaneNetwork
{
    /// <summary>
    /// Set only by Initialize and never cleared; volatile, so a load checked on another thread sees
    /// it.
    /// </summary>
    private volatile bool started;

    public AdNetworkSettings Settings => settings;

    public IAdScheduler Scheduler => scheduler;

    public IHouseAdvertScreen Screen => screen;

    public FillDice Dice { get; } = new(settings.Seed, settings.FillRate);

    public void Initialize()
    {
        if (settings.InitFails)
            Log.Warning("Orvane network could not start; its adverts will not load");
        else
            started = true;
    }

    /// <summary>
    /// The unit id is not used, so all units draw on the same dice.
    /// </summary>
    public IOrvaneInterstitial CreateInterstitial(string unitId) => new LocalOrvaneInterstitial(this);

    public IOrvaneRewarded CreateRewarded(string unitId) => new LocalOrvaneRewarded(this);

    public IOrvaneBanner CreateBanner(string unitId, BannerSize size, BannerPosition position) => new LocalOrvaneBanner(this, size, position);

    /// <summary>Why a load fails now, or null when it fills.</summary>
    internal string? LoadError() => !started ? "Network not initialised" : Dice.Fills() ? null : "No fill";
}
