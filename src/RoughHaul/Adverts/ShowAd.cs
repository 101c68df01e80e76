using RoughHaul.Engine.Core;

namespace RoughHaul.Adverts;

/// <summary>Requests an interstitial advert when its object starts.</summary>
public sealed class ShowAd : Component, IStart
{
    public void Start() => Interstitial.Request(nameof(ShowAd));
}
