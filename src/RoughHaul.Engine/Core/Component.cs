using System.Collections;

namespace RoughHaul.Engine.Core;

/// <summary>
/// Behaviour attached to a game object. Implement the hook interfaces (<see cref="IUpdate"/>,
/// <see cref="IAwake"/>, ...) to be called; the loop visits only components that implement a hook.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;
    private bool enabled = true;

    protected Component() => HookMask = HookTable.For(GetType());

    internal Hooks HookMask { get; }

    /// <summary>Position in the update, late and fixed hook lists; -1 when not listed.</summary>
    internal int[] HookIndex { get; } = [-1, -1, -1];

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>Enabled, active and awake: the state in which hooks run.</summary>
    internal bool Live { get; set; }

    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => owner?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (owner is not null && !IsDestroyed)
                EngineLoop.Current.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && owner is { ActiveInHierarchy: true } && !IsDestroyed;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    internal void Bind(GameObject go) => owner = go;

    internal void SetEnabledSilently(bool value) => enabled = value;

    // Delayed calls by operation name, counted in game time.

    /// <summary>Calls the named parameterless operation of this component after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string operation, float delaySeconds) =>
        EngineLoop.Current.Invokes.Schedule(this, operation, delaySeconds, -1f);

    /// <summary>Calls the named operation after <paramref name="delaySeconds"/>, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string operation, float delaySeconds, float repeatSeconds)
    {
        if (repeatSeconds <= 0f)
            throw new ArgumentOutOfRangeException(nameof(repeatSeconds), repeatSeconds, "A repeating call needs a positive interval.");
        EngineLoop.Current.Invokes.Schedule(this, operation, delaySeconds, repeatSeconds);
    }

    public void CancelInvoke() => EngineLoop.Current.Invokes.Cancel(this, null);

    public void CancelInvoke(string operation) => EngineLoop.Current.Invokes.Cancel(this, operation);

    public bool IsInvoking() => EngineLoop.Current.Invokes.IsPending(this, null);

    public bool IsInvoking(string operation) => EngineLoop.Current.Invokes.IsPending(this, operation);

    // Resumable routines.

    /// <summary>Runs a routine until its first wait now, then resumes it as its waits complete.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineLoop.Current.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
            EngineLoop.Current.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => EngineLoop.Current.Routines.StopAll(this);
}
