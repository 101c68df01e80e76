

/*
 * Checks that a seeded advert network gives the same results whichever order its pending loads
 * answer in. Each test plays twelve rounds twice, once with the queued work run in order and once
 * reversed, and compares the two runs as strings. BatchScheduler holds the callbacks until a round
 * releases them, and RecordingScreen and QuietListener note what came of them. Each run builds its
 * own network, scheduler and recorders, so nothing carries over but the shared settings.
 */
using RoughHaul.Adverts.House;
using RoughHaul.Adverts.Networks;
using RoughHaul.Config;

namespace RoughHaul.Tests.Services;

public class SeededNetworkTests
{
    /// <summary>
    /// Both runs of a test use these settings, seed included, so only the order of the answers
    /// differs between them.
    /// </summary>
    private static readonly AdNetworkSettings HalfFill = new() { LoadSeconds = 1, FillRate = 0.5, Seed = 1301 };

    // The network's threads answer loads in no fixed order; a seeded run must not depend on it.
    [Fact]
    public void TheFirstNetworkServesTheSameRunWhateverOrderItsLoadsAnswerIn() =>
        Assert.Equal(FirstNetworkRun(reversed: false), FirstNetworkRun(reversed: true));

    [Fact]
    public void TheSecondNetworkServesTheSameRunWhateverOrderItsLoadsAnswerIn() =>
        Assert.Equal(SecondNetworkRun(reversed: false), SecondNetworkRun(reversed: true));

    private static string FirstNetworkRun(bool reversed)
    {
        var clock = new BatchScheduler();
        var screen = new RecordingScreen();
        var network = new LocalOrvaneNetwork(HalfFill, clock, screen);
        network.Initialize();
        for (var round = 0; round < 12; round++)
        {
            var interstitial = network.CreateInterstitial("interstitial-main");
            var rewarded = network.CreateRewarded("rewarded-main");
            interstitial.Load();
            rewarded.Load();
            // Both loads are queued by now, so a reversed run can swap their answers.
            clock.RunAll(reversed);
            // The letter is noted before showing, upper case for loaded and lower for not, so a
            // round without an advert still leaves its mark in the string.
            screen.Shown.Add(interstitial.IsLoaded() ? "I" : "i");
            interstitial.Show();
            screen.Shown.Add(rewarded.IsLoaded() ? "R" : "r");
            rewarded.Show();
        }

        return string.Join(" ", screen.Shown);
    }

    /// <summary>
    /// The sort on the last line is stable and puts ids ending in "Rewarded" last, keeping arrival
    /// order within each group: "Rewarded, Interstitial, no Rewarded" becomes "Interstitial,
    /// Rewarded, no Rewarded".
    /// </summary>
    private static string SecondNetworkRun(bool reversed)
    {
        var clock = new BatchScheduler();
        var screen = new RecordingScreen();
        var listener = new QuietListener();
        var network = new LocalPelithNetwork(HalfFill, clock, screen, new HashSet<string> { "Rewarded" });
        network.Initialize("game", false, listener);
        // Runs whatever initialising has queued before the first round asks for loads.
        clock.RunAll(reversed);
        for (var round = 0; round < 12; round++)
        {
            network.Load("Interstitial");
            network.Load("Rewarded");
            clock.RunAll(reversed);
            network.Show("Interstitial");
            network.Show("Rewarded");
        }

        // Which placement answers first may change; what each placement gets may not.
        return string.Join(" ", screen.Shown) + " | " + string.Join(" ", listener.Loaded.OrderBy(l => l.EndsWith("Rewarded", StringComparison.Ordinal)));
    }

    private sealed class BatchScheduler : IAdScheduler
    {
        private readonly List<Action> pending = [];

        /// <summary>
        /// The delay is ignored: work waits for the next RunAll, so no real time passes.
        /// </summary>
        public void After(double seconds, Action action) => pending.Add(action);

        public void RunAll(bool reversed)
        {
            // Works on a copy and empties the list first, so a callback may queue more work
            // without disturbing the loop; that work waits for the next call.
            var due = pending.ToList();
            pending.Clear();
            if (reversed)
                due.Reverse();
            foreach (var work in due)
                work();
        }
    }

    private sealed class RecordingScreen : IHouseAdvertScreen
    {
        public List<string> Shown { get; } = [];

        /// <summary>
        /// Notes the headline and never calls back, so the network is not told that the advert
        /// closed.
        /// </summary>
        public void ShowInterstitial(HouseAdvert advert, Action closed) => Shown.Add(advert.Headline);

        /// <summary>
        /// Neither the reward nor the closing is reported back.
        /// </summary>
        public void ShowRewarded(HouseAdvert advert, Action earned, Action<bool> closed) => Shown.Add(advert.Headline);

        public IHouseBanner ShowBanner(BannerSize size, BannerPosition position) => throw new NotSupportedException();
    }

    private sealed class QuietListener : IPelithListener
    {
        public List<string> Loaded { get; } = [];

        public void OnInitializationComplete()
        {
        }

        public void OnInitializationFailed(string error, string message)
        {
        }

        public void OnPlacementLoaded(string placementId) => Loaded.Add(placementId);

        /// <summary>
        /// The prefix marks a failure but leaves the id at the end, where the sort in
        /// SecondNetworkRun looks for it.
        /// </summary>
        public void OnPlacementFailedToLoad(string placementId, string error, string message) => Loaded.Add("no " + placementId);

        public void OnShowFailure(string placementId, string error, string message)
        {
        }

        public void OnShowStart(string placementId)
        {
        }

        public void OnShowClick(string placementId)
        {
        }

        public void OnShowComplete(string placementId, PelithShowCompletion completion)
        {
        }
    }
}
