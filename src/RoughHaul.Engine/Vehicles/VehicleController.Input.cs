using RoughHaul.Engine.Core;
using RoughHaul.Engine.Input;

namespace RoughHaul.Engine.Vehicles;

public sealed partial class VehicleController
{
    private float rampedSteer;
    private float tiltSteer;
    private float wheelSteer;
    private float standstillTimer;
    private float idleTimer;

    /// <summary>Keys and pad buttons for the handbrake and the headlights; the game supplies its own table.</summary>
    public VehicleBindings Bindings = VehicleBindings.None;

    /// <summary>Steer by tilting (the engine's tilt axis).</summary>
    public bool SteerByTilt { get; set; }

    /// <summary>Steer by the on-screen steering wheel.</summary>
    public bool SteerByWheel { get; set; }

    /// <summary>Applies a control-type number: 0 wheel on, tilt off; 1 tilt on, wheel off; 2 both off (arrows). Others are ignored.</summary>
    public void ApplyControlType(int controlType)
    {
        switch (controlType)
        {
            case 0:
                SteerByWheel = true;
                SteerByTilt = false;
                break;
            case 1:
                SteerByTilt = true;
                SteerByWheel = false;
                break;
            case 2:
                SteerByTilt = false;
                SteerByWheel = false;
                break;
            default:
                Log.Warning($"Unknown control type {controlType}; steering left as it was.");
                break;
        }
    }

    /// <summary>While set, the driver's inputs are ignored and the handbrake holds the vehicle where it stands.</summary>
    public bool Held;

    /// <summary>
    /// Sees, and may replace, the driver's inputs of each fixed step after the devices and on-screen controls
    /// are read: a recorder keeps them, a replay hands back the recorded ones.
    /// </summary>
    public Func<DriverInput, DriverInput>? InputFilter;

    private void ReadInputs(float dt)
    {
        var arrows = Clamp1(ArrowInput + (RightButton ? 1f : 0f) - (LeftButton ? 1f : 0f));
        var forward = MathF.Max(Clamp01(ThrottleInput), AcceleratorButton ? 1f : 0f);
        var back = MathF.Max(Clamp01(BrakeInput), BrakeButton ? 1f : 0f);
        var handbrake = HandbrakeInput;
        if (ReadDevices)
        {
            arrows = Strongest(arrows, DeviceSteer());
            var vertical = DevicePedals();
            forward = MathF.Max(forward, MathF.Max(0f, vertical));
            back = MathF.Max(back, MathF.Max(0f, -vertical));
            forward = MathF.Max(forward, Input.Input.GetGamepadAxis(GamepadAxis.RightTrigger));
            back = MathF.Max(back, Input.Input.GetGamepadAxis(GamepadAxis.LeftTrigger));
            handbrake |= Bindings.Held(VehicleAction.Handbrake);
        }
        var byTilt = SteerByTilt && ReadDevices;
        var driver = new DriverInput(arrows, forward, back, handbrake, byTilt ? Input.Input.TiltAxis : 0f, byTilt, SteerByWheel, SteeringWheel.Value);
        if (Held)
            driver = DriverInput.Hold;
        if (InputFilter is { } filter)
            driver = filter(driver);
        (arrows, forward, back, handbrake) = (driver.Arrows, driver.Forward, driver.Back, driver.Handbrake);

        // Buttons and keys are all-or-nothing: ramp them so a tap does not throw the vehicle over.
        var rate = (MathF.Sign(arrows) == MathF.Sign(rampedSteer) || rampedSteer == 0f) && MathF.Abs(arrows) > MathF.Abs(rampedSteer)
            ? SteerRampIn
            : SteerRampOut;
        var loadShare = SteerRateShare;
        rampedSteer = MathUtil.MoveTowards(rampedSteer, arrows, rate * loadShare * dt);

        var steer = rampedSteer;
        var byWheel = false;
        if (arrows == 0f && MathF.Abs(rampedSteer) < 0.001f)
        {
            if (driver.ByTilt)
            {
                tiltSteer = MathUtil.Lerp(tiltSteer, Clamp1(driver.Tilt), 10f * loadShare * dt);
                steer = tiltSteer;
            }
            else if (driver.ByWheel)
            {
                wheelSteer = FollowWheel(wheelSteer, Clamp1(driver.Wheel), loadShare, dt);
                steer = wheelSteer;
                byWheel = true;
            }
        }
        // Off the wheel, it picks up from where the front wheels are.
        if (!byWheel)
            wheelSteer = steer;
        Steer = Clamp1(steer);
        HandbrakeOn = handbrake;
        ChooseGearAndPedals(forward, back, dt);
    }

