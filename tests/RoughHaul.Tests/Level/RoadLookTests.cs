/*
 * Checks that the road surface of each mode looks like what it is, by loading a level and sorting
 * the pixels of the road's texture into snow, ice, tarmac and mud by colour. The limits are shares
 * of the whole texture, so they allow the art to change as long as its character stays. A second
 * test loads two modes in one process, because the road materials are shared between levels.
 */
using RoughHaul.Engine.Rendering;
using RoughHaul.Level.Map;
using RoughHaul.State;

namespace RoughHaul.Tests.Level;

public class RoadLookTests
{
    /// <summary>Shares of the texture's pixels that read as snow (light), ice (blue), tarmac (dark grey) and mud (brown).</summary>
    private static (float Snow, float Ice, float Tarmac, float Mud) Looks(Texture t)
    {
        // The four conditions exclude one another, so a pixel counts once at most; many may fit
        // none, and the shares need not add up to 1.
        int snow = 0, ice = 0, tarmac = 0, mud = 0;
        var n = t.Width * t.Height;
        for (var i = 0; i < n; i++)
        {
            // Four values are stored per pixel; the fourth is not read.
            float r = t.Pixels[i * 4] / 255f, g = t.Pixels[(i * 4) + 1] / 255f, b = t.Pixels[(i * 4) + 2] / 255f;
            var light = (r + g + b) / 3f;
            // Blue may exceed red by less than 0.13 here and must exceed it by 0.14 for ice, so a
            // bluish pixel in between counts as neither.
            if (light > 0.7f && b - r < 0.13f)
                snow++;
            if (b > r + 0.14f)
                ice++;
            if (light < 0.3f && MathF.Abs(r - b) < 0.04f)
                tarmac++;
            // For example (0.4, 0.3, 0.2) has red 0.2 above blue and a lightness of 0.3, so it is
            // mud.
            if (r > b + 0.1f && light < 0.5f)
                mud++;
        }
        return (snow / (float)n, ice / (float)n, tarmac / (float)n, mud / (float)n);
    }

    [Theory]
    [InlineData(GameMode.Desert, 4)]
    [InlineData(GameMode.Snow, 4)]
    [InlineData(GameMode.Jungle, 4)]
    [InlineData(GameMode.Snow, 2)]
    [InlineData(GameMode.Jungle, 9)]
    public void TheRoadLooksAsItDrivesInEachMode(GameMode mode, int level)
    {
        using var play = new PlayFixture();
        play.Play(mode, level);
        var road = play.Host.Loop.Scenes.ActiveScene.Objects.First(o => o.Name == "Road").GetComponent<MeshRenderer>()!;
        var art = GamePlayArt.Instance;
        var texture = road.Material!.MainTexture!;
        // Any of the mode's three textures will do; the test does not fix which one a level uses.
        Assert.Contains(texture, Enumerable.Range(0, 3).Select(i => art.RoadTextureOf(mode, i)));
        var (snow, ice, tarmac, mud) = Looks(texture);
        switch (mode)
        {
            case GameMode.Snow:
                // Packed snow with patches of ice, and no tarmac showing through.
                Assert.True(snow > 0.4f, $"snow {snow:P0}");
                Assert.InRange(ice, 0.05f, 0.4f);
                Assert.True(tarmac < 0.01f, $"tarmac {tarmac:P0}");
                break;
            case GameMode.Jungle:
                // Wet tarmac with mud washed over it.
                Assert.True(tarmac > 0.3f, $"tarmac {tarmac:P0}");
                Assert.InRange(mud, 0.1f, 0.6f);
                break;
            default:
                Assert.True(ice < 0.01f && mud < 0.01f, $"desert road: ice {ice:P0}, mud {mud:P0}");
                break;
        }
    }

    [Fact]
    public void ADesertLevelAfterASnowOneHasItsTarmacBack()
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Snow, 4);
        // Loaded in the same fixture with no reset between, so the snow textures are still on the
        // shared materials unless this load replaces them.
        play.Play(GameMode.Desert, 4);
        var art = GamePlayArt.Instance;
        Assert.Equal(art.RoadTextureOf(GameMode.Desert, 0), art.RoadDay.MainTexture);
        Assert.Equal(art.RoadTextureOf(GameMode.Desert, 2), art.RoadNight.MainTexture);
    }
}
