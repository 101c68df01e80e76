using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.Vehicles;

/// <summary>
/// Builds the standard cargo truck: a 6x4 with the cab in front and an open bed with low side rails.
/// Forward is -Z. The bed's floor, in the truck's space, is <see cref="BedFloorY"/> high and spans
/// <see cref="BedMin"/>..<see cref="BedMax"/>; <see cref="CargoLoader"/> fills it.
/// </summary>
public static class TruckBuilder
{
    /// <summary>Empty truck, kg.</summary>
    public const float EmptyMass = 7200f;

    public const float BedFloorY = 0.35f;

    /// <summary>Height of the side rails and tailgate above the bed floor, m.</summary>
    public const float RailHeight = 0.4f;

    /// <summary>Inside of the bed in the truck's space (x and z; y is the floor).</summary>
    public static readonly Vector2 BedMin = new(-1.1f, -1.6f);

    public static readonly Vector2 BedMax = new(1.1f, 3.45f);

    /// <summary>Height of the body's origin above flat ground once settled on its springs, m.</summary>
    public const float RideHeight = 0.96f;

    // Parts as (name, centre, size) in the truck's space: they are both the collider and the drawn box.
    private static readonly (string Name, Vector3 Centre, Vector3 Size)[] Frame =
    [
        ("Chassis", new Vector3(0f, -0.12f, 0f), new Vector3(1.1f, 0.45f, 7.3f)),
        ("Bed floor", new Vector3(0f, 0.25f, 0.92f), new Vector3(2.4f, 0.2f, 5.25f)),
        ("Cab", new Vector3(0f, 1.2f, -2.75f), new Vector3(2.3f, 1.9f, 1.9f)),
        ("Bumper", new Vector3(0f, -0.1f, -3.72f), new Vector3(2.35f, 0.35f, 0.18f)),
    ];

    private static readonly (string Name, Vector3 Centre, Vector3 Size)[] Rails =
    [
        ("Rail left", new Vector3(-1.16f, BedFloorY + (RailHeight / 2f), 0.92f), new Vector3(0.08f, RailHeight, 5.25f)),
        ("Rail right", new Vector3(1.16f, BedFloorY + (RailHeight / 2f), 0.92f), new Vector3(0.08f, RailHeight, 5.25f)),
        ("Headboard", new Vector3(0f, BedFloorY + 0.5f, -1.66f), new Vector3(2.4f, 1.0f, 0.1f)),
        ("Tailgate", new Vector3(0f, BedFloorY + (RailHeight / 2f), 3.5f), new Vector3(2.4f, RailHeight, 0.08f)),
    ];

