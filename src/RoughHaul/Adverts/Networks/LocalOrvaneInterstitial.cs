/*
 * Adds pacing to the inherited load and show flow: a loaded advert reads as not ready until the
 * pacer's gap has passed, and presenting one restarts that gap.
 */
using RoughHaul.Adverts.House;

namespace RoughHaul.Adverts.Networks;

/// <summary>An interstitial of the local first network.</summary>
public sealed class LocalOrvaneInterstitial(LocalOrvaneNetwork network, FillDice dice) : LocalOrvaneAdvert(network, dice), IOrvaneInterstitial
{
    protected override bool Paced => Network.Pacer is { } pacer && !pacer.MayShow();

    protected override void Present(HouseAdvert advert)
    {
        Network.Pacer?.NoteShown();
        Network.Screen.ShowInterstitial(advert, RaiseClosed);
    }
}
