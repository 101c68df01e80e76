/*
 * Builds a scene with the advert services for other tests and gives them handles to drive it. The
 * constructor swaps in local networks while the scene is being created and steps once. After that
 * a test moves network time with Settle and game time with Frames or Click, and reads the outcome
 * from the card, the rewards or the log. Much of the state is static, so it is reset both before
 * and after.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Tests.State;
using RoughHaul.Adverts;
using RoughHaul.Adverts.House;
using RoughHaul.Adverts.Networks;
using RoughHaul.Config;

namespace RoughHaul.Tests.Services;

/// <summary>
/// The advert services on the two local networks in a headless scene, with hand-moved network clocks.
/// Networks load in one second of their clock; <see cref="Settle"/> lets everything pending land.
/// </summary>
public sealed class AdRig : IDisposable
{
    public const string SceneName = "Advert rig";
    public const string OtherScene = "Advert rig, later scene";

    private readonly SaveFolder folder;

    public AdRig(bool orvaneInter = false, bool pelithInter = false, bool orvaneRewarded = false, bool pelithRewarded = false,
        AdNetworkSettings? first = null, AdNetworkSettings? second = null)
    {
        // Clears statics left by an earlier test before anything here reads them, and the save
        // folder is in place before the host starts.
        GameStatics.Reset();
        folder = new SaveFolder();
        Host = new HeadlessHost();
        First = first ?? new AdNetworkSettings { LoadSeconds = 1, FillRate = 1, Seed = 3 };
        Second = second ?? new AdNetworkSettings { LoadSeconds = 1, FillRate = 1, Seed = 4 };
        // The callback runs when the scene is created, so the networks and priority flags are set
        // up through Create and not patched in afterwards.
        Host.Loop.Scenes.Register(SceneName, _ => AdServices.Create((bridge, ads) =>
        {
            bridge.orvaneNetwork = new LocalOrvaneNetwork(First, OrvaneClock, Screen);
            bridge.pelithNetwork = new LocalPelithNetwork(Second, PelithClock, Screen, new HashSet<string> { bridge.adIdReward });
            ads.OrvanePriorityInter = orvaneInter;
            ads.PelithPriorityInter = pelithInter;
            ads.OrvanePriorityRewarded = orvaneRewarded;
            ads.PelithPriorityRewarded = pelithRewarded;
        }));
        // Creates the services again without this set-up, so a test can move to a second scene
        // that brings its own.
        Host.Loop.Scenes.Register(OtherScene, _ => AdServices.Create());
        Host.Start(SceneName);
        Host.Step();
        admanager.rewardTarget = Rewards;
    }

    public HeadlessHost Host { get; }

    public AdNetworkSettings First { get; }

    public AdNetworkSettings Second { get; }

    public ManualAdScheduler OrvaneClock { get; } = new();

    public ManualAdScheduler PelithClock { get; } = new();

    public HouseAdvertScreen Screen { get; } = new();

    public RecordingRewards Rewards { get; } = new();

    /// <summary>
    /// Reads the static on each use, so it follows the current instance after a scene change.
    /// </summary>
    public admanager Ads => admanager.instance!;

    public OrvaneAds Bridge => OrvaneAds.instance!;

    public UISystem UI => UISystem.Of(Host.Loop);

    /// <summary>
    /// Looks for the interstitial first, and is null when neither kind of card is found.
    /// </summary>
    public GameObject? Card => GameObject.Find("Interstitial") ?? GameObject.Find("Reward Video");

    /// <summary>Lets both networks answer everything pending (loads retried after failures included, up to a few rounds).</summary>
    public void Settle(int rounds = 3)
    {
        // With the default one-second loads, one round lands a load that is already pending. Later
        // rounds are for loads asked for again in the meantime. The step after the clocks lets the
        // scene act on the answers.
        for (var i = 0; i < rounds; i++)
        {
            OrvaneClock.Advance(1);
            PelithClock.Advance(1);
            Host.Step();
        }
    }

    /// <summary>
    /// Moves only the host; the network clocks stand still, so no load lands during these frames.
    /// </summary>
    public void Frames(float seconds) => Host.RunSeconds(seconds);

    public void Click(string name)
    {
        Host.Input.Click(UI.CenterOf(name));
        Host.RunFrames(3);
    }

    public bool Logged(string text) => Log.Lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Counts lines equal to the whole text, while Logged accepts the text anywhere in a line.
    /// </summary>
    public int Count(string text) => Log.Lines.Count(l => l.Text == text);

    public void Dispose()
    {
        // The host goes first so that its save folder is still there while it shuts down, and the
        // statics are cleared last.
        Host.Dispose();
        folder.Dispose();
        GameStatics.Reset();
    }
}