    /// <summary>
    /// The front wheels follow the on-screen wheel at once when empty; a load slows them by the same share as the
    /// keys and the tilt, so no steering path gets round the load.
    /// </summary>
    private float FollowWheel(float current, float wheel, float loadShare, float dt)
    {
        if (loadShare >= 1f)
            return wheel;
        var rate = PayloadWheelRate * loadShare / (1f - loadShare);
        return MathUtil.MoveTowards(current, wheel, rate * dt);
    }

    /// <summary>Forward pedal drives, back pedal brakes; held at a standstill, it engages reverse.</summary>
    private void ChooseGearAndPedals(float forward, float back, float dt)
    {
        var still = MathF.Abs(ForwardSpeed) < 0.6f;
        var throttle = 0f;
        var brake = 0f;
        if (Gear >= 0)
        {
            if (forward > 0.01f)
            {
                if (Gear == 0)
                    Gear = 1;
                throttle = forward;
            }
            if (back > 0.01f)
            {
                brake = back;
                if (still && forward <= 0.01f)
                {
                    standstillTimer += dt;
                    if (standstillTimer > 0.35f)
                    {
                        Gear = -1;
                        standstillTimer = 0f;
                    }
                }
            }
            else if (!(forward > 0.01f))
            {
                standstillTimer = 0f;
            }
        }
        else
        {
            if (back > 0.01f)
                throttle = back;
            if (forward > 0.01f)
            {
                brake = forward;
                if (still && back <= 0.01f)
                {
                    standstillTimer += dt;
                    if (standstillTimer > 0.35f)
                    {
                        Gear = 1;
                        standstillTimer = 0f;
                    }
                }
            }
            else
            {
                standstillTimer = 0f;
            }
        }
        BrakePedal = brake;
        if (throttle <= 0.01f && brake <= 0.01f && MathF.Abs(ForwardSpeed) < 0.8f)
        {
            // Hold the vehicle where it stopped (slopes), and drop to neutral after a while.
            brake = 0.5f;
            idleTimer += dt;
            if (idleTimer > 2f && Gear != 0)
                Gear = 0;
        }
        else
        {
            idleTimer = 0f;
        }
        Throttle = Respond(Throttle, throttle, dt);
        Brake = Respond(Brake, brake, dt);
    }

    /// <summary>Once per frame: a key press seen by two fixed steps of one frame must toggle once.</summary>
    private void ReadFrameKeys()
    {
        if (ReadDevices && IsPlayerVehicle && Current == this && Bindings.Pressed(VehicleAction.Headlights))
            ToggleHeadlights();
    }

    /// <summary>Steering from keys and the stick: the table's keys when it binds steering, else the fixed horizontal axis.</summary>
    private float DeviceSteer()
    {
        if (!Bindings.Binds(VehicleAction.SteerLeft) && !Bindings.Binds(VehicleAction.SteerRight))
            return Input.Input.GetAxis("Horizontal");
        var keys = (Bindings.Held(VehicleAction.SteerRight) ? 1f : 0f) - (Bindings.Held(VehicleAction.SteerLeft) ? 1f : 0f);
        return Strongest(keys, Input.Input.GetGamepadAxis(GamepadAxis.LeftX));
    }

    /// <summary>Forward (positive) and back pedal from keys and the stick, the same way.</summary>
    private float DevicePedals()
    {
        if (!Bindings.Binds(VehicleAction.Accelerate) && !Bindings.Binds(VehicleAction.Brake))
            return Input.Input.GetAxis("Vertical");
        var keys = (Bindings.Held(VehicleAction.Accelerate) ? 1f : 0f) - (Bindings.Held(VehicleAction.Brake) ? 1f : 0f);
        return Strongest(keys, -Input.Input.GetGamepadAxis(GamepadAxis.LeftY));
    }

    private static float Strongest(float a, float b) => MathF.Abs(a) >= MathF.Abs(b) ? a : b;

    private static float Clamp1(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
