using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.UI;

/// <summary>
/// Lays out every enabled canvas for the window size, finds what the pointer is over and sends
/// pointer events (press, drag, release, click) to the topmost hit object or its nearest ancestor
/// that handles them. Runs right after input each frame, so handlers see this frame's pointer.
/// Works the same without a window: the screen size and pointer come from the input state.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    /// <summary>Pixels the pointer moves while pressed before it counts as a drag.</summary>
    public const float DragThreshold = 5f;

    private const int MousePointer = -1;

    /// <summary>Tint of everything inside a non-interactable control.</summary>
    public static readonly Color DimTint = new(0.6f, 0.6f, 0.6f, 0.55f);

    private readonly EngineLoop loop;
    private readonly List<Canvas> canvases = [];
    private readonly List<Graphic> drawOrder = [];
    private readonly Dictionary<int, PointerState> pointers = [];
    private readonly List<int> ended = [];
    private readonly List<Selectable> hovered = [];
    private readonly List<Selectable> selectables = [];
    private bool canvasesSorted = true;

    private UISystem(EngineLoop loop) => this.loop = loop;

    /// <summary>Graphics of all enabled canvases in drawing order (back to front), as of the last layout.</summary>
    public IReadOnlyList<Graphic> DrawOrder => drawOrder;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Whether the mouse (or the first touch) was over a hit-taking graphic at the last layout.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>
    /// Raised for every press, drag and release of any pointer, whatever it is over, after the
    /// targets' own handlers (an orbit camera listens here and looks at <see cref="PointerEventData.PressTarget"/>).
    /// </summary>
    public event Action<PointerEventKind, PointerEventData>? PointerEvent;

    /// <summary>Raised for every button click, pointer or scripted (the UI click sound listens here).</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>The loop's UI system, added on first use.</summary>
    public static UISystem Of(EngineLoop loop)
    {
        var ui = loop.GetSystem<UISystem>();
        if (ui is null)
        {
            ui = new UISystem(loop);
            loop.AddSystem(ui);
        }
        return ui;
    }

    public void BeginFrame()
    {
        Layout();
        DispatchPointers();
    }

    internal void Add(Canvas c)
    {
        canvases.Add(c);
        canvasesSorted = false;
    }

    internal void Remove(Canvas c) => canvases.Remove(c);

    internal void NotifyClick(Button b) => ButtonClicked?.Invoke(b);

    /// <summary>Lays out every canvas for the current screen size and rebuilds the drawing order.</summary>
    public void Layout()
    {
        var w = Math.Max(1, loop.InputState.ScreenWidth);
        var h = Math.Max(1, loop.InputState.ScreenHeight);
        if (!canvasesSorted)
        {
            // Stable: equal orders keep the order they were enabled in.
            var sorted = canvases.OrderBy(c => c.SortOrder).ToList();
            canvases.Clear();
            canvases.AddRange(sorted);
            canvasesSorted = true;
        }
        drawOrder.Clear();
        selectables.Clear();
        foreach (var canvas in canvases)
        {
            canvas.SetScreen(w, h);
            var root = new Rect(0, 0, canvas.Size.X, canvas.Size.Y);
            LayoutObject(canvas.GameObject, root, canvas.Scale, 1f, false);
        }
        foreach (var s in hovered)
            s.IsHovered = false;
        hovered.Clear();
        var top = Raycast(loop.InputState.MousePosition);
        IsPointerOverUI = top is not null;
        for (var t = top?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Selectable>() is { } s)
            {
                s.IsHovered = true;
                hovered.Add(s);
            }
        }
        // After every graphic has been reset, so a button's image may sit anywhere in its tree.
        foreach (var s in selectables)
        {
            if (s.Image is { } img)
                img.StateTint = s.CurrentTint;
        }
    }

    /// <summary>The topmost object with a hit-taking graphic under a window-pixel point, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            var g = drawOrder[i];
            // A panel faded fully out no longer catches the pointer.
            if (g.RaycastTarget && g.GroupAlpha > 0.01f && g.IsActiveAndEnabled && g.Rect.ScreenRect.Contains(screenPoint))
                return g.GameObject;
        }
        return null;
    }

    /// <summary>Window-pixel centre of the named active UI object, as of the last layout (tests click here).</summary>
    public Vector2 CenterOf(string objectName)
    {
        foreach (var g in drawOrder)
        {
            if (g.GameObject.Name == objectName)
                return g.Rect.ScreenRect.Center;
        }
        throw new ArgumentException($"No shown UI object named '{objectName}'.", nameof(objectName));
    }

    private void LayoutObject(GameObject go, Rect parent, float scale, float alpha, bool dimmed)
    {
        var rect = parent;
        var group = go.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } lg ? lg : null;
        if (go.GetComponent<UIRect>() is { } r && go.GetComponent<Canvas>() is null)
        {
            group?.BeforeLayout(r);
            rect = r.Layout(parent);
            if (go.GetComponent<AnimatedPanel>() is { } panel)
            {
                rect = rect.Offset(panel.Offset);
                alpha *= panel.Alpha;
            }
            r.CanvasRect = rect;
            r.ScreenRect = rect.Scaled(scale);
        }
        else if (go.GetComponent<UIRect>() is { } canvasRect)
        {
            canvasRect.CanvasRect = rect;
            canvasRect.ScreenRect = rect.Scaled(scale);
        }
        group?.AfterLayout(rect);
        if (go.GetComponent<Selectable>() is { IsActiveAndEnabled: true } sel)
        {
            selectables.Add(sel);
            // A disabled control dims its icon and caption too, not just its background.
            dimmed |= !sel.Interactable;
        }
        // Index loops: the lists are interfaces here, and a foreach would box an enumerator per object per frame.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled)
            {
                g.GroupAlpha = alpha;
                g.StateTint = dimmed ? DimTint : Color.White;
                drawOrder.Add(g);
            }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<Canvas>() is null)
                LayoutObject(child.GameObject, rect, scale, alpha, dimmed);
        }
    }

    private void DispatchPointers()
    {
        var input = loop.InputState;
        if (input.PlatformTouches.Count > 0)
        {
            foreach (var t in input.PlatformTouches)
                Step(t.FingerId, t.Position, t.Phase != TouchPhase.Ended);
            ended.Clear();
            foreach (var id in pointers.Keys)
            {
                if (id != MousePointer && !input.PlatformTouches.Exists(t => t.FingerId == id))
                    ended.Add(id);
            }
            foreach (var id in ended)
                Step(id, pointers[id].Data.Position, false);
        }
        else
        {
            Step(MousePointer, input.MousePosition, input.Mouse(MouseButton.Left));
        }
    }

    private void Step(int id, Vector2 position, bool down)
    {
        pointers.TryGetValue(id, out var p);
        var wasDown = p is not null;
        if (down && !wasDown)
        {
            var hit = Raycast(position);
            p = new PointerState(new PointerEventData
            {
                PointerId = id,
                Position = position,
                PressPosition = position,
                PressTarget = hit,
                Hovered = hit,
            });
            pointers[id] = p;
            p.DownHandler = Handler<IPointerDownHandler>(hit) ?? Handler<IPointerUpHandler>(hit);
            p.ClickHandler = Handler<IPointerClickHandler>(hit);
            p.DragHandler = Handler<IDragHandler>(hit);
            if (p.DownHandler is IPointerDownHandler d)
                Send(p.DownHandler, "OnPointerDown", d, p.Data, static (h, e) => h.OnPointerDown(e));
            PointerEvent?.Invoke(PointerEventKind.Press, p.Data);
            return;
        }
        if (p is null)
            return;
        var data = p.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        data.Hovered = Raycast(position);
        if (down)
        {
            if (!data.Dragging && p.DragHandler is not null && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
            {
                data.Dragging = true;
                if (p.DragHandler.GetComponent<IBeginDragHandler>() is { } begin)
                    Send(p.DragHandler, "OnBeginDrag", begin, data, static (h, e) => h.OnBeginDrag(e));
            }
            if (data.Dragging && data.Delta != Vector2.Zero && p.DragHandler is IDragHandler drag)
                Send(p.DragHandler, "OnDrag", drag, data, static (h, e) => h.OnDrag(e));
            if (data.Delta != Vector2.Zero && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
                PointerEvent?.Invoke(PointerEventKind.Drag, data);
            return;
        }
        pointers.Remove(id);
        if (p.DownHandler is IPointerUpHandler up)
            Send(p.DownHandler, "OnPointerUp", up, data, static (h, e) => h.OnPointerUp(e));
        if (p.ClickHandler is IPointerClickHandler click && Handler<IPointerClickHandler>(data.Hovered) == p.ClickHandler)
            Send(p.ClickHandler, "OnPointerClick", click, data, static (h, e) => h.OnPointerClick(e));
        if (data.Dragging && p.DragHandler?.GetComponent<IEndDragHandler>() is { } end)
            Send(p.DragHandler, "OnEndDrag", end, data, static (h, e) => h.OnEndDrag(e));
        PointerEvent?.Invoke(PointerEventKind.Release, data);
    }

    /// <summary>The nearest component on the object or its ancestors that handles this event.</summary>
    private static Component? Handler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is T && c.IsActiveAndEnabled)
                    return c;
            }
        }
        return null;
    }

    // The call and its state go in separately, so a frame with no pointer event builds no closure.
    private void Send<T>(Component target, string hook, T handler, PointerEventData data, Action<T, PointerEventData> call)
    {
        if (target.IsActiveAndEnabled)
            loop.Guard(target, hook, () => call(handler, data));
    }

    public void SceneUnloaded(Scene scene)
    {
        pointers.Clear();
        hovered.Clear();
    }

    private sealed class PointerState(PointerEventData data)
    {
        public PointerEventData Data { get; } = data;

        public Component? DownHandler { get; set; }

        public Component? ClickHandler { get; set; }

        public Component? DragHandler { get; set; }
    }
}
