using RoughHaul.Engine.Core;

namespace RoughHaul.Play;

/// <summary>Class-wide state of the in-level HUD.</summary>
public partial class PlayUI : Component
{
    /// <summary>The HUD of the running play scene, replaced by each new HUD.</summary>
    public static PlayUI? ins;
}
