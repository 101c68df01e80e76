using RoughHaul.Engine.Core;
using RoughHaul.Adverts.Gallery;
using RoughHaul.Menu.Screens;
using RoughHaul.Play;
using RoughHaul.Play.Hud;
using RoughHaul.ProvingGround;
using RoughHaul.Showroom;
using RoughHaul.State;

namespace RoughHaul;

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
        scenes.Register(ProvingGroundScene.Name, scene =>
        {
            ProvingGroundScene.Build(scene);
            new GameObject("Save").AddComponent<SaveStartup>();
        });
        scenes.Register(ProvingGroundScene.NightName, ProvingGroundScene.BuildNight);
        HudPreview.Register(scenes);
    }
}
