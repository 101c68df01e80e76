namespace RoughHaul.Engine.Core;

/// <summary>Static access to the running engine's scenes, as game code uses it.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => EngineLoop.Current.Scenes.ActiveScene;

    public static void Register(string name, Action<Scene> build) => EngineLoop.Current.Scenes.Register(name, build);

    /// <summary>Loads the named scene at the end of the frame.</summary>
    public static void LoadScene(string name) => EngineLoop.Current.Scenes.LoadScene(name);
}
