namespace RoughHaul.Level;

/// <summary>The HUD of the running play scene, as the play room publishes it (<c>PlayUI.ins</c>).</summary>
public static class LevelHud
{
    /// <summary>Filled in by the play room when the game's code loads.</summary>
    internal static Func<ILevelHud?>? Find;

    /// <summary>The current HUD, or null when no play scene has made one.</summary>
    public static ILevelHud? Current => Find?.Invoke();
}
