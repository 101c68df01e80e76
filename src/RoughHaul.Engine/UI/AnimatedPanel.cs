using System.Numerics;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.UI;

/// <summary>
/// Plays named states on a panel: each slides the panel between two offsets from its laid-out place
/// and fades it. "In" slides in from <see cref="HiddenOffset"/> and "Out" slides back there; more
/// states can be added. Runs on real time, so a paused game still animates its menus.
/// </summary>
public sealed class AnimatedPanel : Component, IUpdate
{
    public const string In = "In";
    public const string Out = "Out";

    private readonly Dictionary<string, PanelState> states = new(StringComparer.Ordinal);
    private PanelState? playing;
    private float elapsed;
    private Vector2 offset;
    private float alpha = 1f;

    /// <summary>Where the panel rests while out, in reference units from its place (below the screen by default).</summary>
    public Vector2 HiddenOffset = new(0f, 1200f);

    public float Duration = 0.35f;

    /// <summary>Rest in the "Out" end pose until a state plays, instead of in place.</summary>
    public bool StartHidden;

    public string? CurrentState { get; private set; }

    public bool IsPlaying => playing is not null && elapsed < playing.Duration;

    /// <summary>Offset from the laid-out place now, reference units; before any state plays, where <see cref="StartHidden"/> puts it.</summary>
    public Vector2 Offset => CurrentState is null && StartHidden ? HiddenOffset : offset;

    /// <summary>Opacity now, multiplied into the panel's graphics.</summary>
    public float Alpha => CurrentState is null && StartHidden ? 0f : alpha;

    public IEnumerable<string> StateNames => new[] { In, Out }.Concat(states.Keys).Distinct();


    /// <summary>Adds or replaces a state.</summary>
    public void AddState(string name, Vector2 fromOffset, Vector2 toOffset, float duration, float fromAlpha = 1f, float toAlpha = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        states[name] = new PanelState(fromOffset, toOffset, Math.Max(0f, duration), fromAlpha, toAlpha);
    }

    /// <summary>Plays a state from its start; an unknown name throws and names the known ones.</summary>
    public void Play(string state)
    {
        if (!states.TryGetValue(state, out var s))
        {
            // "In" and "Out" follow the panel's current offset and duration unless replaced.
            s = state switch
            {
                In => new PanelState(HiddenOffset, Vector2.Zero, Duration, 0f, 1f),
                Out => new PanelState(Vector2.Zero, HiddenOffset, Duration, 1f, 0f),
                _ => throw new ArgumentException($"Animated panel '{Name}' has no state '{state}'; it has {string.Join(", ", StateNames.Select(k => "\"" + k + "\""))}.", nameof(state)),
            };
        }
        CurrentState = state;
        playing = s;
        elapsed = 0f;
        Apply(0f);
    }

    public void Update()
    {
        if (playing is null)
            return;
        elapsed += Time.UnscaledDeltaTime;
        Apply(playing.Duration <= 0f ? 1f : Math.Min(1f, elapsed / playing.Duration));
        if (elapsed >= playing.Duration)
            playing = null;
    }

    private void Apply(float t)
    {
        var s = playing!;
        var k = 1f - MathF.Pow(1f - t, 3f);
        offset = Vector2.Lerp(s.From, s.To, k);
        alpha = float.Lerp(s.FromAlpha, s.ToAlpha, k);
    }

    private sealed record PanelState(Vector2 From, Vector2 To, float Duration, float FromAlpha, float ToAlpha);
}
