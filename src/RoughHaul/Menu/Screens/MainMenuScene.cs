using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.Services;
using RoughHaul.Showroom;

namespace RoughHaul.Menu.Screens;

/// <summary>
/// "MainMenu": the yard with the display stand under the orbit camera, and every menu screen on one
/// canvas at the 1920x1080 reference. The screens start as the menu controller expects them: the main
/// screen shown, the rest hidden, level page 1 with its back button hidden.
/// </summary>
public static partial class MainMenuScene
{
    public const string Name = MenuManager.MainMenuScene;

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        _ = scene;
        // Entered straight (--scene MainMenu) the menu is the first scene, and the first scene makes the advert services.
        MenuAds.EnsureServices();
        // The play and mode events come from this scene; a wrapper kept from an earlier scene removes this one.
        new GameObject("GameAnalytics").AddComponent<GameAnalytics>();
        var menu = new GameObject("MenuManager").AddComponent<MenuManager>();
        BuildYard(menu);

        var canvas = UIFactory.Canvas("Menu Canvas").Transform;
        BuildCoins(canvas, menu);
        BuildMain(canvas, menu);
        BuildMoreGames(canvas, menu);
        BuildGarage(canvas, menu);
        BuildModes(canvas, menu);
        BuildLevels(canvas, menu);
        var musicSlider = BuildSettings(canvas, menu);
        BuildQuit(canvas, menu);
        BuildRating(canvas, menu);
        BuildLoading(canvas, menu);
        BuildFocus(menu);
        MenuAudio.Add(musicSlider);
    }

    private static void BuildYard(MenuManager menu)
    {
        RenderSettings.Reset();
        var art = ShowroomArt.TakeOrMake();
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        // A soft blob under the stand grounds the truck for a fraction of a shadow map's price: the menu
        // frame carries a budget against a bare loop, and the yard never moves.
        RenderSettings.Shadows = false;
        ShowroomScene.BuildGround(art);
        ShowroomScene.BuildProps(art);
        var lamps = ShowroomScene.BuildStreetLamps(art);
        ShowroomController.ApplyLook(ShowroomLook.Day, sun, lamps);

        // The stand: its root is the menu's `Truck`; the three display models are its children.
        var stand = new GameObject("Truck");
        stand.Transform.Position = new Vector3(0f, 0.2f, 0f);
        stand.Transform.Rotation = MathUtil.Euler(0f, 115f, 0f);
        menu.Truck = stand;
        menu.Trucks = new GameObject[TruckBodies.Count];
        for (var t = 0; t < TruckBodies.Count; t++)
        {
            menu.Trucks[t] = TruckBodies.DisplayModel("Display truck " + t, t, stand.Transform);
            BlobShadow(menu.Trucks[t].Transform);
            menu.Trucks[t].SetActive(t == 0);
        }
        var filler = TruckBodies.DisplayModel("Stand truck", 0, stand.Transform);
        BlobShadow(filler.Transform);
        filler.SetActive(false);
        var fill = stand.AddComponent<StandFiller>();
        fill.DisplayModels = menu.Trucks;
        fill.Filler = filler;
        menu.TruckMat = TruckBodies.Body(0);
        menu.TruckMat1 = TruckBodies.Body(1);
        menu.TruckMat2 = TruckBodies.Body(2);
        menu.TruckColors = PaintTextures.Textures;

        var focus = new GameObject("Stand Focus");
        focus.Transform.Position = new Vector3(0f, 1.6f, 0f);
        var camGo = new GameObject("Menu Camera");
        camGo.Transform.Rotation = MathUtil.Euler(-11f, -28f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Near = 0.2f;
        cam.Far = 600f;
        var orbit = camGo.AddComponent<TouchCam>();
        orbit.target = focus.Transform;
        orbit.distance = 15f;
        orbit.yMinLimit = 2f;
        orbit.yMaxLimit = 50f;
        orbit.rotationSpeed = 0.3f;
        menu.cam = camGo;
    }

    /// <summary>A soft dark ellipse on the ground under a display truck; it comes and goes with the truck.</summary>
    private static void BlobShadow(Transform truck)
    {
        var blob = new GameObject("Truck Shadow", truck);
        blob.Transform.Position = new Vector3(truck.Position.X, 0.22f, truck.Position.Z);
        blob.Transform.LocalScale = new Vector3(1.7f, 1f, 4.8f);
        var r = blob.AddComponent<MeshRenderer>();
        r.Mesh = ShadowMesh.Value;
        r.Material = ShadowMaterial.Value;
        r.CastShadows = false;
    }

    private static readonly Lazy<Mesh> ShadowMesh = new(() => MeshFactory.Cylinder(1f, 0.01f, 40, "Truck Shadow"));

    private static readonly Lazy<Material> ShadowMaterial = new(() => new Material("Truck Shadow", new Color(0f, 0f, 0f, 0.34f), shader: ShaderKind.Unlit));

    private static void BuildCoins(Transform canvas, MenuManager menu)
    {
        var coins = UIFactory.Panel(canvas, "Coins", Anchor.TopRight, new(-40, 40), new(320, 88), MenuPalette.Panel, 44).Transform;
        UIFactory.Icon(coins, "Coin Icon", Icons.Get(IconKind.Coin), Anchor.Left, new(16, 0), new(62, 62), MenuPalette.Accent).Rect.Pivot = new(0, 0.5f);
        var text = MenuWidgets.Label(coins, "EarnedCoins", "0", Anchor.Right, new(-32, 0), new(210, 60), 42, bold: true, align: TextAlign.Right);
        text.Rect.Pivot = new(1, 0.5f);
        menu.EarnedCoins = text;
    }

    private static void BuildFocus(MenuManager menu)
    {
        var top = UIFactory.Canvas("Focus Canvas", 50).Transform;
        var ring = UIFactory.Panel(top, "Focus Ring", Anchor.TopLeft, Vector2.Zero, new(10, 10), new Color(1f, 0.85f, 0.3f, 0.12f), 18);
        ring.RaycastTarget = false;
        ring.Rect.Pivot = Vector2.Zero;
        // An outline of four bars: it marks the focused control without hiding it.
        foreach (var (edge, pivot, size) in new[] { (Anchor.StretchTop, new Vector2(0.5f, 0f), new Vector2(0, 6)), (Anchor.StretchBottom, new Vector2(0.5f, 1f), new Vector2(0, 6)), (Anchor.StretchLeft, new Vector2(0f, 0.5f), new Vector2(6, 0)), (Anchor.StretchRight, new Vector2(1f, 0.5f), new Vector2(6, 0)) })
        {
            var bar = UIFactory.Panel(ring.Transform, "Focus Edge", edge, Vector2.Zero, size, MenuPalette.Focus, 3);
            bar.Rect.Pivot = pivot;
            bar.RaycastTarget = false;
        }
        ring.GameObject.SetActive(false);
        var focus = new GameObject("Menu Focus").AddComponent<MenuFocus>();
        focus.Menu = menu;
        focus.Ring = ring;
        focus.Overlays = [menu.loadingPanel, menu.rateUsPanal, menu.Quitepanel, menu.moreGames!.MoreGamePanel!];
    }
}
