namespace RoughHaul.Content;

/// <summary>
/// What an engine sounds like, read off a truck row: how many cylinders fire, where its body and
/// exhaust ring (fixed frequencies, whatever the rpm), how rough it runs under load and how much it
/// whines off it. A heavier, stronger truck rings lower and fires more often per turn.
/// </summary>
public sealed record EngineCharacter(
    int Cylinders,
    float[] Resonances,
    float Roughness,
    float Whine,
    float[] RpmPoints,
    uint Seed)
{
    /// <summary>The character of a truck row.</summary>
    public static EngineCharacter For(TruckSpec truck)
    {
        ArgumentNullException.ThrowIfNull(truck);
        var size = MathF.Sqrt(truck.EmptyMass / 7200f * truck.TorqueScale);
        var cylinders = truck.TorqueScale >= 1.5f ? 8 : truck.EmptyMass < 6000f ? 4 : 6;
        // The body's modes scale down with its size; the set is spread so 150–800 Hz is never empty.
        var scale = MathF.Pow(size, -0.35f);
        float[] modes = [118f, 205f, 330f, 520f, 790f, 1240f, 2300f];
        var resonances = modes.Select(m => m * scale).ToArray();
        var roughness = Math.Clamp(0.35f + (0.4f * (size - 0.8f)), 0.25f, 0.9f);
        var whine = truck.FrontDriven ? 0.55f : 0.3f;
        var top = truck.MaxRpm + 200f;
        // Close steps: each loop is nudged by at most a tenth in pitch, so its resonances barely move.
        var points = new float[9];
        for (var i = 0; i < points.Length; i++)
            points[i] = truck.IdleRpm * MathF.Pow(top / truck.IdleRpm, i / (float)(points.Length - 1));
        var seed = (uint)truck.Name.Aggregate(17, (h, c) => (h * 31) + c);
        return new EngineCharacter(cylinders, resonances, roughness, whine, points, seed);
    }
}
