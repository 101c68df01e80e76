using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Content;

/// <summary>
/// The eight paints of the garage as textures, each telling itself apart at a glance: the factory red,
/// two solid colours, racing stripes, camouflage, flames, a chequer and a snow camouflage.
/// </summary>
public static class PaintTextures
{
    public const int Count = 8;
    private const int Size = 128;

    public static readonly string[] Names = ["Factory red", "Solid yellow", "Solid blue", "Racing stripes", "Camouflage", "Flames", "Chequer", "Snow camo"];

    /// <summary>A swatch colour for each paint's button.</summary>
    public static readonly Color[] Swatches =
    [
        new(0.82f, 0.2f, 0.12f), new(0.96f, 0.76f, 0.12f), new(0.14f, 0.42f, 0.86f), new(0.1f, 0.55f, 0.3f),
        new(0.38f, 0.42f, 0.24f), new(0.95f, 0.45f, 0.08f), new(0.1f, 0.1f, 0.1f), new(0.86f, 0.9f, 0.94f),
    ];

    private static readonly Lazy<Texture[]> All = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The paints, made once for the process (the shared body materials wear them in every scene).</summary>
    public static Texture[] Textures => All.Value;

    private static Texture[] Make() =>
    [
        Grained("Paint factory red", Swatches[0]),
        Grained("Paint solid yellow", Swatches[1]),
        Grained("Paint solid blue", Swatches[2]),
        TextureFactory.Generate("Paint racing stripes", Size, Size, static (u, v) =>
        {
            var d = MathF.Abs(u - 0.5f);
            return d < 0.06f || (d > 0.1f && d < 0.14f) ? new Color(0.96f, 0.96f, 0.94f) : Swatches[3];
        }),
        TextureFactory.Generate("Paint camouflage", Size, Size, static (u, v) =>
        {
            var n = Noise.Fractal(u * 4f, v * 4f, 3, 31, 4);
            var m = Noise.Fractal((u * 5f) + 9f, (v * 5f) + 3f, 2, 47, 5);
            if (n > 0.58f)
                return new Color(0.23f, 0.2f, 0.13f);
            if (m > 0.55f)
                return new Color(0.55f, 0.5f, 0.32f);
            return n > 0.42f ? new Color(0.26f, 0.34f, 0.17f) : new Color(0.4f, 0.46f, 0.26f);
        }),
        TextureFactory.Generate("Paint flames", Size, Size, static (u, v) =>
        {
            // Tongues rising from the bottom edge, yellow at the root and red at the tips.
            var wave = (MathF.Sin(u * MathF.Tau * 5f) * 0.12f) + (MathF.Sin((u * MathF.Tau * 11f) + 1.3f) * 0.06f);
            var top = 0.42f + wave;
            var h = 1f - v;
            if (h > top)
                return new Color(0.08f, 0.08f, 0.1f);
            var t = h / MathF.Max(0.05f, top);
            return Color.Lerp(new Color(1f, 0.86f, 0.18f), new Color(0.9f, 0.16f, 0.05f), t);
        }),
        TextureFactory.Checks(new Color(0.08f, 0.08f, 0.08f), new Color(0.95f, 0.95f, 0.95f), 8, Size, "Paint chequer"),
        TextureFactory.Generate("Paint snow camo", Size, Size, static (u, v) =>
        {
            var n = Noise.Fractal(u * 5f, v * 5f, 3, 53, 5);
            return n > 0.6f ? new Color(0.35f, 0.4f, 0.46f) : n > 0.45f ? new Color(0.66f, 0.72f, 0.78f) : new Color(0.93f, 0.95f, 0.97f);
        }),
    ];

    private static Texture Grained(string name, Color color) =>
        TextureFactory.Grain(TextureFactory.Generate(name, 32, 32, (_, _) => color), 0.05f);
}
