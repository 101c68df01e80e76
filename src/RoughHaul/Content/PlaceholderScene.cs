using RoughHaul.Engine.Core;

namespace RoughHaul.Content;

/// <summary>Start scene until the splash and menus exist: one object that counts frames.</summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static void Build(Scene scene)
    {
        _ = scene;
        new GameObject("Heartbeat").AddComponent<Heartbeat>();
        new GameObject("Save").AddComponent<SaveStartup>();
    }
}