    /// <summary>
    /// Builds the truck at a pose on the ground (the given position is the ground point under its centre).
    /// <paramref name="tag"/> goes on the truck and on every part with a collider, so whatever the truck
    /// touches or enters sees the same tag; cargo loaded later carries its own.
    /// </summary>
    public static VehicleController Build(string name, Vector3 groundPosition, float yawDegrees = 0f, Material? paint = null, string tag = "Untagged")
    {
        var root = new GameObject(name) { Tag = tag };
        root.Transform.SetPositionAndRotation(
            groundPosition + new Vector3(0f, RideHeight, 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad));

        paint ??= new Material("Truck paint", new Color(0.85f, 0.35f, 0.12f)) { Smoothness = 0.7f };
        foreach (var (part, centre, size) in Frame)
            Part(root, part, centre, size).Tag = tag;
        foreach (var (part, centre, size) in Rails)
            Part(root, part, centre, size).Tag = tag;
        TruckModel.BuildBody(root, paint);

        // The cab and engine sit low and forward; a lower centre of mass keeps the truck on its wheels.
        root.AddComponent<Rigidbody>(r =>
        {
            r.Mass = EmptyMass;
            r.CenterOfMass = new Vector3(0f, -0.15f, -0.2f);
            r.LinearDamping = 0.01f;
            r.AngularDamping = 0.05f;
            r.CanSleep = false;
        });

        var headLens = TruckModel.Lens("Headlight lens", new Color(0.62f, 0.64f, 0.62f));
        var brakeLens = TruckModel.Lens("Brake lens", new Color(0.38f, 0.04f, 0.04f));
        var reverseLens = TruckModel.Lens("Reverse lens", new Color(0.55f, 0.56f, 0.56f));
        var headlights = new[] { Lamp(root, "Headlight L", new Vector3(-0.82f, 0.45f, -3.74f), false, LightKind.Spot, new Color(1f, 0.95f, 0.8f), headLens, new Vector3(0.38f, 0.24f, 0.04f)),
            Lamp(root, "Headlight R", new Vector3(0.82f, 0.45f, -3.74f), false, LightKind.Spot, new Color(1f, 0.95f, 0.8f), headLens, new Vector3(0.38f, 0.24f, 0.04f)) };
        var brakes = new[] { Lamp(root, "Brake lamp L", new Vector3(-0.95f, 0.05f, 3.63f), true, LightKind.Point, new Color(1f, 0.1f, 0.05f), brakeLens, new Vector3(0.3f, 0.16f, 0.04f)),
            Lamp(root, "Brake lamp R", new Vector3(0.95f, 0.05f, 3.63f), true, LightKind.Point, new Color(1f, 0.1f, 0.05f), brakeLens, new Vector3(0.3f, 0.16f, 0.04f)) };
        var reverse = new[] { Lamp(root, "Reverse lamp L", new Vector3(-0.62f, 0.05f, 3.63f), true, LightKind.Point, Color.White, reverseLens, new Vector3(0.18f, 0.16f, 0.04f)),
            Lamp(root, "Reverse lamp R", new Vector3(0.62f, 0.05f, 3.63f), true, LightKind.Point, Color.White, reverseLens, new Vector3(0.18f, 0.16f, 0.04f)) };
        foreach (var l in headlights)
        {
            l.Intensity = 3f;
            l.Range = 45f;
            l.SpotAngle = 55f;
        }

        var controller = root.AddComponent<VehicleController>(v =>
        {
            v.Headlights = headlights;
            v.BrakeLamps = brakes;
            v.ReverseLamps = reverse;
            v.HeadlightLens = headLens;
            v.BrakeLens = brakeLens;
            v.ReverseLens = reverseLens;
        });
        var layout = VehicleController.SixByFour(-2.7f, 1.15f, 2.55f, 1.0f, -0.25f).ToList();
        foreach (var w in layout)
            w.Visual = WheelVisual(root, w, controller.WheelRadius, controller.SuspensionTravel);
        controller.SetWheels(layout);
        return controller;
    }

    // A collider box only: the drawn body is TruckModel's.
    private static GameObject Part(GameObject root, string name, Vector3 centre, Vector3 size)
    {
        var o = new GameObject(name, root.Transform);
        o.Transform.LocalPosition = centre;
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Friction = 0.55f;
        });
        return o;
    }

    private static Light Lamp(GameObject root, string name, Vector3 at, bool facingBack, LightKind kind, Color color, Material lens, Vector3 lensSize)
    {
        var o = new GameObject(name, root.Transform);
        o.Transform.LocalPosition = at;
        if (facingBack)
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(lensSize, name);
            r.Material = lens;
            r.CastShadows = false;
        });
        return o.AddComponent<Light>(l =>
        {
            l.Kind = kind;
            l.Color = color;
            l.Intensity = 1.2f;
            l.Range = 6f;
        });
    }

    /// <summary>A pivot the controller moves (travel, steer, spin) with the tyre and rim under it.</summary>
    private static Transform WheelVisual(GameObject root, Wheel w, float radius, float travel)
    {
        var pivot = new GameObject(w.Name, root.Transform);
        pivot.Transform.LocalPosition = w.Mount - new Vector3(0f, travel * 0.6f, 0f);
        TruckModel.BuildWheel(pivot.Transform, radius, 0.42f, w.Mount.X < 0f ? -1 : 1);
        return pivot.Transform;
    }
}
