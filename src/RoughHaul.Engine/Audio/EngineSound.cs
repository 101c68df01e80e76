using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Audio;

/// <summary>
/// Drives a looping engine source from the vehicle's rpm and throttle. The "engine" clip is a
/// six-cylinder four-stroke diesel recorded at <see cref="ReferenceRpm"/>, so playback pitch is
/// rpm / reference and the firing frequency heard is rpm / 20 Hz (35 Hz at a 700 rpm idle).
/// </summary>
public sealed class EngineSound : Component, IStart, IUpdate
{
    /// <summary>The rpm the engine clip plays at pitch 1.</summary>
    public const float ReferenceRpm = 1400f;

    public const int Cylinders = 6;

    // Pitch follows within a few frames; enough to round off a gear change without lagging the throttle.
    private const float FollowSeconds = 0.06f;

    private bool snapped;

    /// <summary>The source to drive; when unset, the source on the same object is used.</summary>
    public AudioSource? Source { get; set; }

    public float Rpm { get; set; } = 700f;

    /// <summary>0..1; an engine under load is louder.</summary>
    public float Throttle { get; set; }

    /// <summary>Overall loudness at full throttle.</summary>
    public float MaxVolume { get; set; } = 1f;

    /// <summary>Firing pulses per second of a four-stroke engine: every cylinder fires once per two turns.</summary>
    public static float FiringHz(float rpm) => rpm / 60f * Cylinders / 2f;

    public static float PitchForRpm(float rpm) =>
        Math.Clamp(rpm / ReferenceRpm, AudioSystem.MinPitch, AudioSystem.MaxPitch);

    public static float VolumeForThrottle(float throttle) => 0.45f + (0.55f * Math.Clamp(throttle, 0f, 1f));

    void IStart.Start()
    {
        Source ??= GetComponent<AudioSource>();
        snapped = false;
    }

    void IUpdate.Update()
    {
        if (Source is null)
            return;
        var pitch = PitchForRpm(float.IsNaN(Rpm) ? 0f : Rpm);
        var volume = VolumeForThrottle(float.IsNaN(Throttle) ? 0f : Throttle) * MaxVolume;
        if (!snapped)
        {
            Source.Pitch = pitch;
            Source.Volume = volume;
            snapped = true;
            return;
        }
        var k = 1f - MathF.Exp(-Time.UnscaledDeltaTime / FollowSeconds);
        Source.Pitch += (pitch - Source.Pitch) * k;
        Source.Volume += (volume - Source.Volume) * k;
    }
}
