using RoughHaul.Adverts.House;

namespace RoughHaul.Adverts.Networks;

/// <summary>Seeded fill decisions and advert picks of a local network; safe to ask from any thread.</summary>
public sealed class FillDice(int seed, double fillRate)
{
    /// <summary>
    /// Dice of one advert unit or placement: units load side by side on the network's threads, so one shared
    /// dice would hand out its throws in whatever order the threads ran, and a seeded run would not repeat.
    /// </summary>
    public static FillDice ForUnit(int seed, string unitId, double fillRate)
    {
        // FNV-1a: string hash codes change from process to process.
        var hash = 2166136261u;
        foreach (var c in unitId)
            hash = (hash ^ c) * 16777619u;
        return new FillDice(seed ^ (int)hash, fillRate);
    }

    private readonly Random random = new(seed);
    private readonly Lock gate = new();

    public bool Fills()
    {
        lock (gate)
            return random.NextDouble() < fillRate;
    }

    public HouseAdvert Pick()
    {
        lock (gate)
            return HouseAdverts.All[random.Next(HouseAdverts.All.Count)];
    }
}
