using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;

namespace RoughHaul.Play.Hud;

/// <summary>Plays the card's "In" state whenever its panel is shown (on real time, so also over a stopped game).</summary>
public sealed class HudPanelIntro : Component, IEnableHandler
{
    public AnimatedPanel? Card;

    public void OnEnable() => Card?.Play(AnimatedPanel.In);
}
