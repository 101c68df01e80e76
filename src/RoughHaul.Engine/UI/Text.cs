using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.UI;

/// <summary>A line (or lines split at '\n') of text in the game's font, centred vertically in its rectangle.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Content = "";

    /// <summary>Height of a line in reference units.</summary>
    public float FontSize = 36f;

    public TextAlign Align = TextAlign.Center;

    public bool Bold;

    public bool Shadow;

    public Color ShadowColor = new(0f, 0f, 0f, 0.5f);
}
