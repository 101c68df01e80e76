using RoughHaul.Engine.Core;

namespace RoughHaul.Menu;

/// <summary>Cross-scene state of the menu controller: the menu writes it, the play scene reads it.</summary>
public partial class MenuManager : Component
{
    // Class-wide on purpose: these outlive scene loads and start at zero with the process.
    public static int jungle;
    public static int Snow;
    public static int Desert;
    public static bool isjungle;
    public static bool issnow;
    public static bool isdesert;

    /// <summary>The menu controller created last; still readable after its scene has gone.</summary>
    public static MenuManager? ins;

    public static int TruckSelect;
    public static int ColorNum;
    public static int cash;
    public static int ControlType;
    public static int ControlSense;
    public static bool isArow;
    public static bool isSteer;
    public static bool isTilt;
    public static bool leftSense;
    public static bool rightSence;

    // Per controller, read by the play scene through ins.
    public bool jungleEnable;
    public bool desertEnable;
    public bool snowEnable;
}
