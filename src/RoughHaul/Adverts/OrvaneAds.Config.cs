namespace RoughHaul.Adverts;

public partial class OrvaneAds
{
    // Identifiers of the networks' units and placements; scene data, with the local networks' names as defaults.
    public BannerBoxPos boxbannerpos = BannerBoxPos.Bottom;
    public string PelithAdId = "roughhaul-desktop";
    public string adIdInter = "Interstitial_Desktop";
    public string adIdReward = "Rewarded_Desktop";
    public string bannerAdId1 = "banner-bottom-left";
    public string bannerAdId2 = "banner-bottom-right";
    public string bannerAdId3 = "banner-top-left";
    public string bannerAdId4 = "banner-top-right";
    public string bannerAdId5 = "banner-box";
    public string InterstitialAdID = "interstitial-main";
    public string rewarded_Ad_ID = "rewarded-main";
}
