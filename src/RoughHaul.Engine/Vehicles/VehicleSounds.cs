using System.Numerics;
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;

namespace RoughHaul.Engine.Vehicles;

/// <summary>
/// The vehicle's sounds: the engine follows rpm and load (and starts, and clunks through its shifts),
/// the tyres roll and skid with the sound of the surface under them, the suspension thumps over bumps
/// and on landing, the air brakes hiss as the vehicle stops, the horn sounds on its key, and load that
/// lands hard thuds by its kind (a few times a second at most, so a tumbling load does not machine-gun).
/// With no audio device it all runs silent.
/// </summary>
public sealed class VehicleSounds : Component, IStart, IUpdate
{
    /// <summary>Impact speed along the contact normal, m/s, below which load settles quietly.</summary>
    public const float ThudSpeed = 2f;

    /// <summary>Shortest gap between two thuds, game seconds.</summary>
    public const float ThudInterval = 0.25f;

    /// <summary>The rolling loop's level at full rolling volume: under the engine, over the bed.</summary>
    public const float RollingLevel = 0.5f;

    /// <summary>How fast a wheel's suspension must close, m/s, to thump.</summary>
    public const float ThumpSpeed = 1.1f;

    public VehicleController? Vehicle;

    public AudioSource? EngineSource;
    public AudioSource? SkidSource;
    public AudioSource? ThudSource;
    public AudioSource? RollingSource;
    public AudioSource? ChassisSource;
    public EngineSound? Engine;
    public EngineLayers? Layers;
    public VehicleSoundClips? Clips;

    private float lastThud = float.NegativeInfinity;
    private float lastThump = float.NegativeInfinity;
    private float[] lastCompression = [];
    private float[] airborne = [];
    private string surface = "";
    private SurfaceMaterial? heardSurface;

    // The names in value order: ToString on an enum boxes it.
    private static readonly string[] SurfaceNames = Enum.GetNames<SurfaceMaterial>();
    private int lastGear;
    private bool moving;
    private bool handbrake;

    /// <summary>The skid loop's volume now (0..1).</summary>
    public float SkidVolume { get; private set; }

    /// <summary>The rolling loop's volume now (0..1).</summary>
    public float RollingVolume { get; private set; }

    /// <summary>The surface the tyres are heard on: the one under most grounded wheels.</summary>
    public string Surface => surface;

    public int ThudsPlayed { get; private set; }

    public int ThumpsPlayed { get; private set; }

    public int ShiftsPlayed { get; private set; }

    public int AirBrakesPlayed { get; private set; }

    public int HornsPlayed { get; private set; }

    /// <summary>The clip the last load hit played.</summary>
    public AudioClip? LastImpactClip { get; private set; }

    /// <summary>Gives a built vehicle its sounds, and its load the ears for hard landings.</summary>
    public static VehicleSounds Attach(VehicleController vehicle, VehicleSoundClips clips, LoadHold? hold = null)
    {
        var go = vehicle.GameObject;
        AudioSource? engine = null;
        EngineSound? engineSound = null;
        EngineLayers? layers = null;
        var chassisObject = new GameObject("Chassis noise", go.Transform);
        var chassis = chassisObject.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        if (clips.EngineLoops is { } loops)
        {
            layers = go.AddComponent<EngineLayers>(e =>
            {
                e.Loops = loops;
                e.MaxVolume = clips.EngineVolume;
                e.OneShots = chassis;
            });
            layers.Build();
            engine = layers.Main;
        }
        else
        {
            engine = go.AddComponent<AudioSource>(s =>
            {
                s.Clip = clips.Engine;
                s.Loop = true;
                s.Volume = 0.5f;
            });
            engineSound = go.AddComponent<EngineSound>(e =>
            {
                e.Source = engine;
                e.MaxVolume = 0.8f;
            });
        }
        var skidObject = new GameObject("Tyre noise", go.Transform);
        var skid = skidObject.AddComponent<AudioSource>(s =>
        {
            s.Clip = clips.Surfaces?.Fallback.Skid ?? clips.Skid;
            s.Loop = true;
            s.Volume = 0f;
        });
        AudioSource? rolling = null;
        if (clips.Surfaces is { } surfaces)
        {
            rolling = new GameObject("Rolling noise", go.Transform).AddComponent<AudioSource>(s =>
            {
                s.Clip = surfaces.Fallback.Rolling;
                s.Loop = true;
                s.Volume = 0f;
            });
        }
        var thudObject = new GameObject("Load noise", go.Transform);
        var thud = thudObject.AddComponent<AudioSource>(s =>
        {
            s.Clip = clips.Thud;
            s.PlayOnAwake = false;
        });
        var sounds = go.AddComponent<VehicleSounds>(t =>
        {
            t.Vehicle = vehicle;
            t.EngineSource = engine;
            t.SkidSource = skid;
            t.ThudSource = thud;
            t.RollingSource = rolling;
            t.ChassisSource = chassis;
            t.Engine = engineSound;
            t.Layers = layers;
            t.Clips = clips;
        });
        if (hold is not null)
        {
            foreach (var piece in hold.Pieces)
                piece.AddComponent<LoadImpact>(c => c.Sounds = sounds);
        }
        return sounds;
    }

