/*
 * Builds clip banks from pairs of a name and a sample function, and checks order, lookup and the
 * refusal of duplicate names.
 */
using RoughHaul.Engine.Audio;

namespace RoughHaul.Engine.Tests.Audio;

public class ClipBankTests
{
    [Fact]
    public void ClipsKeepRecipeOrderAndNames()
    {
        // The names are deliberately out of alphabetical order, so sorting them would fail.
        var bank = ClipBank.Synthesise([("b", () => new float[10]), ("a", () => new float[20])]);
        Assert.Equal(["b", "a"], bank.Names);
        Assert.Equal(["b", "a"], bank.Clips.Select(c => c.Name));
        Assert.Equal(20, bank.Get("a").SampleCount);
        // Lookup is case-sensitive, and TryGet reports a miss where Get throws.
        Assert.False(bank.TryGet("A", out _));
        var e = Assert.Throws<KeyNotFoundException>(() => bank.Get("horn"));
        Assert.Contains("b, a", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ANameGivenTwiceIsRefused() =>
        Assert.Throws<ArgumentException>(() => ClipBank.Synthesise([("x", () => new float[1]), ("x", () => new float[2])]));
}
