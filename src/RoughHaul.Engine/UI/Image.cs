using System.Numerics;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.UI;

/// <summary>
/// A sprite or a plain (optionally rounded) rectangle, tinted by <see cref="Graphic.Color"/>, with an
/// optional drop shadow and a fill amount that reveals part of it.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite;

    public FillMethod FillMethod = FillMethod.None;

    /// <summary>Corner radius in reference units (plain rectangles and sprite-less panels).</summary>
    public float CornerRadius;

    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect = true;

    public bool Shadow;

    public Vector2 ShadowOffset = new(0f, 8f);

    public Color ShadowColor = new(0f, 0f, 0f, 0.35f);

    /// <summary>0..1, clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }
}
