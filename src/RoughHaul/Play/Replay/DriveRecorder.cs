using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Level;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Play.Replay;

/// <summary>
/// Records the attempt: the driver's inputs of every physics step, a hash of the drive every second and the
/// ghost path at 10 Hz; times the drive in physics steps from the moment the truck is let go. When the attempt
/// ends it scores the stars, keeps the best time and writes the replay. Given a <see cref="Playback"/>, it feeds
/// the recorded inputs back instead and checks each second's hash against the recording.
/// </summary>
public sealed class DriveRecorder : Component, IStart, IUpdate, IDestroyHandler
{
    public const int StepsPerSecond = 120;

    /// <summary>A cargo piece this far from where it was loaded (in the bed's frame) has shifted.</summary>
    public const float ShiftMetres = 0.35f;

    /// <summary>Steps after the start before the load counts as settled: where it sits then is where it was loaded.</summary>
    public const int SettleSteps = StepsPerSecond;

    public PlayUI? Hud;

    /// <summary>The replay to play back instead of the driver; null records a new one.</summary>
    public static ReplayFile? Playback { get; set; }

    /// <summary>Seed of the random driver, when one drives; kept in the replay.</summary>
    public static int Seed { get; set; }

    internal static DriveRecorder? active;

    public static DriveRecorder? Active =>
        active is { IsDestroyed: false } r && EngineLoop.IsRunning && r.GameObject.Scene == EngineLoop.Current.Scenes.ActiveScene ? r : null;

    // Room for four minutes up front: no list grows while the truck drives.
    private const int ExpectedSteps = StepsPerSecond * 240;

    private readonly List<DriverInput> inputs = new(ExpectedSteps);
    private readonly List<ulong> hashes = new(ExpectedSteps / StepsPerSecond);
    private readonly List<GhostFile.Sample> ghost = new(ExpectedSteps / GhostFile.StepsPerSample);
    private readonly List<(GameObject Piece, System.Numerics.Vector3 Loaded)> cargo = [];
    private bool settled;
    private VehicleController? truck;
    private LoadHold? hold;
    private ReplayFile? playback;
    private LevelChoice? choice;
    private LevelRun? levelRun;

    /// <summary>Physics steps the truck has run this attempt.</summary>
    public int Steps => inputs.Count;

    /// <summary>The step the truck was let go at; -1 while it is still held.</summary>
    public int DriveStartStep { get; private set; } = -1;

    /// <summary>The step the attempt ended at; -1 while it runs.</summary>
    public int EndStep { get; private set; } = -1;

    public bool Ended => EndStep >= 0;

    /// <summary>Game seconds since the truck was let go, to the end of the attempt.</summary>
    public float DriveSeconds => DriveStartStep < 0 ? 0f : ((Ended ? EndStep : Steps) - DriveStartStep) / (float)StepsPerSecond;

    public int Stars { get; private set; }

    public float ParSeconds { get; private set; }

    public float? BestSeconds { get; private set; }

    public bool NewBest { get; private set; }

    /// <summary>The replay this attempt was written to, or null (not ended, a playback, or the write failed).</summary>
    public string? ReplayPath { get; private set; }

    public bool IsPlayback => playback is not null;

    /// <summary>The replay being played back, or null.</summary>
    public ReplayFile? PlaybackFile => playback;

    /// <summary>Recorded hashes compared so far, and the first second whose hash differed (null: none).</summary>
    public int HashesChecked { get; private set; }

    public int? FirstMismatchSecond { get; private set; }

    /// <summary>A playback whose recorded steps have all been fed.</summary>
    public bool PlaybackDone => playback is not null && Steps >= playback.Inputs.Count;

    /// <summary>A playback two seconds past its recorded steps: nothing more will happen.</summary>
    public bool PlaybackOverrun => playback is not null && Steps >= playback.Inputs.Count + (2 * StepsPerSecond);

    public IReadOnlyList<ulong> Hashes => hashes;

    public void Start()
    {
        active = this;
        playback = Playback;
        choice = LevelHandOver.Current;
        levelRun = LevelRun.Active;
        var body = Hud?.SelectedTruck;
        truck = body?.GetComponent<VehicleController>();
        hold = body?.GetComponent<LoadHold>();
        if (truck is null)
            return;
        if (hold is not null)
        {
            foreach (var piece in hold.Pieces)
            {
                if (piece.ActiveInHierarchy)
                    cargo.Add((piece, hold.LocalPositionOf(piece)));
            }
        }
        if (choice is { } c)
            ParSeconds = ParTimes.Par(c.Mode, c.Level);
        truck.InputFilter = Step;
    }

    public void OnDestroyed()
    {
        // Left before the end (home, replay): the run is still kept.
        KeepUnfinished();
        if (truck is { IsDestroyed: false } && truck.InputFilter == Step)
            truck.InputFilter = null;
        if (active == this)
            active = null;
    }

    /// <summary>Ends and stores a run that is still going (the game is quitting in the middle of a drive).</summary>
    public void KeepUnfinished()
    {
        if (!Ended && playback is null && Steps > 0)
            End();
    }

