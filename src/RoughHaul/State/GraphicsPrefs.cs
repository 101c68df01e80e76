using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Storage;

namespace RoughHaul.State;

/// <summary>
/// The player's graphics settings in the preferences, one key a value. A value that is absent or not one
/// the setting can take reads as the default preset's, so a hand-edited file cannot break the renderer.
/// </summary>
public static class GraphicsPrefs
{
    /// <summary>What a player gets before choosing: holds 60 fps on a plain integrated GPU.</summary>
    public static GraphicsQuality Default => GraphicsQuality.Medium;

    public static GraphicsQuality Load()
    {
        var d = Default;
        var scale = PlayerPrefs.GetInt(PrefKeys.GraphicsRenderScale, d.RenderScale);
        var particles = PlayerPrefs.GetInt(PrefKeys.GraphicsParticles, d.ParticleDensity);
        var distance = PlayerPrefs.GetInt(PrefKeys.GraphicsDrawDistance, (int)d.DrawDistance);
        return new GraphicsQuality(
            OneOf(PrefKeys.GraphicsShadows, GraphicsQuality.ShadowMapSizes, d.ShadowMapSize),
            OneOf(PrefKeys.GraphicsMultisampling, GraphicsQuality.MultisamplingSteps, d.Multisampling),
            scale is >= GraphicsQuality.MinRenderScale and <= GraphicsQuality.MaxRenderScale ? scale : d.RenderScale,
            Array.IndexOf(GraphicsQuality.DrawDistances, (float)distance) >= 0 ? distance : d.DrawDistance,
            particles is >= 0 and <= 100 ? particles : d.ParticleDensity,
            OneOf(PrefKeys.GraphicsFrameCap, GraphicsQuality.FrameCaps, d.FrameCap),
            PlayerPrefs.GetInt(PrefKeys.GraphicsVSync) switch { 1 => true, 2 => false, _ => d.VSync });
    }

    public static void Save(GraphicsQuality q)
    {
        PlayerPrefs.SetInt(PrefKeys.GraphicsShadows, q.ShadowMapSize);
        PlayerPrefs.SetInt(PrefKeys.GraphicsMultisampling, q.Multisampling);
        PlayerPrefs.SetInt(PrefKeys.GraphicsRenderScale, q.RenderScale);
        PlayerPrefs.SetInt(PrefKeys.GraphicsDrawDistance, (int)q.DrawDistance);
        PlayerPrefs.SetInt(PrefKeys.GraphicsParticles, q.ParticleDensity);
        PlayerPrefs.SetInt(PrefKeys.GraphicsFrameCap, q.FrameCap);
        PlayerPrefs.SetInt(PrefKeys.GraphicsVSync, q.VSync ? 1 : 2);
    }

    /// <summary>Makes these the settings drawn from the next frame on, and stores them.</summary>
    public static void Apply(GraphicsQuality q)
    {
        GraphicsSettings.Current = q;
        Save(GraphicsSettings.Current);
    }

    /// <summary>The preset a <c>--graphics</c> word names, or null.</summary>
    public static GraphicsPreset? Parse(string word) => word switch
    {
        "low" => GraphicsPreset.Low,
        "medium" => GraphicsPreset.Medium,
        "high" => GraphicsPreset.High,
        _ => null,
    };

    private static int OneOf(string key, int[] allowed, int fallback)
    {
        var v = PlayerPrefs.GetInt(key, fallback);
        return Array.IndexOf(allowed, v) >= 0 ? v : fallback;
    }
}
