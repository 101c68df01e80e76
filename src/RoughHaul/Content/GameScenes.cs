using RoughHaul.Engine.Core;

namespace RoughHaul.Content;

/// <summary>Registers every scene of the game with the engine.</summary>
public static class GameScenes
{
    public static string StartScene => PlaceholderScene.Name;

    public static void RegisterAll(SceneRegistry scenes)
    {
        scenes.Register(PlaceholderScene.Name, PlaceholderScene.Build);
        ShowroomScene.Register(scenes);
        scenes.Register(ProvingGround.Name, ProvingGround.Build);
        scenes.Register(ProvingGround.NightName, ProvingGround.BuildNight);
    }
}
