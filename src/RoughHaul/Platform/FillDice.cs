namespace RoughHaul.Platform;

/// <summary>Seeded fill decisions and advert picks of a local network; safe to ask from any thread.</summary>
public sealed class FillDice(int seed, double fillRate)
{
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