    /// <summary>Skid loudness for the worst tyre's slip at a speed (m/s): silent when standing, full in a real slide.</summary>
    public static float SkidVolumeFor(float slip, float speed)
    {
        if (!float.IsFinite(slip) || !float.IsFinite(speed))
            return 0f;
        var slide = Math.Clamp((slip - 0.05f) / 0.6f, 0f, 1f);
        var moving = Math.Clamp(0.3f + (MathF.Abs(speed) / 4f), 0f, 1f);
        return slide * moving;
    }

    /// <summary>Rolling-noise loudness at a speed (m/s): nothing standing, full at about 45 km/h.</summary>
    public static float RollingVolumeFor(float speed) =>
        float.IsFinite(speed) ? Math.Clamp(MathF.Abs(speed) / 12.5f, 0f, 1f) : 0f;

    /// <summary>A load piece hit something at <paramref name="speed"/> m/s; returns whether a thud was played.</summary>
    public bool Impact(float speed, GameObject? piece = null)
    {
        if (!float.IsFinite(speed) || speed < ThudSpeed)
            return false;
        var now = Time.TimeSinceStart;
        if (now - lastThud < ThudInterval)
            return false;
        lastThud = now;
        ThudsPlayed++;
        var clip = (piece is not null ? Clips?.ImpactOf?.Invoke(piece) : null) ?? ThudSource?.Clip;
        LastImpactClip = clip;
        if (ThudSource is { IsActiveAndEnabled: true } source && clip is not null)
            source.PlayOneShot(clip, ImpactVolume(speed));
        return true;
    }

    /// <summary>Loudness of a load hit by its speed: soft knocks quiet, a hard landing full.</summary>
    public static float ImpactVolume(float speed) => Math.Clamp(speed / 8f, 0.25f, 1f);

    /// <summary>Sounds the horn.</summary>
    public void Honk()
    {
        if (Clips?.Horn is { } horn && ChassisSource is { IsActiveAndEnabled: true } s)
        {
            s.PlayOneShot(horn, 0.8f);
            HornsPlayed++;
        }
    }

    void IStart.Start()
    {
        if (Vehicle is { } v)
            lastGear = v.Gear;
        if (Layers is not null && Clips?.Start is { } start)
            Layers.Crank(start, Clips.StartCatch);
    }

    public void Update()
    {
        if (Vehicle is not { IsDestroyed: false } v)
            return;
        if (Engine is not null)
        {
            Engine.Rpm = v.EngineRpm;
            Engine.Throttle = v.Throttle;
        }
        if (Layers is not null)
        {
            Layers.Rpm = v.EngineRpm;
            // Through a shift the clutch is out: the engine is off load for a moment.
            Layers.Throttle = v.IsShifting ? 0f : v.Throttle;
        }
        Shifts(v);
        Tyres(v);
        Thumps(v);
        Brakes(v);
        if (v.ReadDevices && v.IsPlayerVehicle && v.Bindings.Pressed(VehicleAction.Horn))
            Honk();
    }

    private void Shifts(VehicleController v)
    {
        var gear = v.Gear;
        if (gear != lastGear && lastGear != 0 && gear != 0)
        {
            ShiftsPlayed++;
            if (Clips?.Shift is { } clunk && ChassisSource is { IsActiveAndEnabled: true } s)
                s.PlayOneShot(clunk, 0.7f);
        }
        lastGear = gear;
    }

    private void Tyres(VehicleController v)
    {
        var slip = 0f;
        var wheels = v.Wheels;
        // The surface under most grounded wheels, by name: the table is keyed by name, so any surface
        // the physics adds is heard through its own row or the fallback.
        var best = -1;
        var bestCount = 0;
        for (var i = 0; i < wheels.Count; i++)
        {
            if (!wheels[i].IsGrounded)
                continue;
            slip = MathF.Max(slip, wheels[i].Slip);
            var count = 0;
            for (var j = 0; j < wheels.Count; j++)
            {
                if (wheels[j].IsGrounded && wheels[j].Surface == wheels[i].Surface)
                    count++;
            }
            if (count > bestCount)
                (best, bestCount) = (i, count);
        }
        if (best >= 0)
            Hear(wheels[best].Surface);

        var target = SkidVolumeFor(slip, v.ForwardSpeed);
        // Quick to start, a little slower to die away, like rubber letting go.
        var rate = target > SkidVolume ? 12f : 5f;
        SkidVolume += (target - SkidVolume) * Math.Clamp(rate * Time.DeltaTime, 0f, 1f);
        if (SkidVolume < 0.001f && target == 0f)
            SkidVolume = 0f;
        if (SkidSource is not null)
            SkidSource.Volume = SkidVolume;

        var roll = best >= 0 ? RollingVolumeFor(v.ForwardSpeed) : 0f;
        RollingVolume += (roll - RollingVolume) * Math.Clamp(8f * Time.DeltaTime, 0f, 1f);
        if (RollingSource is not null)
        {
            RollingSource.Volume = RollingVolume * RollingLevel;
            RollingSource.Pitch = 0.8f + (0.45f * Math.Clamp(MathF.Abs(v.ForwardSpeed) / 20f, 0f, 1f));
        }
    }

