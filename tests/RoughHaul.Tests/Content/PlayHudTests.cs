/*
 * Drives the play HUD in a headless host and checks its buttons, panel keys, touch controls, icons
 * and read-outs. Most tests start from the Hud helper, which builds the HUD, binds it to a
 * HudRecorder and runs one step; they then feed input, step the host so the HUD can react, and
 * compare the recorded names or the HUD's own fields. Menu flags, key bindings, the time scale and
 * the save are static, so their values reach beyond the object under test. The last tests call the
 * failure components, bearing maths and heading steps more directly.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.UI;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Tests.Play;
using RoughHaul.Tests.State;
using RoughHaul.Level;
using RoughHaul.Menu;
using RoughHaul.Play;
using RoughHaul.Play.Hud;
using RoughHaul.State;

namespace RoughHaul.Tests.Content;

public class PlayHudTests
{
    /// <summary>
    /// Builds a HUD for the left or right hand, ready for input. The hand is taken from
    /// MenuManager.rightSence during Build, so the flag is set just before and cleared just after,
    /// leaving later tests with the left hand. The closing step gives the new objects a frame
    /// before the test acts. The caller owns the host and must dispose of it.
    /// </summary>
    private static (HeadlessHost Host, PlayHud Hud, HudRecorder Calls) Hud(bool right = false)
    {
        var host = PlayScene.Empty();
        MenuManager.rightSence = right;
        var hud = PlayHud.Build();
        MenuManager.rightSence = false;
        var calls = new GameObject("Handlers").AddComponent<HudRecorder>();
        hud.BindTo(calls);
        host.Step();
        return (host, hud, calls);
    }

    [Fact]
    public void EscPausesThenPressesTheResumeButton()
    {
        var (host, hud, calls) = Hud();
        using var _ = host;
        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.Equal(["OnPauseClick"], calls.Calls);

        // The recorder opens nothing when OnPauseClick runs, so the test shows the panel itself.
        // The step lets the HUD notice it; the same key then means resume instead of pause.
        hud.PausePanel!.SetActive(true);
        host.Step();
        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.Equal(["OnPauseClick", "OnResumeClick"], calls.Calls);
    }

    /// <summary>
    /// The last row is the telling one: with pause moved to K, Escape must still work.
    /// </summary>
    [Theory]
    [InlineData(Key.P, Key.P)]
    [InlineData(Key.K, Key.K)]
    [InlineData(Key.K, Key.Escape)]
    public void TheBoundPauseKeyPausesAndEscStillDoes(Key bound, Key pressed)
    {
        var (host, hud, calls) = Hud();
        using var _ = host;
        // Assigned after the HUD was built, so a HUD that had taken its pause key at build time
        // would miss K.
        RoughHaul.State.PlayerBindings.AssignKey(RoughHaul.State.BoundAction.Pause, 0, bound);
        try
        {
            host.Input.Tap(pressed);
            host.Step();
            Assert.Equal(["OnPauseClick"], calls.Calls);
        }
        finally
        {
            // Bindings are static; without this a failed assertion would leave the changed key in
            // place for the tests that follow.
            RoughHaul.State.PlayerBindings.Forget();
        }
    }

    /// <summary>
    /// Enter depends on the panel: next level when complete, resume when paused, replay after a
    /// failure. Space presses the focused button, which on a freshly opened pause panel is Resume.
    /// A null handler means the key must do nothing, as with Escape on the failure panel.
    /// </summary>
    [Theory]
    [InlineData("pause", Key.R, "onrply")]
    [InlineData("failure", Key.R, "onrply")]
    [InlineData("complete", Key.R, "OnLevelCompleteReplay")]
    [InlineData("complete", Key.Enter, "onNextBtnClick")]
    [InlineData("pause", Key.Enter, "OnResumeClick")]
    [InlineData("failure", Key.Enter, "onrply")]
    [InlineData("failure", Key.Escape, null)]
    [InlineData("pause", Key.Space, "OnResumeClick")]
    public void PanelKeysPressThePanelsButtonsEvenWithTheGameStopped(string panel, Key key, string? handler)
    {
        var (host, hud, calls) = Hud();
        using var _ = host;
        Panel(hud, panel).SetActive(true);
        // Stopped before the panel gets its first step, so neither showing it nor reading its keys
        // may depend on scaled time.
        Time.TimeScale = 0f;
        host.Step();
        host.Input.Tap(key);
        host.Step();
        Assert.Equal(handler is null ? [] : [handler], calls.Calls);
    }

    /// <summary>
    /// The focus order on the complete panel is Next, Replay, Levels, Home. Right goes from Next to
    /// Replay, two Lefts go back to Next and wrap round to Home, and the gamepad's Down wraps
    /// forward to Next again.
    /// </summary>
    [Fact]
    public void FocusMovesOverTheButtonsWrapsAroundAndTheRingFollows()
    {
        var (host, hud, calls) = Hud();
        using var _ = host;
        hud.CompletePanel!.SetActive(true);
        Time.TimeScale = 0f;
        host.RunFrames(2);
        Assert.Same(hud.Next, hud.Keys!.Focused);

        host.Input.Tap(Key.Right);
        host.RunFrames(2);
        Assert.Same(hud.CompleteReplay, hud.Keys.Focused);
        var ring = hud.CompletePanel.GetComponent<HudPanel>()!.FocusRing!;
        Assert.True(ring.GameObject.ActiveSelf);
        // Compares the ring with the button's centre, so the ring may be larger than the button
        // without failing the test.
        Assert.True(ring.CanvasRect.Contains(hud.CompleteReplay!.Rect.CanvasRect.Center), "the ring sits around the focused button");

        host.Input.Tap(Key.Left);
        host.RunFrames(2);
        host.Input.Tap(Key.Left);
        host.RunFrames(2);
        Assert.Same(hud.CompleteHome, hud.Keys.Focused);

        // The gamepad does the same; its A presses the focused button.
        host.Input.HoldButton(GamepadButton.DpadDown);
        host.Step();
        // Released with a step of its own before South is pressed, so the two presses stay apart;
        // the focus must have moved by one button, from Home to Next.
        host.Input.ReleaseButton(GamepadButton.DpadDown);
        host.Step();
        Assert.Same(hud.Next, hud.Keys.Focused);
        host.Input.HoldButton(GamepadButton.South);
        host.Step();
        Assert.Equal(["onNextBtnClick"], calls.Calls);
    }

    [Fact]
    public void EnterTakesTheNextLevelWhereverTheFocusIsAndSpacePressesTheFocusedButton()
    {
        var (host, hud, calls) = Hud();
        using var _ = host;
        hud.CompletePanel!.SetActive(true);
        host.Step();
        host.Input.Tap(Key.Right);
        host.RunFrames(2);
        host.Input.Tap(Key.Right);
        host.RunFrames(2);
        Assert.Same(hud.CompleteLevels, hud.Keys!.Focused);
        // The focus is on Levels here, yet Enter must call the next-level handler. Space
        // afterwards still reaches Levels, which shows that Enter left the focus where it was.
        host.Input.Tap(Key.Enter);
        host.RunFrames(2);
        host.Input.Tap(Key.Space);
        host.RunFrames(2);
        Assert.Equal(["onNextBtnClick", "Onlast"], calls.Calls);
    }

    [Fact]
    public void KeysWaitWhileAFullScreenCardCoversThePanels()
    {
        var (host, hud, calls) = Hud();
        using var _ = host;
        hud.CompletePanel!.SetActive(true);
        // A separate canvas with a stretched panel, unknown to the HUD; the keys have to notice
        // that something covers the complete panel.
        var advert = UIFactory.Canvas("Advert", 1000);
        UIFactory.Panel(advert.Transform, "Advert Card", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Engine.Rendering.Color.Black).Rect.Stretch();
        host.RunFrames(2);
        host.Input.Tap(Key.Enter);
        host.RunFrames(2);
        Assert.Empty(calls.Calls);
        advert.GameObject.SetActive(false);
        host.RunFrames(2);
        host.Input.Tap(Key.Enter);
        host.RunFrames(2);
        // One entry, not two: the Enter pressed under the card was dropped rather than kept until
        // the card went away.
        Assert.Equal(["onNextBtnClick"], calls.Calls);
    }

    [Fact]
    public void FocusSkipsADisabledButton()
    {
        var (host, hud, _) = Hud();
        using var __ = host;
        // Disabled before the panel opens. Tab starts at Next, passes over Replay and lands on
        // Levels.
        hud.CompleteReplay!.Interactable = false;
        hud.CompletePanel!.SetActive(true);
        host.Step();
        host.Input.Tap(Key.Tab);
        host.Step();
        Assert.Same(hud.CompleteLevels, hud.Keys!.Focused);
    }

    [Fact]
    public void TheLoadingPanelOutranksTheOthersAndTakesNoKeys()
    {
        var (host, hud, calls) = Hud();
        using var _ = host;
        hud.PausePanel!.SetActive(true);
        hud.LoadingPanel!.SetActive(true);
        host.Step();
        // With the pause panel alone, Enter and Escape would resume and R would replay, so an
        // empty record shows that the loading panel was the one in charge.
        foreach (var key in new[] { Key.Enter, Key.Escape, Key.R })
        {
            host.Input.Tap(key);
            host.Step();
        }
        Assert.Empty(calls.Calls);
        Assert.Same(hud.LoadingPanel.GetComponent<HudPanel>(), hud.Keys!.ShownPanel);
    }

    [Fact]
    public void PanelButtonsWorkByClickBehindAStoppedClock()
    {
        var (host, hud, calls) = Hud();
        using var _ = host;
        hud.FailPanel!.SetActive(true);
        Time.TimeScale = 0f;
        // Frames pass while scaled time stands still; the panel must accept a click afterwards
        // even though its clock never moved.
        host.RunFrames(30);
        host.Input.Click(UISystem.Of(host.Loop).CenterOf("Fail Home"));
        host.RunFrames(3);
        Assert.Equal(["onHomeBtnClick"], calls.Calls);
    }

    [Fact]
    public void EachButtonCallsItsHandler()
    {
        var (host, hud, calls) = Hud();
        using var _ = host;
        // Both hands' buttons and every panel at once, so each button can be pressed.
        hud.LayoutCanvases[1].GameObject.SetActive(true);
        foreach (var panel in new[] { hud.PausePanel!, hud.FailPanel!, hud.CompletePanel! })
            panel.SetActive(true);
        host.Step();
        // Handlers shared between panels appear more than once, since each panel has its own
        // button object to bind. The complete panel's replay has a different handler from the
        // other two.
        var expected = new (Button Button, string Handler)[]
        {
            (hud.PauseButtons[0], "OnPauseClick"), (hud.PauseButtons[1], "OnPauseClick"),
            (hud.SchemeButtons[0], "OnTitlSteertouchClick"), (hud.LampButtons[1], "onLightBtnClick"),
            (hud.Resume!, "OnResumeClick"), (hud.PauseReplay!, "onrply"), (hud.PauseLevels!, "Onlast"), (hud.PauseHome!, "onHomeBtnClick"),
            (hud.FailReplay!, "onrply"), (hud.FailLevels!, "Onlast"), (hud.FailHome!, "onHomeBtnClick"),
            (hud.Next!, "onNextBtnClick"), (hud.CompleteReplay!, "OnLevelCompleteReplay"), (hud.CompleteLevels!, "Onlast"), (hud.CompleteHome!, "onHomeBtnClick"),
        };
        foreach (var (button, handler) in expected)
        {
            // Emptied before the click, so the comparison covers this button alone and also
            // catches a button bound twice.
            calls.Calls.Clear();
            button.Click();
            Assert.Equal([handler], calls.Calls);
        }
        // The array counts from zero and the handler names from one: index 0 must call
        // OpenSiblingTitle1.
        for (var i = 0; i < hud.SiblingTitles.Length; i++)
        {
            calls.Calls.Clear();
            hud.SiblingTitles[i].Click();
            Assert.Equal(["OpenSiblingTitle" + (i + 1)], calls.Calls);
        }
        // The loop above follows the array's own length and would pass on an empty array; this
        // check pins the count.
        Assert.Equal(PlayHud.SiblingTitleButtons, hud.SiblingTitles.Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyTheChosenHandsControlsAreShownAndTheyDriveTheTruck(bool right)
    {
        var (host, hud, calls) = Hud(right);
        using var _ = host;
        Assert.Equal(right, hud.LayoutCanvases[1].GameObject.ActiveSelf);
        Assert.Equal(!right, hud.LayoutCanvases[0].GameObject.ActiveSelf);
        // Nothing hands this truck to the HUD, which already exists, so the touch controls must
        // find it themselves. The step gives them a frame for that before the first press.
        var truck = TruckBuilder.Build("Truck", Vector3.Zero, tag: "player");
        host.Step();
        var tag = right ? "Right" : "Left";
        var ui = UISystem.Of(host.Loop);

        // The accelerator on the side away from the steering.
        var gas = ui.CenterOf("Accelerator " + tag);
        Assert.Equal(right, gas.X < 960f);
        host.Input.MoveMouse(gas).MouseDown();
        host.Step();
        Assert.True(truck.AcceleratorButton);
        host.Input.MouseUp();
        host.Step();
        Assert.False(truck.AcceleratorButton);

        host.Input.MoveMouse(ui.CenterOf("Brake " + tag)).MouseDown();
        host.Step();
        Assert.True(truck.BrakeButton);
        // A single entry also shows that the earlier press on the accelerator called no handler.
        Assert.Equal(["brakelightss"], calls.Calls);
        host.Input.MouseUp();
        host.Step();

        host.Input.MoveMouse(ui.CenterOf("Steer Left " + tag)).MouseDown();
        host.Step();
        Assert.True(truck.LeftButton);
        // A panel over a held arrow hides nothing that could stick: the control lets go when hidden.
        hud.LayoutCanvases[right ? 1 : 0].GameObject.SetActive(false);
        host.Step();
        Assert.False(truck.LeftButton);
        Assert.Equal(0, host.ErrorCount);
    }

    [Fact]
    public void TheWheelShowsForWheelSteeringAndDraggingItTurnsTheTrucksWheel()
    {
        var (host, hud, _) = Hud();
        using var _ = host;
        var truck = TruckBuilder.Build("Truck", Vector3.Zero, tag: "player");
        // Changed after the HUD was built, so the HUD must follow the truck's setting as it runs
        // and swap the arrows for the wheel within two frames.
        truck.SteerByWheel = true;
        host.RunFrames(2);
        var ui = UISystem.Of(host.Loop);
        Assert.False(hud.LeftArrows[0].Transform.Parent!.GameObject.ActiveSelf);
        var centre = ui.CenterOf("Wheel Left");
        // From the top of the rim a quarter turn clockwise, to the right-hand side.
        host.Input.Drag(centre + new Vector2(0f, -120f), centre + new Vector2(120f, 0f), steps: 8);
        // The angle is read after seven frames of an eight-step drag, while the wheel is still
        // being turned. Three more frames let the drag end, and the wheel must then no longer be
        // held.
        host.RunFrames(7);
        Assert.True(truck.SteeringWheel.Angle > 45f, $"wheel at {truck.SteeringWheel.Angle}");
        host.RunFrames(3);
        Assert.False(truck.SteeringWheel.IsHeld);

        // SteerByWheel stays true, so the tilt hint has to appear even with both settings on.
        truck.SteerByTilt = true;
        host.Step();
        Assert.True(GameObject.Find("Tilt Hint Left")!.ActiveSelf);
    }

    [Fact]
    public void TheOtherHandsSchemeAndLampButtonsShowTheIconsTheHandlersSet()
    {
        var (host, hud, _) = Hud(right: true);
        using var _ = host;
        // Icons are set on the left hand's buttons, index 0, although the right hand is in use;
        // one step later the buttons at index 1 must show the same sprites.
        PlayHud.IconOf(hud.SchemeButtons[0]).Sprite = hud.TiltIcon;
        PlayHud.IconOf(hud.LampButtons[0]).Sprite = hud.LampOff;
        host.Step();
        Assert.Same(hud.TiltIcon, PlayHud.IconOf(hud.SchemeButtons[1]).Sprite);
        Assert.Same(hud.LampOff, PlayHud.IconOf(hud.LampButtons[1]).Sprite);
        // The pause button sits at the outer edge on either hand.
        var ui = UISystem.Of(host.Loop);
        Assert.True(ui.CenterOf("Pause Right").X > ui.CenterOf("Lamp Right").X);
    }

    /// <summary>
    /// The flags come before controlType. Arrows win over the wheel in the fourth row, and tilt
    /// wins over the wheel in the third. With no flag set, controlType decides: 1 gives tilt and 2
    /// gives touch. The second row has controlType 2 but still gives the wheel, because its flag is
    /// set.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 0, "Touch")]
    [InlineData(false, true, false, 2, "Steer")]
    [InlineData(false, true, true, 0, "Tilt")]
    [InlineData(true, true, false, 1, "Touch")]
    [InlineData(false, false, false, 1, "Tilt")]
    [InlineData(false, false, false, 2, "Touch")]
    public void TheSchemeButtonStartsOnTheSchemeTheTruckStartsWith(bool arrows, bool wheel, bool tilt, int controlType, string icon)
    {
        (MenuManager.isArow, MenuManager.isSteer, MenuManager.isTilt, MenuManager.ControlType) = (arrows, wheel, tilt, controlType);
        // The flags are static, so they are put back to false and zero even when the assertion
        // fails.
        try
        {
            // No host and no Build: choosing the starting icon needs just the menu flags and the
            // HUD's icons.
            var hud = new PlayHud();
            var expected = icon switch { "Touch" => hud.TouchIcon, "Steer" => hud.SteerIcon, _ => hud.TiltIcon };
            Assert.Same(expected, hud.StartingSchemeIcon());
        }
        finally
        {
            (MenuManager.isArow, MenuManager.isSteer, MenuManager.isTilt, MenuManager.ControlType) = (false, false, false, 0);
        }
    }

    [Fact]
    public void TheCountUpReachesTheRewardOnRealTimeAndCountsANewAmountAgain()
    {
        using var folder = new SaveFolder();
        var (host, hud, _) = Hud();
        using var _ = host;
        // The reward is written as plain digits into one text, and the count-up shows it with a
        // plus sign in another, Coins Earned.
        hud.EarnedReward!.Content = "650";
        hud.CompletePanel!.SetActive(true);
        Time.TimeScale = 0f;
        host.Step();
        var shown = GameObject.Find("Coins Earned")!.GetComponent<Text>()!;
        // One step in, the count must still be on its way; a text that jumped straight to the
        // total would fail here.
        Assert.NotEqual("+650", shown.Content);
        // Time.TimeScale is zero, so the count can finish only on unscaled time. The extra tenth
        // of a second avoids checking right at the end of the count.
        host.RunSeconds(HudCountUp.Seconds + 0.1f);
        Assert.Equal("+650", shown.Content);
        // The panel stays open while the amount changes, so the new text itself must start a fresh
        // count.
        hud.EarnedReward.Content = "900";
        host.Step();
        Assert.NotEqual("+900", shown.Content);
        host.RunSeconds(HudCountUp.Seconds + 0.1f);
        Assert.Equal("+900", shown.Content);
    }

    /// <summary>
    /// Outside a zone, showad makes requests alternate: false gives no request and turns it true,
    /// true gives one request and turns it false. A zone failure makes one request either way and
    /// leaves showad as it was.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, true)]
    [InlineData(false, true, 1, false)]
    [InlineData(true, false, 1, false)]
    [InlineData(true, true, 1, true)]
    public void OneFailureAsksForOneInterstitialAtMost(bool zone, bool showadBefore, int requests, bool showadAfter)
    {
        using var folder = new SaveFolder();
        SaveData.Instance = new SaveData { showad = showadBefore };
        // Written to the save as well as held in memory, so code that loads the save starts from
        // the same showad.
        SaveLoadManager.SaveGame();
        using var host = PlayScene.Empty();
        var ads = Interstitials.Install();
        var ui = new GameObject("HUD").AddComponent<PlayUI>();
        var (_, panels) = PlayHudScene.Build(ui);
        var truck = new GameObject("Truck");
        host.Step();
        if (zone)
            new GameObject("Pond").AddComponent<LevelFail1>(f => (f.levelFailPanel, f.levelFailPanel1, f.truckremove) = (panels.Fail, panels.FailNote, truck)).FailActive();
        else
            new GameObject("Ground").AddComponent<LevelFail>(f => (f.levelFailPanel, f.truckremove) = (panels.Fail, truck)).FailActive();
        // Further frames give the fail panel and HUD time to react, so a second request from them
        // would show up in the count.
        host.RunFrames(3);

        Assert.Equal(requests, ads.Requests);
        Assert.Equal(showadAfter, SaveData.Instance.showad);
        // Find may return null; the pattern treats a missing object like a hidden one, so the
        // comparison works in both cases.
        Assert.Equal(!zone, GameObject.Find("Fail Reason Cargo") is { ActiveInHierarchy: true });
        Assert.Equal(zone, GameObject.Find("Fail Reason Zone") is { ActiveInHierarchy: true });
    }

    /// <summary>
    /// The nose points along -Z and positive degrees are to the right. For x = 3, z = -4 the angle
    /// is atan(3 / 4) = 36.87 degrees and the distance 5.
    /// </summary>
    [Theory]
    [InlineData(0f, -10f, 0f, 10f)]
    [InlineData(10f, 0f, 90f, 10f)]
    [InlineData(-10f, 0f, -90f, 10f)]
    [InlineData(0f, 10f, 180f, 10f)]
    [InlineData(3f, -4f, 36.87f, 5f)]
    public void TheRouteHeadingIsMeasuredFromTheTrucksNose(float x, float z, float degrees, float metres)
    {
        using var host = PlayScene.Empty();
        var truck = new GameObject("Truck");
        // The target is 5 higher than the truck, but the distances expected are flat ones: 10 for
        // the first row, where counting height would give about 11.18.
        var (heading, distance) = HudRouteArrow.Bearing(truck.Transform, new Vector3(x, 5f, z));
        // Straight behind may come out as 180 or -180, which are the same direction, so the sign
        // is dropped close to that value.
        Assert.Equal(degrees, MathF.Abs(heading) > 179.9f ? MathF.Abs(heading) : heading, 1);
        Assert.Equal(metres, distance, 2);
        // Turned to face +X, what was on the right is now straight ahead.
        truck.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        Assert.Equal(0f, HudRouteArrow.Bearing(truck.Transform, new Vector3(10f, 0f, 0f)).Degrees, 1);
    }

    /// <summary>
    /// A step is 360 / 16 = 22.5 degrees and changes halfway, at 11.25: 11 stays at 0 and 12 goes
    /// to 1. Negative headings wrap, so -90 is step -4, which becomes 12; 359 rounds up to 16 and
    /// wraps to 0. NaN gives 0 as well.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(11f, 0)]
    [InlineData(12f, 1)]
    [InlineData(90f, 4)]
    [InlineData(-90f, 12)]
    [InlineData(-180f, 8)]
    [InlineData(359f, 0)]
    [InlineData(float.NaN, 0)]
    public void RouteArrowsComeInSixteenHeadings(float degrees, int step) =>
        Assert.Equal(step, HudIcons.RouteStep(degrees));

    [Fact]
    public void TheRouteCardShowsTheBayDistanceAndHidesWithoutABay()
    {
        var (host, hud, _) = Hud();
        using var _ = host;
        TruckBuilder.Build("Truck", Vector3.Zero, tag: "player");
        host.RunFrames(40);
        Assert.False(hud.Route!.Shown!.ActiveSelf);
        var bay = new GameObject("Bay") { Tag = LevelFinish.FinishTag };
        bay.Transform.Position = new Vector3(0f, 0f, -120f);
        // The bay is looked for at intervals, so the wait must be longer than one interval before
        // the card can be expected.
        host.RunSeconds(HudRouteArrow.SearchInterval + 0.1f);
        Assert.True(hud.Route.Shown.ActiveSelf);
        Assert.Equal("120 m", hud.Route.Distance!.Content);
        EngineObject.Destroy(bay);
        // Two frames, much less than the wait above: the card must drop a destroyed bay without
        // waiting for another search.
        host.RunFrames(2);
        Assert.False(hud.Route.Shown.ActiveSelf);
    }

    [Fact]
    public void TheCargoGaugeCountsPiecesKeptAndWarnsWhenOneSlides()
    {
        var (host, hud, _) = Hud();
        using var _ = host;
        var truck = TruckBuilder.Build("Truck", new Vector3(0f, 0.5f, 0f), tag: "player");
        // The box is 1 high and centred at -0.5, which puts its top at y = 0 under the truck.
        new GameObject("Ground").AddComponent<Engine.Physics.BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f)).Transform.Position = new Vector3(0f, -0.5f, 0f);
        var hold = CargoLoader.Load(truck, CargoKind.Crate, 6);
        // Lets truck and crates settle first, so that movement from the drop is over before the
        // gauge is checked for no warning.
        host.RunSeconds(1.5f);
        Assert.Equal("6 / 6", hud.Cargo!.Count!.Content);
        Assert.False(hud.Cargo.Warned);

        var piece = hold.Pieces[0].GetComponent<Engine.Physics.Rigidbody>()!;
        // A sideways push gives the crate speed while it is still on the bed; the warning must
        // come on the next step, before anything is lost.
        piece.Velocity = new Vector3(3f, 0f, 0f);
        host.Step();
        Assert.True(hud.Cargo.Warned);
        Assert.True(hud.Cargo.Warning!.ActiveSelf);
        piece.Position = truck.Transform.Position + new Vector3(12f, 0f, 0f);
        // Waits past the warning's hold time; by then the crate placed 12 to the side of the truck
        // must have left the count.
        host.RunSeconds(HudCargoGauge.WarnHold + 0.5f);
        Assert.Equal("5 / 6", hud.Cargo.Count.Content);
        Assert.Equal(0, host.ErrorCount);
    }

    [Fact]
    public void WithNoFramesShownTheRouteAndCargoReadOutsStandStill()
    {
        // A headless run proper: the read-outs are for the eye, the drive goes on without them.
        var (host, hud, _) = Hud();
        using var _ = host;
        host.Presents = false;
        var truck = TruckBuilder.Build("Truck", new Vector3(0f, 0.5f, 0f), tag: "player");
        new GameObject("Ground").AddComponent<Engine.Physics.BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f)).Transform.Position = new Vector3(0f, -0.5f, 0f);
        var hold = CargoLoader.Load(truck, CargoKind.Crate, 6);
        var bay = new GameObject("Bay") { Tag = LevelFinish.FinishTag };
        bay.Transform.Position = new Vector3(0f, 0f, -120f);
        // Whatever the texts say now is the reference, as the test is about them not changing, not
        // about a particular value.
        var distance = hud.Route!.Distance!.Content;
        var count = hud.Cargo!.Count!.Content;
        host.RunSeconds(1.5f);
        // The same push that raises the warning in the gauge test; here it must go unnoticed.
        hold.Pieces[0].GetComponent<Engine.Physics.Rigidbody>()!.Velocity = new Vector3(3f, 0f, 0f);
        host.Step();
        Assert.Equal(distance, hud.Route.Distance.Content);
        Assert.Equal(count, hud.Cargo.Count.Content);
        Assert.False(hud.Cargo.Warned);

        host.Presents = true;
        // The bay has been there all along, but a whole search interval is allowed, since the
        // read-out starts working again only now.
        host.RunSeconds(HudRouteArrow.SearchInterval + 0.1f);
        Assert.Equal("120 m", hud.Route.Distance.Content);
        Assert.Equal(0, host.ErrorCount);
    }

    /// <summary>
    /// Maps the panel names used in the theory rows to panels. Names other than pause and failure
    /// give the complete panel. The HUD must have been built, or the fields are null.
    /// </summary>
    private static GameObject Panel(PlayHud hud, string name) => name switch
    {
        "pause" => hud.PausePanel!,
        "failure" => hud.FailPanel!,
        _ => hud.CompletePanel!,
    };
}
