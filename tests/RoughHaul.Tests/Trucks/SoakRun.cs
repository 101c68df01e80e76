using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Content;

namespace RoughHaul.Tests.Trucks;

/// <summary>
/// Random driving with a fixed seed over ground with a ramp, bumps and walls. Free of xunit, so the
/// physics bench links this file and runs the same course for all its seeds.
/// </summary>
public static class SoakRun
{
    /// <summary>One soak run: returns bodies parked, bodies repaired from NaN and the first object left non-finite.</summary>
    public static (int Parked, int Repaired, string? Bad) Soak(int seed, float seconds)
    {
        using var host = new HeadlessHost();
        VehicleController truck = null!;
        host.Loop.Scenes.Register("Soak", _ =>
        {
            FlatGround.Build(SurfaceMaterial.Dirt);
            Obstacles();
            truck = TruckBuilder.Build("Truck", Vector3.Zero);
            truck.ReadDevices = false;
            CargoLoader.Load(truck, CargoKind.Crate, 12);
            truck.GameObject.AddComponent<RandomDriver>(d =>
            {
                d.Vehicle = truck;
                d.Seed = seed;
            });
        });
        host.Start("Soak");
        var world = PhysicsWorld.For(host.Loop);
        world.FloorHeight = -20f;
        host.RunSeconds(seconds);
        string? bad = null;
        foreach (var body in truck.GameObject.GetComponentsInChildren<Rigidbody>())
        {
            if (!MathUtil.IsFinite(body.Position) || !MathUtil.IsFinite(body.Velocity) || !MathUtil.IsFinite(body.AngularVelocity))
                bad ??= body.GameObject.Name;
        }
        return (world.ParkedCount, world.RepairedCount, bad);
    }

    private static void Obstacles()
    {
        // A ring of things to hit and climb within reach of a 20 s drive.
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var at = new Vector3(MathF.Cos(a) * 35f, 0f, MathF.Sin(a) * 35f);
            var o = new GameObject($"Obstacle {i}");
            if (i % 2 == 0)
            {
                o.Transform.SetPositionAndRotation(at + new Vector3(0f, 0.4f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, a) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f));
                o.AddComponent<BoxCollider>(c => c.Size = new Vector3(8f, 1f, 10f));
            }
            else
            {
                o.Transform.Position = at + new Vector3(0f, 1f, 0f);
                o.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 2f, 2f));
            }
        }
        for (var i = 0; i < 6; i++)
        {
            var bump = new GameObject($"Bump {i}");
            bump.Transform.Position = new Vector3(0f, 0f, -10f - (i * 4f));
            bump.AddComponent<CylinderCollider>(c =>
            {
                c.Radius = 0.15f;
                c.Height = 12f;
            });
            bump.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
    }
}
