/*
 * Keeps one banner of the first network in each of five slots, four corners and a box. Each
 * request method passes its slot's current banner to RequestBanner, which retires it, subscribes a
 * new one and starts its load; the result goes back into the slot. The hide methods run the same
 * retirement through HideBanner and store the null it returns.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Adverts.Networks;

namespace RoughHaul.Adverts;

public partial class OrvaneAds
{
    // The five banner slots; empty until requested.
    public IOrvaneBanner? bannerAdBottomLeft;
    public IOrvaneBanner? bannerAdBottomRight;
    public IOrvaneBanner? bannerAdTopLeft;
    public IOrvaneBanner? bannerAdTopRight;
    public IOrvaneBanner? BannerAdBox;

    public void reqBannerAdBottomLeft() => bannerAdBottomLeft = RequestBanner(bannerAdBottomLeft, bannerAdId1, BannerSize.Standard, BannerPosition.BottomLeft);

    public void reqBannerAdBottomRight() => bannerAdBottomRight = RequestBanner(bannerAdBottomRight, bannerAdId2, BannerSize.Standard, BannerPosition.BottomRight);

    public void reqBannerAdTopLeft() => bannerAdTopLeft = RequestBanner(bannerAdTopLeft, bannerAdId3, BannerSize.Standard, BannerPosition.TopLeft);

    public void reqBannerAdTopRight() => bannerAdTopRight = RequestBanner(bannerAdTopRight, bannerAdId4, BannerSize.Standard, BannerPosition.TopRight);

    /// <summary>
    /// The box position is read at request time, so a new boxbannerpos takes effect on the next
    /// request; CenterLeft, for example, gives BottomLeft.
    /// </summary>
    public void reqBannerAdBox() => BannerAdBox = RequestBanner(BannerAdBox, bannerAdId5, BannerSize.MediumRectangle, BoxPosition(boxbannerpos));

    public void hideBannerBottomLeft() => bannerAdBottomLeft = HideBanner(bannerAdBottomLeft);

    public void hideBannerBottomRight() => bannerAdBottomRight = HideBanner(bannerAdBottomRight);

    public void hideBannerTopLeft() => bannerAdTopLeft = HideBanner(bannerAdTopLeft);

    public void hideBannerTopRight() => bannerAdTopRight = HideBanner(bannerAdTopRight);

    public void hidereqBannerAdBox() => BannerAdBox = HideBanner(BannerAdBox);

    /// <summary>Screen position of the box banner for a stored box position.</summary>
    public static BannerPosition BoxPosition(BannerBoxPos position) => position switch
    {
        BannerBoxPos.bottomleft or BannerBoxPos.CenterLeft => BannerPosition.BottomLeft,
        BannerBoxPos.bottomRight or BannerBoxPos.CenterRight => BannerPosition.BottomRight,
        BannerBoxPos.TopLeft => BannerPosition.TopLeft,
        BannerBoxPos.TopRight => BannerPosition.TopRight,
        BannerBoxPos.Center => BannerPosition.Center,
        BannerBoxPos.Top => BannerPosition.Top,
        _ => BannerPosition.Bottom,
    };

    private IOrvaneBanner RequestBanner(IOrvaneBanner? current, string unitId, BannerSize size, BannerPosition position)
    {
        // Retiring the old banner first keeps a repeated request from leaving two views in one
        // place.
        HideBanner(current);
        // The kept instance gets its network in Awake, so requests have to come after that.
        var banner = orvaneNetwork!.CreateBanner(unitId, size, position);
        // Banners share the interstitial's notifications, including its reload on a failed load.
        banner.Loaded += HandleInterstitialLoaded;
        // Both handlers are attached before Load, so no answer can arrive unheard.
        banner.FailedToLoad += HandleInterstitialFailedToLoad;
        banner.Load();
        return banner;
    }

    private IOrvaneBanner? HideBanner(IOrvaneBanner? banner)
    {
        if (banner is null)
            return null;
        // Unsubscribed before hiding, so a load still under way does not notify the handlers about
        // a retired banner.
        banner.Loaded -= HandleInterstitialLoaded;
        banner.FailedToLoad -= HandleInterstitialFailedToLoad;
        banner.Hide();
        return null;
    }
}
