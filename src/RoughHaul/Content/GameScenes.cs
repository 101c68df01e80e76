using RoughHaul.Engine.Core;

namespace RoughHaul.Content;

/// <summary>Registers every scene of the game with the engine.</summary>
public static class GameScenes
{
    /// <summary>Until the splash and menus exist, the game opens on the drivable proving ground.</summary>
    public static string StartScene => ProvingGround.Name;

    public static void RegisterAll(SceneRegistry scenes)
    {
        ShowroomScene.Register(scenes);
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