    public void Update()
    {
        if (!Ended && LevelRun.Active is { IsOver: true })
            End();
    }

    /// <summary>Called by the truck at the start of each physics step with the driver's inputs; returns the ones to use.</summary>
    private DriverInput Step(DriverInput driver)
    {
        var n = inputs.Count;
        // The recording ends where the attempt did, or where the run was left.
        if (!Ended && (LevelRun.Active is { IsOver: true } || (playback is not null && n >= playback.Inputs.Count)))
            End();
        if (!Ended && n > 0 && n % StepsPerSecond == 0)
            Check(StateHash());
        if (playback is not null)
        {
            driver = n < playback.Inputs.Count ? playback.Inputs[n] : DriverInput.Hold;
            if (DriveStartStep < 0 && n >= playback.DriveStartStep)
                DriveStartStep = playback.DriveStartStep;
        }
        else if (DriveStartStep < 0 && truck is { Held: false })
        {
            DriveStartStep = n;
        }
        if (!Ended && DriveStartStep >= 0 && (n - DriveStartStep) % GhostFile.StepsPerSample == 0 && ghost.Count < GhostFile.MaxSamples)
            SampleGhost();
        if (n < ReplayFile.MaxSteps)
            inputs.Add(driver);
        return driver;
    }

    private void Check(ulong hash)
    {
        hashes.Add(hash);
        if (playback is null)
            return;
        var i = hashes.Count - 1;
        if (i >= playback.Hashes.Count)
            return;
        HashesChecked++;
        if (FirstMismatchSecond is null && playback.Hashes[i] != hash)
            FirstMismatchSecond = i + 1;
    }

    private void SampleGhost()
    {
        if (truck is null)
            return;
        if (!settled && hold is not null && Steps >= SettleSteps)
        {
            settled = true;
            for (var i = 0; i < cargo.Count; i++)
                cargo[i] = (cargo[i].Piece, hold.LocalPositionOf(cargo[i].Piece));
        }
        // Where the load sits off its settled place, the ghost's path is tinted.
        var shifted = false;
        if (settled && hold is not null)
        {
            foreach (var (piece, loaded) in cargo)
            {
                if (System.Numerics.Vector3.Distance(hold.LocalPositionOf(piece), loaded) > ShiftMetres)
                {
                    shifted = true;
                    break;
                }
            }
        }
        ghost.Add(new GhostFile.Sample(truck.Transform.Position, truck.Transform.Rotation, shifted));
    }

    /// <summary>FNV-1a over the truck's body and every cargo piece: where they are and how they move.</summary>
    public ulong StateHash()
    {
        var h = 14695981039346656037UL;
        void Add(float v)
        {
            var bits = (uint)BitConverter.SingleToInt32Bits(v);
            for (var b = 0; b < 4; b++)
            {
                h ^= (bits >> (8 * b)) & 0xFF;
                h *= 1099511628211UL;
            }
        }
        void Body(Rigidbody? rb, Transform t)
        {
            var p = rb?.Position ?? t.Position;
            var q = rb?.Rotation ?? t.Rotation;
            Add(p.X); Add(p.Y); Add(p.Z);
            Add(q.X); Add(q.Y); Add(q.Z); Add(q.W);
            if (rb is null)
                return;
            var v = rb.Velocity;
            var w = rb.AngularVelocity;
            Add(v.X); Add(v.Y); Add(v.Z);
            Add(w.X); Add(w.Y); Add(w.Z);
        }
        if (truck is not null)
            Body(truck.Body, truck.Transform);
        foreach (var (piece, _) in cargo)
            Body(piece.GetComponent<Rigidbody>(), piece.Transform);
        return h;
    }

    private void End()
    {
        EndStep = inputs.Count;
        var run = levelRun;
        if (run is null || choice is not { } c)
            return;
        var seconds = DriveSeconds;
        Stars = StarGoals.Stars(run.ReachedFinish, run.CargoLoaded, run.CargoKept, seconds, ParSeconds);
        if (playback is not null)
        {
            BestSeconds = LevelRecords.BestSeconds(c.Mode, c.Level);
            return;
        }
        if (run.ReachedFinish)
            NewBest = LevelRecords.Record(c.Mode, c.Level, Stars, seconds);
        BestSeconds = LevelRecords.BestSeconds(c.Mode, c.Level);
        var file = new ReplayFile
        {
            Mode = c.Mode,
            Level = c.Level,
            RightHand = c.RightHand,
            Truck = c.Truck,
            Seed = Seed,
            DriveStartStep = Math.Max(0, DriveStartStep),
            Outcome = run.ReachedFinish ? "finished" : run.Failed ? "failed" : "not finished",
            Stars = Stars,
            CargoKept = run.CargoKept,
            TimeSeconds = seconds,
            Inputs = [.. inputs],
            Hashes = [.. hashes],
        };
        if (inputs.Count >= ReplayFile.MaxSteps)
        {
            Log.Warning("The run was longer than a replay keeps; it is not stored.");
            return;
        }
        ReplayPath = ReplayStore.SaveRun(file);
        if (NewBest)
            ReplayStore.SaveBest(file, new GhostFile { Samples = [.. ghost] });
    }
}
