/*
 * Paints the three landscape textures pixel by pixel. The public methods differ only in name,
 * colours and shape numbers; the shared Landscape method does the drawing. For each column it
 * works out a horizon height, then blends sky colours above it and ground colours below, with v
 * growing downwards.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Menu.Screens;

/// <summary>Small landscape pictures for the mode cards: dunes, a snowfield, a jungle edge.</summary>
public static class ModeArt
{
    private const int Width = 222;
    private const int Height = 115;

    public static Texture Desert() => Landscape("Mode art desert", new Color(0.98f, 0.78f, 0.45f), new Color(0.55f, 0.72f, 0.92f),
        new Color(0.86f, 0.62f, 0.3f), new Color(0.72f, 0.48f, 0.22f), 3.1f, 0.1f, 11);

    public static Texture Snow() => Landscape("Mode art snow", new Color(0.86f, 0.9f, 0.96f), new Color(0.45f, 0.58f, 0.78f),
        new Color(0.95f, 0.97f, 1f), new Color(0.7f, 0.78f, 0.88f), 5.3f, 0.16f, 23);

    public static Texture Jungle() => Landscape("Mode art jungle", new Color(0.7f, 0.86f, 0.62f), new Color(0.3f, 0.5f, 0.4f),
        new Color(0.2f, 0.45f, 0.18f), new Color(0.1f, 0.28f, 0.1f), 9.7f, 0.22f, 37);

    /// <summary>A sky over a rolling horizon; the ground darkens toward the bottom and carries noise.</summary>
    private static Texture Landscape(string name, Color skyLow, Color skyHigh, Color ground, Color groundDeep, float waves, float roughness, int seed) =>
        TextureFactory.Generate(name, Width, Height, (u, v) =>
        {
            // The sine moves the horizon by up to 0.06 around 0.55, and waves is its span in
            // radians across the picture: 3.1 gives about half a wave.
            var horizon = 0.55f + (MathF.Sin((u * waves) + seed) * 0.06f) + ((Noise.Fractal(u * 6f, seed, 3, seed) - 0.5f) * roughness);
            if (v < horizon)
                return Color.Lerp(skyHigh, skyLow, v / horizon);
            var depth = MathUtil.Clamp01((v - horizon) / (1f - horizon));
            // The shifted seed gives the ground a different pattern from the horizon's.
            var n = Noise.Fractal(u * 14f, v * 9f, 3, seed + 1);
            return Color.Lerp(ground, groundDeep, (depth * 0.7f) + (n * 0.3f));
        });
}
