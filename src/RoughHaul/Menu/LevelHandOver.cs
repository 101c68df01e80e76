using System.Globalization;
using RoughHaul.Engine.Core;
using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>
/// The one door to the chosen level: the only code that reads or writes the level numbers, the mode flags and
/// the menu controller's mode-enable fields. The menu's level start and the command line write through it, the
/// play scene reads <see cref="Current"/>, and the next move advances it.
/// Whenever the play scene starts, exactly one mode flag is set and only that mode's level number is non-zero.
/// </summary>
public static class LevelHandOver
{
    public const int DesertLevels = 15;
    public const int SnowLevels = 15;
    public const int JungleLevels = 10;

    public static int LevelCount(GameMode mode) => mode switch
    {
        GameMode.Desert => DesertLevels,
        GameMode.Snow => SnowLevels,
        GameMode.Jungle => JungleLevels,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
    };

    /// <summary>Whether <paramref name="level"/> is one of <paramref name="mode"/>'s levels, 1 to its count.</summary>
    public static bool IsLevel(GameMode mode, int level) => level >= 1 && level <= LevelCount(mode);

    /// <summary>
    /// The level being played: the first mode flag set, tested jungle, snow, desert, with that mode's number,
    /// the hand and the truck. Null when no mode is chosen.
    /// </summary>
    public static LevelChoice? Current
    {
        get
        {
            GameMode? mode = MenuManager.isjungle ? GameMode.Jungle
                : MenuManager.issnow ? GameMode.Snow
                : MenuManager.isdesert ? GameMode.Desert
                : null;
            return mode is { } m ? new LevelChoice(m, Number(m), RightHand, Truck) : null;
        }
    }

    /// <summary>The three level numbers as they stand, for the rules that go by the numbers alone, not the flags.</summary>
    public static (int Jungle, int Snow, int Desert) Numbers => (MenuManager.jungle, MenuManager.Snow, MenuManager.Desert);

    /// <summary>The three mode flags as they stand, for the level controller's environment, which tests each with its bound.</summary>
    public static (bool Jungle, bool Snow, bool Desert) Flags => (MenuManager.isjungle, MenuManager.issnow, MenuManager.isdesert);

    /// <summary>The right-hand layout is chosen; meaningful with or without a level.</summary>
    public static bool RightHand => MenuManager.rightSence;

    /// <summary>The truck chosen in the garage, not checked against the trucks there are.</summary>
    public static int Truck => MenuManager.TruckSelect;

    /// <summary>
    /// The mode whose enable field the last level start set on <paramref name="menu"/>, tested jungle, desert, snow.
    /// The next move leaves these fields, so after a mode boundary they still name the mode started from the menu.
    /// </summary>
    public static GameMode? EnabledMode(MenuManager menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        return menu.jungleEnable ? GameMode.Jungle
            : menu.desertEnable ? GameMode.Desert
            : menu.snowEnable ? GameMode.Snow
            : null;
    }

    /// <summary>What the menu start sequence clears: the three level numbers, mode flags and the controller's mode-enable fields.</summary>
    public static void ClearSelection(MenuManager menu)
    {
        MenuManager.jungle = 0;
        MenuManager.Snow = 0;
        MenuManager.Desert = 0;
        MenuManager.isjungle = false;
        MenuManager.issnow = false;
        MenuManager.isdesert = false;
        menu.jungleEnable = false;
        menu.desertEnable = false;
        menu.snowEnable = false;
    }

    /// <summary>The start sequence clears the three mode flags a second time, after it has opened the level buttons.</summary>
    /// <summary>Puts the numbers and flags back as a new process has them (the class-wide reset for tests).</summary>
    internal static void Forget()
    {
        MenuManager.jungle = MenuManager.Snow = MenuManager.Desert = 0;
        ClearModeFlags();
    }

    public static void ClearModeFlags()
    {
        MenuManager.isjungle = false;
        MenuManager.issnow = false;
        MenuManager.isdesert = false;
    }

