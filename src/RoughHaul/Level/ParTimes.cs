using RoughHaul.State;

namespace RoughHaul.Level;

/// <summary>
/// Par for each level: the careful autopilot's time to the bay (the slowest of the three trucks, both layouts,
/// measured with bench/scripts/play-all-levels.sh), times <see cref="Margin"/>. Re-measure when a course changes;
/// a test drives a sample of levels and fails when one no longer makes par.
/// </summary>
public static class ParTimes
{
    /// <summary>Room over the autopilot's time: a player who drives cleanly beats it, one who dawdles does not.</summary>
    public const float Margin = 1.15f;

    /// <summary>The careful autopilot's seconds to the bay, levels 1 onwards, per mode.</summary>
    public static readonly IReadOnlyDictionary<GameMode, float[]> CarefulSeconds = new Dictionary<GameMode, float[]>
    {
        [GameMode.Desert] = [42.2f, 57.0f, 63.7f, 60.6f, 72.2f, 70.4f, 74.1f, 86.8f, 82.2f, 86.1f, 110.4f, 105.5f, 86.1f, 111.4f, 127.6f],
        [GameMode.Snow] = [42.2f, 57.0f, 63.7f, 60.6f, 72.2f, 70.4f, 74.1f, 86.8f, 82.2f, 86.1f, 110.4f, 105.5f, 86.1f, 111.4f, 127.6f],
        [GameMode.Jungle] = [42.2f, 57.0f, 63.7f, 60.6f, 72.2f, 70.4f, 74.1f, 86.8f, 82.2f, 86.1f],
    };

    /// <summary>Par in seconds, rounded up to the whole second; 0 for a level the table does not have.</summary>
    public static float Par(GameMode mode, int level) =>
        CarefulSeconds.TryGetValue(mode, out var times) && level >= 1 && level <= times.Length ? MathF.Ceiling(times[level - 1] * Margin) : 0f;
}
