using RoughHaul.Engine.Core;

namespace RoughHaul.Services;

/// <summary>Class-wide state of the analytics wrapper.</summary>
public partial class GameAnalytics : Component
{
    /// <summary>The keep-alive analytics wrapper.</summary>
    public static GameAnalytics? instance;
}
