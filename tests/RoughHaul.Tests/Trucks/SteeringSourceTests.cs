/*
 * Checks every way of steering and driving the truck: on-screen wheel, tilt, arrow keys, gamepad,
 * on-screen buttons and direct axis input, along with which vehicle is current and how its
 * headlights toggle. ApplyControlType picks between wheel and tilt through two switches, while
 * ReadDevices decides whether the keyboard, gamepad and mouse are heard. Tests set the input on
 * the truck or on the host's input, run the rig and read Steer, speed or lamps.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Tests.Trucks;

public class SteeringSourceTests
{
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    public void ControlTypeSetsTheTwoSwitches(int controlType, bool wheel, bool tilt)
    {
        using var rig = DrivingRig.OnFlat();
        // Both switches start out opposite to the expected result, so a call that changed nothing
        // would fail.
        rig.Truck.SteerByWheel = !wheel;
        rig.Truck.SteerByTilt = !tilt;
        rig.Truck.ApplyControlType(controlType);
        Assert.Equal(wheel, rig.Truck.SteerByWheel);
        Assert.Equal(tilt, rig.Truck.SteerByTilt);
    }

    [Fact]
    public void AnUnknownControlTypeLeavesTheSwitchesAsTheyWere()
    {
        using var rig = DrivingRig.OnFlat();
        // Type 1 leaves the two switches different from each other, so a reset to both off or to
        // the wheel would show after the unknown values 3 and -1.
        rig.Truck.ApplyControlType(1);
        rig.Truck.ApplyControlType(3);
        rig.Truck.ApplyControlType(-1);
        Assert.True(rig.Truck.SteerByTilt);
        Assert.False(rig.Truck.SteerByWheel);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1000f)]
    public void AControllerCreatedWithTheRightHandLayoutOffsetsItsOnScreenWheel(bool rightHand, float offset)
    {
        // The layout is static and is read when a controller is created, so it must be set before
        // the rig is built.
        VehicleControls.RightHandLayout = rightHand;
        try
        {
            using var rig = DrivingRig.OnFlat();
            Assert.Equal(offset, rig.Truck.SteeringWheel.HorizontalOffset);
        }
        finally
        {
            // Static state outlives the test; left on, it would shift the wheel of controllers
            // created later.
            VehicleControls.RightHandLayout = false;
        }
    }

    [Fact]
    public void TheOnScreenWheelTurnsTheTruckWhileHeldAndSpringsBackWhenLetGo()
    {
        using var rig = DrivingRig.OnFlat();
        rig.Truck.ApplyControlType(0);
        var wheel = rig.Truck.SteeringWheel;
        wheel.Grab();
        // Half the wheel's full angle must give half steering.
        wheel.Drag(wheel.MaxAngle / 2f);
        rig.Run(0.5f);
        Assert.Equal(0.5f, rig.Truck.Steer, 3);
        // Pulls far past the other end: the steering stops at -1 however large the drag.
        wheel.Drag(-wheel.MaxAngle * 3f);
        rig.Run(0.1f);
        Assert.Equal(-1f, rig.Truck.Steer, 3);
        wheel.Release();
        rig.Run(0.2f);
        Assert.True(rig.Truck.Steer > -0.8f, "the released wheel starts back at once");
        rig.Run(0.6f);
        // By 0.8 s after the release the wheel is back, and both values are exactly zero, not just
        // close to it.
        Assert.Equal(0f, wheel.Angle);
        Assert.Equal(0f, rig.Truck.Steer);
    }

    [Fact]
    public void WithTheWheelSwitchedOffItsDragDoesNotSteer()
    {
        using var rig = DrivingRig.OnFlat();
        // Type 2 turns off both the wheel and tilt, so the drag has nothing to act through.
        rig.Truck.ApplyControlType(2);
        rig.Truck.SteeringWheel.Drag(300f);
        rig.Run(0.3f);
        Assert.Equal(0f, rig.Truck.Steer);
    }

    [Fact]
    public void TiltSteersWhenItsSwitchIsOn()
    {
        using var rig = DrivingRig.OnFlat();
        rig.Truck.ReadDevices = true;
        // Without a gamepad the mouse's place across the window is the tilt: three quarters is half right.
        rig.Host.Input.MoveMouse(new Vector2(1920f * 0.75f, 500f));
        // Starts with tilt off while the mouse is already off centre, which shows that the switch,
        // not the mouse, decides. With tilt on, 1440 of 1920 is 480 past the middle, and 480 / 960
        // gives 0.5.
        rig.Truck.ApplyControlType(2);
        rig.Run(0.5f);
        Assert.Equal(0f, rig.Truck.Steer);
        rig.Truck.ApplyControlType(1);
        rig.Run(0.5f);
        Assert.InRange(rig.Truck.Steer, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    [InlineData("button")]
    [InlineData("axis")]
    public void ArrowSteeringRampsInAndOut(string source)
    {
        using var rig = DrivingRig.OnFlat();
        // Devices are read only for the two sources that need them; the button and axis rows set
        // the truck's own inputs.
        rig.Truck.ReadDevices = source is "keyboard" or "gamepad";
        void Press(bool down)
        {
            switch (source)
            {
                // The guarded case must stand before the plain one: pressing matches here, and
                // releasing falls through to the next label.
                case "keyboard" when down:
                    rig.Host.Input.Hold(Key.Right);
                    break;
                case "keyboard":
                    rig.Host.Input.Release(Key.Right);
                    break;
                case "gamepad":
                    rig.Host.Input.SetAxis(GamepadAxis.LeftX, down ? 1f : 0f);
                    break;
                case "button":
                    rig.Truck.RightButton = down;
                    break;
                default:
                    rig.Truck.ArrowInput = down ? 1f : 0f;
                    break;
            }
        }
        rig.Run(0.2f);
        Press(true);
        rig.Run(0.1f);
        // After 0.1 s the steering is under way but far from full. It reaches exactly 1 within 0.7
        // s, and after the release it falls through the middle band back to exactly 0.
        Assert.InRange(rig.Truck.Steer, 0.05f, 0.35f);
        rig.Run(0.6f);
        Assert.Equal(1f, rig.Truck.Steer);
        Press(false);
        rig.Run(0.1f);
        Assert.InRange(rig.Truck.Steer, 0.5f, 0.9f);
        rig.Run(0.4f);
        Assert.Equal(0f, rig.Truck.Steer);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnScreenPedalsDriveAndBrakeLikeTheKeys(bool buttons)
    {
        using var rig = DrivingRig.OnFlat();
        // Only one path is live per row, so a button row cannot pass because of a key.
        rig.Truck.ReadDevices = !buttons;
        rig.Run(0.5f);
        if (buttons)
            rig.Truck.AcceleratorButton = true;
        else
            rig.Host.Input.Hold(Key.Up);
        rig.Run(3f);
        Assert.True(rig.Truck.ForwardSpeed > 3f, $"driving at {rig.Truck.ForwardSpeed:0.0} m/s");
        if (buttons)
        {
            rig.Truck.AcceleratorButton = false;
            rig.Truck.BrakeButton = true;
        }
        else
        {
            // Both keys change with no frame between them, so the truck goes straight from driving
            // to braking, as in the button branch.
            rig.Host.Input.Release(Key.Up).Hold(Key.Down);
        }
        rig.Run(0.2f);
        Assert.True(rig.Truck.BrakeLampsLit);
        // Waits for the first moment of standstill, because a brake held longer would engage
        // reverse and the speed would rise again.
        Assert.NotNull(rig.RunUntil(() => rig.Truck.SpeedKmh < 0.3f, 6f));
    }

    [Fact]
    public void TheCurrentVehicleIsTheLatestEnabledPlayerVehicle()
    {
        using var rig = DrivingRig.OnFlat();
        Assert.Same(rig.Truck, VehicleController.Current);
        var second = TruckBuilder.Build("Second truck", new Vector3(20f, 0f, 0f));
        Assert.Same(second, VehicleController.Current);
        // Turning off the newest vehicle hands the place back to the earlier one at once; only
        // when neither is left does Current become null.
        second.GameObject.SetActive(false);
        Assert.Same(rig.Truck, VehicleController.Current);
        EngineObject.Destroy(rig.Truck.GameObject);
        // The destroyed truck gets one frame to go before Current is read.
        rig.Run(1f / 60f);
        Assert.Null(VehicleController.Current);
    }

    [Fact]
    public void HeadlightsToggleOnTheCurrentVehicleOncePerKeyPress()
    {
        using var rig = DrivingRig.OnFlat();
        var truck = rig.Truck;
        Assert.False(truck.HeadlightsOn);
        Assert.All(truck.Headlights, l => Assert.False(l.Enabled));
        // Goes through Current and runs no frame, so the toggle must reach this truck and change
        // its lamps and lens immediately.
        Assert.True(VehicleController.Current!.ToggleHeadlights());
        Assert.True(truck.HeadlightsOn);
        Assert.All(truck.Headlights, l => Assert.True(l.Enabled));
        Assert.NotEqual(Engine.Rendering.Color.Black, truck.HeadlightLens!.Emission);
        // The key: the frame runs two physics steps, and the lamp must still flip once.
        truck.ReadDevices = true;
        rig.Host.Input.Tap(Key.H);
        rig.Run(1f / 60f);
        Assert.False(truck.HeadlightsOn);
        Assert.All(truck.Headlights, l => Assert.False(l.Enabled));
        // Runs on to show that the single tap is not counted again in later frames.
        rig.Run(0.2f);
        Assert.False(truck.HeadlightsOn);
    }
}
