/*
 * Plays the game from its start scene to a snow level with scripted clicks and an autopilot, and
 * checks how input scripts are parsed and run. In the long test, Play runs a batch of script lines
 * to its end and DriveToTheBay lets the autopilot finish a level; the two alternate, with coins,
 * stored keys and scenes checked in between. Its stages depend on each other: the coins of two
 * levels pay for the paint, and the video opens the snow mode. The remaining tests cover single
 * script lines and a click that finds no widget.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Automation;
using RoughHaul.Menu;
using RoughHaul.Play;
using RoughHaul.State;

namespace RoughHaul.Tests.Menu;

public class WholeGameTests
{
    /// <summary>
    /// Adds a script player to the running loop and steps the host for up to 7200 frames until the
    /// script is done. Two further frames let the last click take effect. A missing widget is only
    /// counted in Failures and does not throw, so the count has to be checked here or a failed
    /// click would go unnoticed.
    /// </summary>
    private static InputScriptPlayer Play(MenuFixture f, params string[] lines)
    {
        var player = new InputScriptPlayer(f.Host.Loop, f.Host.Input, InputScript.Parse(lines), windowed: false);
        f.Host.Loop.AddSystem(player);
        Assert.True(f.Host.RunUntil(() => player.Done, 60 * 120), "the script ran to its end");
        f.Host.RunFrames(2);
        Assert.Equal(0, player.Failures);
        return player;
    }

    /// <summary>Lets the autopilot drive the level to its bay, then lets the payout and the count-up land.</summary>
    private static void DriveToTheBay(MenuFixture f)
    {
        Assert.Equal(GamePlayScene.Name, f.SceneName);
        // The pattern also copes with Active being null, which simply keeps the wait going, for at
        // most 12000 frames.
        Assert.True(f.Host.RunUntil(() => LevelRun.Active is { ReachedFinish: true }, 200 * 60), "the autopilot reached the bay");
        f.Host.RunSeconds(1.5f);
        Assert.True(GameObject.Find("Level Complete Panel") is { ActiveInHierarchy: true }, "the level-complete panel is up");
    }

    [Fact]
    public void FromTheSplashThroughTwoDesertLevelsToAPaintAndTheSnow()
    {
        using var f = new MenuFixture(interstitials: false);
        // UseAutopilot is static and would leak into later tests, so the finally block resets it
        // even when an assertion throws.
        LevelRun.UseAutopilot = true;
        try
        {
            TwoLevelsAPaintAndTheSnow(f);
        }
        finally
        {
            LevelRun.UseAutopilot = false;
        }
    }

    private static void TwoLevelsAPaintAndTheSnow(MenuFixture f)
    {
        // The advert networks start and load their videos before the game gets going.
        f.Settle();
        f.Host.Start(GameScenes.StartScene);
        Play(f,
            "wait 2.2",
            "click Play",
            "click NextPlay",
            "click Desert Mode",
            "click Desert Level 1",
            "wait 1.8");
        DriveToTheBay(f);
        Assert.Equal(200, SaveData.Instance.UserCoins);
        Play(f, "click Next", "wait 0.2");
        // Next goes straight on to level 2 of the same mode, without a visit to the menu, so the
        // autopilot can drive again at once.
        Assert.Equal((2, true), (MenuManager.Desert, MenuManager.isdesert));
        DriveToTheBay(f);
        Play(f, "click Complete Home", "wait 0.2");
        Assert.Equal(MenuManager.MainMenuScene, f.SceneName);
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.Desert));
        // The first level pays 200 and the second 250; the menu must show the same 450 that is
        // saved.
        Assert.Equal(200 + 250, SaveData.Instance.UserCoins);
        Assert.Equal("450", f.Menu.EarnedCoins.Content);

        Play(f,
            "click Play",
            "click Paint 1",
            "click BuyColor",
            "click NextPlay");
        // The paint takes 300 of the 450 coins, which leaves 150.
        Assert.Equal(150, SaveData.Instance.UserCoins);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Set));
        Assert.Same(PaintTextures.Textures[1], TruckBodies.Body(0).MainTexture);

        // The snow mode's video, watched to the end on the house network.
        Play(f,
            "click UnlockMapButton",
            "click UnlockMapButton",
            "wait 5.3",
            "click Advert Close");
        f.Settle();
        // Two clicks on the unlock button lead to a single reward request, and the pending reward
        // key is back at 0 once the video is closed.
        Assert.Equal(1, MenuAds.RewardRequests);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.RewardKey));
        Play(f,
            "click Snow Mode",
            "click Snow Level 1",
            "wait 1.8");
        Assert.Equal(MenuManager.GamePlayScene, f.SceneName);
        // Choosing a snow level sets its own number and clears those of the other two modes.
        Assert.Equal((1, 0, 0), (MenuManager.Snow, MenuManager.Desert, MenuManager.jungle));
        Assert.True(MenuManager.issnow && MenuManager.ins!.snowEnable);
        Assert.True(SaveData.Instance.SnowMode);
        Assert.Same(PaintTextures.Textures[1], TruckBodies.Body(0).MainTexture);
        Assert.Equal(0, f.Host.ErrorCount);
        Assert.True(f.SaveVerifies());
        // Unlocking by video costs no coins, so the balance is still what the paint left.
        Assert.Equal(150, SaveData.Instance.UserCoins);
    }

    /// <summary>
    /// Key names are matched without regard to case, as "up" shows, and an "at" time may come
    /// before the action.
    /// </summary>
    [Theory]
    [InlineData("hold W", Automation.InputActionKind.Hold, Engine.Input.Key.W)]
    [InlineData("at 3 release up", Automation.InputActionKind.Release, Engine.Input.Key.Up)]
    public void HoldAndReleaseTakeOneKey(string line, Automation.InputActionKind kind, Engine.Input.Key key)
    {
        var action = Assert.Single(InputScript.Parse([line]));
        Assert.Equal((kind, key), (action.Kind, action.Key));
    }

    /// <summary>
    /// The two cases with a comma matter because .NET enum parsing accepts comma-separated names
    /// and would combine them into some other value; a script line must name one key.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown action 'jump'")]
    [InlineData("key Banana", "unknown key 'Banana'")]
    [InlineData("key A, B", "unknown key 'A, B'")]
    [InlineData("key Enter,Escape", "unknown key 'Enter,Escape'")]
    [InlineData("wait soon", "wait takes seconds")]
    [InlineData("drag 1 2 3", "drag takes four numbers")]
    [InlineData("click", "needs a widget name")]
    [InlineData("hold Banana", "unknown key 'Banana'")]
    public void AScriptLineThatCannotBeReadIsNamed(string line, string message)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(["# fine", line]));
        Assert.Contains("line 2", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AWidgetThatIsNotShownIsAnErrorLineAndTheScriptGoesOn()
    {
        using var f = new MenuFixture();
        f.StartMenu();
        var player = new InputScriptPlayer(f.Host.Loop, f.Host.Input, InputScript.Parse(["click Nowhere", "at 0.5 click Settings"]), windowed: false);
        f.Host.Loop.AddSystem(player);
        f.Host.RunUntil(() => player.Done, 600);
        f.Host.RunFrames(2);
        // Exactly one failure shows that the missing widget was counted and that the later click
        // on Settings, which opens the panel, was not.
        Assert.Equal(1, player.Failures);
        Assert.Contains(Engine.Core.Log.Lines, l => l.Text.Contains("no shown widget named 'Nowhere'", StringComparison.Ordinal));
        Assert.True(f.Menu.SettingPanel.ActiveSelf);
    }
}
