using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Level.Map;

/// <summary>
/// The two seconds between a truck ("player") entering a failure volume and the failure step of
/// <see cref="LevelFail1"/> beside it: the truck is held (in water it splashes and sinks slowly; at an edge it
/// rolls on over it and tumbles down) and the camera stops chasing and looks at it, and keeps looking after the
/// step. The failure rule itself keeps its own timing.
/// </summary>
public sealed class FailureDrama : Component, ITriggerHandler, IFixedUpdate, ILateUpdate
{
    /// <summary>The failure rule's delay; the drama fills it.</summary>
    public const float Seconds = 2f;

    /// <summary>Water: a splash and a slow sink. Off for the map's edge, where the truck is only held.</summary>
    public bool Sinks = true;

    /// <summary>At an edge: the level direction over it (zero where the volume is no edge).</summary>
    public Vector3 Edge;

    /// <summary>Where the ground ends, metres along <see cref="Edge"/> from the map's centre.</summary>
    public float EdgeAt;

    /// <summary>The least speed a truck at an edge keeps towards it until it is over, m/s: it does not stop on the brink.</summary>
    public float OverSpeed = 8f;

    /// <summary>The turn a truck gets as its front wheels leave the edge, rad/s: nose down, over and over.</summary>
    public float TumbleSpin = 1.6f;

    /// <summary>True once the truck is past the edge and falling.</summary>
    public bool WentOver { get; private set; }

    /// <summary>Metres a second the truck goes down in deep water.</summary>
    public float SinkRate = 0.45f;

    public static readonly Color SplashColor = new(0.72f, 0.86f, 0.9f, 0.85f);

    private VehicleController? truck;
    private Rigidbody? body;
    private FollowCamera? follow;
    private Transform? camera;
    private GameObject? splash;
    private Vector3 heldAt;
    private Quaternion heldTurn;
    private float elapsed;
    private bool over;

    /// <summary>The truck this volume is playing out, while it does.</summary>
    public VehicleController? Truck => over ? null : truck;

    /// <summary>How far the truck has gone down since it entered, metres.</summary>
    public float Lowered => body is null ? 0f : heldAt.Y - body.Position.Y;

    public GameObject? Splash => splash;

    public void OnTriggerEnter(Collider other)
    {
        if (truck is not null || !other.GameObject.CompareTag("player"))
            return;
        var vehicle = other.GameObject.GetComponentInParent<VehicleController>();
        var rb = other.AttachedRigidbody ?? other.GameObject.GetComponentInParent<Rigidbody>();
        if (vehicle is null || rb is null)
            return;
        truck = vehicle;
        body = rb;
        truck.Held = true;
        heldAt = rb.Position;
        heldTurn = rb.Rotation;
        if (Sinks)
            splash = MakeSplash(heldAt);
        HoldCamera();
    }

    private bool IsEdge => Edge.LengthSquared() > 0.5f;

    public void FixedUpdate()
    {
        if (body is null || over)
            return;
        elapsed += Time.FixedDeltaTime;
        if (Sinks && body.GameObject.ActiveInHierarchy)
        {
            // Lowered by hand through the pond's floor; the ground would only push it back up.
            var down = MathF.Min(elapsed, Seconds) * SinkRate;
            body.Position = heldAt - new Vector3(0f, down, 0f);
            // Kept level, so the load stays in the bed rather than rolling out as a second failure.
            body.Rotation = heldTurn;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        if (IsEdge && body.GameObject.ActiveInHierarchy)
            Tumble(body);
        if (splash is not null && elapsed > 1.4f)
        {
            Destroy(splash);
            splash = null;
        }
        if (elapsed > Seconds + 0.25f)
            Release();
    }

    public void LateUpdate()
    {
        // Kept after the failure step too: the view stays on the place the truck went down until the scene changes.
        if (camera is null || body is null || follow is { Enabled: true })
            return;
        var dir = body.Position + new Vector3(0f, 1f, 0f) - camera.Position;
        if (dir.LengthSquared() > 1e-4f)
            camera.Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    /// <summary>The driver's hands are off (held) but the truck rolls on to the brink, then falls turning over.</summary>
    private void Tumble(Rigidbody rb)
    {
        var beyond = Vector3.Dot(rb.Position, Edge) - EdgeAt;
        if (beyond < 0f)
        {
            var v = rb.Velocity;
            var towards = Vector3.Dot(v, Edge);
            if (towards < OverSpeed)
                rb.Velocity = v + (Edge * (OverSpeed - towards));
            return;
        }
        if (WentOver)
            return;
        WentOver = true;
        // Tipped about the brink's line, nose first.
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Edge));
        rb.AngularVelocity = (axis * TumbleSpin) + (Edge * 0.4f);
    }

    private void HoldCamera()
    {
        if (RenderWorld.Current.MainCamera is not { } cam)
            return;
        camera = cam.Transform;
        follow = cam.GetComponent<FollowCamera>();
        if (follow is null)
            return;
        if (follow.View == FollowCameraView.Mounted && body is not null)
        {
            // From the cab the truck cannot be seen: step out behind and above it.
            var ahead = Vector3.Transform(-Vector3.UnitZ, heldTurn);
            camera.Position = heldAt - (ahead * 11f) + new Vector3(0f, 5f, 0f);
        }
        follow.Enabled = false;
    }

    private GameObject MakeSplash(Vector3 at)
    {
        var o = new GameObject("Splash", Transform);
        o.Transform.Position = at + new Vector3(0f, 0.6f, 0f);
        o.AddComponent<ParticleEmitter>(e =>
        {
            e.Kind = ParticleKind.Snow;
            e.FollowCamera = false;
            e.Count = 400;
            e.Extent = new Vector3(2.4f, 1.1f, 3.6f);
            e.Color = SplashColor;
            e.Size = 0.14f;
            e.Velocity = new Vector3(0f, 2.6f, 0f);
        });
        return o;
    }

    private void Release()
    {
        over = true;
        if (truck is { IsDestroyed: false })
            truck.Held = false;
    }
}
