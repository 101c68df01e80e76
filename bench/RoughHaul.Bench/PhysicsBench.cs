using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Vehicles;

using RoughHaul.Tests.Trucks;
using RoughHaul.Content;
using RoughHaul.ProvingGround;

namespace RoughHaul.Bench;

/// <summary>
/// Physics cost of a driven truck with 30 cargo bodies on a 50,000-triangle course, through the
/// engine (vehicle, dispatch, transform sync) against a bare Jitter2 world with the same bodies
/// stepped the same way; allocation per frame; the proving ground's headless speed; and the
/// 200-run random-input soak. "--quick" skips the soak.
/// </summary>
public static class PhysicsBench
{
    private const int CargoCount = 30;
    private const int Frames = 1200;
    private const int Rounds = 6;
    private const float Frame = 1f / 60f;
    private const int SoakRuns = 200;
    private const float SoakSeconds = 20f;
    private const float StepSeconds = 1f / PhysicsWorld.StepsPerSecond;

    /// <summary>Both trucks start near one edge of the course and drive across it.</summary>
    private const float StartZ = 150f;

    public static int Run(string[] args)
    {
        var ok = true;
        // Engine and bare world are measured in alternating blocks, so load on the machine hits both alike.
        var (verts, idx) = Course();
        var triangles = idx.Length / 3;
        using var rig = new EngineRig(verts, idx);
        using var bareWorld = new BareRig(verts, idx);
        var engineSamples = new List<double>();
        var bareSamples = new List<double>();
        var allocated = 0L;
        for (var round = 0; round < Rounds; round++)
        {
            allocated += rig.Measure(Frames / Rounds, engineSamples);
            bareWorld.Measure(Frames / Rounds, bareSamples);
        }
        var allocPerFrame = allocated / (double)Frames;
        var engine = BenchLine.Median(engineSamples);
        var bare = BenchLine.Median(bareSamples);
        rig.Describe();
        bareWorld.Describe();
        ok &= BenchLine.Print("physics_frame_truck_30_cargo_50k_tris", engine, "ms", 1.0);
        ok &= BenchLine.Print("physics_frame_ratio_to_bare_jitter", engine / bare, "x", 1.1);
        ok &= BenchLine.Print("physics_alloc_per_frame", allocPerFrame, "bytes", 1024);
        Console.WriteLine($"# course triangles {triangles}, bare Jitter2 frame {bare:0.###} ms, {PhysicsWorld.StepsPerSecond} Hz, 2 substeps");
        ok &= BenchLine.Print("proving_ground_headless_speed", ProvingGroundSpeed(), "x_realtime", 50, lowerIsBetter: false);
        if (!args.Contains("--quick"))
            ok &= BenchLine.Print("soak_200x20s_runs_clean", Soak(), "runs", SoakRuns, lowerIsBetter: false);
        return ok ? 0 : 1;
    }

    /// <summary>A rolling 400 m course of about 50,000 triangles.</summary>
    private static (Vector3[] Vertices, int[] Indices) Course()
    {
        var grid = GroundShapes.Grid(400f, 158, height: static (x, z) => (0.6f * MathF.Sin(x * 0.05f)) + (0.4f * MathF.Cos(z * 0.07f)));
        return (grid.Vertices, grid.Indices);
    }

    /// <summary>The truck, 30 gas cylinders and the course in the engine, holding about 30 km/h.</summary>
    private sealed class EngineRig : IDisposable
    {
        private readonly HeadlessHost host = new(Frame);
        private readonly VehicleController truck = null!;

        public EngineRig(Vector3[] verts, int[] idx)
        {
            host.Loop.Scenes.Register("Bench", _ =>
            {
                var ground = new GameObject("Course");
                ground.AddComponent<MeshCollider>(c =>
                {
                    c.Vertices = verts;
                    c.Indices = idx;
                    c.Surface = SurfaceMaterial.Dirt;
                });
                var t = TruckBuilder.Build("Truck", new Vector3(0f, 1.2f, StartZ));
                t.ReadDevices = false;
                CargoLoader.Load(t, CargoKind.GasCylinder, CargoCount);
            });
            host.Start("Bench");
            truck = VehicleController.Current!;
            host.RunSeconds(2f);
            for (var i = 0; i < 180; i++)
                Step();
        }

