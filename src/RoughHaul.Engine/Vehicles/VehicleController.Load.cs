using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Vehicles;

public sealed partial class VehicleController
{
    private LoadHold? payload;

    /// <summary>Load height that counts as much again as the load's mass: a load riding this high over the bed doubles its effect, m.</summary>
    public float PayloadHeightScale = 1.2f;

    /// <summary>Steering rate lost per unit of load factor (the ramp and tilt rates divide by 1 + this × factor).</summary>
    public float PayloadSteerRateLoss = 0.35f;

    /// <summary>
    /// How fast the front wheels follow the on-screen wheel under load, per second, times the rate share over what
    /// the load took (an empty vehicle follows at once; a full load takes about a third of a second lock to lock).
    /// </summary>
    public float PayloadWheelRate = 1.2f;

    /// <summary>Steering lock lost per unit of load factor (the lock divides by 1 + this × factor).</summary>
    public float PayloadSteerLockLoss = 0.06f;

    /// <summary>Least share of the lock a load leaves.</summary>
    public float PayloadMinLockShare = 0.85f;

    /// <summary>
    /// How fast throttle and brake reach the pedals with a load factor of one, per second; the rate is this over
    /// the factor, so an empty vehicle answers at once and a heavy, high load takes a moment to settle.
    /// </summary>
    public float PayloadPedalRate = 2.5f;

    /// <summary>Mass of the load still on the bed, kg (read each fixed step).</summary>
    public float PayloadMass { get; private set; }

    /// <summary>Height of the load's centre above the bed floor, m.</summary>
    public float PayloadHeight { get; private set; }

    /// <summary>
    /// The load's mass over the vehicle's own, raised by how high it rides: 0 empty, about 0.2 to 0.5 with a full
    /// load. Steering and pedals soften with it.
    /// </summary>
    public float LoadFactor { get; private set; }

    /// <summary>Share of the steering rate the load leaves, 1 empty.</summary>
    public float SteerRateShare => LoadFactor <= 0f ? 1f : 1f / (1f + (PayloadSteerRateLoss * LoadFactor));

    /// <summary>Share of the steering lock the load leaves, 1 empty.</summary>
    public float SteerLockShare => LoadFactor <= 0f ? 1f : MathF.Max(PayloadMinLockShare, 1f / (1f + (PayloadSteerLockLoss * LoadFactor)));

    /// <summary>How fast throttle and brake follow the pedals now, per second (infinite empty).</summary>
    public float PedalRate => LoadFactor <= 0f ? float.PositiveInfinity : PayloadPedalRate / LoadFactor;

    /// <summary>Once per fixed step, without allocating: the pieces still on the bed, their mass and height.</summary>
    private void UpdateLoadFactor()
    {
        payload ??= GetComponent<LoadHold>();
        if (payload is null || body is null)
        {
            PayloadMass = 0f;
            PayloadHeight = 0f;
            LoadFactor = 0f;
            return;
        }
        var (mass, height) = payload.MassAndHeightOnBed();
        PayloadMass = mass;
        PayloadHeight = height;
        var own = MathF.Max(1f, body.Mass);
        var heightGain = PayloadHeightScale > 0f ? 1f + (MathF.Max(0f, height) / PayloadHeightScale) : 1f;
        LoadFactor = mass > 0f ? mass / own * heightGain : 0f;
    }

    /// <summary>Moves an applied pedal towards what the driver asks at the load's pedal rate.</summary>
    private float Respond(float current, float target, float dt)
    {
        var rate = PedalRate;
        return float.IsPositiveInfinity(rate) ? target : MathUtil.MoveTowards(current, target, rate * dt);
    }
}
