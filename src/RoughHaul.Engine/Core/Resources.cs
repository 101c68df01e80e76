namespace RoughHaul.Engine.Core;

/// <summary>The resource folder: templates registered by name, built once, cloned on demand.</summary>
public static class Resources
{
    public static void Register(string name, Func<GameObject> build) => EngineLoop.Current.Templates.Register(name, build);

    public static bool Has(string name) => EngineLoop.Current.Templates.Has(name);

    /// <summary>The template object itself (not a clone); pass it to <see cref="EngineObject.Instantiate(GameObject)"/>.</summary>
    public static GameObject Load(string name) => EngineLoop.Current.Templates.Load(name);
}
