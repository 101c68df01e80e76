using RoughHaul.Engine.Core;
using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>
/// On a level screen: the page bar follows the screen at once, so "Panel1" is there to page from
/// as soon as a mode button has opened the screen, not a frame later.
/// </summary>
public sealed class LevelScreenPages : Component, IEnableHandler, IDisableHandler
{
    public LevelPager Pager = null!;

    /// <summary>The mode whose levels the screen holds; the screen opens on the page of its next level.</summary>
    public GameMode Mode;

    public int Levels;

    public void OnEnable()
    {
        if (Pager is { IsDestroyed: false } && Levels > 0)
            Pager.OpenOn(LevelPager.PageOf(Math.Clamp(LevelButtonStars.NextLevel(Mode), 1, Levels) - 1, Levels));
        Refresh();
    }

    public void OnDisable() => Refresh();

    private void Refresh()
    {
        if (Pager is { IsDestroyed: false })
            Pager.Refresh();
    }
}
