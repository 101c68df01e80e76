namespace RoughHaul.Engine.Core;

/// <summary>A loaded scene: its objects in authoring order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> objects = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>Every object of the scene, children included, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    public IEnumerable<GameObject> RootObjects => objects.Where(o => o.Transform.Parent is null);

    internal void Add(GameObject go) => objects.Add(go);

    /// <summary>Set while the whole scene is being torn down, so objects need not leave one by one.</summary>
    internal bool Unloading { get; set; }

    internal void Remove(GameObject go)
    {
        if (!Unloading)
            objects.Remove(go);
    }

    internal void Clear() => objects.Clear();

    public override string ToString() => Name;
}
