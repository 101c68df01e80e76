namespace RoughHaul.Level;

/// <summary>
/// One lighting theme of the play scene as data: what it does to the headlights and the HUD's lamp button,
/// which skybox and road material it puts in place and how bright the sun and ambient light are.
/// </summary>
public sealed record LightingTheme(
    string Name,
    bool ToggleHeadlights,
    bool LampIconOn,
    bool ClearLightOn,
    SkyboxSlot Skybox,
    float SunIntensity,
    float AmbientIntensity,
    RoadSlot Road)
{
    public static readonly LightingTheme OffRoad = new("off-road", false, true, false, SkyboxSlot.B, 0.8f, 1.1f, RoadSlot.RoadMat4);

    public static readonly LightingTheme Night = new("night", true, false, true, SkyboxSlot.D, 0f, 0f, RoadSlot.RoadMat1);

    /// <summary>The right-hand layout's night keeps a faint sun and ambient light.</summary>
    public static readonly LightingTheme NightRightHand = Night with { SunIntensity = 0.1f, AmbientIntensity = 0.4f };

    public static readonly LightingTheme Evening = new("evening", false, true, false, SkyboxSlot.E, 0.3f, 0.2f, RoadSlot.RoadMat3);

    public static readonly LightingTheme Snow = new("snow", false, true, false, SkyboxSlot.A, 1.0f, 0.3f, RoadSlot.Untouched);

    public static readonly LightingTheme Green = new("green", false, true, false, SkyboxSlot.B, 0.7f, 0.7f, RoadSlot.Untouched);
}
