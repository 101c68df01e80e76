using RoughHaul.State;

namespace RoughHaul.Level;

/// <summary>
/// Par for each level: the careful autopilot's time to the bay (the slowest of the three trucks, both layouts,
/// measured with bench/scripts/play-all-levels.sh), times <see cref="Margin"/>. Re-measure when a course or a
/// surface changes.
/// </summary>
public static class ParTimes
{
    /// <summary>Room over the autopilot's time: a player who drives cleanly beats it, one who dawdles does not.</summary>
    public const float Margin = 1.15f;

    /// <summary>The careful autopilot's seconds to the bay, levels 1 onwards, per mode.</summary>
    public static readonly IReadOnlyDictionary<GameMode, float[]> CarefulSeconds = new Dictionary<GameMode, float[]>
    {
        [GameMode.Desert] = [44.0f, 58.6f, 66.2f, 64.5f, 74.4f, 79.0f, 83.5f, 98.8f, 93.7f, 95.0f, 121.7f, 118.0f, 95.0f, 126.9f, 147.2f],
        [GameMode.Snow] = [63.6f, 77.8f, 85.0f, 98.6f, 102.2f, 95.3f, 101.6f, 126.8f, 116.9f, 116.7f, 168.0f, 143.9f, 116.7f, 166.8f, 189.6f],
        [GameMode.Jungle] = [50.6f, 63.0f, 75.5f, 75.8f, 83.7f, 88.0f, 93.4f, 116.2f, 105.6f, 109.0f],
    };

    /// <summary>Par in seconds, rounded up to the whole second; 0 for a level the table does not have.</summary>
    public static float Par(GameMode mode, int level) =>
        CarefulSeconds.TryGetValue(mode, out var times) && level >= 1 && level <= times.Length ? MathF.Ceiling(times[level - 1] * Margin) : 0f;
}
