using RoughHaul.Engine.Core;
using RoughHaul.State;

namespace RoughHaul.Menu.Screens;

/// <summary>
/// The paint buy button's first handler: with a paint previewed and too few coins for it, a "not enough
/// coins" notice for two seconds. The purchase itself stays with the menu's handler, which runs after it.
/// </summary>
public sealed class PaintNoCash : Component
{
    public const float ShowSeconds = 2f;

    public GameObject Notice = null!;

    public void Check()
    {
        if (MenuManager.ColorNum is < 1 or > PrefKeys.PaintCount || SaveData.Instance.UserCoins >= MenuManager.PaintPrice)
            return;
        Notice.SetActive(true);
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), ShowSeconds);
    }

    public void Hide() => Notice.SetActive(false);
}
