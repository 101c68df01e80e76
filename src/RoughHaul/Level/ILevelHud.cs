using RoughHaul.Engine.Core;

namespace RoughHaul.Level;

/// <summary>
/// What the level controllers and the failure rules read of the in-level HUD. The HUD lives a room above the
/// level (the play scene puts both together), so the level reaches it through this and <see cref="LevelHud"/>.
/// </summary>
public interface ILevelHud
{
    /// <summary>The truck root that carries both level controllers.</summary>
    GameObject? Truck { get; }

    /// <summary>The truck body the menu chose, or null when the choice is not one of the HUD's bodies.</summary>
    GameObject? SelectedTruck { get; }

    /// <summary>The level number the HUD keeps for the failure line.</summary>
    int CurrentLevel { get; }

    /// <summary>Shows the lamp button's on or off icon; false when the button has no image to show it on.</summary>
    bool ShowLampIcon(bool on);

    /// <summary>Marks the headlights as off for the lamp button's next press.</summary>
    void ClearLightOn();
}
