using RoughHaul.Engine.Input;

namespace RoughHaul.Engine.Core;

/// <summary>
/// The engine instance: clock, scenes, templates, delayed calls, routines, hook lists and systems.
/// One runs per process at a time; hosts create it and call <see cref="Frame"/>.
/// </summary>
public sealed partial class EngineLoop
{
    private const int UpdateSlot = 0;
    private const int LateSlot = 1;
    private const int FixedSlot = 2;

    private static EngineLoop? current;

    private readonly HookList updates = new();
    private readonly HookList lateUpdates = new();
    private readonly HookList fixedUpdates = new();
    private readonly List<Component> pendingStarts = [];
    private readonly List<GameObject> authored = [];
    private readonly List<EngineObject> destroyQueue = [];
    private readonly List<(double Due, EngineObject Target)> delayedDestroys = [];
    private readonly List<IEngineSystem> systems = [];
    private int authoringDepth;

    public EngineLoop(IInputBackend? input = null)
    {
        current = this;
        Clock = new GameClock();
        Scenes = new SceneRegistry(this);
        Templates = new TemplateStore(this);
        Invokes = new InvokeScheduler(this);
        Routines = new RoutineRunner(this);
        InputState = new InputState();
        InputBackend = input ?? new ScriptedInput();
        systems.Add(new PreferenceFlush(this));
    }

    /// <summary>The running engine. Game code reaches it through the static facades (Time, SceneManager, ...).</summary>
    public static EngineLoop Current => current ?? throw new InvalidOperationException("No engine is running: create a host first.");

    public static bool IsRunning => current is not null;

    /// <summary>Lets go of an engine a test left running without shutting it down.</summary>
    internal static void ForgetCurrentForTests() => current = null;

    public GameClock Clock { get; }

    public SceneRegistry Scenes { get; }

    internal TemplateStore Templates { get; }

    internal InvokeScheduler Invokes { get; }

    internal RoutineRunner Routines { get; }

    public InputState InputState { get; }

    public IInputBackend InputBackend { get; set; }

    /// <summary>Unhandled exceptions raised by components so far; a headless run with any exits non-zero.</summary>
    public int ErrorCount { get; internal set; }

    public IReadOnlyList<IEngineSystem> Systems => systems;

    /// <summary>Raised at the very end of each frame, after scene changes; hosts draw after it.</summary>
    public event Action? FrameEnded;

    /// <summary>Raised just before a scene is unloaded for a new one (preferences flush here).</summary>
    public event Action<Scene>? SceneChanging;

    /// <summary>Raised once when the engine shuts down, after every system's own shutdown.</summary>
    public event Action? Exiting;

    public bool QuitRequested { get; set; }

    /// <summary>
    /// Whether anything shows the frames. A headless run clears it, and purely visual work (the chase camera,
    /// weather particles, the HUD's route read-out) then stands still; nothing the game logic reads depends on it.
    /// </summary>
    public bool Presents { get; set; } = true;

    /// <summary>Whether the running engine's frames are shown (true with no engine, as in a lone component test).</summary>
    public static bool FramesShown => current is null || current.Presents;

    public int PendingInvokeCount => Invokes.PendingCount;

    public int RoutineCount => Routines.Count;

    public void AddSystem(IEngineSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems)
        {
            if (s is T t)
                return t;
        }
        return null;
    }

    /// <summary>Loads a scene now; hosts call this once to enter the start scene.</summary>
    public void LoadSceneNow(string name)
    {
        SceneChanging?.Invoke(Scenes.ActiveScene);
        Scenes.LoadNow(name);
    }

    /// <summary>One frame: input, fixed steps, delayed calls and routines, updates, late updates, end of frame.</summary>
    public void Frame(float realDeltaSeconds)
    {
        InputState.BeginPoll();
        InputBackend.Poll(InputState);
        InputState.EndPoll();
        var steps = Clock.BeginFrame(realDeltaSeconds);
        for (var i = 0; i < systems.Count; i++)
            systems[i].BeginFrame();
        RunPendingStarts();
        for (var s = 0; s < steps; s++)
            FixedStep();
        Invokes.RunDue();
        Routines.RunDue();
        RunPendingStarts();
        RunUpdates();
        RunLateUpdates();
        EndOfFrame();
    }

    public void Shutdown()
    {
        foreach (var s in systems)
            s.Shutdown();
        Exiting?.Invoke();
        if (current == this)
            current = null;
    }

    private void FixedStep()
    {
        Clock.InFixedStep = true;
        try
        {
            var n = fixedUpdates.Count;
            for (var i = 0; i < n; i++)
            {
                var c = fixedUpdates[i];
                if (c is null)
                    continue;
                try
                {
                    ((IFixedUpdate)c).FixedUpdate();
                }
                catch (Exception e)
                {
                    ReportException(c, "FixedUpdate", e);
                }
            }
            var dt = Clock.FixedDeltaTime;
            for (var i = 0; i < systems.Count; i++)
                systems[i].FixedStep(dt);
            Clock.AdvanceFixed();
        }
        finally
        {
            Clock.InFixedStep = false;
        }
    }

    private void RunUpdates()
    {
        var n = updates.Count;
        for (var i = 0; i < n; i++)
        {
            var c = updates[i];
            if (c is null)
                continue;
            try
            {
                ((IUpdate)c).Update();
            }
            catch (Exception e)
            {
                ReportException(c, "Update", e);
            }
        }
    }

    private void RunLateUpdates()
    {
        var n = lateUpdates.Count;
        for (var i = 0; i < n; i++)
        {
            var c = lateUpdates[i];
            if (c is null)
                continue;
            try
            {
                ((ILateUpdate)c).LateUpdate();
            }
            catch (Exception e)
            {
                ReportException(c, "LateUpdate", e);
            }
        }
    }

    private void EndOfFrame()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Clock.Time;
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].Due <= now)
                {
                    destroyQueue.Add(delayedDestroys[i].Target);
                    delayedDestroys.RemoveAt(i);
                }
            }
        }
        if (destroyQueue.Count > 0)
        {
            // Destroying may queue more; take them in the same frame.
            for (var i = 0; i < destroyQueue.Count; i++)
                DestroyNow(destroyQueue[i]);
            destroyQueue.Clear();
        }
        if (Scenes.HasPending)
        {
            SceneChanging?.Invoke(Scenes.ActiveScene);
            Scenes.LoadPending();
        }
        updates.Compact(UpdateSlot);
        lateUpdates.Compact(LateSlot);
        fixedUpdates.Compact(FixedSlot);
        for (var i = 0; i < systems.Count; i++)
            systems[i].EndFrame();
        FrameEnded?.Invoke();
    }

    internal void QueueDestroy(EngineObject target) => destroyQueue.Add(target);

    internal void QueueDestroy(EngineObject target, float delay) => delayedDestroys.Add((Clock.Time + Math.Max(0f, delay), target));

    internal void NotifySceneUnloaded(Scene scene)
    {
        for (var i = 0; i < systems.Count; i++)
            systems[i].SceneUnloaded(scene);
    }
}
