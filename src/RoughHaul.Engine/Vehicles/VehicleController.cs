using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.Vehicles;

/// <summary>
/// Drives a vehicle body: six ray-cast wheels (two steered at the front, four driven at the rear),
/// an engine with a torque curve, an automatic gearbox, brakes, lamps and the steering sources.
/// Needs a dynamic <see cref="Rigidbody"/> on the same object. Suspension and tyres run on every
/// physics substep.
/// </summary>
public sealed partial class VehicleController : Component, IAwake, IFixedUpdate, ILateUpdate, IEnableHandler, IDisableHandler
{
    private static readonly List<VehicleController> LiveControllers = [];

    internal static void ResetForTests() => LiveControllers.Clear();

    private readonly List<Wheel> wheels = [];
    private Rigidbody? body;
    private PhysicsWorld? physics;
    private EngineLoop? loop;

    /// <summary>Suspension travel in metres.</summary>
    public float SuspensionTravel = 0.32f;

    public float WheelRadius = 0.52f;

    /// <summary>Load the suspension is tuned for on top of the body's mass (the load), kg.</summary>
    public float DesignPayload = 2500f;

    /// <summary>Share of travel used by the static sag; sets the spring rate together with the mass.</summary>
    public float SagFraction = 0.42f;

    public float DampingRatio = 0.55f;

    /// <summary>Anti-roll stiffness as a share of the spring rate.</summary>
    public float AntiRoll = 0.7f;

    public float MaxSteerAngle = 33f;

    /// <summary>Steering lock left at high speed, degrees.</summary>
    public float HighSpeedSteerAngle = 9f;

    /// <summary>Speed at which the lock has narrowed to <see cref="HighSpeedSteerAngle"/>, km/h.</summary>
    public float SteerFadeSpeed = 75f;

    /// <summary>Keyboard and button steering: how fast the input ramps towards full lock and back, per second.</summary>
    public float SteerRampIn = 1.8f;

    public float SteerRampOut = 3.5f;

    /// <summary>Service brake force of one wheel at full pedal, newtons.</summary>
    public float BrakeForcePerWheel = 10500f;

    /// <summary>Service brakes hold each tyre just short of locking.</summary>
    public bool AntiLock = true;

    public float HandbrakeForcePerWheel = 16000f;

    /// <summary>Frontal drag area (drag coefficient times area), m².</summary>
    public float DragArea = 5.5f;

    public bool IsPlayerVehicle = true;

    // Inputs set by on-screen controls, the autopilot or tests, read with the devices.

    /// <summary>On-screen arrow buttons: -1 left .. 1 right. Ramped like the keyboard.</summary>
    public float ArrowInput;

    /// <summary>On-screen accelerator, 0..1.</summary>
    public float ThrottleInput;

    /// <summary>On-screen brake (and reverse at a standstill), 0..1.</summary>
    public float BrakeInput;

    public bool HandbrakeInput;

    // On-screen buttons: the UI sets these on pointer down and clears them on pointer up.

    public bool LeftButton;

    public bool RightButton;

    public bool AcceleratorButton;

    public bool BrakeButton;

    /// <summary>Keyboard, gamepad and tilt are read when set.</summary>
    public bool ReadDevices = true;

    public Light[] Headlights = [];

    public Light[] BrakeLamps = [];

    public Light[] ReverseLamps = [];

    /// <summary>Lens materials whose emission follows the lamps (optional).</summary>
    public Material? HeadlightLens;

    public Material? BrakeLens;

    public Material? ReverseLens;

    /// <summary>The vehicle the player drives now: the most recently enabled player controller of the running engine.</summary>
    public static VehicleController? Current
    {
        get
        {
            var loop = EngineLoop.IsRunning ? EngineLoop.Current : null;
            for (var i = LiveControllers.Count - 1; i >= 0; i--)
            {
                var c = LiveControllers[i];
                // An engine shut down without unloading its scene leaves its controllers behind.
                if (c.loop != loop || c.IsDestroyed)
                {
                    LiveControllers.RemoveAt(i);
                    continue;
                }
                if (c.IsPlayerVehicle)
                    return c;
            }
            return null;
        }
    }

    public IReadOnlyList<Wheel> Wheels => wheels;

    public Rigidbody? Body => body;

    public OnScreenSteeringWheel SteeringWheel { get; } = new();

    /// <summary>Signed speed along the vehicle's forward axis, m/s (negative when reversing).</summary>
    public float ForwardSpeed { get; private set; }

    public float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;

    /// <summary>Steering actually applied, -1..1, after ramps and the steering source.</summary>
    public float Steer { get; private set; }

    public float Throttle { get; private set; }

    public float Brake { get; private set; }

    public int GroundedWheels { get; private set; }

    /// <summary>The driver presses a brake pedal (not the hold at a standstill): the brake lamps light.</summary>
    public bool IsBraking => BrakePedal > 0.05f;

    /// <summary>How far the driver presses the brake, 0..1 (the forward pedal when reversing).</summary>
    public float BrakePedal { get; private set; }

    public bool IsReversing => Gear < 0;

    public void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (wheels.Count == 0)
            AddDefaultWheels();
        InitLamps();
    }

    public void OnEnable()
    {
        LiveControllers.Remove(this);
        LiveControllers.Add(this);
        loop = EngineLoop.Current;
        physics = PhysicsWorld.For(loop);
        physics.BeforeStep += OnBeforeStep;
        physics.BeforeSubstep += OnSubstep;
    }

    public void OnDisable()
    {
        LiveControllers.Remove(this);
        if (physics is not null)
        {
            physics.BeforeStep -= OnBeforeStep;
            physics.BeforeSubstep -= OnSubstep;
        }
    }

    /// <summary>Replaces the wheel layout (before the first step). Mounts are in the vehicle's space.</summary>
    public void SetWheels(IEnumerable<Wheel> layout)
    {
        wheels.Clear();
        wheels.AddRange(layout);
    }

    /// <summary>Front axle steered, two rear axles driven (6x4).</summary>
    public static IEnumerable<Wheel> SixByFour(float frontZ, float rear1Z, float rear2Z, float halfTrack, float mountY)
    {
        yield return new Wheel("Wheel FL", new Vector3(-halfTrack, mountY, frontZ), true, false) { Axle = 0, Side = -1 };
        yield return new Wheel("Wheel FR", new Vector3(halfTrack, mountY, frontZ), true, false) { Axle = 0, Side = 1 };
        yield return new Wheel("Wheel ML", new Vector3(-halfTrack, mountY, rear1Z), false, true) { Axle = 1, Side = -1 };
        yield return new Wheel("Wheel MR", new Vector3(halfTrack, mountY, rear1Z), false, true) { Axle = 1, Side = 1 };
        yield return new Wheel("Wheel RL", new Vector3(-halfTrack, mountY, rear2Z), false, true) { Axle = 2, Side = -1 };
        yield return new Wheel("Wheel RR", new Vector3(halfTrack, mountY, rear2Z), false, true) { Axle = 2, Side = 1 };
    }

    private void AddDefaultWheels() => wheels.AddRange(SixByFour(-2.7f, 1.15f, 2.55f, 1.0f, -0.25f));

    public void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        SteeringWheel.Tick(dt);
        UpdateLoadFactor();
        ReadInputs(dt);
    }

    public void LateUpdate()
    {
        ReadFrameKeys();
        UpdateWheelVisuals();
        UpdateLamps();
    }
}
