namespace RoughHaul.Level;

/// <summary>
/// One row of the course layout table: start marker, scene groups shown (by field name), templates cloned in
/// order, <c>Truckpoints</c> switched off, the cargo child shown (null: none), a cargo child left as authored,
/// and the lighting theme per level controller.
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
}
