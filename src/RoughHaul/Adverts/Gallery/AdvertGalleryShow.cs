namespace RoughHaul.Adverts.Gallery;

/// <summary>Which advert the gallery shows by itself, for a look without clicking.</summary>
public enum AdvertGalleryShow
{
    None,
    Interstitial,
    Reward,
    Banners,
    Box,
    Share,
}
