using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Adverts;
using RoughHaul.Level;
using RoughHaul.Level.Map;
using RoughHaul.Play.Hud;
using RoughHaul.Services;
using RoughHaul.State;

namespace RoughHaul.Play;

/// <summary>
/// "GamePlay": one map for every mode and level. The HUD comes first, then the map's fixed parts (ground with
/// hills, roads, start markers, scene groups, parked trailers, failure volumes), then the truck root carrying
/// both level controllers and the three truck bodies. The enabled controller clones the course at start.
/// </summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";

    public static void Register(SceneRegistry scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        GamePlayTemplates.RegisterAll();
        DepotFan.Register();
        scenes.Register(Name, Build);
    }

    /// <summary>
    /// Starts the map's art, land, scenery and dressing on the thread pool: they depend on nothing of a scene,
    /// each is made once behind its own lock, and a level built meanwhile simply waits for what it needs.
    /// </summary>
    public static void MakeEarly()
    {
        _ = Task.Run(static () => GamePlayArt.Instance);
        _ = Task.Run(static () => GamePlayWorld.Prepare());
        _ = Task.Run(static () => GamePlayDressing.Prepare());
    }

    public static void Build(Scene scene)
    {
        _ = scene;
        StartupTimings.Mark("play: scene build begun");
        var art = GamePlayArt.Instance;
        StartupTimings.Mark("play: shared art made");
        RenderSettings.Reset();
        RenderSettings.ShadowDistance = 40f;
        RenderSettings.Skybox = art.SkyDay;

        var hudObject = new GameObject("HUD Controller");
        var hud = hudObject.AddComponent<PlayUI>();
        // Next to the HUD, so a level entered straight from the command line reports the version before its start.
        new GameObject("GameAnalytics").AddComponent<GameAnalytics>();
        var (playHud, panels) = PlayHudScene.Build(hud);
        StartupTimings.Mark("play: HUD built");

        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>(c => c.Far = 700f);
        var follow = camera.AddComponent<FollowCamera>();
        camera.AddComponent<CameraViewSwitch>(v => v.Camera = follow);
        camera.AddComponent<CourseFlyThrough>();
        hud.MainCamera = camera;

        var sun = new GameObject("Directional Light");
        sun.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -0.8f, -0.6f)), Vector3.UnitY);
        var dirLight = sun.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.Color = new Color(1f, 0.96f, 0.88f);
            l.Intensity = 0.8f;
            l.CastShadows = true;
        });

        // Night leaves only lamps to light the map: a soft, wide lamp high over the truck stands in for the
        // moon, so the truck and the verges read against the dark beside the headlights' pool.
        var moon = new GameObject("Moon");
        var moonLight = moon.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Color = new Color(0.55f, 0.64f, 0.9f);
            l.Range = 90f;
        });
        moon.SetActive(false);

        var truckRoot = new GameObject("Truck");
        var bodies = GamePlayTrucks.Build(truckRoot, art);
        StartupTimings.Mark("play: trucks built");
        hud.truck = truckRoot;
        hud.MainTrucks = bodies;
        hud.crntlvs = 0;

        var mode = Menu.LevelHandOver.Current?.Mode ?? GameMode.Desert;
        var ground = GamePlayWorld.Ground(art, mode);
        ground.AddComponent<LevelFail>(f =>
        {
            f.levelFailPanel = panels.Fail;
            f.truckremove = truckRoot;
        });
        StartupTimings.Mark("play: ground");
        var road = GamePlayWorld.Roads(art);
        art.DressRoads(mode);
        GamePlayWorld.Tracks(art);
        var groups = GamePlayWorld.Groups(art, panels, truckRoot);
        StartupTimings.Mark("play: roads, groups");
        var markers = GamePlayWorld.Markers();
        var finishcub = GamePlayWorld.FinishCubes(art);
        var truckpoints = GamePlayWorld.Truckpoints(art);
        GamePlayWorld.Border(panels, truckRoot);
        StartupTimings.Mark("play: markers, border");
        GamePlayDressing.Common();
        StartupTimings.Mark("play: dressing common");
        GamePlayDressing.ByEnvironment(art);

        var weather = GamePlayWorld.Weather();
        StartupTimings.Mark("play: map built");

        void Wire(LevelController c)
        {
            c.levelPositionOne = markers[StartMarker.levelPositionOne];
            c.levelPositionTwo = markers[StartMarker.levelPositionTwo];
            c.levelPositionThree = markers[StartMarker.levelPositionThree];
            c.levelPositionFour = markers[StartMarker.levelPositionFour];
            c.levelPositionTwo_a = markers[StartMarker.levelPositionTwo_a];
            c.Finishcub = finishcub;
            c.dirLight = dirLight;
            c.a = art.SkySnow;
            c.b = art.SkyDay;
            c.d = art.SkyNight;
            c.e = art.SkyEvening;
            c.roadMat1 = art.RoadNight;
            c.roadMat3 = art.RoadEvening;
            c.roadMat4 = art.RoadDay;
            c.road = road;
            c.lvl_one_Green = groups["lvl_one_Green"];
            c.lvl_Two_Green = groups["lvl_Two_Green"];
            c.failTrigers = groups["failTrigers"];
            c.lvl_Three_Green = groups["lvl_Three_Green"];
            c.lvl_four_Green = groups["lvl_four_Green"];
            c.new_lvl_Comp = groups["new_lvl_Comp"];
            c.new_lvl_Comp2 = groups["new_lvl_Comp2"];
            c.barriers = groups["barriers"];
            c.barriers2 = groups["barriers2"];
            c.barriers3 = groups["barriers3"];
            c.snowParticle = weather.Snow;
            c.deseretParticle = weather.Dust;
            c.RainEffect = weather.Rain;
            c.trees = groups["trees"];
            c.lvl_Three_GreenPark = groups["lvl_Three_GreenPark"];
            c.lvl_four_GreenPark = groups["lvl_four_GreenPark"];
            c.lvl_ten_GreenPark = groups["lvl_ten_GreenPark"];
            c.lvl_eleven_GreenPark = groups["lvl_eleven_GreenPark"];
            c.lvl_twelve_GreenPark = groups["lvl_twelve_GreenPark"];
            c.Truckpoints = truckpoints;
            c.snowMat = art.EnvironmentMaterials;
            c.Textures_ = art.Textures;
            c.planes = [groups["planes"]];
            c.dummyMaterial = art.GroundCover;
            c.EnvTextures = art.EnvTextures;
            c.Canvas = [panels.DefaultCanvas, panels.RightCanvas];
        }

        var payout = truckRoot.AddComponent<GameManger>(g =>
        {
            Wire(g);
            g.LevelText = panels.LevelText;
            g.EarnedReward = panels.EarnedReward;
            g.EarnedReward2 = panels.EarnedReward2;
        });
        truckRoot.AddComponent<Manage>(m =>
        {
            Wire(m);
            m.levelCompletePanel = panels.Complete;
            m.truckremove = truckRoot;
        });
        PlayHudScene.BindPayout(playHud, payout);
        DepotFan.Place();

        var levelRun = new GameObject("Level run");
        levelRun.AddComponent<LevelRun>(r =>
        {
            r.Hud = hud;
            r.Moon = moonLight;
        });
        levelRun.AddComponent<Replay.DriveRecorder>(r => r.Hud = hud);
        levelRun.AddComponent<Replay.GhostTruck>();
        // The advert services are kept alive from the first scene; a duplicate removes itself.
        AdServices.Create();
        new GameObject("Levels").AddComponent<Levels>();
        // Entered straight from the command line, no menu has loaded the save record: do it as the menu would,
        // so a level's payout adds to the player's coins instead of a blank record.
        if (Time.FrameCount == 0)
            new GameObject("Save").AddComponent<SaveStartup>();
        StartupTimings.Mark("play: scene build done");
    }
}
