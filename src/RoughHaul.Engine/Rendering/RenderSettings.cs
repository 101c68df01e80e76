namespace RoughHaul.Engine.Rendering;

/// <summary>
/// Scene-wide look: sky, ambient light and fog. The sun is the first enabled directional
/// <see cref="Light"/>; its intensity is set on that light.
/// </summary>
public static class RenderSettings
{
    /// <summary>A material with <see cref="ShaderKind.Skybox"/> and a <see cref="Material.Sky"/>; null clears to the camera colour.</summary>
    public static Material? Skybox { get; set; }

    public static float AmbientIntensity { get; set; } = 1f;

    /// <summary>Ambient colour before <see cref="AmbientIntensity"/>; the sky's horizon tint suits it.</summary>
    public static Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.5f);

    public static bool Fog { get; set; } = true;

    public static Color FogColor { get; set; } = new(0.7f, 0.78f, 0.86f);

    /// <summary>Exponential fog: visibility = exp(-(density * distance)^2).</summary>
    public static float FogDensity { get; set; } = 0.006f;

    public static bool Shadows { get; set; } = true;

    /// <summary>Half size in metres of the square the sun's shadow map covers around the camera's focus.</summary>
    public static float ShadowDistance { get; set; } = 30f;

    /// <summary>Back to the defaults (a new game look or a test).</summary>
    public static void Reset()
    {
        Skybox = null;
        AmbientIntensity = 1f;
        AmbientColor = new(0.42f, 0.45f, 0.5f);
        Fog = true;
        FogColor = new(0.7f, 0.78f, 0.86f);
        FogDensity = 0.006f;
        Shadows = true;
        ShadowDistance = 30f;
    }
}
