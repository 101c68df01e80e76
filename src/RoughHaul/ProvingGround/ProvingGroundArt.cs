/*
 * Paints the proving ground's surfaces in code and wraps each in a material. The first use of
 * Instance runs the private constructor, which builds everything in one go; later uses share the
 * same object. Most textures come from a function that gets u and v and returns one colour,
 * usually a blend of two colours by coarse noise, darkened or lightened by fine speckle. The
 * asphalt base is built first because both road textures read its pixels.
 */
using RoughHaul.Engine.Rendering;

namespace RoughHaul.ProvingGround;

/// <summary>The proving ground's generated textures and materials, made once per process (they are CPU data).</summary>
public sealed class ProvingGroundArt
{
    /// <summary>
    /// One thread runs the constructor while others wait for its result. An exception thrown there
    /// is kept and thrown again on each later access.
    /// </summary>
    private static readonly Lazy<ProvingGroundArt> Shared = new(() => new ProvingGroundArt(), LazyThreadSafetyMode.ExecutionAndPublication);

    private ProvingGroundArt()
    {
        var asphaltBase = AsphaltBase();
        Asphalt = new Material("Proving asphalt", Color.White, RoadTexture("Asphalt Two Lanes", asphaltBase, lanes: 4)) { Smoothness = 0.12f };
        HillRoad = new Material("Proving hill road", Color.White, RoadTexture("Asphalt Hill", asphaltBase, lanes: 2)) { Smoothness = 0.12f };
        Track = new Material("Proving dirt track", Color.White, TrackTexture()) { Smoothness = 0.04f };
        Land = new Material("Proving land", Color.White, TextureFactory.Grain(TextureFactory.Noise(
            new Color(0.78f, 0.78f, 0.74f), new Color(1f, 1f, 0.96f), 256, 8, 5, seed: 31, name: "Land Detail"), 0.2f)) { Smoothness = 0.03f };
        Sand = new Material("Proving sand", Color.White, SandTexture()) { Smoothness = 0.05f };
        BumpPaint = new Material("Bump paint", Color.White, TextureFactory.Stripes(
            new Color(0.95f, 0.78f, 0.1f), new Color(0.08f, 0.08f, 0.08f), 2, 0.5f, 64, "Bump Stripes")) { Smoothness = 0.3f };
        Concrete = new Material("Ramp concrete", Color.White, TextureFactory.Grain(TextureFactory.Noise(
            new Color(0.52f, 0.51f, 0.49f), new Color(0.68f, 0.67f, 0.64f), 128, 6, 4, seed: 13, name: "Concrete"), 0.12f)) { Smoothness = 0.2f };
        Props = new Material("Proving props", Color.White, TextureFactory.Grain(TextureFactory.Solid(Color.White, "Props Base"), 0.08f)) { Smoothness = 0.35f };
        Rock = new Material("Proving rock", Color.White, TextureFactory.Noise(
            new Color(0.34f, 0.32f, 0.3f), new Color(0.6f, 0.56f, 0.5f), 128, 6, 5, seed: 9, name: "Rock")) { Smoothness = 0.15f };
        Leaves = new Material("Proving leaves", Color.White, TextureFactory.Noise(
            new Color(0.14f, 0.3f, 0.1f), new Color(0.3f, 0.5f, 0.18f), 128, 8, 4, seed: 5, name: "Leaves")) { Smoothness = 0.05f };
        Barrier = new Material("Proving barrier", Color.White, TextureFactory.Stripes(
            new Color(0.85f, 0.1f, 0.08f), new Color(0.95f, 0.95f, 0.93f), 1, 0.5f, 64, "Barrier Stripes")) { TextureScale = 4f, Smoothness = 0.4f };
        // Sixteen columns by two rows, so each square is 16 by 16 pixels. At u = 0.1, v = 0 the
        // column is 1 and the row 0; the sum is odd, which gives the light colour.
        Chequer = new Material("Finish chequer", Color.White, TextureFactory.Generate("Chequer", 256, 32, (u, v) =>
            (((int)(u * 16) + (int)(v * 2)) & 1) == 0 ? new Color(0.06f, 0.06f, 0.06f) : new Color(0.96f, 0.96f, 0.96f))) { Smoothness = 0.3f };
        SignFace = new Material("Sign face", Color.White, SignTexture()) { Smoothness = 0.4f };
        Crate = new Material("Proving crate", Color.White, CrateTexture()) { Smoothness = 0.1f };
        // Has no texture: the look comes from the tint alone, with an alpha of 0.3.
        FinishPad = new Material("Finish zone", new Color(0.1f, 0.85f, 0.3f, 0.3f), null, ShaderKind.Transparent);
    }

