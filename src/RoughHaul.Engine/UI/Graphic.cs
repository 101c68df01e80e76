using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.UI;

/// <summary>Something drawn on a canvas. With <see cref="RaycastTarget"/> it takes pointer hits and blocks what lies beneath.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    public bool RaycastTarget = true;

    /// <summary>Tint applied by a button's state; multiplies <see cref="Color"/> when drawn.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>Opacity from enclosing animated panels and groups, 0..1.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    public UIRect Rect => GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    public Color DrawColor => new(Color.R * StateTint.R, Color.G * StateTint.G, Color.B * StateTint.B, Color.A * StateTint.A * GroupAlpha);
}
