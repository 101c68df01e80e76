/*
 * Ties up to five banners to this component's enabled state: OnEnable asks the advert facade for
 * each flagged one, and OnDisable hides those flagged at that moment. The flags must therefore
 * stay unchanged while it is enabled, or a banner shown under a cleared flag is not hidden here.
 * Both handlers expect admanager.instance to be set already.
 */
using RoughHaul.Engine.Core;

namespace RoughHaul.Adverts;

/// <summary>Shows the banners it names while it is enabled.</summary>
public class NewBannerHandler : Component, IEnableHandler, IDisableHandler
{
    public bool bannerBottomLeft;
    public bool bannerBottomRight;
    public bool bannerTopLeft;
    public bool bannerTopRight;
    public bool BannerBox;

    /// <summary>Passed to <see cref="admanager.showBoxBanner"/>.</summary>
    public int bannerBoxPos;

    public void OnEnable()
    {
        var ads = admanager.instance!;
        if (bannerBottomLeft)
            ads.showbannerbottomLeft();
        if (bannerBottomRight)
            ads.showbannerbottomRight();
        if (bannerTopLeft)
            ads.showbannerTopLeft();
        if (bannerTopRight)
            ads.showbannerTopRight();
        if (BannerBox)
            ads.showBoxBanner(bannerBoxPos);
    }

    public void OnDisable()
    {
        var ads = admanager.instance!;
        if (bannerBottomLeft)
            ads.hideBottomLeftBanner();
        if (bannerBottomRight)
            ads.hideBottomRightBanner();
        if (bannerTopLeft)
            ads.hideTopLeftBanner();
        if (bannerTopRight)
            ads.hideTopRightBanner();
        if (BannerBox)
            ads.hideBoxBanner();
    }
}
