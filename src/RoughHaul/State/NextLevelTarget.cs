namespace RoughHaul.State;

/// <summary>Where the next-level move leads.</summary>
public enum NextLevelTarget
{
    /// <summary>No mode is being played: nothing happens.</summary>
    Nothing,

    /// <summary>The selection was advanced; load the play scene.</summary>
    GamePlay,

    /// <summary>The last jungle level was played; go back to the menu.</summary>
    MainMenu,
}
