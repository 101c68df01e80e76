/*
 * Builds what the more-games tests need: a local HTTP server, a web client, a headless host and a
 * scene holding an `XmlLoader` with its buttons, panel and entry. A test serves its list and
 * images first, then calls `Run`, which starts the scene and steps frames until no fetch is in
 * flight. Opened links go into `Opened` through a static override, so the rig must be disposed to
 * release it.
 */
using System.Diagnostics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.Tests.State;
using RoughHaul.Platform;
using RoughHaul.Services;

namespace RoughHaul.Tests.Services;

/// <summary>A more-games list in a headless scene, fed by a local HTTP server; link opening is recorded.</summary>
public sealed class MoreGamesRig : IDisposable
{
    public const string Fallback = "https://fallback.example/more-games";

    private readonly SaveFolder folder = new();

    /// <summary>
    /// Property initialisers run before this body, so `Server` already exists when the list address
    /// is made from it.
    /// </summary>
    public MoreGamesRig(string listPath = "/games.xml", TimeSpan? timeout = null, string? listUrl = null)
    {
        Application.OpenerOverride = uri =>
        {
            Opened.Add(uri.AbsoluteUri);
            return true;
        };
        Web = new HttpWebClient(timeout ?? HttpWebClient.DefaultTimeout);
        // Only null selects the server's address; an empty string is kept, which lets a test run
        // with no list address.
        ListUrl = listUrl ?? Server.Url(listPath);
        Host = new HeadlessHost();
        // Registering only stores the callback. `Loader` stays null until the host starts the
        // scene and `Build` runs.
        Host.Loop.Scenes.Register("More games", _ => Build());
    }

    public TestHttpServer Server { get; } = new();

    public HttpWebClient Web { get; }

    public string ListUrl { get; }

    public HeadlessHost Host { get; }

    public List<string> Opened { get; } = [];

    public XmlLoader Loader { get; private set; } = null!;

    public static string Document(params string[] games) => "<root>" + string.Concat(games) + "</root>";

    public static string Game(string title, string rating, string icon, string feature, string link, string extra = "") =>
        $"<game><name>{title}</name><rating>{rating}</rating><icon>{icon}</icon><feature>{feature}</feature><link>{link}</link>{extra}</game>";

    /// <summary>Puts a valid entry with its two images on the server.</summary>
    public string GoodGame(int n, string rating = "4")
    {
        // The icon is 8 pixels wide and the feature image 16, so a test can tell by texture width
        // which one landed where.
        Server.Serve($"/icon{n}.png", PngFixture.Square(8, 200, 40, 40));
        Server.Serve($"/feature{n}.png", PngFixture.Square(16, 40, 40, 200));
        return Game("Title " + n, rating, Server.Url($"/icon{n}.png"), Server.Url($"/feature{n}.png"), $"https://store.example/title-{n}");
    }

    /// <summary>Starts the scene and runs frames until every fetch has been handled (a wall-clock guard stops a hang).</summary>
    public void Run()
    {
        Host.Start("More games");
        RunUntil(() => Loader.InFlight == 0);
    }

    public void RunUntil(Func<bool> settled)
    {
        var guard = Stopwatch.StartNew();
        // One frame runs before the first check, because a loader that has not yet asked for
        // anything also has nothing in flight.
        Host.Step();
        while (!settled() && guard.Elapsed < TimeSpan.FromSeconds(60))
        {
            // Fetches finish in real time, not game time, so the loop sleeps briefly between
            // frames rather than racing through them.
            Thread.Sleep(2);
            Host.Step();
        }

        // Reached when the guard expires too; no exception is thrown then, and the caller's
        // assertions have to notice.
        Host.RunFrames(2);
    }

    public bool Logged(string text) => Log.Lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        // The host goes first, so the scene is gone before the server and client it uses are
        // closed.
        Host.Dispose();
        Application.OpenerOverride = null;
        Server.Dispose();
        Web.Dispose();
        folder.Dispose();
    }

    private void Build()
    {
        var canvas = UIFactory.Canvas("More Games Canvas").Transform;
        var panel = UIFactory.Panel(canvas, "MoreGamePanel", Anchor.Stretch, default, default, Color.Black).GameObject;
        panel.SetActive(false);
        var list = UIFactory.Group(panel.Transform, "MoreGameList", Anchor.Stretch, default, default).GameObject;
        var entry = UIFactory.Group(canvas, "MoreGameEntry", Anchor.TopLeft, default, new(600, 120));
        var game = entry.GameObject.AddComponent<GameAttributes>();
        game.GameName = UIFactory.Label(entry.Transform, "Name", "", Anchor.Left, default, new(300, 40));
        game.Stars = UIFactory.Panel(entry.Transform, "Stars", Anchor.Right, default, new(200, 40), Color.Yellow);
        game.Stars.FillMethod = FillMethod.Horizontal;
        game.Icon = UIFactory.Panel(entry.Transform, "Icon", Anchor.Left, default, new(100, 100), Color.White);
        game.featureGraphic = UIFactory.Panel(entry.Transform, "Feature", Anchor.Center, default, new(200, 100), Color.White);
        entry.GameObject.SetActive(false);
        var more = UIFactory.Button(canvas, "More", "More games", Anchor.Bottom, default, new(300, 80), Color.Gray);
        var back = UIFactory.Button(canvas, "Back", "Back", Anchor.Top, default, new(300, 80), Color.Gray);
        back.GameObject.SetActive(false);

        var go = new GameObject("More Games");
        // The object stays inactive until the loader's fields are filled, so activation on the
        // last line finds the panel, addresses and client in place.
        go.SetActive(false);
        Loader = go.AddComponent<XmlLoader>();
        Loader.MoreGamePanel = panel;
        Loader.MoreGameList = list;
        Loader.MoreGameEntry = entry.GameObject;
        Loader.MoreGameButton = more;
        Loader.BackButton = back;
        Loader.moreGamesUrl = Fallback;
        Loader.listUrl = ListUrl;
        Loader.web = Web;
        more.Bind(Loader, nameof(XmlLoader.OnMoreButtonClick));
        go.SetActive(true);
    }
}
