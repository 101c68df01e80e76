namespace RoughHaul.Adverts.Networks;

/// <summary>A rewarded advert of the first network; <see cref="Earned"/> comes before <see cref="IOrvaneAdvert.Closed"/> when watched to the end.</summary>
public interface IOrvaneRewarded : IOrvaneAdvert
{
    event Action<string>? FailedToShow;

    event Action? Earned;
}
