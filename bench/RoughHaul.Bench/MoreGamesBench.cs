/*
 * Runs a list of named cases against one local HTTP server and turns the results into an exit
 * code. A case's setup publishes its document at the shared list address, then Measure builds a
 * fresh headless scene around an XmlLoader and steps it until nothing is in flight. The seconds
 * and megabytes it returns are checked against the two budgets and also feed a total and a worst
 * value for the closing suite lines. The cases must run one after another, because they reuse the
 * same address and the heap reading covers the whole process.
 */
using System.Diagnostics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.Tests.Services;
using RoughHaul.Services;

namespace RoughHaul.Bench;

/// <summary>
/// The more-games list against hostile and broken documents from a loopback server, with the real 10 s
/// timeout: for each case the time until the list has settled and the managed heap's peak growth.
/// </summary>
public static class MoreGamesBench
{
    /// <summary>
    /// Half a second above the 10 s timeout, so a case that waits the timeout out can still pass.
    /// The suite limit scales with the case count: 16 cases give 168 s.
    /// </summary>
    public const double TimeBudgetSeconds = 10.5;
    public const double MemoryBudgetMb = 50;

    public static int Run(string[] args)
    {
        _ = args;
        var echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        using var server = new TestHttpServer();
        server.Serve("/icon.png", PngFixture.Square(2, 128, 128, 128));
        var badCrc = PngFixture.Square(2, 128, 128, 128);
        // A PNG ends with a 12-byte IEND chunk, preceded by the previous chunk's 4-byte CRC, so
        // the byte 20 from the end lies in that chunk's data and no longer matches its stored CRC.
        badCrc[^20] ^= 0x55;
        server.Serve("/bad.png", badCrc);
        server.Redirect("/to-file", "file:///etc/passwd");
        // Each of the 1024 rows takes 2049 bytes: one filter byte and 2048 one-byte pixels.
        server.Serve("/big.png", PngFixture.EncodeRaw(2048, 1024, 8, 0, new byte[1024 * 2049]));
        server.Serve("/page.html", "<html>not a picture</html>");
        // Builds a well-formed entry whose second picture stays valid, so a case varies just the
        // title, rating or icon.
        string Game(string title, string rating, string icon = "/icon.png") =>
            $"<game><a>{title}</a><b>{rating}</b><c>{server.Url(icon)}</c><d>{server.Url("/icon.png")}</d><e>https://store.example/{title}</e></game>";
        // Each entity holds ten references to the one before, so e9 would expand to 10^9 copies of
        // e0.
        var entities = string.Concat(Enumerable.Range(1, 9).Select(n => $"<!ENTITY e{n} \"{string.Concat(Enumerable.Repeat($"&e{n - 1};", 10))}\">"));
        var cases = new (string Name, Action Setup)[]
        {
            ("entity_bomb", () => server.Serve("/list", $"<!DOCTYPE root [<!ENTITY e0 \"boom\">{entities}]><root><game><a>&e9;</a></game></root>")),
            ("external_entity", () => server.Serve("/list", "<!DOCTYPE root [<!ENTITY s SYSTEM \"file:///etc/passwd\">]><root><game><a>&s;</a></game></root>")),
            ("document_50mb", () => server.Endless("/list", 50)),
            ("malformed", () => server.Serve("/list", "<root><game><a>x</a></gam></root>")),
            ("four_children", () => server.Serve("/list", $"<root>{Game("one", "4")}<game><a/><b/><c/><d/></game></root>")),
            ("rating_not_number", () => server.Serve("/list", $"<root>{Game("one", "4")}{Game("two", "lots")}</root>")),
            ("never_answers", () => server.Silent("/list")),
            ("not_found", () => server.Remove("/list")),
            ("image_not_http", () => server.Serve("/list", $"<root>{Game("one", "4")}<game><a>x</a><b>3</b><c>file:///etc/passwd</c><d>ftp://x/y</d><e>https://s.example</e></game></root>")),
            ("image_not_image", () => server.Serve("/list", $"<root>{Game("one", "4", "/page.html")}</root>")),
            ("nested_250000_levels", () => server.Serve("/list", "<root><game>" + string.Concat(Enumerable.Repeat("<a>", 250_000)) + string.Concat(Enumerable.Repeat("</a>", 250_000)) + "</game></root>")),
            ("list_redirected_to_file", () => server.Redirect("/list", "file:///etc/passwd")),
            ("image_redirected_to_file", () => server.Serve("/list", $"<root>{Game("one", "4", "/to-file")}</root>")),
            ("image_bad_crc", () => server.Serve("/list", $"<root>{Game("one", "4", "/bad.png")}</root>")),
            ("pictures_40_megapixels", () => server.Serve("/list", "<root>" + string.Concat(Enumerable.Range(1, 10).Select(n => $"<game><a>big{n}</a><b>3</b><c>{server.Url("/big.png")}</c><d>{server.Url("/big.png")}</d><e>https://store.example/big</e></game>")) + "</root>")),
            ("entries_10000", () => server.Serve("/list", "<root>" + string.Concat(Enumerable.Repeat(Game("same", "4.5"), 10_000)) + "</root>")),
        };

        var ok = true;
        double total = 0, worstMb = 0;
        foreach (var (name, setup) in cases)
        {
            // Must come right before Measure, since it replaces what the previous case left at the
            // list address.
            setup();
            var (seconds, peakMb) = Measure(server.Url("/list"));
            total += seconds;
            worstMb = Math.Max(worstMb, peakMb);
            // The &= operator does not short-circuit, so later figures are still measured and
            // printed after a failure.
            ok &= BenchLine.Print("moregames_" + name + "_time", seconds, "s", TimeBudgetSeconds);
            ok &= BenchLine.Print("moregames_" + name + "_heap_growth", peakMb, "MB", MemoryBudgetMb);
        }

        ok &= BenchLine.Print("moregames_suite_time", total, "s", TimeBudgetSeconds * cases.Length);
        ok &= BenchLine.Print("moregames_suite_worst_heap_growth", worstMb, "MB", MemoryBudgetMb);
        Log.EchoToConsole = echo;
        return ok ? 0 : 1;
    }

