/*
 * Builds the main screen, the one menu screen here that starts visible: a title card, a column of
 * buttons on the right and a promo corner at the bottom left. Buttons are bound by method name to
 * the MenuManager, which also receives the objects it changes later, such as the rate button and
 * the promo icons. BuildMain has to run before BuildMoreGames, which hangs its button on the
 * MainMenuPanel stored here and repeats the promo card's visibility test to place it.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Config;
using RoughHaul.Engine.UI;

namespace RoughHaul.Menu.Screens;

public static partial class MainMenuScene
{
    /// <summary>Sibling titles of the promo rotation, in the order it shows them; title 4 is here too, as its "HOT" badge never shows.</summary>
    private static readonly (int Title, string Operation)[] PromoTitles =
    [
        (1, nameof(MenuManager.OpenSiblingTitle1)),
        (2, nameof(MenuManager.OpenSiblingTitle2)),
        (3, nameof(MenuManager.OpenSiblingTitle3)),
        (4, nameof(MenuManager.OpenSiblingTitle4)),
        (8, nameof(MenuManager.OpenSiblingTitle8)),
        (9, nameof(MenuManager.OpenSiblingTitle9)),
        (10, nameof(MenuManager.OpenSiblingTitle10)),
    ];

    /// <summary>
    /// Read with the same index as PromoTitles, seven entries each. A title added without a colour
    /// would throw while the promo icons are built.
    /// </summary>
    private static readonly Color[] PromoColors =
    [
        new(0.25f, 0.5f, 0.8f), new(0.7f, 0.35f, 0.2f), new(0.3f, 0.6f, 0.35f),
        new(0.6f, 0.25f, 0.35f), new(0.55f, 0.3f, 0.65f), new(0.2f, 0.55f, 0.6f), new(0.65f, 0.5f, 0.2f),
    ];

    /// <summary>A row of a stacked column: its children side by side, the gap between them.</summary>
    private static Transform Row(Transform column, string name, float height)
    {
        // The width of 428 is what the column leaves inside its padding: 500 minus twice 36. Two
        // buttons of 203 with the gap of 22 fill it exactly.
        var row = UIFactory.Group(column, name, Anchor.Top, default, new(428, height));
        UIFactory.Stack(row, LayoutAxis.Horizontal, 22);
        return row.Transform;
    }

    private static void BuildMain(Transform canvas, MenuManager menu)
    {
        // The screen is stored at once, before its contents exist, and the rest of the method
        // hangs everything on its transform.
        var main = MenuWidgets.Screen(canvas, "MainMenuPanel", shown: true);
        menu.MainMenuPanel = main;
        var t = main.Transform;

        var title = MenuWidgets.Card(t, "Title", Anchor.TopLeft, new(40, 40), new(660, 170)).Transform;
        UIFactory.Panel(title, "Title Accent", Anchor.Left, new(0, 0), new(12, 120), MenuPalette.Accent, 6);
        MenuWidgets.Label(title, "Title Text", "ROUGHHAUL", Anchor.TopLeft, new(40, 24), new(600, 84), 80, bold: true, align: TextAlign.Left);
        MenuWidgets.Label(title, "Subtitle", "Heavy loads, rough roads", Anchor.TopLeft, new(44, 112), new(600, 40), MenuPalette.Small + 4, MenuPalette.Muted, TextAlign.Left);

        // The right-hand column: Play first and biggest, stacked top to bottom.
        var column = MenuWidgets.Card(t, "Main Buttons", Anchor.Right, new(-40, 40), new(500, 760));
        // The six children are 140, 96, 96, 96, 84 and 84 high, 596 in all. With 72 of padding, 92
        // of the card's 760 remain for five gaps, so each gap can be 18 at most. A further row
        // needs a taller card.
        UIFactory.Stack(column, LayoutAxis.Vertical, TypeScale.Gap + 4, UIPadding.All(36));
        var c = column.Transform;
        // Positions in this column are left at default because the stack places its children, in
        // the order they are created.
        MenuWidgets.Primary(c, "Play", "PLAY", Anchor.Top, default, new(428, 140), Icons.Get(IconKind.Play)).Bind(menu, nameof(MenuManager.onPlayClick));
        MenuWidgets.Plain(c, "Settings", "Settings", Anchor.Top, default, new(428, 96), Icons.Get(IconKind.SteeringWheel)).Bind(menu, nameof(MenuManager.settingpanel));
        var rateRow = Row(c, "Rate Row", 96);
        var rate = MenuWidgets.Plain(rateRow, "Rate", "Rate us", Anchor.Left, default, new(203, 96), Icons.Get(IconKind.Star), MenuPalette.Small);
        rate.Bind(menu, nameof(MenuManager.Rate_));
        // The button itself is kept, unlike its neighbours, so that the menu can get at it after
        // the build.
        menu.rateBtn = rate;
        MenuWidgets.Plain(rateRow, "Rate Us Store", "Store page", Anchor.Left, default, new(203, 96), null, MenuPalette.Small).Bind(menu, nameof(MenuManager.OnRateUsClick));
        var share = Row(c, "Share Row", 96);
        MenuWidgets.Plain(share, "Share", "Share", Anchor.Left, default, new(203, 96), Icons.Get(IconKind.ArrowUp)).Bind(menu, nameof(MenuManager.onShareClick));
        MenuWidgets.Plain(share, "More Games", "More", Anchor.Left, default, new(203, 96), Icons.Get(IconKind.Home)).Bind(menu, nameof(MenuManager.OnAdGameBtnClick));
        var links = Row(c, "Link Row", 84);
        MenuWidgets.Plain(links, "Store", "Our games", Anchor.Left, default, new(203, 84), null, MenuPalette.Small).Bind(menu, nameof(MenuManager.onStoreClick));
        MenuWidgets.Plain(links, "Privacy", "Privacy", Anchor.Left, default, new(203, 84), null, MenuPalette.Small).Bind(menu, nameof(MenuManager.OnprivacypolicyClick));
        UIFactory.Button(c, "Quit", "Quit", Anchor.Top, default, new(428, 84), MenuPalette.Danger, null, MenuPalette.Body).Bind(menu, nameof(MenuManager.Quitpanel));

        // Promo corner: one sibling title at a time, with a blinking badge; only when every title in it has a real name.
        var promoCard = MenuWidgets.Card(t, "Promo", Anchor.BottomLeft, new(40, -40), new(420, 200));
        // A single missing name hides the whole card. The icons are still built below, so adIcons
        // never holds a null entry.
        promoCard.GameObject.SetActive(PromoTitles.All(p => GameConfig.Current.SiblingTitleName(p.Title) is not null));
        var promo = promoCard.Transform;
        MenuWidgets.Label(promo, "Promo Label", "MORE FROM US", Anchor.TopLeft, new(24, 14), new(300, 36), MenuPalette.Small, MenuPalette.Muted, TextAlign.Left, bold: true);
        menu.adIcons = new GameObject[PromoTitles.Length];
        for (var p = 0; p < PromoTitles.Length; p++)
        {
            var titleNumber = PromoTitles[p].Title;
            // The icons share one position and are told apart by the active flag alone. The empty
            // text stands in when a title has no name, in which case the card is hidden anyway.
            var icon = UIFactory.Button(promo, $"Promo Title {titleNumber}", GameConfig.Current.SiblingTitleName(titleNumber) ?? "", Anchor.Bottom, new(0, -22), new(372, 112), PromoColors[p], Icons.Get(IconKind.Play), MenuPalette.Body);
            icon.Bind(menu, PromoTitles[p].Operation);
            // The rotation starts on the first title; showing a second icon without hiding this
            // one would draw them over each other.
            icon.GameObject.SetActive(p == 0);
            menu.adIcons[p] = icon.GameObject;
        }
        var badge = UIFactory.Button(promo, "ad_3", "NEW", Anchor.TopRight, new(-18, 12), new(110, 48), MenuPalette.Danger, null, MenuPalette.Small);
        badge.Bind(menu, nameof(MenuManager.onADIcon1Click));
        menu.ad_3 = badge.GameObject;
        // The offset of -140 puts this badge beside the first one, which covers 18 to 128 from the
        // right edge, leaving a gap of 12. It is built and bound like the other but starts
        // switched off.
        var hot = UIFactory.Button(promo, "ad_4", "HOT", Anchor.TopRight, new(-140, 12), new(110, 48), MenuPalette.Video, null, MenuPalette.Small);
        hot.Bind(menu, nameof(MenuManager.OpenSiblingTitle4));
        hot.GameObject.SetActive(false);
        menu.ad_4 = hot.GameObject;

        MenuWidgets.Label(t, "Hint", "Drag to look around", Anchor.Bottom, new(0, -40), new(600, 40), MenuPalette.Small, MenuPalette.Muted);
    }
}
