using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Play.Hud;

/// <summary>
/// An on-screen arrow or pedal: while a pointer holds it, the driven truck sees its button held. It lets
/// go when the pointer does, and when the control is hidden, so a pedal never sticks behind a panel.
/// </summary>
public sealed class HudHoldButton : Component, IPointerDownHandler, IPointerUpHandler, IUpdate, IDisableHandler
{
    public HudControl Control;

    public Image? Face;

    public Color IdleColor = PlayHudStyle.Control;

    public Color HeldColor = GamePalette.Accent;

    /// <summary>Operations called once at each press (the brake pedal flashes the brake light).</summary>
    public List<BoundOperation> OnPress { get; } = [];

    private readonly HashSet<int> pointers = [];

    public bool IsHeld => pointers.Count > 0;

    public void OnPointerDown(PointerEventData eventData)
    {
        var first = pointers.Count == 0;
        pointers.Add(eventData.PointerId);
        Apply();
        if (first)
        {
            foreach (var call in OnPress.ToArray())
                call.Invoke();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pointers.Remove(eventData.PointerId);
        Apply();
    }

    public void Update()
    {
        // The truck may be switched for another (or off and on again by the pause); keep it in step.
        if (IsHeld)
            Apply();
    }

    public void OnDisable()
    {
        pointers.Clear();
        Apply();
    }

    private void Apply()
    {
        var held = IsHeld;
        if (Face is not null)
            Face.Color = held ? HeldColor : IdleColor;
        if (VehicleController.Current is not { IsDestroyed: false } truck)
            return;
        switch (Control)
        {
            case HudControl.SteerLeft:
                truck.LeftButton = held;
                break;
            case HudControl.SteerRight:
                truck.RightButton = held;
                break;
            case HudControl.Accelerator:
                truck.AcceleratorButton = held;
                break;
            default:
                truck.BrakeButton = held;
                break;
        }
    }
}
