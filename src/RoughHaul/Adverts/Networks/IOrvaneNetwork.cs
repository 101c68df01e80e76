namespace RoughHaul.Adverts.Networks;

/// <summary>The first advert network: interstitials, rewarded adverts and banner views by unit identifier.</summary>
public interface IOrvaneNetwork
{
    void Initialize();

    IOrvaneInterstitial CreateInterstitial(string unitId);

    IOrvaneRewarded CreateRewarded(string unitId);

    IOrvaneBanner CreateBanner(string unitId, BannerSize size, BannerPosition position);
}
