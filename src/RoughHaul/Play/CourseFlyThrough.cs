using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Level;
using RoughHaul.Level.Map;
using RoughHaul.Menu;
using RoughHaul.Play.Hud;
using RoughHaul.State;

namespace RoughHaul.Play;

/// <summary>
/// The first start of a level flies the camera along its route, with red columns over the failure zones near the
/// road and a green one over the bay. It holds the truck, not the game; any key skips it, settings switch it off,
/// and only a player's own drive in a window sees it. The star card waits until it ends.
/// </summary>
public sealed class CourseFlyThrough : Component, IStart, ILateUpdate, IDestroyHandler
{
    public const float MinSeconds = 5f;
    public const float MaxSeconds = 8f;

    /// <summary>Failure zones this close to the road get a marker.</summary>
    public const float MarkNearMetres = 30f;

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly Color Danger = new(0.95f, 0.15f, 0.1f, 0.5f);
    private static readonly Color Bay = new(0.2f, 0.95f, 0.35f, 0.55f);

    private readonly List<GameObject> markers = [];
    private CourseRoute? route;
    private LayoutRow? course;
    private FollowCamera? follow;
    private VehicleController? truck;
    private float elapsed;
    private bool marked;

    public float Seconds { get; private set; }

    public bool Flying { get; private set; }

    /// <summary>Whether a start of <paramref name="choice"/> gets the flight (before the seen mark is set).</summary>
    public static bool Wanted(LevelChoice choice) =>
        HudStarCard.ForPlayer && !LevelRun.UseAutopilot && Replay.DriveRecorder.Playback is null
        && PlayerPrefs.GetInt(PrefKeys.FlyThroughOff) != 1 && PlayerPrefs.GetInt(PrefKeys.FlyThroughSeen(choice.Mode, choice.Level)) != 1;

    public void Start()
    {
        if (LevelHandOver.Current is not { } choice || !Wanted(choice))
            return;
        course = GamePlayMap.CourseOf(LevelLayouts.Row(choice.Level).Level);
        route = new CourseRoute(course);
        PlayerPrefs.SetInt(PrefKeys.FlyThroughSeen(choice.Mode, choice.Level), 1);
        follow = GetComponent<FollowCamera>();
        if (follow is not null)
            follow.Enabled = false;
        truck = PlayUI.ins?.SelectedTruck?.GetComponent<VehicleController>();
        if (truck is not null)
            truck.Held = true;
        Seconds = Math.Clamp(course.Length / 70f, MinSeconds, MaxSeconds);
        Flying = true;
        HudStarCard.Before = () => Flying;
    }

    public void OnDestroyed() => ClearMarkers();

    private void Mark()
    {
        var path = CourseGeometry.Path(course!, 8f);
        var zones = GameObject.FindAll(o => o.GetComponent<LevelFail1>() is not null && o.Name != "Border volume");
        foreach (var zone in zones)
        {
            var p = zone.Transform.Position;
            if (path.Any(q => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z)) < MarkNearMetres))
                markers.Add(Column("Fly-through Danger", p, Danger, 3f));
        }
        markers.Add(Column("Fly-through Bay", CourseGeometry.FinishPose(course!).Point, Bay, 5f));
    }

    private static GameObject Column(string name, Vector3 at, Color color, float width)
    {
        var o = new GameObject(name);
        o.Transform.Position = at + new Vector3(0f, 12f, 0f);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(new Vector3(width, 24f, width), name);
            r.Material = new Material(name, color, shader: ShaderKind.Transparent);
            r.CastShadows = false;
        });
        return o;
    }

    public void LateUpdate()
    {
        if (!Flying || course is null)
            return;
        // The level controller clones the course's pieces in its own start: mark them once they stand.
        if (!marked)
        {
            marked = true;
            Mark();
        }
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed >= Seconds || Skipped())
        {
            End();
            return;
        }
        // Eased along the route, high and a little behind, looking down the road ahead and at the bay at the end.
        var k = elapsed / Seconds;
        var eased = k * k * (3f - (2f * k));
        var s = eased * course.Length;
        var here = CourseGeometry.PointAt(course, s);
        var ahead = CourseGeometry.PointAt(course, MathF.Min(course.Length, s + 45f)).Point;
        var back = GamePlayMap.Forward(here.Yaw);
        var eye = here.Point - (back * 18f) + new Vector3(0f, 26f - (10f * eased), 0f);
        Transform.Position = eye;
        Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(ahead - eye), Vector3.UnitY);
    }

    private static bool Skipped()
    {
        foreach (var key in Keys)
        {
            if (Input.GetKeyDown(key))
                return true;
        }
        return Input.GetMouseButtonDown(MouseButton.Left) || Input.GetGamepadButtonDown(GamepadButton.South) || Input.GetGamepadButtonDown(GamepadButton.Start);
    }

    /// <summary>Back to the truck: the follow camera takes over, the card comes up.</summary>
    public void End()
    {
        Flying = false;
        ClearMarkers();
        if (follow is not null)
        {
            follow.Enabled = true;
            if (PlayUI.ins?.SelectedTruck is { } body)
                follow.SetTarget(body.Transform);
        }
        // The star card holds the truck from here; without one, let it go.
        if (truck is { IsDestroyed: false } && !HudStarCard.ForPlayer)
            truck.Held = false;
    }

    private void ClearMarkers()
    {
        foreach (var m in markers)
        {
            if (!m.IsDestroyed)
                Destroy(m);
        }
        markers.Clear();
    }
}
