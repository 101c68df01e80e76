/*
 * Checks buttons, sliders, image fills and animated panels as a player would meet them. Most tests
 * create a widget through UIFactory, step the host to lay it out, feed it mouse input and run
 * enough frames for that input to play, then read the widget's state, its tint or the fixture's
 * ClickLog. The radial fill test needs no host, as it calls the geometry directly. Expected
 * numbers follow from the window size, 1920 x 1080 except in the last test.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void NonInteractableButtonIsDimmedIgnoresClicksAndStillBlocks()
    {
        using var ui = new UiFixture();
        // Lies behind the locked button and covers more than it, so a click that leaked through
        // would log "Pick 'under'".
        UIFactory.Button(ui.Root, "Under", "", Anchor.Center, Vector2.Zero, new(600, 200), Color.White).Bind(ui.Handlers, nameof(ClickLog.Pick), "under");
        var b = UIFactory.Button(ui.Root, "Locked", "Buy", Anchor.Center, Vector2.Zero, new(300, 100), Color.White, IconAtlas.Build("Test icons", [("Lock", p => p.Add(IconPainter.Circle(0.5f, 0.5f, 0.3f)))]).Sprites[0]);
        b.Bind(ui.Handlers, nameof(ClickLog.Hit));
        b.Interactable = false;
        ui.Host.Step();

        Assert.Equal(b.DisabledColor, b.Image!.StateTint);
        // The button's icon and text are graphics of their own, found by the button's name plus a
        // suffix, and must dim along with its image.
        Assert.Equal(UISystem.DimTint, ui.UI.DrawOrder.Single(g => g.Name == "Locked Icon").StateTint);
        Assert.Equal(UISystem.DimTint, ui.UI.DrawOrder.Single(g => g.Name == "Locked Text").StateTint);
        ui.ClickOn("Locked");
        // Calls the button directly, without the pointer, so both ways in must respect
        // Interactable.
        b.Click();
        Assert.Empty(ui.Handlers.Calls);
        Assert.Equal(0, b.ClickCount);

        b.Interactable = true;
        ui.Host.Step();
        Assert.Equal(Color.White, ui.UI.DrawOrder.Single(g => g.Name == "Locked Icon").StateTint);
        ui.ClickOn("Locked");
        Assert.Equal(["Hit"], ui.Handlers.Calls);
    }

    [Fact]
    public void HoverAndPressTintTheButton()
    {
        using var ui = new UiFixture();
        var b = UIFactory.Button(ui.Root, "B", "B", Anchor.Center, Vector2.Zero, new(300, 100), Color.White);
        // The button spans x 810 to 1110 and y 490 to 590. Starting in the corner gives the normal
        // tint before the pointer moves onto it.
        ui.Host.Input.MoveMouse(new(10, 10));
        ui.Host.Step();
        Assert.Equal(b.NormalColor, b.Image!.StateTint);
        ui.Host.Input.MoveMouse(new(960, 540));
        ui.Host.Step();
        Assert.Equal(b.HoverColor, b.Image.StateTint);
        ui.Host.Input.MouseDown();
        ui.Host.Step();
        ui.Host.Step();
        Assert.Equal(b.PressedColor, b.Image.StateTint);
    }

    [Fact]
    public void BoundOperationsPassTheirArgumentAndUnknownNamesFailAtBinding()
    {
        using var ui = new UiFixture();
        var b = UIFactory.Button(ui.Root, "Level", "3", Anchor.Center, Vector2.Zero, new(200, 100), Color.White);
        // Both operations are named Pick, so the argument's type selects the overload: 3 goes to
        // Pick(int) and "thanks" to Pick(string). They run in the order they were bound.
        b.Bind(ui.Handlers, nameof(ClickLog.Pick), 3).Bind(ui.Handlers, nameof(ClickLog.Pick), "thanks");
        ui.Host.Step();
        ui.ClickOn("Level");
        Assert.Equal(["Pick 3", "Pick 'thanks'"], ui.Handlers.Calls);

        // A misspelt name throws at once, while the UI is being built, and not at the first click.
        var missing = Assert.Throws<ArgumentException>(() => b.Bind(ui.Handlers, "Pikc"));
        Assert.Contains("'Pikc'", missing.Message, StringComparison.Ordinal);
        Assert.Contains("no public operation", missing.Message, StringComparison.Ordinal);
        // Hit exists but takes no argument, so the argument 2 matches no overload.
        var wrongArgument = Assert.Throws<ArgumentException>(() => b.Bind(ui.Handlers, nameof(ClickLog.Hit), 2));
        Assert.Contains("Hit", wrongArgument.Message, StringComparison.Ordinal);
        // The two failed calls left nothing behind; only the two good bindings remain.
        Assert.Equal(2, b.Handlers.Count);
    }

    [Fact]
    public void SliderFollowsPressAndDragAndClampsAtItsEnds()
    {
        using var ui = new UiFixture();
        var s = UIFactory.Slider(ui.Root, "Volume", Anchor.TopLeft, new(100, 100), new(400, 40), 1f);
        var seen = new List<float>();
        // Subscribed after the slider was created at 1, so the list holds only changes caused by
        // input.
        s.ValueChanged += seen.Add;
        ui.Host.Step();

        // The track runs from x = 100 to 500, so the value is (x - 100) / 400: the press at 200
        // gives 0.25, and the drag passes 300 (0.5) to end at 400 (0.75).
        ui.Host.Input.Drag(new(200, 120), new(400, 120), steps: 2);
        ui.Host.Step();
        Assert.Equal(0.25f, s.Value, 3);
        ui.Host.RunFrames(4);
        Assert.Equal(0.75f, s.Value, 3);

        // The press at 300 sets 0.5 first. The drag then runs past the right end and below the
        // slider, which keeps following it and clamps to 1; the next drag does the same at the
        // left end.
        ui.Host.Input.Drag(new(300, 120), new(900, 300), steps: 1);
        ui.Host.RunFrames(4);
        Assert.Equal(1f, s.Value);
        ui.Host.Input.Drag(new(300, 120), new(-50, 120), steps: 1);
        ui.Host.RunFrames(4);
        Assert.Equal(0f, s.Value);
        Assert.Equal([0.25f, 0.5f, 0.75f, 0.5f, 1f, 0.5f, 0f], seen.Select(v => MathF.Round(v, 3)));

        // A locked slider ignores the press as well as the drag; either would have moved it off 0.
        s.Interactable = false;
        ui.Host.Input.Drag(new(300, 120), new(450, 120), steps: 1);
        ui.Host.RunFrames(4);
        Assert.Equal(0f, s.Value);
    }

    /// <summary>
    /// NaN needs its own case, because it fails every ordered comparison and an ordinary clamp
    /// would let it through; here it must become 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsClamped(float set, float expected)
    {
        using var ui = new UiFixture();
        var img = ui.Panel("Bar", Anchor.Center, Vector2.Zero, new(100, 10));
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }

    /// <summary>
    /// The count is the centre, the start at twelve, each corner passed and the end point. At 0.3
    /// the sweep is 108 degrees and passes one corner, giving 4; at 0.125 it ends exactly on the
    /// first corner, which counts once, giving 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.1f, 3)]
    [InlineData(0.125f, 3)]
    [InlineData(0.3f, 4)]
    [InlineData(0.5f, 5)]
    [InlineData(0.7f, 6)]
    [InlineData(1f, 7)]
    public void RadialFillSweepsClockwiseFromTwelveByAngle(float fill, int points)
    {
        var fan = new List<Vector2>();
        FillGeometry.Radial(fill, fan);
        Assert.Equal(points, fan.Count);
        if (fill == 0f)
            return;
        Assert.Equal(new Vector2(0.5f, 0.5f), fan[0]);
        Assert.Equal(new Vector2(0.5f, 0f), fan[1]);
        // The sweep ends on the square's edge in the direction fill x 360 degrees clockwise (y down).
        var end = fan[^1] - fan[0];
        // With x first and y negated, the angle is 0 at twelve and grows clockwise. Atan2 gives
        // -180 to 180, so a fill of 0.7 reads as -108, and adding 360 makes it 252. A full sweep
        // wraps to 0 on both sides of the comparison.
        var angle = MathF.Atan2(end.X, -end.Y) * 180f / MathF.PI;
        Assert.Equal(fill * 360f % 360f, (angle + 360f) % 360f, 2);
        // The square has a side of 1, so a point on its edge is 0.5 from the centre along x or y.
        Assert.Equal(0.5f, MathF.Max(MathF.Abs(end.X), MathF.Abs(end.Y)), 4);
        // Where the square is symmetric about the sweep, area and angle agree.
        if (fill is 0.125f or 0.5f or 1f)
            Assert.Equal(fill, FillGeometry.Area(fan), 4);
    }

    [Fact]
    public void AnimatedPanelSlidesInAndOutByStateNameOnRealTime()
    {
        using var ui = new UiFixture();
        var img = ui.Panel("UnlockTrucksPanel", Anchor.Center, Vector2.Zero, new(400, 300));
        var panel = img.GameObject.AddComponent<AnimatedPanel>();
        panel.HiddenOffset = new(800, 0);
        panel.Duration = 0.5f;
        panel.StartHidden = true;
        ui.Host.Step();
        ui.Host.Step();
        // Centred, the 400 wide panel starts at 960 - 200 = 760; hidden, it sits 800 further right
        // and leaves the window's centre free.
        Assert.Equal(760f + 800f, img.Rect.CanvasRect.X);
        Assert.Null(ui.UI.Raycast(new(960, 540)));

        // A paused game (time scale 0) still animates its menus.
        Time.TimeScale = 0f;
        panel.Play(AnimatedPanel.In);
        // Ten frames must leave the slide under way and forty must finish it, so these counts
        // depend on Duration and on the host's frame length.
        ui.Host.RunFrames(10);
        var midway = img.Rect.CanvasRect.X;
        Assert.InRange(midway, 760f + 1f, 760f + 799f);
        ui.Host.RunFrames(30);
        Assert.Equal(760f, img.Rect.CanvasRect.X, 2);
        Assert.Equal(1f, img.DrawColor.A, 3);
        Assert.False(panel.IsPlaying);
        Assert.Equal("UnlockTrucksPanel", ui.UI.Raycast(new(960, 540))?.Name);

        panel.Play(AnimatedPanel.Out);
        ui.Host.RunFrames(40);
        Assert.Equal(760f + 800f, img.Rect.CanvasRect.X, 2);
        Assert.Equal(AnimatedPanel.Out, panel.CurrentState);

        // State names are case-sensitive, and the error lists the valid ones.
        var e = Assert.Throws<ArgumentException>(() => panel.Play("in"));
        Assert.Contains("\"In\", \"Out\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ScriptedClickFindsAButtonByNameAndRaisesTheClickEvent()
    {
        // The smaller window and the corner anchors move the button, but ClickOn asks for its
        // laid-out centre, so the test needs no coordinates. The step before it is what gives the
        // button that place.
        using var ui = new UiFixture(1280, 720);
        var panel = ui.Panel("Menu", Anchor.BottomRight, new(-20, -20), new(300, 300));
        UIFactory.Button(panel.Transform, "Settings", "Settings", Anchor.Bottom, new(0, -10), new(260, 80), Color.White).Bind(ui.Handlers, nameof(ClickLog.Hit));
        var clicked = new List<string>();
        ui.UI.ButtonClicked += b => clicked.Add(b.Name);
        ui.Host.Step();
        ui.ClickOn("Settings");
        Assert.Equal(["Hit"], ui.Handlers.Calls);
        Assert.Equal(["Settings"], clicked);
    }
}
