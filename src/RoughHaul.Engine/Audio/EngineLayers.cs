using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Audio;

/// <summary>
/// An engine heard from its loops (<see cref="EngineLoopSet"/>): per rpm point an on-load and an off-load
/// source, the pair either side of the rpm crossfaded, the two layers blended by throttle. Louder with
/// load and rpm. <see cref="Crank"/> plays the start and brings the loops in as the engine catches.
/// </summary>
public sealed class EngineLayers : Component, IStart, IUpdate
{
    // Load follows the throttle quickly but not in one frame, so a lift-off is a turn, not a cut.
    private const float LoadSeconds = 0.08f;
    private const float RpmSeconds = 0.04f;

    private AudioSource[] onLoad = [];
    private AudioSource[] offLoad = [];
    private float load;
    private float rpm;
    private float startGain = 1f;
    private float startDelay;
    private bool snapped;

    public EngineLoopSet? Loops { get; set; }

    public float Rpm { get; set; } = 700f;

    /// <summary>0..1.</summary>
    public float Throttle { get; set; }

    /// <summary>Overall level at full load and top rpm.</summary>
    public float MaxVolume { get; set; } = 1f;

    /// <summary>Level off load and at the lowest rpm, against <see cref="MaxVolume"/>.</summary>
    public float IdleShare { get; set; } = 0.5f;

    /// <summary>The source for the start and other one-shots of the engine.</summary>
    public AudioSource? OneShots { get; set; }

    /// <summary>The blended load now, 0..1.</summary>
    public float Load => load;

    public IReadOnlyList<AudioSource> OnLoadSources => onLoad;

    public IReadOnlyList<AudioSource> OffLoadSources => offLoad;

    /// <summary>The loudest on-load source: the one to watch when checking the engine runs.</summary>
    public AudioSource? Main => onLoad.Length == 0 ? null : onLoad[0];

    /// <summary>The layer gains (on, off) for a load and rpm share of the range: equal power, so the blend never dips.</summary>
    public static (float On, float Off) LayerGains(float load)
    {
        var l = Math.Clamp(float.IsNaN(load) ? 0f : load, 0f, 1f);
        return (MathF.Sin(l * MathF.PI / 2f), MathF.Cos(l * MathF.PI / 2f));
    }

    /// <summary>Plays a start: the loops stay silent for <paramref name="catchSeconds"/>, then rise.</summary>
    public void Crank(AudioClip start, float catchSeconds)
    {
        startDelay = catchSeconds;
        startGain = 0f;
        if (OneShots is { IsActiveAndEnabled: true } s)
            s.PlayOneShot(start);
    }

    void IStart.Start() => Build();

    /// <summary>Makes a looping source per layer and rpm point, each on its own child; once.</summary>
    public void Build()
    {
        if (Loops is null || onLoad.Length > 0)
            return;
        var n = Loops.Points.Count;
        onLoad = new AudioSource[n];
        offLoad = new AudioSource[n];
        for (var i = 0; i < n; i++)
        {
            onLoad[i] = Layer($"Engine {Loops.Points[i].Rpm:0} on load", Loops.Points[i].OnLoad);
            offLoad[i] = Layer($"Engine {Loops.Points[i].Rpm:0} off load", Loops.Points[i].OffLoad);
        }
        snapped = false;
    }

    void IUpdate.Update()
    {
        if (Loops is null || onLoad.Length == 0)
            return;
        var dt = Time.UnscaledDeltaTime;
        var targetRpm = float.IsFinite(Rpm) ? Math.Max(Rpm, 1f) : 700f;
        var targetLoad = float.IsFinite(Throttle) ? Math.Clamp(Throttle, 0f, 1f) : 0f;
        if (!snapped)
        {
            rpm = targetRpm;
            load = targetLoad;
            snapped = true;
        }
        else
        {
            rpm += (targetRpm - rpm) * (1f - MathF.Exp(-dt / RpmSeconds));
            load += (targetLoad - load) * (1f - MathF.Exp(-dt / LoadSeconds));
        }
        if (startDelay > 0f)
            startDelay -= dt;
        else if (startGain < 1f)
            startGain = Math.Min(1f, startGain + (dt / 0.35f));

        var points = Loops.Points;
        var (lower, upper, share) = Loops.Bracket(rpm);
        var span = points[^1].Rpm / points[0].Rpm;
        var revs = span <= 1f ? 1f : Math.Clamp(MathF.Log(rpm / points[0].Rpm) / MathF.Log(span), 0f, 1f);
        var level = MaxVolume * startGain * (IdleShare + ((1f - IdleShare) * ((0.55f * revs) + (0.45f * load))));
        var (on, off) = LayerGains(load);
        for (var i = 0; i < points.Count; i++)
        {
            var w = i == lower && i == upper ? 1f
                : i == lower ? MathF.Cos(share * MathF.PI / 2f)
                : i == upper ? MathF.Sin(share * MathF.PI / 2f)
                : 0f;
            var pitch = rpm / points[i].Rpm;
            onLoad[i].Volume = w * on * level;
            offLoad[i].Volume = w * off * level;
            onLoad[i].Pitch = pitch;
            offLoad[i].Pitch = pitch;
            // Loops far from the rpm hold still: only the pair in use streams.
            Hold(onLoad[i], w <= 0f);
            Hold(offLoad[i], w <= 0f);
        }
    }

    private static void Hold(AudioSource s, bool hold)
    {
        if (hold && s.IsPlaying)
            s.Pause();
        else if (!hold && s.IsPaused)
            s.UnPause();
    }

    private AudioSource Layer(string name, AudioClip clip)
    {
        var go = new GameObject(name, Transform);
        return go.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.Volume = 0f;
        });
    }
}