    /// <summary>
    /// Selects level <paramref name="level"/> of <paramref name="mode"/> as a level button does: that mode's number,
    /// flag and enable field are set, the other numbers and enable fields cleared (the other flags are left to the
    /// start sequence that cleared them). A number outside the mode changes nothing and gives false.
    /// </summary>
    public static bool StartLevel(MenuManager menu, GameMode mode, int level)
    {
        if (!IsLevel(mode, level))
            return false;

        MenuManager.jungle = mode == GameMode.Jungle ? level : 0;
        MenuManager.Snow = mode == GameMode.Snow ? level : 0;
        MenuManager.Desert = mode == GameMode.Desert ? level : 0;
        switch (mode)
        {
            case GameMode.Jungle:
                MenuManager.isjungle = true;
                break;
            case GameMode.Snow:
                MenuManager.issnow = true;
                break;
            default:
                MenuManager.isdesert = true;
                break;
        }

        menu.jungleEnable = mode == GameMode.Jungle;
        menu.desertEnable = mode == GameMode.Desert;
        menu.snowEnable = mode == GameMode.Snow;
        return true;
    }

    /// <summary>
    /// Enters <paramref name="choice"/> with no menu run before: the selection is cleared as the menu's start does,
    /// then the level started, the hand and the truck set. False, with the selection cleared, for a number outside the mode.
    /// </summary>
    public static bool Enter(LevelChoice choice)
    {
        ArgumentNullException.ThrowIfNull(choice);
        // A menu controller that never joins a scene carries the mode-enable fields.
        var menu = MenuManager.ins ?? new MenuManager();
        MenuManager.ins = menu;
        ClearSelection(menu);
        if (!StartLevel(menu, choice.Mode, choice.Level))
            return false;
        MenuManager.rightSence = choice.RightHand;
        MenuManager.leftSense = !choice.RightHand;
        MenuManager.TruckSelect = choice.Truck;
        return true;
    }

    /// <summary>
    /// Advances the selection to the next level: within a mode by one, from the last desert level to snow 1,
    /// from the last snow level to jungle 1. After the last jungle level the selection stays and the menu is next.
    /// The mode flags are tested jungle first, then snow, then desert.
    /// </summary>
    public static NextLevelTarget NextLevel()
    {
        if (MenuManager.isjungle)
        {
            if (MenuManager.jungle == JungleLevels)
                return NextLevelTarget.MainMenu;
            MenuManager.jungle++;
            // Logged as an error on purpose: the game has always written this line at that level.
            Log.Error(MenuManager.jungle.ToString(CultureInfo.InvariantCulture) + "-------");
            return NextLevelTarget.GamePlay;
        }

        if (MenuManager.issnow)
        {
            if (MenuManager.Snow == SnowLevels)
            {
                SwitchMode(GameMode.Jungle);
                MenuManager.jungle = 1;
                MenuManager.Snow = 0;
                return NextLevelTarget.GamePlay;
            }

            MenuManager.Snow++;
            // Logged as an error on purpose, as in the jungle mode; the desert mode logs nothing.
            Log.Error(MenuManager.Snow.ToString(CultureInfo.InvariantCulture) + "-------");
            return NextLevelTarget.GamePlay;
        }

        if (MenuManager.isdesert)
        {
            if (MenuManager.Desert == DesertLevels)
            {
                SwitchMode(GameMode.Snow);
                MenuManager.Snow = 1;
                MenuManager.Desert = 0;
                return NextLevelTarget.GamePlay;
            }

            MenuManager.Desert++;
            return NextLevelTarget.GamePlay;
        }

        return NextLevelTarget.Nothing;
    }

    private static int Number(GameMode mode) => mode switch
    {
        GameMode.Desert => MenuManager.Desert,
        GameMode.Snow => MenuManager.Snow,
        _ => MenuManager.jungle,
    };

    private static void SwitchMode(GameMode mode)
    {
        MenuManager.isjungle = mode == GameMode.Jungle;
        MenuManager.issnow = mode == GameMode.Snow;
        MenuManager.isdesert = mode == GameMode.Desert;
    }
}
