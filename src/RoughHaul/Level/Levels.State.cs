using RoughHaul.Engine.Core;

namespace RoughHaul.Level;

/// <summary>Single-instance marker component of the play scene.</summary>
public partial class Levels : Component
{
    /// <summary>The single instance marker of the play scene.</summary>
    public static Levels? instance;
}
