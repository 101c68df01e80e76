using RoughHaul.Adverts.House;

namespace RoughHaul.Adverts.Networks;

/// <summary>A rewarded advert of the local first network: the reward comes when the countdown runs out.</summary>
public sealed class LocalOrvaneRewarded(LocalOrvaneNetwork network, FillDice dice) : LocalOrvaneAdvert(network, dice), IOrvaneRewarded
{
    public event Action<string>? FailedToShow;

    public event Action? Earned;

    protected override void Present(HouseAdvert advert) =>
        Network.Screen.ShowRewarded(advert, () => Earned?.Invoke(), _ => RaiseClosed());

    protected override void NotLoadedOnShow() => FailedToShow?.Invoke("Not loaded");
}
