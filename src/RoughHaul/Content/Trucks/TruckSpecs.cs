using System.Numerics;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Content;

/// <summary>The game's trucks, one row each; the index is the truck number the save file and --truck use.</summary>
public static class TruckSpecs
{
    /// <summary>
    /// Truck 0: the 6x4 with the cab in front and an open bed with low drop sides, 20 cm: they keep a load
    /// from creeping off, not one thrown at them. A standing barrel's middle is well above them, so a barrel
    /// flung across the bed trips over the side where one eased across comes to rest against it.
    /// </summary>
    public static readonly TruckSpec SixByFour = new()
    {
        Name = "Hauler 6x4",
        EmptyMass = 7200f,
        CenterOfMass = new Vector3(0f, -0.15f, -0.2f),
        DesignPayload = 2500f,
        RideHeight = 0.96f,
        GearRatios = [6.2f, 4.0f, 2.7f, 1.85f, 1.35f, 1.0f],
        ReverseRatio = 5.8f,
        FinalDrive = 4.1f,
        IdleRpm = 650f,
        MaxRpm = 2400f,
        FrontAxleZ = -2.7f,
        RearAxleZ = [1.15f, 2.55f],
        HalfTrack = 1.0f,
        WheelMountY = -0.25f,
        WheelRadius = 0.52f,
        WheelWidth = 0.42f,
        SuspensionTravel = 0.32f,
        BedFloorY = 0.35f,
        RailHeight = 0.2f,
        BedMin = new Vector2(-1.1f, -1.6f),
        BedMax = new Vector2(1.1f, 3.45f),
        Frame =
        [
            new("Chassis", new Vector3(0f, -0.12f, 0f), new Vector3(1.1f, 0.45f, 7.3f)),
            new("Bed floor", new Vector3(0f, 0.25f, 0.92f), new Vector3(2.4f, 0.2f, 5.25f)),
            new("Cab", new Vector3(0f, 1.2f, -2.75f), new Vector3(2.3f, 1.9f, 1.9f)),
            new("Bumper", new Vector3(0f, -0.1f, -3.72f), new Vector3(2.35f, 0.35f, 0.18f)),
        ],
        Paint = new Color(0.85f, 0.35f, 0.12f),
        PaintSmoothness = 0.7f,
    };

    /// <summary>
    /// Truck 1: a lighter 4x4 on two axles, all wheels driven, quicker to steer. A short cab-over with a
    /// roll bar and roof lamps on wide tyres; the bed stays full length, as the longest load needs it.
    /// </summary>
    public static readonly TruckSpec FourByFour = SixByFour with
    {
        Name = "Mule 4x4",
        EmptyMass = 5600f,
        CenterOfMass = new Vector3(0f, -0.1f, -0.3f),
        DesignPayload = 2000f,
        RideHeight = 1.02f,
        GearRatios = [5.6f, 3.6f, 2.4f, 1.65f, 1.2f, 0.92f],
        FinalDrive = 4.3f,
        FrontAxleZ = -2.6f,
        RearAxleZ = [2.05f],
        FrontDriven = true,
        WheelRadius = 0.56f,
        SuspensionTravel = 0.36f,
        MaxSteerAngle = 36f,
        WheelWidth = 0.56f,
        CabZ = -2.55f,
        CabLength = 1.5f,
        RollBar = true,
        RoofLamps = 4,
        Frame =
        [
            new("Chassis", new Vector3(0f, -0.12f, 0.12f), new Vector3(1.1f, 0.45f, 6.9f)),
            new("Bed floor", new Vector3(0f, 0.25f, 0.92f), new Vector3(2.4f, 0.2f, 5.25f)),
            new("Cab", new Vector3(0f, 1.2f, -2.55f), new Vector3(2.3f, 1.9f, 1.5f)),
            new("Bumper", new Vector3(0f, -0.1f, -3.32f), new Vector3(2.35f, 0.35f, 0.18f)),
        ],
        Paint = new Color(0.16f, 0.45f, 0.78f),
    };

    /// <summary>
    /// Truck 2: a heavy 8x8, two steered axles at the front, every wheel driven, a bigger engine. A long
    /// bonnet ahead of the cab with a bull bar, twin stacks, and a longer bed with taller sides.
    /// </summary>
    public static readonly TruckSpec EightByEight = SixByFour with
    {
        Name = "Titan 8x8",
        EmptyMass = 10400f,
        CenterOfMass = new Vector3(0f, -0.2f, -0.1f),
        DesignPayload = 4000f,
        RideHeight = 0.98f,
        FinalDrive = 4.4f,
        FrontAxleZ = -3.0f,
        SecondFrontAxleZ = -1.7f,
        RearAxleZ = [1.4f, 2.75f],
        FrontDriven = true,
        TorqueScale = 1.75f,
        WheelRadius = 0.54f,
        MaxSteerAngle = 30f,
        RailHeight = 0.6f,
        BedMin = new Vector2(-1.1f, -0.95f),
        BedMax = new Vector2(1.1f, 4.35f),
        CabZ = -2.0f,
        CabLength = 1.7f,
        NoseLength = 1.3f,
        BullBar = true,
        TwinStacks = true,
        Frame =
        [
            new("Chassis", new Vector3(0f, -0.12f, 0.15f), new Vector3(1.1f, 0.45f, 8.6f)),
            new("Bed floor", new Vector3(0f, 0.25f, 1.695f), new Vector3(2.4f, 0.2f, 5.5f)),
            new("Cab", new Vector3(0f, 1.2f, -2.0f), new Vector3(2.3f, 1.9f, 1.7f)),
            new("Bonnet", new Vector3(0f, 0.78f, -3.5f), new Vector3(1.9f, 0.9f, 1.3f)),
            new("Bumper", new Vector3(0f, -0.1f, -4.17f), new Vector3(2.35f, 0.35f, 0.18f)),
        ],
        Paint = new Color(0.3f, 0.42f, 0.2f),
        PaintSmoothness = 0.45f,
    };

    public static IReadOnlyList<TruckSpec> All { get; } = [SixByFour, FourByFour, EightByEight];

    /// <summary>The truck of that number; numbers with no row yet fall back to truck 0.</summary>
    public static TruckSpec Get(int number) => number >= 0 && number < All.Count ? All[number] : SixByFour;
}
