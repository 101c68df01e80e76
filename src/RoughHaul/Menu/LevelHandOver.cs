using System.Globalization;
using RoughHaul.Engine.Core;
using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>
/// The rules for which level the play scene builds: the menu's level start and the in-level next move.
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

    /// <summary>
    /// Selects level <paramref name="level"/> of <paramref name="mode"/> from the menu: that mode's number, flag and
    /// enable field are set, the other numbers and enable fields cleared. The caller then loads the play scene.
    /// </summary>
    public static void StartLevel(MenuManager menu, GameMode mode, int level)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, LevelCount(mode));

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

    /// <summary>The mode being played, from the mode flags in the order the next move tests them.</summary>
    public static GameMode? CurrentMode() =>
        MenuManager.isjungle ? GameMode.Jungle
        : MenuManager.issnow ? GameMode.Snow
        : MenuManager.isdesert ? GameMode.Desert
        : null;

    /// <summary>The level number of <paramref name="mode"/>; 0 when none of it is chosen.</summary>
    public static int LevelNumber(GameMode mode) => mode switch
    {
        GameMode.Desert => MenuManager.Desert,
        GameMode.Snow => MenuManager.Snow,
        GameMode.Jungle => MenuManager.jungle,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
    };

    private static void SwitchMode(GameMode mode)
    {
        MenuManager.isjungle = mode == GameMode.Jungle;
        MenuManager.issnow = mode == GameMode.Snow;
        MenuManager.isdesert = mode == GameMode.Desert;
    }
}