    public static ProvingGroundArt Instance => Shared.Value;

    public Material Asphalt { get; }
    public Material HillRoad { get; }
    public Material Track { get; }
    public Material Land { get; }
    public Material Sand { get; }
    public Material BumpPaint { get; }
    public Material Concrete { get; }

    /// <summary>White with a little grain: props tint it per vertex, so all of them are one draw call.</summary>
    public Material Props { get; }
    public Material Rock { get; }
    public Material Leaves { get; }
    public Material Barrier { get; }
    public Material Chequer { get; }
    public Material SignFace { get; }
    public Material FinishPad { get; }
    public Material Crate { get; }

    private static Texture CrateTexture() => TextureFactory.Generate("Crate Planks", 128, 128, (u, v) =>
    {
        var plank = (int)(v * 4f);
        // Noise runs twelve times faster along v than along u, which stretches the grain along the
        // planks. The plank number, 0 to 3, shifts the sample so that neighbouring planks differ.
        var grain = Noise.Fractal(u * 3f, (v * 36f) + (plank * 7f), 3, 21, 0);
        var c = Color.Lerp(new Color(0.52f, 0.36f, 0.2f), new Color(0.74f, 0.55f, 0.32f), grain);
        var gap = (v * 4f) % 1f < 0.05f;
        var frame = u < 0.08f || u > 0.92f || v < 0.08f || v > 0.92f;
        // A gap wins over the frame, so the two darkenings never multiply.
        return gap ? c * 0.5f : frame ? c * 0.78f : c;
    });

    private static Texture AsphaltBase() => TextureFactory.Generate("Asphalt Base", 256, 256, (u, v) =>
    {
        var coarse = Noise.Fractal(u * 8f, v * 8f, 3, 41, 8);
        var fine = Noise.Hash01((int)(u * 256f), (int)(v * 256f), 43);
        var c = Color.Lerp(new Color(0.17f, 0.17f, 0.18f), new Color(0.27f, 0.27f, 0.28f), coarse);
        // Speckle with one value per pixel: a fine value from 0 to 1 scales the colour by 0.85 to
        // 1.15.
        return c * (0.85f + (0.3f * fine));
    });

    /// <summary>u runs across the road (0..1), v along: white edge lines and dashed lane lines.</summary>
    private static Texture RoadTexture(string name, Texture asphalt, int lanes) => TextureFactory.Generate(name, 256, 512, (u, v) =>
    {
        // Repeats the asphalt four times each way and finds the pixel by row times width plus
        // column. With a 256-pixel base, u = 0.3 gives 307, which wraps to column 51. Pixels holds
        // four bytes per pixel, hence the factor 4 on the next line.
        var px = ((int)(u * asphalt.Width * 4f) % asphalt.Width) + (((int)(v * asphalt.Height * 4f) % asphalt.Height) * asphalt.Width);
        var c = new Color(asphalt.Pixels[px * 4] / 255f, asphalt.Pixels[(px * 4) + 1] / 255f, asphalt.Pixels[(px * 4) + 2] / 255f);
        var edge = (u > 0.025f && u < 0.04f) || (u > 0.96f && u < 0.975f);
        var dash = false;
        for (var k = 1; k < lanes; k++)
        {
            var centre = (float)k / lanes;
            // Four lanes put lines at 0.25, 0.5 and 0.75 with the middle one solid; two lanes have
            // a single dashed line at 0.5.
            var solid = lanes > 2 && k == lanes / 2;
            var width = solid ? 0.012f : 0.008f;
            // The width is measured to either side of the centre, so a solid line covers 0.024 of
            // the road. Dashes fill the first half of each quarter of v: 0.1 is painted, 0.2 is
            // not.
            if (MathF.Abs(u - centre) < width && (solid || (v * 4f) % 1f < 0.5f))
                dash = true;
        }
        // Lets up to 15 % of the asphalt show through, so the paint looks worn.
        if (edge || dash)
            return Color.Lerp(new Color(0.9f, 0.9f, 0.86f), c, 0.15f * Noise.Hash01((int)(u * 512f), (int)(v * 512f), 5));
        return c;
    });

