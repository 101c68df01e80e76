using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;

namespace RoughHaul.Play.Hud;

/// <summary>
/// Calls operations each time its object is shown. The level-complete panel carries one bound to the
/// payout, so every finish pays exactly once through the scene however it was reached.
/// </summary>
public sealed class HudOnShow : Component, IEnableHandler
{
    public List<BoundOperation> Calls { get; } = [];

    public void OnEnable()
    {
        foreach (var call in Calls.ToArray())
            call.Invoke();
    }
}
