namespace RoughHaul.Engine.Vehicles;

/// <summary>
/// How the autopilot drives: whether it keeps to the route's speeds and brakes for them, how much it slows
/// for slippery ground, and how late and unsteady its hands are.
/// </summary>
public sealed record AutopilotProfile(
    string Name,
    bool KeepsToLimits,
    bool Brakes,
    float GripCaution,
    float ReactionDelaySeconds,
    float SteerNoise,
    int Seed = 0)
{
    /// <summary>Keeps to every speed, slows in time, and slows further where the tyres grip less.</summary>
    public static readonly AutopilotProfile Careful = new("careful", KeepsToLimits: true, Brakes: true, GripCaution: 1f, ReactionDelaySeconds: 0f, SteerNoise: 0f);

    /// <summary>Full throttle, no braking before corners, no lift over bumps; it only reverses out of what it ran into.</summary>
    public static readonly AutopilotProfile Careless = new("careless", KeepsToLimits: false, Brakes: false, GripCaution: 0f, ReactionDelaySeconds: 0f, SteerNoise: 0f);

    /// <summary>The careful driver, a reaction late and with unsteady steering drawn from the seed.</summary>
    public static AutopilotProfile Noisy(int seed) => Careful with { Name = $"noisy:{seed}", ReactionDelaySeconds = 0.3f, SteerNoise = 0.36f, Seed = seed };

    /// <summary>Reads "careful", "careless" or "noisy:SEED"; null when the text is none of them.</summary>
    public static AutopilotProfile? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text) || text == "careful")
            return Careful;
        if (text == "careless")
            return Careless;
        if (text.StartsWith("noisy:", StringComparison.Ordinal)
            && int.TryParse(text.AsSpan(6), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var seed) && seed >= 0)
            return Noisy(seed);
        return null;
    }
}
