using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Content;

/// <summary>
/// Builds a truck from its <see cref="TruckSpec"/> row: colliders, the drawn model, lamps and wheels.
/// Forward is -Z. The bed's floor, in the truck's space, is <see cref="TruckSpec.BedFloorY"/> high and
/// spans <see cref="TruckSpec.BedMin"/>..<see cref="TruckSpec.BedMax"/>; <see cref="CargoLoader"/> fills it.
/// </summary>
public static class TruckBuilder
{
    /// <summary>The standard truck's figures (truck 0), for callers that only ever build that one.</summary>
    public const float EmptyMass = 7200f;

    public const float BedFloorY = 0.35f;

    /// <summary>Height of the 6x4's side rails and tailgate above the bed floor, m (each truck's own stands in its figures).</summary>
    public static float RailHeight => TruckSpecs.SixByFour.RailHeight;

    public const float RideHeight = 0.96f;

    public static Vector2 BedMin => TruckSpecs.SixByFour.BedMin;

    public static Vector2 BedMax => TruckSpecs.SixByFour.BedMax;

    /// <summary>Builds the standard truck (truck 0); see <see cref="Build(TruckSpec, string, Vector3, float, Material?, string)"/>.</summary>
    public static VehicleController Build(string name, Vector3 groundPosition, float yawDegrees = 0f, Material? paint = null, string tag = "Untagged") =>
        Build(TruckSpecs.SixByFour, name, groundPosition, yawDegrees, paint, tag);

    /// <summary>
    /// Builds a truck at a pose on the ground (the given position is the ground point under its centre).
    /// <paramref name="tag"/> goes on the truck and on every part with a collider, so whatever the truck
    /// touches or enters sees the same tag; cargo loaded later carries its own. The controller gets
    /// the game's key bindings and the steering-wheel side of <see cref="VehicleControls"/>.
    /// </summary>
    public static VehicleController Build(TruckSpec design, string name, Vector3 groundPosition, float yawDegrees = 0f, Material? paint = null, string tag = "Untagged")
    {
        var root = new GameObject(name) { Tag = tag };
        root.Transform.SetPositionAndRotation(
            groundPosition + new Vector3(0f, design.RideHeight, 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad));

        paint ??= design.NewPaint();
        foreach (var part in design.Frame)
            Part(root, part.Name, part.Centre, part.Size).Tag = tag;
        foreach (var (part, centre, size) in Rails(design))
            Part(root, part, centre, size).Tag = tag;
        TruckModel.BuildBody(root, paint, design);

        root.AddComponent<Rigidbody>(r =>
        {
            r.Mass = design.EmptyMass;
            r.CenterOfMass = design.CenterOfMass;
            r.LinearDamping = 0.01f;
            r.AngularDamping = 0.05f;
            r.CanSleep = false;
        });

        var lamps = Lamps(root, design);

        var controller = root.AddComponent<VehicleController>(v =>
        {
            v.Bindings = TruckBindings.Standard;
            v.DesignPayload = design.DesignPayload;
            v.WheelRadius = design.WheelRadius;
            v.SuspensionTravel = design.SuspensionTravel;
            v.GearRatios = design.GearRatios;
            v.ReverseRatio = design.ReverseRatio;
            v.FinalDrive = design.FinalDrive;
            v.IdleRpm = design.IdleRpm;
            v.MaxRpm = design.MaxRpm;
            v.TorqueScale = design.TorqueScale;
            v.MaxSteerAngle = design.MaxSteerAngle;
            v.Headlights = lamps.Head;
            v.BrakeLamps = lamps.Brake;
            v.ReverseLamps = lamps.Reverse;
            v.HeadlightLens = lamps.HeadLens;
            v.BrakeLens = lamps.BrakeLens;
            v.ReverseLens = lamps.ReverseLens;
        });
        CargoLoader.AddHold(root, design);
        if (VehicleControls.RightHandLayout)
            controller.SteeringWheel.HorizontalOffset = VehicleControls.RightHandWheelOffset;
        var layout = WheelLayout(design);
        foreach (var w in layout)
            w.Visual = WheelVisual(root, w, design);
        controller.SetWheels(layout);
        return controller;
    }

    /// <summary>
    /// The same truck as a still piece for display (the showroom): the drawn model, wheels and lamps of
    /// <see cref="Build(TruckSpec, string, Vector3, float, Material?, string)"/>, settled on its springs,
    /// with no body, colliders or controller. Returns the root and its headlights, switched off.
    /// </summary>
    public static (GameObject Root, Light[] Headlights) BuildDisplay(TruckSpec design, string name, Vector3 groundPosition, float yawDegrees, Material paint)
    {
        var root = new GameObject(name);
        root.Transform.SetPositionAndRotation(
            groundPosition + new Vector3(0f, design.RideHeight, 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad));
        TruckModel.BuildBody(root, paint, design);
        var lamps = Lamps(root, design);
        foreach (var l in lamps.Head.Concat(lamps.Brake).Concat(lamps.Reverse))
            l.Enabled = false;
        foreach (var w in WheelLayout(design))
        {
            var pivot = WheelVisual(root, w, design);
            // Tyres on the ground, as the springs hold them under the empty truck.
            pivot.LocalPosition = new Vector3(w.Mount.X, design.WheelRadius - design.RideHeight, w.Mount.Z);
        }
        return (root, lamps.Head);
    }

