namespace RoughHaul.Engine.UI;

/// <summary>The direction a <see cref="StackLayout"/> places its children in.</summary>
public enum LayoutAxis
{
    /// <summary>A column, top to bottom.</summary>
    Vertical,

    /// <summary>A row, left to right.</summary>
    Horizontal,
}
