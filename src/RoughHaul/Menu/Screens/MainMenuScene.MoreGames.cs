using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Config;
using RoughHaul.Engine.UI;
using RoughHaul.Services;

namespace RoughHaul.Menu.Screens;

public static partial class MainMenuScene
{
    /// <summary>Name of the main screen's button that opens the more-games list (or, until it is ready, the web page).</summary>
    public const string MoreGamesListButton = "More Games List";

    private const int StarCount = 5;
    private const int StarPixels = 48;

    private static readonly Lazy<Texture> StarStrip = new(PaintStars);

    /// <summary>
    /// The more-games list: its button on the main screen, the panel of entries filled from the downloaded
    /// document, the entry template and the back button, wired to one <see cref="XmlLoader"/>.
    /// </summary>
    private static void BuildMoreGames(Transform canvas, MenuManager menu)
    {
        // In the promo corner's column: on top of the promo card when it shows, in its place when it does not.
        var promoShown = PromoTitles.All(p => GameConfig.Current.SiblingTitleName(p.Title) is not null);
        var open = MenuWidgets.Plain(menu.MainMenuPanel!.Transform, MoreGamesListButton, "More games", Anchor.BottomLeft, new(40, promoShown ? -256 : -40), new(420, 72), Icons.Get(IconKind.Star), MenuPalette.Small + 2);

        // A shade over the whole menu that swallows clicks, with the list on a card in the middle.
        var panel = UIFactory.Panel(canvas, "MoreGamePanel", Anchor.Stretch, Vector2.Zero, Vector2.Zero, MenuPalette.Shade);
        panel.GameObject.SetActive(false);
        var card = UIFactory.Panel(panel.Transform, "MoreGamePanel Card", Anchor.Center, Vector2.Zero, new(1760, 940), MenuPalette.PanelSolid, 28, shadow: true).Transform;
        MenuWidgets.Label(card, "MoreGamePanel Title", "MORE GAMES", Anchor.TopLeft, new(48, 30), new(900, 80), MenuPalette.Title, bold: true, align: TextAlign.Left);
        var list = UIFactory.Group(card, "MoreGameList", Anchor.Stretch, new(0, 60), new(-96, -200));
        UIFactory.Grid(list, 2, new(800, 250), new(40, 30));

        var entry = BuildMoreGameEntry(canvas);

        var back = MenuWidgets.Plain(canvas, "More Games Back", "Back", Anchor.TopRight, new(-120, 100), new(260, 84), Icons.Get(IconKind.Home), MenuPalette.Small);
        back.GameObject.SetActive(false);

        var holder = new GameObject("More Games Loader");
        holder.SetActive(false);
        var loader = holder.AddComponent<XmlLoader>();
        loader.MoreGamePanel = panel.GameObject;
        loader.MoreGameList = list.GameObject;
        loader.MoreGameEntry = entry;
        loader.MoreGameButton = open;
        loader.BackButton = back;
        open.Bind(loader, nameof(XmlLoader.OnMoreButtonClick));
        back.Bind(loader, nameof(XmlLoader.OnBackButtonClick));
        menu.moreGames = loader;
        holder.SetActive(true);
    }

    /// <summary>The entry template: feature picture on the left, icon, title and stars on the right; a click opens the store link.</summary>
    private static GameObject BuildMoreGameEntry(Transform canvas)
    {
        var card = UIFactory.Panel(canvas, "MoreGameEntry", Anchor.TopLeft, Vector2.Zero, new(800, 250), MenuPalette.Button, 20);
        var game = card.GameObject.AddComponent<GameAttributes>();
        // The entry binds its own click (GameAttributes.Awake): every entry is a copy of this one.
        card.GameObject.AddComponent<Button>();
        var t = card.Transform;

        // Pictures are drawn untinted: white shows a downloaded texture as it is.
        game.featureGraphic = UIFactory.Panel(t, "Feature", Anchor.Left, new(20, 0), new(372, 210), Color.White, 12);
        game.featureGraphic.PreserveAspect = true;
        game.featureGraphic.RaycastTarget = false;
        game.GameName = MenuWidgets.Label(t, "Name", "", Anchor.TopLeft, new(412, 24), new(370, 56), MenuPalette.Small + 2, bold: true, align: TextAlign.Left);
        game.Icon = UIFactory.Panel(t, "Icon", Anchor.BottomLeft, new(412, -24), new(120, 120), Color.White, 18);
        game.Icon.RaycastTarget = false;

        // Grey stars under gold ones; the gold strip is revealed a fifth per star.
        var strip = StarStrip.Value;
        var size = new Vector2(StarCount * 46, 46);
        var track = UIFactory.Icon(t, "Stars Track", new Sprite(strip.Name, strip), Anchor.BottomLeft, new(550, -60), size, new Color(1f, 1f, 1f, 0.18f));
        track.RaycastTarget = false;
        game.Stars = UIFactory.Icon(t, "Stars", new Sprite(strip.Name, strip), Anchor.BottomLeft, new(550, -60), size, MenuPalette.Accent);
        game.Stars.FillMethod = FillMethod.Horizontal;
        game.Stars.FillAmount = 0f;
        game.Stars.RaycastTarget = false;
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>Five white five-pointed stars side by side, painted once.</summary>
    private static Texture PaintStars()
    {
        var width = StarCount * StarPixels;
        var rgba = new byte[width * StarPixels * 4];
        var points = new Vector2[10];
        for (var p = 0; p < 10; p++)
        {
            var angle = (MathF.PI / 2f) + (p * MathF.PI / 5f);
            var radius = p % 2 == 0 ? 0.48f : 0.2f;
            points[p] = new Vector2(MathF.Cos(angle) * radius, -MathF.Sin(angle) * radius);
        }

        for (var y = 0; y < StarPixels; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Four samples a pixel for soft edges.
                var cover = 0;
                for (var s = 0; s < 4; s++)
                {
                    var local = new Vector2(((x % StarPixels) + 0.25f + (0.5f * (s % 2))) / StarPixels - 0.5f, ((y + 0.25f + (0.5f * (s / 2))) / StarPixels) - 0.54f);
                    cover += Inside(points, local) ? 1 : 0;
                }

                var i = ((y * width) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(cover * 255 / 4);
            }
        }

        return new Texture("more games stars", width, StarPixels, rgba) { Repeat = false };
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
                inside = !inside;
        }

        return inside;
    }
}
