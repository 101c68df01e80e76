namespace RoughHaul.Adverts.Networks;

/// <summary>An interstitial of the first network.</summary>
public interface IOrvaneInterstitial : IOrvaneAdvert
{
}
