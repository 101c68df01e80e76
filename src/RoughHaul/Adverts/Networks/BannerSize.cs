namespace RoughHaul.Adverts.Networks;

/// <summary>Sizes of the first network's banner views.</summary>
public enum BannerSize
{
    /// <summary>A strip, 320 × 50 at phone scale.</summary>
    Standard,

    /// <summary>A box, 300 × 250 at phone scale.</summary>
    MediumRectangle,
}
