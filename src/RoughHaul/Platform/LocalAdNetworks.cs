/*
 * Each call reads the current game configuration and builds a new network with its own thread-pool
 * scheduler and advert screen, so two networks share neither of these.
 */
using RoughHaul.Config;

namespace RoughHaul.Platform;

/// <summary>Builds the local house-advert networks from the game's configuration.</summary>
public static class LocalAdNetworks
{

    public static IOrvaneNetwork CreateOrvane() =>
        new LocalOrvaneNetwork(GameConfig.Current.OrvaneNetwork, new ThreadPoolAdScheduler(), new HouseAdvertScreen());

    public static IPelithNetwork CreatePelith(string rewardedPlacement) =>
        new LocalPelithNetwork(GameConfig.Current.PelithNetwork, new ThreadPoolAdScheduler(), new HouseAdvertScreen(), new HashSet<string> { rewardedPlacement });
}
