using RoughHaul.Adverts.Networks;

namespace RoughHaul.Adverts.House;

/// <summary>Draws the house adverts the local networks serve. Called on the main thread only.</summary>
public interface IHouseAdvertScreen
{
    /// <summary>A full-screen card the player can close after two seconds.</summary>
    void ShowInterstitial(HouseAdvert advert, Action closed);

    /// <summary>A card with a five-second countdown; <paramref name="earned"/> when it runs out, <paramref name="closed"/> with whether it did.</summary>
    void ShowRewarded(HouseAdvert advert, Action earned, Action<bool> closed);

    /// <summary>An empty banner place, drawn once filled.</summary>
    IHouseBanner ShowBanner(BannerSize size, BannerPosition position);
}
