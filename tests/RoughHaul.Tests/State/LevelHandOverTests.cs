/*
 * Checks how a chosen level travels from the menu or the command line into play through
 * LevelHandOver, which works on static fields of MenuManager and on enable fields of one menu
 * instance. The constructor dirties that state, a test clears or overwrites it, calls the
 * hand-over and compares the Selection and Enables snapshots with expected tuples. Because the
 * statics and the log are shared by the whole process, Dispose puts them back after each case.
 * xUnit builds a new instance per case, so constructor and Dispose frame every one.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Tests.State;

public sealed class LevelHandOverTests : IDisposable
{
    /// <summary>
    /// The enable fields live on this instance, unlike the numbers and flags, which are static;
    /// that is why calls such as ClearSelection and StartLevel take the menu as an argument.
    /// </summary>
    private readonly MenuManager menu = new();

    public LevelHandOverTests()
    {
        Log.EchoToConsole = false;
        // NextLevelFollowsTheChain compares the whole log, so lines from an earlier test would
        // make it fail.
        Log.ClearLines();
        // Leftovers of an earlier visit, so clearing is really tested.
        MenuManager.jungle = 3;
        MenuManager.Snow = 9;
        MenuManager.Desert = 2;
        // All three flags on at once is a state that a proper start does not produce; a test that
        // needs a single mode must clear first.
        MenuManager.isjungle = MenuManager.issnow = MenuManager.isdesert = true;
        menu.jungleEnable = menu.desertEnable = menu.snowEnable = true;
        // Publishes the instance so that Enter finds a menu already there instead of making one.
        MenuManager.ins = menu;
    }

    /// <summary>
    /// ClearSelection leaves the hand and truck values alone, so they are reset here by hand. Tests
    /// that expect false and 0 for them depend on this.
    /// </summary>
    public void Dispose()
    {
        LevelHandOver.ClearSelection(menu);
        MenuManager.ins = null;
        MenuManager.rightSence = MenuManager.leftSense = false;
        MenuManager.TruckSelect = 0;
        Log.EchoToConsole = true;
    }

    /// <summary>
    /// Order is jungle, snow, desert, for the numbers and then the flags. Enables uses jungle,
    /// desert, snow, so expected tuples cannot be copied from one to the other.
    /// </summary>
    private static (int Jungle, int Snow, int Desert, bool IsJungle, bool IsSnow, bool IsDesert) Selection =>
        (MenuManager.jungle, MenuManager.Snow, MenuManager.Desert, MenuManager.isjungle, MenuManager.issnow, MenuManager.isdesert);

    /// <summary>
    /// Same order as the one in which EnabledMode tests the fields: jungle, desert, snow.
    /// </summary>
    private (bool Jungle, bool Desert, bool Snow) Enables => (menu.jungleEnable, menu.desertEnable, menu.snowEnable);

    /// <summary>Each mode at its first and last level, and the numbers just outside: 0, -1 and one past the count.</summary>
    public static TheoryData<GameMode, int, bool> LevelNumbers()
    {
        var data = new TheoryData<GameMode, int, bool>();
        foreach (var mode in new[] { GameMode.Desert, GameMode.Snow, GameMode.Jungle })
        {
            // The bounds come from the code under test, so the rows follow a changed count. Jungle
            // with 10 levels gives 1 and 10 as valid, and 0, -1 and 11 as invalid.
            var count = LevelHandOver.LevelCount(mode);
            data.Add(mode, 1, true);
            data.Add(mode, count, true);
            data.Add(mode, 0, false);
            data.Add(mode, -1, false);
            data.Add(mode, count + 1, false);
        }
        return data;
    }

    /// <summary>
    /// IsLevel, the command-line parser and StartLevel must give the same verdict on the same
    /// number; a range check changed in just one of them fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void OneRuleDecidesALevelNumberForTheMenuAndTheCommandLine(GameMode mode, int level, bool valid)
    {
        LevelHandOver.ClearSelection(menu);
        // A known good selection, Snow 7, gives a refused start something to leave untouched.
        Assert.True(LevelHandOver.StartLevel(menu, GameMode.Snow, 7));
        MenuManager.rightSence = true;
        MenuManager.TruckSelect = 2;
        var before = (Selection, Enables);

        Assert.Equal(valid, LevelHandOver.IsLevel(mode, level));
        // The command text is the mode in lower case, a colon and the number, for example
        // "jungle:10".
        Assert.Equal(valid, PlayCommand.TryParse($"{mode.ToString().ToLowerInvariant()}:{level}", out _, out _, out var error));

        if (valid)
        {
            Assert.Empty(error);
            // As the menu does: its start sequence clears the flags before a level button sets one.
            LevelHandOver.ClearSelection(menu);
            Assert.True(LevelHandOver.StartLevel(menu, mode, level));
            // Hand and truck were set before ClearSelection and StartLevel, and come through both
            // unchanged.
            Assert.Equal(new LevelChoice(mode, level, RightHand: true, Truck: 2), LevelHandOver.Current);
            Assert.Equal((mode == GameMode.Jungle ? level : 0, mode == GameMode.Snow ? level : 0, mode == GameMode.Desert ? level : 0), LevelHandOver.Numbers);
            Assert.Equal((mode == GameMode.Jungle, mode == GameMode.Desert, mode == GameMode.Snow), Enables);
            Assert.Equal(mode, LevelHandOver.EnabledMode(menu));
        }
        else
        {
            // The error text has to name the accepted range, "1 to 10" for jungle.
            Assert.Contains($"1 to {LevelHandOver.LevelCount(mode)}", error, StringComparison.Ordinal);
            Assert.False(LevelHandOver.StartLevel(menu, mode, level));
            // A refused start writes nothing: Snow 7 and its enable field still stand. Enter
            // behaves differently and clears the selection on a bad number.
            Assert.Equal(before, (Selection, Enables));
        }
    }

    [Theory]
    [InlineData(GameMode.Snow, 4, 0, 4, 0)]
    [InlineData(GameMode.Jungle, 10, 10, 0, 0)]
    [InlineData(GameMode.Desert, 15, 0, 0, 15)]
    public void AMenuStartAfterTheClearSelectsOnlyThatMode(GameMode mode, int level, int jungle, int snow, int desert)
    {
        LevelHandOver.ClearSelection(menu);
        Assert.Equal((0, 0, 0, false, false, false), Selection);
        // With no flag set there is no choice at all, rather than a choice with level 0.
        Assert.Null(LevelHandOver.Current);
        Assert.Null(LevelHandOver.EnabledMode(menu));

        Assert.True(LevelHandOver.StartLevel(menu, mode, level));

        Assert.Equal((jungle, snow, desert, mode == GameMode.Jungle, mode == GameMode.Snow, mode == GameMode.Desert), Selection);
        Assert.Equal((mode == GameMode.Jungle, mode == GameMode.Snow, mode == GameMode.Desert), LevelHandOver.Flags);
    }

    /// <summary>
    /// States written straight into the statics, several flags at once among them: the choice takes the first flag
    /// in the order jungle, snow, desert and that mode's number as it stands, unchecked.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 3, 9, 2, GameMode.Jungle, 3)]
    [InlineData(false, true, true, 3, 9, 2, GameMode.Snow, 9)]
    [InlineData(false, false, true, 3, 9, 2, GameMode.Desert, 2)]
    [InlineData(false, false, true, 0, 0, 0, GameMode.Desert, 0)]
    [InlineData(true, false, false, 11, 0, 0, GameMode.Jungle, 11)]
    [InlineData(false, false, false, 3, 9, 2, null, 0)]
    public void TheChoiceAgreesWithTheStatics(bool isJungle, bool isSnow, bool isDesert, int jungle, int snow, int desert, GameMode? mode, int level)
    {
        (MenuManager.isjungle, MenuManager.issnow, MenuManager.isdesert) = (isJungle, isSnow, isDesert);
        (MenuManager.jungle, MenuManager.Snow, MenuManager.Desert) = (jungle, snow, desert);
        MenuManager.rightSence = true;
        MenuManager.TruckSelect = 7;

        // The last row has numbers but no flag, so the result is null and its level argument goes
        // unused. The other rows build the expected choice from the unwrapped mode.
        Assert.Equal(mode is { } m ? new LevelChoice(m, level, true, 7) : null, LevelHandOver.Current);
        Assert.Equal((jungle, snow, desert), LevelHandOver.Numbers);
        Assert.Equal((isJungle, isSnow, isDesert), LevelHandOver.Flags);
        Assert.Equal((true, 7), (LevelHandOver.RightHand, LevelHandOver.Truck));
    }

    /// <summary>
    /// With several fields on, the first in the order jungle, desert, snow wins. The second row
    /// shows the difference from the flags: desert beats snow here, while among the flags snow
    /// comes before desert.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, GameMode.Jungle)]
    [InlineData(false, true, true, GameMode.Desert)]
    [InlineData(false, false, true, GameMode.Snow)]
    [InlineData(false, false, false, null)]
    public void TheEnabledModeIsTestedJungleDesertSnow(bool jungle, bool desert, bool snow, GameMode? expected)
    {
        (menu.jungleEnable, menu.desertEnable, menu.snowEnable) = (jungle, desert, snow);
        Assert.Equal(expected, LevelHandOver.EnabledMode(menu));
    }

    /// <summary>
    /// Below a mode's last level the number rises by one. Desert 15 leads to Snow 1 and Snow 15 to
    /// Jungle 1, with the old number back at 0. Jungle 10 ends the chain: the target is the main
    /// menu and the selection stays as it was.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Desert, 4, NextLevelTarget.GamePlay, GameMode.Desert, 0, 0, 5, null)]
    [InlineData(GameMode.Desert, 15, NextLevelTarget.GamePlay, GameMode.Snow, 0, 1, 0, null)]
    [InlineData(GameMode.Snow, 4, NextLevelTarget.GamePlay, GameMode.Snow, 0, 5, 0, "5-------")]
    [InlineData(GameMode.Snow, 15, NextLevelTarget.GamePlay, GameMode.Jungle, 1, 0, 0, null)]
    [InlineData(GameMode.Jungle, 4, NextLevelTarget.GamePlay, GameMode.Jungle, 5, 0, 0, "5-------")]
    [InlineData(GameMode.Jungle, 9, NextLevelTarget.GamePlay, GameMode.Jungle, 10, 0, 0, "10-------")]
    [InlineData(GameMode.Jungle, 10, NextLevelTarget.MainMenu, GameMode.Jungle, 10, 0, 0, null)]
    public void NextLevelFollowsTheChain(GameMode mode, int level, NextLevelTarget target, GameMode nextMode, int jungle, int snow, int desert, string? logged)
    {
        LevelHandOver.ClearSelection(menu);
        LevelHandOver.StartLevel(menu, mode, level);

        Assert.Equal(target, LevelHandOver.NextLevel());

        Assert.Equal((jungle, snow, desert, nextMode == GameMode.Jungle, nextMode == GameMode.Snow, nextMode == GameMode.Desert), Selection);
        // Two of the three numbers are 0, so their sum is the current level whichever mode is
        // selected.
        Assert.Equal(new LevelChoice(nextMode, jungle + snow + desert, false, 0), LevelHandOver.Current);
        // A step within snow or jungle logs the new number at error level; a desert step, a change
        // of mode and the end of the chain log nothing.
        Assert.Equal(logged is null ? [] : [new LogLine(LogLevel.Error, logged)], Log.Lines);
        // The mode-enable fields belong to the menu's level start; the next move leaves them.
        Assert.Equal((mode == GameMode.Jungle, mode == GameMode.Desert, mode == GameMode.Snow), Enables);
        // After Desert 15 the flags say Snow, yet the enabled mode is still Desert, so the two
        // must not be treated as one value.
        Assert.Equal(mode, LevelHandOver.EnabledMode(menu));
    }

    [Fact]
    public void NextLevelWithNoModeDoesNothing()
    {
        LevelHandOver.ClearSelection(menu);
        Assert.Equal(NextLevelTarget.Nothing, LevelHandOver.NextLevel());
        Assert.Equal((0, 0, 0, false, false, false), Selection);
        Assert.Null(LevelHandOver.Current);
    }

    [Fact]
    public void TheChainVisitsEveryLevelOnceWithOneModeSelected()
    {
        LevelHandOver.ClearSelection(menu);
        LevelHandOver.StartLevel(menu, GameMode.Desert, 1);
        var visited = new List<(GameMode, int)>();
        NextLevelTarget target;
        // The body checks the current level before NextLevel moves on, so the last jungle level is
        // recorded too. The cap of 100 stops a chain that loops; a sound one takes 40 steps.
        do
        {
            var choice = Assert.IsType<LevelChoice>(LevelHandOver.Current);
            var numbers = new[] { MenuManager.jungle, MenuManager.Snow, MenuManager.Desert };
            Assert.Equal(1, new[] { MenuManager.isjungle, MenuManager.issnow, MenuManager.isdesert }.Count(f => f));
            Assert.Single(numbers, n => n != 0);
            Assert.True(LevelHandOver.IsLevel(choice.Mode, choice.Level));
            visited.Add((choice.Mode, choice.Level));
            target = LevelHandOver.NextLevel();
        }
        while (target == NextLevelTarget.GamePlay && visited.Count < 100);

        Assert.Equal(NextLevelTarget.MainMenu, target);
        var expected = new[] { GameMode.Desert, GameMode.Snow, GameMode.Jungle }
            .SelectMany(m => Enumerable.Range(1, LevelHandOver.LevelCount(m)).Select(n => (m, n)));
        // Order counts in this comparison, so a skipped, repeated or misplaced level fails.
        Assert.Equal(expected, visited);
    }

    [Fact]
    public void EnteringWithNoMenuMakesOneAndSetsTheWholeChoice()
    {
        // Removes the menu published by the constructor, which forces Enter to create its own.
        MenuManager.ins = null;
        var choice = new LevelChoice(GameMode.Snow, 15, RightHand: true, Truck: 1);

        Assert.True(LevelHandOver.Enter(choice));

        var made = Assert.IsType<MenuManager>(MenuManager.ins);
        Assert.NotSame(menu, made);
        Assert.Equal(choice, LevelHandOver.Current);
        Assert.Equal((0, 15, 0), LevelHandOver.Numbers);
        Assert.Equal(GameMode.Snow, LevelHandOver.EnabledMode(made));
        Assert.False(MenuManager.leftSense);
    }

    /// <summary>
    /// Enter drops the leftovers from the constructor before it reports failure, but takes neither
    /// hand nor truck from the refused choice.
    /// </summary>
    [Fact]
    public void EnteringABadNumberClearsTheSelectionAndLeavesHandAndTruck()
    {
        // These values differ from those in the choice, so a write of either would show.
        MenuManager.rightSence = false;
        MenuManager.TruckSelect = 1;

        Assert.False(LevelHandOver.Enter(new LevelChoice(GameMode.Jungle, 11, RightHand: true, Truck: 2)));

        Assert.Same(menu, MenuManager.ins);
        Assert.Equal((0, 0, 0, false, false, false), Selection);
        Assert.Equal((false, false, false), Enables);
        Assert.Equal((false, 1), (LevelHandOver.RightHand, LevelHandOver.Truck));
    }
}
