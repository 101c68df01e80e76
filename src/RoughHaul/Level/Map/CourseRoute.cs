using System.Numerics;

namespace RoughHaul.Level.Map;

/// <summary>
/// A course's route as a measured path: where along it a point lies, how far is left to the bay along the road,
/// and the next autopilot waypoint ahead. Projection searches near the last answer, so a road that doubles back
/// past itself does not make the truck jump ahead.
/// </summary>
public sealed class CourseRoute
{
    private const float Step = 2f;

    /// <summary>A waypoint this close ahead counts as reached: point at the one after it.</summary>
    public const float ReachedMetres = 6f;

    private readonly Vector3[] points;
    private readonly float[] along;
    private readonly Vector3[] waypoints;
    private readonly float[] waypointAlong;
    private int hint;

    public CourseRoute(LayoutRow course)
    {
        ArgumentNullException.ThrowIfNull(course);
        Length = course.Length;
        var path = CourseGeometry.Path(course, Step);
        points = [.. path];
        along = new float[points.Length];
        along[0] = -Vector3.Distance(points[0], points[Math.Min(1, points.Length - 1)]);
        for (var i = 1; i < points.Length; i++)
            along[i] = i == points.Length - 1 ? Length : (i - 1) * Step;
        waypoints = CourseGeometry.Waypoints(course).Points;
        waypointAlong = new float[waypoints.Length];
        var keep = hint;
        for (var i = 0; i < waypoints.Length; i++)
            waypointAlong[i] = Along(waypoints[i]);
        hint = keep;
    }

    public float Length { get; }

    /// <summary>Metres along the route of the point nearest <paramref name="position"/> (flat), from the start marker.</summary>
    public float Along(Vector3 position) => Locate(position).Along;

    /// <summary>Where along the route the point nearest <paramref name="position"/> lies, and how far off the route it is (flat).</summary>
    public (float Along, float Off) Locate(Vector3 position)
    {
        var best = float.MaxValue;
        var bestAlong = 0f;
        var bestIndex = hint;
        // Near the last answer first; a wide window so a truck cut off the road still finds its place.
        var from = Math.Max(0, hint - 40);
        var to = Math.Min(points.Length - 2, hint + 80);
        for (var i = from; i <= to; i++)
        {
            var (d, t) = Nearest(points[i], points[i + 1], position);
            if (d < best)
            {
                best = d;
                bestAlong = along[i] + ((along[i + 1] - along[i]) * t);
                bestIndex = i;
            }
        }
        hint = bestIndex;
        return (bestAlong, best);
    }

    /// <summary>Metres left to the bay along the road.</summary>
    public float Remaining(Vector3 position) => MathF.Max(0f, Length - Along(position));

    /// <summary>The first waypoint more than <see cref="ReachedMetres"/> ahead of <paramref name="alongMetres"/>; the bay at the end.</summary>
    public Vector3 NextWaypoint(float alongMetres)
    {
        for (var i = 0; i < waypoints.Length; i++)
        {
            if (waypointAlong[i] > alongMetres + ReachedMetres)
                return waypoints[i];
        }
        return waypoints.Length > 0 ? waypoints[^1] : points[^1];
    }

    private static (float Distance, float T) Nearest(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        var len = ab.LengthSquared();
        var t = len < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(ap, ab) / len, 0f, 1f);
        return (Vector2.Distance(ap, ab * t), t);
    }
}
