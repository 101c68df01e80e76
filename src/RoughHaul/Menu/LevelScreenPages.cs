using RoughHaul.Engine.Core;

namespace RoughHaul.Menu;

/// <summary>
/// On a level screen: the page bar follows the screen at once, so "Panel1" is there to page from
/// as soon as a mode button has opened the screen, not a frame later.
/// </summary>
public sealed class LevelScreenPages : Component, IEnableHandler, IDisableHandler
{
    public LevelPager Pager = null!;

    public void OnEnable() => Refresh();

    public void OnDisable() => Refresh();

    private void Refresh()
    {
        if (Pager is { IsDestroyed: false })
            Pager.Refresh();
    }
}
