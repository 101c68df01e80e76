/*
 * Drives the end of a level through a FinishRig built for one mode and level, and checks what the
 * payout and the finish contact leave behind. Payout tests call adsStart on the default controller
 * and read the coins, reward labels, stored reward, save file and advert requests. Contact tests
 * touch the finish, let the host run, and read the panel, the time scale, the analytics events and
 * the stored flags and progress. Preferences, menu numbers, log and time scale are static state,
 * so a test builds its rig before it changes any of them.
 */
using System.Globalization;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Level;
using RoughHaul.Menu;
using RoughHaul.Play.Hud;
using RoughHaul.State;

namespace RoughHaul.Tests.Level;

public class FinishTests
{
    /// <summary>
    /// The amounts for levels 1 to 15 follow 150 + 50 × level, so level 1 gives 200 and level 15
    /// gives 900, whatever the mode. A null reward stands for a number that has no payout, such as
    /// 16 or -3: the coins stay as they were and the labels end up blank.
    /// </summary>
    public static TheoryData<GameMode, int, int?> Rewards() => new()
    {
        { GameMode.Desert, 1, 200 },
        { GameMode.Desert, 2, 250 },
        { GameMode.Desert, 3, 300 },
        { GameMode.Desert, 4, 350 },
        { GameMode.Desert, 5, 400 },
        { GameMode.Desert, 6, 450 },
        { GameMode.Desert, 7, 500 },
        { GameMode.Desert, 8, 550 },
        { GameMode.Desert, 9, 600 },
        { GameMode.Desert, 10, 650 },
        { GameMode.Desert, 11, 700 },
        { GameMode.Desert, 12, 750 },
        { GameMode.Desert, 13, 800 },
        { GameMode.Desert, 14, 850 },
        { GameMode.Desert, 15, 900 },
        { GameMode.Snow, 2, 250 },
        { GameMode.Snow, 15, 900 },
        { GameMode.Jungle, 1, 200 },
        { GameMode.Jungle, 10, 650 },
        { GameMode.Jungle, 16, null },
        { GameMode.Desert, -3, null },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void APayoutPaysTheLevelsRewardShowsItAndSaves(GameMode mode, int level, int? reward)
    {
        using var rig = new FinishRig(mode, level);
        // 12345 matches none of the rewards, so finding it again afterwards proves that the payout
        // did not write the key.
        PlayerPrefs.SetInt(PrefKeys.EarnReward, 12345);
        SaveData.Instance.UserCoins = 1000;

        rig.Default.adsStart();

        // The digit in the log line depends on the mode and not on the level, and it is logged
        // even where the number earns nothing.
        var line = mode switch { GameMode.Desert => "Score 1 A", GameMode.Snow => "Score 2 A", _ => "Score 3 A" };
        Assert.Single(Log.Lines, l => l.Text == line);
        Assert.Equal(1000 + (reward ?? 0), rig.Coins);
        var shown = reward?.ToString(CultureInfo.InvariantCulture) ?? "";
        Assert.Equal(shown, rig.Default.EarnedReward!.Content);
        Assert.Equal(shown, rig.Default.EarnedReward2!.Content);
        // Level 1 and numbers outside 1 to 15 leave the stored reward alone.
        Assert.Equal(reward is null || level == 1 ? 12345 : reward, PlayerPrefs.GetInt(PrefKeys.EarnReward));
        // Unlock, advert and save run whatever was paid.
        Assert.Equal(1, rig.Ads.Requests);
        // The total must be in the file as text, which ties the save to the moment after the coins
        // were added: desert level 3 has to leave 1300 there, not 1000.
        Assert.Contains((1000 + (reward ?? 0)).ToString(CultureInfo.InvariantCulture), File.ReadAllText(rig.Folder.SaveFile), StringComparison.Ordinal);
    }

    /// <summary>
    /// Traced for (2, 15, 10): desert adds 250, snow 900 and jungle 650, which makes 1800, and
    /// jungle, being last, leaves 650 on the labels. In (3, 1, 0) snow level 1 sets the labels to
    /// 200 but does not touch the stored reward, so desert's 300 stays there. In (20, 0, 2) desert
    /// logs its line and pays nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 0, "Score 1 A|Score 2 A", 500, "200", 300)]
    [InlineData(1, 0, 4, "Score 1 A|Score 3 A", 550, "350", 350)]
    [InlineData(2, 15, 10, "Score 1 A|Score 2 A|Score 3 A", 1800, "650", 650)]
    [InlineData(20, 0, 2, "Score 1 A|Score 3 A", 250, "250", 250)]
    public void EveryNonZeroLevelNumberIsPaidInTurnDesertSnowJungle(int desert, int snow, int jungle, string lines, int paid, string label, int earnReward)
    {
        // The three menu numbers are replaced right after the rig is built, so they decide the
        // case and the rig's own mode and level do not.
        using var rig = new FinishRig(GameMode.Desert, 0);
        (MenuManager.Desert, MenuManager.Snow, MenuManager.jungle) = (desert, snow, jungle);

        rig.Default.adsStart();

        // Comparing the filtered lines as a sequence checks the order of the payouts as well as
        // their number.
        Assert.Equal(lines.Split('|'), Log.Lines.Where(l => l.Text.StartsWith("Score ", StringComparison.Ordinal)).Select(l => l.Text));
        Assert.Equal(paid, rig.Coins);
        // The labels keep the last number paid; "EarnReward" the last one from 2 to 15.
        Assert.Equal(label, rig.Default.EarnedReward!.Content);
        Assert.Equal(label, rig.Default.EarnedReward2!.Content);
        Assert.Equal(earnReward, PlayerPrefs.GetInt(PrefKeys.EarnReward));
        Assert.Equal(1, rig.Ads.Requests);
    }

    /// <summary>
    /// Snow level 6 pays 450, so two calls make 900 and write two saves, while the advert request
    /// is made a single time.
    /// </summary>
    [Fact]
    public void TwoPayoutsInOneLevelPayAndSaveTwiceButAskForOneInterstitial()
    {
        using var rig = new FinishRig(GameMode.Snow, 6);
        rig.Default.adsStart();
        rig.Default.adsStart();
        Assert.Equal(900, rig.Coins);
        Assert.Equal(1, rig.Ads.Requests);
        Assert.Equal(0, GameManger.AdCount);
        Assert.Equal(2, Log.Lines.Count(l => l.Text.StartsWith("Saving Contents", StringComparison.Ordinal)));
        // A blank record takes the place of the one in memory before loading, so the 900 read next
        // can have come from nowhere but the save file.
        SaveData.Instance = new SaveData();
        SaveLoadManager.LoadGame();
        Assert.Equal(900, rig.Coins);
    }

    [Fact]
    public void APayoutWhoseSaveFailsIsLoggedAndTheCoinsStayInTheRecord()
    {
        using var rig = new FinishRig(GameMode.Desert, 4);
        // This save runs while the folder still accepts writes, so the failure that follows
        // belongs to the payout's own save.
        SaveLoadManager.SaveGame();
        rig.Folder.BlockWrites();
        rig.Default.adsStart();
        Assert.Equal(350, rig.Coins);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be written", StringComparison.Ordinal));
        // A failed save must end as a logged error; if it escaped as an exception the host would
        // be expected to count it.
        Assert.Equal(0, rig.Host.ErrorCount);
        rig.Folder.UnblockWrites();
    }

    /// <summary>
    /// The last level is 15 for desert and snow but 10 for jungle, which is why desert 10 sets
    /// nothing. All three keys are checked in each case, and a null flag matches none of them, so a
    /// flag set for the wrong mode fails too.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Desert, 15, PrefKeys.UnlockLevelsDesert)]
    [InlineData(GameMode.Snow, 15, PrefKeys.UnlockLevelsSnow)]
    [InlineData(GameMode.Jungle, 10, PrefKeys.UnlockLevelsJungle)]
    [InlineData(GameMode.Jungle, 9, null)]
    [InlineData(GameMode.Desert, 10, null)]
    [InlineData(GameMode.Snow, 14, null)]
    public void FinishingTheLastLevelOfAModeSetsItsCompletionFlag(GameMode mode, int level, string? flag)
    {
        using var rig = new FinishRig(mode, level);
        rig.Touch();
        foreach (var key in new[] { PrefKeys.UnlockLevelsDesert, PrefKeys.UnlockLevelsSnow, PrefKeys.UnlockLevelsJungle })
            Assert.Equal(key == flag ? 1 : 0, PlayerPrefs.GetInt(key));
        Assert.Equal(level, PlayerPrefs.GetInt(PrefKeys.Progress(mode)));
    }

    /// <summary>
    /// The handlers are called directly, one controller at a time, so that the work of one cannot
    /// hide a gap in the other. Neither pays coins or asks for an advert; that is left to adsStart.
    /// </summary>
    [Theory]
    [InlineData(false, GameMode.Desert, 15, PrefKeys.UnlockLevelsDesert)]
    [InlineData(false, GameMode.Jungle, 10, PrefKeys.UnlockLevelsJungle)]
    [InlineData(true, GameMode.Snow, 15, PrefKeys.UnlockLevelsSnow)]
    [InlineData(true, GameMode.Jungle, 4, null)]
    public void EachContactHandlerOnItsOwnDoesItsShare(bool rightHand, GameMode mode, int level, string? flag)
    {
        using var rig = new FinishRig(mode, level);
        var finish = new GameObject("Finish") { Tag = LevelFinish.FinishTag };
        var contact = new RoughHaul.Engine.Physics.Contact(finish, null, default, default, default);
        if (rightHand)
            rig.RightHand.OnContactEnter(contact);
        else
            rig.Default.OnContactEnter(contact);
        // 1.2 seconds outlasts the one-second delay before the game is stopped, so the time scale
        // below is read after the stop.
        rig.Host.RunSeconds(1.2f);

        foreach (var key in new[] { PrefKeys.UnlockLevelsDesert, PrefKeys.UnlockLevelsSnow, PrefKeys.UnlockLevelsJungle })
            Assert.Equal(key == flag ? 1 : 0, PlayerPrefs.GetInt(key));
        // The default controller records the flag and nothing else; the right-hand one carries the visible finish.
        Assert.Equal(rightHand, finish.IsDestroyed);
        Assert.Equal(rightHand, rig.Panel.ActiveSelf);
        Assert.Equal(!rightHand, rig.TruckBody.ActiveSelf);
        Assert.Equal(rightHand ? level : 0, PlayerPrefs.GetInt(PrefKeys.Progress(mode)));
        Assert.Equal(rightHand ? [$"complete:{level}"] : [], rig.Analytics.Events.Where(e => e.StartsWith("complete", StringComparison.Ordinal)));
        Assert.Equal(rightHand ? 0f : 1f, Time.TimeScale);
        Assert.Equal(0, rig.Coins);
        Assert.Equal(0, rig.Ads.Requests);
    }

    [Fact]
    public void TheCompletionFlagGoesByTheLevelNumbersAloneInTheirOrder()
    {
        // The rig selects jungle, and the number 10 alone would set the jungle flag.
        using var rig = new FinishRig(GameMode.Jungle, 10);
        // Numbers that no menu leaves behind: the desert test comes first and wins.
        MenuManager.Desert = 15;
        rig.Touch();
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.UnlockLevelsDesert));
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.UnlockLevelsJungle));
    }

    /// <summary>
    /// The stored value ends as the larger of the two numbers: 7 stays when level 5 is finished and
    /// becomes 9 when level 9 is. Snow's key is read as well, to show that one mode's finish leaves
    /// another's progress alone.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 7)]
    [InlineData(7, 7, 7)]
    [InlineData(7, 9, 9)]
    [InlineData(0, 1, 1)]
    public void ProgressIsOnlyRaised(int stored, int finished, int after)
    {
        using var rig = new FinishRig(GameMode.Desert, finished);
        PlayerPrefs.SetInt(PrefKeys.Desert, stored);
        rig.Touch();
        Assert.Equal(after, PlayerPrefs.GetInt(PrefKeys.Desert));
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.Snow));
    }

    [Fact]
    public void TheVisibleFinishShowsThePanelReportsOnceAndStopsTheGameASecondLater()
    {
        using var rig = new FinishRig(GameMode.Jungle, 4);
        var finish = rig.Touch();
        Assert.True(rig.Panel.ActiveSelf);
        Assert.False(rig.TruckBody.ActiveSelf);
        rig.Host.Step();
        Assert.True(finish.IsDestroyed);
        Assert.Equal(["complete:4"], rig.Analytics.Events.Where(e => e.StartsWith("complete", StringComparison.Ordinal)));

        // 0.8 s is short of the one-second delay, so the game must still be running here.
        rig.Host.RunSeconds(0.8f);
        Assert.Equal(1f, Time.TimeScale);
        // A second finish in the same load sends nothing more and schedules no second stop.
        rig.Touch();
        // About 1.1 s after the first touch the first stop is due, while one counted from the
        // second touch would still be 0.7 s away.
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Single(rig.Analytics.Events, e => e.StartsWith("complete", StringComparison.Ordinal));
        // Had the second finish scheduled its own stop, it would come 0.8 s after the first.
        Time.TimeScale = 1f;
        rig.Host.RunSeconds(1.2f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ContactsWithAnythingButTheFinishDoNothing()
    {
        // Level 15 is used because an accepted contact would set the desert flag, so a wrongly
        // matched object would show up in the preferences too.
        using var rig = new FinishRig(GameMode.Desert, 15);
        var other = rig.Touch("levelcomplete");
        rig.Touch("Box");
        rig.Host.RunSeconds(1.5f);
        Assert.False(rig.Panel.ActiveSelf);
        Assert.False(other.IsDestroyed);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.UnlockLevelsDesert));
        Assert.DoesNotContain(rig.Analytics.Events, e => e.StartsWith("complete", StringComparison.Ordinal));
    }

    [Fact]
    public void BoundToThePanelEveryFinishPaysOnceThroughTheScene()
    {
        using var rig = new FinishRig(GameMode.Desert, 15);
        // The payout is bound by name to the panel's appearance, so the touch pays by way of the
        // panel. The second touch finds the panel already showing and pays nothing, which keeps
        // the coins at 900.
        rig.Panel.AddComponent<HudOnShow>().Calls.Add(new BoundOperation(rig.Default, "adsStart"));
        rig.Touch();
        rig.Host.Step();
        Assert.Equal(900, rig.Coins);
        rig.Touch();
        rig.Host.RunSeconds(2f);
        Assert.Equal(900, rig.Coins);
        Assert.Equal(1, rig.Ads.Requests);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.UnlockLevelsDesert));
        Assert.Equal(15, PlayerPrefs.GetInt(PrefKeys.Desert));
    }
}
