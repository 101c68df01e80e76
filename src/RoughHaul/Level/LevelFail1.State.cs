using RoughHaul.Engine.Core;

namespace RoughHaul.Level;

/// <summary>Class-wide state of the volume failure rule.</summary>
public partial class LevelFail1 : Component
{
    /// <summary>Failures counted by volume-failure components; outlives scene loads.</summary>
    public static int AdCount;
}
