using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Level;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Tests.Level;

public class LayoutTableTests
{
    private static readonly string[] Cargo = ["Objects", "Objects2", "Objects3", "Objects4", "Objects5", "GasCylinders"];

    // level, start marker ("" = truck not moved), groups shown, templates after the common five, Truckpoints off,
    // cargo shown ("" = none), cargo untouched, theme default, theme right-hand ("o" off-road, "n" night, "e" evening)
    public static TheoryData<int, string, string, string, string, string, string, string, string> Rows() => new()
    {
        { 1, "", "failTrigers new_lvl_Comp lvl_one_Green", "Hurdles", "", "", "GasCylinders", "o", "o" },
        { 2, "levelPositionTwo_a", "failTrigers new_lvl_Comp2 lvl_Two_Green", "Hurdles2,Hurdles4", "", "", "", "n", "o" },
        { 3, "levelPositionThree", "failTrigers lvl_Three_Green lvl_Three_GreenPark", "LevelThreeEnd,Hurdles2,Hurdles4,WareHouseNew2", "", "", "", "n", "o" },
        { 4, "levelPositionTwo", "failTrigers lvl_four_Green lvl_four_GreenPark", "WareHouseNew,LevelFourEnd,Hurdles", "", "", "", "o", "o" },
        { 5, "levelPositionThree", "failTrigers lvl_Three_Green lvl_Three_GreenPark", "WareHouseNew2,LevelFiveEnd,Hurdles2,Hurdles4", "", "", "", "e", "e" },
        { 6, "levelPositionTwo", "lvl_four_Green lvl_four_GreenPark", "WareHouseNew,LevelSixEnd,Hurdles", "", "Objects3", "", "n", "n" },
        { 7, "levelPositionOne", "lvl_one_Green lvl_four_GreenPark", "WareHouseNew,LevelSevenEnd,Hurdles", "", "Objects2", "", "o", "o" },
        { 8, "levelPositionTwo", "lvl_Two_Green lvl_Three_GreenPark", "WareHouseNew2,LevelTwoEndNew,Hurdles2", "3", "Objects3", "", "n", "n" },
        { 9, "levelPositionOne", "lvl_one_Green lvl_four_GreenPark", "LevelOneEnd,WareHouseNew,Hurdles", "", "Objects", "", "e", "e" },
        { 10, "levelPositionTwo", "lvl_ten_GreenPark", "LevelTenEnd,Hurdles", "", "Objects2", "", "o", "o" },
        { 11, "levelPositionOne", "lvl_eleven_GreenPark", "LevelElevenEnd,Hurdles3,Hurdles5", "", "Objects3", "", "o", "o" },
        { 12, "levelPositionFour", "lvl_eleven_GreenPark barriers3", "LevelTwelveEnd,Hurdles2,Hurdles5", "3", "Objects", "", "o", "o" },
        { 13, "levelPositionTwo", "lvl_ten_GreenPark", "LevelTenEnd,Hurdles", "", "Objects2", "", "o", "o" },
        { 14, "levelPositionOne", "lvl_twelve_GreenPark barriers2 barriers", "LevelTwentyEnd", "0,3", "Objects3", "", "o", "o" },
        { 15, "levelPositionOne", "lvl_twelve_GreenPark barriers2 barriers", "LevelTwoEnd 1", "0,3", "Objects5", "Objects3", "n", "n" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachRowBuildsItsCourseInBothLayouts(int level, string marker, string shown, string templates, string truckpointsOff,
        string cargo, string untouched, string theme, string rightTheme)
    {
        foreach (var right in new[] { false, true })
        {
            using var play = new PlayFixture();
            play.Play(GameMode.Desert, level, right);
            var c = play.Enabled;
            Assert.Equal(right, c is Manage);
            Assert.False((right ? (LevelController)play.Default : play.Right).Enabled, "exactly one controller is enabled");

            var common = level == 8 ? new[] { "Garage", "WareHouse", "WareHouse2", "RoadBrakers" } : ["Garage", "WareHouse", "WareHouse1", "WareHouse2", "RoadBrakers"];
            Assert.Equal([.. common, .. templates.Split(',')], c.Cloned);

            var authored = Vector3.Zero;
            var expectedPosition = marker.Length == 0 ? authored : GameObject.Find(marker)!.Transform.Position;
            Assert.True(Vector3.Distance(expectedPosition, play.Truck.Transform.Position) < 1e-3f, $"truck at {play.Truck.Transform.Position}, marker {marker}");
            if (marker.Length > 0)
                Assert.True(Quaternion.Dot(GameObject.Find(marker)!.Transform.Rotation, play.Truck.Transform.Rotation) > 0.9999f);

            foreach (var group in shown.Split(' '))
                Assert.True(c.Group(group)!.ActiveSelf, $"{group} is shown in level {level}");

            var off = truckpointsOff.Length == 0 ? [] : truckpointsOff.Split(',').Select(int.Parse).ToArray();
            for (var i = 0; i < c.Truckpoints.Length; i++)
                Assert.Equal(!off.Contains(i), c.Truckpoints[i].ActiveSelf);

            foreach (var child in Cargo)
            {
                var o = c.CargoChild(child)!;
                if (child == untouched)
                    Assert.True(o.ActiveSelf, $"{child} keeps its authored state (shown)");
                else
                    Assert.Equal(child == cargo, o.ActiveSelf);
            }

            var expected = right ? rightTheme : theme;
            var (sky, sun, ambient, road) = expected switch
            {
                "n" => (c.d, right ? 0.1f : 0f, right ? 0.4f : 0f, c.roadMat1),
                "e" => (c.e, 0.3f, 0.2f, c.roadMat3),
                _ => (c.b, 0.8f, 1.1f, c.roadMat4),
            };
            Assert.Same(sky, RenderSettings.Skybox);
            Assert.Equal(sun, c.dirLight!.Intensity);
            Assert.Equal(ambient, RenderSettings.AmbientIntensity);
            Assert.Same(road, c.road!.GetComponent<MeshRenderer>()!.Material);
            // The save service writes its success lines (colour-tagged) at the error level; anything else is a gap.
            Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error && !l.Text.Contains("<color=", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(GameMode.Desert, 1)]
    [InlineData(GameMode.Snow, 13)]
    public void OnlyLevelOneShowsItsFinishCubesAndHidesTheFirst(GameMode mode, int level)
    {
        using var play = new PlayFixture();
        play.Play(mode, level);
        var cubes = play.Enabled.Finishcub;
        Assert.False(cubes[0].ActiveSelf);
        Assert.All(cubes[1..], c => Assert.Equal(level == 1, c.ActiveSelf));
    }

    [Theory]
    [InlineData(GameMode.Jungle, 8, true)]
    [InlineData(GameMode.Snow, 8, true)]
    [InlineData(GameMode.Desert, 8, true)]
    [InlineData(GameMode.Desert, 7, false)]
    [InlineData(GameMode.Jungle, 9, false)]
    public void LevelEightRemovesTheWarehouseItsRouteRunsThrough(GameMode mode, int level, bool destroyed)
    {
        using var play = new PlayFixture();
        play.Play(mode, level);
        Assert.Contains(destroyed ? "destroy" : "not destroy", play.LogTexts);
        Assert.DoesNotContain(destroyed ? "not destroy" : "destroy", play.LogTexts);
        Assert.Equal(!destroyed, GameObject.Find("WareHouse1") is not null);
    }

    [Fact]
    public void LevelEightDestroysAWarehouseOneAlreadyInTheScene()
    {
        using var play = new PlayFixture();
        PlayCommand.Select(GameMode.Desert, 8, false, 0);
        play.Host.Loop.Scenes.Register("GamePlay with warehouse", scene =>
        {
            RoughHaul.Play.GamePlayScene.Build(scene);
            _ = new GameObject("WareHouse1");
        });
        play.Host.Start("GamePlay with warehouse");
        play.Host.Step();
        Assert.Null(GameObject.Find("WareHouse1"));
    }

    // Numbers that select no row or no environment: the menu never sets these, the builder must still cope.
    [Theory]
    [InlineData(11, 0, 0, true, false, false)]
    [InlineData(15, 0, 0, true, false, false)]
    [InlineData(0, 16, 0, false, true, false)]
    [InlineData(0, 0, 16, false, false, true)]
    [InlineData(0, 0, 0, false, false, false)]
    public void NumbersOutsideTheTableBuildOnlyTheCommonSteps(int jungle, int snow, int desert, bool isJungle, bool isSnow, bool isDesert)
    {
        using var play = new PlayFixture();
        PlayCommand.Select(GameMode.Jungle, 1, false, 0);
        MenuManager.jungle = jungle;
        MenuManager.Snow = snow;
        MenuManager.Desert = desert;
        (MenuManager.isjungle, MenuManager.issnow, MenuManager.isdesert) = (isJungle, isSnow, isDesert);
        play.Load();
        var c = play.Enabled;
        Assert.Null(c.AppliedRow);
        Assert.Equal(["Garage", "WareHouse", "WareHouse1", "WareHouse2", "RoadBrakers"], c.Cloned);
        Assert.DoesNotContain(play.Analytics.Events, e => e.StartsWith("start:", StringComparison.Ordinal));
        Assert.False(c.trees!.ActiveSelf);
        // The texture step still runs from the menu's flags (jungle was selected).
        Assert.Same(c.EnvTextures[1], c.dummyMaterial!.MainTexture);
        Assert.All(c.planes, p => Assert.True(p.ActiveSelf));
    }

    [Theory]
    [InlineData(GameMode.Desert, 0, false)]
    [InlineData(GameMode.Jungle, 1, true)]
    [InlineData(GameMode.Snow, 2, false)]
    public void TheEnvironmentTextureFollowsTheMenusModeFlags(GameMode mode, int texture, bool planes)
    {
        using var play = new PlayFixture();
        play.Play(mode, 4);
        var c = play.Enabled;
        Assert.Same(c.EnvTextures[texture], c.dummyMaterial!.MainTexture);
        Assert.All(c.planes, p => Assert.Equal(planes, p.ActiveSelf));
    }

    // The menu's mode-enable fields alone pick the texture, jungle before desert before snow; none set leaves it.
    // texture -1: the material keeps what it had.
    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(false, true, true, 0)]
    [InlineData(false, false, true, 2)]
    [InlineData(false, false, false, -1)]
    public void TheEnvironmentTextureStepGoesByTheMenusFieldsInOrder(bool jungle, bool desert, bool snow, int texture)
    {
        using var play = new PlayFixture();
        PlayCommand.Select(GameMode.Snow, 5, false, 0);
        var menu = MenuManager.ins!;
        (menu.jungleEnable, menu.desertEnable, menu.snowEnable) = (jungle, desert, snow);
        var before = RoughHaul.Level.Map.GamePlayArt.Instance.GroundCover.MainTexture;
        play.Load();
        var c = play.Enabled;
        Assert.Same(texture < 0 ? before : c.EnvTextures[texture], c.dummyMaterial!.MainTexture);
        Assert.All(c.planes, p => Assert.Equal(jungle, p.ActiveSelf));
        // The mode flags still choose the environment: snow, whatever the fields say.
        Assert.Same(c.Textures_[4], c.snowMat[2].MainTexture);
    }

    [Theory]
    [InlineData(GameMode.Desert, 3, 3)]
    [InlineData(GameMode.Snow, 12, 12)]
    [InlineData(GameMode.Jungle, 10, 10)]
    public void TheLevelStartIsReportedOnceWithTheModesNumber(GameMode mode, int level, int reported)
    {
        using var play = new PlayFixture();
        play.Play(mode, level, rightHand: level % 2 == 0);
        Assert.Single(play.Analytics.Events, e => e.StartsWith("start:", StringComparison.Ordinal));
        Assert.Contains($"start:{reported}", play.Analytics.Events);
        Assert.Equal(reported.ToString(System.Globalization.CultureInfo.InvariantCulture), play.Default.LevelText!.Content);
    }

    [Fact]
    public void LayoutRowsTenAndThirteenBuildTheSameCourse()
    {
        var ten = LevelLayouts.Row(10);
        var thirteen = LevelLayouts.Row(13);
        Assert.Equal((ten.Start, ten.Cargo, ten.Theme, ten.RightHandTheme), (thirteen.Start, thirteen.Cargo, thirteen.Theme, thirteen.RightHandTheme));
        Assert.Equal(ten.Templates, thirteen.Templates);
        Assert.Same(RoughHaul.Level.Map.GamePlayMap.CourseOf(10), RoughHaul.Level.Map.GamePlayMap.CourseOf(13));
        Assert.Equal(ten.Shown, thirteen.Shown);
    }

    [Theory]
    [InlineData(1, 0, 0, 1)]
    [InlineData(0, 11, 0, 11)]
    [InlineData(11, 0, 0, 0)]
    [InlineData(9, 0, 2, 2)]
    [InlineData(0, 0, 10, 10)]
    [InlineData(-3, 0, 0, 0)]
    [InlineData(10, 9, 0, 9)]
    public void TheRowIsPickedByTheFixedTestOrder(int jungle, int snow, int desert, int row)
    {
        Assert.Equal(row, LevelLayouts.Select(jungle, snow, desert)?.Level ?? 0);
    }
}
