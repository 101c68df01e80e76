using RoughHaul.Engine.Core;

namespace RoughHaul.Adverts;

/// <summary>
/// Asks the advert facade for an interstitial. A scene entered without one (a level started straight
/// from the command line) is told so in the log instead of failing the handler half way.
/// </summary>
public static class Interstitial
{
    public static void Request(string who)
    {
        if (admanager.instance is { IsDestroyed: false } ads)
            ads.ShowGenericVideoAd();
        else
            Log.Warning($"{who}: no advert facade is running; no interstitial is shown.");
    }
}
