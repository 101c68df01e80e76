namespace RoughHaul.Engine.Audio;

/// <summary>White noise from a seeded xorshift generator: the same seed gives the same sound on every run.</summary>
public struct SynthNoise
{
    private uint state;

    public SynthNoise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next value, uniform in −1..1.</summary>
    public float Next()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x * (2f / uint.MaxValue)) - 1f;
    }

    /// <summary>Uniform in 0..1.</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}
