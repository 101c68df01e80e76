using RoughHaul.Engine.Core;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Level;
using RoughHaul.Level.Map;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Play;

/// <summary>
/// Keeps the figures of one attempt at a level for the run report and the autopilot: which course, when the
/// truck reached the bay or the attempt failed, and how much cargo it set out with and still carries.
/// </summary>
public sealed class LevelRun : Component, IAwake, IUpdate, IDestroyHandler
{
    public PlayUI? Hud;

    /// <summary>The fill light <see cref="ThemeLook"/> sets for the level's sky.</summary>
    public Engine.Rendering.Light? Moon;

    /// <summary>When set, the selected truck drives itself along its row's waypoints.</summary>
    public static bool UseAutopilot { get; set; }

    /// <summary>How the autopilot drives when it does.</summary>
    public static AutopilotProfile Driver { get; set; } = AutopilotProfile.Careful;

    /// <summary>Game seconds with the driven wheels on each surface (indexed by surface), shared between the driven wheels on the ground.</summary>
    private readonly float[] surfaceSeconds = new float[Enum.GetValues<Engine.Physics.SurfaceMaterial>().Length];

    /// <summary>Seconds on each surface the driven wheels met, by surface name, in the surface table's order.</summary>
    public IReadOnlyList<(string Surface, float Seconds)> SurfaceSeconds()
    {
        var list = new List<(string, float)>();
        for (var i = 0; i < surfaceSeconds.Length; i++)
        {
            if (surfaceSeconds[i] > 0f)
                list.Add((SurfaceGrip.Name((Engine.Physics.SurfaceMaterial)i), surfaceSeconds[i]));
        }
        return list;
    }

    /// <summary>The run of the play scene now loaded; null in other scenes (a run of an earlier engine does not count).</summary>
    public static LevelRun? Active
    {
        get => active is { IsDestroyed: false } r && EngineLoop.IsRunning && r.GameObject.Scene == EngineLoop.Current.Scenes.ActiveScene ? r : null;
        private set => active = value;
    }

    internal static LevelRun? active;

    public LayoutRow? Row { get; private set; }

    public bool ReachedFinish { get; private set; }

    public bool Failed { get; private set; }

    public float Seconds { get; private set; }

    public float MaxSpeedKmh { get; private set; }

    public int CargoLoaded { get; private set; }

    /// <summary>Real seconds since the attempt ended (finish or failure): the game may stand still behind the panel.</summary>
    public float SinceEnd { get; private set; }

    public VehicleController? Truck { get; private set; }

    private static readonly System.Numerics.Vector3 MoonOffset = new(-12f, 28f, 8f);

    private readonly List<GameObject> cargo = [];
    private LoadHold? hold;
    private bool configured;
    private int? keptAtEnd;

    public bool IsOver => ReachedFinish || Failed;

    public int CargoKept
    {
        get
        {
            // Counted when the attempt ends: the finish and the failure hide the truck, and its load with it.
            if (keptAtEnd is { } kept)
                return kept;
            if (hold is null)
                return 0;
            var n = 0;
            foreach (var piece in cargo)
            {
                if (hold.IsOnBed(piece))
                    n++;
            }
            return n;
        }
    }

    public void Awake()
    {
        Active = this;
        FailureStep.Failing += OnFailing;
        FailureStep.Failed += OnFailed;
    }

    public void OnDestroyed()
    {
        FailureStep.Failing -= OnFailing;
        FailureStep.Failed -= OnFailed;
        if (active == this)
            active = null;
    }

    public void NoteFinish()
    {
        if (IsOver)
            return;
        keptAtEnd = CargoKept;
        ReachedFinish = true;
        Log.Info($"Level finished in {Seconds:0.0} s with {CargoKept} of {CargoLoaded} cargo pieces.");
    }

    // The failure step hides the truck and its load with it: count what is on the bed before it does.
    private void OnFailing(Component who)
    {
        if (!IsOver)
            keptAtEnd ??= CargoKept;
    }

    private void OnFailed(Component who)
    {
        if (IsOver)
            return;
        keptAtEnd ??= CargoKept;
        Failed = true;
    }

    public void Update()
    {
        if (!configured)
            Configure();
        if (IsOver)
            SinceEnd += Time.UnscaledDeltaTime;
        else
            Seconds += Time.DeltaTime;
        if (Truck is null || Truck.IsDestroyed)
            return;
        MaxSpeedKmh = MathF.Max(MaxSpeedKmh, Truck.SpeedKmh);
        if (!IsOver)
            CountSurfaces(Truck, Time.DeltaTime);
        if (Moon is { IsActiveAndEnabled: true })
            Moon.Transform.Position = Truck.Transform.Position + MoonOffset;
    }

