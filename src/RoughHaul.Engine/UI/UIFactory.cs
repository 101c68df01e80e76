using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.UI;

/// <summary>Short ways to author UI objects in scene code: a canvas, panels, labels, icons, buttons and sliders.</summary>
public static class UIFactory
{
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty laid-out object (a group to show and hide, or to animate).</summary>
    public static UIRect Group(Transform parent, string name, Anchor anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<UIRect>().SetAnchor(anchor);
        r.Position = position;
        r.Size = size;
        return r;
    }

    /// <summary>
    /// Makes <paramref name="target"/> (a panel or group) place its children in a column or row:
    /// each child keeps its length, fills the width across, with <paramref name="spacing"/> between.
    /// </summary>
    public static StackLayout Stack(Component target, LayoutAxis axis = LayoutAxis.Vertical, float spacing = 0f, UIPadding padding = default, bool fitContent = false) =>
        target.GameObject.AddComponent<StackLayout>(l =>
        {
            l.Axis = axis;
            l.Spacing = spacing;
            l.Padding = padding;
            l.FitContent = fitContent;
        });

    /// <summary>Makes <paramref name="target"/> place its children in a grid of <paramref name="columns"/> equal cells.</summary>
    public static GridLayout Grid(Component target, int columns, Vector2 cellSize, Vector2 spacing = default, UIPadding padding = default, bool fitContent = false) =>
        target.GameObject.AddComponent<GridLayout>(l =>
        {
            l.Columns = columns;
            l.CellSize = cellSize;
            l.Spacing = spacing;
            l.Padding = padding;
            l.FitContent = fitContent;
        });

    /// <summary>A plain (rounded) rectangle.</summary>
    public static Image Panel(Transform parent, string name, Anchor anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f, bool shadow = false)
    {
        var r = Group(parent, name, anchor, position, size);
        var img = r.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        img.Shadow = shadow;
        return img;
    }

    public static Text Label(Transform parent, string name, string content, Anchor anchor, Vector2 position, Vector2 size, float fontSize = 36f, Color? color = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var r = Group(parent, name, anchor, position, size);
        var t = r.GameObject.AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Color = color ?? Color.White;
        t.Align = align;
        t.Bold = bold;
        return t;
    }

    public static Image Icon(Transform parent, string name, Sprite sprite, Anchor anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var r = Group(parent, name, anchor, position, size);
        var img = r.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A rounded button with a caption and, optionally, an icon left of it (or alone).</summary>
    public static Button Button(Transform parent, string name, string caption, Anchor anchor, Vector2 position, Vector2 size, Color color, Sprite? icon = null, float fontSize = 34f, Color? textColor = null)
    {
        var img = Panel(parent, name, anchor, position, size, color, MathF.Min(size.X, size.Y) * 0.22f, shadow: true);
        img.ShadowOffset = new Vector2(0f, 6f);
        var b = img.GameObject.AddComponent<Button>();
        var t = img.Transform;
        var pad = size.Y * 0.18f;
        if (icon is not null)
        {
            var iconSize = size.Y - (2 * pad);
            var onlyIcon = string.IsNullOrEmpty(caption);
            var i = Icon(t, name + " Icon", icon, onlyIcon ? Anchor.Center : Anchor.Left, onlyIcon ? Vector2.Zero : new Vector2(pad * 1.4f, 0f), new Vector2(iconSize, iconSize), textColor);
            i.Rect.Pivot = onlyIcon ? new Vector2(0.5f, 0.5f) : new Vector2(0f, 0.5f);
        }
        if (!string.IsNullOrEmpty(caption))
        {
            var left = icon is null ? 0f : size.Y * 0.75f;
            var label = Label(t, name + " Text", caption, Anchor.Stretch, new Vector2(left / 2f, 0f), new Vector2(-left - (pad * 2), 0f), fontSize, textColor, bold: true);
            label.Rect.Pivot = new Vector2(0.5f, 0.5f);
        }
        return b;
    }

    public static Slider Slider(Transform parent, string name, Anchor anchor, Vector2 position, Vector2 size, float value)
    {
        var img = Panel(parent, name, anchor, position, size, Color.Clear);
        var s = img.GameObject.AddComponent<Slider>();
        s.Value = value;
        return s;
    }
}
