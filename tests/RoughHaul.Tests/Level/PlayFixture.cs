using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Tests.State;
using RoughHaul.Level;
using RoughHaul.Menu;
using RoughHaul.Play;
using RoughHaul.ProvingGround;
using RoughHaul.Services;
using RoughHaul.State;

namespace RoughHaul.Tests.Level;

/// <summary>
/// A headless engine with the game's scenes, a temporary data folder, a recording analytics service and the
/// class-wide state of the play scene reset, as a fresh process would have it.
/// </summary>
public sealed class PlayFixture : IDisposable
{
    private readonly SaveFolder folder;

    /// <summary><paramref name="register"/> replaces the game's scene registration.</summary>
    public PlayFixture(Action<HeadlessHost>? register = null)
    {
        GameStatics.Reset();
        folder = new SaveFolder();
        GameAnalytics.Service = Analytics;
        Host = new HeadlessHost();
        if (register is null)
            GameScenes.RegisterAll(Host.Loop.Scenes);
        else
            register(Host);
    }

    public HeadlessHost Host { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public string DataPath => folder.Path;

    public PlayUI Hud => PlayUI.ins!;

    public GameObject Truck => Hud.truck!;

    public GameManger Default => Truck.GetComponent<GameManger>()!;

    public Manage Right => Truck.GetComponent<Manage>()!;

    /// <summary>The controller the creation step left enabled.</summary>
    public LevelController Enabled => Default.Enabled ? Default : Right;

    public IEnumerable<string> LogTexts => Log.Lines.Select(l => l.Text);

    /// <summary>Selects a level as the menu does and loads the play scene (creation steps and start of level run).</summary>
    public void Play(GameMode mode, int level, bool rightHand = false, int truck = 0)
    {
        PlayCommand.Select(mode, level, rightHand, truck);
        Load();
    }

    public void Load()
    {
        Log.ClearLines();
        Host.Start(GamePlayScene.Name);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        folder.Dispose();
        GameStatics.Reset();
    }
}
