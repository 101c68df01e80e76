using RoughHaul.Engine.Core;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Tests.State;

public sealed class LevelHandOverTests : IDisposable
{
    private readonly MenuManager menu = new();

    public LevelHandOverTests()
    {
        Log.EchoToConsole = false;
        Log.ClearLines();
        // Leftovers of an earlier visit, so clearing is really tested.
        MenuManager.jungle = 3;
        MenuManager.Snow = 9;
        MenuManager.Desert = 2;
        MenuManager.isjungle = MenuManager.issnow = MenuManager.isdesert = true;
        menu.jungleEnable = menu.desertEnable = menu.snowEnable = true;
        MenuManager.ins = menu;
    }

    public void Dispose()
    {
        LevelHandOver.ClearSelection(menu);
        MenuManager.ins = null;
        Log.EchoToConsole = true;
    }

    private static (int Jungle, int Snow, int Desert, bool IsJungle, bool IsSnow, bool IsDesert) Selection =>
        (MenuManager.jungle, MenuManager.Snow, MenuManager.Desert, MenuManager.isjungle, MenuManager.issnow, MenuManager.isdesert);

    [Theory]
    [InlineData(GameMode.Snow, 4, 0, 4, 0)]
    [InlineData(GameMode.Jungle, 4, 4, 0, 0)]
    [InlineData(GameMode.Jungle, 10, 10, 0, 0)]
    [InlineData(GameMode.Desert, 1, 0, 0, 1)]
    [InlineData(GameMode.Desert, 15, 0, 0, 15)]
    public void StartingALevelSelectsOnlyThatMode(GameMode mode, int level, int jungle, int snow, int desert)
    {
        LevelHandOver.ClearSelection(menu);
        LevelHandOver.StartLevel(MenuManager.ins!, mode, level);

        Assert.Equal((jungle, snow, desert, mode == GameMode.Jungle, mode == GameMode.Snow, mode == GameMode.Desert), Selection);
        Assert.Equal((mode == GameMode.Jungle, mode == GameMode.Desert, mode == GameMode.Snow), (menu.jungleEnable, menu.desertEnable, menu.snowEnable));
        Assert.Equal(mode, LevelHandOver.CurrentMode());
        Assert.Equal(level, LevelHandOver.LevelNumber(mode));
    }

    [Theory]
    [InlineData(GameMode.Jungle, 11)]
    [InlineData(GameMode.Snow, 16)]
    [InlineData(GameMode.Desert, 0)]
    [InlineData(GameMode.Desert, -1)]
    public void ALevelOutsideTheModeIsRefused(GameMode mode, int level)
    {
        LevelHandOver.ClearSelection(menu);
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelHandOver.StartLevel(menu, mode, level));
        Assert.Equal((0, 0, 0, false, false, false), Selection);
    }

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
        Assert.Equal(logged is null ? [] : [new LogLine(LogLevel.Error, logged)], Log.Lines);
        // The mode-enable fields belong to the menu's level start; the next move leaves them.
        Assert.Equal((mode == GameMode.Jungle, mode == GameMode.Desert, mode == GameMode.Snow), (menu.jungleEnable, menu.desertEnable, menu.snowEnable));
    }

    [Fact]
    public void NextLevelWithNoModeDoesNothing()
    {
        LevelHandOver.ClearSelection(menu);
        Assert.Equal(NextLevelTarget.Nothing, LevelHandOver.NextLevel());
        Assert.Equal((0, 0, 0, false, false, false), Selection);
    }

    [Fact]
    public void TheChainVisitsEveryLevelOnceWithOneModeSelected()
    {
        LevelHandOver.ClearSelection(menu);
        LevelHandOver.StartLevel(menu, GameMode.Desert, 1);
        var visited = new List<(GameMode, int)>();
        NextLevelTarget target;
        do
        {
            var mode = Assert.IsType<GameMode>(LevelHandOver.CurrentMode());
            var numbers = new[] { MenuManager.jungle, MenuManager.Snow, MenuManager.Desert };
            Assert.Equal(1, new[] { MenuManager.isjungle, MenuManager.issnow, MenuManager.isdesert }.Count(f => f));
            Assert.Single(numbers, n => n != 0);
            visited.Add((mode, LevelHandOver.LevelNumber(mode)));
            target = LevelHandOver.NextLevel();
        }
        while (target == NextLevelTarget.GamePlay && visited.Count < 100);

        Assert.Equal(NextLevelTarget.MainMenu, target);
        var expected = new[] { GameMode.Desert, GameMode.Snow, GameMode.Jungle }
            .SelectMany(m => Enumerable.Range(1, LevelHandOver.LevelCount(m)).Select(n => (m, n)));
        Assert.Equal(expected, visited);
    }
}
