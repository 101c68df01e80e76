/*
 * Turns a press or drag into a 0..1 value from the pointer's horizontal place in the slider's
 * screen rectangle. Both handlers go through SetFromPointer, which assigns Value, whose setter
 * clamps and raises the event.
 */
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.UI;

/// <summary>A horizontal value from 0 to 1 set by pressing or dragging along it.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float value = 1f;

    public Color TrackColor = new(0.15f, 0.17f, 0.2f, 0.9f);

    public Color FillColor = new(1f, 0.72f, 0.18f);

    public Color HandleColor = Color.White;

    public event Action<float>? ValueChanged;

    /// <summary>0..1, clamped; setting it raises <see cref="ValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => value;
        set
        {
            // NaN becomes 0 first, because Clamp would let it through.
            var v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (v == this.value)
                return;
            // Stored before the event, so a handler reading Value sees the new number.
            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    private void SetFromPointer(PointerEventData e)
    {
        if (!IsInteractable)
            return;
        // Window pixels, like the pointer: X 100, width 200 and pointer 150 give 0.25.
        var r = Rect.ScreenRect;
        if (r.Width > 0)
            Value = (e.Position.X - r.X) / r.Width;
    }
}
