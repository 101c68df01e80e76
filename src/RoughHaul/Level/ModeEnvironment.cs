namespace RoughHaul.Level;

/// <summary>
/// One mode environment as data: which environment texture goes on which shared environment material
/// (in order), and when the mode's weather shows.
/// </summary>
public sealed record ModeEnvironment(string Name, (int Material, int Texture)[] Textures, WeatherSlot Weather, bool WeatherOnEvenOnly)
{
    public static readonly ModeEnvironment Jungle = new("jungle", [(0, 0), (1, 1), (2, 2), (3, 5)], WeatherSlot.Rain, true);

    /// <summary>Snowfall always shows with the default layout; <see cref="SnowRightHand"/> only on even levels.</summary>
    public static readonly ModeEnvironment Snow = new("snow", [(0, 3), (1, 3), (2, 4), (3, 6)], WeatherSlot.Snow, false);

    public static readonly ModeEnvironment SnowRightHand = Snow with { WeatherOnEvenOnly = true };

    /// <summary>The desert leaves material 3 as it was.</summary>
    public static readonly ModeEnvironment Desert = new("desert", [(2, 7), (1, 8), (0, 0)], WeatherSlot.Dust, true);

    /// <summary>Even by the lowest bit of the 32-bit value, so 0 and negative even numbers count as even.</summary>
    public static bool IsEven(int level) => (level & 1) == 0;
}
