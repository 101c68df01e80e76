using RoughHaul.Engine.Storage;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Level;

/// <summary>What both level controllers record when a level is won: the mode-completion flag and the progress key.</summary>
public static class LevelFinish
{
    public const string FinishTag = "LevelComplete";

    /// <summary>Coins paid by level payouts since the process started (the run report's "coinsEarned").</summary>
    public static int CoinsPaid { get; internal set; }

    internal static void Paid(int coins) => CoinsPaid += coins;

    /// <summary>Coins for level 1, 200; levels 2 to 15 pay 50 × n + 150; any other number pays nothing.</summary>
    public static int? Reward(int level) => level switch
    {
        1 => 200,
        >= 2 and <= 15 => (50 * level) + 150,
        _ => null,
    };

    /// <summary>First match only, by the level numbers alone: desert 15, snow 15, jungle 10.</summary>
    public static void ApplyModeCompletionFlag()
    {
        var (jungle, snow, desert) = LevelHandOver.Numbers;
        if (desert == LevelHandOver.DesertLevels)
            PlayerPrefs.SetInt(PrefKeys.UnlockLevelsDesert, 1);
        else if (snow == LevelHandOver.SnowLevels)
            PlayerPrefs.SetInt(PrefKeys.UnlockLevelsSnow, 1);
        else if (jungle == LevelHandOver.JungleLevels)
            PlayerPrefs.SetInt(PrefKeys.UnlockLevelsJungle, 1);
    }

    /// <summary>Raises the played mode's progress key to the level number; it is never lowered.</summary>
    public static void UnlockLevels()
    {
        if (LevelHandOver.Current is not { } choice)
            return;
        var key = PrefKeys.Progress(choice.Mode);
        var level = choice.Level;
        if (level >= PlayerPrefs.GetInt(key, 0))
            PlayerPrefs.SetInt(key, level);
    }
}
