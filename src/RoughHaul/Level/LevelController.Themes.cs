/*
 * Turns a mode or a theme into changes on shared materials, scene objects and the global render
 * settings. The short named methods only pick a ModeEnvironment or LightingTheme record, with the
 * night and snow ones supplied by the subclass; the two Apply methods carry the record out. During
 * the level build the environment goes first and the lighting theme follows from the layout row. A
 * missing reference is logged and the remaining steps still run.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Menu;

namespace RoughHaul.Level;

public abstract partial class LevelController
{
    /// <summary>This controller's night: the right-hand controller keeps a faint light.</summary>
    protected abstract LightingTheme NightTheme { get; }

    /// <summary>This controller's snow environment: the right-hand controller snows on even levels only.</summary>
    protected abstract ModeEnvironment SnowEnvironment { get; }

    public void jungleEnv() => ApplyEnvironment(ModeEnvironment.Jungle, LevelHandOver.Numbers.Jungle);

    public void SnowEnv() => ApplyEnvironment(SnowEnvironment, LevelHandOver.Numbers.Snow);

    public void DesertEnv() => ApplyEnvironment(ModeEnvironment.Desert, LevelHandOver.Numbers.Desert);

    public void ChangeMaterialsForOffRoad() => ApplyTheme(LightingTheme.OffRoad);

    public void ChangeMaterialsForNight() => ApplyTheme(NightTheme);

    public void ChangeMaterialsForEvening() => ApplyTheme(LightingTheme.Evening);

    public void ChangeMaterialsForSnow() => ApplyTheme(LightingTheme.Snow);

    public void ChangeMaterialsForGreen() => ApplyTheme(LightingTheme.Green);

    /// <summary>Puts the environment's textures on the shared materials, then shows its weather when the level allows.</summary>
    public void ApplyEnvironment(ModeEnvironment environment, int level)
    {
        foreach (var (material, texture) in environment.Textures)
        {
            // Bounds come before the element read; a bad pair is skipped and the other pairs still
            // apply.
            if (material >= snowMat.Length || texture >= Textures_.Length || snowMat[material] is null)
            {
                Log.Error($"{GetType().Name}: snowMat[{material}] or Textures_[{texture}] is not set.");
                continue;
            }
            snowMat[material].MainTexture = Textures_[texture];
        }
        // The textures are already on by now, so under this flag level 7 gets them without weather
        // and level 8 gets both.
        if (environment.WeatherOnEvenOnly && !ModeEnvironment.IsEven(level))
            return;
        var (weather, field) = environment.Weather switch
        {
            WeatherSlot.Rain => (RainEffect, nameof(RainEffect)),
            WeatherSlot.Snow => (snowParticle, nameof(snowParticle)),
            _ => (deseretParticle, nameof(deseretParticle)),
        };
        // Only this effect is switched on; the other two are not hidden here.
        SetActive(weather, true, field);
    }

    /// <summary>Performs a theme's row left to right: headlights, lamp button, skybox, sun, ambient, road.</summary>
    public void ApplyTheme(LightingTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        // This sends a toggle, not an on or off state, so applying such a theme twice toggles
        // twice.
        if (theme.ToggleHeadlights)
        {
            if (VehicleController.Current is { } vehicle)
                vehicle.ToggleHeadlights();
            else
                Log.Error($"{GetType().Name}: no current vehicle, so the headlights are not switched.");
        }

        var hud = LevelHud.Current;
        // A missing HUD and a button without an image share this line, and neither stops the
        // theme.
        if (hud is null || !hud.ShowLampIcon(theme.LampIconOn))
            Log.Error($"{GetType().Name}: the HUD's lightBtn has no image to show the lamp state.");
        if (theme.ClearLightOn && hud is not null)
            hud.ClearLightOn();

        var sky = theme.Skybox switch
        {
            SkyboxSlot.A => a,
            SkyboxSlot.B => b,
            SkyboxSlot.D => d,
            _ => e,
        };
        if (sky is null)
            Log.Error($"{GetType().Name}: skybox '{theme.Skybox.ToString().ToLowerInvariant()}' is not set.");
        // Assigned even when null, unlike the sun and road, which keep their values when a
        // reference is missing.
        RenderSettings.Skybox = sky;

        if (dirLight is not null)
            dirLight.Intensity = theme.SunIntensity;
        else
            Log.Error($"{GetType().Name}: dirLight is not set.");
        RenderSettings.AmbientIntensity = theme.AmbientIntensity;

        // Has to come before the switch, whose default arm would give an untouched road roadMat4.
        if (theme.Road == RoadSlot.Untouched)
            return;
        var material = theme.Road switch
        {
            RoadSlot.RoadMat1 => roadMat1,
            RoadSlot.RoadMat3 => roadMat3,
            _ => roadMat4,
        };
        var renderer = road?.GetComponent<MeshRenderer>();
        if (renderer is null || material is null)
        {
            Log.Error($"{GetType().Name}: road or its material {theme.Road} is not set.");
            return;
        }
        renderer.Material = material;
    }
}
