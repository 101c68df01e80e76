using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Play.Hud;

/// <summary>
/// The on-screen steering wheel: dragging around its centre turns the driven truck's wheel, letting go
/// lets it spring back. A knob on the rim shows the angle, since sprites are drawn unrotated.
/// </summary>
public sealed class HudSteeringWheel : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, ILateUpdate, IDisableHandler
{
    public UIRect? Knob;

    /// <summary>Distance of the knob's centre from the wheel's centre, reference units.</summary>
    public float KnobRadius = 120f;

    private Vector2? last;

    public void OnPointerDown(PointerEventData eventData)
    {
        last = eventData.Position;
        Wheel?.Grab();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Wheel is not { } wheel || last is not { } from)
            return;
        var centre = GetComponent<UIRect>()!.ScreenRect.Center;
        var a = from - centre;
        var b = eventData.Position - centre;
        last = eventData.Position;
        // Too close to the centre, the angle is noise.
        if (a.LengthSquared() < 64f || b.LengthSquared() < 64f)
            return;
        var degrees = MathF.Atan2((a.X * b.Y) - (a.Y * b.X), Vector2.Dot(a, b)) * 180f / MathF.PI;
        wheel.Drag(degrees);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        last = null;
        Wheel?.Release();
    }

    public void OnDisable()
    {
        last = null;
        Wheel?.Release();
    }

    public void LateUpdate()
    {
        if (Knob is null)
            return;
        var angle = (Wheel?.Angle ?? 0f) * MathF.PI / 180f;
        Knob.Position = new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * KnobRadius;
    }

    private static OnScreenSteeringWheel? Wheel => VehicleController.Current is { IsDestroyed: false } truck ? truck.SteeringWheel : null;
}
