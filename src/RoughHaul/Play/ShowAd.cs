using RoughHaul.Engine.Core;

namespace RoughHaul.Play;

/// <summary>Requests an interstitial advert when its object starts.</summary>
public sealed class ShowAd : Component, IStart
{
    public void Start() => Interstitial.Request(nameof(ShowAd));
}
