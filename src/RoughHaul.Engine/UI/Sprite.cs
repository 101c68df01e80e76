/*
 * Names a pixel region of a texture, checked once at construction and fixed afterwards.
 */
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.UI;

/// <summary>A region of a texture, in texture pixels (origin top-left).</summary>
public sealed class Sprite
{
    /// <summary>
    /// Takes the whole texture through the same check, so a zero-sized texture throws.
    /// </summary>
    public Sprite(string name, Texture texture) : this(name, texture, new Rect(0, 0, texture.Width, texture.Height))
    {
    }

    public Sprite(string name, Texture texture, Rect region)
    {
        // Touching the far edge is allowed: in a 64-wide texture, X 32 with width 32 passes and
        // width 33 throws.
        if (region.X < 0 || region.Y < 0 || region.Width <= 0 || region.Height <= 0
            || region.X + region.Width > texture.Width || region.Y + region.Height > texture.Height)
            throw new ArgumentException($"Sprite '{name}': region {region} lies outside its {texture.Width}x{texture.Height} texture.", nameof(region));
        Name = name;
        Texture = texture;
        Region = region;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public Rect Region { get; }

    public override string ToString() => Name;
}
