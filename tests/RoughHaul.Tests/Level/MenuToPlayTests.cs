/*
 * Clicks through the menu with an input script, from the start scene to desert level 1, and checks
 * that the play scene opens with that level's row, label and cargo. The script player is a system
 * of the loop, so its steps advance only while the host runs frames.
 */
using RoughHaul.Tests.Menu;
using RoughHaul.Automation;
using RoughHaul.Level;
using RoughHaul.Play;

namespace RoughHaul.Tests.Level;

public class MenuToPlayTests
{
    [Fact]
    public void ALevelButtonOfTheMenuOpensThatLevelInThePlayScene()
    {
        using var f = new MenuFixture(interstitials: false);
        f.Settle();
        f.Host.Start(GameScenes.StartScene);
        var player = new InputScriptPlayer(f.Host.Loop, f.Host.Input, InputScript.Parse([
            "wait 2.2",
            "click Play",
            "click NextPlay",
            "click Desert Mode",
            "click Desert Level 1",
            "wait 1.8",
        ]), windowed: false);
        f.Host.Loop.AddSystem(player);
        // Done only says that the script has ended, within 3600 frames; steps that went wrong are
        // counted in Failures and checked separately.
        Assert.True(f.Host.RunUntil(() => player.Done, 60 * 60));
        f.Host.RunFrames(5);
        Assert.Equal(0, player.Failures);
        Assert.Equal(GamePlayScene.Name, f.SceneName);
        var controller = PlayUI.ins!.truck!.GetComponent<GameManger>()!;
        Assert.True(controller.Enabled);
        Assert.Equal(1, controller.AppliedRow!.Level);
        Assert.Equal("1", controller.LevelText!.Content);
        Assert.True(controller.CargoChild("GasCylinders")!.ActiveSelf);
        Assert.Equal(0, f.Host.ErrorCount);
    }
}
