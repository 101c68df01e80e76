namespace RoughHaul.Level;

/// <summary>Class-wide state of the default-layout level controller.</summary>
public partial class GameManger : LevelController
{
    /// <summary>Completions counted by the default-layout level controller; outlives scene loads.</summary>
    public static int AdCount;
}
