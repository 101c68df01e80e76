using RoughHaul.Level.Map;

namespace RoughHaul.Level;

/// <summary>The fifteen course layouts, each with its course, and the rule that picks one from the three level numbers.</summary>
public static class LevelLayouts
{
    /// <summary>Cargo children of a truck, found by name.</summary>
    public static readonly string[] CargoChildren = ["Objects", "Objects2", "Objects3", "Objects4", "Objects5", "GasCylinders"];

    /// <summary>Templates every level clones, in order ("WareHouse1" not in level 8).</summary>
    public static readonly string[] CommonTemplates = ["Garage", "WareHouse", "WareHouse1", "WareHouse2", "RoadBrakers"];

    private const ThemeKind Day = ThemeKind.OffRoad;
    private const ThemeKind Night = ThemeKind.Night;
    private const ThemeKind Evening = ThemeKind.Evening;

    private static CourseLeg L(float turn, float length, float speed = 40f) => new(turn, length, speed);

    /// <summary>
    /// One row per level: what the level controllers apply, then the course it drives on the play map (legs from
    /// the start marker, the finish bay's holder, obstacle sets at distances). Checked against the map when the
    /// map's templates are registered.
    /// </summary>
    public static readonly LayoutRow[] Rows =
    [
        new(1, StartMarker.TruckAsAuthored, ["failTrigers", "new_lvl_Comp", "lvl_one_Green"], ["Hurdles"], [], null, "GasCylinders", Day, Day)
        {
            FinishcubShown = [1, 2, 3],
            Legs = [L(0, 130), L(-40, 70, 30), L(40, 50, 25)],
            Finish = "new_lvl_Comp",
            Obstacles = [("Hurdles", 40f), ("RoadBrakers", 20f)],
        },
        new(2, StartMarker.levelPositionTwo_a, ["failTrigers", "new_lvl_Comp2", "lvl_Two_Green"], ["Hurdles2", "Hurdles4"], [], null, null, Night, Day)
        {
            Legs = [L(0, 110), L(50, 110, 30), L(-50, 90, 25)],
            Finish = "new_lvl_Comp2",
            Obstacles = [("Hurdles2", 45f), ("Hurdles4", 185f), ("RoadBrakers", 20f)],
        },
        new(3, StartMarker.levelPositionThree, ["failTrigers", "lvl_Three_Green", "lvl_Three_GreenPark"], ["LevelThreeEnd", "Hurdles2", "Hurdles4", "WareHouseNew2"], [], null, null, Night, Day)
        {
            Legs = [L(0, 90), L(-70, 120, 30), L(70, 90, 30), L(30, 60, 25)],
            Finish = "LevelThreeEnd",
            Obstacles = [("Hurdles2", 45f), ("Hurdles4", 150f), ("RoadBrakers", 20f)],
        },
        new(4, StartMarker.levelPositionTwo, ["failTrigers", "lvl_four_Green", "lvl_four_GreenPark"], ["WareHouseNew", "LevelFourEnd", "Hurdles"], [], null, null, Day, Day)
        {
            Legs = [L(0, 140), L(80, 130, 30), L(-80, 120, 25)],
            Finish = "LevelFourEnd",
            Obstacles = [("Hurdles", 40f), ("RoadBrakers", 20f)],
        },
        new(5, StartMarker.levelPositionThree, ["failTrigers", "lvl_Three_Green", "lvl_Three_GreenPark"], ["WareHouseNew2", "LevelFiveEnd", "Hurdles2", "Hurdles4"], [], null, null, Evening, Evening)
        {
            Legs = [L(0, 90), L(75, 140, 30), L(-60, 110, 30), L(60, 90, 25)],
            Finish = "LevelFiveEnd",
            Obstacles = [("Hurdles2", 45f), ("Hurdles4", 150f), ("RoadBrakers", 20f)],
        },
        new(6, StartMarker.levelPositionTwo, ["lvl_four_Green", "lvl_four_GreenPark"], ["WareHouseNew", "LevelSixEnd", "Hurdles"], [], "Objects3", null, Night, Night)
        {
            Legs = [L(0, 110), L(60, 120, 30), L(30, 120, 30), L(-60, 110, 25)],
            // Paved out of the depot, then off-road track to the bay.
            PavedMetres = 110,
            Finish = "LevelSixEnd",
            Obstacles = [("Hurdles", 40f), ("RoadBrakers", 20f)],
        },
        new(7, StartMarker.levelPositionOne, ["lvl_one_Green", "lvl_four_GreenPark"], ["WareHouseNew", "LevelSevenEnd", "Hurdles"], [], "Objects2", null, Day, Day)
        {
            Legs = [L(0, 120), L(-60, 140, 30), L(45, 120, 30), L(-45, 110, 25)],
            // Paved out of the depot, then off-road track to the bay.
            PavedMetres = 120,
            Finish = "LevelSevenEnd",
            Obstacles = [("Hurdles", 40f), ("RoadBrakers", 20f)],
        },
        new(8, StartMarker.levelPositionTwo, ["lvl_Two_Green", "lvl_Three_GreenPark"], ["WareHouseNew2", "LevelTwoEndNew", "Hurdles2"], [3], "Objects3", null, Night, Night)
        {
            Legs = [L(0, 60), L(90, 120, 25), L(-90, 160, 30), L(-60, 120, 30), L(60, 100, 25)],
            // Paved out of the depot, then off-road track to the bay.
            PavedMetres = 60,
            Finish = "LevelTwoEndNew",
            Obstacles = [("Hurdles2", 230f), ("RoadBrakers", 20f)],
        },
        new(9, StartMarker.levelPositionOne, ["lvl_one_Green", "lvl_four_GreenPark"], ["LevelOneEnd", "WareHouseNew", "Hurdles"], [], "Objects", null, Evening, Evening)
        {
            Legs = [L(0, 150), L(-90, 150, 30), L(60, 140, 30), L(30, 120, 25)],
            // Paved out of the depot, then off-road track to the bay.
            PavedMetres = 150,
            Finish = "LevelOneEnd",
            Obstacles = [("Hurdles", 40f), ("RoadBrakers", 20f)],
        },
        new(10, StartMarker.levelPositionTwo, ["lvl_ten_GreenPark"], ["LevelTenEnd", "Hurdles"], [], "Objects2", null, Day, Day)
        {
            Legs = [L(0, 170), L(45, 150, 30), L(45, 140, 30), L(-60, 140, 25)],
            // Paved out of the depot, then off-road track to the bay.
            PavedMetres = 170,
            Finish = "LevelTenEnd",
            Obstacles = [("Hurdles", 40f), ("RoadBrakers", 20f)],
        },
        new(11, StartMarker.levelPositionOne, ["lvl_eleven_GreenPark"], ["LevelElevenEnd", "Hurdles3", "Hurdles5"], [], "Objects3", null, Day, Day)
        {
            Legs = [L(0, 160), L(-70, 150, 28), L(-50, 140, 28), L(70, 130, 28), L(50, 110, 25)],
            // Paved out of the depot, then off-road track to the bay.
            PavedMetres = 160,
            Finish = "LevelElevenEnd",
            Obstacles = [("Hurdles3", 220f), ("Hurdles5", 420f), ("RoadBrakers", 20f)],
        },
        new(12, StartMarker.levelPositionFour, ["lvl_eleven_GreenPark", "barriers3"], ["LevelTwelveEnd", "Hurdles2", "Hurdles5"], [3], "Objects", null, Day, Day)
        {
            Legs = [L(0, 120), L(80, 150, 28), L(-60, 150, 28), L(-90, 140, 28), L(-70, 130, 25)],
            // Paved out of the depot, then off-road track to the bay.
            PavedMetres = 120,
            Finish = "LevelTwelveEnd",
            Obstacles = [("Hurdles2", 45f), ("Hurdles5", 400f), ("RoadBrakers", 20f)],
        },
        new(13, StartMarker.levelPositionTwo, ["lvl_ten_GreenPark"], ["LevelTenEnd", "Hurdles"], [], "Objects2", null, Day, Day)
        {
            DrivesCourseOf = 10,
        },
        new(14, StartMarker.levelPositionOne, ["lvl_twelve_GreenPark", "barriers2", "barriers"], ["LevelTwentyEnd"], [0, 3], "Objects3", null, Day, Day)
        {
            Legs = [L(0, 140), L(70, 170, 28), L(-40, 140, 28), L(-90, 170, 25), L(-60, 170, 25)],
            // Paved out of the depot, then off-road track to the bay.
            PavedMetres = 140,
            Finish = "LevelTwentyEnd",
            Obstacles = [("RoadBrakers", 20f)],
        },
        new(15, StartMarker.levelPositionOne, ["lvl_twelve_GreenPark", "barriers2", "barriers"], ["LevelTwoEnd 1"], [0, 3], "Objects5", "Objects3", Night, Night)
        {
            Legs = [L(0, 140), L(70, 170, 28), L(-40, 140, 28), L(-90, 170, 25), L(-60, 150, 25), L(-50, 130, 25)],
            // Paved out of the depot, then off-road track to the bay.
            PavedMetres = 140,
            Finish = "LevelTwoEnd 1",
            Obstacles = [("RoadBrakers", 20f)],
        },
    ];

    /// <summary>Every template name a level can clone: the common ones and each row's.</summary>
    public static IEnumerable<string> AllTemplateNames() => CommonTemplates.Concat(Rows.SelectMany(r => r.Templates)).Distinct(StringComparer.Ordinal);

    public static LayoutRow Row(int level) => Rows[level - 1];

    /// <summary>
    /// The row the three level numbers select, tested in a fixed order: any number equal to 1 … 8, then the snow
    /// or desert number equal to 11 … 15, then any number equal to 9 or 10. Null when none holds.
    /// </summary>
    public static LayoutRow? Select(int jungle, int snow, int desert)
    {
        for (var n = 1; n <= 8; n++)
        {
            if (jungle == n || snow == n || desert == n)
                return Row(n);
        }
        for (var n = 11; n <= 15; n++)
        {
            if (snow == n || desert == n)
                return Row(n);
        }
        for (var n = 9; n <= 10; n++)
        {
            if (jungle == n || snow == n || desert == n)
                return Row(n);
        }
        return null;
    }
}
