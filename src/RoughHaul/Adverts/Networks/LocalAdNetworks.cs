
using RoughHaul.Adverts.House;
using RoughHaul.Config;

namespace RoughHaul.Adverts.Networks;

/// <summary>Builds the local house-advert networks from the game's configuration; both draw on one screen.</summary>
public static class LocalAdNetworks
{
    private static readonly HouseAdvertScreen Screen = new();

    /// <summary>Both networks' interstitials count against one gap: the player meets one card per gap, whichever network serves it.</summary>
    internal static InterstitialPacer? pacer;

    private static InterstitialPacer Pacer => pacer ??= new InterstitialPacer(GameConfig.Current.AdvertPacing.InterstitialGapSeconds);

    public static IOrvaneNetwork CreateOrvane() =>
        new LocalOrvaneNetwork(GameConfig.Current.OrvaneNetwork, new ThreadPoolAdScheduler(), Screen) { Pacer = Pacer };

    public static IPelithNetwork CreatePelith(string rewardedPlacement) =>
        new LocalPelithNetwork(GameConfig.Current.PelithNetwork, new ThreadPoolAdScheduler(), Screen, new HashSet<string> { rewardedPlacement }) { Pacer = Pacer };
}
