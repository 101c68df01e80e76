using RoughHaul.Engine.Core;

namespace RoughHaul.Content;

/// <summary>Registers every scene of the game with the engine.</summary>
public static class GameScenes
{
    /// <summary>Until the splash and menus exist, the game opens on desert level 1 (the command line selects it).</summary>
    public static string StartScene => GamePlayScene.Name;

    public static void RegisterAll(SceneRegistry scenes)
    {
        ShowroomScene.Register(scenes);
        GamePlayScene.Register(scenes);
        AdvertGallery.Register(scenes);
        scenes.Register(ProvingGround.Name, scene =>
        {
            ProvingGround.Build(scene);
            new GameObject("Save").AddComponent<SaveStartup>();
        });
        scenes.Register(ProvingGround.NightName, ProvingGround.BuildNight);
    }
}