        /// <summary>Steps frames, adding their times; returns the bytes allocated meanwhile.</summary>
        public long Measure(int frames, List<double> samples)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                var t = Stopwatch.GetTimestamp();
                Step();
                samples.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        public void Describe() =>
            Console.WriteLine($"# engine truck at {truck.Transform.Position.Z:0} m, {truck.SpeedKmh:0} km/h, {truck.GetComponent<LoadHold>()!.OnBed} cargo on the bed");

        public void Dispose() => host.Dispose();

        private void Step()
        {
            truck.ThrottleInput = truck.SpeedKmh < 30f ? 0.6f : 0f;
            host.Step();
        }
    }

    /// <summary>The same bodies in a bare world: the truck's boxes on one body, 30 cylinders, the course, and six spring rays.</summary>
    private sealed class BareRig : IDisposable
    {
        private static readonly Vector3[] Mounts =
        [
            new(-1f, -0.25f, -2.7f), new(1f, -0.25f, -2.7f), new(-1f, -0.25f, 1.15f), new(1f, -0.25f, 1.15f), new(-1f, -0.25f, 2.55f), new(1f, -0.25f, 2.55f),
        ];

        private readonly World world = new() { SubstepCount = 2, SolverIterations = (8, 4) };
        private readonly RigidBody truck;
        private readonly List<RigidBody> cargo = [];

