namespace RoughHaul.Menu;

/// <summary>The keys page's rebinder, so the menu's focus leaves the keys to it while it waits for one.</summary>
public partial class MenuManager
{
    public KeyRebinder? keyRebinder;
}
