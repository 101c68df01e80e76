using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.UI;

/// <summary>Base of buttons and sliders: the interactable flag and the state tints of the target image.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;

    public Color NormalColor = Color.White;

    public Color HoverColor = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor = new(0.75f, 0.75f, 0.75f);

    public Color DisabledColor = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>The image tinted by state; defaults to the image on the same object.</summary>
    public Image? TargetImage;

    public bool IsPressed { get; private set; }

    public bool IsHovered { get; internal set; }

    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    public UIRect Rect => GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    public Image? Image => TargetImage ?? GetComponent<Image>();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable)
            IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    internal Color CurrentTint =>
        !IsInteractable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HoverColor : NormalColor;
}
