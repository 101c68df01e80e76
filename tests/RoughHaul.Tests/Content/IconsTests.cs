
/*
 * Builds the icon atlas twice to prove the pixels come out the same, then checks that the sprites
 * line up with IconKind by index and name, and that no two icons look alike.
 */
namespace RoughHaul.Tests.Content;

public class IconsTests
{
    [Fact]
    public void IconAtlasIsRepeatableAndEveryIconIsADistinctDrawnShape()
    {
        var (a, spritesA) = Icons.Build();
        var (b, _) = Icons.Build();
        Assert.Equal(a.Pixels, b.Pixels);
        var kinds = Enum.GetValues<IconKind>();
        Assert.Equal(kinds.Length, spritesA.Length);
        var shapes = new HashSet<string>();
        foreach (var kind in kinds)
        {
            var s = spritesA[(int)kind];
            Assert.Equal(kind.ToString(), s.Name);
            var cover = 0f;
            var mask = new System.Text.StringBuilder();
            for (var y = 0; y < s.Region.Height; y++)
            {
                for (var x = 0; x < s.Region.Width; x++)
                {
                    // Four bytes per pixel with alpha last, hence the + 3; the region offset turns
                    // icon coordinates into atlas coordinates.
                    var alpha = a.Pixels[((((int)s.Region.Y + y) * a.Width) + (int)s.Region.X + x) * 4 + 3];
                    cover += alpha / 255f;
                    // Samples every eighth pixel both ways, so icons differing merely between the
                    // samples count as the same shape.
                    if (x % 8 == 0 && y % 8 == 0)
                        mask.Append(alpha > 127 ? '#' : '.');
                }
            }
            var share = cover / (s.Region.Width * s.Region.Height);
            Assert.InRange(share, 0.04f, 0.75f);
            Assert.True(shapes.Add(mask.ToString()), $"{kind} looks like another icon");
        }
    }
}
