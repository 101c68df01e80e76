using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Tests.Play;
using RoughHaul.Tests.State;
using RoughHaul.Adverts;
using RoughHaul.Level;
using RoughHaul.Menu;
using RoughHaul.Platform;
using RoughHaul.Services;
using RoughHaul.State;

namespace RoughHaul.Tests.Level;

/// <summary>
/// Both level controllers on a truck in an otherwise empty scene, switched off so they build no course,
/// with reward labels, a level-complete panel, counted interstitials and recorded analytics.
/// </summary>
public sealed class FinishRig : IDisposable
{
    private readonly SaveFolder folder;

    public FinishRig(GameMode mode, int level)
    {
        GameStatics.Reset();
        folder = new SaveFolder();
        if (level != 0)
            SetLevel(mode, level);
        Host = PlayScene.Empty();
        Ads = Interstitials.Install();
        GameAnalytics.instance = null;
        GameAnalytics.Service = Analytics;
        new GameObject("Analytics").AddComponent<GameAnalytics>();
        Panel = new GameObject("Level Complete");
        Panel.SetActive(false);
        TruckBody = new GameObject("Truck Body");
        var truck = new GameObject("Truck");
        Default = truck.AddComponent<GameManger>(g =>
        {
            g.Enabled = false;
            g.EarnedReward = new GameObject("EarnedReward").AddComponent<Text>();
            g.EarnedReward2 = new GameObject("EarnedReward2").AddComponent<Text>();
        });
        RightHand = truck.AddComponent<Manage>(m =>
        {
            m.Enabled = false;
            m.levelCompletePanel = Panel;
            m.truckremove = TruckBody;
        });
        Host.Step();
        Log.ClearLines();
    }

    public HeadlessHost Host { get; }

    public Interstitials Ads { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public GameManger Default { get; }

    public Manage RightHand { get; }

    public GameObject Panel { get; }

    public GameObject TruckBody { get; }

    public SaveFolder Folder => folder;

    public int Coins => SaveData.Instance.UserCoins;

    /// <summary>Sets the selection as the menu's level start or the next move leaves it: one mode, one number.</summary>
    public static void SetLevel(GameMode mode, int level)
    {
        MenuManager.Desert = mode == GameMode.Desert ? level : 0;
        MenuManager.Snow = mode == GameMode.Snow ? level : 0;
        MenuManager.jungle = mode == GameMode.Jungle ? level : 0;
        MenuManager.isdesert = mode == GameMode.Desert;
        MenuManager.issnow = mode == GameMode.Snow;
        MenuManager.isjungle = mode == GameMode.Jungle;
    }

    /// <summary>A finish object touching the truck, delivered to both controllers as the engine does.</summary>
    public GameObject Touch(string tag = LevelFinish.FinishTag)
    {
        var finish = new GameObject("Finish") { Tag = tag };
        Default.GameObject.SendContactEnter(new Engine.Physics.Contact(finish, null, default, default, default));
        return finish;
    }

    public void Dispose()
    {
        Host.Dispose();
        folder.Dispose();
        GameStatics.Reset();
    }
}