    /// <summary>Packed dirt with two worn wheel ruts (u across the track, v along).</summary>
    private static Texture TrackTexture() => TextureFactory.Generate("Dirt Track", 256, 256, (u, v) =>
    {
        var n = Noise.Fractal(u * 8f, v * 8f, 4, 51, 8);
        var c = Color.Lerp(new Color(0.36f, 0.27f, 0.18f), new Color(0.55f, 0.43f, 0.3f), n);
        foreach (var rut in (float[])[0.3f, 0.7f])
        {
            var d = MathF.Abs(u - rut);
            if (d < 0.07f)
            {
                // Tread marks cross the rut; its middle is pressed darker.
                var tread = MathF.Sin(v * MathF.Tau * 40f) > 0.2f ? 0.88f : 1f;
                // The factor rises from 0.72 in the middle of the rut to 0.93 at its edge; a tread
                // mark takes the middle down to about 0.63.
                c = c * (0.72f + (d * 3f)) * tread;
            }
        }
        return c * (0.9f + (0.2f * Noise.Hash01((int)(u * 256f), (int)(v * 256f), 53)));
    });

    /// <summary>Pale sand with wind ripples and speckle.</summary>
    private static Texture SandTexture() => TextureFactory.Generate("Sand Ripples", 256, 256, (u, v) =>
    {
        var warp = Noise.Fractal(u * 4f, v * 4f, 3, 61, 4);
        // Ten waves along v, moved from -1..1 to 0..1. Only the warp depends on u; without it the
        // ripples would be straight lines.
        var ripple = (MathF.Sin(((v * 10f) + (warp * 2f)) * MathF.Tau) * 0.5f) + 0.5f;
        // The weights add up to 1, which keeps the blend within 0..1 when both parts are.
        var c = Color.Lerp(new Color(0.78f, 0.66f, 0.45f), new Color(0.9f, 0.8f, 0.58f), (ripple * 0.6f) + (warp * 0.4f));
        return c * (0.9f + (0.2f * Noise.Hash01((int)(u * 256f), (int)(v * 256f), 63)));
    });

    /// <summary>A yellow warning board with a black border and a bump symbol.</summary>
    private static Texture SignTexture() => TextureFactory.Generate("Warning Sign", 64, 64, (u, v) =>
    {
        var border = u < 0.1f || u > 0.9f || v < 0.1f || v > 0.9f;
        // The cosine is 1 at the centre and 0 at 0.3 to either side, which gives an arch with its
        // flat side at v = 0.72. At u = 0.5 it fills v from 0.55, at u = 0.65 only from about
        // 0.60.
        var bump = v > 0.55f && v < 0.72f && MathF.Abs(u - 0.5f) < 0.3f && (0.72f - v) < 0.17f * MathF.Cos((u - 0.5f) * MathF.PI / 0.6f);
        // Starts at 0.7, inside the arch's flat side, so bump and ground line join without a
        // yellow seam.
        var ground = v > 0.7f && v < 0.75f && u > 0.15f && u < 0.85f;
        return border || bump || ground ? new Color(0.06f, 0.06f, 0.06f) : new Color(0.98f, 0.8f, 0.1f);
    });
}
