using System.Numerics;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.UI;

/// <summary>
/// Places the active child <see cref="UIRect"/>s of its object, in child order, every layout pass; the
/// children's own anchors, pivots and positions are overwritten, their sizes are kept unless the layout
/// says otherwise. An inactive child takes no room, so hiding a row closes the gap.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<UIRect> children = [];

    public UIPadding Padding;

    /// <summary>
    /// Grow this object's own size to what its children need (padding included), in the directions
    /// the children do not fill themselves: a stretching column fits its height and keeps its width.
    /// </summary>
    public bool FitContent;

    /// <summary>Size the children need, padding included, as of the last layout.</summary>
    public Vector2 ContentSize { get; private set; }

    /// <summary>Runs the layout now (the UI system does it every frame); useful when code reads positions right after building.</summary>
    public void Apply(Rect own)
    {
        Collect();
        Arrange(children, own.Size);
    }

    /// <summary>Where each child goes, inside a rectangle of <paramref name="size"/>.</summary>
    protected abstract void Arrange(IReadOnlyList<UIRect> items, Vector2 size);

    /// <summary>Size the children need, padding included.</summary>
    protected abstract Vector2 Measure(IReadOnlyList<UIRect> items);

    /// <summary>Whether <see cref="FitContent"/> may set the width and the height; a direction the children fill from the layout's own size is left alone.</summary>
    protected abstract (bool Width, bool Height) Fits { get; }

    /// <summary>Puts a child with its top-left corner at <paramref name="topLeft"/> (from this object's top-left) and the given size.</summary>
    protected static void Place(UIRect child, Vector2 topLeft, Vector2 size)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.Pivot = Vector2.Zero;
        child.Position = topLeft;
        child.Size = size;
    }

    // Before this object's own rectangle is laid out: a layout that fits its content sizes itself here.
    internal void BeforeLayout(UIRect own)
    {
        Collect();
        ContentSize = Measure(children);
        if (!FitContent)
            return;
        // Only the sizes that are not stretched by anchors follow the content.
        var size = own.Size;
        var (width, height) = Fits;
        if (width && own.AnchorMin.X == own.AnchorMax.X)
            size.X = ContentSize.X;
        if (height && own.AnchorMin.Y == own.AnchorMax.Y)
            size.Y = ContentSize.Y;
        own.Size = size;
    }

    internal void AfterLayout(Rect own) => Arrange(children, own.Size);

    private void Collect()
    {
        children.Clear();
        var all = Transform.Children;
        for (var i = 0; i < all.Count; i++)
        {
            var child = all[i];
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<UIRect>() is { } r)
                children.Add(r);
        }
    }
}
