using System.Collections.Concurrent;
using RoughHaul.Engine.Core;
using RoughHaul.Adverts.House;
using RoughHaul.Config;

namespace RoughHaul.Adverts.Networks;

/// <summary>The first advert network, local: house interstitials, rewarded cards and banners.</summary>
public sealed class LocalOrvaneNetwork(AdNetworkSettings settings, IAdScheduler scheduler, IHouseAdvertScreen screen) : IOrvaneNetwork
{
    private volatile bool started;

    public AdNetworkSettings Settings => settings;

    public IAdScheduler Scheduler => scheduler;

    public IHouseAdvertScreen Screen => screen;

    /// <summary>Paces the interstitials; null lets every one through.</summary>
    public InterstitialPacer? Pacer { get; init; }

    private readonly ConcurrentDictionary<string, FillDice> dice = new();

    public void Initialize()
    {
        if (settings.InitFails)
            Log.Warning("Orvane network could not start; its adverts will not load");
        else
            started = true;
    }

    public IOrvaneInterstitial CreateInterstitial(string unitId) => new LocalOrvaneInterstitial(this, DiceFor(unitId));

    public IOrvaneRewarded CreateRewarded(string unitId) => new LocalOrvaneRewarded(this, DiceFor(unitId));

    public IOrvaneBanner CreateBanner(string unitId, BannerSize size, BannerPosition position) => new LocalOrvaneBanner(this, DiceFor(unitId), size, position);

    /// <summary>The fill decisions and picks of one unit, the same for every advert made with it.</summary>
    public FillDice DiceFor(string unitId) => dice.GetOrAdd(unitId, id => FillDice.ForUnit(settings.Seed, id, settings.FillRate));

    /// <summary>Why a load with <paramref name="unit"/> fails now, or null when it fills.</summary>
    internal string? LoadError(FillDice unit) => !started ? "Network not initialised" : unit.Fills() ? null : "No fill";
}
