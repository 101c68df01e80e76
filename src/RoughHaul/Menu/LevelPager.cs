using System.Globalization;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;

namespace RoughHaul.Menu;

/// <summary>
/// The level pages "Panel1" to "Panel3": the page bar shows while a level screen is open, and each
/// level screen shows the third of its level buttons that belongs to the page shown. Whatever a
/// container holds past its last level (the mode-complete badge) stays on every page. The page objects
/// themselves stay out of the hidden bar, so the page buttons find the page shown from any screen.
/// </summary>
public sealed class LevelPager : Component, IUpdate
{
    public const int Pages = 3;

    public MenuManager Menu = null!;
    public GameObject Bar = null!;

    /// <summary>The bar's "Page N of 3".</summary>
    public Text? PageLabel;

    public void Update() => Refresh();

    /// <summary>Brings the bar and the buttons in line with the screens shown; a level screen calls it as it opens or closes.</summary>
    public void Refresh()
    {
        var m = Menu;
        Bar.SetActive(m.LevelPanel.ActiveSelf || m.snow.ActiveSelf || m.desert.ActiveSelf);
        var page = m.LevelPanel1.ActiveSelf ? 0 : m.LevelPanel2.ActiveSelf ? 1 : 2;
        Show(m.unlock_lvlsJungle, LevelHandOver.JungleLevels, page);
        Show(m.unlock_lvlssnow, LevelHandOver.SnowLevels, page);
        Show(m.unlock_lvlsdesert, LevelHandOver.DesertLevels, page);
        var label = Label(page);
        if (PageLabel is not null && PageLabel.Content != label)
            PageLabel.Content = label;
    }

    /// <summary>Shows page <paramref name="page"/> (0-based) with the page buttons that lead off it.</summary>
    public void OpenOn(int page)
    {
        var m = Menu;
        page = Math.Clamp(page, 0, Pages - 1);
        m.LevelPanel1.SetActive(page == 0);
        m.LevelPanel2.SetActive(page == 1);
        m.LevelPanel3.SetActive(page == 2);
        m.backbtn.SetActive(page > 0);
        m.nextbtn.SetActive(page < Pages - 1);
    }

    public static string Label(int page) => $"Page {(page + 1).ToString(CultureInfo.InvariantCulture)} of {Pages.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>The page (0-based) that level button <paramref name="index"/> of a mode with <paramref name="levels"/> levels sits on.</summary>
    public static int PageOf(int index, int levels) => index / PerPage(levels);

    public static int PerPage(int levels) => (levels + Pages - 1) / Pages;

    private static void Show(Transform container, int levels, int page)
    {
        for (var k = 0; k < levels && k < container.ChildCount; k++)
        {
            var button = container.GetChild(k).GameObject;
            var on = PageOf(k, levels) == page;
            if (button.ActiveSelf != on)
                button.SetActive(on);
        }
    }
}
