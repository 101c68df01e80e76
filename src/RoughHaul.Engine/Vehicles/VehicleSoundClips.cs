using RoughHaul.Engine.Audio;

namespace RoughHaul.Engine.Vehicles;

/// <summary>
/// The clips <see cref="VehicleSounds"/> plays: an engine loop, a tyre-skid loop and a one-shot load thud,
/// and, when given, the engine as layered loops with its start and gear shifts, the tyres by surface,
/// suspension thumps, the air brake and the horn.
/// </summary>
public sealed record VehicleSoundClips(AudioClip Engine, AudioClip Skid, AudioClip Thud)
{
    /// <summary>The engine as on- and off-load loops by rpm; when set it replaces the single engine loop.</summary>
    public EngineLoopSet? EngineLoops { get; init; }

    /// <summary>The engine's level at full load and top rpm.</summary>
    public float EngineVolume { get; init; } = 0.8f;

    public AudioClip? Start { get; init; }

    /// <summary>Seconds into <see cref="Start"/> at which the engine catches and runs on its own.</summary>
    public float StartCatch { get; init; } = 0.7f;

    public AudioClip? Shift { get; init; }

    public AudioClip? AirBrake { get; init; }

    public AudioClip? Horn { get; init; }

    /// <summary>A wheel's suspension hitting a bump or landing.</summary>
    public AudioClip? Thump { get; init; }

    /// <summary>Rolling and skid loops by the name of the surface under the wheels.</summary>
    public SurfaceSounds? Surfaces { get; init; }

    /// <summary>The hit of one load piece, by the piece; null plays <see cref="Thud"/>.</summary>
    public Func<Core.GameObject, AudioClip?>? ImpactOf { get; init; }
}
