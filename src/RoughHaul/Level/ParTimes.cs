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
        [GameMode.Desert] = [44.3f, 59.0f, 66.6f, 65.0f, 74.8f, 130.7f, 138.3f, 146.9f, 149.1f, 154.5f, 176.7f, 180.3f, 154.5f, 213.6f, 227.9f],
        [GameMode.Snow] = [63.2f, 82.5f, 90.1f, 95.6f, 109.0f, 167.2f, 180.0f, 188.4f, 193.3f, 200.0f, 241.1f, 236.4f, 200.0f, 286.4f, 304.8f],
        [GameMode.Jungle] = [51.8f, 65.6f, 79.6f, 80.8f, 88.2f, 154.3f, 169.7f, 185.5f, 185.5f, 192.4f],
    };

    /// <summary>Par in seconds, rounded up to the whole second; 0 for a level the table does not have.</summary>
    public static float Par(GameMode mode, int level) =>
        CarefulSeconds.TryGetValue(mode, out var times) && level >= 1 && level <= times.Length ? MathF.Ceiling(times[level - 1] * Margin) : 0f;
}
