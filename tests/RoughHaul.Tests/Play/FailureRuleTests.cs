/*
 * Exercises the two failure components, LevelFail for solid contacts and LevelFail1 for trigger
 * volumes, first on a small hand-built scene and then in real levels. Bench tests share one path:
 * select a mode if the report matters, load the bench, call a handler directly, advance the host,
 * then inspect panels, truck, analytics events, log and AdCount. The last three tests start a
 * level through PlayFixture and move a rigid body, so that physics raises the contact. AdCount is
 * static and survives a scene load within a test, so the number and order of failures decide the
 * results.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Tests.Level;
using RoughHaul.Level;
using RoughHaul.Play;
using RoughHaul.State;

namespace RoughHaul.Tests.Play;

public class FailureRuleTests
{
    private const string Scene = "Failure bench";

    /// <summary>A scene with both failure rules wired to a panel and a truck, and a HUD whose level value is 7.</summary>
    private sealed class Bench
    {
        /// <summary>
        /// These references are filled by the scene builder while the scene starts, so they are
        /// usable only on a bench returned by Load.
        /// </summary>
        public LevelFail Ground = null!;
        public LevelFail1 Volume = null!;
        public GameObject Panel = null!;
        public GameObject Panel1 = null!;
        public GameObject Truck = null!;
        public GameObject Extra1 = null!;
        public GameObject Extra2 = null!;
        public Collider Player = null!;
        public Collider Crate = null!;
        public Collider Other = null!;

        public static Bench Load(PlayFixture play)
        {
            var b = new Bench();
            // Each call registers a new builder under the same name, closing over its own bench.
            // Tests that load repeatedly rely on the latest builder being the one that runs, since
            // otherwise the new bench would keep null references.
            play.Host.Loop.Scenes.Register(Scene, _ =>
            {
                // The value 7 matches no level selected in the bench tests, so "level fail 7" can
                // only come from the HUD, while "fail:4" comes from the selected level.
                new GameObject("HUD").AddComponent<PlayUI>(h => h.crntlvs = 7);
                b.Panel = new GameObject("Fail panel");
                // Both panels start hidden, so finding one active later proves that a rule
                // switched it on.
                b.Panel.SetActive(false);
                b.Panel1 = new GameObject("Fail panel 1");
                b.Panel1.SetActive(false);
                b.Truck = new GameObject("Truck");
                b.Extra1 = new GameObject("Extra 1");
                b.Extra2 = new GameObject("Extra 2");
                b.Ground = new GameObject("Ground").AddComponent<LevelFail>(f =>
                {
                    f.levelFailPanel = b.Panel;
                    f.truckremove = b.Truck;
                });
                b.Volume = new GameObject("Water").AddComponent<LevelFail1>(f =>
                {
                    f.levelFailPanel = b.Panel;
                    f.levelFailPanel1 = b.Panel1;
                    f.truckremove = b.Truck;
                    f.truckremove1 = b.Extra1;
                    f.truckremove2 = b.Extra2;
                });
                // The two cabs carry tags that differ only in case, "player" here and "Player" on
                // Cab 2, which lets a test show that the comparison is case-sensitive.
                b.Player = new GameObject("Cab") { Tag = "player" }.AddComponent<BoxCollider>();
                b.Crate = new GameObject("Crate") { Tag = "Box" }.AddComponent<BoxCollider>();
                b.Other = new GameObject("Cab 2") { Tag = "Player" }.AddComponent<BoxCollider>();
                new GameObject("Analytics").AddComponent<RoughHaul.Services.GameAnalytics>();
            });
            play.Host.Start(Scene);
            return b;
        }

        /// <summary>
        /// Hands the contact straight to the ground rule without any collision, so the collider's
        /// object and tag matter and the vectors are only filler. The volume rule is driven through
        /// its own OnTriggerEnter instead.
        /// </summary>
        public void Touch(Collider c) => Ground.OnContactEnter(new Contact(c.GameObject, c, Vector3.Zero, Vector3.UnitY, Vector3.Zero));
    }

    /// <summary>
    /// Sets the mode and the level number that a failure reports, with truck index 0.
    /// </summary>
    private static void Desert(int level) => PlayCommand.Select(GameMode.Desert, level, false, 0);

    /// <summary>
    /// The checks at 1.9 s and 2.1 s bracket the two-second wait. The scale stays 1 because this is
    /// the first failure counted, and only the second one freezes time.
    /// </summary>
    [Fact]
    public void CargoTouchingTheGroundFailsTwoSecondsLater()
    {
        using var play = new PlayFixture();
        Desert(4);
        var b = Bench.Load(play);
        b.Touch(b.Crate);
        play.Host.RunSeconds(1.9f);
        Assert.False(b.Panel.ActiveSelf);
        Assert.True(b.Truck.ActiveSelf);
        play.Host.RunSeconds(0.2f);
        Assert.True(b.Panel.ActiveSelf);
        Assert.False(b.Truck.ActiveSelf);
        Assert.Equal(["fail:4"], play.Analytics.Events.Where(e => e.StartsWith("fail", StringComparison.Ordinal)));
        Assert.Contains("level fail 7", play.LogTexts);
        Assert.Equal(1, LevelFail.AdCount);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Waiting 3 s outlasts the two-second delay, so a failure wrongly scheduled by either cab
    /// would have shown its panel and raised AdCount.
    /// </summary>
    [Fact]
    public void OnlyTheBoxTagFailsOnContact()
    {
        using var play = new PlayFixture();
        var b = Bench.Load(play);
        b.Touch(b.Player);
        b.Touch(b.Other);
        play.Host.RunSeconds(3f);
        Assert.False(b.Panel.ActiveSelf);
        Assert.Equal(0, LevelFail.AdCount);
    }

    [Fact]
    public void ThePlayerTagIsMatchedExactlyByTheVolume()
    {
        using var play = new PlayFixture();
        Desert(2);
        var b = Bench.Load(play);
        b.Volume.OnTriggerEnter(b.Other);
        b.Volume.OnTriggerEnter(b.Crate);
        play.Host.RunSeconds(3f);
        Assert.False(b.Panel.ActiveSelf);
        Assert.DoesNotContain("player", play.LogTexts);

        // The log line is written on entry, before any time passes, whereas the panels follow only
        // after the wait.
        b.Volume.OnTriggerEnter(b.Player);
        Assert.Contains("player", play.LogTexts);
        play.Host.RunSeconds(2.1f);
        Assert.True(b.Panel.ActiveSelf);
        Assert.True(b.Panel1.ActiveSelf);
        // The negated "or" requires all three objects to be inactive, so one that stayed on fails
        // the check.
        Assert.False(b.Truck.ActiveSelf || b.Extra1.ActiveSelf || b.Extra2.ActiveSelf);
        Assert.Equal(1, LevelFail1.AdCount);
    }

    /// <summary>
    /// The second contact comes at 0.5 s and would fire at 2.5 s if it were scheduled as well. The
    /// run goes on to 3.5 s, so a duplicate would show up as a second event and log line, and would
    /// turn AdCount from 1 back to 0.
    /// </summary>
    [Fact]
    public void RepeatedContactsDuringTheWaitFailOnce()
    {
        using var play = new PlayFixture();
        Desert(9);
        var b = Bench.Load(play);
        b.Touch(b.Crate);
        play.Host.RunSeconds(0.5f);
        b.Touch(b.Crate);
        play.Host.RunSeconds(3f);
        Assert.Equal(1, LevelFail.AdCount);
        Assert.Single(play.Analytics.Events, e => e.StartsWith("fail", StringComparison.Ordinal));
        Assert.Single(play.LogTexts, t => t == "level fail 7");
    }

    /// <summary>
    /// Each attempt is sampled at 2.05 s (panel shown), 2.95 s (clock still running) and 3.15 s
    /// (past the possible freeze). AdCount goes 1, 0, 1 over the three attempts, because the second
    /// failure resets it and stops the clock.
    /// </summary>
    [Fact]
    public void EverySecondFailureOfAClassFreezesTimeOneSecondLater()
    {
        using var play = new PlayFixture();
        for (var attempt = 1; attempt <= 3; attempt++)
        {
            // The second attempt ends with the scale at 0, so it is put back to let each attempt
            // begin on a running clock.
            Time.TimeScale = 1f;
            var b = Bench.Load(play);
            b.Touch(b.Crate);
            play.Host.RunSeconds(2.05f);
            Assert.True(b.Panel.ActiveSelf);
            play.Host.RunSeconds(0.9f);
            Assert.Equal(1f, Time.TimeScale);
            play.Host.RunSeconds(0.2f);
            Assert.Equal(attempt == 2 ? 0f : 1f, Time.TimeScale);
            Assert.Equal(attempt == 1 ? 1 : attempt == 2 ? 0 : 1, LevelFail.AdCount);
        }
    }

    /// <summary>
    /// One failure of each kind leaves both counters at 1. If they shared a counter, the second
    /// failure would freeze time at 3 s, which the 4 s run passes.
    /// </summary>
    [Fact]
    public void EachRuleCountsItsOwnFailures()
    {
        using var play = new PlayFixture();
        var b = Bench.Load(play);
        b.Touch(b.Crate);
        play.Host.RunSeconds(2.1f);
        b = Bench.Load(play);
        b.Volume.OnTriggerEnter(b.Player);
        play.Host.RunSeconds(4f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal((1, 1), (LevelFail.AdCount, LevelFail1.AdCount));
    }

    [Fact]
    public void AReloadBeforeTheFreezeDropsItButTheCounterIsAlreadyReset()
    {
        using var play = new PlayFixture();
        // Presetting the counter to 1 makes the next failure the one that freezes, without having
        // to play a first one.
        LevelFail.AdCount = 1;
        var b = Bench.Load(play);
        b.Touch(b.Crate);
        play.Host.RunSeconds(2.1f);
        Assert.Equal(0, LevelFail.AdCount);
        // The freeze was still about 0.9 s away. The new scene drops it, and the 2 s that follow
        // run past the moment when it would have struck.
        Bench.Load(play);
        play.Host.RunSeconds(2f);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// No mode is selected here, so the failure has no level to report, yet the panel and truck are
    /// still switched.
    /// </summary>
    [Fact]
    public void WithNoModeFlagTheFailureIsShownButNotReported()
    {
        using var play = new PlayFixture();
        var b = Bench.Load(play);
        b.Touch(b.Crate);
        play.Host.RunSeconds(2.1f);
        Assert.True(b.Panel.ActiveSelf);
        Assert.False(b.Truck.ActiveSelf);
        Assert.DoesNotContain(play.Analytics.Events, e => e.StartsWith("fail", StringComparison.Ordinal));
    }

    /// <summary>
    /// The event holds only the level number, so equal levels of different modes give equal text.
    /// Events gather across both scene loads, and the run stops at 2.1 s, before the second
    /// failure's freeze.
    /// </summary>
    [Fact]
    public void JungleAndSnowLevelThreeReportTheSameIndex()
    {
        using var play = new PlayFixture();
        foreach (var mode in new[] { GameMode.Jungle, GameMode.Snow })
        {
            PlayCommand.Select(mode, 3, false, 0);
            var b = Bench.Load(play);
            b.Touch(b.Crate);
            play.Host.RunSeconds(2.1f);
        }
        Assert.Equal(["fail:3", "fail:3"], play.Analytics.Events.Where(e => e.StartsWith("fail", StringComparison.Ordinal)));
    }

    [Fact]
    public void ACrateDroppedOnTheMapFailsTheLevel()
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Desert, 6);
        var hold = play.Hud.SelectedTruck!.GetComponent<LoadHold>()!;
        // The load can include inactive pieces, so the first one really present in the scene is
        // taken.
        var crate = hold.Pieces.First(p => p.ActiveInHierarchy);
        var body = crate.GetComponent<Rigidbody>()!;
        // Places the crate beside the truck and a little above it, so that it falls onto the map.
        // The wait rules out a panel at 1.5 s, and the check at 3 s needs the crate to land within
        // the first second.
        body.Position = play.Truck.Transform.Position + new Vector3(6f, 1.5f, 0f);
        play.Host.RunSeconds(1.5f);
        var panel = GameObject.Find("Level Fail Panel");
        Assert.Null(panel);
        play.Host.RunSeconds(1.5f);
        Assert.NotNull(GameObject.Find("Level Fail Panel"));
        Assert.True(LevelRun.Active!.Failed);
        Assert.False(play.Truck.ActiveSelf);
    }

    [Fact]
    public void AFailedRunReportsThePiecesStillOnTheBedNotTheHiddenLoad()
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Desert, 6);
        var run = LevelRun.Active!;
        var hold = play.Hud.SelectedTruck!.GetComponent<LoadHold>()!;
        var crate = hold.Pieces.First(p => p.ActiveInHierarchy);
        crate.GetComponent<Rigidbody>()!.Position = play.Truck.Transform.Position + new Vector3(6f, 1.5f, 0f);
        play.Host.RunSeconds(3f);
        Assert.True(run.Failed);
        // The failure hid the truck and its load; the count is the one taken just before.
        Assert.False(play.Truck.ActiveSelf);
        // With a single piece loaded the expected count would be 0, the same as counting a hidden
        // load, so the test insists on more than one.
        Assert.True(run.CargoLoaded > 1);
        Assert.Equal(run.CargoLoaded - 1, run.CargoKept);
        var report = RunReport.From("GamePlay", 0, 0, 0);
        Assert.Equal("failed", report.Outcome);
        Assert.Equal(run.CargoLoaded - 1, report.CargoKept);
    }

    [Fact]
    public void MissingTheNarrowBridgeFailsInTheCreek()
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Snow, 5);
        // Only a creek that is active in the current level can raise a trigger, so inactive ones
        // of the same name are skipped.
        var creek = play.Host.Loop.Scenes.ActiveScene.Objects.First(o => o.Name == "Creek water" && o.ActiveInHierarchy);
        var rule = creek.GetComponent<LevelFail1>()!;
        Assert.NotNull(rule.levelFailPanel);
        Assert.Same(play.Truck, rule.truckremove);
        var body = play.Hud.SelectedTruck!.GetComponent<Rigidbody>()!;
        body.Position = creek.Transform.Position + new Vector3(0f, 0.5f, 0f);
        // Leaves half a second for the truck to enter the water and two seconds for the rule's
        // wait.
        play.Host.RunSeconds(2.5f);
        Assert.True(LevelRun.Active!.Failed);
        Assert.Contains(new[] { "fail:5" }, e => play.Analytics.Events.Contains(e));
    }

    [Fact]
    public void DrivingIntoWaterFailsATeachingLevel()
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Desert, 3);
        // The pond is recognised by its LevelFail1 component and not by name, so other children of
        // failTrigers are passed over.
        var pond = play.Enabled.failTrigers!.Transform.Children.Select(t => t.GameObject).First(o => o.GetComponent<LevelFail1>() is not null);
        var body = play.Hud.SelectedTruck!.GetComponent<Rigidbody>()!;
        body.Position = pond.Transform.Position + new Vector3(0f, 1f, 0f);
        play.Host.RunSeconds(0.5f);
        Assert.Contains("player", play.LogTexts);
        play.Host.RunSeconds(2f);
        Assert.True(LevelRun.Active!.Failed);
    }
}
