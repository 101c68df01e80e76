using RoughHaul.Engine.Core;

namespace RoughHaul.Play.Hud;

/// <summary>
/// The failure panel says why: a failure volume shows its own reason line with the panel; without it,
/// the attempt ended on cargo touching the ground.
/// </summary>
public sealed class HudFailReason : Component, ILateUpdate
{
    public GameObject? CargoReason;

    public GameObject? ZoneReason;

    public void LateUpdate()
    {
        if (CargoReason is null || ZoneReason is null)
            return;
        var cargo = !ZoneReason.ActiveSelf;
        if (CargoReason.ActiveSelf != cargo)
            CargoReason.SetActive(cargo);
    }
}
