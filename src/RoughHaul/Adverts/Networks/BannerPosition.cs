namespace RoughHaul.Adverts.Networks;

/// <summary>Where a banner view stands on the screen.</summary>
public enum BannerPosition
{
    BottomLeft,
    BottomRight,
    TopLeft,
    TopRight,
    Center,
    Top,
    Bottom,
}
