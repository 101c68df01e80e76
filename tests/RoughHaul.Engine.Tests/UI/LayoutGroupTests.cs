/*
 * Checks where stacks and grids place their children, on a headless 1920 x 1080 window. Each test
 * builds a panel named Box, gives it a layout group and children, steps the host so the rectangles
 * are laid out, and compares them in canvas coordinates, where y grows downwards. Children are
 * looked up by name below Box, so a panel's name must match the one asserted.
 */
using System.Numerics;
using RoughHaul.Engine.UI;

namespace RoughHaul.Engine.Tests.UI;

public class LayoutGroupTests
{
    private static Rect At(UiFixture ui, string name) => ui.Root.Find("Box")!.Find(name)!.GameObject.GetComponent<UIRect>()!.CanvasRect;

    [Fact]
    public void ColumnStacksChildrenWithSpacingFillsTheWidthAndClosesTheGapOfAHiddenOne()
    {
        using var ui = new UiFixture();
        var box = ui.Panel("Box", Anchor.TopLeft, new(100, 50), new(400, 0));
        var stack = UIFactory.Stack(box, spacing: 10, padding: new UIPadding(20, 30, 20, 40), fitContent: true);
        // The position (999, 999) and the width 50 must both be overruled by the stack; only the
        // height 80 survives.
        ui.Panel("A", Anchor.Center, new(999, 999), new(50, 80), box.Transform);
        var hidden = ui.Panel("B", Anchor.Center, Vector2.Zero, new(50, 500), box.Transform);
        ui.Panel("C", Anchor.Center, Vector2.Zero, new(50, 60), box.Transform);
        // B is 500 high, so if it still counted, C would start at 680 instead of 170.
        hidden.GameObject.SetActive(false);
        ui.Host.Step();

        // x is 100 + 20, y is 50 + 30 and the width is 400 - 20 - 20. C follows at 80 + 80 + 10 =
        // 170.
        Assert.Equal(new Rect(120, 80, 360, 80), At(ui, "A"));
        Assert.Equal(new Rect(120, 170, 360, 60), At(ui, "C"));
        // 30 + 80 + 10 + 60 + 40: the panel grew to its content.
        Assert.Equal(220, box.Rect.CanvasRect.Height, 3);
        Assert.Equal(220, stack.ContentSize.Y, 3);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 95f)]
    [InlineData(1f, 180f)]
    public void RowKeepsChildSizesAndAlignsThemAcross(float align, float expectedY)
    {
        using var ui = new UiFixture();
        var box = ui.Panel("Box", Anchor.TopLeft, Vector2.Zero, new(600, 200));
        var row = UIFactory.Stack(box, LayoutAxis.Horizontal, 8, UIPadding.All(10));
        row.StretchAcross = false;
        row.CrossAlign = align;
        ui.Panel("A", Anchor.Center, Vector2.Zero, new(100, 10), box.Transform);
        ui.Panel("B", Anchor.Center, Vector2.Zero, new(120, 10), box.Transform);
        ui.Host.Step();

        // The padding leaves 180 of the height 200, so a child 10 high has 170 to spare: y is 10 +
        // 170 x align, or 95 at 0.5. B starts at 10 + 100 + 8 = 118.
        Assert.Equal(new Rect(10, expectedY, 100, 10), At(ui, "A"));
        Assert.Equal(new Rect(118, expectedY, 120, 10), At(ui, "B"));
    }

    [Fact]
    public void GridFillsRowsLeftToRightAndSharesOutTheWidthWhenCellsHaveNoWidth()
    {
        using var ui = new UiFixture();
        var box = ui.Panel("Box", Anchor.TopLeft, Vector2.Zero, new(1000, 0));
        var grid = UIFactory.Grid(box, 3, new Vector2(0, 100), new Vector2(20, 10), UIPadding.All(20), fitContent: true);
        // Seven cells in three columns make two full rows and a third with Cell 6 alone, at the
        // left again and two steps of 100 + 10 down.
        for (var i = 0; i < 7; i++)
            ui.Panel("Cell " + i, Anchor.Center, Vector2.Zero, new(1, 1), box.Transform);
        ui.Host.Step();

        // (1000 - 40 - 2 * 20) / 3 = 306.67 wide.
        var w = 920f / 3f;
        Assert.Equal(new Rect(20, 20, w, 100), At(ui, "Cell 0"));
        Assert.Equal(new Rect(20 + (2 * (w + 20)), 20, w, 100), At(ui, "Cell 2"));
        Assert.Equal(new Rect(20, 20 + (2 * 110), w, 100), At(ui, "Cell 6"));
        Assert.Equal(3, grid.Rows);
        Assert.Equal(20 + (3 * 100) + (2 * 10) + 20, box.Rect.CanvasRect.Height, 3);
    }
}
