using System.Globalization;
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.UI;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Play.Hud;

/// <summary>
/// Pieces of cargo still on the driven truck, and a warning while the load really moves: a piece sliding
/// across the bed, measured in the truck's own space. A hard pull that leaves the load where it is, or the
/// load settling as the truck is placed at its start, warns of nothing.
/// </summary>
public sealed class HudCargoGauge : Component, IUpdate
{
    /// <summary>Speed of a piece across the bed (in the truck's space) that counts as sliding, m/s.</summary>
    public const float WarnSlideSpeed = 1.2f;

    /// <summary>Seconds after a truck is first tracked in which its load settles unwatched.</summary>
    public const float SettleSeconds = 1f;

    /// <summary>Seconds the warning stays up after the last hard shift.</summary>
    public const float WarnHold = 1.2f;

    /// <summary>What the count says when the level carries no cargo.</summary>
    public const string NoCargo = "none";

    /// <summary>A loose piece farther than this from the truck, or below its wheels, is lost.</summary>
    private const float LooseRange = 8f;

    public Text? Count;

    public GameObject? Warning;

    private readonly List<Rigidbody> loose = [];
    private readonly List<GameObject> carried = [];
    private Vector3[] lastLocal = [];
    private bool haveLocal;
    private float watchedFor;
    private VehicleController? seen;
    private LoadHold? hold;
    private Vector3 lastVelocity;
    private bool haveVelocity;
    private float warnFor;
    private int shownKept = -1;
    private int shownLoaded = -1;

    public int Loaded { get; private set; }

    public int Kept { get; private set; }

    public float LateralG { get; private set; }

    public bool Warned => warnFor > 0f;

    public void Update()
    {
        // For the eye alone: a headless run does not measure the load for a gauge nobody reads.
        if (!EngineLoop.FramesShown)
            return;
        var truck = VehicleController.Current;
        if (!ReferenceEquals(truck, seen))
            Track(truck);
        if (truck is not { IsDestroyed: false } || !truck.GameObject.ActiveInHierarchy)
        {
            // Hidden at the finish or a failure: the gauge keeps what it last showed.
            haveVelocity = false;
            return;
        }

        Measure(truck);
        var dt = Time.DeltaTime;
        if (dt > 0f && truck.Body is { } body)
        {
            var v = body.Velocity;
            if (haveVelocity)
            {
                var a = (v - lastVelocity) / dt;
                // Smoothed over a few frames: one bump is not a shift.
                LateralG = float.Lerp(LateralG, MathF.Abs(Vector3.Dot(a, truck.Transform.Right)) / 9.81f, 0.2f);
            }
            lastVelocity = v;
            haveVelocity = true;
            watchedFor += dt;
            if (Sliding(truck, body, dt) && watchedFor > SettleSeconds)
                warnFor = WarnHold;
        }

        warnFor = MathF.Max(0f, warnFor - Time.UnscaledDeltaTime);
        Show();
    }

    private void Track(VehicleController? truck)
    {
        seen = truck;
        loose.Clear();
        carried.Clear();
        hold = null;
        haveVelocity = false;
        haveLocal = false;
        watchedFor = 0f;
        LateralG = 0f;
        if (truck is not { IsDestroyed: false })
            return;
        hold = truck.GetComponentInChildren<LoadHold>(includeInactive: false);
        if (hold is null)
        {
            foreach (var body in truck.GameObject.GetComponentsInChildren<Rigidbody>())
            {
                if (body.CompareTag(CargoLoader.CargoTag))
                    loose.Add(body);
            }
        }
        else
        {
            // A hold may carry several loads of which the level shows one: count the pieces shown now.
            foreach (var piece in hold.Pieces)
            {
                if (piece.ActiveInHierarchy)
                    carried.Add(piece);
            }
        }
        lastLocal = new Vector3[Math.Max(carried.Count, loose.Count)];
    }

    private void Measure(VehicleController truck)
    {
        if (hold is { IsDestroyed: false })
        {
            Loaded = carried.Count;
            var kept = 0;
            for (var i = 0; i < carried.Count; i++)
            {
                if (hold.IsOnBed(carried[i]))
                    kept++;
            }
            Kept = kept;
            return;
        }

        Loaded = 0;
        Kept = 0;
        var at = truck.Transform.Position;
        for (var i = 0; i < loose.Count; i++)
        {
            var piece = loose[i];
            if (piece.IsDestroyed || !piece.GameObject.ActiveInHierarchy)
                continue;
            Loaded++;
            var p = piece.Transform.Position;
            if (Vector3.Distance(p, at) < LooseRange && p.Y > at.Y - 0.5f)
                Kept++;
        }
    }

    // Indexed loops over the lists themselves: this runs every frame and must not allocate.
    private bool Sliding(VehicleController truck, Rigidbody body, float dt)
    {
        var any = false;
        var held = hold is { IsDestroyed: false };
        var n = held ? carried.Count : loose.Count;
        for (var i = 0; i < n && i < lastLocal.Length; i++)
        {
            var piece = held ? carried[i] : loose[i].GameObject;
            if (Slides(piece, i, truck, body, dt))
                any = true;
        }
        haveLocal = true;
        return any;
    }

    // Every piece's place is kept each frame, so one that starts to slide is seen in the frame it moves.
    private bool Slides(GameObject piece, int index, VehicleController truck, Rigidbody body, float dt)
    {
        if (piece.IsDestroyed || piece.GetComponent<Rigidbody>() is not { } rb || ReferenceEquals(rb, body))
            return false;
        if (hold is not null && !hold.IsOnBed(piece))
            return false;
        if (Vector3.Distance(rb.Position, truck.Transform.Position) >= LooseRange)
            return false;
        var local = truck.Transform.InverseTransformPoint(rb.Position);
        var before = lastLocal[index];
        lastLocal[index] = local;
        if (!haveLocal)
            return false;
        // Across the bed only: a piece hopping on a bump comes back down where it was.
        var moved = new Vector2(local.X - before.X, local.Z - before.Z).Length();
        return moved / dt > WarnSlideSpeed;
    }

    private void Show()
    {
        if (Count is not null && (Kept != shownKept || Loaded != shownLoaded))
        {
            shownKept = Kept;
            shownLoaded = Loaded;
            Count.Content = Loaded == 0 ? NoCargo : string.Create(CultureInfo.InvariantCulture, $"{Kept} / {Loaded}");
        }
        if (Warning is not null && Warning.ActiveSelf != Warned)
            Warning.SetActive(Warned);
    }
}
