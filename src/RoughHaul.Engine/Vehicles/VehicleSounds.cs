using System.Numerics;
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;

namespace RoughHaul.Engine.Vehicles;

/// <summary>
/// The vehicle's sounds: the engine loop follows rpm and throttle, the skid loop follows tyre slip, and
/// load that lands hard on the bed or the ground thuds (a few times a second at most, so a tumbling
/// load does not machine-gun). With no audio device it all runs silent.
/// </summary>
public sealed class VehicleSounds : Component, IUpdate
{
    /// <summary>Impact speed along the contact normal, m/s, below which load settles quietly.</summary>
    public const float ThudSpeed = 2f;

    /// <summary>Shortest gap between two thuds, game seconds.</summary>
    public const float ThudInterval = 0.25f;

    public VehicleController? Vehicle;

    public AudioSource? EngineSource;
    public AudioSource? SkidSource;
    public AudioSource? ThudSource;
    public EngineSound? Engine;

    private float lastThud = float.NegativeInfinity;

    /// <summary>The skid loop's volume now (0..1).</summary>
    public float SkidVolume { get; private set; }

    public int ThudsPlayed { get; private set; }

    /// <summary>Gives a built vehicle its sounds, and its load the ears for hard landings.</summary>
    public static VehicleSounds Attach(VehicleController vehicle, VehicleSoundClips clips, LoadHold? hold = null)
    {
        var go = vehicle.GameObject;
        var engine = go.AddComponent<AudioSource>(s =>
        {
            s.Clip = clips.Engine;
            s.Loop = true;
            s.Volume = 0.5f;
        });
        var engineSound = go.AddComponent<EngineSound>(e =>
        {
            e.Source = engine;
            e.MaxVolume = 0.8f;
        });
        var skidObject = new GameObject("Tyre noise", go.Transform);
        var skid = skidObject.AddComponent<AudioSource>(s =>
        {
            s.Clip = clips.Skid;
            s.Loop = true;
            s.Volume = 0f;
        });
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
            t.Engine = engineSound;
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

    /// <summary>A load piece hit something at <paramref name="speed"/> m/s; returns whether a thud was played.</summary>
    public bool Impact(float speed)
    {
        if (!float.IsFinite(speed) || speed < ThudSpeed)
            return false;
        var now = Time.TimeSinceStart;
        if (now - lastThud < ThudInterval)
            return false;
        lastThud = now;
        ThudsPlayed++;
        if (ThudSource is { IsActiveAndEnabled: true } source && source.Clip is { } clip)
            source.PlayOneShot(clip, Math.Clamp(speed / 8f, 0.25f, 1f));
        return true;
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
        var slip = 0f;
        var wheels = v.Wheels;
        for (var i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].IsGrounded)
                slip = MathF.Max(slip, wheels[i].Slip);
        }
        var target = SkidVolumeFor(slip, v.ForwardSpeed);
        // Quick to start, a little slower to die away, like rubber letting go.
        var rate = target > SkidVolume ? 12f : 5f;
        SkidVolume += (target - SkidVolume) * Math.Clamp(rate * Time.DeltaTime, 0f, 1f);
        if (SkidVolume < 0.001f && target == 0f)
            SkidVolume = 0f;
        if (SkidSource is not null)
            SkidSource.Volume = SkidVolume;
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
        s.Impact(MathF.Max(before, now));
    }
}
