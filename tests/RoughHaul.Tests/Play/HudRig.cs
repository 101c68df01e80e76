/*
 * Sets up everything a HUD handler touches, in an order that matters: statics are reset, the save
 * folder and host are created, the rig scene is started, and only then are the adverts and objects
 * added to it. Tests call handlers on Ui, advance Host, and read the outcome through Scene, the
 * icon properties and Ads.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Tests.State;
using RoughHaul.Adverts;
using RoughHaul.Menu;
using RoughHaul.Play;

namespace RoughHaul.Tests.Play;

/// <summary>
/// The HUD controller with its panels, icons and truck body in a scene of its own, beside stand-ins for
/// "GamePlay" and "MainMenu" so the handlers' scene loads can be seen; interstitials are counted.
/// </summary>
public sealed class HudRig : IDisposable
{
    /// <summary>
    /// Owned by the rig and disposed after the host, so the folder outlasts everything the host
    /// runs.
    /// </summary>
    private readonly SaveFolder folder;

    public HudRig()
    {
        GameStatics.Reset();
        folder = new SaveFolder();
        Host = new HeadlessHost();
        Host.Loop.Scenes.Register("HUD rig", _ => { });
        Host.Loop.Scenes.Register(PlayUI.GamePlayScene, _ => { });
        Host.Loop.Scenes.Register(PlayUI.MainMenuScene, _ => { });
        Host.Start("HUD rig");
        Ads = Interstitials.Install();
        Body = new GameObject("Truck Body");
        var camera = new GameObject("Main Camera");
        camera.AddComponent<FollowCamera>();
        Ui = new GameObject("HUD").AddComponent<PlayUI>(p =>
        {
            p.MainCamera = camera;
            p.truck = new GameObject("Truck");
            p.MainTrucks = [Body];
            p.pausePanel = Hidden("Pause Panel");
            p.loadingPanel = Hidden("Loading Panel");
            p.brake = Hidden("Brake");
            // The Image goes on the same object as the Button, because SchemeIcon and LampIcon
            // read the sprite through the button's Image.
            p.TiltSteerTouch = new GameObject("Scheme").AddComponent<Image>().GameObject.AddComponent<Button>();
            p.lightBtn = new GameObject("Lamp").AddComponent<Image>().GameObject.AddComponent<Button>();
            (p.a, p.b) = (Icons.Get(IconKind.LampOn), Icons.Get(IconKind.LampOff));
            (p.Steer, p.Tilt, p.Touch) = (Icons.Get(IconKind.SteeringWheel), Icons.Get(IconKind.Tilt), Icons.Get(IconKind.ArrowLeft));
        });
        // Gives the HUD its first frame, then drops the lines logged so far, so tests see only
        // what their handler writes.
        Host.Step();
        Log.ClearLines();
    }

    public HeadlessHost Host { get; }

    public Interstitials Ads { get; }

    public PlayUI Ui { get; }

    public GameObject Body { get; }

    /// <summary>
    /// Read from the host on each access, so it changes once a requested load has been carried out
    /// by a step.
    /// </summary>
    public string Scene => Host.Loop.Scenes.ActiveScene.Name;

    public Sprite? SchemeIcon => Ui.TiltSteerTouch!.Image!.Sprite;

    public Sprite? LampIcon => Ui.lightBtn!.Image!.Sprite;

    public void Dispose()
    {
        Host.Dispose();
        folder.Dispose();
        GameStatics.Reset();
    }

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
