

/*
 * Checks how a "mode:level" text is parsed and how a choice is written into the static menu state
 * that the play scene reads. Parsing reports a refusal through its result and an error text, while
 * Select throws on a level outside the mode. The tests that call Select reset the statics before
 * and after, so that no selection leaks into another test.
 */
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Tests.Level;

public class PlayCommandTests
{
    [Theory]
    [InlineData("desert:1", GameMode.Desert, 1)]
    [InlineData("desert:15", GameMode.Desert, 15)]
    [InlineData("snow:15", GameMode.Snow, 15)]
    [InlineData("jungle:10", GameMode.Jungle, 10)]
    public void AModeAndALevelInItsRangeSelectTheLevel(string text, GameMode mode, int level)
    {
        Assert.True(PlayCommand.TryParse(text, out var m, out var l, out var error), error);
        Assert.Equal((mode, level), (m, l));
    }

    /// <summary>
    /// Covers both ends of the ranges (jungle stops at 10, desert runs from 1 to 15) and the strict
    /// form: no sign, space, capital or third part.
    /// </summary>
    [Theory]
    [InlineData("jungle:11")]
    [InlineData("desert:16")]
    [InlineData("desert:0")]
    [InlineData("snow:-1")]
    [InlineData("snow:+3")]
    [InlineData("beach:1")]
    [InlineData("Desert:1")]
    [InlineData("desert")]
    [InlineData("desert:1:2")]
    [InlineData("desert: 1")]
    [InlineData("")]
    public void AnythingElseIsRefusedWithOneLine(string text)
    {
        Assert.False(PlayCommand.TryParse(text, out _, out _, out var error));
        Assert.DoesNotContain('\n', error);
        Assert.Contains("--play", error, StringComparison.Ordinal);
    }

    [Fact]
    public void SelectingSetsTheHandOverLikeTheMenu()
    {
        GameStatics.Reset();
        // A snow choice is left standing first, so the zeros and false flags below prove that
        // Select clears the other modes.
        MenuManager.issnow = true;
        MenuManager.Snow = 4;
        PlayCommand.Select(GameMode.Jungle, 7, rightHand: true, truck: 2);
        Assert.Equal((7, 0, 0), (MenuManager.jungle, MenuManager.Snow, MenuManager.Desert));
        Assert.Equal((true, false, false), (MenuManager.isjungle, MenuManager.issnow, MenuManager.isdesert));
        Assert.True(MenuManager.ins!.jungleEnable);
        Assert.False(MenuManager.ins.snowEnable || MenuManager.ins.desertEnable);
        Assert.True(MenuManager.rightSence);
        Assert.Equal(2, MenuManager.TruckSelect);
        GameStatics.Reset();
    }

    [Fact]
    public void SelectingANumberOutsideTheModeIsRefusedWithTheSelectionCleared()
    {
        GameStatics.Reset();
        PlayCommand.Select(GameMode.Desert, 3, rightHand: false, truck: 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => PlayCommand.Select(GameMode.Jungle, 11, rightHand: true, truck: 2));
        Assert.Null(LevelHandOver.Current);
        Assert.Equal((0, 0, 0), LevelHandOver.Numbers);
        // Side and truck still hold the first call's values, so the refused call must clear the
        // level without storing its other arguments.
        Assert.Equal((false, 1), (MenuManager.rightSence, MenuManager.TruckSelect));
        GameStatics.Reset();
    }
}
