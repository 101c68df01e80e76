namespace RoughHaul.Engine.Vehicles;

public sealed partial class VehicleController
{
    // Torque curve of a six-litre turbo diesel: (rpm, N·m). Peak about 165 kW near 1600 rpm.
    private static readonly (float Rpm, float Torque)[] TorqueCurve =
    [
        (600f, 600f), (1000f, 950f), (1200f, 1050f), (1500f, 1050f), (1800f, 960f), (2100f, 820f), (2400f, 640f),
    ];

    /// <summary>Forward gear ratios; reverse uses <see cref="ReverseRatio"/>.</summary>
    public float[] GearRatios = [6.2f, 4.0f, 2.7f, 1.85f, 1.35f, 1.0f];

    public float ReverseRatio = 5.8f;

    public float FinalDrive = 4.1f;

    public float DrivelineEfficiency = 0.88f;

    public float IdleRpm = 650f;

    public float MaxRpm = 2400f;

    public float UpshiftRpm = 2050f;

    public float DownshiftRpm = 1150f;

    public float ShiftTime = 0.3f;

    /// <summary>Engine drag at full revs with the pedal up, N·m at the crank.</summary>
    public float EngineBrakeTorque = 450f;

    /// <summary>Multiplies the engine's torque curve: a bigger engine of the same character.</summary>
    public float TorqueScale = 1f;

    private float shiftTimer;
    private float crankTorque;

    /// <summary>-1 reverse, 0 neutral, 1.. forward gears.</summary>
    public int Gear { get; private set; }

    public string GearLabel => Gear switch
    {
        < 0 => "R",
        0 => "N",
        _ => Gear.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public float EngineRpm { get; private set; } = 650f;

    public bool HandbrakeOn { get; private set; }

    public bool IsShifting => shiftTimer > 0f;

    /// <summary>Crank torque available at an engine speed, with the pedal down.</summary>
    public static float EngineTorqueAt(float rpm)
    {
        if (rpm <= TorqueCurve[0].Rpm)
            return TorqueCurve[0].Torque;
        for (var i = 1; i < TorqueCurve.Length; i++)
        {
            if (rpm <= TorqueCurve[i].Rpm)
            {
                var (r0, t0) = TorqueCurve[i - 1];
                var (r1, t1) = TorqueCurve[i];
                return t0 + ((t1 - t0) * (rpm - r0) / (r1 - r0));
            }
        }
        return TorqueCurve[^1].Torque;
    }

    /// <summary>Peak engine power in kW, from the torque curve.</summary>
    public static float PeakPowerKw()
    {
        var best = 0f;
        for (var rpm = 600f; rpm <= 2400f; rpm += 10f)
            best = MathF.Max(best, EngineTorqueAt(rpm) * rpm * MathF.PI / 30f / 1000f);
        return best;
    }

    private float OverallRatio() => Gear switch
    {
        < 0 => -ReverseRatio * FinalDrive,
        0 => 0f,
        _ => GearRatios[Math.Min(Gear, GearRatios.Length) - 1] * FinalDrive,
    };

    /// <summary>Engine speed, automatic shifts and the drive force each driven wheel gets this step.</summary>
    private void UpdateDrivetrain(float dt)
    {
        var driven = 0;
        var wheelSpeed = 0f;
        foreach (var w in wheels)
        {
            if (!w.Driven)
                continue;
            driven++;
            wheelSpeed += w.Angular;
        }
        wheelSpeed = driven > 0 ? wheelSpeed / driven : 0f;
        var ratio = OverallRatio();
        var wheelRpm = wheelSpeed * 30f / MathF.PI;
        var lockedRpm = MathF.Abs(wheelRpm * ratio);

        if (shiftTimer > 0f)
            shiftTimer = MathF.Max(0f, shiftTimer - dt);
        else if (Gear > 0)
            AutoShift(lockedRpm);
        ratio = OverallRatio();
        lockedRpm = MathF.Abs(wheelRpm * ratio);

        // Below the clutch's bite the engine slips it and keeps its revs up, as a launch does.
        var launchRpm = IdleRpm + (Throttle * 650f);
        var rpm = Gear == 0 ? launchRpm : MathF.Max(lockedRpm, launchRpm);
        rpm = Math.Clamp(rpm, IdleRpm, MaxRpm + 200f);
        EngineRpm += (rpm - EngineRpm) * MathF.Min(1f, dt * 12f);

        crankTorque = 0f;
        if (Gear != 0 && shiftTimer <= 0f)
        {
            if (Throttle > 0.01f)
            {
                var governor = MathUtil01((MaxRpm + 50f - lockedRpm) / 150f);
                crankTorque = EngineTorqueAt(MathF.Max(EngineRpm, lockedRpm)) * TorqueScale * Throttle * governor;
            }
            else if (lockedRpm > IdleRpm + 50f)
            {
                crankTorque = -EngineBrakeTorque * MathF.Min(1f, lockedRpm / MaxRpm);
            }
        }
        var perWheel = driven > 0 ? crankTorque * ratio * DrivelineEfficiency / WheelRadius / driven : 0f;
        foreach (var w in wheels)
        {
            if (!w.Driven)
            {
                w.DriveForce = 0f;
                continue;
            }
            // Engine braking always opposes the motion, whichever way the vehicle rolls.
            w.DriveForce = crankTorque < 0f ? -MathF.Abs(perWheel) * MathF.Sign(ForwardSpeed) : perWheel;
        }
    }

    private void AutoShift(float lockedRpm)
    {
        if (lockedRpm > UpshiftRpm && Gear < GearRatios.Length && (Throttle > 0.05f || lockedRpm > MaxRpm))
        {
            Gear++;
            shiftTimer = ShiftTime;
        }
        else if (lockedRpm < DownshiftRpm && Gear > 1)
        {
            // Only drop a gear when the lower one would not over-rev.
            var lower = GearRatios[Gear - 2] / GearRatios[Gear - 1] * lockedRpm;
            if (lower < UpshiftRpm - 100f)
            {
                Gear--;
                shiftTimer = ShiftTime * 0.6f;
            }
        }
    }

    private static float MathUtil01(float v) => Math.Clamp(v, 0f, 1f);
}
