using RoughHaul.Content;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Menu;
using RoughHaul.State;
using RoughHaul.Tests.State;

namespace RoughHaul.Tests.Menu;

/// <summary>
/// The game's scenes in a headless host with a fresh data folder, empty preferences and the class-wide
/// state of a new process; a stand-in "GamePlay" scene records the hand-over.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    private readonly SaveFolder folder;

    public MenuFixture(bool freshFolder = true, SaveFolder? keep = null)
    {
        folder = keep ?? new SaveFolder();
        OwnsFolder = keep is null;
        if (freshFolder)
            PlayerPrefs.ResetForTests();
        NewProcess();
        Host = new HeadlessHost();
        GameScenes.RegisterAll(Host.Loop.Scenes);
        if (!Host.Loop.Scenes.IsRegistered(MenuManager.GamePlayScene))
            Host.Loop.Scenes.Register(MenuManager.GamePlayScene, _ => new GameObject("Play stand-in"));
        Opened = [];
        Application.OpenerOverride = uri =>
        {
            Opened.Add(uri.ToString());
            return true;
        };
    }

    public HeadlessHost Host { get; private set; }

    public SaveFolder Folder => folder;

    public bool OwnsFolder { get; }

    public List<string> Opened { get; }

    public MenuManager Menu => MenuManager.ins!;

    public UISystem UI => UISystem.Of(Host.Loop);

    public string SceneName => Host.Loop.Scenes.ActiveScene.Name;

    /// <summary>Enters the main menu and lets its start sequence run.</summary>
    public MenuManager StartMenu()
    {
        Host.Start(MenuManager.MainMenuScene);
        Host.RunFrames(2);
        return Menu;
    }

    /// <summary>Clicks the shown control of that name as the mouse would, and lets the click land.</summary>
    public void Click(string name)
    {
        Host.Input.Click(UI.CenterOf(name));
        Host.RunFrames(3);
    }

    /// <summary>Quits this process and starts a new one on the same data folder.</summary>
    public void Restart()
    {
        // The preference store stays as it is: it outlives the process.
        Host.Dispose();
        SaveData.Instance = new SaveData();
        NewProcess();
        Host = new HeadlessHost();
        GameScenes.RegisterAll(Host.Loop.Scenes);
        Host.Loop.Scenes.Register(MenuManager.GamePlayScene, _ => new GameObject("Play stand-in"));
    }

    /// <summary>The save file on disk verifies: loading it detects no change.</summary>
    public bool SaveVerifies()
    {
        var before = Log.Lines.Count;
        SaveLoadManager.LoadGame();
        return !Log.Lines.Skip(before).Any(l => l.Text.Contains("Changes Detected", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Host.Dispose();
        Application.OpenerOverride = null;
        PlayerPrefs.ResetForTests();
        NewProcess();
        if (OwnsFolder)
            folder.Dispose();
    }

    /// <summary>The class-wide state as a new process has it.</summary>
    public static void NewProcess()
    {
        MenuManager.ins = null;
        MenuManager.jungle = MenuManager.Snow = MenuManager.Desert = 0;
        MenuManager.isjungle = MenuManager.issnow = MenuManager.isdesert = false;
        MenuManager.TruckSelect = MenuManager.ColorNum = MenuManager.cash = 0;
        MenuManager.ControlType = MenuManager.ControlSense = 0;
        MenuManager.isArow = MenuManager.isSteer = MenuManager.isTilt = false;
        MenuManager.leftSense = MenuManager.rightSence = false;
        Play.TouchCam.isDrag = false;
        MenuAds.Reset();
    }
}
