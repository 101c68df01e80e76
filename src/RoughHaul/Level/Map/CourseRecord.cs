using System.Numerics;

namespace RoughHaul.Level.Map;

/// <summary>
/// One course of the play map: the layout row it serves, where it starts, its legs, the template or scene
/// group carrying its finish bay, and which obstacle sets sit on it (at a distance along the route).
/// </summary>
public sealed record CourseRecord(int Row, StartMarker Start, CourseLeg[] Legs, string Finish, (string Template, float At)[] Obstacles)
{
    /// <summary>Route points from the start to the finish bay (y = 0), one per leg end, start included.</summary>
    public Vector3[] Corners()
    {
        var (pos, yaw) = GamePlayMap.StartPose(Start);
        var points = new List<Vector3> { pos };
        foreach (var leg in Legs)
        {
            yaw += leg.Turn;
            pos += GamePlayMap.Forward(yaw) * leg.Length;
            points.Add(pos);
        }
        return [.. points];
    }

    public float Length => Legs.Sum(l => l.Length);

    /// <summary>Heading at the finish, degrees.</summary>
    public float FinalYaw => GamePlayMap.StartPose(Start).Yaw + Legs.Sum(l => l.Turn);
}
