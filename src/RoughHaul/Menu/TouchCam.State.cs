using RoughHaul.Engine.Core;

namespace RoughHaul.Menu;

/// <summary>Class-wide state of the orbit camera.</summary>
public partial class TouchCam : Component
{
    /// <summary>Drag state shared by every orbit camera.</summary>
    public static bool isDrag;
}
