using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.Play;

namespace RoughHaul.Content;

/// <summary>
/// The play scene's interface on the 1920x1080 canvas: a canvas per control layout (level label and controls
/// on the player's side), the lamp and scheme buttons, and plain failure and level-complete panels.
/// </summary>
public static class GamePlayHud
{
    private static readonly Color PanelColor = new(0.06f, 0.08f, 0.11f, 0.85f);
    private static readonly Color ButtonColor = new(0.2f, 0.24f, 0.3f, 0.95f);
    private static readonly Color Accent = new(1f, 0.62f, 0.12f);
    private static readonly Color Muted = new(0.72f, 0.76f, 0.82f);

    /// <summary>What the level controllers and failure rules are wired to.</summary>
    public sealed record Panels(GameObject DefaultCanvas, GameObject RightCanvas, Text LevelText, Text EarnedReward, Text EarnedReward2,
        GameObject Fail, GameObject FailNote, GameObject Complete);

    public static Panels Build(PlayUI hud, GamePlayArt art)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(art);
        hud.a = art.LampOn;
        hud.b = art.LampOff;
        hud.Tilt = art.SchemeTilt;
        hud.Steer = art.SchemeSteer;
        hud.Touch = art.SchemeTouch;

        var left = Layout("HUD Canvas Left", right: false, out var levelText);
        var right = Layout("HUD Canvas Right", right: true, out _);

        var shared = UIFactory.Canvas("HUD Canvas Buttons", 1).Transform;
        // The button's own image is the icon, so the themes and the handlers swap its sprite.
        hud.lightBtn = IconButton(shared, "Light Button", art.LampOn, new Vector2(-40f, 40f));
        hud.TiltSteerTouch = IconButton(shared, "Scheme Button", art.SchemeTouch, new Vector2(-170f, 40f));

        var panels = UIFactory.Canvas("HUD Canvas Panels", 5).Transform;
        var fail = Card(panels, "Level Fail Panel", "LEVEL FAILED", "The load or the truck was lost. Replay from the menu.", new Color(0.85f, 0.2f, 0.15f));
        var failNote = UIFactory.Label(panels, "Level Fail Note", "Truck lost", Anchor.Center, new Vector2(0f, 170f), new Vector2(700f, 50f), 30f, Muted).GameObject;
        failNote.SetActive(false);
        var complete = Card(panels, "Level Complete Panel", "LEVEL COMPLETE", "The load is in the bay.", new Color(0.2f, 0.75f, 0.3f));
        var earned = UIFactory.Label(complete.Transform, "Earned Reward", "", Anchor.Bottom, new Vector2(0f, -40f), new Vector2(600f, 50f), 34f, Accent, bold: true);
        var earned2 = UIFactory.Label(complete.Transform, "Earned Reward 2", "", Anchor.Bottom, new Vector2(0f, -90f), new Vector2(600f, 40f), 28f, Muted);
        hud.pausePanel = Card(panels, "Pause Panel", "PAUSED", "", ButtonColor);
        hud.loadingPanel = Card(panels, "Loading Panel", "LOADING", "", ButtonColor);
        return new Panels(left, right, levelText, earned, earned2, fail, failNote, complete);
    }

    private static Button IconButton(Transform parent, string name, Sprite icon, Vector2 position)
    {
        var back = UIFactory.Panel(parent, name + " Back", Anchor.TopRight, position, new Vector2(110f, 110f), ButtonColor, 24f, shadow: true);
        back.Rect.Pivot = new Vector2(1f, 0f);
        var image = UIFactory.Icon(back.Transform, name, icon, Anchor.Center, Vector2.Zero, new Vector2(76f, 76f), Color.White);
        image.Rect.Pivot = new Vector2(0.5f, 0.5f);
        image.RaycastTarget = true;
        return image.GameObject.AddComponent<Button>();
    }

    private static GameObject Layout(string name, bool right, out Text levelText)
    {
        var canvas = UIFactory.Canvas(name);
        var root = canvas.Transform;
        var card = UIFactory.Panel(root, "Level Card", right ? Anchor.TopLeft : Anchor.TopLeft, new Vector2(40f, 40f), new Vector2(260f, 110f), PanelColor, 20f, shadow: true).Transform;
        UIFactory.Label(card, "Level Caption", "LEVEL", Anchor.TopLeft, new Vector2(24f, 12f), new Vector2(200f, 36f), 26f, Muted, TextAlign.Left);
        levelText = UIFactory.Label(card, "Level Text", "1", Anchor.TopLeft, new Vector2(24f, 46f), new Vector2(200f, 56f), 48f, Accent, TextAlign.Left, bold: true);
        var side = right ? Anchor.BottomRight : Anchor.BottomLeft;
        var x = right ? -40f : 40f;
        var hint = UIFactory.Panel(root, "Controls Hint", side, new Vector2(x, -40f), new Vector2(560f, 70f), PanelColor, 18f);
        hint.Rect.Pivot = new Vector2(right ? 1f : 0f, 1f);
        UIFactory.Label(hint.Transform, "Controls Hint Text", "Arrows / WASD drive   Space handbrake   H lights", Anchor.Stretch, Vector2.Zero, Vector2.Zero, 24f, Muted);
        return canvas.GameObject;
    }

    private static GameObject Card(Transform parent, string name, string title, string body, Color accent)
    {
        var card = UIFactory.Panel(parent, name, Anchor.Center, Vector2.Zero, new Vector2(760f, 280f), PanelColor, 26f, shadow: true);
        card.Rect.Pivot = new Vector2(0.5f, 0.5f);
        UIFactory.Label(card.Transform, name + " Title", title, Anchor.Top, new Vector2(0f, 30f), new Vector2(700f, 70f), 56f, accent, bold: true).Rect.Pivot = new Vector2(0.5f, 0f);
        if (body.Length > 0)
            UIFactory.Label(card.Transform, name + " Body", body, Anchor.Center, new Vector2(0f, 10f), new Vector2(700f, 50f), 28f, Color.White).Rect.Pivot = new Vector2(0.5f, 0.5f);
        card.GameObject.SetActive(false);
        return card.GameObject;
    }
}
