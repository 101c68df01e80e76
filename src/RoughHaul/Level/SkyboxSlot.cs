namespace RoughHaul.Level;

/// <summary>Which of a level controller's four skybox materials a theme uses.</summary>
public enum SkyboxSlot
{
    A,
    B,
    D,
    E,
}
