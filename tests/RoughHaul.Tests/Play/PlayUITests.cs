/*
 * Checks what PlayUI does as the play scene starts: which truck body comes on, what the camera
 * follows, when the HUD instance is published and how the steering flags reach the vehicle. Plain
 * cases go through PlayFixture.Play. The others register a scene of their own that calls
 * GamePlayScene.Build and then alters the result, so the change is in place before the HUD's first
 * frame.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Tests.Level;
using RoughHaul.Menu;
using RoughHaul.Play;
using RoughHaul.State;

namespace RoughHaul.Tests.Play;

public class PlayUITests
{
    /// <summary>Notes what the HUD looked like when the truck body it sits on was switched on.</summary>
    private sealed class SeesHud : Component, IAwake
    {
        /// <summary>
        /// Stays null if the body wakes before PlayUI.ins has been set.
        /// </summary>
        public PlayUI? Seen;

        public void Awake() => Seen = PlayUI.ins;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheChosenTruckBodyIsSwitchedOnAndFollowed(int truck)
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Desert, 2, truck: truck);
        var hud = play.Hud;
        for (var i = 0; i < hud.MainTrucks.Length; i++)
            Assert.Equal(i == truck, hud.MainTrucks[i].ActiveSelf);
        var follow = hud.MainCamera!.GetComponent<FollowCamera>()!;
        Assert.Same(hud.MainTrucks[truck].Transform, follow.Target);
        // The camera must follow the chosen body itself, not the root object held in the HUD's
        // truck field.
        Assert.NotSame(hud.truck!.Transform, follow.Target);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheTruckInPlayWearsTheGaragesSharedPaint(int truck)
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Snow, 4, truck: truck);
        var renderers = play.Hud.MainTrucks[truck].GetComponentsInChildren<Engine.Rendering.MeshRenderer>();
        Assert.Contains(renderers, r => r.Material == RoughHaul.Content.TruckBodies.Body(truck));
    }

    [Fact]
    public void TheHudIsPublishedBeforeTheTruckBodyComesOn()
    {
        using var play = new PlayFixture();
        PlayCommand.Select(GameMode.Desert, 3, false, 1);
        SeesHud? probe = null;
        play.Host.Loop.Scenes.Register("GamePlay probe", scene =>
        {
            RoughHaul.Play.GamePlayScene.Build(scene);
            var hud = scene.Objects.Select(o => o.GetComponent<PlayUI>()).First(h => h is not null)!;
            // The probe sits on body 1 because truck 1 was selected above, and its Awake records
            // the HUD when that body is switched on.
            probe = hud.MainTrucks[1].AddComponent<SeesHud>();
        });
        play.Host.Start("GamePlay probe");
        Assert.NotNull(probe!.Seen);
        Assert.Same(PlayUI.ins, probe.Seen);
    }

    [Fact]
    public void WithoutATruckRootTheChosenBodyIsSwitchedOff()
    {
        using var play = new PlayFixture();
        PlayCommand.Select(GameMode.Desert, 3, false, 0);
        play.Host.Loop.Scenes.Register("GamePlay no root", scene =>
        {
            RoughHaul.Play.GamePlayScene.Build(scene);
            var hud = scene.Objects.Select(o => o.GetComponent<PlayUI>()).First(h => h is not null)!;
            // The body is switched on by hand, so that finding it inactive later shows the HUD
            // turned it off.
            hud.MainTrucks[0].SetActive(true);
            hud.truck = null;
        });
        play.Host.Start("GamePlay no root");
        play.Host.Step();
        Assert.False(PlayUI.ins!.MainTrucks[0].ActiveSelf);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("truck is not set", StringComparison.Ordinal));
    }

    // steer, arrows, tilt flags → wheel, tilt switches after the first frame (null: as the controller had them)
    [Theory]
    [InlineData(true, false, false, true, false)]
    [InlineData(false, true, false, false, false)]
    [InlineData(false, false, true, false, true)]
    [InlineData(true, false, true, false, true)]
    [InlineData(true, true, false, false, false)]
    public void TheSteeringSchemeFlagsApplyInOrderAndTheLastWins(bool steer, bool arrows, bool tilt, bool wheel, bool tilting)
    {
        // The flags must be set before the level starts, since the HUD applies them in its first
        // frame. Each set flag writes both switches, in the order steer, arrows, tilt: with steer
        // and tilt set, the wheel comes on first, then tilt turns it off and switches tilting on.
        using var play = new PlayFixture();
        MenuManager.isSteer = steer;
        MenuManager.isArow = arrows;
        MenuManager.isTilt = tilt;
        play.Play(GameMode.Desert, 5);
        var v = play.Hud.SelectedTruck!.GetComponent<VehicleController>()!;
        Assert.Equal(wheel, v.SteerByWheel);
        Assert.Equal(tilting, v.SteerByTilt);
    }

    /// <summary>
    /// Wheel and tilt both on is a state that no flag produces, so finding it unchanged shows that
    /// the HUD wrote neither switch.
    /// </summary>
    [Fact]
    public void WithNoSchemeFlagTheControllerKeepsItsSwitches()
    {
        using var play = new PlayFixture();
        PlayCommand.Select(GameMode.Desert, 3, false, 0);
        play.Host.Loop.Scenes.Register("GamePlay switches", scene =>
        {
            RoughHaul.Play.GamePlayScene.Build(scene);
            var hud = scene.Objects.Select(o => o.GetComponent<PlayUI>()).First(h => h is not null)!;
            var v = hud.MainTrucks[0].GetComponent<VehicleController>()!;
            v.SteerByTilt = true;
            v.SteerByWheel = true;
        });
        play.Host.Start("GamePlay switches");
        play.Host.Step();
        var vehicle = PlayUI.ins!.SelectedTruck!.GetComponent<VehicleController>()!;
        Assert.True(vehicle.SteerByTilt);
        Assert.True(vehicle.SteerByWheel);
    }
}
