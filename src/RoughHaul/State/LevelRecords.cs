using RoughHaul.Engine.Storage;

namespace RoughHaul.State;

/// <summary>Stars and best times per mode and level, in the preference store: stars only rise, a best only improves.</summary>
public static class LevelRecords
{
    public const int MaxStars = 3;

    public static int Stars(GameMode mode, int level) => Math.Clamp(PlayerPrefs.GetInt(PrefKeys.Stars(mode, level)), 0, MaxStars);

    /// <summary>The best finishing time in seconds, or null when the level has never been finished.</summary>
    public static float? BestSeconds(GameMode mode, int level)
    {
        var hundredths = PlayerPrefs.GetInt(PrefKeys.BestTime(mode, level));
        return hundredths > 0 ? hundredths / 100f : null;
    }

    /// <summary>
    /// Keeps what a finished attempt won: the stars when more than stored, the time when better. Returns whether
    /// the time is a new best (the first finish always is).
    /// </summary>
    public static bool Record(GameMode mode, int level, int stars, float seconds)
    {
        stars = Math.Clamp(stars, 0, MaxStars);
        if (stars > Stars(mode, level))
            PlayerPrefs.SetInt(PrefKeys.Stars(mode, level), stars);
        if (!float.IsFinite(seconds) || seconds <= 0f)
            return false;
        var hundredths = (int)Math.Clamp(MathF.Round(seconds * 100f), 1f, int.MaxValue / 2f);
        var best = PlayerPrefs.GetInt(PrefKeys.BestTime(mode, level));
        if (best > 0 && hundredths >= best)
            return false;
        PlayerPrefs.SetInt(PrefKeys.BestTime(mode, level), hundredths);
        return true;
    }

    /// <summary>"1:23.45", or "-" for none.</summary>
    public static string Clock(float? seconds)
    {
        if (seconds is not { } s || !float.IsFinite(s) || s < 0f)
            return "-";
        var hundredths = (int)MathF.Round(s * 100f);
        var minutes = hundredths / 6000;
        var rest = hundredths % 6000;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{minutes}:{rest / 100:00}.{rest % 100:00}");
    }
}
