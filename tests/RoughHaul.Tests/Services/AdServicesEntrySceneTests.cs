/*
 * Starts the game headless from the splash, main menu and play scenes and checks that the advert
 * facade and its network bridge exist whichever scene comes first. It then loads the same scene
 * again and requires the instances captured earlier to be the live ones. Because those instances
 * are static, GameStatics.Reset runs before the host starts and again in the finally block.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Storage;
using RoughHaul.Tests.Level;
using RoughHaul.Tests.Menu;
using RoughHaul.Tests.State;
using RoughHaul.Adverts;
using RoughHaul.Menu.Screens;
using RoughHaul.Play;
using RoughHaul.State;

namespace RoughHaul.Tests.Services;

public class AdServicesEntrySceneTests
{
    [Theory]
    [InlineData(SplashScene.Name)]
    [InlineData(MainMenuScene.Name)]
    [InlineData(GamePlayScene.Name)]
    public void EveryEntrySceneHasTheAdvertServicesAndAReloadKeepsTheFirstOnes(string entry)
    {
        GameStatics.Reset();
        using var folder = new SaveFolder();
        try
        {
            // The play scene is entered here without the menu, so the mode and level have to be
            // selected beforehand.
            if (entry == GamePlayScene.Name)
                PlayCommand.Select(GameMode.Desert, 1, false, 0);
            using var host = new HeadlessHost();
            GameScenes.RegisterAll(host.Loop.Scenes);
            host.Start(entry);
            host.RunFrames(2);

            var (ads, bridge) = (admanager.instance, OrvaneAds.instance);
            Assert.True(ads is { IsDestroyed: false }, "the facade is live");
            Assert.True(bridge is { IsDestroyed: false }, "the bridge is live");
            Assert.True(OrvaneAds.initialized);
            Assert.NotNull(bridge!.interstitial);
            Assert.NotNull(bridge.rewardedAd);

            SceneManager.LoadScene(entry);
            host.RunFrames(3);

            Assert.Same(ads, admanager.instance);
            Assert.Same(bridge, OrvaneAds.instance);
            Assert.False(ads!.GameObject.IsDestroyed);
            // The reload must leave one live services object, not a second beside the first.
            Assert.Single(GameObject.FindGameObjectsWithTag("Untagged"), o => o.Name == AdServices.ObjectName);
            Assert.Equal(0, host.ErrorCount);
        }
        finally
        {
            GameStatics.Reset();
        }
    }
}