    private void Configure()
    {
        configured = true;
        ThemeLook.For(Engine.Rendering.RenderSettings.Skybox, GamePlayArt.Instance).Apply(Moon);
        PlayAmbience();
        PlayLevelMusic();
        var body = Hud?.SelectedTruck;
        Truck = body?.GetComponent<VehicleController>();
        hold = body?.GetComponent<LoadHold>();
        var controller = Hud?.truck?.GetComponents<LevelController>().FirstOrDefault(c => c.Enabled);
        Row = controller?.AppliedRow;
        if (hold is not null)
        {
            foreach (var piece in hold.Pieces)
            {
                if (piece.ActiveInHierarchy)
                    cargo.Add(piece);
            }
        }
        CargoLoaded = cargo.Count;
        // The level controller has moved the truck to its start: cut the camera to it there.
        if (body is not null && Hud?.MainCamera?.GetComponent<FollowCamera>() is { } follow)
            follow.SetTarget(body.Transform);
        var autopilot = body?.GetComponent<Autopilot>();
        if (autopilot is null || Truck is null)
            return;
        if (!UseAutopilot || Row is null)
        {
            autopilot.Enabled = false;
            return;
        }
        var (points, speeds) = CourseGeometry.Waypoints(GamePlayMap.CourseOf(Row.Level));
        autopilot.Waypoints = points;
        autopilot.SpeedLimitsKmh = speeds;
        // Wide enough that a corner cut short still counts the waypoint as passed.
        autopilot.ArriveRadius = 7f;
        autopilot.Profile = Driver;
        autopilot.Enabled = true;
        Truck.ReadDevices = false;
    }

    private void CountSurfaces(VehicleController truck, float dt)
    {
        var wheels = truck.Wheels;
        var on = 0;
        for (var i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].Driven && wheels[i].IsGrounded)
                on++;
        }
        if (on == 0 || dt <= 0f)
            return;
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.Driven && w.IsGrounded && (int)w.Surface < surfaceSeconds.Length)
                surfaceSeconds[(int)w.Surface] += dt / on;
        }
    }

    /// <summary>The mode's own background: wind and sand, muffled snow wind, or rain and birds.</summary>
    private void PlayAmbience()
    {
        var clip = LevelHandOver.Current?.Mode switch
        {
            GameMode.Snow => SoundBank.SnowWind,
            GameMode.Jungle => SoundBank.JungleRain,
            GameMode.Desert => SoundBank.DesertWind,
            _ => null,
        };
        if (clip is null)
            return;
        var source = GetComponent<Engine.Audio.AudioSource>() ?? GameObject.AddComponent<Engine.Audio.AudioSource>();
        source.Clip = SoundBank.AmbientBed(clip);
        source.Loop = true;
        source.Volume = SoundLevels.Ambient;
        source.Play();
        // Calls over the bed at random, from a seed of the level, so the bed never lines up with itself.
        var calls = new GameObject("Ambient calls", Transform);
        calls.AddComponent<Engine.Audio.AudioSource>(s => { s.PlayOnAwake = false; s.Volume = SoundLevels.AmbientCalls; });
        calls.AddComponent<Engine.Audio.AmbientScatter>(a =>
        {
            a.Clips = SoundBank.AmbientCallsFor(clip);
            a.Seed = (uint)((LevelHandOver.Current?.Level ?? 0) * 7919) + (uint)clip.Length;
        });
    }

    /// <summary>The music under the drive, quieter than in the menu; it plays through the "Music" bus, so the music switch mutes it.</summary>
    private void PlayLevelMusic()
    {
        // Straight into a level (--play) the menu never ran: its restore of the switch runs here instead.
        var mixer = Engine.Audio.AudioSystem.Current.Mixer;
        switch (Engine.Storage.PlayerPrefs.GetInt(PrefKeys.Sound))
        {
            case 1:
                mixer.SetFloat(Engine.Audio.AudioMixer.MusicParameter, MenuManager.MusicOffDb);
                break;
            case 2:
                mixer.SetFloat(Engine.Audio.AudioMixer.MusicParameter, MenuManager.MusicOnDb);
                break;
        }
        var music = new GameObject("Level Music", Transform).AddComponent<Engine.Audio.AudioSource>(m =>
        {
            m.PlayOnAwake = false;
            m.Loop = true;
            m.OutputGroup = Engine.Audio.MixerGroup.Music;
            m.Clip = SoundBank.Shared.Get(SoundBank.Music);
            m.Volume = SoundLevels.MenuMusicStart * LevelMusicSetting.Stored;
        });
        music.Play();
    }

    /// <summary>The mode and level being played, for the report.</summary>
    public static (string Mode, int Level) Selection()
    {
        return LevelHandOver.Current is { } choice ? (choice.Mode.ToString().ToLowerInvariant(), choice.Level) : ("none", 0);
    }
}
