/*
 * Drives the pointer through the UI system and checks which graphic is hit, which button clicks
 * and which events reach handlers. Tests place objects round the window's centre at (960, 540),
 * step the host so they are laid out, then either raycast directly or queue mouse input and run
 * the frames that play it. Results are read from the fixture's ClickLog, from a DragProbe on a
 * panel, or from a listener on the UI system.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Engine.Tests.UI;

public class PointerTests
{
    [Fact]
    public void TopmostHitWinsByDrawOrderAndCanvasSortOrder()
    {
        using var ui = new UiFixture();
        ui.Panel("Back", Anchor.Center, Vector2.Zero, new(400, 400));
        var front = ui.Panel("Front", Anchor.Center, Vector2.Zero, new(200, 200));
        var label = UIFactory.Label(ui.Root, "Label", "over everything", Anchor.Center, Vector2.Zero, new(600, 600));
        var overlay = UIFactory.Canvas("Overlay", sortOrder: 5);
        UIFactory.Panel(overlay.Transform, "Popup", Anchor.Center, new(150, 0), new(100, 100), Color.White);
        // A later canvas with a lower order still draws underneath.
        var under = UIFactory.Canvas("Under", sortOrder: -1);
        UIFactory.Panel(under.Transform, "Backdrop", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Color.Black);
        ui.Host.Step();

        // Text takes no hits by default, so it does not hide the panels under it.
        Assert.False(label.RaycastTarget);
        // Back spans x 760 to 1160, Front 860 to 1060 and Popup 1060 to 1160. So 960 lies in Back
        // and Front, 810 in Back alone, 1110 in Back and Popup, and (10, 10) only in the stretched
        // Backdrop.
        Assert.Equal("Front", ui.UI.Raycast(new(960, 540))?.Name);
        Assert.Equal("Back", ui.UI.Raycast(new(960 - 150, 540))?.Name);
        Assert.Equal("Popup", ui.UI.Raycast(new(960 + 150, 540))?.Name);
        Assert.Equal("Backdrop", ui.UI.Raycast(new(10, 10))?.Name);
        Assert.Equal("Backdrop", ui.UI.DrawOrder[0].Name);

        // Front is still drawn on top; it only stops taking hits, so the same point now falls
        // through to Back.
        front.RaycastTarget = false;
        ui.Host.Step();
        Assert.Equal("Back", ui.UI.Raycast(new(960, 540))?.Name);
    }

    [Fact]
    public void PanelOverAButtonBlocksTheClickButNotOnTheButtonsFreePart()
    {
        using var ui = new UiFixture();
        UIFactory.Button(ui.Root, "Play", "Play", Anchor.Center, Vector2.Zero, new(400, 100), Color.White).Bind(ui.Handlers, nameof(ClickLog.Hit));
        // The button spans x 760 to 1160 and the cover, added later and so drawn above it, 760 to
        // 960. The click at 860 lands on the cover, the one at 1110 on the button alone.
        ui.Panel("Cover", Anchor.Center, new(-100, 0), new(200, 200));
        ui.Host.Step();

        ui.ClickAt(new(960 - 100, 540));
        Assert.Empty(ui.Handlers.Calls);
        // A blocked click still counts as being over the UI, even though no handler ran.
        Assert.True(ui.UI.IsPointerOverUI);

        ui.ClickAt(new(960 + 150, 540));
        Assert.Equal(["Hit"], ui.Handlers.Calls);
    }

    [Fact]
    public void ReleasingOffTheButtonIsNoClick()
    {
        using var ui = new UiFixture();
        var b = UIFactory.Button(ui.Root, "Go", "Go", Anchor.Center, Vector2.Zero, new(200, 100), Color.White).Bind(ui.Handlers, nameof(ClickLog.Hit));
        ui.Host.Step();
        // Drag only queues the input: one step later the button is down, and the frames after that
        // carry the pointer to x = 1400, well past the button's right edge at 1060, and release it
        // there.
        ui.Host.Input.Drag(new(960, 540), new(1400, 540));
        ui.Host.Step();
        Assert.True(b.IsPressed);
        ui.Host.RunFrames(6);
        Assert.False(b.IsPressed);
        Assert.Empty(ui.Handlers.Calls);
    }

    [Fact]
    public void PointerEventsReachTheNearestHandlingAncestorWithPositions()
    {
        using var ui = new UiFixture();
        var area = ui.Panel("Area", Anchor.Center, Vector2.Zero, new(800, 400));
        var probe = area.GameObject.AddComponent<DragProbe>();
        // Child handles no events itself, so they climb to the probe on Area, while PressTarget
        // goes on naming Child, the graphic that was hit.
        ui.Panel("Child", Anchor.Center, Vector2.Zero, new(100, 100), area.Transform);
        ui.Host.Step();

        ui.Host.Input.Drag(new(960, 540), new(1060, 500), steps: 2);
        ui.Host.RunFrames(5);
        // Two steps split the move from (960, 540) to (1060, 500) at (1010, 520). The order
        // matters too: begin comes before the first drag, and up before end.
        Assert.Equal(["down (960, 540) on Child", "begin", "drag (1010, 520)", "drag (1060, 500)", "up (1060, 500)", "end"], probe.Events);
    }

    [Fact]
    public void EveryPointerEventReachesListenersWithWhatWasPressed()
    {
        using var ui = new UiFixture();
        ui.Panel("Button Area", Anchor.TopLeft, Vector2.Zero, new(200, 200));
        ui.Host.Step();
        var seen = new List<string>();
        // PressTarget is null when the press hit no graphic, which the list shows as "world". The
        // drag starts at (1000, 500), outside the 200 x 200 panel in the corner; the later click
        // at (100, 100) is inside it and, as it does not move, adds no Drag.
        ui.UI.PointerEvent += (kind, e) => seen.Add($"{kind} {e.PressTarget?.Name ?? "world"}");

        ui.Host.Input.Drag(new(1000, 500), new(1100, 500), steps: 2);
        ui.Host.RunFrames(4);
        ui.ClickAt(new(100, 100));
        Assert.Equal(["Press world", "Drag world", "Drag world", "Release world", "Press Button Area", "Release Button Area"], seen);
    }

    [Fact]
    public void HandlerThatThrowsIsReportedAndTheFrameGoesOn()
    {
        using var ui = new UiFixture();
        var b = UIFactory.Button(ui.Root, "Bad", "Bad", Anchor.Center, Vector2.Zero, new(200, 100), Color.White);
        var boom = new GameObject("Boom").AddComponent<Thrower>();
        // The throwing handler is bound first, so the logged Hit proves that the handlers after it
        // still run; the exception shows up only in the host's error count.
        b.Bind(boom, nameof(Thrower.Fail)).Bind(ui.Handlers, nameof(ClickLog.Hit));
        ui.Host.Step();
        ui.ClickOn("Bad");
        Assert.Equal(1, ui.Host.ErrorCount);
        Assert.Equal(["Hit"], ui.Handlers.Calls);
    }

    /// <summary>
    /// Logs each callback as text in order of arrival, so one list comparison checks order,
    /// positions and press target together.
    /// </summary>
    private sealed class DragProbe : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEventData e) => Events.Add($"down {P(e.Position)} on {e.PressTarget?.Name}");

        public void OnPointerUp(PointerEventData e) => Events.Add($"up {P(e.Position)}");

        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

        public void OnDrag(PointerEventData e) => Events.Add($"drag {P(e.Position)}");

        public void OnEndDrag(PointerEventData e) => Events.Add("end");

        /// <summary>
        /// Rounds to whole numbers, so the expected strings need no fractions.
        /// </summary>
        private static string P(Vector2 v) => $"({v.X:0}, {v.Y:0})";
    }

    /// <summary>
    /// Bind takes a component and a method name, so the failing handler has to be a public method
    /// on a component.
    /// </summary>
    private sealed class Thrower : Component
    {
        public void Fail() => throw new InvalidOperationException("handler broke");
    }
}
