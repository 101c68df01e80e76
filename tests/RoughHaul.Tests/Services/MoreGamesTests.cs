/*
 * Tests the more-games list from XML download to the button that opens it, along with the PNG
 * decoder its pictures pass through. Most list tests serve a document and images from
 * `MoreGamesRig`, run the scene until fetches settle, then click "More" or inspect the loader's
 * counters and entries. The rule they share is that the in-game panel opens only once the list is
 * complete; until then the button opens the fallback page. The decoder tests call
 * `PngImage.Decode` directly with bytes built by `PngFixture`, comparing RGBA pixels or the error
 * text.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;
using RoughHaul.Config;
using RoughHaul.Platform;
using RoughHaul.Services;

namespace RoughHaul.Tests.Services;

public class MoreGamesTests
{
    [Fact]
    public void TheListIsCompleteOnlyWhenTheLastFeatureImageArrives()
    {
        using var rig = new MoreGamesRig();
        // Starts at zero, so the server holds back the feature images until the test releases
        // permits; icons arrive freely.
        var features = new SemaphoreSlim(0);
        var games = new List<string>();
        for (var n = 1; n <= 3; n++)
        {
            games.Add(rig.GoodGame(n));
            rig.Server.ServeAfter($"/feature{n}.png", PngFixture.Square(16, 40, 40, 200), features);
        }

        rig.Server.Serve("/games.xml", MoreGamesRig.Document([.. games]));
        rig.Host.Start("More games");
        // Waiting for `InFlight` to reach zero would not work here, because the held feature
        // images keep it above zero.
        rig.RunUntil(() => rig.Loader.numberOfIconLoaded == 3);

        Assert.Equal(3, rig.Loader.nodeCount);
        Assert.Equal(3, rig.Loader.Games.Count);
        Assert.False(rig.Loader.allImagesLoaded);
        // Two of three permits leave the list one picture short, so the click that follows must
        // still open the fallback page.
        features.Release(2);
        rig.RunUntil(() => rig.Loader.numberOfFeatureImagesLoaded == 2);
        Assert.False(rig.Loader.allImagesLoaded);
        rig.Host.Input.Click(UISystem.Of(rig.Host.Loop).CenterOf("More"));
        rig.Host.RunFrames(3);
        Assert.Equal([MoreGamesRig.Fallback], rig.Opened);

        features.Release(1);
        rig.RunUntil(() => rig.Loader.InFlight == 0);
        Assert.True(rig.Loader.allImagesLoaded);
        Assert.True(rig.Logged("Total Games 3"));
        Assert.True(rig.Logged("Total FeatureImages loaded 3"));
        Assert.Equal(["Title 1", "Title 2", "Title 3"], rig.Loader.Games.Select(g => g.GameName!.Content));
        // Width 16 marks a feature image; an icon put in its place would show 8.
        Assert.All(rig.Loader.Games, g => Assert.Equal(16, g.featureGraphic!.Sprite!.Texture.Width));

        rig.Host.Input.Click(UISystem.Of(rig.Host.Loop).CenterOf("More"));
        rig.Host.RunFrames(3);
        Assert.True(rig.Loader.MoreGamePanel!.ActiveSelf);
        Assert.False(rig.Loader.MoreGameButton!.GameObject.ActiveSelf);
        Assert.True(rig.Loader.BackButton!.GameObject.ActiveSelf);
        // Still the one link from the early click: the second click showed the panel and opened
        // nothing.
        Assert.Single(rig.Opened);
        Assert.Equal(0, rig.Host.ErrorCount);
    }

    [Fact]
    public void ChildrenAreReadByPositionWhateverTheirNames()
    {
        using var rig = new MoreGamesRig();
        var first = rig.GoodGame(1);
        // Called only to put the two images on the server; the entry text it returns is replaced
        // by the renamed one below.
        rig.GoodGame(2);
        var renamed = $"<game><t>Title 2</t><s>2.5</s><i>{rig.Server.Url("/icon2.png")}</i><f>{rig.Server.Url("/feature2.png")}</f><l>https://store.example/title-2</l><extra>ignored</extra></game>";
        // The line breaks and the comment sit between the entries, so a loader counting raw child
        // nodes would find more than two games.
        rig.Server.Serve("/games.xml", "<root>\n  " + first + "\n  <!-- second -->\n  " + renamed + "\n</root>");

        rig.Run();

        Assert.True(rig.Loader.allImagesLoaded);
        Assert.Equal("Title 2", rig.Loader.Games[1].GameName!.Content);
        Assert.Equal("https://store.example/title-2", rig.Loader.Games[1].GameLink);
        // A rating of 2.5 out of five stars fills half the bar.
        Assert.Equal(0.5f, rig.Loader.Games[1].Stars!.FillAmount, 3);
    }

    [Theory]
    [InlineData("2.5", 0.5f)]
    [InlineData("5", 1f)]
    [InlineData("0", 0f)]
    [InlineData("3.75", 0.75f)]
    public void TheRatingFillsAFifthPerStar(string rating, float fill)
    {
        using var rig = new AdRig();
        var game = new GameObject("Entry").AddComponent<GameAttributes>();
        game.Stars = UIFactory.Panel(game.Transform, "Stars", Anchor.Center, default, new(100, 20), RoughHaul.Engine.Rendering.Color.Yellow);
        game.Stars.FillMethod = FillMethod.Horizontal;

        game.showStars(rating);

        Assert.Equal(fill, game.Stars.FillAmount, 3);
    }

    /// <summary>
    /// Completeness needs equality, not "at least": 4 icons and 4 features for 3 entries do not
    /// count as complete.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3, true)]
    [InlineData(3, 2, 3, false)]
    [InlineData(3, 3, 2, false)]
    [InlineData(3, 4, 4, false)]
    [InlineData(1, 1, 1, true)]
    public void TheListIsCompleteWhenBothImageCountsReachTheEntryCount(int entries, int icons, int features, bool complete)
    {
        using var rig = new MoreGamesRig();
        // The rig's scene is never started, so the counters hold just what is assigned here and
        // the check is called by hand.
        var loader = new GameObject("Loader").AddComponent<XmlLoader>();
        loader.nodeCount = entries;
        loader.numberOfIconLoaded = icons;
        loader.numberOfFeatureImagesLoaded = features;

        loader.CheckForAllElementsLoaded();

        Assert.Equal(complete, loader.allImagesLoaded);
    }

    /// <summary>
    /// A null expectation stands for the configured cross-promotion address, used when the banner's
    /// own is empty.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("https://promo.example/truck", "https://promo.example/truck")]
    public void TheEntryAndThePromotionBannerOpenTheirStorePages(string promo, string? opened)
    {
        using var rig = new MoreGamesRig();
        var game = new GameObject("Entry").AddComponent<GameAttributes>();
        game.GameLink = "https://store.example/title-7";
        var banner = new GameObject("Promo").AddComponent<ChangeCpImage>();
        banner.promoUrl = promo;

        game.OnGameClick();
        banner.CpAd();

        // Left empty in the scene, the promoted page is configuration.
        Assert.Equal(["https://store.example/title-7", opened ?? GameConfig.Current.CrossPromoUrl], rig.Opened);
    }

    /// <summary>
    /// The names must match the `case` labels in the test below. An unmatched name runs the
    /// `default` branch, as "no entries" does, so a misspelt one would silently test an empty list.
    /// </summary>
    public static TheoryData<string, string[], string> BrokenLists() => new()
    {
        // fixture, titles of the entries placed (a bad entry is placed before it is read), the log line that says what happened
        { "entity bomb", [], "DTD is prohibited" },
        { "external entity", [], "DTD is prohibited" },
        { "50 MB document", [], "over the limit" },
        { "malformed", [], "could not be loaded" },
        { "four children", ["Title 1", ""], "has 4 of the 5 fields" },
        { "rating not a number", ["Title 1", "Title 2"], "rating that is not a number" },
        { "server never answers", [], "no answer within" },
        { "404", [], "HTTP 404" },
        { "image address not http", ["Title 1", "Local"], "not an http or https address" },
        { "image not an image", ["Title 1", "Web page"], "not a PNG image" },
        { "no entries", [], "Total Games 0" },
        { "list redirected to a file", [], "redirected to an address that is not http or https" },
        { "image redirected to a file", ["Title 1", "Moved"], "redirected to an address that is not http or https" },
        { "nested 250,000 levels", [], "nests deeper than" },
        { "image fails its CRC", ["Title 1", "Bad CRC"], "fails its CRC check" },
    };

    [Theory]
    [MemberData(nameof(BrokenLists))]
    public void BrokenAndHostileListsKeepTheEntriesBeforeTheFaultAndTheButtonOpensThePage(string fixture, string[] titles, string line)
    {
        // The silent server is given a one-second limit so the case ends quickly; null keeps the
        // client's default.
        using var rig = new MoreGamesRig(timeout: fixture == "server never answers" ? TimeSpan.FromSeconds(1) : null);
        var good = rig.GoodGame(1);
        var secret = Path.Combine(Path.GetTempPath(), "roughhaul-secret-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(secret, "SECRET-CONTENT");
        try
        {
            switch (fixture)
            {
                case "entity bomb":
                    // Each entity repeats the previous one ten times, so `e9` would expand to a
                    // thousand million copies of "boom", about 4 GB of characters, from a very
                    // short document.
                    var entities = string.Concat(Enumerable.Range(1, 9).Select(n => $"<!ENTITY e{n} \"{string.Concat(Enumerable.Repeat($"&e{n - 1};", 10))}\">"));
                    rig.Server.Serve("/games.xml", $"<?xml version=\"1.0\"?><!DOCTYPE root [<!ENTITY e0 \"boom\">{entities}]><root><game><a>&e9;</a><b>1</b><c>x</c><d>x</d><e>x</e></game></root>");
                    break;
                case "external entity":
                    rig.Server.Serve("/games.xml", $"<?xml version=\"1.0\"?><!DOCTYPE root [<!ENTITY s SYSTEM \"file://{secret}\">]><root><game><a>&s;</a><b>1</b><c>x</c><d>x</d><e>x</e></game></root>");
                    break;
                case "50 MB document":
                    rig.Server.Endless("/games.xml", 50);
                    break;
                case "malformed":
                    rig.Server.Serve("/games.xml", "<root><game><a>Title</a><b>4</b></gam></root>");
                    break;
                case "four children":
                    // The faulty entry sits between two good ones, which shows both that the first
                    // survives and that the third is never placed.
                    rig.Server.Serve("/games.xml", MoreGamesRig.Document(good, "<game><a>T</a><b>3</b><c>x</c><d>y</d></game>", rig.GoodGame(3)));
                    break;
                case "rating not a number":
                    rig.Server.Serve("/games.xml", MoreGamesRig.Document(good, rig.GoodGame(2, rating: "lots"), rig.GoodGame(3)));
                    break;
                case "server never answers":
                    rig.Server.Silent("/games.xml");
                    break;
                case "404":
                    // Nothing is served at the list's path, which is what produces the 404.
                    break;
                case "image address not http":
                    rig.Server.Serve("/games.xml", MoreGamesRig.Document(good, MoreGamesRig.Game("Local", "3", "file://" + secret, rig.Server.Url("/feature1.png"), "https://store.example/x")));
                    break;
                case "image not an image":
                    rig.Server.Serve("/page.html", "<html>not a picture</html>");
                    rig.Server.Serve("/games.xml", MoreGamesRig.Document(good, MoreGamesRig.Game("Web page", "3", rig.Server.Url("/icon1.png"), rig.Server.Url("/page.html"), "https://store.example/x")));
                    break;
                case "list redirected to a file":
                    rig.Server.Redirect("/games.xml", "file://" + secret);
                    break;
                case "image redirected to a file":
                    rig.Server.Redirect("/moved.png", "file://" + secret, 301);
                    rig.Server.Serve("/games.xml", MoreGamesRig.Document(good, MoreGamesRig.Game("Moved", "3", rig.Server.Url("/moved.png"), rig.Server.Url("/feature1.png"), "https://store.example/x")));
                    break;
                case "nested 250,000 levels":
                    rig.Server.Serve("/games.xml", "<root><game>" + string.Concat(Enumerable.Repeat("<a>", 250_000)) + string.Concat(Enumerable.Repeat("</a>", 250_000)) + "</game></root>");
                    break;
                case "image fails its CRC":
                    // A PNG ends with the 12-byte IEND chunk, preceded by the 4-byte CRC of the
                    // chunk before it. The twentieth byte from the end therefore lies in that
                    // chunk's data, and changing it makes the stored CRC wrong.
                    var png = PngFixture.Square(8, 1, 2, 3);
                    png[^20] ^= 0x55;
                    rig.Server.Serve("/bad.png", png);
                    rig.Server.Serve("/games.xml", MoreGamesRig.Document(good, MoreGamesRig.Game("Bad CRC", "3", rig.Server.Url("/bad.png"), rig.Server.Url("/feature1.png"), "https://store.example/x")));
                    break;
                default:
                    // The root has a child, but it is not a `game`, so the total is 0. Zero
                    // pictures for zero entries must still not count as a complete list.
                    rig.Server.Serve("/games.xml", "<root><other/></root>");
                    break;
            }

            rig.Run();
            rig.Host.Input.Click(UISystem.Of(rig.Host.Loop).CenterOf("More"));
            rig.Host.RunFrames(3);
        }
        finally
        {
            File.Delete(secret);
        }

        Assert.True(rig.Logged(line), $"expected a log line with \"{line}\"");
        Assert.Equal(titles, rig.Loader.Games.Select(g => g.GameName!.Content));
        if (fixture is "four children" or "rating not a number")
        {
            // Filling stopped at the bad entry: no rating shown and no image asked for it.
            Assert.Equal(fixture == "four children" ? "" : "https://store.example/title-2", rig.Loader.Games[1].GameLink);
            Assert.Equal(rig.Loader.MoreGameEntry!.GetComponent<GameAttributes>()!.Stars!.FillAmount, rig.Loader.Games[1].Stars!.FillAmount);
            // One request for the list and two for the first entry's pictures; the bad entry and
            // the good one after it ask for nothing.
            Assert.Equal(1 + 2, rig.Server.Requests);
            // The index stays on the faulty entry, the second, counted from zero.
            Assert.Equal(1, rig.Loader.currentNode);
        }

        Assert.All(rig.Loader.Games, g => Assert.DoesNotContain("SECRET", g.GameName!.Content, StringComparison.Ordinal));
        Assert.False(rig.Loader.allImagesLoaded);
        // Whatever the fault, the click must end at the fallback page exactly once.
        Assert.Equal([MoreGamesRig.Fallback], rig.Opened);
        Assert.False(rig.Loader.MoreGamePanel!.ActiveSelf);
        Assert.Equal(0, rig.Host.ErrorCount);
    }

    [Fact]
    public void AHugeListIsCutToTheFirstHundredAndDownloadsAFewImagesAtATime()
    {
        using var rig = new MoreGamesRig();
        rig.Server.Serve("/icon.png", PngFixture.Square(4, 1, 2, 3, filter: 4));
        rig.Server.Serve("/feature.png", PngFixture.Square(4, 3, 2, 1, filter: 1));
        var game = MoreGamesRig.Game("Same", "4.5", rig.Server.Url("/icon.png"), rig.Server.Url("/feature.png"), "https://store.example/same");
        rig.Server.Serve("/games.xml", MoreGamesRig.Document([.. Enumerable.Repeat(game, 10_000)]));

        rig.Run();

        Assert.True(rig.Logged("only the first 100 are used"));
        Assert.Equal(100, rig.Loader.nodeCount);
        Assert.Equal(100, rig.Loader.Games.Count);
        Assert.True(rig.Loader.allImagesLoaded);
        // One request for the list plus an icon and a feature image for each of 100 entries. The
        // addresses are identical throughout, so the count also shows that repeats are fetched
        // again.
        Assert.Equal(1 + 200, rig.Server.Requests);
        // The server records its highest number of simultaneous requests, which must not exceed
        // the loader's own limit.
        Assert.InRange(rig.Server.MostAtOnce, 1, XmlLoader.ParallelDownloads);
    }

    [Fact]
    public void WithNoListAddressTheButtonOpensThePage()
    {
        var saved = GameConfig.Current;
        // The address is blanked both here and in the rig, so neither the loader nor the static
        // configuration can supply one. The saved configuration is restored in `finally`, after
        // the rig has been disposed.
        GameConfig.Current = new GameConfig() with { MoreGamesListUrl = "" };
        try
        {
            using var rig = new MoreGamesRig(listUrl: "");
            rig.Run();
            rig.Host.Input.Click(UISystem.Of(rig.Host.Loop).CenterOf("More"));
            rig.Host.RunFrames(3);

            Assert.True(rig.Logged("no address configured"));
            Assert.Equal(0, rig.Server.Requests);
            Assert.Equal([MoreGamesRig.Fallback], rig.Opened);
        }
        finally
        {
            GameConfig.Current = saved;
        }
    }

    /// <summary>
    /// These are the five row filters PNG defines: none, sub, up, average and Paeth.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void PngImagesDecodeWhateverTheRowFilter(byte filter)
    {
        // Makes 60 bytes, four for each of 15 pixels. The cast wraps at 256, so v = 7 gives 270
        // and is stored as 14; the uneven steps make a wrongly undone filter visible.
        var rgba = Enumerable.Range(0, 5 * 3 * 4).Select(v => (byte)((v * 37) + 11)).ToArray();

        var texture = PngImage.Decode("fixture", PngFixture.Encode(5, 3, rgba, filter), out var error);

        Assert.Null(error);
        Assert.Equal(rgba, texture!.Pixels);
    }

    [Fact]
    public void PicturesTogetherStayWithinTheListsMemoryBudget()
    {
        using var rig = new MoreGamesRig();
        // Each picture is within the size one may have, but ten entries of two such are 40 million pixels.
        var big = PngFixture.EncodeRaw(2048, 1024, 8, 0, new byte[1024 * 2049]);
        rig.Server.Serve("/big.png", big);
        rig.Server.Serve("/games.xml", MoreGamesRig.Document([.. Enumerable.Range(1, 10).Select(n => MoreGamesRig.Game("Big " + n, "3", rig.Server.Url("/big.png"), rig.Server.Url("/big.png"), "https://store.example/big"))]));

        rig.Run();

        Assert.True(rig.Logged("pictures would take more than 40 MB"));
        // Icons and feature images draw on one budget, and which arrive first is not fixed, so
        // only their sum is checked.
        var shown = rig.Loader.numberOfIconLoaded + rig.Loader.numberOfFeatureImagesLoaded;
        // Integer division gives the number of whole pictures that fit, at 2,097,152 pixels each;
        // one that would pass the limit is not shown.
        Assert.Equal(XmlLoader.MaxListPixels / (2048 * 1024), shown);
        Assert.False(rig.Loader.allImagesLoaded);
        Assert.Equal(0, rig.Host.ErrorCount);
    }

    [Fact]
    public void AListRedirectedToAnotherWebAddressIsFollowed()
    {
        using var rig = new MoreGamesRig();
        rig.Server.Serve("/real.xml", MoreGamesRig.Document(rig.GoodGame(1)));
        // The target is a relative address, so it also has to be resolved against the list's own
        // before it can be fetched.
        rig.Server.Redirect("/games.xml", "/real.xml", 307);

        rig.Run();

        Assert.True(rig.Loader.allImagesLoaded);
        Assert.Equal(["Title 1"], rig.Loader.Games.Select(g => g.GameName!.Content));
    }

    public static TheoryData<string, byte[], byte[]> ValidKinds()
    {
        // name, the PNG, its pixels as RGBA
        byte[] black = [0, 0, 0, 255], white = [255, 255, 255, 255];
        // Each row starts with a filter byte of 0, followed by samples packed from the high bits
        // down. Samples are scaled to eight bits: two-bit level 2 becomes 2 * 85 = 170, and
        // sixteen-bit 0x8000 becomes 128. These images carry no transparency, so alpha is 255. In
        // the palette row, 0x10 means index 1 then 0, so the second colour comes first.
        return new()
        {
            // 8 x 1, one bit a pixel: 1010 0110
            { "1-bit grey", PngFixture.EncodeRaw(8, 1, 1, 0, [0, 0b1010_0110]), [.. white, .. black, .. white, .. black, .. black, .. white, .. white, .. black] },
            // 4 x 1, two bits a pixel: levels 0, 1, 2, 3
            { "2-bit grey", PngFixture.EncodeRaw(4, 1, 2, 0, [0, 0b00_01_10_11]), [0, 0, 0, 255, 85, 85, 85, 255, 170, 170, 170, 255, .. white] },
            // 2 x 1, four bits a palette index: 1 then 0
            { "4-bit palette", PngFixture.EncodeRaw(2, 1, 4, 3, [0, 0x10], palette: [10, 20, 30, 200, 100, 50]), [200, 100, 50, 255, 10, 20, 30, 255] },
            // 1 x 1, sixteen bits a channel
            { "16-bit colour", PngFixture.EncodeRaw(1, 1, 16, 2, [0, 0xFF, 0xFF, 0x80, 0x00, 0x00, 0x00]), [255, 128, 0, 255] },
            // 2 x 2 interlaced: pass 1 has (0,0), pass 6 has (1,0), pass 7 the bottom row
            { "interlaced", PngFixture.EncodeRaw(2, 2, 8, 0, [0, 10, 0, 20, 0, 30, 40], interlaced: true), [10, 10, 10, 255, 20, 20, 20, 255, 30, 30, 30, 255, 40, 40, 40, 255] },
        };
    }

    [Theory]
    [MemberData(nameof(ValidKinds))]
    public void ValidPngsOfEveryKindDecode(string kind, byte[] png, byte[] rgba)
    {
        var texture = PngImage.Decode(kind, png, out var error);

        Assert.Null(error);
        Assert.Equal(rgba, texture!.Pixels);
    }

    [Fact]
    public void APngTooLargeIsRefusedByItsHeaderBeforeDecoding()
    {
        // Declares 4096 x 4096 but holds one row: refused for the size it claims, not for the data it lacks.
        var png = PngFixture.EncodeRaw(4096, 4096, 8, 0, new byte[4097]);

        Assert.Null(PngImage.Decode("huge", png, out var error));
        // The message must concern the size; an error about missing data would mean that decoding
        // had gone past the header.
        Assert.Contains("outside the accepted size", error, StringComparison.Ordinal);
    }

    [Fact]
    public void ADamagedPngIsRefused()
    {
        var png = PngFixture.Square(8, 1, 2, 3);

        // Cutting 30 bytes removes the 12-byte end chunk and part of what precedes it. Only the
        // presence of an error is checked, since its wording depends on where the data breaks off.
        Assert.Null(PngImage.Decode("cut", png[..(png.Length - 30)], out var cut));
        Assert.NotNull(cut);
        Assert.Null(PngImage.Decode("text", "GIF89a not a png"u8.ToArray(), out var text));
        Assert.Equal("not a PNG image", text);
    }
}
