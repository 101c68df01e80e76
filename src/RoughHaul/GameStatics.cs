/*
 * Puts static state back to its starting values so that one test cannot affect the next. Reset
 * releases the data folder, resets the engine, then clears the game's own statics class by class,
 * and finally wires the menu and play hooks again. Kept is the counterpart: it names the statics
 * that Reset leaves alone, each with its reason. A static belongs on one side or the other.
 */
using RoughHaul.Engine;
using RoughHaul.Adverts;
using RoughHaul.Adverts.Networks;
using RoughHaul.Config;
using RoughHaul.Content;
using RoughHaul.Engine.Core;
using RoughHaul.Level;
using RoughHaul.Level.Map;
using RoughHaul.Menu;
using RoughHaul.Menu.Screens;
using RoughHaul.Platform;
using RoughHaul.Play;
using RoughHaul.Play.Hud;
using RoughHaul.ProvingGround;
using RoughHaul.Services;
using RoughHaul.Showroom;
using RoughHaul.State;

namespace RoughHaul;

/// <summary>
/// Every class-wide value the game (and the engine under it) keeps, back to what a fresh process has.
/// Tests call it between cases; the game never does. A new mutable static belongs in <see cref="Reset"/>
/// or, if it must live on, in <see cref="Kept"/>; the statics test fails for one that is in neither.
/// </summary>
public static class GameStatics
{
    private const string Art = "generated once and never changed: meshes, textures and sounds cost seconds to make";

    /// <summary>
    /// Fields are named by plain strings, so the compiler will not notice when one is renamed;
    /// change the entry along with the field.
    /// </summary>
    public static IReadOnlyList<KeptStatic> Kept { get; } =
    [
        new(typeof(Icons), "Shared", Art),
        new(typeof(PaintTextures), "All", Art),
        new(typeof(SoundBank), "AmbientBank", Art),
        new(typeof(SoundBank), "SharedBank", Art),
        new(typeof(TruckBodies), "Materials", Art),
        new(typeof(TruckModel), "Common", Art),
        new(typeof(GamePlayArt), "Shared", Art),
        new(typeof(GamePlayDressing), "Built", Art),
        new(typeof(GamePlayDressing), "Own", Art),
        new(typeof(GamePlayDressing), "Keepouts", Art),
        new(typeof(GamePlayDressing), "PlacedList", "filled once, while the dressing it describes is built"),
        new(typeof(GamePlayWorld), "Land", Art),
        new(typeof(GamePlayWorld), "Paths", Art),
        new(typeof(GamePlayWorld), "LandHeights", Art),
        new(typeof(GamePlayWorld), "Scenery", Art),
        new(typeof(TerrainStrips), "Built", Art),
        new(typeof(MapPieces), "Boxes", Art),
        new(typeof(MainMenuScene), "ShadowMesh", Art),
        new(typeof(MainMenuScene), "ShadowMaterial", Art),
        new(typeof(HudIcons), "Shared", Art),
        new(typeof(ProvingGroundArt), "Shared", Art),
        new(typeof(HttpWebClient), "SharedClient", "one HTTP client for the process, as the runtime advises; it keeps no game state"),
        new(typeof(LocalAdNetworks), "Screen", "builds its canvas afresh whenever it meets another engine"),
        new(typeof(RunReport), "Json", "serialiser options, fixed after first use"),
        new(typeof(BindingCodes), "Keys", "a fixed table of stored codes, made from the key names"),
        new(typeof(BindingCodes), "Pads", "a fixed table of stored codes, made from the button names"),
    ];

    public static void Reset()
    {
        // Disposed before the field is cleared: GameBoot releases a lock only through this field,
        // so clearing it first would leave the folder taken when the next case calls TryPrepare.
        GameBoot.folderLock?.Dispose();
        GameBoot.folderLock = null;
        // Runs before the game's own values are set, so it cannot undo anything assigned or wired
        // below.
        EngineStatics.Reset();

        MenuManager.ins = null;
        // GameManger.Awake takes the canvas, the enabled controller and the level number from this
        // hand-over, so a leftover choice would steer the next case's play scene.
        LevelHandOver.Forget();
        MenuManager.TruckSelect = MenuManager.ColorNum = MenuManager.cash = 0;
        MenuManager.ControlType = MenuManager.ControlSense = 0;
        MenuManager.isArow = MenuManager.isSteer = MenuManager.isTilt = false;
        MenuManager.leftSense = MenuManager.rightSence = false;
        MenuManager.displayApplied = false;
        MenuAds.Reset();
        TouchCam.isDrag = false;
        TruckUnlock.ins = null;

        admanager.instance = null;
        admanager.instanceLoop = null;
        admanager.rewardTarget = null;
        OrvaneAds.instance = null;
        OrvaneAds.instanceLoop = null;
        OrvaneAds.initialized = false;
        LocalAdNetworks.pacer = null;

        // Loading a scene does not clear these counts, so they need clearing by hand.
        GameManger.AdCount = 0;
        LevelFail.AdCount = 0;
        LevelFail1.AdCount = 0;
        LevelFinish.CoinsPaid = 0;
        Levels.instance = null;
        // The events are static and would go on calling the previous case's listeners. Only the
        // declaring class may assign null to them, hence the call.
        FailureStep.ForgetListeners();
        PlayUI.ins = null;
        HudPanel.LastShown = null;
        HudStarCard.ForPlayer = false;
        HudStarCard.Before = null;
        LevelRun.active = null;
        LevelRun.UseAutopilot = false;
        Play.Replay.DriveRecorder.active = null;
        Play.Replay.DriveRecorder.Playback = null;
        Play.Replay.DriveRecorder.Seed = 0;
        // The same driver that GameOptions falls back to when the command line names none.
        LevelRun.Driver = Engine.Vehicles.AutopilotProfile.Careful;
        // Left set, it would shift the on-screen wheel of each truck built afterwards by 1000.
        VehicleControls.RightHandLayout = false;
        PlayerBindings.Forget();
        ProvingGroundRun.Active = null;
        ProvingGroundScene.UseAutopilot = false;
        ShowroomArt.early = null;

        // A new record rather than null, because code such as GameManger.Pay adds coins to
        // Instance without a null check.
        SaveData.Instance = new SaveData();
        SaveLoadManager.stillInPlace = null;
        GameConfig.current = null;
        // While this is null, FailureStep.Report logs an error instead of reporting a failed
        // level; the service below is replaced, not removed.
        GameAnalytics.instance = null;
        GameAnalytics.Service = new FileAnalytics();
        SocialNetworks.shareService = new ClipboardShare();

        // The module initialisers' seams, as they are before the first frame.
        MenuWiring.Wire();
        // Module initialisers run once per process, so the wiring has to be called again by hand.
        // It comes last so that no assignment above can clear what it sets.
        PlayWiring.Wire();
    }
}
