/*
 * Keeps scene builders by name and swaps the active scene. A load request only stores the name;
 * the loop later has it carried out, which destroys the old scene's objects, runs the builder on a
 * fresh scene and then raises the loaded event. While the builder runs, new objects are directed
 * to the scene being built. The keep-alive scene stays outside this cycle, so objects moved there
 * outlive a load.
 */
namespace RoughHaul.Engine.Core;

/// <summary>Registered scene builders, the loaded scene, the keep-alive scene and the pending load.</summary>
public sealed class SceneRegistry
{
    public const string KeepAliveSceneName = "DontDestroyOnLoad";

    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly EngineLoop loop;
    private Scene? building;
    private string? pending;

    internal SceneRegistry(EngineLoop loop)
    {
        this.loop = loop;
        KeepAliveScene = new Scene(KeepAliveSceneName);
        ActiveScene = new Scene("Empty");
    }

    public Scene ActiveScene { get; private set; }

    public Scene KeepAliveScene { get; }

    public string? PendingLoad => pending;

    public IEnumerable<string> Names => builders.Keys;

    public event Action<Scene>? SceneLoaded;

    internal bool BuildingTemplate { get; set; }

    /// <summary>
    /// Template objects belong to no scene, so null takes precedence even while a scene is being
    /// built.
    /// </summary>
    internal Scene? SceneForNewObjects => BuildingTemplate ? null : building ?? ActiveScene;

    /// <summary>
    /// Registering a name again replaces its builder; a scene already loaded is not rebuilt.
    /// </summary>
    public void Register(string name, Action<Scene> build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Loads a scene at the end of this frame. An unknown name is logged and the current scene keeps running.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Cannot load scene '{name}': no scene of that name is registered (known: {string.Join(", ", builders.Keys)}).");
            return;
        }
        // Of several requests in one frame, the last valid one wins.
        pending = name;
    }

    internal bool HasPending => pending is not null;

    internal void LoadPending()
    {
        var name = pending;
        // Cleared before loading, so that a request made by the builder or a SceneLoaded listener
        // stays queued and is not wiped.
        pending = null;
        if (name is not null)
            LoadNow(name);
    }

    /// <summary>Unloads the active scene and builds the named one at once.</summary>
    internal void LoadNow(string name)
    {
        // Checked before anything is unloaded, so an unknown name leaves the current scene intact.
        if (!builders.TryGetValue(name, out var build))
        {
            Log.Error($"Cannot load scene '{name}': no scene of that name is registered.");
            return;
        }
        Unload(ActiveScene);
        var scene = new Scene(name);
        ActiveScene = scene;
        building = scene;
        loop.BeginAuthoring();
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            // A failed build is logged and counted, not rethrown: the partly built scene stays
            // active and SceneLoaded is still raised.
            Log.Error($"Building scene '{name}' failed: {e}");
            loop.ErrorCount++;
        }
        finally
        {
            building = null;
            loop.EndAuthoring();
        }
        SceneLoaded?.Invoke(scene);
    }

    private void Unload(Scene scene)
    {
        // The roots are copied into a list first, because destroying them must not disturb the
        // enumeration.
        var roots = scene.Objects.Where(o => o.Transform.Parent is null).ToList();
        // While this is set, Scene.Remove does nothing, so the objects are dropped together by
        // Clear instead of being searched for one at a time.
        scene.Unloading = true;
        foreach (var root in roots)
            loop.DestroyNow(root);
        scene.Clear();
        scene.Unloading = false;
        loop.NotifySceneUnloaded(scene);
    }

    internal void KeepAlive(GameObject root)
    {
        if (root.Scene == KeepAliveScene || root.IsTemplate)
            return;
        root.MoveToScene(KeepAliveScene);
    }

    /// <summary>
    /// Returns the first match, with the active scene searched before the keep-alive scene. The
    /// predicate must not create or remove objects, since the scene's live list is being
    /// enumerated.
    /// </summary>
    internal GameObject? FindActive(Func<GameObject, bool> match)
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var o in scene.Objects)
            {
                if (o.ActiveInHierarchy && !o.IsDestroyed && match(o))
                    return o;
            }
        }
        return null;
    }

    internal List<GameObject> FindAllActive(Func<GameObject, bool> match)
    {
        // A fresh list, empty when nothing matches, so the caller may create or destroy objects
        // while going through it.
        var list = new List<GameObject>();
        foreach (var scene in LoadedScenes())
        {
            foreach (var o in scene.Objects)
            {
                if (o.ActiveInHierarchy && !o.IsDestroyed && match(o))
                    list.Add(o);
            }
        }
        return list;
    }

    /// <summary>The active scene, then the keep-alive scene.</summary>
    public IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return KeepAliveScene;
    }
}
