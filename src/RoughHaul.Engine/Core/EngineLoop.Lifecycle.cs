/*
 * Takes components from creation to destruction by flipping their state flags and calling their
 * hooks. Creation, activation and enabling lead to ActivateComponent, which runs Awake once and
 * then GoLive; deactivation, disabling and destruction lead to GoDead. A component enters the
 * per-frame lists only once RunPendingStarts has begun its Start, and leaves them whenever it goes
 * dead. Hook exceptions are caught and reported, so one failing component does not stop the rest.
 */
namespace RoughHaul.Engine.Core;

public sealed partial class EngineLoop
{
    // Objects created while a scene or a clone is being built wait here; their creation steps
    // run together, in creation order, once the build is complete and every field is wired.
    internal void BeginAuthoring() => authoringDepth++;

    internal void EndAuthoring()
    {
        // Builds can nest: only the outermost end releases the batch, so each BeginAuthoring needs
        // its matching call here.
        if (--authoringDepth > 0)
            return;
        if (authored.Count == 0)
            return;
        // Copied and cleared before any hook runs, because an Awake may itself build objects and
        // add to the list.
        var batch = authored.ToArray();
        authored.Clear();
        // The whole batch is marked first; otherwise a hook that activates a later object would be
        // ignored by OnActiveChanged.
        foreach (var go in batch)
            go.Awakened = true;
        foreach (var go in batch)
        {
            // An earlier object's hook may have destroyed or deactivated this one. An inactive
            // object gets its Awake later, through OnActiveChanged.
            if (!go.IsDestroyed && go.ActiveInHierarchy)
                ActivateComponents(go);
        }
    }

    internal void OnObjectCreated(GameObject go)
    {
        if (go.IsTemplate)
            return;
        if (authoringDepth > 0)
        {
            go.Awakened = false;
            authored.Add(go);
        }
        else
        {
            go.Awakened = true;
        }
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.GameObject;
        // During a build nothing runs yet; EndAuthoring reaches the component through its object.
        if (go.IsTemplate || !go.Awakened)
            return;
        if (go.ActiveInHierarchy)
            ActivateComponent(c);
    }

    internal void OnActiveChanged(GameObject go, bool nowActive)
    {
        if (go.IsTemplate || !go.Awakened)
            return;
        if (nowActive)
        {
            ActivateComponents(go);
            return;
        }
        var list = go.Components;
        for (var i = 0; i < list.Count; i++)
            GoDead(list[i]);
        // Deactivating the object also ends its routines; disabling a single component, in
        // OnEnabledChanged, does not.
        Routines.StopAllOn(go);
    }

    internal void OnEnabledChanged(Component c)
    {
        var go = c.GameObject;
        if (go.IsTemplate || !go.Awakened)
            return;
        if (c.Enabled && go.ActiveInHierarchy)
            ActivateComponent(c);
        else
            GoDead(c);
    }

    private void ActivateComponents(GameObject go)
    {
        var list = go.Components;
        for (var i = 0; i < list.Count; i++)
        {
            // A component's hook can switch off or destroy the object midway; the remaining
            // components then wait for the next activation.
            if (!go.ActiveInHierarchy || go.IsDestroyed)
                return;
            ActivateComponent(list[i]);
        }
    }

    private void ActivateComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (!c.Awoken)
        {
            // Set before the call, so Awake runs once even if it throws or toggles the object. A
            // disabled component on an active object is awoken too.
            c.Awoken = true;
            if ((c.HookMask & Hooks.Awake) != 0)
            {
                try
                {
                    ((IAwake)c).Awake();
                }
                catch (Exception e)
                {
                    ReportException(c, "Awake", e);
                }
            }
        }
        // Checked after Awake, which may have disabled or destroyed the component, or already
        // brought it live.
        if (c.Enabled && !c.Live && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            GoLive(c);
    }

    private void GoLive(Component c)
    {
        // Set before OnEnable, so a component that disables itself there still goes through GoDead
        // and gets its OnDisable; the check below then stops it from being queued.
        c.Live = true;
        if ((c.HookMask & Hooks.Enable) != 0)
        {
            try
            {
                ((IEnableHandler)c).OnEnable();
            }
            catch (Exception e)
            {
                ReportException(c, "OnEnable", e);
            }
        }
        if (!c.Live)
            return;
        if (!c.Started)
        {
            // Enabling, disabling and enabling again before the first start leaves one queue
            // entry, not two.
            if (!c.StartQueued)
            {
                c.StartQueued = true;
                pendingStarts.Add(c);
            }
        }
        else
        {
            Register(c);
        }
    }

    private void GoDead(Component c)
    {
        // Pairs each OnDisable with an earlier OnEnable.
        if (!c.Live)
            return;
        c.Live = false;
        Unregister(c);
        if ((c.HookMask & Hooks.Disable) != 0)
        {
            try
            {
                ((IDisableHandler)c).OnDisable();
            }
            catch (Exception e)
            {
                ReportException(c, "OnDisable", e);
            }
        }
    }

