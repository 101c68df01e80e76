/*
 * Builds ready-made sky materials: each preset fills a new Sky and hands it to Make, which wraps
 * it in a material. Settings a preset leaves out keep the defaults declared on Sky, so changing
 * those defaults also changes the presets that rely on them.
 */
namespace RoughHaul.Engine.Rendering;

/// <summary>Sky materials for the lighting themes; each call makes a new material.</summary>
public static class Skyboxes
{
    public static Material ClearDay() => Make("Sky Clear Day", new Sky
    {
        Zenith = new(0.16f, 0.38f, 0.78f),
        Horizon = new(0.68f, 0.8f, 0.92f),
        Ground = new(0.4f, 0.38f, 0.34f),
        SunColor = new(1f, 0.96f, 0.86f),
        SunSize = 1.6f,
        Clouds = 0.3f,
    });

    public static Material Evening() => Make("Sky Evening", new Sky
    {
        Zenith = new(0.18f, 0.2f, 0.45f),
        Horizon = new(0.98f, 0.55f, 0.3f),
        Ground = new(0.25f, 0.18f, 0.16f),
        SunColor = new(1f, 0.6f, 0.3f),
        SunSize = 2.5f,
        Clouds = 0.35f,
    });

    public static Material Night() => Make("Sky Night", new Sky
    {
        Zenith = new(0.01f, 0.015f, 0.05f),
        Horizon = new(0.06f, 0.08f, 0.16f),
        Ground = new(0.02f, 0.02f, 0.03f),
        SunColor = new(0.75f, 0.8f, 0.95f),
        SunSize = 1.2f,
        Stars = 1f,
        Clouds = 0.1f,
    });

    /// <summary>
    /// SunSize has to be given as 0 to hide the disc, because leaving it out would bring back the
    /// default 1.5.
    /// </summary>
    public static Material Overcast() => Make("Sky Overcast", new Sky
    {
        Zenith = new(0.52f, 0.55f, 0.6f),
        Horizon = new(0.74f, 0.76f, 0.78f),
        Ground = new(0.4f, 0.4f, 0.4f),
        SunColor = new(0.9f, 0.9f, 0.9f),
        SunSize = 0f,
        Clouds = 0.95f,
    });

    /// <summary>
    /// Sets the shader kind and Sky together, the pair that RenderSettings.Skybox expects.
    /// </summary>
    private static Material Make(string name, Sky sky) => new(name, Color.White, null, ShaderKind.Skybox) { Sky = sky };
}
