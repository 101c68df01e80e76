using RoughHaul.Engine.Core;
using RoughHaul.Services;

namespace RoughHaul.Play;

/// <summary>Requests an interstitial advert when its object starts.</summary>
public sealed class ShowAd : Component, IStart
{
    public void Start() => admanager.instance!.ShowGenericVideoAd();
}
