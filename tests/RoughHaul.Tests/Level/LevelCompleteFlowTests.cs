/*
 * Plays whole levels headlessly through PlayFixture and checks what finishing, failing, pausing
 * and the lamp controls leave in the saved coins, the preferences, the HUD and the time scale. A
 * test selects a level with Play, which loads the scene, then feeds in key taps, clicks or direct
 * contact calls and runs the host for some frames or seconds so that the game can react. Menu
 * choice, active run, save data and time scale are reached through static members, so each test
 * makes its own fixture, which resets the game's statics when it is created and again when it is
 * disposed.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.UI;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Tests.Services;
using RoughHaul.Adverts;
using RoughHaul.Adverts.House;
using RoughHaul.Adverts.Networks;
using RoughHaul.Config;
using RoughHaul.Level;
using RoughHaul.Level.Map;
using RoughHaul.Menu;
using RoughHaul.Play;
using RoughHaul.Play.Hud;
using RoughHaul.State;

namespace RoughHaul.Tests.Level;

public class LevelCompleteFlowTests
{
    [Fact]
    public void TheLastDesertLevelPaysOnceOpensSnowAndNextPlaysSnowOne()
    {
        using var play = new PlayFixture();
        // The payout's interstitial must be loaded and filled when the truck arrives, whatever the real time of the drive.
        var adClock = new ManualAdScheduler();
        // Both networks share this screen and the manual clock, so nothing loads until the test
        // advances the clock.
        var screen = new HouseAdvertScreen();
        var settings = new AdNetworkSettings { LoadSeconds = 1, FillRate = 1, Seed = 5 };
        play.Host.Loop.Scenes.Register("Ads boot", _ => AdServices.Create((bridge, _) =>
        {
            bridge.orvaneNetwork = new LocalOrvaneNetwork(settings, adClock, screen);
            bridge.pelithNetwork = new LocalPelithNetwork(settings, adClock, screen, new HashSet<string> { bridge.adIdReward });
        }));
        // The ad services are made in a scene of their own, before the play scene loads; the
        // advert card checked further down depends on them.
        play.Host.Start("Ads boot");
        play.Host.Step();
        // One second is exactly LoadSeconds, so the loads requested during the boot step fall due
        // here, and the next step lets the loop run with them.
        adClock.Advance(1);
        play.Host.Step();
        // Set before the level loads. No driving key is sent below, so the autopilot has to bring
        // the truck to the bay.
        LevelRun.UseAutopilot = true;
        play.Play(GameMode.Desert, 15);
        // Kept in a local because Next replaces LevelRun.Active; the later checks read Active
        // again to see the new run.
        var run = LevelRun.Active!;
        // The limit counts frames: 320 s at 60 frames a second is 19200.
        Assert.True(play.Host.RunUntil(() => run.IsOver, 320 * 60), "the drive did not end within 320 s");
        Assert.True(run.ReachedFinish);
        play.Host.RunSeconds(3f);

        // The exact sum also proves the single payment: a second payout would give 1800.
        Assert.Equal(900, SaveData.Instance.UserCoins);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.UnlockLevelsDesert));
        Assert.Equal(15, PlayerPrefs.GetInt(PrefKeys.Desert));
        // Game time stands still from here, yet the advert and the panel must still answer keys.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("complete", HudPanel.LastShown);
        Assert.Equal("900", play.Default.EarnedReward!.Content);
        var shown = GameObject.Find("Coins Earned")!.GetComponent<Text>()!;
        Assert.Equal("+900", shown.Content);

        // The payout's interstitial is up over the panel and has the keys: the first Enter closes it, not the panel.
        var ui = UISystem.Of(play.Host.Loop);
        // The same screen point is tested before and after the first Enter, so the change of name
        // shows which card lies on top.
        Assert.Equal("Advert Card", ui.Raycast(new System.Numerics.Vector2(960, 540))?.Name);
        play.Host.Input.Tap(Key.Enter);
        play.Host.RunFrames(2);
        // Next would have moved the selection on to snow, so a desert flag still set proves that
        // the key did not reach the panel.
        Assert.True(MenuManager.isdesert, "Enter over the advert leaves the level-complete panel alone");
        Assert.Equal("Level Complete Panel Card", ui.Raycast(new System.Numerics.Vector2(960, 540))?.Name);

        // Enter on the level-complete panel is Next: snow level 1, the game running again.
        play.Host.Input.Tap(Key.Enter);
        play.Host.RunFrames(3);
        Assert.Equal(GamePlayScene.Name, play.Host.Loop.Scenes.ActiveScene.Name);
        Assert.True(MenuManager.issnow);
        Assert.False(MenuManager.isdesert);
        Assert.Equal((1, 0, 0), (MenuManager.Snow, MenuManager.Desert, MenuManager.jungle));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, LevelRun.Active!.Row!.Level);
        Assert.False(LevelRun.Active.IsOver);
        // Only the finish paid: nothing more since.
        Assert.Equal(900, SaveData.Instance.UserCoins);
        Assert.Equal(0, play.Host.ErrorCount);
    }

    /// <summary>
    /// Calls the contact and trigger handlers directly, so the order of failure, finish and second
    /// failure is fixed and does not depend on how the truck drives.
    /// </summary>
    [Fact]
    public void AFinishAfterAFailurePaysOnceAndAFailureAfterIt()
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Desert, 6);
        play.Host.RunSeconds(0.5f);
        var ground = GameObject.Find("Ground")!.GetComponent<LevelFail>()!;
        var crate = new GameObject("Loose crate") { Tag = "Box" };
        ground.OnContactEnter(new Contact(crate, null, default, default, default));
        play.Host.RunSeconds(2.2f);
        Assert.True(GameObject.Find("Level Fail Panel") is { ActiveInHierarchy: true });

        // The bay is touched after all (the trigger reaches the truck through its body): it still counts, once.
        var bay = GameObject.FindWithTag(LevelFinish.FinishTag)!.GetComponent<Collider>()!;
        var relay = play.Hud.SelectedTruck!.GetComponent<FinishRelay>()!;
        // Touched twice in a row, as several colliders of one truck could do: the total below must
        // be 450, not 900.
        relay.OnTriggerEnter(bay);
        relay.OnTriggerEnter(bay);
        play.Host.RunSeconds(1.5f);
        Assert.Equal(450, SaveData.Instance.UserCoins);
        Assert.Equal(6, PlayerPrefs.GetInt(PrefKeys.Desert));
        Assert.Equal("complete", HudPanel.LastShown);

        // And a second failure contact after the finish still shows its panel, and pays nothing.
        ground.OnContactEnter(new Contact(crate, null, default, default, default));
        // Finishing can leave the time scale at 0, and the failure's delay could then never run
        // out, so the clock is started again by hand.
        Time.TimeScale = 1f;
        play.Host.RunSeconds(2.5f);
        Assert.Equal(450, SaveData.Instance.UserCoins);
        Assert.Equal(0, play.Host.ErrorCount);
    }

    [Fact]
    public void TheDepotFanIsPlacedOnceAndTurnsBehindThePause()
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Jungle, 3);
        // Matches by prefix, so an instance whose name carries a suffix still counts, and leaves
        // out the template itself, which would otherwise make two.
        var fans = SceneManager.ActiveScene.Objects.Where(o => o.Name.StartsWith(DepotFan.TemplateName, StringComparison.Ordinal) && !o.IsTemplate).ToList();
        var fan = Assert.Single(fans);
        Assert.Null(fan.Transform.Parent);
        Assert.Equal(DepotFan.At, fan.Transform.Position);
        var rotor = fan.Transform.Find("Fan Rotor")!;
        play.Hud.OnPauseClick();
        var before = rotor.EulerAngles.Y;
        play.Host.RunFrames(20);
        // Twenty frames must give 20 degrees, one a frame, although the pause slows game time.
        // Adding 360 before the remainder handles a turn past zero: from 350 to 10 degrees gives
        // (10 - 350 + 360) % 360 = 20.
        Assert.Equal(20f, (rotor.EulerAngles.Y - before + 360f) % 360f, 2);
    }

    [Fact]
    public void PausingMidLevelAndResumingByKeysLeavesTheDriveGoing()
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Snow, 2);
        play.Host.RunSeconds(1f);
        play.Host.Input.Tap(Key.Escape);
        play.Host.RunFrames(2);
        Assert.True(play.Hud.pausePanel!.ActiveSelf);
        // Pausing slows time to a hundredth and does not stop it; the truck is switched off as
        // well, and resuming has to undo both.
        Assert.Equal(0.01f, Time.TimeScale);
        Assert.False(play.Hud.SelectedTruck!.ActiveSelf);
        play.Host.Input.Tap(Key.Escape);
        play.Host.RunFrames(2);
        Assert.False(play.Hud.pausePanel.ActiveSelf);
        Assert.True(play.Hud.SelectedTruck.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // Closing the pause panel does not reset LastShown, so it still names the last panel
        // opened.
        Assert.Equal("pause", HudPanel.LastShown);
        Assert.Equal(0, play.Host.ErrorCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheLampKeyAndTheLampButtonKeepTheIconWithTheLamps(int presses)
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Desert, 3);
        play.Host.RunSeconds(0.5f);
        var truck = VehicleController.Current!;
        // The starting states are read, not assumed, so the test holds whether the lamps begin on
        // or off.
        var lampsBefore = truck.HeadlightsOn;
        var iconBefore = play.Hud.isLightOn;

        // The key, then the button, then the key: each press moves the lamps and the icon together.
        for (var i = 0; i < presses; i++)
        {
            if (i % 2 == 0)
                play.Host.Input.Tap(Key.H);
            else
                play.Hud.lightBtn!.Click();
            play.Host.RunFrames(2);
        }

        // An odd number of presses flips the state and an even number restores it. With 2 presses
        // the button must undo what the key did, which fails if the two keep separate states.
        var flipped = presses % 2 == 1;
        Assert.Equal(lampsBefore ^ flipped, truck.HeadlightsOn);
        Assert.Equal(iconBefore ^ flipped, play.Hud.isLightOn);
        Assert.Same(play.Hud.isLightOn ? play.Hud.a : play.Hud.b, play.Hud.lightBtn!.Image!.Sprite);
        Assert.Equal(0, play.Host.ErrorCount);
    }
}