    private static (double Seconds, double PeakMb) Measure(string url)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Taken before the host exists, so the growth includes the scene as well as the downloaded
        // data.
        var baseline = GC.GetTotalMemory(true);
        var peak = baseline;
        using var host = new HeadlessHost();
        XmlLoader loader = null!;
        host.Loop.Scenes.Register("List", _ =>
        {
            var canvas = UIFactory.Canvas().Transform;
            var entry = UIFactory.Group(canvas, "Entry", Anchor.TopLeft, default, new(100, 100));
            var game = entry.GameObject.AddComponent<GameAttributes>();
            game.GameName = UIFactory.Label(entry.Transform, "Name", "", Anchor.Left, default, new(100, 20));
            game.Stars = UIFactory.Panel(entry.Transform, "Stars", Anchor.Left, default, new(100, 20), Color.White);
            game.Icon = UIFactory.Panel(entry.Transform, "Icon", Anchor.Left, default, new(20, 20), Color.White);
            game.featureGraphic = UIFactory.Panel(entry.Transform, "Feature", Anchor.Left, default, new(20, 20), Color.White);
            entry.GameObject.SetActive(false);
            var go = new GameObject("More Games");
            // Kept inactive until the fields below are filled, so the loader is not activated
            // without its addresses and template.
            go.SetActive(false);
            loader = go.AddComponent<XmlLoader>();
            loader.MoreGameEntry = entry.GameObject;
            loader.MoreGameList = canvas.GameObject;
            loader.listUrl = url;
            loader.moreGamesUrl = "https://fallback.example";
            go.SetActive(true);
        });
        var clock = Stopwatch.StartNew();
        host.Start("List");
        host.Step();
        // The 30 s cap ends a load that never settles, and its time then fails the budget instead
        // of hanging the bench.
        while (loader.InFlight > 0 && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(1);
            host.Step();
            // Passing false forces no collection, so garbage not yet collected counts towards the
            // peak.
            peak = Math.Max(peak, GC.GetTotalMemory(false));
        }

        var seconds = clock.Elapsed.TotalSeconds;
        Log.ClearLines();
        return (seconds, (peak - baseline) / (1024.0 * 1024.0));
    }
}
