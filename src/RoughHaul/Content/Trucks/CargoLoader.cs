using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Content;

/// <summary>
/// Puts cargo on a truck built by <see cref="TruckBuilder"/>: separate dynamic bodies tagged "Box",
/// children of the truck, laid out in rows from the headboard back. Returns the truck's hold.
/// </summary>
public static class CargoLoader
{
    public const string CargoTag = "Box";

    /// <summary>
    /// How one kind rides: its room on the bed, mass, friction against the bed and its neighbours, how much it
    /// bounces, and how many layers high it is loaded. Nothing is tied down, so the load stays only while the
    /// driver keeps the pull on it below its friction (about 0.3 to 0.45 g).
    /// </summary>
    /// <param name="StackFirst">Load each row to its top layer before the next row: part of even a small load then rides above the rails.</param>
    private readonly record struct CargoProperties(Vector3 Footprint, float Mass, float Friction, float Restitution, int Layers, bool StackFirst);

    // Footprint is the space one piece takes on the bed (x across, y up, z along), with a little play.
    // Friction near the commonly cited figures: wood on wood about 0.4; a drum stands on its narrow steel rim, so less.
    // One row per kind in the enum's order, checked when first read.
    private static readonly CargoProperties[] Table = Checked(
    [
        new(new Vector3(0.9f, 0.8f, 0.9f), 140f, 0.4f, 0.05f, 2, true),
        new(new Vector3(0.6f, 0.9f, 0.6f), 160f, 0.25f, 0.3f, 1, false),
        new(new Vector3(1.3f, 0.3f, 0.3f), 55f, 0.35f, 0.2f, 2, false),
        new(new Vector3(0.4f, 0.4f, 2.3f), 220f, 0.45f, 0.05f, 2, false),
    ]);

    private static CargoProperties PropertiesOf(CargoKind kind) => Table[(int)kind];

    /// <summary>Friction of a kind against the bed and its neighbours.</summary>
    public static float FrictionOf(CargoKind kind) => PropertiesOf(kind).Friction;

    /// <summary>How much a piece of that kind bounces, 0 to 1.</summary>
    public static float RestitutionOf(CargoKind kind) => PropertiesOf(kind).Restitution;

    /// <summary>Mass of one piece, kg.</summary>
    public static float MassOf(CargoKind kind) => PropertiesOf(kind).Mass;

    private static CargoProperties[] Checked(CargoProperties[] rows)
    {
        var kinds = Enum.GetValues<CargoKind>();
        if (rows.Length != kinds.Length)
            throw new InvalidOperationException($"The cargo table has {rows.Length} rows for {kinds.Length} kinds.");
        foreach (var kind in kinds)
        {
            var r = rows[(int)kind];
            if (r.Footprint.X <= 0f || r.Footprint.Y <= 0f || r.Footprint.Z <= 0f)
                throw new InvalidOperationException($"{kind} takes no room on the bed.");
            // Frictionless pieces never stay on, and a piece above 1 would hold through anything a truck can do.
            if (r.Mass is <= 0f or > 2000f || r.Friction is < 0.1f or > 1f || r.Restitution is < 0f or > 0.8f || r.Layers is < 1 or > 3)
                throw new InvalidOperationException($"{kind} has figures out of range.");
        }
        return rows;
    }

    /// <summary>How many pieces of a kind the bed takes: crates, cylinders and logs two layers high, barrels one.</summary>
    public static int Capacity(CargoKind kind) => Capacity(kind, TruckSpecs.SixByFour);

    /// <summary>How many pieces of a kind the bed of that truck takes.</summary>
    public static int Capacity(CargoKind kind, TruckSpec design) => Slots(kind, design.BedMin, design.BedMax, design.BedFloorY).Count;

    /// <summary>
    /// Loads <paramref name="count"/> pieces (up to <see cref="Capacity"/>) and returns the truck's
    /// hold. The first layer fills from the headboard back; the second goes on top in the same order.
    /// </summary>
    public static LoadHold Load(VehicleController truck, CargoKind kind, int count)
    {
        var hold = truck.GetComponent<LoadHold>() ?? AddHold(truck.GameObject, TruckSpecs.SixByFour);
        var properties = PropertiesOf(kind);
        var slots = Slots(kind, hold.BedMin, hold.BedMax, hold.BedFloorY);
        count = Math.Clamp(count, 0, slots.Count);
        var material = MaterialOf(kind);
        var mesh = MeshOf(kind);
        for (var i = 0; i < count; i++)
            hold.Add(Piece(truck.Transform, $"{kind} {hold.Loaded + 1}", kind, properties, slots[i], mesh, material));
        return hold;
    }

    /// <summary>An empty hold with the bed of that truck.</summary>
    public static LoadHold AddHold(GameObject truck, TruckSpec design) => truck.AddComponent<LoadHold>(h =>
    {
        h.BedMin = design.BedMin;
        h.BedMax = design.BedMax;
        h.BedFloorY = design.BedFloorY;
    });

