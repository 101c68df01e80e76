/*
 * Gives callers one entry point for banners and passes each call to the advert bridge. The four
 * corners have their own show and hide calls, while the box banner takes a number that is turned
 * into a position first. OrvaneAds.instance must be set before any of these calls, since a null
 * one throws.
 */
namespace RoughHaul.Adverts;

#pragma warning disable CS8981 // the class keeps the name the scene data and callers use
public partial class admanager
{
    public void showbannerbottomLeft() => OrvaneAds.instance!.reqBannerAdBottomLeft();

    public void showbannerbottomRight() => OrvaneAds.instance!.reqBannerAdBottomRight();

    public void showbannerTopLeft() => OrvaneAds.instance!.reqBannerAdTopLeft();

    public void showbannerTopRight() => OrvaneAds.instance!.reqBannerAdTopRight();

    /// <summary>Requests the box banner at position <paramref name="i"/> of the box table; an unknown value keeps the previous position.</summary>
    public void showBoxBanner(int i)
    {
        var bridge = OrvaneAds.instance!;
        // Spelled out case by case, so callers' numbers do not depend on the order of the enum's
        // members.
        switch (i)
        {
            case 0: bridge.boxbannerpos = BannerBoxPos.CenterLeft; break;
            case 1: bridge.boxbannerpos = BannerBoxPos.CenterRight; break;
            case 2: bridge.boxbannerpos = BannerBoxPos.Top; break;
            case 3: bridge.boxbannerpos = BannerBoxPos.Bottom; break;
            case 4: bridge.boxbannerpos = BannerBoxPos.bottomleft; break;
            case 5: bridge.boxbannerpos = BannerBoxPos.bottomRight; break;
            case 6: bridge.boxbannerpos = BannerBoxPos.TopLeft; break;
            case 7: bridge.boxbannerpos = BannerBoxPos.TopRight; break;
            // After showBoxBanner(4), showBoxBanner(9) leaves bottomleft in place and still
            // requests the box.
            default: break;
        }

        bridge.reqBannerAdBox();
    }

    public void hideBottomLeftBanner() => OrvaneAds.instance!.hideBannerBottomLeft();

    public void hideBottomRightBanner() => OrvaneAds.instance!.hideBannerBottomRight();

    public void hideTopLeftBanner() => OrvaneAds.instance!.hideBannerTopLeft();

    public void hideTopRightBanner() => OrvaneAds.instance!.hideBannerTopRight();

    public void hideBoxBanner() => OrvaneAds.instance!.hidereqBannerAdBox();
}
#pragma warning restore CS8981
