/*
 * Holds the fifteen layout rows to a second, independently written table and then checks that the
 * play scene is built from them. Build tests start a PlayFixture for a mode and level and compare
 * the enabled controller's clones, groups, cargo, lighting and truck position with the row. Others
 * plant faults in a copy of the table to see the registration check name them, or feed Select with
 * menu numbers to see which row it picks. Menu numbers, mode flags and menu fields are shared
 * state, so tests that alter them do so after the selection and before the load.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Physics;
using RoughHaul.Level;
using RoughHaul.Level.Map;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Tests.Level;

public class LayoutTableTests
{
    /// <summary>
    /// A separate copy of the expected names; the table test compares it with
    /// LevelLayouts.CargoChildren, so a renamed or reordered child fails there.
    /// </summary>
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

    /// <summary>
    /// Text of length zero has to give no items: Split would return one empty item, which would
    /// break int.Parse and make an empty list look like a list of one.
    /// </summary>
    private static string[] List(string text, char separator) => text.Length == 0 ? [] : text.Split(separator);

    /// <summary>
    /// Any code other than "n" and "e" counts as off-road, so a mistyped code in the table shows up
    /// as a theme mismatch and not as an error.
    /// </summary>
    private static ThemeKind Theme(string code) => code switch
    {
        "n" => ThemeKind.Night,
        "e" => ThemeKind.Evening,
        _ => ThemeKind.OffRoad,
    };

    // The layout each level must get; the table is the one place the build and the map read it from.
    [Theory]
    [MemberData(nameof(Rows))]
    public void TheTableHoldsEachLevelsFixedLayout(int level, string marker, string shown, string templates, string truckpointsOff,
        string cargo, string untouched, string theme, string rightTheme)
    {
        var row = LevelLayouts.Row(level);
        Assert.Equal(level, row.Level);
        // The marker text must match an enum member exactly, otherwise Enum.Parse throws. The same
        // names are looked up as scene objects in the build test, so renaming a member affects
        // both.
        Assert.Equal(marker.Length == 0 ? StartMarker.TruckAsAuthored : Enum.Parse<StartMarker>(marker), row.Start);
        Assert.Equal(List(shown, ' '), row.Shown);
        Assert.Equal(List(templates, ','), row.Templates);
        // These are indexes into the controller's Truckpoints array: "0,3" means that the first
        // and the fourth are switched off.
        Assert.Equal(List(truckpointsOff, ',').Select(int.Parse), row.TruckpointsOff);
        Assert.Equal(cargo.Length == 0 ? null : cargo, row.Cargo);
        Assert.Equal(untouched.Length == 0 ? null : untouched, row.CargoUntouched);
        Assert.Equal((Theme(theme), Theme(rightTheme)), (row.Theme, row.RightHandTheme));
        Assert.Equal(level == 1 ? new[] { 1, 2, 3 } : [], row.FinishcubShown);
        Assert.Equal(Cargo, LevelLayouts.CargoChildren);
        Assert.Equal(["Garage", "WareHouse", "WareHouse1", "WareHouse2", "RoadBrakers"], LevelLayouts.CommonTemplates);
    }

    public static TheoryData<int> LevelNumbers() => [.. Enumerable.Range(1, 15)];

    /// <summary>
    /// Builds the level once with the default controller and once with the right-hand one, with a
    /// new fixture each time so that nothing carries over. The two layouts share the row and differ
    /// in the theme they take from it.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void EachRowBuildsItsCourseInBothLayouts(int level)
    {
        var row = LevelLayouts.Row(level);
        foreach (var right in new[] { false, true })
        {
            using var play = new PlayFixture();
            play.Play(GameMode.Desert, level, right);
            var c = play.Enabled;
            Assert.Equal(right, c is Manage);
            Assert.False((right ? (LevelController)play.Default : play.Right).Enabled, "exactly one controller is enabled");
            // Checking for the same instance, not equal contents, shows that the controller took
            // its row from the table and did not make one of its own.
            Assert.Same(row, c.AppliedRow);

            // Level 8's expected list lacks WareHouse1, because its route runs through that spot.
            var common = level == 8 ? new[] { "Garage", "WareHouse", "WareHouse2", "RoadBrakers" } : ["Garage", "WareHouse", "WareHouse1", "WareHouse2", "RoadBrakers"];
            // Order counts here: the common templates come first, then the row's own in table
            // order.
            Assert.Equal([.. common, .. row.Templates], c.Cloned);

            // Without a marker the truck is expected at the origin, where the scene puts it.
            var authored = Vector3.Zero;
            // The enum member's name doubles as the marker object's name, so a marker missing from
            // the scene fails in the checks that follow.
            var marker = row.Start == StartMarker.TruckAsAuthored ? null : GameObject.Find(row.Start.ToString())!;
            Assert.True(Vector3.Distance(marker?.Transform.Position ?? authored, play.Truck.Transform.Position) < 1e-3f, $"truck at {play.Truck.Transform.Position}, marker {row.Start}");
            // A dot product close to 1 means nearly equal rotations; a truck left where it was
            // authored has no marker to be compared with.
            if (marker is not null)
                Assert.True(Quaternion.Dot(marker.Transform.Rotation, play.Truck.Transform.Rotation) > 0.9999f);

            foreach (var group in row.Shown)
                Assert.True(c.Group(group)!.ActiveSelf, $"{group} is shown in level {level}");

            for (var i = 0; i < c.Truckpoints.Length; i++)
                Assert.Equal(!row.TruckpointsOff.Contains(i), c.Truckpoints[i].ActiveSelf);

            // In level 15, Objects5 is the cargo shown, Objects3 stays visible because the builder
            // leaves it alone, and the other four must be hidden.
            foreach (var child in Cargo)
            {
                var o = c.CargoChild(child)!;
                if (child == row.CargoUntouched)
                    Assert.True(o.ActiveSelf, $"{child} keeps its authored state (shown)");
                else
                    Assert.Equal(child == row.Cargo, o.ActiveSelf);
            }

            // The light values depend on the layout for night alone: the default controller goes
            // fully dark with 0 and 0, while the right-hand one keeps 0.1 sun and 0.4 ambient.
            // Evening and off-road use the same pair in both.
            var (sky, sun, ambient, road) = (right ? row.RightHandTheme : row.Theme) switch
            {
                ThemeKind.Night => (c.d, right ? 0.1f : 0f, right ? 0.4f : 0f, c.roadMat1),
                ThemeKind.Evening => (c.e, 0.3f, 0.2f, c.roadMat3),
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

    // Built, each level has exactly one live bay, held by the row's finish and standing where its route ends,
    // which is where the autopilot stops; a failure group it shows has volumes beside that route.
    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void EachLevelsRouteEndsInItsOwnLiveBay(int level)
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Snow, level);
        var course = GamePlayMap.CourseOf(level);
        // Inactive objects are left out, since a bay in a hidden group cannot be reached and must
        // not count as a second one.
        var bays = SceneManager.ActiveScene.Objects.Where(o => o.ActiveInHierarchy && o.CompareTag(LevelFinish.FinishTag)).ToList();
        var bay = Assert.Single(bays);
        // The bay may sit deep inside a template or group, so the root object's name is what is
        // compared with the row's finish.
        Assert.Equal(course.Finish, bay.Transform.Root.GameObject.Name);
        var (end, _) = CourseGeometry.FinishPose(course);
        // Height is ignored, as a bay may stand above or below the route's end point; half a unit
        // of horizontal error is accepted.
        Assert.True(Vector2.Distance(new(end.X, end.Z), new(bay.Transform.Position.X, bay.Transform.Position.Z)) < 0.5f, $"bay at {bay.Transform.Position}, route ends at {end}");
        // The last waypoint has to equal the finish position exactly, because it comes from the
        // same course data and not from a placed object.
        Assert.Equal(end, CourseGeometry.Waypoints(course).Points[^1]);
        var (start, _) = GamePlayMap.StartPose(course.Start);
        Assert.True(Vector3.Distance(start, play.Truck.Transform.Position) < 1e-3f, "the truck stands where the route begins");

        var route = CourseGeometry.Path(course);
        // Border volumes also carry LevelFail1 but belong to the map's edge, so counting them
        // could hide a group that has no volume near the route.
        var volumes = SceneManager.ActiveScene.Objects.Where(o => o.ActiveInHierarchy && o.GetComponent<LevelFail1>() is not null && o.Name != "Border volume").ToList();
        // Rows that do not show the failure group, such as 6 to 15, skip this loop.
        foreach (var group in LevelLayouts.Row(level).Shown.Where(g => g == GamePlayWorld.FailureGroup))
        {
            // The group is shared by the teaching rows: some of its volumes lie beside this route.
            var own = volumes.Where(v => v.Transform.IsChildOf(play.Enabled.Group(group)!.Transform));
            // The nearest path point is sought with heights flattened to zero, and one volume
            // within 25 units is enough.
            Assert.Contains(own, v => route.Min(p => Vector3.Distance(p with { Y = 0f }, v.Transform.Position with { Y = 0f })) < 25f);
        }
    }

    /// <summary>
    /// A name that a row clones but nobody registered would otherwise come to light when that level
    /// is loaded. The untouched table must also give no disagreements, which makes it a sound base
    /// for the planted faults.
    /// </summary>
    [Fact]
    public void EveryTemplateARowClonesIsRegistered()
    {
        using var play = new PlayFixture();
        Assert.All(LevelLayouts.CommonTemplates.Concat(LevelLayouts.Rows.SelectMany(r => r.Templates)), n => Assert.True(Resources.Has(n), $"\"{n}\" is registered"));
        Assert.Empty(GamePlayTemplates.Disagreements(LevelLayouts.Rows, LevelLayouts.CommonTemplates));
    }

    // A broken copy of the table, one fault planted in one row: the check names the row and what disagrees.
    [Theory]
    [InlineData("finish not cloned", "row 7:", "\"LevelSevenEnd\"")]
    [InlineData("finish group not shown", "row 2:", "'new_lvl_Comp2'")]
    [InlineData("finish group without bay", "row 9:", "'lvl_four_GreenPark'")]
    [InlineData("finish template without bay", "row 4:", "\"Hurdles\"")]
    [InlineData("two courses to one bay", "rows 6, 7:", "\"LevelSixEnd\"")]
    [InlineData("obstacle not cloned", "row 11:", "\"Hurdles5\"")]
    [InlineData("obstacle not built", "row 6:", "\"Hurdles6\"")]
    [InlineData("template not built", "row 5:", "\"WareHouseNew3\"")]
    [InlineData("group not in the map", "row 12:", "'barriers4'")]
    [InlineData("failure group not in the map", "row 3:", "'failTriggers'")]
    [InlineData("trailer not in the map", "row 8:", "Truckpoints[4]")]
    [InlineData("borrowed course starts elsewhere", "row 13 (driving row 10's course):", "levelPositionOne")]
    [InlineData("borrowed course missing", "row 13:", "row 16")]
    [InlineData("out of place", "row 4:", "place 3")]
    public void ARowThatDisagreesWithTheMapIsNamedAtRegistration(string fault, string row, string what)
    {
        // The array is a copy, and "with" creates new rows, so a planted fault cannot reach the
        // shared table that other tests read.
        var rows = LevelLayouts.Rows.ToArray();
        // Level n sits at index n - 1.
        LayoutRow R(int level) => rows[level - 1];
        // There is no default case: a fault name without a match leaves the table intact, and the
        // expected exception then does not come.
        switch (fault)
        {
            // The finish template is taken out of the clone list while the row still ends there.
            case "finish not cloned":
                rows[6] = R(7) with { Templates = ["WareHouseNew", "Hurdles"] };
                break;
            // Drops new_lvl_Comp2 from the shown groups, so the finish that row 2 relies on would
            // stay hidden.
            case "finish group not shown":
                rows[1] = R(2) with { Shown = ["failTrigers", "lvl_Two_Green"] };
                break;
            // The new finish is a group that row 9 does show, so the missing bay is the one thing
            // wrong with it.
            case "finish group without bay":
                rows[8] = R(9) with { Finish = "lvl_four_GreenPark" };
                break;
            // Hurdles is among row 4's templates, so the check has to look inside the template and
            // not stop at its being cloned.
            case "finish template without bay":
                rows[3] = R(4) with { Finish = "Hurdles" };
                break;
            // Template and finish are changed together, which keeps row 7 consistent in itself;
            // the clash appears when it is compared with row 6, and so the message names both.
            case "two courses to one bay":
                rows[6] = R(7) with { Templates = ["WareHouseNew", "LevelSixEnd", "Hurdles"], Finish = "LevelSixEnd" };
                break;
            // Hurdles5 is no longer cloned although the course still places it.
            case "obstacle not cloned":
                rows[10] = R(11) with { Templates = ["LevelElevenEnd", "Hurdles3"] };
                break;
            case "obstacle not built":
                rows[5] = R(6) with { Obstacles = [.. R(6).Obstacles, ("Hurdles6", 60f)] };
                break;
            case "template not built":
                rows[4] = R(5) with { Templates = [.. R(5).Templates, "WareHouseNew3"] };
                break;
            case "group not in the map":
                rows[11] = R(12) with { Shown = [.. R(12).Shown, "barriers4"] };
                break;
            // The planted name has a doubled "g"; the table's spelling, failTrigers, is the one
            // the map knows, so correcting it in one place alone breaks the match.
            case "failure group not in the map":
                rows[2] = R(3) with { Shown = ["failTriggers", "lvl_Three_Green", "lvl_Three_GreenPark"] };
                break;
            case "trailer not in the map":
                rows[7] = R(8) with { TruckpointsOff = [4] };
                break;
            // Row 13 drives row 10's course, which begins at levelPositionTwo, so any other start
            // would put the truck off its route.
            case "borrowed course starts elsewhere":
                rows[12] = R(13) with { Start = StartMarker.levelPositionOne };
                break;
            // The table ends at 15, so there is no row 16 to borrow from.
            case "borrowed course missing":
                rows[12] = R(13) with { DrivesCourseOf = 16 };
                break;
            // Swapping two rows leaves their contents valid but breaks the rule that level n sits
            // in place n: row 4 is now third.
            case "out of place":
                (rows[2], rows[3]) = (rows[3], rows[2]);
                break;
        }

        var message = Assert.Throws<InvalidOperationException>(() => GamePlayTemplates.Check(rows, LevelLayouts.CommonTemplates)).Message;
        // Exactly one line may match both the row and the detail, and the exception must carry
        // that same line, so the list and the thrown message cannot drift apart.
        var line = Assert.Single(GamePlayTemplates.Disagreements(rows, LevelLayouts.CommonTemplates), l => l.StartsWith(row, StringComparison.Ordinal) && l.Contains(what, StringComparison.Ordinal));
        Assert.Contains(line, message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first cube is hidden at either level. The rest follow the row's FinishcubShown, which
    /// lists 1, 2 and 3 for level 1 and is empty for the others.
    /// </summary>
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

    /// <summary>
    /// Level 8 is tried in three modes to show that the number decides and not the mode, with 7 and
    /// 9 as its neighbours on either side. The log texts are compared as whole entries, so "not
    /// destroy" does not count as "destroy".
    /// </summary>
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
        // The scene is registered under a name of its own and gets an extra WareHouse1 after the
        // normal build, an object the level builder did not clone. One step after the start it
        // must be gone as well.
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
        // The selection comes first because it sets the menu's state; the lines after it overwrite
        // the numbers and mode flags, and the load then works with those.
        PlayCommand.Select(GameMode.Jungle, 1, false, 0);
        MenuManager.jungle = jungle;
        MenuManager.Snow = snow;
        MenuManager.Desert = desert;
        (MenuManager.isjungle, MenuManager.issnow, MenuManager.isdesert) = (isJungle, isSnow, isDesert);
        play.Load();
        var c = play.Enabled;
        // Jungle 11 and 15 give no row although the table has rows with those numbers, as jungle
        // ends at 10.
        Assert.Null(c.AppliedRow);
        Assert.Equal(["Garage", "WareHouse", "WareHouse1", "WareHouse2", "RoadBrakers"], c.Cloned);
        // With no row there is no level to report, so no start event may go out.
        Assert.DoesNotContain(play.Analytics.Events, e => e.StartsWith("start:", StringComparison.Ordinal));
        Assert.False(c.trees!.ActiveSelf);
        // The texture step still runs from the menu's flags (jungle was selected).
        Assert.Same(c.EnvTextures[1], c.dummyMaterial!.MainTexture);
        Assert.All(c.planes, p => Assert.True(p.ActiveSelf));
    }

    /// <summary>
    /// The texture indexes are 0 for desert, 1 for jungle and 2 for snow, and the planes are
    /// visible in jungle alone.
    /// </summary>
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
        // The fields are set after the selection, so the case's combination is what the load
        // finds.
        var menu = MenuManager.ins!;
        (menu.jungleEnable, menu.desertEnable, menu.snowEnable) = (jungle, desert, snow);
        // Read before the load, since the load may replace the texture; the case with no field set
        // needs the earlier value to compare with.
        var before = RoughHaul.Level.Map.GamePlayArt.Instance.GroundCover.MainTexture;
        play.Load();
        var c = play.Enabled;
        Assert.Same(texture < 0 ? before : c.EnvTextures[texture], c.dummyMaterial!.MainTexture);
        Assert.All(c.planes, p => Assert.Equal(jungle, p.ActiveSelf));
        // The mode flags still choose the environment: snow, whatever the fields say.
        Assert.Same(c.Textures_[4], c.snowMat[2].MainTexture);
    }

    /// <summary>
    /// Level 3 runs the default layout and levels 12 and 10 the right-hand one. The level text is
    /// read from the default controller in both, so it has to be filled even when the other
    /// controller is enabled.
    /// </summary>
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
        // Row 13 borrows the course, so the two levels share one course object and a change to it
        // alters both.
        Assert.Same(GamePlayMap.CourseOf(10), GamePlayMap.CourseOf(13));
        Assert.Equal(ten.Shown, thirteen.Shown);
    }

    /// <summary>
    /// The lower number wins, whichever mode it belongs to: jungle 9 with desert 2 gives row 2, and
    /// jungle 10 with snow 9 gives row 9. Jungle 11 and -3 match nothing, and the missing row is
    /// written as 0 in the cases.
    /// </summary>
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

    // One mode's number alone picks its own row; the jungle number takes no part in rows 11 to 15.
    [Theory]
    [InlineData(GameMode.Jungle, 10)]
    [InlineData(GameMode.Snow, 15)]
    [InlineData(GameMode.Desert, 15)]
    public void EachModesNumberAlonePicksItsOwnRow(GameMode mode, int last)
    {
        // Running from -1 to 16 crosses both ends of the range, so the numbers just below 1 and
        // just above a mode's last level are tried as well; for jungle that means 11 to 16 must
        // give null.
        for (var n = -1; n <= 16; n++)
        {
            var picked = mode switch
            {
                GameMode.Jungle => LevelLayouts.Select(n, 0, 0),
                GameMode.Snow => LevelLayouts.Select(0, n, 0),
                _ => LevelLayouts.Select(0, 0, n),
            };
            if (n >= 1 && n <= last)
                Assert.Same(LevelLayouts.Row(n), picked);
            else
                Assert.Null(picked);
        }
    }
}
