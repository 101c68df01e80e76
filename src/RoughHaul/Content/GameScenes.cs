using RoughHaul.Engine.Core;

namespace RoughHaul.Content;

/// <summary>Registers every scene of the game with the engine.</summary>
public static class GameScenes
{
    /// <summary>The game opens on the splash, which hands over to the main menu.</summary>
    public static string StartScene => SplashScene.Name;

    public static void RegisterAll(SceneRegistry scenes)
    {
        SplashScene.Register(scenes);
        MainMenuScene.Register(scenes);
        ShowroomScene.Register(scenes);
        GamePlayScene.Register(scenes);
        AdvertGallery.Register(scenes);
        scenes.Register(ProvingGround.Name, scene =>
        {
            ProvingGround.Build(scene);
            new GameObject("Save").AddComponent<SaveStartup>();
        });
        scenes.Register(ProvingGround.NightName, ProvingGround.BuildNight);
        HudPreview.Register(scenes);
    }
}
