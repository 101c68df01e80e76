namespace RoughHaul.Level;

/// <summary>The fifteen course layouts and the rule that picks one from the three level numbers.</summary>
public static class LevelLayouts
{
    /// <summary>Cargo children of a truck, found by name.</summary>
    public static readonly string[] CargoChildren = ["Objects", "Objects2", "Objects3", "Objects4", "Objects5", "GasCylinders"];

    /// <summary>Templates every level clones, in order ("WareHouse1" not in level 8).</summary>
    public static readonly string[] CommonTemplates = ["Garage", "WareHouse", "WareHouse1", "WareHouse2", "RoadBrakers"];

    private const ThemeKind Day = ThemeKind.OffRoad;
    private const ThemeKind Night = ThemeKind.Night;
    private const ThemeKind Evening = ThemeKind.Evening;

    public static readonly LayoutRow[] Rows =
    [
        new(1, StartMarker.TruckAsAuthored, ["failTrigers", "new_lvl_Comp", "lvl_one_Green"], ["Hurdles"], [], null, "GasCylinders", Day, Day) { FinishcubShown = [1, 2, 3] },
        new(2, StartMarker.levelPositionTwo_a, ["failTrigers", "new_lvl_Comp2", "lvl_Two_Green"], ["Hurdles2", "Hurdles4"], [], null, null, Night, Day),
        new(3, StartMarker.levelPositionThree, ["failTrigers", "lvl_Three_Green", "lvl_Three_GreenPark"], ["LevelThreeEnd", "Hurdles2", "Hurdles4", "WareHouseNew2"], [], null, null, Night, Day),
        new(4, StartMarker.levelPositionTwo, ["failTrigers", "lvl_four_Green", "lvl_four_GreenPark"], ["WareHouseNew", "LevelFourEnd", "Hurdles"], [], null, null, Day, Day),
        new(5, StartMarker.levelPositionThree, ["failTrigers", "lvl_Three_Green", "lvl_Three_GreenPark"], ["WareHouseNew2", "LevelFiveEnd", "Hurdles2", "Hurdles4"], [], null, null, Evening, Evening),
        new(6, StartMarker.levelPositionTwo, ["lvl_four_Green", "lvl_four_GreenPark"], ["WareHouseNew", "LevelSixEnd", "Hurdles"], [], "Objects3", null, Night, Night),
        new(7, StartMarker.levelPositionOne, ["lvl_one_Green", "lvl_four_GreenPark"], ["WareHouseNew", "LevelSevenEnd", "Hurdles"], [], "Objects2", null, Day, Day),
        new(8, StartMarker.levelPositionTwo, ["lvl_Two_Green", "lvl_Three_GreenPark"], ["WareHouseNew2", "LevelTwoEndNew", "Hurdles2"], [3], "Objects3", null, Night, Night),
        new(9, StartMarker.levelPositionOne, ["lvl_one_Green", "lvl_four_GreenPark"], ["LevelOneEnd", "WareHouseNew", "Hurdles"], [], "Objects", null, Evening, Evening),
        new(10, StartMarker.levelPositionTwo, ["lvl_ten_GreenPark"], ["LevelTenEnd", "Hurdles"], [], "Objects2", null, Day, Day),
        new(11, StartMarker.levelPositionOne, ["lvl_eleven_GreenPark"], ["LevelElevenEnd", "Hurdles3", "Hurdles5"], [], "Objects3", null, Day, Day),
        new(12, StartMarker.levelPositionFour, ["lvl_eleven_GreenPark", "barriers3"], ["LevelTwelveEnd", "Hurdles2", "Hurdles5"], [3], "Objects", null, Day, Day),
        new(13, StartMarker.levelPositionTwo, ["lvl_ten_GreenPark"], ["LevelTenEnd", "Hurdles"], [], "Objects2", null, Day, Day),
        new(14, StartMarker.levelPositionOne, ["lvl_twelve_GreenPark", "barriers2", "barriers"], ["LevelTwentyEnd"], [0, 3], "Objects3", null, Day, Day),
        new(15, StartMarker.levelPositionOne, ["lvl_twelve_GreenPark", "barriers2", "barriers"], ["LevelTwoEnd 1"], [0, 3], "Objects5", "Objects3", Night, Night),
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