    // Names the surface only when it changes, and keeps it unboxed: a change of ground allocates nothing.
    private void Hear(SurfaceMaterial surface)
    {
        if (heardSurface == surface)
            return;
        heardSurface = surface;
        SetSurface((uint)surface < (uint)SurfaceNames.Length ? SurfaceNames[(int)surface] : surface.ToString());
    }

    private void SetSurface(string name)
    {
        if (name == surface)
            return;
        surface = name;
        if (Clips?.Surfaces is not { } table)
            return;
        var (rolling, skid) = table.For(name);
        Swap(RollingSource, rolling);
        Swap(SkidSource, skid);
    }

    private static void Swap(AudioSource? source, AudioClip clip)
    {
        if (source is null || ReferenceEquals(source.Clip, clip))
            return;
        source.Clip = clip;
        if (source.IsActiveAndEnabled)
            source.Play();
    }

    private void Thumps(VehicleController v)
    {
        var wheels = v.Wheels;
        if (lastCompression.Length != wheels.Count)
        {
            lastCompression = new float[wheels.Count];
            airborne = new float[wheels.Count];
            for (var i = 0; i < wheels.Count; i++)
                lastCompression[i] = wheels[i].Compression;
            return;
        }
        var dt = Time.DeltaTime;
        if (dt <= 0f)
            return;
        var hardest = 0f;
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var closing = (w.Compression - lastCompression[i]) / dt;
            lastCompression[i] = w.Compression;
            // A wheel that comes down after a moment in the air lands, however gently its spring takes it.
            if (w.IsGrounded && airborne[i] > 0.2f)
                closing = MathF.Max(closing, ThumpSpeed * 1.5f);
            airborne[i] = w.IsGrounded ? 0f : airborne[i] + dt;
            hardest = MathF.Max(hardest, closing);
        }
        if (hardest < ThumpSpeed)
            return;
        var now = Time.TimeSinceStart;
        if (now - lastThump < 0.15f)
            return;
        lastThump = now;
        ThumpsPlayed++;
        if (Clips?.Thump is { } thump && ChassisSource is { IsActiveAndEnabled: true } s)
            s.PlayOneShot(thump, Math.Clamp(hardest / (ThumpSpeed * 3f), 0.3f, 1f));
    }

    private void Brakes(VehicleController v)
    {
        var speed = MathF.Abs(v.ForwardSpeed);
        if (speed > 2f)
            moving = true;
        // The air brakes vent as the truck comes to rest on its brakes, and when the handbrake goes on.
        var stopped = moving && speed < 0.3f && (v.BrakeInput > 0.1f || v.HandbrakeOn);
        var set = v.HandbrakeOn && !handbrake;
        handbrake = v.HandbrakeOn;
        if (!stopped && !set)
            return;
        if (stopped)
            moving = false;
        AirBrakesPlayed++;
        if (Clips?.AirBrake is { } hiss && ChassisSource is { IsActiveAndEnabled: true } s)
            s.PlayOneShot(hiss, 0.6f);
    }
}

/// <summary>On a load piece: passes hard contacts on to the vehicle's sounds.</summary>
public sealed class LoadImpact : Component, IAwake, IFixedUpdate, IContactHandler
{
    public VehicleSounds? Sounds;

    private Rigidbody? body;

    // Contacts are reported after the solver has stopped the piece; the speed it came in with is the one before the step.
    private Vector3 lastVelocity;

    public void Awake() => body = GetComponent<Rigidbody>();

    public void FixedUpdate()
    {
        if (body is not null)
            lastVelocity = body.Velocity;
    }

    public void OnContactEnter(Contact contact)
    {
        if (Sounds is not { IsDestroyed: false } s)
            return;
        var other = contact.OtherRigidbody is { } o ? o.Velocity : Vector3.Zero;
        var before = MathF.Abs(Vector3.Dot(lastVelocity - other, contact.Normal));
        var now = MathF.Abs(Vector3.Dot(contact.RelativeVelocity, contact.Normal));
        s.Impact(MathF.Max(before, now), GameObject);
    }
}
