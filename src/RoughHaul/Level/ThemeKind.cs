namespace RoughHaul.Level;

/// <summary>The lighting a layout row asks for; each level controller applies it with its own operation.</summary>
public enum ThemeKind
{
    OffRoad,
    Night,
    Evening,
}
