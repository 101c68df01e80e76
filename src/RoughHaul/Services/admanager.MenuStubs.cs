// Stand-ins for the advert facade, bridge, analytics and share members the menu calls, until those land.
using RoughHaul.Engine.Core;
using RoughHaul.Platform;

#pragma warning disable IDE0161, CS8981
namespace RoughHaul.Platform
{
    public interface IOrvaneRewarded
    {
        bool IsLoaded();
    }
}

namespace RoughHaul.Services
{
    public partial class admanager
    {
        public void ShowGenericVideoAd() => Log.Info("Interstitial requested");

        /// <summary>
        /// Writes the index to the log and returns; no reward is paid out from here.
        /// </summary>
        public void ShowRewardedVideAdGeneric(int i) => Log.Info($"Reward video requested: {i}");
    }

    public partial class OrvaneAds
    {
        /// <summary>
        /// Stays null until some code assigns it, so test for null before asking IsLoaded.
        /// </summary>
        public IOrvaneRewarded? rewardedAd;

        /// <summary>
        /// The answer is a fixed false, so a caller that checks it first takes its not-ready path.
        /// </summary>
        public bool IsPelithInitialized() => false;
    }

    public interface IRewardCompletions
    {
        void CompleteMethod();

        void CompleteMethodForColorUnlock();

        void CompleteMethodForBuyTruck();
    }

    public partial class GameAnalytics
    {
        public void PlayGameEvent() => Log.Info("Analytics: Play");

        public void ModeSelectionEvent(string _modeName) => Log.Info("Analytics: " + _modeName);
    }

    public static class SocialNetworks
    {
        /// <summary>
        /// Puts title and address on separate lines of one log entry; nothing is opened or sent.
        /// </summary>
        public static void ShareURL(string title, string url) => Log.Info("Share: " + title + "\n" + url);
    }
}
#pragma warning restore IDE0161, CS8981
