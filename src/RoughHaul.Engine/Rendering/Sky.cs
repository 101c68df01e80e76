namespace RoughHaul.Engine.Rendering;

/// <summary>A sky drawn by the sky shader: a vertical gradient with a sun disc, optional stars and cloud cover.</summary>
public sealed record Sky
{
    public Color Zenith { get; init; } = new(0.2f, 0.42f, 0.78f);

    public Color Horizon { get; init; } = new(0.7f, 0.8f, 0.9f);

    public Color Ground { get; init; } = new(0.35f, 0.33f, 0.3f);

    public Color SunColor { get; init; } = new(1f, 0.95f, 0.85f);

    /// <summary>Angular radius of the sun disc in degrees; 0 hides it.</summary>
    public float SunSize { get; init; } = 1.5f;

    /// <summary>0 = no stars, 1 = a full night sky.</summary>
    public float Stars { get; init; }

    /// <summary>0 = clear, 1 = fully overcast.</summary>
    public float Clouds { get; init; } = 0.25f;
}
