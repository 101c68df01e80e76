using RoughHaul.Engine.Core;

namespace RoughHaul.Level;

/// <summary>Class-wide state of the contact failure rule.</summary>
public partial class LevelFail : Component
{
    /// <summary>Failures counted by contact-failure components; outlives scene loads.</summary>
    public static int AdCount;
}
