using RoughHaul.Engine.Physics;

namespace RoughHaul.Engine.Core;

/// <summary>A named node of a scene: a transform, a tag, an active flag and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;

    /// <summary>Creates an object in the scene being built or, at run time, in the active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, null)
    {
    }

    public GameObject(string name, Transform? parent)
    {
        Name = name;
        Transform = new Transform(this);
        var loop = EngineLoop.Current;
        Scene = parent?.GameObject.Scene ?? loop.Scenes.SceneForNewObjects;
        IsTemplate = parent?.GameObject.IsTemplate ?? loop.Scenes.BuildingTemplate;
        Scene?.Add(this);
        if (parent is not null)
            Transform.SetParent(parent, worldPositionStays: false);
        activeInHierarchy = ComputeActive();
        loop.OnObjectCreated(this);
    }

    public override string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene that owns the object; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Part of a registered template: never updated, only cloned.</summary>
    public bool IsTemplate { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    /// <summary>True once the creation steps of the object's components may run.</summary>
    internal bool Awakened { get; set; }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        var was = activeInHierarchy;
        activeSelf = value;
        RefreshActive(was);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> sets its fields before its creation step runs.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var c = new T();
        Attach(c);
        configure?.Invoke(c);
        EngineLoop.Current.OnComponentAdded(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException($"Cannot create {type.Name}."));
        Attach(c);
        EngineLoop.Current.OnComponentAdded(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.Bind(this);
        components.Add(c);
    }

    internal void DetachComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetComponents(list);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>First active object of any loaded scene with exactly this name, or null.</summary>
    public static GameObject? Find(string name) => EngineLoop.Current.Scenes.FindActive(o => o.Name == name);

    public static GameObject? FindWithTag(string tag) => EngineLoop.Current.Scenes.FindActive(o => o.Tag == tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => EngineLoop.Current.Scenes.FindAllActive(o => o.Tag == tag);

    /// <summary>Every active object of the loaded scenes that <paramref name="match"/> accepts.</summary>
    public static List<GameObject> FindAll(Func<GameObject, bool> match) => EngineLoop.Current.Scenes.FindAllActive(match);

    /// <summary>Raises a contact begin on every component of the object, disabled ones included.</summary>
    public void SendContactEnter(Contact contact)
    {
        if (IsDestroyed)
            return;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.HookMask & Hooks.Contact) == 0 || c.IsDestroyed)
                continue;
            // Called straight, not through a closure: contacts come all drive long and must not make garbage.
            try
            {
                ((IContactHandler)c).OnContactEnter(contact);
            }
            catch (Exception e)
            {
                EngineLoop.Current.ReportException(c, "OnContactEnter", e);
            }
        }
    }

    /// <summary>Raises a trigger entry on every component of the object, disabled ones included.</summary>
    public void SendTriggerEnter(Collider other)
    {
        if (IsDestroyed)
            return;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.HookMask & Hooks.Trigger) == 0 || c.IsDestroyed)
                continue;
            // Straight, as contacts are: entering a volume mid-drive makes no garbage.
            try
            {
                ((ITriggerHandler)c).OnTriggerEnter(other);
            }
            catch (Exception e)
            {
                EngineLoop.Current.ReportException(c, "OnTriggerEnter", e);
            }
        }
    }

    private bool ComputeActive() => activeSelf && !IsDestroyed && (Transform.Parent?.GameObject.activeInHierarchy ?? true);

    internal void OnParentChanged()
    {
        if (Transform.Parent is { } p && p.GameObject.Scene != Scene)
            MoveToScene(p.GameObject.Scene);
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene?.Remove(this);
        Scene = scene;
        scene?.Add(this);
        foreach (var child in Transform.Children)
            child.GameObject.MoveToScene(scene);
    }

    /// <summary>Recomputes the hierarchy-active flag after a change and raises enable/disable transitions.</summary>
    internal void RefreshActive(bool wasActive)
    {
        var now = ComputeActive();
        activeInHierarchy = now;
        if (now != wasActive)
            EngineLoop.Current.OnActiveChanged(this, now);
        foreach (var child in Transform.ChildList)
        {
            var childObj = child.GameObject;
            childObj.RefreshActive(childObj.activeInHierarchy);
        }
    }

    internal void ForceInactive() => activeInHierarchy = false;
}
