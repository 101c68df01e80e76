/*
 * Checks where UI panels end up on screen: scale, anchors, stretching and hidden subtrees. Each
 * test adds panels to a UiFixture and calls Host.Step before it reads the rectangles, and steps
 * again after changing the window size or a panel's visibility.
 */
using System.Numerics;
using RoughHaul.Engine.UI;

namespace RoughHaul.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The expected scale is the smaller of width / 1920 and height / 1080. For 2560x1080 that is
    /// min(1.33, 1) = 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(3840, 2160, 2f)]
    // Wider than 16:9: height decides, the canvas gains width so side anchors reach the real edges.
    [InlineData(2560, 1080, 1f)]
    // Taller (a square window): width decides.
    [InlineData(1080, 1080, 0.5625f)]
    public void CanvasScalesUniformlyAndAnchorsHugTheRealEdges(int width, int height, float scale)
    {
        using var ui = new UiFixture(width, height);
        ui.Panel("TopRight", Anchor.TopRight, new(-40, 40), new(200, 100));
        ui.Panel("BottomLeft", Anchor.BottomLeft, new(40, -40), new(200, 100));
        ui.Panel("Centre", Anchor.Center, Vector2.Zero, new(400, 200));
        ui.Host.Step();

        Assert.Equal(scale, ui.Canvas.Scale, 4);
        var tr = Screen(ui, "TopRight");
        // The offset of -40 is in canvas units, so it is scaled too: at 1280 wide, the right edge
        // lies at 1280 - 26.67 = 1253.33.
        Assert.Equal(width - (40 * scale), tr.X + tr.Width, 2);
        Assert.Equal(40 * scale, tr.Y, 2);
        var bl = Screen(ui, "BottomLeft");
        Assert.Equal(40 * scale, bl.X, 2);
        Assert.Equal(height - (40 * scale), bl.Y + bl.Height, 2);
        var c = Screen(ui, "Centre");
        Assert.Equal(new Vector2(width / 2f, height / 2f), c.Center);
        // No distortion: every rectangle keeps its 2:1 shape.
        foreach (var r in new[] { tr, bl, c })
            Assert.Equal(2f, r.Width / r.Height, 3);
    }

    [Fact]
    public void StretchedChildFollowsItsParentWithInsetAndResizesWithTheWindow()
    {
        using var ui = new UiFixture(1920, 1080);
        var bar = ui.Panel("Bar", Anchor.StretchBottom, new(0, -20), new(-100, 80));
        bar.Rect.Pivot = new(0.5f, 1f);
        var inner = ui.Panel("Inner", Anchor.Stretch, Vector2.Zero, Vector2.Zero, bar.Transform);
        inner.Rect.Stretch(10);
        ui.Host.Step();
        // A size of -100 means 100 less than the parent's width: 1920 - 100 = 1820, with 50 on
        // each side. The pivot puts the bottom edge at 1080 - 20 = 1060, so the top is at 980.
        Assert.Equal(new Rect(50, 980, 1820, 80), bar.Rect.CanvasRect);
        Assert.Equal(new Rect(60, 990, 1800, 60), inner.Rect.CanvasRect);

        ui.Host.Input.ScreenWidth = 960;
        ui.Host.Input.ScreenHeight = 540;
        ui.Host.Step();
        // Half the window size gives a scale of 0.5, which halves each number of the canvas
        // rectangle above.
        Assert.Equal(new Rect(30, 495, 900, 30), inner.Rect.ScreenRect);
    }

    [Fact]
    public void HiddenSubtreeIsNeitherDrawnNorHit()
    {
        using var ui = new UiFixture();
        var panel = ui.Panel("Panel", Anchor.Center, Vector2.Zero, new(400, 400));
        ui.Panel("Child", Anchor.Center, Vector2.Zero, new(100, 100), panel.Transform);
        ui.Host.Step();
        Assert.Equal(["Panel", "Child"], ui.UI.DrawOrder.Select(g => g.Name));

        // Only the parent is switched off, so the missing child shows that being hidden passes
        // down.
        panel.GameObject.SetActive(false);
        ui.Host.Step();
        Assert.Empty(ui.UI.DrawOrder);
        Assert.Null(ui.UI.Raycast(new Vector2(960, 540)));
        Assert.Throws<ArgumentException>(() => ui.UI.CenterOf("Child"));
    }

    /// <summary>
    /// Single throws unless exactly one drawn element has the name, so a hidden or duplicate panel
    /// fails here.
    /// </summary>
    private static Rect Screen(UiFixture ui, string name) =>
        ui.UI.DrawOrder.Single(g => g.Name == name).Rect.ScreenRect;
}
