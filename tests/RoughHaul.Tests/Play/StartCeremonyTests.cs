/*
 * Checks what happens between loading a level and driving off, and the result row at the end. A
 * player's first start goes through a flight over the course, then a star card that holds the
 * truck, then the drive. Automated runs and replays skip both. The switches are statics or prefs
 * that must be set before Play, as the level takes them up when it starts. DriveStartStep shows
 * the state: -1 while waiting, otherwise the step at which driving began.
 */
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Play;
using RoughHaul.Play.Hud;
using RoughHaul.Play.Replay;
using RoughHaul.State;
using RoughHaul.Tests.Level;

namespace RoughHaul.Tests.Play;

public class StartCeremonyTests
{
    private static VehicleController Truck(PlayFixture play) => play.Hud.SelectedTruck!.GetComponent<VehicleController>()!;

    private static CourseFlyThrough Flight() => RoughHaul.Engine.Core.GameObject.Find("Main Camera")!.GetComponent<CourseFlyThrough>()!;

    /// <summary>
    /// Two ways to be automated: not being a player at all, and an autopilot run, which wins even
    /// when the player flag is set.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void NeitherTheCardNorTheFlightHoldsAnAutomatedRun(bool player, bool autopilot)
    {
        using var play = new PlayFixture();
        HudStarCard.ForPlayer = player;
        LevelRun.UseAutopilot = autopilot;
        play.Play(GameMode.Desert, 2);
        play.Host.RunFrames(30);
        Assert.False(Truck(play).Held);
        Assert.False(Flight().Flying);
        // The pattern accepts both a card that does not exist and one that is switched off.
        Assert.False(RoughHaul.Engine.Core.GameObject.Find("Star Card") is { ActiveSelf: true });
        Assert.True(DriveRecorder.Active!.DriveStartStep == 0);
    }

    [Fact]
    public void AReplayIsNeitherCardedNorFlown()
    {
        using var play = new PlayFixture();
        HudStarCard.ForPlayer = true;
        // A replay without inputs is enough here, because only the skipped ceremony is checked and
        // not the drive.
        DriveRecorder.Playback = new ReplayFile { Mode = GameMode.Desert, Level = 2 };
        play.Play(GameMode.Desert, 2);
        play.Host.RunFrames(30);
        Assert.False(Truck(play).Held);
        Assert.False(Flight().Flying);
    }

    [Fact]
    public void APlayersFirstStartFliesTheCourseThenTheCardHoldsTheTruckUntilDrive()
    {
        using var play = new PlayFixture();
        HudStarCard.ForPlayer = true;
        play.Play(GameMode.Desert, 4);
        var flight = Flight();
        Assert.True(flight.Flying);
        Assert.InRange(flight.Seconds, CourseFlyThrough.MinSeconds, CourseFlyThrough.MaxSeconds);
        // The course is marked as seen when the flight begins, so a flight that is skipped halfway
        // does not come back on the next start.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.FlyThroughSeen(GameMode.Desert, 4)));
        Assert.Contains(RoughHaul.Engine.Core.GameObject.FindAll(o => o.Name == "Fly-through Bay"), o => o.ActiveInHierarchy);
        play.Host.RunSeconds(2f);
        Assert.True(Truck(play).Held);
        Assert.False(RoughHaul.Engine.Core.GameObject.Find("Star Card") is { ActiveSelf: true });

        // Any key skips the flight; the card comes up and the truck still waits.
        play.Host.Input.Tap(Key.Q);
        play.Host.RunFrames(3);
        Assert.False(flight.Flying);
        Assert.True(RoughHaul.Engine.Core.GameObject.Find("Star Card") is { ActiveSelf: true });
        // Compares the loop's clock with the truck's state: time goes on behind the card, yet the
        // truck is held and the drive has not begun.
        var before = Time();
        play.Host.RunSeconds(1f);
        Assert.True(Time() > before, "the game clock runs behind the card");
        Assert.True(Truck(play).Held);
        Assert.Equal(-1, DriveRecorder.Active!.DriveStartStep);

        play.Host.Input.Tap(Key.Enter);
        play.Host.RunFrames(3);
        Assert.False(Truck(play).Held);
        Assert.False(RoughHaul.Engine.Core.GameObject.Find("Star Card") is { ActiveSelf: true });
        // Above 0 because steps went by during the flight and the card, unlike an automated run,
        // which starts at step 0.
        Assert.True(DriveRecorder.Active!.DriveStartStep > 0);
    }

