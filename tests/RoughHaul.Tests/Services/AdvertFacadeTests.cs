/*
 * Checks how the advert facade chooses between two simulated networks, falls back, pays rewards
 * and loads adverts again. Tests build an AdRig with preference flags and network settings, call
 * Settle so that start-up and loading finish, ask for an advert through the facade and then read
 * the log, the card on screen and the recorded reward calls. In the tables, "first" is the Orvane
 * network and "second" is Pelith. Network results reach the bridge's state on a main-thread frame,
 * so a Step or Settle has to come between a notification and the check of its effect.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Adverts;
using RoughHaul.Adverts.Networks;
using RoughHaul.Config;
using RoughHaul.State;

namespace RoughHaul.Tests.Services;

public class AdvertFacadeTests
{
    /// <summary>
    /// These texts are how the tests tell which network showed an advert or where a request ended.
    /// They must match the logged wording, so changing a message means changing it here too.
    /// </summary>
    private const string FirstShown = "HandleAdOpened event received";
    private const string SecondShown = "Pelith show started: Interstitial_Desktop";
    private const string InterNotReady = "Interstitial ad not ready at the moment! Please try again later!";
    private const string RewardNotReady = "Rewarded video is not ready at the moment! Please try again later!";
    private const string FirstRewardNotLoaded = "Rewarded Video ad not loaded";

    /// <summary>
    /// The network starts but its loads fail, which gives the "not loaded" rows of the tables.
    /// </summary>
    private static readonly AdNetworkSettings NeverFills = new() { LoadSeconds = 1, FillRate = 0, Seed = 3 };
    /// <summary>
    /// Initialisation itself fails, so this network never gets as far as loading, although its fill
    /// rate is 1.
    /// </summary>
    private static readonly AdNetworkSettings NeverStarts = new() { LoadSeconds = 1, FillRate = 1, InitFails = true, Seed = 4 };

    /// <summary>
    /// With both flags set the first network wins. A not-ready line appears just where the route
    /// ends at the second network: flags true/false with nothing available log InterNotReady, while
    /// false/true ends at the first network and logs nothing.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, string?, string?> InterstitialCases() => new()
    {
        // first flag, second flag, first loaded, second started: what shows, which line is logged
        { true, false, true, true, FirstShown, null },
        { true, false, false, true, SecondShown, null },
        { true, false, false, false, null, InterNotReady },
        { true, true, true, true, FirstShown, null },
        { false, true, true, true, SecondShown, null },
        { false, true, true, false, FirstShown, null },
        { false, true, false, false, null, null },
        { true, true, false, false, null, InterNotReady },
        { false, false, true, true, null, null },
        { false, false, false, false, null, null },
    };

    /// <summary>
    /// Null settings stand for a network that works normally, so each row breaks only the networks
    /// it names as not loaded or not started.
    /// </summary>
    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void InterstitialGoesToThePreferredNetworkAndFallsBack(bool orvaneFirst, bool pelithFirst, bool firstLoaded, bool secondStarted, string? shown, string? line)
    {
        using var rig = new AdRig(orvaneInter: orvaneFirst, pelithInter: pelithFirst,
            first: firstLoaded ? null : NeverFills, second: secondStarted ? null : NeverStarts);
        rig.Settle();
        // Drops the lines logged while loading, so what is found later comes from the request.
        Log.ClearLines();

        rig.Ads.ShowGenericVideoAd();
        rig.Host.Step();

        // Comparing both sides as booleans also proves the negative: when one network shows, the
        // other's line must be absent, and with a null expectation both must be.
        Assert.Equal(shown == FirstShown, rig.Logged(FirstShown));
        Assert.Equal(shown == SecondShown, rig.Logged(SecondShown));
        Assert.Equal(shown is not null, rig.Card is not null);
        AssertOnlyNotReadyLine(rig, line);
    }

    // Exactly the one not-ready line the route ends in, or none when something shows or nothing is asked.
    private static void AssertOnlyNotReadyLine(AdRig rig, string? line)
    {
        foreach (var notReady in (string[])[InterNotReady, RewardNotReady, FirstRewardNotLoaded])
            Assert.True(rig.Logged(notReady) == (line == notReady), $"\"{notReady}\" logged: {rig.Logged(notReady)}");
    }

    /// <summary>
    /// The preference is the reverse of the interstitial one: with both flags set the second
    /// network wins. The logged line belongs to the last network tried, so second-then-first ends
    /// in FirstRewardNotLoaded and first-then-second ends in RewardNotReady.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, string?, string?> RewardCases() => new()
    {
        // second flag, first flag, first loaded, second started: which network shows the video, which line is logged
        { true, false, true, true, "second", null },
        { true, false, true, false, "first", null },
        { true, false, false, false, null, FirstRewardNotLoaded },
        { false, true, true, true, "first", null },
        { false, true, false, true, "second", null },
        { false, true, false, false, null, RewardNotReady },
        { true, true, true, true, "second", null },
        { true, true, false, false, null, FirstRewardNotLoaded },
        { false, false, true, true, null, null },
        { false, false, false, false, null, null },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void RewardVideoGoesToThePreferredNetworkAndAlwaysStoresTheKey(bool pelithFirst, bool orvaneFirst, bool firstLoaded, bool secondStarted, string? shown, string? line)
    {
        using var rig = new AdRig(orvaneRewarded: orvaneFirst, pelithRewarded: pelithFirst,
            first: firstLoaded ? null : NeverFills, second: secondStarted ? null : NeverStarts);
        rig.Settle();
        Log.ClearLines();

        rig.Ads.ShowRewardedVideAdGeneric(2);
        rig.Host.Step();

        // The key is stored in each row, even when no flag is set and no video appears, because
        // the payout later reads it to choose the reward.
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.RewardKey));
        Assert.Equal(shown == "first", rig.Count("Video Loading") == 1);
        Assert.Equal(shown == "second", rig.Logged("Pelith show started: Rewarded_Desktop"));
        // The flag marks a second-network video whose reward is still due, so a video from the
        // first network must leave it false.
        Assert.Equal(shown == "second", rig.Bridge.pelithRewarded);
        Assert.Equal(shown is not null, rig.Card is not null);
        AssertOnlyNotReadyLine(rig, line);
    }

    /// <summary>
    /// A request that finds nothing still has a useful effect: the first network's rewarded advert
    /// is replaced by a new one that starts loading.
    /// </summary>
    [Fact]
    public void WithNoNetworkStartedARewardRequestEndsInANotReadyLineAndANewLoad()
    {
        using var rig = new AdRig(pelithRewarded: true, first: NeverFills, second: NeverStarts);
        rig.Settle();
        // Taken after settling, so just the request and one frame lie between this object and its
        // replacement.
        var before = rig.Bridge.rewardedAd;
        Log.ClearLines();

        rig.Ads.ShowRewardedVideAdGeneric(0);
        rig.Host.Step();

        Assert.True(rig.Logged(FirstRewardNotLoaded));
        Assert.NotSame(before, rig.Bridge.rewardedAd);
        Assert.Null(rig.Card);
        Assert.Empty(rig.Rewards.Calls);
    }

    /// <summary>
    /// Here the second network does start but cannot fill its placements, unlike the NeverStarts
    /// cases. Showing an unready placement logs the line and asks for a load.
    /// </summary>
    [Fact]
    public void ASecondNetworkPlacementThatIsNotReadyIsAskedForAndLogged()
    {
        using var rig = new AdRig(second: new AdNetworkSettings { LoadSeconds = 1, FillRate = 0, Seed = 4 });
        rig.Settle();
        Assert.True(rig.Bridge.IsPelithInitialized());
        Log.ClearLines();

        rig.Bridge.ShowPelithRewardedVideo();
        rig.Bridge.showPelithInterstitialAd();

        Assert.True(rig.Logged(RewardNotReady));
        Assert.True(rig.Logged(InterNotReady));
        // One pending load for each of the two placements asked for.
        Assert.Equal(2, rig.PelithClock.Pending);
        Assert.False(rig.Bridge.pelithRewarded);
        rig.Settle(rounds: 1);
        Assert.True(rig.Logged("Pelith placement Rewarded_Desktop failed to load"));
        // After the failure nothing is pending, so a failed load on this network is not repeated
        // by itself. The first network differs: its failed loads are retried at once.
        Assert.Equal(0, rig.PelithClock.Pending);
    }

    /// <summary>
    /// The stored key selects the reward method: 0, 1 and 2 each have one, and 3 has none, so the
    /// video plays to its end and pays nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "CompleteMethod")]
    [InlineData(1, "CompleteMethodForColorUnlock")]
    [InlineData(2, "CompleteMethodForBuyTruck")]
    [InlineData(3, null)]
    public void AVideoWatchedToTheEndOnTheFirstNetworkPaysItsKeyOnceAndTheKeyStays(int key, string? completion)
    {
        using var rig = new AdRig(orvaneRewarded: true);
        rig.Settle();

        rig.Ads.ShowRewardedVideAdGeneric(key);
        // 5.5 seconds is long enough to earn the reward; the early-close test shows that 3 seconds
        // is not.
        rig.Frames(5.5f);
        rig.Click("Advert Close");
        rig.Settle();

        // Comparing the whole list catches a double payout, for example one at the end of the
        // video and another at the close.
        Assert.Equal(completion is null ? Array.Empty<string>() : [completion], rig.Rewards.Calls);
        Assert.Equal(key, PlayerPrefs.GetInt(PrefKeys.RewardKey));
        Assert.Null(rig.Card);
        Assert.True(rig.Bridge.rewardedAd!.IsLoaded(), "a new rewarded advert is loaded after the close");
    }

    /// <summary>
    /// Closing early must lose the reward but still bring a new rewarded advert.
    /// </summary>
    [Fact]
    public void AVideoClosedEarlyPaysNothingAndTheRewardedAdvertIsLoadedAgain()
    {
        using var rig = new AdRig(orvaneRewarded: true);
        rig.Settle();
        var shown = rig.Bridge.rewardedAd;

        rig.Ads.ShowRewardedVideAdGeneric(1);
        rig.Frames(3f);
        rig.Click("Advert Close");
        // Three more seconds bring the total to 6, past the point where a watched video pays, so a
        // countdown that kept running after the close would show up as a reward call.
        rig.Frames(3f);
        rig.Settle();

        Assert.Empty(rig.Rewards.Calls);
        Assert.True(rig.Logged("Video Loading failed"));
        Assert.NotSame(shown, rig.Bridge.rewardedAd);
        Assert.True(rig.Bridge.rewardedAd!.IsLoaded());
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.RewardKey));
    }

    /// <summary>
    /// A skip on the second network logs its own message instead of paying. Key 2 selects
    /// CompleteMethodForBuyTruck.
    /// </summary>
    [Theory]
    [InlineData(true, "CompleteMethodForBuyTruck", null)]
    [InlineData(false, null, "The Rewarded_Desktop did not finish due to skip.")]
    public void TheSecondNetworkPaysACompletedVideoAndLogsASkip(bool watch, string? completion, string? line)
    {
        using var rig = new AdRig(pelithRewarded: true);
        rig.Settle();

        rig.Ads.ShowRewardedVideAdGeneric(2);
        rig.Frames(watch ? 5.5f : 1f);
        rig.Click("Advert Close");
        rig.Settle();

        Assert.Equal(completion is null ? Array.Empty<string>() : [completion], rig.Rewards.Calls);
        if (line is not null)
            Assert.True(rig.Logged(line));
        // Only the payout clears the flag here. After a skip it stays true, which is why a later
        // interstitial must not be allowed to pay.
        Assert.Equal(!watch, rig.Bridge.pelithRewarded);
        Assert.True(rig.Bridge.PelithRewardedReady, "the placement is loaded again after the show");
    }

    public static TheoryData<string, PelithShowCompletion, bool, bool, string?> ShowCompletions() => new()
    {
        // placement, how its show ended, reward pending before: paid?, line logged
        { "Rewarded_Desktop", PelithShowCompletion.Completed, true, true, null },
        { "Rewarded_Desktop", PelithShowCompletion.Completed, false, false, null },
        { "Rewarded_Desktop", PelithShowCompletion.Skipped, true, false, "The Rewarded_Desktop did not finish due to skip." },
        { "Rewarded_Desktop", PelithShowCompletion.Unknown, true, false, "The Rewarded_Desktop did not finish due to an Unknown error." },
        // Only the rewarded placement pays: a skipped video's pending flag must not turn an interstitial into a reward.
        { "Interstitial_Desktop", PelithShowCompletion.Completed, true, false, null },
        { "Interstitial_Desktop", PelithShowCompletion.Skipped, false, false, "The Interstitial_Desktop did not finish due to skip." },
        { "Interstitial_Desktop", PelithShowCompletion.Unknown, false, false, "The Interstitial_Desktop did not finish due to an Unknown error." },
    };

    /// <summary>
    /// Calls the listener directly, which allows combinations that are awkward to reach by playing,
    /// such as a completed video with no reward pending.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShowCompletions))]
    public void ASecondNetworkShowEndsByItsStateAndItsPlacementIsLoadedAgain(string placement, PelithShowCompletion end, bool pending, bool paid, string? line)
    {
        using var rig = new AdRig();
        rig.Settle();
        // Key 1 makes CompleteMethodForColorUnlock the expected payout in rows that pay.
        PlayerPrefs.SetInt(PrefKeys.RewardKey, 1);
        rig.Bridge.pelithRewarded = pending;
        Log.ClearLines();

        ((IPelithListener)rig.Bridge).OnShowComplete(placement, end);
        // The notification is only queued at this point. The placement still counts as ready until
        // the next Step.
        Assert.True(placement == "Rewarded_Desktop" ? rig.Bridge.PelithRewardedReady : rig.Bridge.PelithInterReady, "nothing acts before the main thread runs it");
        rig.Host.Step();

        Assert.Equal(paid ? ["CompleteMethodForColorUnlock"] : Array.Empty<string>(), rig.Rewards.Calls);
        // A pending reward survives each ending that does not pay, including a completed
        // interstitial.
        Assert.Equal(pending && !paid, rig.Bridge.pelithRewarded);
        if (line is not null)
            Assert.Equal(1, rig.Count(line));
        Assert.False(rig.Logged("did not finish") && line is null);
        Assert.False(placement == "Rewarded_Desktop" ? rig.Bridge.PelithRewardedReady : rig.Bridge.PelithInterReady, "the ready flag is cleared");
        // One load is waiting, so the placement that ended is requested again and the other is
        // left alone.
        Assert.Equal(1, rig.PelithClock.Pending);
        rig.Settle(rounds: 1);
        Assert.True(placement == "Rewarded_Desktop" ? rig.Bridge.PelithRewardedReady : rig.Bridge.PelithInterReady, "and the placement is loaded again");
    }

    /// <summary>
    /// Plays the pending-flag case through the facade: a video skipped after 1 second leaves its
    /// reward due, then an interstitial runs to its close and must not collect it.
    /// </summary>
    [Fact]
    public void AnInterstitialWatchedWhileAVideoRewardIsPendingPaysNothing()
    {
        using var rig = new AdRig(pelithInter: true, pelithRewarded: true);
        rig.Settle();
        rig.Ads.ShowRewardedVideAdGeneric(0);
        rig.Frames(1f);
        rig.Click("Advert Close");
        rig.Settle();
        Assert.True(rig.Bridge.pelithRewarded);

        rig.Ads.ShowGenericVideoAd();
        rig.Frames(2.5f);
        rig.Click("Advert Close");
        rig.Settle();

        Assert.True(rig.Logged("Pelith show started: Interstitial_Desktop"));
        Assert.Empty(rig.Rewards.Calls);
    }

    /// <summary>
    /// Used as an exact-match filter, so unrelated log lines cannot disturb the order being
    /// checked.
    /// </summary>
    private static readonly string[] FirstNetworkLines =
        ["Ad Loaded", "couldnt load ad", "HandleAdOpened event received", "Ad Closed", "Video Loaded", "Video not loaded", "Video Loading", "Video Loading failed"];

    // Both adverts load at start, the interstitial first; then one is shown, closed and loaded again.
    [Theory]
    [InlineData(false, false, new[] { "Ad Loaded", "Video Loaded", "HandleAdOpened event received", "Ad Closed", "Ad Loaded" })]
    [InlineData(true, true, new[] { "Ad Loaded", "Video Loaded", "Video Loading", "Video Loading failed", "Video Loaded" })]
    [InlineData(true, false, new[] { "Ad Loaded", "Video Loaded", "Video Loading", "Video Loading failed", "Video Loaded" })]
    public void AFirstNetworkAdvertLogsItsLifeInOrder(bool rewarded, bool watch, string[] lines)
    {
        // The log is cleared before settling here, unlike in the other tests, because the two load
        // lines are part of the expected sequence.
        using var rig = new AdRig(orvaneInter: true, orvaneRewarded: true);
        Log.ClearLines();
        rig.Settle(rounds: 1);

        if (rewarded)
            rig.Ads.ShowRewardedVideAdGeneric(0);
        else
            rig.Ads.ShowGenericVideoAd();
        // For a rewarded video 2.5 seconds is an early close; for an interstitial it is past the
        // two seconds after which closing works.
        rig.Frames(watch ? 5.5f : 2.5f);
        rig.Click("Advert Close");
        rig.Settle(rounds: 1);

        // Both rewarded rows expect the same lines: "Video Loading failed" is logged on closing
        // even when the video was watched to the end. Whether it paid shows only in the reward
        // calls.
        Assert.Equal(lines, Log.Lines.Select(l => l.Text).Where(FirstNetworkLines.Contains));
        Assert.Equal(watch ? ["CompleteMethod"] : Array.Empty<string>(), rig.Rewards.Calls);
    }

    /// <summary>
    /// The first click comes after 1 second and must do nothing. The second comes at 1 + 1.2 = 2.2
    /// seconds, just past the limit, and closes the card.
    /// </summary>
    [Fact]
    public void AnInterstitialClosesOnlyAfterTwoSecondsAndIsThenRequestedAgain()
    {
        using var rig = new AdRig(orvaneInter: true);
        rig.Settle();
        var shown = rig.Bridge.interstitial;

        rig.Ads.ShowGenericVideoAd();
        rig.Frames(1f);
        rig.Click("Advert Close");
        Assert.NotNull(rig.Card);

        rig.Frames(1.2f);
        rig.Click("Advert Close");
        rig.Settle();

        Assert.Null(rig.Card);
        Assert.Equal(1, rig.Count("Ad Closed"));
        Assert.NotSame(shown, rig.Bridge.interstitial);
        Assert.True(rig.Bridge.interstitial!.IsLoaded());
    }

    /// <summary>
    /// At a time scale of 0.01, 5.5 real seconds are 0.055 seconds of game time, so a video
    /// counting scaled time would not have paid yet.
    /// </summary>
    [Fact]
    public void AdvertsRunOnRealTimeWhileTheGameIsPaused()
    {
        using var rig = new AdRig(orvaneRewarded: true);
        rig.Settle();
        Time.TimeScale = 0.01f;

        rig.Ads.ShowRewardedVideAdGeneric(0);
        rig.Frames(5.5f);

        Assert.Equal(["CompleteMethod"], rig.Rewards.Calls);
    }

    /// <summary>
    /// The two settling rounds each end in failures. New objects after the second round show that
    /// the retry repeats and is not a single attempt.
    /// </summary>
    [Fact]
    public void FailedLoadsOfTheFirstNetworkAreRetriedAtOnce()
    {
        using var rig = new AdRig(first: NeverFills);
        rig.Settle(rounds: 1);
        var interstitial = rig.Bridge.interstitial;
        var rewarded = rig.Bridge.rewardedAd;

        rig.Settle(rounds: 1);

        Assert.True(rig.Logged("couldnt load ad"));
        Assert.True(rig.Logged("Video not loaded"));
        Assert.NotSame(interstitial, rig.Bridge.interstitial);
        Assert.NotSame(rewarded, rig.Bridge.rewardedAd);
        // One load each for the interstitial and the rewarded advert.
        Assert.Equal(2, rig.OrvaneClock.Pending);
    }

    /// <summary>
    /// Advances the network clock without running a frame, so notifications arrive while the main
    /// thread has done nothing.
    /// </summary>
    [Fact]
    public void NetworkNotificationsFromOtherThreadsActOnlyOnTheMainThread()
    {
        using var rig = new AdRig();
        rig.PelithClock.Advance(1);
        rig.PelithClock.Advance(1);

        Assert.False(rig.Bridge.PelithInterReady, "nothing changes before the main thread's next frame");
        rig.Host.Step();
        // The first Step lets the bridge act on what arrived; the loads then need clock time of
        // their own and a second Step before the ready flags change.
        rig.PelithClock.Advance(1);
        rig.Host.Step();

        Assert.True(rig.Bridge.PelithInterReady);
        Assert.True(rig.Bridge.PelithRewardedReady);
    }

    /// <summary>
    /// Loading another scene must leave the first facade and bridge in charge, with one services
    /// object in total.
    /// </summary>
    [Fact]
    public void ALaterFacadeAndBridgeRemoveThemselvesAndAdvertsKeepWorking()
    {
        using var rig = new AdRig(orvaneInter: true);
        var (ads, bridge) = (rig.Ads, rig.Bridge);

        SceneManager.LoadScene(AdRig.OtherScene);
        rig.Host.RunFrames(3);

        Assert.Same(ads, admanager.instance);
        Assert.Same(bridge, OrvaneAds.instance);
        Assert.Single(GameObject.FindGameObjectsWithTag("Untagged"), o => o.Name == AdServices.ObjectName);
        // An interstitial is shown after the scene change to prove that the surviving pair still
        // works, not merely that it exists.
        rig.Settle();
        rig.Ads.ShowGenericVideoAd();
        rig.Host.Step();
        Assert.NotNull(rig.Card);
    }
}
