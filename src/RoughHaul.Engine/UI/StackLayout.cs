using System.Numerics;

namespace RoughHaul.Engine.UI;

/// <summary>
/// A column (or row) of children with <see cref="Spacing"/> between them and <see cref="Padding"/>
/// inside the edges. Each child keeps its length along the stack; across it, children fill the width
/// (or height) unless <see cref="StretchAcross"/> is off, when they keep their size and line up by
/// <see cref="CrossAlign"/> (0 start, 0.5 centre, 1 end).
/// </summary>
public sealed class StackLayout : LayoutGroup
{
    public LayoutAxis Axis = LayoutAxis.Vertical;

    public float Spacing;

    public bool StretchAcross = true;

    public float CrossAlign;

    protected override (bool Width, bool Height) Fits => Axis == LayoutAxis.Vertical ? (!StretchAcross, true) : (true, !StretchAcross);

    protected override void Arrange(IReadOnlyList<UIRect> items, Vector2 size)
    {
        var vertical = Axis == LayoutAxis.Vertical;
        var along = vertical ? Padding.Top : Padding.Left;
        var room = vertical ? size.X - Padding.Horizontal : size.Y - Padding.Vertical;
        var start = vertical ? Padding.Left : Padding.Top;
        for (var i = 0; i < items.Count; i++)
        {
            var r = items[i];
            var length = vertical ? r.Size.Y : r.Size.X;
            var across = StretchAcross ? room : (vertical ? r.Size.X : r.Size.Y);
            var offset = start + ((room - across) * Math.Clamp(CrossAlign, 0f, 1f));
            if (vertical)
                Place(r, new Vector2(offset, along), new Vector2(across, length));
            else
                Place(r, new Vector2(along, offset), new Vector2(length, across));
            along += length + Spacing;
        }
    }

    protected override Vector2 Measure(IReadOnlyList<UIRect> items)
    {
        var vertical = Axis == LayoutAxis.Vertical;
        float along = 0f, across = 0f;
        for (var i = 0; i < items.Count; i++)
        {
            var r = items[i];
            along += vertical ? r.Size.Y : r.Size.X;
            across = MathF.Max(across, vertical ? r.Size.X : r.Size.Y);
        }
        if (items.Count > 1)
            along += Spacing * (items.Count - 1);
        return vertical
            ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
            : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
    }
}
