namespace RoughHaul.Engine.Core;

/// <summary>Base of scene objects and components: cloning, destruction and keep-alive.</summary>
public abstract class EngineObject
{
    public abstract string Name { get; set; }

    /// <summary>True once destroyed; a destroyed object must not be used again.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Clones an object (a template or a scene object) with its hierarchy, at its stored pose, with no parent.</summary>
    public static GameObject Instantiate(GameObject original) => ObjectCloner.Clone(original, null, worldPositionStays: true);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        var clone = ObjectCloner.Clone(original, null, worldPositionStays: true, position, rotation);
        return clone;
    }

    public static GameObject Instantiate(GameObject original, Transform parent) => ObjectCloner.Clone(original, parent, worldPositionStays: false);

    public static T Instantiate<T>(T original) where T : Component
    {
        var clone = ObjectCloner.Clone(original.GameObject, null, worldPositionStays: true);
        return ObjectCloner.Counterpart(original, clone);
    }

    /// <summary>Destroys at the end of the frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed)
            return;
        EngineLoop.Current.QueueDestroy(target);
    }

    /// <summary>Destroys at the end of the frame, after the given game-time delay.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target is null || target.IsDestroyed)
            return;
        EngineLoop.Current.QueueDestroy(target, delaySeconds);
    }

    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed)
            return;
        EngineLoop.Current.DestroyNow(target);
    }

    /// <summary>Keeps the object (a root, or the root of the given object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target as GameObject ?? (target as Component)?.GameObject;
        if (go is null)
            return;
        EngineLoop.Current.Scenes.KeepAlive(go.Transform.Root.GameObject);
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
