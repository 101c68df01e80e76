using System.Numerics;

namespace RoughHaul.Engine.UI;

/// <summary>
/// Children in rows of <see cref="Columns"/> cells, left to right then down, every cell
/// <see cref="CellSize"/> with <see cref="Spacing"/> between cells. A cell width of 0 or less shares the
/// width out among the columns (a level grid that fills its panel).
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    public int Columns = 3;

    public Vector2 CellSize = new(100f, 100f);

    public Vector2 Spacing;

    /// <summary>Rows needed for the active children, as of the last layout.</summary>
    public int Rows { get; private set; }

    protected override (bool Width, bool Height) Fits => (CellSize.X > 0f, true);

    protected override void Arrange(IReadOnlyList<UIRect> items, Vector2 size)
    {
        var cols = Math.Max(1, Columns);
        var cell = CellSize;
        if (cell.X <= 0f)
            cell.X = MathF.Max(0f, (size.X - Padding.Horizontal - (Spacing.X * (cols - 1))) / cols);
        for (var i = 0; i < items.Count; i++)
        {
            var col = i % cols;
            var row = i / cols;
            Place(items[i], new Vector2(Padding.Left + (col * (cell.X + Spacing.X)), Padding.Top + (row * (cell.Y + Spacing.Y))), cell);
        }
    }

    protected override Vector2 Measure(IReadOnlyList<UIRect> items)
    {
        var cols = Math.Max(1, Columns);
        Rows = (items.Count + cols - 1) / cols;
        var usedCols = Math.Min(cols, items.Count);
        var w = (usedCols * MathF.Max(0f, CellSize.X)) + (Spacing.X * Math.Max(0, usedCols - 1));
        var h = (Rows * CellSize.Y) + (Spacing.Y * Math.Max(0, Rows - 1));
        return new Vector2(w + Padding.Horizontal, h + Padding.Vertical);
    }
}