    /// <summary>
    /// The index checks prevent double listing: if Start turns its component off and on, GoLive
    /// registers it, and RunPendingStarts then calls this again.
    /// </summary>
    private void Register(Component c)
    {
        var mask = c.HookMask;
        if ((mask & Hooks.Update) != 0 && c.HookIndex[UpdateSlot] < 0)
            updates.Add(c, UpdateSlot);
        if ((mask & Hooks.LateUpdate) != 0 && c.HookIndex[LateSlot] < 0)
            lateUpdates.Add(c, LateSlot);
        if ((mask & Hooks.FixedUpdate) != 0 && c.HookIndex[FixedSlot] < 0)
            fixedUpdates.Add(c, FixedSlot);
    }

    /// <summary>
    /// Called whatever the mask and even before Start, so Remove has to accept a component that is
    /// not listed.
    /// </summary>
    private void Unregister(Component c)
    {
        updates.Remove(c, UpdateSlot);
        lateUpdates.Remove(c, LateSlot);
        fixedUpdates.Remove(c, FixedSlot);
    }

    private void RunPendingStarts()
    {
        if (pendingStarts.Count == 0)
            return;
        // Starts may enable more components; they join this pass.
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            // Cleared even when the entry is skipped, so a component disabled before its start can
            // queue again when enabled.
            c.StartQueued = false;
            if (c.IsDestroyed || !c.Live || c.Started)
                continue;
            // Set before Start, so re-enabling inside it registers the component instead of
            // queuing a second start.
            c.Started = true;
            if ((c.HookMask & Hooks.Start) != 0)
            {
                try
                {
                    ((IStart)c).Start();
                }
                catch (Exception e)
                {
                    ReportException(c, "Start", e);
                }
            }
            if (c.Live)
                Register(c);
        }
        pendingStarts.Clear();
    }

    internal void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed)
            return;
        switch (target)
        {
            case GameObject go:
                DestroyTree(go);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyTree(GameObject root)
    {
        var all = new List<GameObject>();
        Collect(root, all);
        // Everything goes inactive first, so no OnDisable sees a half-destroyed tree.
        foreach (var go in all)
        {
            // Iterates over a copy, since OnDisable may add or remove components.
            foreach (var c in go.Components.ToArray())
                GoDead(c);
            go.ForceInactive();
        }
        foreach (var go in all)
        {
            foreach (var c in go.Components.ToArray())
                FinishComponent(c);
            go.IsDestroyed = true;
            Routines.StopAllOn(go);
        }
        // Only the root is unhooked from its parent; links inside the destroyed tree stay as they
        // are.
        root.Transform.Parent?.DetachChild(root.Transform);
        foreach (var go in all)
            go.Scene?.Remove(go);
    }

    /// <summary>
    /// Lists a parent before its children, which sets the order of the teardown hooks.
    /// </summary>
    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children)
            Collect(child.GameObject, into);
    }

    /// <summary>
    /// Detaching comes last, so OnDisable and OnDestroyed can still reach the object.
    /// </summary>
    private void DestroyComponent(Component c)
    {
        GoDead(c);
        FinishComponent(c);
        c.GameObject.DetachComponent(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        // A component that never awoke, such as one on an object that was never active, gets no
        // OnDestroyed.
        if (c.Awoken && (c.HookMask & Hooks.Destroy) != 0)
        {
            try
            {
                ((IDestroyHandler)c).OnDestroyed();
            }
            catch (Exception e)
            {
                ReportException(c, "OnDestroyed", e);
            }
        }
        c.IsDestroyed = true;
        // Cancelling after the hook also drops calls and routines that OnDestroyed itself
        // scheduled.
        Invokes.Cancel(c, null);
        Routines.StopAll(c);
    }

    internal void Guard(Component c, string hook, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            ReportException(c, hook, e);
        }
    }

    /// <summary>
    /// The component is passed as an argument, so the delegate need not capture it.
    /// </summary>
    internal void GuardInvoke(Component c, string operation, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportException(c, operation, e);
        }
    }

    internal void ReportException(Component c, string hook, Exception e)
    {
        ErrorCount++;
        var objectName = c.IsDestroyed ? c.Name + " (destroyed)" : c.Name;
        Log.Error($"{e.GetType().Name} in {c.GetType().Name}.{hook} on '{objectName}': {e.Message}{Environment.NewLine}{e.StackTrace}");
    }

    /// <summary>Components waiting for their first frame; for tests and diagnostics.</summary>
    internal int PendingStartCount => pendingStarts.Count;

    /// <summary>
    /// Counts components listed for Update; one still waiting for its Start is not included.
    /// </summary>
    internal int UpdateCount => updates.Count;
}
