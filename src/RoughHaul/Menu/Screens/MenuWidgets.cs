using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Menu.Screens;

/// <summary>The few widget shapes the menu screens are made of, in the menu's palette.</summary>
public static class MenuWidgets
{
    /// <summary>A full-screen group that takes no clicks itself, so the yard behind it can still be dragged.</summary>
    public static GameObject Screen(Transform parent, string name, bool shown)
    {
        var r = UIFactory.Group(parent, name, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        r.GameObject.SetActive(shown);
        return r.GameObject;
    }

    /// <summary>A full-screen dialog: a shade that swallows clicks and a card in the middle.</summary>
    public static (GameObject Root, Transform Card) Dialog(Transform parent, string name, Vector2 size)
    {
        var shade = UIFactory.Panel(parent, name, Anchor.Stretch, Vector2.Zero, Vector2.Zero, MenuPalette.Shade);
        var card = UIFactory.Panel(shade.Transform, name + " Card", Anchor.Center, Vector2.Zero, size, MenuPalette.PanelSolid, 28, shadow: true);
        shade.GameObject.SetActive(false);
        return (shade.GameObject, card.Transform);
    }

    public static Image Card(Transform parent, string name, Anchor anchor, Vector2 position, Vector2 size) =>
        // No drop shadow: big translucent cards over the yard need none, and each shadow is four more fills.
        UIFactory.Panel(parent, name, anchor, position, size, MenuPalette.Panel, 26);

    public static Button Primary(Transform parent, string name, string caption, Anchor anchor, Vector2 position, Vector2 size, Sprite? icon = null) =>
        UIFactory.Button(parent, name, caption, anchor, position, size, MenuPalette.Accent, icon, MenuPalette.Body + 4, MenuPalette.AccentText);

    public static Button Plain(Transform parent, string name, string caption, Anchor anchor, Vector2 position, Vector2 size, Sprite? icon = null, float font = MenuPalette.Body) =>
        Flat(UIFactory.Button(parent, name, caption, anchor, position, size, MenuPalette.Button, icon, font));

    /// <summary>Secondary buttons go without a drop shadow: it keeps them a step behind the main action, and fills are what a frame pays for.</summary>
    public static Button Flat(Button b)
    {
        if (b.GetComponent<Image>() is { } img)
            img.Shadow = false;
        return b;
    }

    public static Button Video(Transform parent, string name, string caption, Anchor anchor, Vector2 position, Vector2 size) =>
        UIFactory.Button(parent, name, caption, anchor, position, size, MenuPalette.Video, Icons.Get(IconKind.Play), MenuPalette.Small + 2);

    public static Text Label(Transform parent, string name, string content, Anchor anchor, Vector2 position, Vector2 size, float font = MenuPalette.Body, Color? color = null, TextAlign align = TextAlign.Center, bool bold = false) =>
        UIFactory.Label(parent, name, content, anchor, position, size, font, color ?? MenuPalette.Text, align, bold);

    /// <summary>
    /// A button whose children keep a fixed order the menu code relies on: <paramref name="children"/>
    /// are added first, in order, and the caption (when any) after them.
    /// </summary>
    public static Button Ordered(Transform parent, string name, Anchor anchor, Vector2 position, Vector2 size, Color color, params Action<Transform>[] children)
    {
        var img = UIFactory.Panel(parent, name, anchor, position, size, color, MathF.Min(size.X, size.Y) * 0.18f);
        var b = img.GameObject.AddComponent<Button>();
        foreach (var add in children)
            add(img.Transform);
        return b;
    }

    /// <summary>A lock icon in a corner of <paramref name="parent"/>.</summary>
    public static Image Padlock(Transform parent, string name, float size, Anchor anchor = Anchor.Center, Vector2? position = null) =>
        UIFactory.Icon(parent, name, Icons.Get(IconKind.Lock), anchor, position ?? Vector2.Zero, new Vector2(size, size), new Color(1f, 1f, 1f, 0.92f));

    /// <summary>A tick mark: a small accent dot at the right end of a choice button.</summary>
    public static GameObject Tick(Transform parent, string name)
    {
        var dot = UIFactory.Panel(parent, name, Anchor.Right, new Vector2(-22, 0), new Vector2(34, 34), MenuPalette.Accent, 17);
        dot.RaycastTarget = false;
        var inner = UIFactory.Panel(dot.Transform, name + " Core", Anchor.Center, Vector2.Zero, new Vector2(14, 14), MenuPalette.AccentText, 7);
        inner.RaycastTarget = false;
        return dot.GameObject;
    }
}
