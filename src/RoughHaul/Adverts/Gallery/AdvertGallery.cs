/*
 * Registers a set of gallery scenes and builds their contents in code. Register hands every
 * variant's Build call to the registry; Build then resets game time, creates the advert services
 * on local networks, adds the controller and lays the page out around it. Buttons reach the
 * controller by method name, and the two status labels are handed to it because its own code
 * writes them later. The services have to exist before the controller starts, since it reads their
 * static instances without a null check.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.Adverts.House;
using RoughHaul.Adverts.Networks;
using RoughHaul.Config;

namespace RoughHaul.Adverts.Gallery;

/// <summary>
/// A page where every advert kind can be called up and looked at: both networks' interstitials and reward
/// videos, the four banner slots and the box positions, over the areas the driving controls keep.
/// The variants show one kind by themselves, for screenshots.
/// </summary>
public static class AdvertGallery
{
    public const string Name = "Advert gallery";

    /// <summary>
    /// The suffix is added to Name, so suffixes must differ for the scene names to differ. The
    /// empty one keeps the plain name and pairs with None, where nothing is shown until a button is
    /// pressed.
    /// </summary>
    private static readonly (string Suffix, AdvertGalleryShow Show)[] Variants =
    [
        ("", AdvertGalleryShow.None),
        (": interstitial", AdvertGalleryShow.Interstitial),
        (": reward", AdvertGalleryShow.Reward),
        (": banners", AdvertGalleryShow.Banners),
        (": box", AdvertGalleryShow.Box),
        (": share", AdvertGalleryShow.Share),
    ];

    // Quick, always-filling networks, so the gallery never waits on chance.
    private static readonly AdNetworkSettings Quick = new() { LoadSeconds = 0.25, FillRate = 1, Seed = 7 };

    /// <summary>
    /// Order here is the order down the panel. The operation is bound as a string, and nameof makes
    /// a renamed controller method fail at compile time instead of at a click.
    /// </summary>
    private static readonly (string Caption, string Operation)[] Buttons =
    [
        ("Interstitial, first network", nameof(AdvertGalleryController.FirstInterstitial)),
        ("Reward video, first network", nameof(AdvertGalleryController.FirstReward)),
        ("Interstitial, second network", nameof(AdvertGalleryController.SecondInterstitial)),
        ("Reward video, second network", nameof(AdvertGalleryController.SecondReward)),
        ("Banner bottom-left", nameof(AdvertGalleryController.ToggleBottomLeft)),
        ("Banner bottom-right", nameof(AdvertGalleryController.ToggleBottomRight)),
        ("Banner top-left", nameof(AdvertGalleryController.ToggleTopLeft)),
        ("Banner top-right", nameof(AdvertGalleryController.ToggleTopRight)),
        ("Box banner: next place", nameof(AdvertGalleryController.NextBox)),
        ("Hide every banner", nameof(AdvertGalleryController.HideAll)),
        ("Pause game time", nameof(AdvertGalleryController.TogglePause)),
        ("Share the game's link", nameof(AdvertGalleryController.Share)),
    ];

    public static void Register(SceneRegistry scenes)
    {
        // The loop variables are new on each pass, so every lambda keeps its own show value
        // although it is called later.
        foreach (var (suffix, show) in Variants)
            scenes.Register(Name + suffix, scene => Build(scene, show));
    }

    public static void Build(Scene scene, AdvertGalleryShow show)
    {
        _ = scene;
        // The time scale is global and outlives a scene; a gallery left while paused would
        // otherwise open again at 0.01.
        Time.TimeScale = 1f;
        // The callback runs while the services' object is still inactive, so both networks are in
        // place before any service wakes and looks for one.
        AdServices.Create((bridge, _) =>
        {
            // Both networks share this screen, so their adverts land on one canvas.
            var screen = new HouseAdvertScreen();
            bridge.orvaneNetwork = new LocalOrvaneNetwork(Quick, new ThreadPoolAdScheduler(), screen);
            bridge.pelithNetwork = new LocalPelithNetwork(Quick, new ThreadPoolAdScheduler(), screen, new HashSet<string> { bridge.adIdReward });
        });

        // AutoShow, Status and Rewards are filled in after the component is added, so the
        // controller may rely on them from Start on, not while it is being created.
        var c = new GameObject("Advert Gallery").AddComponent<AdvertGalleryController>();
        c.AutoShow = show;
        var canvas = UIFactory.Canvas("Gallery Canvas").Transform;
        UIFactory.Panel(canvas, "Backdrop", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.16f, 0.2f, 0.25f, 1f)).RaycastTarget = false;
        ControlZone(canvas, Anchor.BottomLeft, "steering");
        ControlZone(canvas, Anchor.BottomRight, "pedals");

        var panel = UIFactory.Panel(canvas, "Gallery Panel", Anchor.Left, new(560, -60), new(560, 820), GamePalette.Panel, 26, shadow: true).Transform;
        UIFactory.Label(panel, "Gallery Title", "ADVERT GALLERY", Anchor.TopLeft, new(30, 20), new(500, 50), 36, GamePalette.Accent, TextAlign.Left, bold: true);
        // Rows are 60 apart from 84: the twelfth starts at 84 + 11 * 60 = 744 and ends at 796,
        // inside the 820 high panel. A thirteenth would end at 856 and need a taller panel.
        for (var i = 0; i < Buttons.Length; i++)
            UIFactory.Button(panel, "Gallery " + Buttons[i].Caption, Buttons[i].Caption, Anchor.TopLeft, new(30, 84 + (i * 60)), new(500, 52), GamePalette.Button, null, 26)
                .Bind(c, Buttons[i].Operation);

        var info = UIFactory.Panel(canvas, "Gallery Status", Anchor.TopRight, new(-40, 110), new(700, 300), GamePalette.Panel, 26, shadow: true).Transform;
        // Starts empty because the controller's Update rewrites it every frame; the reward text
        // below needs a first value, as it changes only when a reward is paid.
        c.Status = UIFactory.Label(info, "Status Text", "", Anchor.TopLeft, new(30, 24), new(640, 170), 26, GamePalette.Muted, TextAlign.Left);
        c.Rewards = UIFactory.Label(info, "Reward Text", "rewards paid: 0", Anchor.TopLeft, new(30, 210), new(640, 60), 30, Color.White, TextAlign.Left, bold: true);
    }

    /// <summary>
    /// Tints one bottom corner at the size AdLayout keeps free, so a misplaced banner shows up by
    /// eye: the bottom-left strip should begin at 520 + 12 = 532, just right of the zone.
    /// </summary>
    private static void ControlZone(Transform canvas, Anchor corner, string what)
    {
        var zone = UIFactory.Panel(canvas, "Controls Zone " + what, corner, Vector2.Zero, AdLayout.ControlZone, new Color(1f, 1f, 1f, 0.07f));
        // Keeps the tinted area from taking clicks meant for what lies under it.
        zone.RaycastTarget = false;
        UIFactory.Label(zone.Transform, "Zone Label", "driving controls: " + what, Anchor.Center, Vector2.Zero, new(480, 40), 26, GamePalette.Muted);
    }
}
