using System.Numerics;

namespace RoughHaul.Level.Map;

/// <summary>Points along a course: the route polyline, a point at a distance, the finish pose, autopilot waypoints.</summary>
public static class CourseGeometry
{
    /// <summary>Distances along the route of the turning corners within <paramref name="clear"/> metres of the stretch from <paramref name="at"/> to <paramref name="end"/>.</summary>
    public static IEnumerable<float> CornersNear(LayoutRow course, float at, float end, float clear)
    {
        var corner = 0f;
        for (var k = 0; k < course.Legs.Length - 1; k++)
        {
            corner += course.Legs[k].Length;
            if (MathF.Abs(course.Legs[k + 1].Turn) > 0.5f && at < corner + clear && end > corner - clear)
                yield return corner;
        }
    }

    /// <summary>
    /// The obstacle sets whose stretch of plain ground (30 m before the set, 45 m after it; see GroundSurfaces) the
    /// stretch from <paramref name="at"/> to <paramref name="end"/> runs into: they keep it to themselves.
    /// </summary>
    public static IEnumerable<(string Set, float At)> ObstacleSetsNear(LayoutRow course, float at, float end)
    {
        foreach (var (set, from) in course.Obstacles)
        {
            if (at < from + 45f && end > from - 30f)
                yield return (set, from);
        }
    }

    /// <summary>The point <paramref name="distance"/> metres along the route and the heading there.</summary>
    public static (Vector3 Point, float Yaw) PointAt(LayoutRow course, float distance)
    {
        var (pos, yaw) = GamePlayMap.StartPose(course.Start);
        foreach (var leg in course.Legs)
        {
            yaw += leg.Turn;
            if (distance <= leg.Length)
                return (pos + (GamePlayMap.Forward(yaw) * distance), yaw);
            pos += GamePlayMap.Forward(yaw) * leg.Length;
            distance -= leg.Length;
        }
        return (pos, yaw);
    }

    /// <summary>The bay's centre: the end of the last leg.</summary>
    public static (Vector3 Point, float Yaw) FinishPose(LayoutRow course) => PointAt(course, course.Length);

    /// <summary>The route as a smooth path: corners rounded by short arcs, a point every few metres.</summary>
    public static List<Vector3> Path(LayoutRow course, float step = 4f)
    {
        // The road begins a truck length behind the start, so the truck stands on it.
        var (start, yaw) = GamePlayMap.StartPose(course.Start);
        var points = new List<Vector3> { start - (GamePlayMap.Forward(yaw) * 10f) };
        for (var d = 0f; d < course.Length; d += step)
            points.Add(Smoothed(course, d));
        points.Add(FinishPose(course).Point);
        return points;
    }

    /// <summary>The smoothed route's point <paramref name="along"/> metres from the start and its level heading there.</summary>
    public static (Vector3 Point, Vector3 Forward) Frame(LayoutRow course, float along)
    {
        var ahead = Smoothed(course, along + 0.5f) - Smoothed(course, along - 0.5f);
        ahead.Y = 0f;
        var forward = ahead.LengthSquared() > 1e-8f ? Vector3.Normalize(ahead) : GamePlayMap.Forward(PointAt(course, along).Yaw);
        return (Smoothed(course, along), forward);
    }

    /// <summary>Autopilot waypoints with a speed for each: slower into corners, over obstacles and rough ground, stopping in the bay.</summary>
    public static (Vector3[] Points, float[] Speeds) Waypoints(LayoutRow course)
    {
        var points = new List<Vector3>();
        var speeds = new List<float>();
        var start = 0f;
        foreach (var leg in course.Legs)
        {
            for (var d = 8f; d < leg.Length; d += 8f)
            {
                var along = start + d;
                points.Add(Smoothed(course, along));
                var toEnd = leg.Length - d;
                var speed = leg.SpeedKmh;
                if (toEnd < 25f)
                    speed = MathF.Min(speed, 22f);
                speed = MathF.Min(speed, CornerSpeed(course, along));
                if (NearObstacle(course, along))
                    speed = MathF.Min(speed, 14f);
                speed = MathF.Min(speed, TerrainFeatures.SpeedLimit(course, along));
                speeds.Add(speed);
            }
            start += leg.Length;
        }
        points.Add(FinishPose(course).Point);
        speeds.Add(8f);
        return ([.. points], [.. speeds]);
    }

    /// <summary>Sideways pull the careful driver allows itself in a corner, m/s²: about 0.2 g keeps a loose load still.</summary>
    public const float CornerPull = 2f;

    /// <summary>
    /// The speed that keeps the pull of the nearest corner (a turn between legs, rounded over 20 m) within
    /// <see cref="CornerPull"/>, from 25 m before the corner to 14 m after it; no limit elsewhere.
    /// </summary>
    public static float CornerSpeed(LayoutRow course, float along)
    {
        var limit = float.MaxValue;
        var at = 0f;
        for (var i = 0; i < course.Legs.Length; i++)
        {
            var leg = course.Legs[i];
            var turn = MathF.Abs(leg.Turn) * MathF.PI / 180f;
            if (i > 0 && turn > 0.01f && along > at - 25f && along < at + 14f)
            {
                var radius = 20f / turn;
                limit = MathF.Min(limit, MathF.Sqrt(CornerPull * radius) * 3.6f);
            }
            at += leg.Length;
        }
        return limit;
    }

    private static bool NearObstacle(LayoutRow course, float along)
    {
        foreach (var (_, at) in course.Obstacles)
        {
            // Wide enough for the longest piece (a 36 m climb) and the ford behind the log bumps.
            if (along > at - 24f && along < at + 34f)
                return true;
        }
        return false;
    }

    // Blends the headings of neighbouring legs over the last and first metres of each corner.
    private static Vector3 Smoothed(LayoutRow course, float d)
    {
        const float blend = 10f;
        var a = PointAt(course, MathF.Max(0f, d - blend)).Point;
        var b = PointAt(course, d).Point;
        var c = PointAt(course, MathF.Min(course.Length, d + blend)).Point;
        return (a + (2f * b) + c) / 4f;
    }
}
