using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.UI;

/// <summary>
/// A clickable control. Its <see cref="Image"/> is tinted by state (normal, hover, pressed, disabled);
/// a click calls the bound operations and <see cref="Clicked"/>. A non-interactable button is dimmed,
/// still blocks what lies beneath, and ignores clicks.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private readonly List<BoundOperation> handlers = [];

    public IReadOnlyList<BoundOperation> Handlers => handlers;

    public event Action? Clicked;

    /// <summary>Binds a public operation of <paramref name="target"/> by name; an unknown name throws now.</summary>
    public Button Bind(Core.Component target, string operation, object? argument = null)
    {
        handlers.Add(new BoundOperation(target, operation, argument));
        return this;
    }

    public void ClearBindings() => handlers.Clear();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable)
            return;
        Click();
    }

    /// <summary>Does what a click does, without a pointer (keyboard shortcuts, scripts).</summary>
    public void Click()
    {
        if (!IsInteractable)
            return;
        ClickCount++;
        UISystem.Of(Core.EngineLoop.Current).NotifyClick(this);
        foreach (var h in handlers.ToArray())
            h.Invoke();
        Clicked?.Invoke();
    }

    public int ClickCount { get; private set; }
}