    /// <summary>The truck's axles, front to back: steered axles first (driven on an all-wheel-drive truck), then the driven rear axles.</summary>
    public static List<Wheel> WheelLayout(TruckSpec design)
    {
        ArgumentNullException.ThrowIfNull(design);
        var axles = new List<(float Z, bool Steered, bool Driven)> { (design.FrontAxleZ, true, design.FrontDriven) };
        if (design.SecondFrontAxleZ is { } second)
            axles.Add((second, true, design.FrontDriven));
        axles.AddRange(design.RearAxleZ.Select(z => (z, false, true)));
        var wheels = new List<Wheel>();
        for (var a = 0; a < axles.Count; a++)
        {
            var (z, steered, driven) = axles[a];
            foreach (var side in new[] { -1, 1 })
            {
                var name = $"Wheel {a + 1}{(side < 0 ? "L" : "R")}";
                wheels.Add(new Wheel(name, new Vector3(side * design.HalfTrack, design.WheelMountY, z), steered, driven) { Axle = a, Side = side });
            }
        }
        return wheels;
    }

    private readonly record struct TruckLamps(Light[] Head, Light[] Brake, Light[] Reverse, Material HeadLens, Material BrakeLens, Material ReverseLens);

    private static TruckLamps Lamps(GameObject root, TruckSpec design)
    {
        var headLens = TruckModel.Lens("Headlight lens", new Color(0.62f, 0.64f, 0.62f));
        var brakeLens = TruckModel.Lens("Brake lens", new Color(0.38f, 0.04f, 0.04f));
        var reverseLens = TruckModel.Lens("Reverse lens", new Color(0.55f, 0.56f, 0.56f));
        var (front, back) = (design.NoseZ - 0.04f, design.TailgateZ + 0.13f);
        var headlights = new[] { Lamp(root, "Headlight L", new Vector3(-0.82f, 0.45f, front), false, LightKind.Spot, new Color(1f, 0.95f, 0.8f), headLens, new Vector3(0.38f, 0.24f, 0.04f)),
            Lamp(root, "Headlight R", new Vector3(0.82f, 0.45f, front), false, LightKind.Spot, new Color(1f, 0.95f, 0.8f), headLens, new Vector3(0.38f, 0.24f, 0.04f)) };
        var brakes = new[] { Lamp(root, "Brake lamp L", new Vector3(-0.95f, 0.05f, back), true, LightKind.Point, new Color(1f, 0.1f, 0.05f), brakeLens, new Vector3(0.3f, 0.16f, 0.04f)),
            Lamp(root, "Brake lamp R", new Vector3(0.95f, 0.05f, back), true, LightKind.Point, new Color(1f, 0.1f, 0.05f), brakeLens, new Vector3(0.3f, 0.16f, 0.04f)) };
        var reverse = new[] { Lamp(root, "Reverse lamp L", new Vector3(-0.62f, 0.05f, back), true, LightKind.Point, Color.White, reverseLens, new Vector3(0.18f, 0.16f, 0.04f)),
            Lamp(root, "Reverse lamp R", new Vector3(0.62f, 0.05f, back), true, LightKind.Point, Color.White, reverseLens, new Vector3(0.18f, 0.16f, 0.04f)) };
        foreach (var l in headlights)
        {
            l.Intensity = 3f;
            l.Range = 45f;
            l.SpotAngle = 55f;
        }
        return new TruckLamps(headlights, brakes, reverse, headLens, brakeLens, reverseLens);
    }

    // Side rails, headboard and tailgate: both the collider and, in TruckModel, the drawn boards.
    private static IEnumerable<(string Name, Vector3 Centre, Vector3 Size)> Rails(TruckSpec design)
    {
        var length = design.TailgateZ - design.HeadboardZ + 0.09f;
        var z = (design.TailgateZ + design.HeadboardZ) / 2f;
        var x = design.BedMax.X + 0.06f;
        var y = design.BedFloorY + (design.RailHeight / 2f);
        yield return ("Rail left", new Vector3(-x, y, z), new Vector3(0.08f, design.RailHeight, length));
        yield return ("Rail right", new Vector3(x, y, z), new Vector3(0.08f, design.RailHeight, length));
        yield return ("Headboard", new Vector3(0f, design.BedFloorY + 0.5f, design.HeadboardZ), new Vector3(2.4f, 1.0f, 0.1f));
        yield return ("Tailgate", new Vector3(0f, y, design.TailgateZ), new Vector3(2.4f, design.RailHeight, 0.08f));
    }

    // A collider box only: the drawn body is TruckModel's.
    private static GameObject Part(GameObject root, string name, Vector3 centre, Vector3 size)
    {
        var o = new GameObject(name, root.Transform);
        o.Transform.LocalPosition = centre;
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            // Low, so each cargo kind's own friction is what holds it on the bed (a contact takes the higher).
            c.Friction = 0.3f;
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
    private static Transform WheelVisual(GameObject root, Wheel w, TruckSpec design)
    {
        var pivot = new GameObject(w.Name, root.Transform);
        pivot.Transform.LocalPosition = w.Mount - new Vector3(0f, design.SuspensionTravel * 0.6f, 0f);
        TruckModel.BuildWheel(pivot.Transform, design.WheelRadius, design.WheelWidth, w.Mount.X < 0f ? -1 : 1);
        return pivot.Transform;
    }
}
