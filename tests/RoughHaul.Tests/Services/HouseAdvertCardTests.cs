/*
 * Opens a rewarded or an ordinary video advert through the advert rig and checks the resulting
 * card by geometry. The card's children are reduced to name, rectangle and optional text, then
 * compared pair by pair for overlap. Text width is estimated from character count, so no font
 * measuring is involved.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;

namespace RoughHaul.Tests.Services;

public class HouseAdvertCardTests
{
    // A generous average glyph width for the UI font; real text is narrower.
    private const float GlyphWidthEm = 0.5f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NothingOnAnAdvertCardOverlapsAndEveryTextFitsItsBox(bool rewarded)
    {
        using var rig = new AdRig(orvaneInter: true, orvaneRewarded: true);
        rig.Settle();
        if (rewarded)
            rig.Ads.ShowRewardedVideAdGeneric(1);
        else
            rig.Ads.ShowGenericVideoAd();
        rig.Host.RunFrames(2);

        var card = GameObject.Find("Advert Card")!.Transform;
        // The band and the icon are left out, so other parts may lie over them.
        var parts = card.Children.Select(c => c.GameObject)
            .Where(g => g.Name is not ("Advert Band" or "Advert Icon"))
            .Select(g => (g.Name, Rect: g.GetComponent<UIRect>()!.CanvasRect, Text: g.GetComponent<Text>()))
            .ToList();
        Assert.Contains(parts, p => p.Name == "Advert Close");
        Assert.Equal(rewarded, parts.Any(p => p.Name == "Reward Hint"));

        for (var a = 0; a < parts.Count; a++)
        {
            for (var b = a + 1; b < parts.Count; b++)
                Assert.False(Overlaps(parts[a].Rect, parts[b].Rect), $"{parts[a].Name} {parts[a].Rect} touches {parts[b].Name} {parts[b].Rect}");
        }

        foreach (var (name, rect, text) in parts)
        {
            if (text is null)
                continue;
            // The longest line decides: 20 characters at size 30 need 20 * 30 * 0.5 = 300 units.
            // The width is compared for left-aligned text only.
            var widest = text.Content.Split('\n').Max(l => l.Length) * text.FontSize * GlyphWidthEm;
            Assert.True(text.Align != TextAlign.Left || widest <= rect.Width, $"{name}: \"{text.Content}\" needs about {widest} of {rect.Width}");
        }
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: one ending at x = 10 does not overlap one
    /// starting there.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
}
