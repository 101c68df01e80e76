namespace RoughHaul.Engine.Rendering;

/// <summary>Textures generated from code at start-up. Noise textures tile seamlessly.</summary>
public static class TextureFactory
{
    public static Texture Solid(Color color, string name = "Solid") => Generate(name, 4, 4, (_, _) => color);

    /// <summary>Fractal value noise blending two colours; <paramref name="cells"/> lattice cells across.</summary>
    public static Texture Noise(Color a, Color b, int size = 256, int cells = 8, int octaves = 4, int seed = 1, string name = "Noise") =>
        Generate(name, size, size, (u, v) => Color.Lerp(a, b, Rendering.Noise.Fractal(u * cells, v * cells, octaves, seed, cells)));

    /// <summary>Simplex noise blending two colours (not tiling; for one-off surfaces and details).</summary>
    public static Texture Simplex(Color a, Color b, int size = 256, float frequency = 6f, int seed = 1, string name = "Simplex") =>
        Generate(name, size, size, (u, v) => Color.Lerp(a, b, Math.Clamp((Rendering.Noise.Simplex(u * frequency, v * frequency, seed) * 0.5f) + 0.5f, 0f, 1f)));

    /// <summary><paramref name="count"/> stripes of <paramref name="a"/> on <paramref name="b"/>, running along v.</summary>
    public static Texture Stripes(Color a, Color b, int count = 4, float fill = 0.5f, int size = 128, string name = "Stripes") =>
        Generate(name, size, size, (u, _) => (u * count) % 1f < fill ? a : b);

    public static Texture Checks(Color a, Color b, int count = 8, int size = 256, string name = "Checks") =>
        Generate(name, size, size, (u, v) => (((int)(u * count) + (int)(v * count)) & 1) == 0 ? a : b);

    /// <summary>From <paramref name="top"/> at v = 0 to <paramref name="bottom"/> at v = 1.</summary>
    public static Texture Gradient(Color top, Color bottom, int size = 64, string name = "Gradient") =>
        Generate(name, 4, size, (_, v) => Color.Lerp(top, bottom, v));

    /// <summary>Multiplies a texture by fine noise, so flat colours read as a surface.</summary>
    public static Texture Grain(Texture source, float strength = 0.15f, int seed = 7)
    {
        var px = (byte[])source.Pixels.Clone();
        for (var y = 0; y < source.Height; y++)
        {
            for (var x = 0; x < source.Width; x++)
            {
                var k = 1f - (strength * Rendering.Noise.Hash01(x, y, seed));
                var i = ((y * source.Width) + x) * 4;
                for (var c = 0; c < 3; c++)
                    px[i + c] = (byte)(px[i + c] * k);
            }
        }
        return new Texture(source.Name + " Grain", source.Width, source.Height, px);
    }

    /// <summary>Fills a texture from a colour function of (u, v) in 0..1, sampled at pixel centres.</summary>
    public static Texture Generate(string name, int width, int height, Func<float, float, Color> pixel)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = pixel((x + 0.5f) / width, (y + 0.5f) / height);
                var i = ((y * width) + x) * 4;
                px[i] = ToByte(c.R);
                px[i + 1] = ToByte(c.G);
                px[i + 2] = ToByte(c.B);
                px[i + 3] = ToByte(c.A);
            }
        }
        return new Texture(name, width, height, px);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
