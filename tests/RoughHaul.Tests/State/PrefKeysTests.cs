using System.Reflection;
using RoughHaul.State;

namespace RoughHaul.Tests.State;

public class PrefKeysTests
{
    [Fact]
    public void EveryKeyIsDistinct()
    {
        var keys = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();

        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [InlineData(1, "set")]
    [InlineData(2, "set2")]
    [InlineData(7, "set7")]
    public void PaintKeys(int paint, string key) => Assert.Equal(key, PrefKeys.Paint(paint));

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void ThereIsNoKeyForAPaintOutsideTheShop(int paint) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.Paint(paint));

    [Theory]
    [InlineData(GameMode.Desert, "desert", "unlock_levels_desert")]
    [InlineData(GameMode.Snow, "snow", "unlock_levels_snow")]
    [InlineData(GameMode.Jungle, "jungle", "unlock_levels_jungle")]
    public void ModeKeys(GameMode mode, string progress, string completed)
    {
        Assert.Equal(progress, PrefKeys.Progress(mode));
        Assert.Equal(completed, PrefKeys.ModeCompleted(mode));
    }
}
