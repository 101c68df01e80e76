using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Tests.Trucks;

/// <summary>A headless host with a ground and one truck driven through its on-screen inputs (no devices).</summary>
internal sealed class DrivingRig : IDisposable
{
    private DrivingRig(HeadlessHost host, VehicleController truck, LoadHold? hold)
    {
        Host = host;
        Truck = truck;
        Hold = hold;
    }

    public HeadlessHost Host { get; }

    public VehicleController Truck { get; }

    public LoadHold? Hold { get; }

    public Rigidbody Body => Truck.Body!;

    public PhysicsWorld World => Host.Loop.GetSystem<PhysicsWorld>()!;

    public float Seconds { get; private set; }

    /// <summary>Flat ground of a surface, optionally with cargo, extra scene content and another truck than truck 0.</summary>
    public static DrivingRig OnFlat(SurfaceMaterial surface = SurfaceMaterial.Asphalt, CargoKind? cargo = null, int count = 0, Action? extra = null, TruckSpec? design = null)
    {
        var host = new HeadlessHost();
        VehicleController truck = null!;
        LoadHold? hold = null;
        host.Loop.Scenes.Register("Rig", _ =>
        {
            Ground(surface);
            extra?.Invoke();
            truck = TruckBuilder.Build(design ?? TruckSpecs.SixByFour, "Truck", Vector3.Zero);
            truck.ReadDevices = false;
            if (cargo is { } kind)
                hold = CargoLoader.Load(truck, kind, count);
        });
        host.Start("Rig");
        return new DrivingRig(host, truck, hold);
    }

    public static GameObject Ground(SurfaceMaterial surface) => FlatGround.Build(surface);

    /// <summary>A straight ramp of a grade (0.2 is 20 %) rising towards -Z from z = <paramref name="footZ"/>, with a level top.</summary>
    public static void Slope(float grade, float length, float footZ, float topLength = 30f)
    {
        var angle = MathF.Atan(grade);
        var rise = MathF.Sin(angle) * length;
        var run = MathF.Cos(angle) * length;
        var s = new GameObject("Slope");
        var centre = new Vector3(0f, (rise / 2f) - (0.5f * MathF.Cos(angle)), footZ - (run / 2f) - (0.5f * MathF.Sin(angle)));
        s.Transform.SetPositionAndRotation(centre, Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle));
        s.AddComponent<BoxCollider>(c => c.Size = new Vector3(12f, 1f, length));
        var top = new GameObject("Slope top");
        top.Transform.Position = new Vector3(0f, rise - 0.5f, footZ - run - (topLength / 2f));
        top.AddComponent<BoxCollider>(c => c.Size = new Vector3(12f, 1f, topLength));
    }

    public Vector3 Position => Truck.Transform.Position;

    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Host.FrameTime);
        Host.RunFrames(frames);
        Seconds += frames * Host.FrameTime;
    }

    /// <summary>Runs until the condition holds; returns the seconds it took, or null within the limit.</summary>
    public float? RunUntil(Func<bool> condition, float maxSeconds)
    {
        var start = Seconds;
        while (Seconds - start < maxSeconds)
        {
            if (condition())
                return Seconds - start;
            Run(Host.FrameTime);
        }
        return null;
    }

    public void Pedals(float throttle, float brake, float steer = 0f)
    {
        Truck.ThrottleInput = throttle;
        Truck.BrakeInput = brake;
        Truck.ArrowInput = steer;
    }

    public void Dispose() => Host.Dispose();
}
