namespace RoughHaul.Engine.Rendering;

/// <summary>
/// What the window draws at: the sun's shadow map (0 = no shadows), multisampling (0 = off), the 3D
/// view's resolution as a share of the window's, how far the camera sees, the share of weather
/// particles drawn, the frame cap (0 = none) and vsync. The interface is always drawn at full size.
/// </summary>
public sealed record GraphicsQuality(
    int ShadowMapSize,
    int Multisampling,
    int RenderScale,
    float DrawDistance,
    int ParticleDensity,
    int FrameCap,
    bool VSync)
{
    public static readonly int[] ShadowMapSizes = [0, 1024, 2048];

    public static readonly int[] MultisamplingSteps = [0, 2, 4];

    public const int MinRenderScale = 50;

    public const int MaxRenderScale = 100;

    public static readonly float[] DrawDistances = [250f, 450f, 700f];

    public static readonly int[] ParticleDensities = [25, 50, 100];

    /// <summary>Frames a second the loop is held to; 0 runs as fast as it can.</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120];

    /// <summary>A plain integrated GPU at 60 fps: no shadows or multisampling, a smaller 3D view, a nearer horizon.</summary>
    public static readonly GraphicsQuality Low = new(0, 0, 50, 250f, 25, 60, true);

    public static readonly GraphicsQuality Medium = new(1024, 2, 85, 450f, 50, 60, true);

    /// <summary>Everything at full: the look the game was made with.</summary>
    public static readonly GraphicsQuality High = new(2048, 4, 100, 700f, 100, 0, true);

    public static GraphicsQuality For(GraphicsPreset preset) => preset switch
    {
        GraphicsPreset.Low => Low,
        GraphicsPreset.High => High,
        _ => Medium,
    };

    /// <summary>The preset these values are, or <see cref="GraphicsPreset.Custom"/>.</summary>
    public GraphicsPreset Preset => this == Low ? GraphicsPreset.Low : this == Medium ? GraphicsPreset.Medium : this == High ? GraphicsPreset.High : GraphicsPreset.Custom;

    /// <summary>The same settings with every value moved onto the nearest step it may take.</summary>
    public GraphicsQuality Clamped() => new(
        Nearest(ShadowMapSizes, ShadowMapSize),
        Nearest(MultisamplingSteps, Multisampling),
        Math.Clamp(RenderScale, MinRenderScale, MaxRenderScale),
        Math.Clamp(float.IsFinite(DrawDistance) ? DrawDistance : DrawDistances[^1], DrawDistances[0], DrawDistances[^1]),
        Math.Clamp(ParticleDensity, 0, 100),
        Nearest(FrameCaps, FrameCap),
        VSync);

    private static int Nearest(int[] steps, int value)
    {
        var best = steps[0];
        foreach (var s in steps)
        {
            if (Math.Abs((long)s - value) < Math.Abs((long)best - value))
                best = s;
        }
        return best;
    }
}
