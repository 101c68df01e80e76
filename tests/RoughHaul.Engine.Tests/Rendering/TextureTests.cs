/*
 * Checks textures made in code by reading their pixel bytes: the same input must give the same
 * bytes, noise must tile, and patterns and icons must land on the expected pixels. It also covers
 * arguments that must be refused and a particle emitter that follows the camera. Red and the local
 * AlphaAt turn pixel coordinates into offsets in the byte array, four bytes to a pixel.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Tests.Core;
using RoughHaul.Engine.UI;

namespace RoughHaul.Engine.Tests.Rendering;

public class TextureTests
{
    public static TheoryData<string> Generators => ["noise", "simplex", "stripes", "checks", "gradient", "grain"];

    /// <summary>
    /// Stripes, checks and gradient take no seed, which is why the seed test names only the other
    /// three.
    /// </summary>
    private static Texture Make(string kind, int seed) => kind switch
    {
        "noise" => TextureFactory.Noise(Color.Black, Color.White, 64, 4, 4, seed),
        "simplex" => TextureFactory.Simplex(Color.Black, Color.White, 64, 5f, seed),
        "stripes" => TextureFactory.Stripes(Color.Black, Color.White, 4, 0.25f, 64),
        "checks" => TextureFactory.Checks(Color.Black, Color.White, 4, 64),
        "gradient" => TextureFactory.Gradient(Color.White, Color.Black, 64),
        "grain" => TextureFactory.Grain(TextureFactory.Solid(Color.White), 0.3f, seed),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Generators))]
    public void GeneratedTexturesAreTheSameOnEveryRun(string kind)
    {
        Assert.Equal(Make(kind, 5).Pixels, Make(kind, 5).Pixels);
    }

    [Theory]
    [InlineData("noise")]
    [InlineData("simplex")]
    [InlineData("grain")]
    public void SeedChangesTheNoise(string kind) => Assert.NotEqual(Make(kind, 5).Pixels, Make(kind, 6).Pixels);

    [Fact]
    public void NoiseTilesWithoutASeam()
    {
        var t = TextureFactory.Noise(Color.Black, Color.White, 128, 8, 4, seed: 3);
        // Across the wrap the step between neighbours is no bigger than steps inside the texture.
        float Step(int x0, int y0, int x1, int y1) => MathF.Abs(Red(t, x0, y0) - Red(t, x1, y1));
        var seam = 0f;
        var inside = 0f;
        for (var i = 0; i < 128; i++)
        {
            // Compares the last column with the first and the last row with the first, the pairs
            // that meet when the texture repeats.
            seam = MathF.Max(seam, MathF.Max(Step(127, i, 0, i), Step(i, 127, i, 0)));
            inside = MathF.Max(inside, MathF.Max(Step(63, i, 64, i), Step(i, 63, i, 64)));
        }
        // The largest step across the middle is the measure, with 8 of 255 levels to spare because
        // both are maxima of different samples.
        Assert.True(seam <= inside + 8, $"seam step {seam} against {inside} inside");
    }

    [Fact]
    public void PatternsLandWhereTheySay()
    {
        var stripes = TextureFactory.Stripes(Color.Black, Color.White, 4, 0.25f, 64);
        // Four stripes over 64 pixels repeat every 16, and a quarter of that, 4 pixels, is the
        // first colour: x = 0 is black, 4 to 12 white, 16 black again.
        Assert.Equal([0, 255, 255, 255, 0], new[] { 0, 4, 8, 12, 16 }.Select(x => Red(stripes, x, 30)));
        var checks = TextureFactory.Checks(Color.Black, Color.White, 4, 64);
        Assert.Equal([0, 255, 0], new[] { (0, 0), (16, 0), (16, 16) }.Select(p => Red(checks, p.Item1, p.Item2)));
        var gradient = TextureFactory.Gradient(Color.White, Color.Black, 64);
        Assert.True(Red(gradient, 0, 0) > 250 && Red(gradient, 0, 63) < 5);
    }

    [Fact]
    public void IconAtlasPutsEachPainterInItsOwnCellInOrder()
    {
        (string, Action<IconPainter>)[] icons =
        [
            ("Dot", p => p.Add(IconPainter.Circle(0.5f, 0.5f, 0.2f))),
            ("Bar", p => p.Add(IconPainter.Box(0.5f, 0.5f, 0.4f, 0.1f))),
            ("Empty", _ => { }),
        ];
        // Three icons in two columns need two rows, so cells of 32 make a 64 by 64 atlas with its
        // last cell unused.
        var (atlas, sprites) = IconAtlas.Build("Test icons", icons, cellSize: 32, columns: 2);

        Assert.Equal((64, 64), (atlas.Width, atlas.Height));
        Assert.Equal(["Dot", "Bar", "Empty"], sprites.Select(s => s.Name));
        Assert.Equal([new Rect(0, 0, 32, 32), new Rect(32, 0, 32, 32), new Rect(0, 32, 32, 32)], sprites.Select(s => s.Region));
        // Takes x and y from the cell's own corner; alpha is the fourth byte of a pixel.
        byte AlphaAt(Sprite s, int x, int y) => atlas.Pixels[((((int)s.Region.Y + y) * atlas.Width) + (int)s.Region.X + x) * 4 + 3];
        Assert.Equal(255, AlphaAt(sprites[0], 16, 16));
        Assert.Equal(0, AlphaAt(sprites[0], 2, 2));
        // The bar's 0.4 and 0.1 are half sizes: it covers x from 3.2 to 28.8 and y from 12.8 to
        // 19.2, so (4, 16) is inside and (16, 4) is not.
        Assert.Equal(255, AlphaAt(sprites[1], 4, 16));
        Assert.Equal(0, AlphaAt(sprites[1], 16, 4));
        Assert.All(Enumerable.Range(0, 32), i => Assert.Equal(0, AlphaAt(sprites[2], i, i)));
        Assert.Equal(atlas.Pixels, IconAtlas.Build("Again", icons, 32, 2).Atlas.Pixels);
    }

    [Fact]
    public void SpriteRegionMustLieInsideItsTexture()
    {
        var t = TextureFactory.Solid(Color.White);
        Assert.Throws<ArgumentException>(() => new Sprite("bad", t, new RoughHaul.Engine.UI.Rect(2, 2, 4, 4)));
        // A 4 by 4 texture needs 64 bytes, so 10 must be refused.
        Assert.Throws<ArgumentException>(() => new Texture("short", 4, 4, new byte[10]));
    }

    [Fact]
    public void WeatherStaysInItsBoxAroundTheCameraAsItMoves()
    {
        using var host = TestHost.InEmptyScene();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var rain = new GameObject("Rain").AddComponent<ParticleEmitter>();
        rain.Count = 500;
        rain.Extent = new Vector3(10, 5, 10);
        for (var i = 0; i < 120; i++)
        {
            // Over 120 steps the camera travels 60 units, six times the box's reach along x, so
            // particles left behind would surely be found outside.
            cam.Transform.Position += new Vector3(0.5f, 0, 0);
            host.Step();
        }
        Assert.Equal(500, rain.Positions.Length);
        var centre = cam.Transform.Position;
        foreach (var p in rain.Positions)
        {
            var d = Vector3.Abs(p - centre);
            // Extent is the reach to each side of the camera, not the full width; the extra 0.01
            // allows for rounding.
            Assert.True(d.X <= 10.01f && d.Y <= 5.01f && d.Z <= 10.01f, $"particle at {p} left the box around {centre}");
        }
        // A new count is expected to show after the next step.
        rain.Count = 50;
        host.Step();
        Assert.Equal(50, rain.Positions.Length);
    }

    private static int Red(Texture t, int x, int y) => t.Pixels[((y * t.Width) + x) * 4];
}
