using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.ProvingGround;

/// <summary>
/// Sits on the proving ground's finish zone: notes when the truck drives in, and keeps the run's
/// figures (time, top speed, cargo) for the report.
/// </summary>
public sealed class ProvingGroundRun : Component, IAwake, IFixedUpdate, ITriggerHandler
{
    public VehicleController? Truck;

    public LoadHold? Hold;

    public Autopilot? Autopilot;

    /// <summary>Tag of the object whose entry counts as finishing.</summary>
    public string FinisherTag = "player";

    /// <summary>The run on screen now; null before the proving ground is loaded.</summary>
    public static ProvingGroundRun? Active { get; internal set; }

    public bool ReachedFinish { get; private set; }

    /// <summary>Game seconds from the start to the finish (or until now).</summary>
    public float Seconds { get; private set; }

    public float MaxSpeedKmh { get; private set; }

    /// <summary>Highest the truck climbed (the hill's top is 8 m up).</summary>
    public float MaxHeight { get; private set; }

    /// <summary>Surfaces the wheels have touched on the way.</summary>
    public HashSet<SurfaceMaterial> SurfacesDriven { get; } = [];

    /// <summary>The run is over: finished and stopped, or the truck was lost.</summary>
    public bool IsOver => (ReachedFinish && (Autopilot is null || Autopilot.Finished || Truck is null || Truck.SpeedKmh < 1f))
        || Truck is null || Truck.IsDestroyed || Truck.Body is { IsParked: true };

    public void Awake() => Active = this;

    public void FixedUpdate()
    {
        if (Truck is null || Truck.IsDestroyed)
            return;
        if (!ReachedFinish)
            Seconds += Time.FixedDeltaTime;
        MaxSpeedKmh = MathF.Max(MaxSpeedKmh, Truck.SpeedKmh);
        MaxHeight = MathF.Max(MaxHeight, Truck.Transform.Position.Y - TruckBuilder.RideHeight);
        // By index: this runs every physics step, and a foreach over the interface would allocate each time.
        var wheels = Truck.Wheels;
        for (var i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].IsGrounded)
                SurfacesDriven.Add(wheels[i].Surface);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (ReachedFinish || other.GameObject.Tag != FinisherTag)
            return;
        ReachedFinish = true;
        Log.Info($"Proving ground finished in {Seconds:0.0} s with {Hold?.OnBed ?? 0} of {Hold?.Loaded ?? 0} cargo pieces.");
    }
}
