using RoughHaul.Engine.Core;
using RoughHaul.Adverts;
using RoughHaul.Adverts.Networks;

namespace RoughHaul.Tests.Play;

/// <summary>
/// The advert facade over a first network whose interstitial is always loaded and counts its showings,
/// so a test can tell how many interstitials the game asked for.
/// </summary>
public sealed class Interstitials : IOrvaneNetwork, IPelithNetwork
{
    private readonly CountingAdvert interstitial = new();
    private readonly CountingAdvert rewarded = new();

    public int Requests => interstitial.Shown;

    public bool IsInitialized => false;

    /// <summary>Replaces any facade and bridge left by an earlier test with fresh ones on this counter.</summary>
    public static Interstitials Install()
    {
        admanager.instance = null;
        OrvaneAds.instance = null;
        var networks = new Interstitials();
        var go = new GameObject("Ads");
        go.AddComponent<OrvaneAds>(o => (o.orvaneNetwork, o.pelithNetwork) = (networks, networks));
        go.AddComponent<admanager>(a => a.OrvanePriorityInter = true);
        return networks;
    }

    public void Initialize()
    {
    }

    public IOrvaneInterstitial CreateInterstitial(string unitId) => interstitial;

    public IOrvaneRewarded CreateRewarded(string unitId) => rewarded;

    public IOrvaneBanner CreateBanner(string unitId, BannerSize size, BannerPosition position) =>
        throw new NotSupportedException("No banners in these tests.");

    public void Initialize(string gameId, bool testMode, IPelithListener listener)
    {
    }

    public void Load(string placementId)
    {
    }

    public void Show(string placementId)
    {
    }

    private sealed class CountingAdvert : IOrvaneInterstitial, IOrvaneRewarded
    {
        public int Shown { get; private set; }

        public event Action? Loaded { add { } remove { } }

        public event Action<string>? FailedToLoad { add { } remove { } }

        public event Action? Opening { add { } remove { } }

        public event Action? Closed { add { } remove { } }

        public event Action<string>? FailedToShow { add { } remove { } }

        public event Action? Earned { add { } remove { } }

        public void Load()
        {
        }

        public bool IsLoaded() => true;

        public void Show() => Shown++;
    }
}
