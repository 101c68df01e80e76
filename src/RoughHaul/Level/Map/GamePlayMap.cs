using System.Numerics;

namespace RoughHaul.Level.Map;

/// <summary>
/// The play map as data: the five start markers and the truck's own start, the fifteen courses (rows 10 and 13
/// share one), and the geometry every course shares. Forward at yaw 0 is -Z; positive yaw turns right.
/// </summary>
public static class GamePlayMap
{
    public const float Size = 1000f;

    public const float RoadWidth = 8f;

    /// <summary>Hills rise only this far from any road.</summary>
    public const float FlatBand = 16f;

    public static (Vector3 Position, float Yaw) StartPose(StartMarker marker) => marker switch
    {
        StartMarker.levelPositionOne => (new Vector3(-30f, 0f, 0f), 0f),
        StartMarker.levelPositionTwo => (new Vector3(30f, 0f, 0f), 0f),
        StartMarker.levelPositionThree => (new Vector3(0f, 0f, 50f), 180f),
        StartMarker.levelPositionFour => (new Vector3(-70f, 0f, 50f), 180f),
        StartMarker.levelPositionTwo_a => (new Vector3(70f, 0f, 50f), 180f),
        _ => (Vector3.Zero, 0f),
    };

    public static Vector3 Forward(float yawDegrees)
    {
        var r = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, -MathF.Cos(r));
    }

    public static Quaternion Rotation(float yawDegrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yawDegrees * MathF.PI / 180f);

    private static CourseLeg L(float turn, float length, float speed = 40f) => new(turn, length, speed);

    /// <summary>One course per row; row 13 reuses row 10's.</summary>
    public static readonly CourseRecord[] Courses =
    [
        new(1, StartMarker.TruckAsAuthored, [L(0, 130), L(-40, 70, 30), L(40, 50, 25)], "new_lvl_Comp", [("Hurdles", 40f), ("RoadBrakers", 20f)]),
        new(2, StartMarker.levelPositionTwo_a, [L(0, 110), L(50, 110, 30), L(-50, 90, 25)], "new_lvl_Comp2", [("Hurdles2", 45f), ("Hurdles4", 185f), ("RoadBrakers", 20f)]),
        new(3, StartMarker.levelPositionThree, [L(0, 90), L(-70, 120, 30), L(70, 90, 30), L(30, 60, 25)], "LevelThreeEnd", [("Hurdles2", 45f), ("Hurdles4", 150f), ("RoadBrakers", 20f)]),
        new(4, StartMarker.levelPositionTwo, [L(0, 140), L(80, 130, 30), L(-80, 120, 25)], "LevelFourEnd", [("Hurdles", 40f), ("RoadBrakers", 20f)]),
        new(5, StartMarker.levelPositionThree, [L(0, 90), L(75, 140, 30), L(-60, 110, 30), L(60, 90, 25)], "LevelFiveEnd", [("Hurdles2", 45f), ("Hurdles4", 150f), ("RoadBrakers", 20f)]),
        new(6, StartMarker.levelPositionTwo, [L(0, 110), L(60, 120, 30), L(30, 120, 30), L(-60, 110, 25)], "LevelSixEnd", [("Hurdles", 40f), ("RoadBrakers", 20f)]),
        new(7, StartMarker.levelPositionOne, [L(0, 120), L(-60, 140, 30), L(45, 120, 30), L(-45, 110, 25)], "LevelSevenEnd", [("Hurdles", 40f), ("RoadBrakers", 20f)]),
        new(8, StartMarker.levelPositionTwo, [L(0, 60), L(90, 120, 25), L(-90, 160, 30), L(-60, 120, 30), L(60, 100, 25)], "LevelTwoEndNew", [("Hurdles2", 230f), ("RoadBrakers", 20f)]),
        new(9, StartMarker.levelPositionOne, [L(0, 150), L(-90, 150, 30), L(60, 140, 30), L(30, 120, 25)], "LevelOneEnd", [("Hurdles", 40f), ("RoadBrakers", 20f)]),
        new(10, StartMarker.levelPositionTwo, [L(0, 170), L(45, 150, 30), L(45, 140, 30), L(-60, 140, 25)], "LevelTenEnd", [("Hurdles", 40f), ("RoadBrakers", 20f)]),
        new(11, StartMarker.levelPositionOne, [L(0, 160), L(-70, 150, 28), L(-50, 140, 28), L(70, 130, 28), L(50, 110, 25)], "LevelElevenEnd", [("Hurdles3", 220f), ("Hurdles5", 420f), ("RoadBrakers", 20f)]),
        new(12, StartMarker.levelPositionFour, [L(0, 120), L(80, 150, 28), L(-60, 150, 28), L(-90, 140, 28), L(-70, 130, 25)], "LevelTwelveEnd", [("Hurdles2", 45f), ("Hurdles5", 400f), ("RoadBrakers", 20f)]),
        new(14, StartMarker.levelPositionOne, [L(0, 140), L(70, 170, 28), L(-40, 140, 28), L(-90, 170, 25), L(-60, 170, 25)], "LevelTwentyEnd", [("RoadBrakers", 20f)]),
        new(15, StartMarker.levelPositionOne, [L(0, 140), L(70, 170, 28), L(-40, 140, 28), L(-90, 170, 25), L(-60, 150, 25), L(-50, 130, 25)], "LevelTwoEnd 1", [("RoadBrakers", 20f)]),
    ];

    /// <summary>The course a layout row builds.</summary>
    public static CourseRecord CourseOf(int row) => Courses.First(c => c.Row == (row == 13 ? 10 : row));
}