        public BareRig(Vector3[] verts, int[] idx)
        {
            world.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
            var course = world.CreateRigidBody();
            var jv = verts.Select(v => new JVector(v.X, v.Y, v.Z)).ToArray();
            course.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(jv, idx, true)), MassInertiaUpdateMode.Preserve);
            course.MotionType = MotionType.Static;
            truck = world.CreateRigidBody();
            truck.AddShapes([
                new TransformedShape(new BoxShape(1.1f, 0.45f, 7.3f), new JVector(0f, -0.12f, 0f)),
                new TransformedShape(new BoxShape(2.4f, 0.2f, 5.25f), new JVector(0f, 0.25f, 0.92f)),
                new TransformedShape(new BoxShape(2.3f, 1.9f, 1.9f), new JVector(0f, 1.2f, -2.75f)),
                new TransformedShape(new BoxShape(2.35f, 0.35f, 0.18f), new JVector(0f, -0.1f, -3.72f)),
                new TransformedShape(new BoxShape(0.08f, 0.4f, 5.25f), new JVector(-1.16f, 0.55f, 0.92f)),
                new TransformedShape(new BoxShape(0.08f, 0.4f, 5.25f), new JVector(1.16f, 0.55f, 0.92f)),
                new TransformedShape(new BoxShape(2.4f, 1f, 0.1f), new JVector(0f, 0.85f, -1.66f)),
                new TransformedShape(new BoxShape(2.4f, 0.4f, 0.08f), new JVector(0f, 0.55f, 3.5f)),
            ]);
            truck.SetMassInertia(TruckBuilder.EmptyMass);
            const float rideY = 1.2f + TruckBuilder.RideHeight;
            truck.Position = new JVector(0f, rideY, StartZ);
            truck.DeactivationTime = TimeSpan.MaxValue;
            for (var i = 0; i < CargoCount; i++)
            {
                // The loader's slots: 16 across the bed on the floor, the rest nested on top.
                var c = world.CreateRigidBody();
                c.AddShape(new CylinderShape(1.25f, 0.14f));
                c.SetMassInertia(55f);
                c.Orientation = JQuaternion.CreateRotationZ(MathF.PI / 2f);
                var top = i >= 16;
                var row = top ? i - 16 : i;
                c.Position = new JVector(0f, rideY + TruckBuilder.BedFloorY + 0.16f + (top ? 0.241f : 0f), StartZ - 1.4f + (top ? 0.15f : 0f) + (row * 0.3f));
                cargo.Add(c);
            }
            const float k = 9700f * 9.81f / 6f / (0.42f * 0.32f);
            var c0 = 2f * 0.55f * MathF.Sqrt(k * 9700f / 6f);
            DynamicTree.RayCastFilterPre notTruck = p => p is not RigidBodyShape s || s.RigidBody != truck;
            world.PreSubStep += step =>
            {
                // Suspension as the vehicle does it: a ray per wheel and a spring-damper impulse.
                var dt = step.SubstepDt;
                Quaternion q = truck.Orientation;
                var up = Vector3.Transform(Vector3.UnitY, q);
                foreach (var m in Mounts)
                {
                    var p = (Vector3)truck.Position + Vector3.Transform(m, q);
                    if (!world.DynamicTree.RayCast(p + (up * 0.3f), -up, 1.14f, notTruck, null, out _, out _, out var lambda))
                        continue;
                    var x = 0.32f - (lambda - 0.3f - 0.52f);
                    if (x <= 0f)
                        continue;
                    var v = (Vector3)truck.Velocity + Vector3.Cross(truck.AngularVelocity, p - (Vector3)truck.Position);
                    var f = MathF.Max(0f, (k * x) - (c0 * Vector3.Dot(v, up)));
                    JVector impulse = up * (f * dt);
                    JVector at = p - (up * (lambda - 0.3f));
                    truck.ApplyImpulse(impulse, at, true);
                    var forward = Vector3.Transform(-Vector3.UnitZ, q);
                    if (Vector3.Dot(truck.Velocity, forward) < 30f / 3.6f)
                    {
                        JVector push = forward * (2500f * dt);
                        truck.ApplyImpulse(push, at, true);
                    }
                }
            };
            for (var i = 0; i < 2 * (120 + 180); i++)
                world.Step(StepSeconds, false);
        }

        public void Measure(int frames, List<double> samples)
        {
            for (var i = 0; i < frames; i++)
            {
                // One 1/60 s frame is two steps at the engine's rate.
                var t = Stopwatch.GetTimestamp();
                world.Step(StepSeconds, false);
                world.Step(StepSeconds, false);
                samples.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
        }

        public void Describe()
        {
            var kept = cargo.Count(c => Vector3.Distance(c.Position, truck.Position) < 4f);
            Console.WriteLine($"# bare truck at {truck.Position.Z:0} m, {((Vector3)truck.Velocity).Length() * 3.6f:0} km/h, {kept} cargo on the bed");
        }

        public void Dispose() => world.Dispose();
    }

    /// <summary>Game seconds per wall-clock second for a whole autopilot drive of the proving ground (after its scene is built).</summary>
    private static double ProvingGroundSpeed()
    {
        // Each drive lasts only a second or two of wall time, so one drive is at the mercy of the
        // JIT and the machine; the median of a few drives in fresh scenes is the figure.
        const int drives = 5;
        var speeds = new List<double>(drives);
        for (var i = 0; i < drives; i++)
            speeds.Add(ProvingGroundDrive());
        return BenchLine.Median(speeds);
    }

    private static double ProvingGroundDrive()
    {
        Log.EchoToConsole = false;
        ProvingGroundScene.UseAutopilot = true;
        try
        {
            using var host = new HeadlessHost(Frame);
            GameScenes.RegisterAll(host.Loop.Scenes);
            host.Start(ProvingGroundScene.Name);
            var t = Stopwatch.GetTimestamp();
            var frames = 0;
            while (ProvingGroundRun.Active is not { IsOver: true } && frames < 240 * 60)
            {
                host.Step();
                frames++;
            }
            var wall = Stopwatch.GetElapsedTime(t).TotalSeconds;
            Console.WriteLine($"# proving ground: finished {ProvingGroundRun.Active?.ReachedFinish}, {frames * Frame:0.0} s of game time in {wall:0.00} s");
            return frames * Frame / wall;
        }
        finally
        {
            ProvingGroundScene.UseAutopilot = false;
            Log.EchoToConsole = true;
        }
    }

    /// <summary>Random-input runs with fixed seeds; returns how many ended with no NaN and nothing below the floor.</summary>
    private static int Soak()
    {
        Log.EchoToConsole = false;
        var clean = 0;
        var t = Stopwatch.GetTimestamp();
        for (var seed = 0; seed < SoakRuns; seed++)
        {
            var (parked, repaired, bad) = SoakRun.Soak(seed, SoakSeconds);
            if (bad is null && parked == 0 && repaired == 0)
                clean++;
            else
                Console.WriteLine($"# soak seed {seed}: parked {parked}, repaired {repaired}, non-finite {bad ?? "none"}");
        }
        Console.WriteLine($"# soak: {SoakRuns} runs of {SoakSeconds:0} s in {Stopwatch.GetElapsedTime(t).TotalSeconds:0.0} s");
        Log.EchoToConsole = true;
        return clean;
    }
}
