using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Tests.Level;
using RoughHaul.Tests.Services;
using RoughHaul.Tests.State;
using RoughHaul.Adverts;
using RoughHaul.Adverts.House;
using RoughHaul.Adverts.Networks;
using RoughHaul.Config;
using RoughHaul.Menu;
using RoughHaul.Platform;
using RoughHaul.Services;
using RoughHaul.State;

namespace RoughHaul.Tests.Menu;

/// <summary>
/// The game's scenes in a headless host with a fresh data folder, empty preferences and the class-wide
/// state of a new process; "GamePlay" is the real play scene. The advert services run
/// on the two local networks with hand-moved clocks: nothing loads until <see cref="Settle"/>.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    private readonly SaveFolder folder;
    private readonly bool interstitials;
    private readonly List<string> opened = [];

    public MenuFixture(SaveFolder? keep = null, bool interstitials = true, double interstitialGap = 0)
    {
        this.interstitials = interstitials;
        Pacer = interstitialGap > 0 ? new InterstitialPacer(interstitialGap) : null;
        GameStatics.Reset();
        folder = keep ?? new SaveFolder();
        OwnsFolder = keep is null;
        Host = Begin();
    }

    public HeadlessHost Host { get; private set; }

    public SaveFolder Folder => folder;

    public bool OwnsFolder { get; }

    public List<string> Opened => opened;

    /// <summary>Every analytics event the game sent, in order.</summary>
    public RecordingAnalytics Analytics { get; } = new();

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

    /// <summary>Quits this process and starts a new one on the same data folder and preference file.</summary>
    public void Restart()
    {
        Host.Dispose();
        PlayerPrefs.Save();
        GameStatics.Reset();
        Host = Begin();
    }

    /// <summary>What a process does at start: the data folder, the preferences kept in it, then the host.</summary>
    private HeadlessHost Begin()
    {
        folder.Enter();
        PlayerPrefs.Open(Path.Combine(folder.Path, PlayerPrefs.FileName));
        GameAnalytics.Service = Analytics;
        Application.OpenerOverride = uri =>
        {
            opened.Add(uri.ToString());
            return true;
        };
        return Boot();
    }

    /// <summary>The pacing both networks share, when the fixture was asked for one.</summary>
    public InterstitialPacer? Pacer { get; }

    public ManualAdScheduler OrvaneClock { get; private set; } = new();

    public ManualAdScheduler PelithClock { get; private set; } = new();

    /// <summary>Lets both advert networks answer everything pending.</summary>
    public void Settle(int rounds = 3)
    {
        for (var i = 0; i < rounds; i++)
        {
            OrvaneClock.Advance(1);
            PelithClock.Advance(1);
            Host.Step();
        }
    }

    private HeadlessHost Boot()
    {
        var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Loop.Scenes);
        OrvaneClock = new ManualAdScheduler();
        PelithClock = new ManualAdScheduler();
        var screen = new HouseAdvertScreen();
        var settings = new AdNetworkSettings { LoadSeconds = 1, FillRate = 1, Seed = 5 };
        host.Loop.Scenes.Register("Menu fixture boot", _ => AdServices.Create((bridge, ads) =>
        {
            bridge.orvaneNetwork = new LocalOrvaneNetwork(settings, OrvaneClock, screen) { Pacer = Pacer };
            bridge.pelithNetwork = new LocalPelithNetwork(settings, PelithClock, screen, new HashSet<string> { bridge.adIdReward }) { Pacer = Pacer };
            ads.OrvanePriorityInter = interstitials;
        }));
        host.Start("Menu fixture boot");
        host.Step();
        return host;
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
        if (OwnsFolder)
            folder.Dispose();
        GameStatics.Reset();
    }
}
