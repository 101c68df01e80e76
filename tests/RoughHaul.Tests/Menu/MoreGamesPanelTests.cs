/*
 * Checks the menu's more-games list in its two modes: fed by a local HTTP server, and with no list
 * address, when the button opens a web page instead. Each test puts its addresses into
 * GameConfig.Current before it starts the menu, so the menu scene comes up with them in place. In
 * the served case Settle then runs frames until the loader reports its images done, and only after
 * that is the panel opened, clicked through and closed.
 */
using System.Diagnostics;
using RoughHaul.Config;
using RoughHaul.Engine.Core;
using RoughHaul.Menu.Screens;
using RoughHaul.Services;
using RoughHaul.Tests.Services;

namespace RoughHaul.Tests.Menu;

/// <summary>The more-games list as the main menu holds it, fed by a local server.</summary>
public sealed class MoreGamesPanelTests
{
    [Fact]
    public void TheMenuShowsTheServedListAndEachEntryOpensItsLink()
    {
        using var server = new TestHttpServer();
        server.Serve("/icon.png", PngFixture.Square(8, 200, 40, 40));
        server.Serve("/feature.png", PngFixture.Square(16, 40, 40, 200));
        // The entries need the server's own image addresses, so they are built after the server is
        // up. The link ends in the title, which lets the click below be traced to one entry.
        string Game(string title, string rating) =>
            MoreGamesRig.Game(title, rating, server.Url("/icon.png"), server.Url("/feature.png"), "https://store.example/" + title);
        server.Serve("/list.xml", MoreGamesRig.Document(Game("One", "4.5"), Game("Two", "2")));
        using var f = new MenuFixture();
        GameConfig.Current = GameConfig.Current with { MoreGamesListUrl = server.Url("/list.xml"), MoreGamesPageUrl = "https://fallback.example/more" };

        f.StartMenu();
        var loader = GameObject.Find("More Games Loader")!.GetComponent<XmlLoader>()!;
        Settle(f, loader);
        f.Click(MainMenuScene.MoreGamesListButton);

        Assert.True(loader.allImagesLoaded);
        Assert.True(GameObject.Find("MoreGamePanel")!.ActiveInHierarchy);
        Assert.True(loader.BackButton!.GameObject.ActiveInHierarchy);
        Assert.False(loader.MoreGameButton!.GameObject.ActiveInHierarchy);
        Assert.Equal(["One", "Two"], loader.Games.Select(g => g.GameName!.Content));
        // The fill is the rating over five: 4.5 gives 0.9 and 2 gives 0.4.
        Assert.Equal([0.9f, 0.4f], loader.Games.Select(g => MathF.Round(g.Stars!.FillAmount, 3)));
        Assert.All(loader.Games, g => Assert.NotNull(g.Icon!.Sprite));
        Assert.All(loader.Games, g => Assert.NotNull(g.featureGraphic!.Sprite));
        Assert.Empty(f.Opened);

        // This click goes in by screen position, so the entry's layout is tested along with its
        // link.
        f.Host.Input.Click(loader.Games[1].GetComponent<Engine.UI.UIRect>()!.ScreenRect.Center);
        f.Host.RunFrames(3);
        Assert.Equal(["https://store.example/Two"], f.Opened);

        f.Click("More Games Back");
        // A panel that Find does not return counts as closed, just like one that is inactive.
        Assert.False(GameObject.Find("MoreGamePanel")?.ActiveInHierarchy ?? false);

        // Esc leaves the list as Back does, and goes no further (not to the quit question).
        f.Click(MainMenuScene.MoreGamesListButton);
        Assert.True(GameObject.Find("MoreGamePanel")!.ActiveInHierarchy);
        f.Host.Input.Tap(Engine.Input.Key.Escape);
        f.Host.RunFrames(3);
        Assert.False(GameObject.Find("MoreGamePanel")?.ActiveInHierarchy ?? false);
        Assert.False(f.Menu.Quitepanel.ActiveSelf);
        Assert.True(loader.MoreGameButton.GameObject.ActiveInHierarchy);
        Assert.False(loader.BackButton.GameObject.ActiveInHierarchy);
        Assert.Equal(0, f.Host.ErrorCount);
    }

    [Fact]
    public void WithNoListAddressTheButtonOpensTheFallbackPage()
    {
        using var f = new MenuFixture();
        GameConfig.Current = GameConfig.Current with { MoreGamesListUrl = "", MoreGamesPageUrl = "https://fallback.example/more" };

        f.StartMenu();
        f.Click(MainMenuScene.MoreGamesListButton);

        Assert.Equal(["https://fallback.example/more"], f.Opened);
        Assert.False(GameObject.Find("MoreGamePanel")?.ActiveInHierarchy ?? false);
        Assert.Equal(0, f.Host.ErrorCount);
    }

    private static void Settle(MenuFixture f, XmlLoader loader)
    {
        var guard = Stopwatch.StartNew();
        // On timeout the loop ends without failing; the caller's check of allImagesLoaded then
        // reports it.
        while ((loader.InFlight > 0 || !loader.allImagesLoaded) && guard.Elapsed < TimeSpan.FromSeconds(30))
        {
            // Downloads take real time while the loader advances by frames, so each turn waits
            // briefly and then steps the host once.
            Thread.Sleep(2);
            f.Host.Step();
        }
    }
}
