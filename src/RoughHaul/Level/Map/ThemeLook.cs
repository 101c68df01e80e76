using RoughHaul.Engine.Rendering;

namespace RoughHaul.Level.Map;

/// <summary>
/// What the play map adds to a lighting theme, chosen by the sky the theme put up: haze colour and thickness,
/// the ambient colour (the theme sets its strength) and how bright the moon fill is.
/// </summary>
public sealed record ThemeLook(string Name, Color Fog, float FogDensity, Color Ambient, float Moon)
{
    public static ThemeLook For(Material? sky, GamePlayArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        if (sky == art.SkyNight)
            return new("night", new Color(0.02f, 0.025f, 0.05f), 0.006f, new Color(0.16f, 0.19f, 0.28f), 0.75f);
        if (sky == art.SkyEvening)
            return new("evening", new Color(0.55f, 0.38f, 0.3f), 0.004f, new Color(0.7f, 0.5f, 0.45f), 0f);
        if (sky == art.SkySnow)
            return new("snow", new Color(0.74f, 0.76f, 0.78f), 0.006f, new Color(0.6f, 0.62f, 0.66f), 0f);
        return new("day", new Color(0.7f, 0.8f, 0.9f), 0.0025f, new Color(0.5f, 0.55f, 0.62f), 0f);
    }

    public void Apply(Light? moon)
    {
        RenderSettings.FogColor = Fog;
        RenderSettings.FogDensity = FogDensity;
        RenderSettings.AmbientColor = Ambient;
        if (moon is null)
            return;
        moon.Intensity = Moon;
        moon.GameObject.SetActive(Moon > 0f);
    }
}
