using System.Globalization;
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Level;
using RoughHaul.Level.Map;

namespace RoughHaul.Play.Hud;

/// <summary>
/// Points from the driven truck's heading along the course: at its next waypoint, and says how far the unloading
/// bay (the nearest object tagged "LevelComplete") is along the road. Where there is no course (the HUD previews)
/// it points straight at the bay. Hidden while there is no bay or no truck.
/// </summary>
public sealed class HudRouteArrow : Component, IUpdate
{
    /// <summary>Seconds between looks for the bay: courses place it from templates after the scene starts.</summary>
    public const float SearchInterval = 0.5f;

    /// <summary>The distance shown while there is no bay to point at.</summary>
    public const string NoBay = "-";

    public Image? Arrow;

    public Text? Distance;

    /// <summary>Shown while there is somewhere to point (the arrow).</summary>
    public GameObject? Shown;

    /// <summary>Whole metres whose text is kept once made; farther distances are written each time they change.</summary>
    private const int CachedMetres = 4096;

    // The distance text of each whole metre, made the first time it is shown: no new string per metre while driving.
    private static readonly string?[] MetreTexts = new string?[CachedMetres];

    private GameObject? bay;
    private CourseRoute? route;
    private LayoutRow? routeOf;
    private float searchIn;
    private int shownMetres = -2;

    /// <summary>Heading of the bay from the truck's nose, degrees clockwise (right is positive), -180..180.</summary>
    public float Heading { get; private set; }

    public float Metres { get; private set; }

    public void Update()
    {
        // A read-out for the eye alone: with no frames shown, the route's look-up and the text stand still.
        if (!EngineLoop.FramesShown)
            return;
        searchIn -= Time.UnscaledDeltaTime;
        if (bay is null || bay.IsDestroyed || !bay.ActiveInHierarchy)
        {
            bay = null;
            if (searchIn <= 0f)
            {
                searchIn = SearchInterval;
                bay = GameObject.FindWithTag(LevelFinish.FinishTag);
            }
        }

        var truck = VehicleController.Current;
        var show = bay is not null && truck is { IsDestroyed: false } && truck.GameObject.ActiveInHierarchy;
        if (Shown is not null && Shown.ActiveSelf != show)
            Shown.SetActive(show);
        if (!show)
        {
            if (Distance is not null && shownMetres != -1)
            {
                shownMetres = -1;
                Distance.Content = NoBay;
            }
            return;
        }

        var (heading, metres) = Bearing(truck!.Transform, bay!.Transform.Position);
        if (Route() is { } r)
        {
            var along = r.Along(truck.Transform.Position);
            heading = Bearing(truck.Transform, r.NextWaypoint(along)).Degrees;
            metres = MathF.Max(0f, r.Length - along);
        }
        Heading = heading;
        Metres = metres;
        if (Arrow is not null)
            Arrow.Sprite = HudIcons.Route(heading);
        var rounded = (int)MathF.Round(metres);
        if (Distance is not null && rounded != shownMetres)
        {
            shownMetres = rounded;
            Distance.Content = MetreText(rounded);
        }
    }

    /// <summary>The route of the course being driven, made once per course; null where no course is driven.</summary>
    private CourseRoute? Route()
    {
        var row = LevelRun.Active?.Row;
        if (row is null || row.Length <= 0f && row.DrivesCourseOf == 0)
            return null;
        if (!ReferenceEquals(row, routeOf))
        {
            routeOf = row;
            route = new CourseRoute(Level.Map.GamePlayMap.CourseOf(row.Level));
        }
        return route;
    }

    /// <summary>The distance text for a whole number of metres, such as "12 m".</summary>
    private static string MetreText(int metres)
    {
        if ((uint)metres >= CachedMetres)
            return metres.ToString(CultureInfo.InvariantCulture) + " m";
        return MetreTexts[metres] ??= metres.ToString(CultureInfo.InvariantCulture) + " m";
    }

    /// <summary>Heading (degrees clockwise from the nose) and flat distance from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static (float Degrees, float Metres) Bearing(Transform from, Vector3 to)
    {
        var d = to - from.Position;
        d.Y = 0f;
        var forward = from.Forward;
        var right = from.Right;
        var f = (d.X * forward.X) + (d.Z * forward.Z);
        var r = (d.X * right.X) + (d.Z * right.Z);
        var degrees = d.LengthSquared() < 1e-6f ? 0f : MathF.Atan2(r, f) * 180f / MathF.PI;
        return (degrees, d.Length());
    }
}
