/*
 * Pins the names under which preferences are stored: the constants of PrefKeys and the keys it
 * works out from a paint number or a game mode. Expected names are written out as literals, so
 * renaming a stored key fails here; values saved under the old name would no longer be found.
 */
using System.Reflection;
using RoughHaul.State;

namespace RoughHaul.Tests.State;

public class PrefKeysTests
{
    [Fact]
    public void EveryKeyIsDistinct()
    {
        // Reflection picks up public string constants, so a newly added key is covered without a
        // change here.
        var keys = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();

        // Ordinal comparison treats keys that differ only in case as different.
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [InlineData(PrefKeys.Desert, "desert")]
    [InlineData(PrefKeys.Snow, "snow")]
    [InlineData(PrefKeys.Jungle, "jungle")]
    [InlineData(PrefKeys.UnlockLevelsDesert, "unlock_levels_desert")]
    [InlineData(PrefKeys.UnlockLevelsSnow, "unlock_levels_snow")]
    [InlineData(PrefKeys.UnlockLevelsJungle, "unlock_levels_jungle")]
    [InlineData(PrefKeys.EarnReward, "EarnReward")]
    [InlineData(PrefKeys.Last, "last")]
    [InlineData(PrefKeys.TPanel, "TPanel")]
    [InlineData(PrefKeys.Sound, "Sound")]
    [InlineData(PrefKeys.No, "no")]
    [InlineData(PrefKeys.TruchBought, "TruchBought")]
    [InlineData(PrefKeys.TruchBought2, "TruchBought2")]
    [InlineData(PrefKeys.RewardKey, "RewardKey")]
    [InlineData(PrefKeys.UserConsent, "UserConsent")]
    [InlineData(PrefKeys.CcpaConsent, "CcpaConsent")]
    public void CatalogueKeysAreStoredUnderTheirExactNames(string key, string stored) => Assert.Equal(stored, key);

    /// <summary>
    /// Paint 1 has no number in its key; from 2 on the number is appended.
    /// </summary>
    [Theory]
    [InlineData(1, "set")]
    [InlineData(2, "set2")]
    [InlineData(7, "set7")]
    public void PaintKeys(int paint, string key) => Assert.Equal(key, PrefKeys.Paint(paint));

    /// <summary>
    /// 0 and 8 lie just outside the valid range of 1 to 7.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void ThereIsNoKeyForAPaintOutsideTheShop(int paint) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.Paint(paint));

    /// <summary>
    /// The completed key is the progress key with "unlock_levels_" in front.
    /// </summary>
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
