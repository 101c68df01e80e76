using System.Numerics;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Content;

/// <summary>
/// One truck as data: its mass, engine figures, dimensions and look. <see cref="TruckBuilder"/> turns a
/// row of <see cref="TruckSpecs"/> into a drivable truck; everything is in the truck's space, forward -Z.
/// </summary>
public sealed record TruckSpec
{
    public required string Name { get; init; }

    /// <summary>Empty truck, kg.</summary>
    public required float EmptyMass { get; init; }

    /// <summary>Centre of mass in the truck's space; low and forward keeps it on its wheels.</summary>
    public required Vector3 CenterOfMass { get; init; }

    /// <summary>Payload the springs are tuned for, kg.</summary>
    public required float DesignPayload { get; init; }

    /// <summary>Height of the body's origin above flat ground once settled on its springs, m.</summary>
    public required float RideHeight { get; init; }

    // Engine and gearbox.
    public required float[] GearRatios { get; init; }

    public required float ReverseRatio { get; init; }

    public required float FinalDrive { get; init; }

    public required float IdleRpm { get; init; }

    public required float MaxRpm { get; init; }

    // Wheels: the front axle (and a second one, when given) steers, the rear axles drive.
    public required float FrontAxleZ { get; init; }

    /// <summary>A second steered axle behind the first (an 8x8), or null.</summary>
    public float? SecondFrontAxleZ { get; init; }

    /// <summary>The steered axles drive too (all-wheel drive).</summary>
    public bool FrontDriven { get; init; }

    /// <summary>Engine torque against the standard engine's curve.</summary>
    public float TorqueScale { get; init; } = 1f;

    /// <summary>Steering lock of the front wheels, degrees.</summary>
    public float MaxSteerAngle { get; init; } = 33f;

    public required float[] RearAxleZ { get; init; }

    public required float HalfTrack { get; init; }

    /// <summary>Height of the wheel mounts in the truck's space, m.</summary>
    public required float WheelMountY { get; init; }

    public required float WheelRadius { get; init; }

    public required float WheelWidth { get; init; }

    public required float SuspensionTravel { get; init; }

    // The bed: floor height, rails, and its inside (x and z; y is the floor).
    public required float BedFloorY { get; init; }

    public required float RailHeight { get; init; }

    public required Vector2 BedMin { get; init; }

    public required Vector2 BedMax { get; init; }

    /// <summary>Collider boxes of the chassis, bed floor, cab and bumper; the rails come from the bed figures.</summary>
    public required TruckPart[] Frame { get; init; }

    // Body shape: the cab, an optional bonnet ahead of it, and the parts that set one truck apart.

    /// <summary>Centre and length (along Z) of the cab, m.</summary>
    public float CabZ { get; init; } = -2.75f;

    public float CabLength { get; init; } = 1.9f;

    /// <summary>Length of a bonnet ahead of the cab (0: the cab sits over the engine), m.</summary>
    public float NoseLength { get; init; }

    /// <summary>A roll bar over the front of the bed.</summary>
    public bool RollBar { get; init; }

    /// <summary>Lamps in a bar on the cab roof (0: none).</summary>
    public int RoofLamps { get; init; }

    /// <summary>A bull bar ahead of the front bumper.</summary>
    public bool BullBar { get; init; }

    /// <summary>Exhaust stacks on both sides of the cab instead of one on the right.</summary>
    public bool TwinStacks { get; init; }

    /// <summary>Front face of the cab, Z.</summary>
    public float CabFrontZ => CabZ - (CabLength / 2f);

    /// <summary>Front of the body (the bumper's face behind any bull bar), Z.</summary>
    public float NoseZ => CabFrontZ - NoseLength;

    /// <summary>Headboard behind the cab and tailgate at the end of the bed, Z.</summary>
    public float HeadboardZ => BedMin.Y - 0.06f;

    public float TailgateZ => BedMax.Y + 0.05f;

    // Look.
    public required Color Paint { get; init; }

    public required float PaintSmoothness { get; init; }

    /// <summary>A fresh paint material in the truck's own colour (each truck can be repainted on its own).</summary>
    public Material NewPaint() => new("Truck paint", Paint) { Smoothness = PaintSmoothness };
}
