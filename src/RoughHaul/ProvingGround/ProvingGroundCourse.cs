using System.Numerics;

namespace RoughHaul.ProvingGround;

/// <summary>
/// The proving ground's numbers. The truck starts at the origin facing -Z, drives the asphalt
/// straight over a row of speed bumps, climbs a 20 % slope and comes down a gentle one, turns
/// right on the dirt, crosses the sand patch and the ramp, and stops in the finish zone.
/// </summary>
public static class ProvingGroundCourse
{
    /// <summary>Side of the dirt ground square, metres, and its grid cells a side.</summary>
    public const float GroundSize = 420f;

    public const int GroundCells = 42;

    /// <summary>Centre of the dirt ground (the course lies in -Z and +X from the start).</summary>
    public static readonly Vector3 GroundCentre = new(60f, 0f, -150f);

    /// <summary>Surfaces laid on the dirt sit this much higher so the wheels see them first.</summary>
    public const float Overlay = 0.03f;

    public const float RoadWidth = 12f;

    /// <summary>Asphalt pad under the start and the bumps: from z 10 to -108.</summary>
    public static readonly (Vector3 Start, float Length) StartStraight = (new Vector3(0f, 0f, 10f), 118f);

    /// <summary>Speed bumps across the straight: z of each, height and length of the hump.</summary>
    public static readonly float[] BumpZ = [-48f, -54f, -60f, -66f, -72f];

    public const float BumpHeight = 0.1f;

    public const float BumpLength = 1.2f;

    /// <summary>The hill: 20 % up, a level top, 10 % down; (distance, height) from its foot at z -108.</summary>
    public static readonly Vector3 HillFoot = new(0f, 0f, -108f);

    public static readonly Vector2[] HillProfile =
    [
        new(0f, 0f), new(40f, 8f), new(55f, 8f), new(135f, 0f),
    ];

    /// <summary>The dirt bend: from the hill's far foot (0, -243) a right turn of radius 25 onto +X.</summary>
    public static readonly Vector3 BendCentre = new(25f, 0f, -243f);

    public const float BendRadius = 25f;

    /// <summary>Sand patch on the way out of the bend (min and max corners on the ground).</summary>
    public static readonly (Vector2 Min, Vector2 Max) SandPatch = (new Vector2(40f, -280f), new Vector2(72f, -256f));

    /// <summary>The ramp: 1 m up over 8 m, 4 m level, 8 m down, along +X from x 88.</summary>
    public static readonly Vector3 RampFoot = new(88f, 0f, -268f);

    public static readonly Vector2[] RampProfile =
    [
        new(0f, 0f), new(8f, 1f), new(12f, 1f), new(20f, 0f),
    ];

    /// <summary>Finish zone: centre and size of the trigger volume.</summary>
    public static readonly (Vector3 Centre, Vector3 Size) Finish = (new Vector3(132f, 2f, -268f), new Vector3(8f, 4f, 14f));

    /// <summary>The autopilot's route: (x, z, speed km/h to hold on the way there).</summary>
    public static readonly (float X, float Z, float SpeedKmh)[] Route =
    [
        (0f, -20f, 35f),
        (0f, -44f, 15f),
        (0f, -76f, 15f),
        (0f, -104f, 30f),
        (0f, -148f, 25f),
        (0f, -163f, 25f),
        (0f, -228f, 30f),
        (0f, -243f, 20f),
        (7.3f, -260.7f, 20f),
        (25f, -268f, 20f),
        (40f, -268f, 25f),
        (72f, -268f, 25f),
        (86f, -268f, 15f),
        (110f, -268f, 15f),
        (132f, -268f, 15f),
        (145f, -268f, 10f),
    ];
}