    private static double Time() => RoughHaul.Engine.Core.EngineLoop.Current.Clock.Time;

    [Fact]
    public void TheFlightMarksTheFailureZonesBesideTheRoadAndClearsThemAfter()
    {
        using var play = new PlayFixture();
        HudStarCard.ForPlayer = true;
        play.Play(GameMode.Desert, 1);
        play.Host.RunFrames(2);
        // Searches again on each call, so the same function serves before and after the flight
        // ends.
        int Marked() => RoughHaul.Engine.Core.GameObject.FindAll(o => o.Name == "Fly-through Danger").Count;
        Assert.True(Marked() >= 1);
        Flight().End();
        // Gives the loop frames in which to remove the markers before they are counted again.
        play.Host.RunFrames(2);
        Assert.Equal(0, Marked());
    }

    [Fact]
    public void ASeenCourseOrTheSettingSkipsTheFlight()
    {
        using var play = new PlayFixture();
        HudStarCard.ForPlayer = true;
        PlayerPrefs.SetInt(PrefKeys.FlyThroughSeen(GameMode.Snow, 3), 1);
        play.Play(GameMode.Snow, 3);
        Assert.False(Flight().Flying);
        // Level 5 has not been seen, so only the setting can be what stops its flight.
        PlayerPrefs.SetInt(PrefKeys.FlyThroughOff, 1);
        play.Play(GameMode.Snow, 5);
        Assert.False(Flight().Flying);
        // A flight held back by the setting leaves the course unseen, so it can still be flown
        // once the setting is turned back on.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.FlyThroughSeen(GameMode.Snow, 5)));
    }

    /// <summary>
    /// Miles are kilometres divided by about 1.609, so 100 km/h gives 62.1 and shows 62, and 32.2
    /// gives 20.0.
    /// </summary>
    [Theory]
    [InlineData(100f, false, 100)]
    [InlineData(100f, true, 62)]
    [InlineData(32.2f, true, 20)]
    [InlineData(0.4f, false, 0)]
    public void SpeedReadsInTheChosenUnit(float kmh, bool mph, int shown) => Assert.Equal(shown, HudSpeedGear.Shown(kmh, mph));

    [Fact]
    public void TheResultRowWaitsForTheCoinCountUp()
    {
        using var play = new PlayFixture();
        LevelRun.UseAutopilot = true;
        play.Play(GameMode.Desert, 1);
        var panel = RoughHaul.Engine.Core.GameObject.Find("HUD Panels")!.Transform.Find("Level Complete Panel")!.GameObject;
        Assert.True(play.Host.RunUntil(() => panel.ActiveSelf, 200 * 60));
        var result = panel.GetComponent<HudRunResult>()!;
        var count = panel.GetComponent<HudCountUp>()!;
        var shownBeforeCount = false;
        // Looks at every frame, since a check at the end would miss a row that came up too early.
        // The |= keeps one bad frame on record. The result of RunUntil is not used; the check on
        // Shown below catches a row that never appears within 300 frames.
        play.Host.RunUntil(() =>
        {
            shownBeforeCount |= result.Shown && !count.Finished;
            return result.Shown;
        }, 5 * 60);
        Assert.False(shownBeforeCount);
        Assert.True(result.Shown);
        Assert.Equal(3, result.Stars.Count(s => s.Color == GamePalette.Star));
        // Expects the autopilot to need 40 to 49 s on this course, so a change to its driving or
        // to the course can move this figure.
        Assert.StartsWith("Time 0:4", result.Time!.Content, StringComparison.Ordinal);
    }
}
