/*
 * Pins down the rules for a level's progress: how stars are awarded, when a stored record changes,
 * which pref keys hold it, how times are written and how par relates to the careful times. Most
 * tests compare plain inputs with outputs. The record test writes prefs, so it opens a SaveFolder
 * first, and its steps build on each other.
 */
using RoughHaul.Level;
using RoughHaul.State;
using RoughHaul.Tests.State;

namespace RoughHaul.Tests.Play.Replay;

public class StarAndRecordTests
{
    /// <summary>
    /// A finish earns one star, keeping the whole load another, and a time at or under par the
    /// third. So 7 of 8 pieces in 40 s against a par of 49 s gives 1 + 0 + 1 = 2. An empty load
    /// counts as kept whole, and an unfinished run gets none whatever its figures.
    /// </summary>
    [Theory]
    [InlineData(true, 8, 8, 40f, 49f, 3)]
    [InlineData(true, 8, 7, 40f, 49f, 2)]
    [InlineData(true, 8, 8, 50f, 49f, 2)]
    [InlineData(true, 8, 8, 49f, 49f, 3)]
    [InlineData(true, 8, 0, 60f, 49f, 1)]
    [InlineData(true, 0, 0, 40f, 49f, 3)]
    [InlineData(false, 8, 8, 20f, 49f, 0)]
    [InlineData(false, 8, 3, 60f, 49f, 0)]
    public void StarsComeFromTheRunsFigures(bool finished, int loaded, int kept, float seconds, float par, int stars) =>
        Assert.Equal(stars, StarGoals.Stars(finished, loaded, kept, seconds, par));

    [Fact]
    public void TheBestTimeOnlyImprovesAndStarsOnlyRise()
    {
        using var folder = new SaveFolder();
        Assert.Null(LevelRecords.BestSeconds(GameMode.Snow, 4));
        Assert.True(LevelRecords.Record(GameMode.Snow, 4, 2, 61.234f));
        // Times are kept to the hundredth, so 61.234 comes back as 61.23. The last argument is the
        // number of decimals compared.
        Assert.Equal(61.23f, LevelRecords.BestSeconds(GameMode.Snow, 4)!.Value, 2);
        // A slower run with fewer stars returns false and changes neither the time nor the stars.
        Assert.False(LevelRecords.Record(GameMode.Snow, 4, 1, 70f));
        Assert.Equal(61.23f, LevelRecords.BestSeconds(GameMode.Snow, 4)!.Value, 2);
        Assert.Equal(2, LevelRecords.Stars(GameMode.Snow, 4));
        Assert.True(LevelRecords.Record(GameMode.Snow, 4, 3, 55f));
        Assert.Equal(55f, LevelRecords.BestSeconds(GameMode.Snow, 4)!.Value, 2);
        Assert.Equal(3, LevelRecords.Stars(GameMode.Snow, 4));
        // Another level and another mode keep their own.
        Assert.Null(LevelRecords.BestSeconds(GameMode.Desert, 4));
        Assert.Equal(0, LevelRecords.Stars(GameMode.Snow, 5));
    }

    /// <summary>
    /// Saved progress is looked up by these exact strings, so changing one would leave the values
    /// under the old name unread.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Desert, 1, "stars_desert_1", "best_desert_1", "flown_desert_1")]
    [InlineData(GameMode.Snow, 15, "stars_snow_15", "best_snow_15", "flown_snow_15")]
    [InlineData(GameMode.Jungle, 10, "stars_jungle_10", "best_jungle_10", "flown_jungle_10")]
    public void PerLevelKeysNameTheModeAndLevel(GameMode mode, int level, string stars, string best, string flown)
    {
        Assert.Equal(stars, PrefKeys.Stars(mode, level));
        Assert.Equal(best, PrefKeys.BestTime(mode, level));
        Assert.Equal(flown, PrefKeys.FlyThroughSeen(mode, level));
    }

    /// <summary>
    /// 127.555 s is two minutes and 7.555 s, shown as 2:07.56. Null stands for a level without a
    /// time and reads as a dash.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(42.1f, "0:42.10")]
    [InlineData(127.555f, "2:07.56")]
    [InlineData(null, "-")]
    public void TimesReadAsMinutesSecondsAndHundredths(float? seconds, string shown) => Assert.Equal(shown, LevelRecords.Clock(seconds));

    [Fact]
    public void ParIsNeverBelowTheCarefulAutopilotsTime()
    {
        foreach (var (mode, times) in ParTimes.CarefulSeconds)
        {
            // The array holds level 1 at index 0, so its length must equal the mode's level count
            // for the loop to cover every level.
            Assert.Equal(RoughHaul.Menu.LevelHandOver.LevelCount(mode), times.Length);
            for (var level = 1; level <= times.Length; level++)
                Assert.True(ParTimes.Par(mode, level) >= times[level - 1], $"{mode} {level}: par {ParTimes.Par(mode, level)} s is under the careful time {times[level - 1]} s");
        }
    }
}
