using RoughHaul.Level.Map;

namespace RoughHaul.Level;

/// <summary>
/// One row of the course layout table: start marker, scene groups shown (by field name), templates cloned in
/// order, <c>Truckpoints</c> switched off, the cargo child shown (null: none), a cargo child left as authored,
/// and the lighting theme per level controller; then the course the row drives on the play map.
/// </summary>
public sealed record LayoutRow(
    int Level,
    StartMarker Start,
    string[] Shown,
    string[] Templates,
    int[] TruckpointsOff,
    string? Cargo,
    string? CargoUntouched,
    ThemeKind Theme,
    ThemeKind RightHandTheme)
{
    /// <summary>Row 1 only: <c>Finishcub</c> elements shown; element 0 is hidden.</summary>
    public int[] FinishcubShown { get; init; } = [];

    /// <summary>The route from the start marker to the bay, leg by leg (empty when the row drives another's course).</summary>
    public CourseLeg[] Legs { get; init; } = [];

    /// <summary>The template this row clones, or the scene group it shows, that holds the bay tagged "LevelComplete".</summary>
    public string Finish { get; init; } = "";

    /// <summary>The obstacle sets that put a piece on this route, and how far along it (metres).</summary>
    public (string Template, float At)[] Obstacles { get; init; } = [];

    /// <summary>The row whose course this one drives instead of laying its own (row 13 drives row 10's); 0 = its own.</summary>
    public int DrivesCourseOf { get; init; }

    /// <summary>Metres of the route, from the start, that run on a paved road; the rest is off-road track. Null: paved to the bay.</summary>
    public float? PavedMetres { get; init; }

    /// <summary>Route length, start to bay.</summary>
    public float Length => Legs.Sum(l => l.Length);
}
