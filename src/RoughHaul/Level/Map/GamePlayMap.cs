using System.Numerics;

namespace RoughHaul.Level.Map;

/// <summary>
/// The play map as data: the five start markers and the truck's own start, the courses of the layout table's rows
/// (row 13 drives row 10's), and the geometry every course shares. Forward at yaw 0 is -Z; positive yaw turns right.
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

    /// <summary>The rows that lay a road of their own, in table order; a row that drives another's course lays none.</summary>
    public static readonly LayoutRow[] Courses = [.. LevelLayouts.Rows.Where(r => r.DrivesCourseOf == 0)];

    /// <summary>The row whose legs, finish and obstacles level <paramref name="level"/> drives.</summary>
    public static LayoutRow CourseOf(int level)
    {
        var row = LevelLayouts.Row(level);
        return CourseOf(LevelLayouts.Rows, row) ?? throw new InvalidOperationException($"Layout row {level} drives the course of row {row.DrivesCourseOf}, which the table does not have.");
    }

    /// <summary>The row of <paramref name="rows"/> whose course <paramref name="row"/> drives; null when it names none there.</summary>
    public static LayoutRow? CourseOf(IReadOnlyList<LayoutRow> rows, LayoutRow row) =>
        row.DrivesCourseOf == 0 ? row : rows.FirstOrDefault(r => r.Level == row.DrivesCourseOf);
}
