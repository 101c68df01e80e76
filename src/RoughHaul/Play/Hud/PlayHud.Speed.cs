using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;

namespace RoughHaul.Play.Hud;

public sealed partial class PlayHud
{
    public HudSpeedGear? Speed;

    /// <summary>
    /// The speed card, bottom middle above the brake light like a dashboard: between the arrows or wheel on one side
    /// and the pedals on the other, it covers neither.
    /// </summary>
    private void BuildSpeed(Transform root, GameObject host)
    {
        var card = UIFactory.Panel(root, "Speed Card", Anchor.Bottom, new Vector2(0f, -(TypeScale.Margin + 60f)), new Vector2(280f, CardSize.Y), GamePalette.Panel, 26f, shadow: true);
        card.RaycastTarget = false;
        var unit = UIFactory.Label(card.Transform, "Speed Unit", "KM/H", Anchor.TopLeft, new Vector2(24f, 8f), new Vector2(170f, 34f), TypeScale.Caption, GamePalette.Muted, TextAlign.Left, bold: true);
        var value = UIFactory.Label(card.Transform, "Speed Value", "0", Anchor.TopLeft, new Vector2(24f, 40f), new Vector2(170f, 64f), 52f, GamePalette.Text, TextAlign.Left, bold: true);
        var well = UIFactory.Panel(card.Transform, "Gear", Anchor.Right, new Vector2(-18f, 0f), new Vector2(84f, 84f), GamePalette.Well, 18f);
        well.RaycastTarget = false;
        UIFactory.Label(well.Transform, "Gear Caption", "GEAR", Anchor.Top, new Vector2(0f, 4f), new Vector2(84f, 24f), 20f, GamePalette.Muted, bold: true);
        var gear = UIFactory.Label(well.Transform, "Gear Value", "N", Anchor.Top, new Vector2(0f, 26f), new Vector2(84f, 54f), 46f, GamePalette.Accent, bold: true);
        Speed = host.AddComponent<HudSpeedGear>(s => (s.Unit, s.Value, s.Gear) = (unit, value, gear));
    }
}
