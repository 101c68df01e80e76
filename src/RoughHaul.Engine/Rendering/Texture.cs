namespace RoughHaul.Engine.Rendering;

/// <summary>RGBA8 image held as CPU data; the window host uploads it (with mipmaps) on first use.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}' needs {width}x{height}x4 bytes.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public bool Repeat { get; set; } = true;

    /// <summary>Smooth (trilinear) sampling; false keeps hard pixels.</summary>
    public bool Filter { get; set; } = true;

    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}
