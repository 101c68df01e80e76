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
        [GameMode.Desert] = [44.0f, 58.6f, 66.2f, 64.5f, 74.4f, 128.4f, 136.1f, 144.6f, 147.0f, 152.3f, 174.3f, 177.5f, 152.3f, 210.7f, 224.7f],
        [GameMode.Snow] = [63.6f, 77.8f, 85.0f, 98.6f, 102.2f, 158.4f, 169.7f, 177.3f, 183.2f, 189.2f, 229.4f, 220.8f, 189.2f, 272.2f, 291.7f],
        [GameMode.Jungle] = [50.6f, 63.0f, 75.5f, 75.8f, 83.7f, 147.9f, 161.9f, 178.7f, 177.1f, 184.0f],
    };

    /// <summary>Par in seconds, rounded up to the whole second; 0 for a level the table does not have.</summary>
    public static float Par(GameMode mode, int level) =>
        CarefulSeconds.TryGetValue(mode, out var times) && level >= 1 && level <= times.Length ? MathF.Ceiling(times[level - 1] * Margin) : 0f;
}