    /// <summary>Places on the bed in the truck's space, in loading order.</summary>
    private static List<Vector3> Slots(CargoKind kind, Vector2 bedMin, Vector2 bedMax, float bedFloorY)
    {
        var properties = PropertiesOf(kind);
        var f = properties.Footprint;
        var width = bedMax.X - bedMin.X;
        var length = bedMax.Y - bedMin.Y - 0.1f;
        var cols = (int)(width / f.X);
        var rows = (int)(length / f.Z);
        var x0 = bedMin.X + ((width - (cols * f.X)) / 2f) + (f.X / 2f);
        var z0 = bedMin.Y + 0.05f + (f.Z / 2f);
        var slots = new List<Vector3>();
        for (var layer = 0; layer < properties.Layers; layer++)
        {
            // Lying cylinders nest in the grooves of the layer below: half a pitch over, one fewer across.
            var nest = layer > 0 && kind is CargoKind.GasCylinder or CargoKind.Log;
            var shiftX = nest && kind == CargoKind.Log ? f.X / 2f : 0f;
            var shiftZ = nest && kind == CargoKind.GasCylinder ? f.Z / 2f : 0f;
            var layerCols = shiftX > 0f ? cols - 1 : cols;
            var layerRows = shiftZ > 0f ? rows - 1 : rows;
            var pitch = f.Y;
            if (nest)
            {
                var r = CylinderOf(kind).Radius;
                var half = MathF.Max(shiftX, shiftZ);
                pitch = MathF.Sqrt(MathF.Max(0f, (4f * r * r) - (half * half)));
            }
            var y = bedFloorY + (f.Y / 2f) + (layer * (pitch + 0.005f)) + 0.01f;
            for (var row = 0; row < layerRows; row++)
            {
                for (var col = 0; col < layerCols; col++)
                    slots.Add(new Vector3(x0 + shiftX + (col * f.X), y, z0 + shiftZ + (row * f.Z)));
            }
        }
        if (!properties.StackFirst)
            return slots;
        // Row by row from the headboard, each row bottom then top (a nested top piece goes with the row it sits on).
        return [.. slots.OrderBy(p => MathF.Floor(((p.Z - z0) / f.Z) + 0.01f)).ThenBy(p => p.Y).ThenBy(p => p.X)];
    }

    private static GameObject Piece(Transform truck, string name, CargoKind kind, CargoProperties properties, Vector3 local, Mesh mesh, Material material)
    {
        var o = new GameObject(name, truck) { Tag = CargoTag };
        o.Transform.LocalPosition = local;
        // Cylinders are modelled along Y: lie gas cylinders across the bed and logs along it.
        o.Transform.LocalRotation = kind switch
        {
            CargoKind.GasCylinder => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            CargoKind.Log => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        switch (kind)
        {
            case CargoKind.Crate:
                o.AddComponent<BoxCollider>(c =>
                {
                    c.Size = properties.Footprint - new Vector3(0.04f, 0f, 0.04f);
                    c.Friction = properties.Friction;
                    c.Restitution = properties.Restitution;
                });
                break;
            default:
                var (radius, length) = CylinderOf(kind);
                o.AddComponent<CylinderCollider>(c =>
                {
                    c.Radius = radius;
                    c.Height = length;
                    c.Friction = properties.Friction;
                    c.Restitution = properties.Restitution;
                });
                break;
        }
        o.AddComponent<Rigidbody>(r =>
        {
            r.Mass = properties.Mass;
            r.LinearDamping = 0.02f;
            r.AngularDamping = 0.1f;
        });
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        return o;
    }

    private static (float Radius, float Length) CylinderOf(CargoKind kind) => kind switch
    {
        CargoKind.Barrel => (0.28f, 0.9f),
        CargoKind.GasCylinder => (0.14f, 1.25f),
        _ => (0.19f, 2.25f),
    };

    private static Mesh MeshOf(CargoKind kind)
    {
        if (kind == CargoKind.Crate)
            return MeshFactory.Box(PropertiesOf(kind).Footprint - new Vector3(0.04f, 0f, 0.04f), "Crate");
        var (radius, length) = CylinderOf(kind);
        return MeshFactory.Cylinder(radius, length, 16, kind.ToString());
    }

    private static Material MaterialOf(CargoKind kind) => kind switch
    {
        CargoKind.Crate => new Material("Crate wood", new Color(0.62f, 0.45f, 0.25f)),
        CargoKind.Barrel => new Material("Barrel steel", new Color(0.15f, 0.35f, 0.6f)),
        CargoKind.GasCylinder => new Material("Gas cylinder", new Color(0.85f, 0.2f, 0.15f)),
        _ => new Material("Log bark", new Color(0.35f, 0.24f, 0.14f)),
    };
}
