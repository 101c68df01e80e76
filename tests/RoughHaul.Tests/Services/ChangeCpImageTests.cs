/*
 * Drives the picture-turning banner in a headless host with 0.1 second frames and checks which
 * picture shows when. One test records each change of sprite for several start indexes; the other
 * hides the banner and shows it again. Both build the scene in a registered callback that runs on
 * `Start`, then read the component's sprite and index.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.Services;

namespace RoughHaul.Tests.Services;

public class ChangeCpImageTests
{
    /// <summary>
    /// After the last picture the index returns to 1, not 0, so with three pictures a start at 0
    /// gives 0, 1, 2, 1, 2.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 1, 2, 1, 2 })]
    [InlineData(1, new[] { 1, 2, 1, 2, 1 })]
    [InlineData(2, new[] { 2, 1, 2, 1, 2 })]
    public void PicturesTurnEveryTwoSecondsOfGameTime(int start, int[] shown)
    {
        using var host = new HeadlessHost(0.1f);
        var seen = new List<int>();
        ChangeCpImage banner = null!;
        host.Loop.Scenes.Register("Promo", _ =>
        {
            var texture = new Texture("promo", 1, 1, [255, 255, 255, 255]);
            var go = new GameObject("Promo");
            go.SetActive(false);
            banner = go.AddComponent<ChangeCpImage>();
            banner.MainImage = go.AddComponent<Image>();
            banner.Images = [.. Enumerable.Range(0, 3).Select(n => new Sprite("picture " + n, texture))];
            banner.i = start;
            go.SetActive(true);
        });
        host.Start("Promo");
        Sprite? last = null;
        // At 0.1 seconds a frame this allows 11 seconds, enough for five turns; the cap makes a
        // stuck cycle fail the assertion instead of looping forever.
        for (var frame = 0; frame < 110 && seen.Count < shown.Length; frame++)
        {
            host.Step();
            if (banner.MainImage!.Sprite is { } now && now != last)
            {
                seen.Add(Array.IndexOf(banner.Images, now));
                last = now;
            }
        }

        Assert.Equal(shown, seen);
    }

    [Fact]
    public void TheCycleStopsWhileTheBannerIsHiddenAndRunsOnceAgainWhenShown()
    {
        using var host = new HeadlessHost(0.1f);
        ChangeCpImage banner = null!;
        host.Loop.Scenes.Register("Promo", _ =>
        {
            var texture = new Texture("promo", 1, 1, [255, 255, 255, 255]);
            banner = new GameObject("Promo").AddComponent<ChangeCpImage>();
            banner.MainImage = banner.GameObject.AddComponent<Image>();
            banner.Images = [.. Enumerable.Range(0, 3).Select(n => new Sprite("picture " + n, texture))];
        });
        host.Start("Promo");
        host.RunSeconds(2.05f);
        banner.GameObject.SetActive(false);
        host.RunSeconds(10f);
        Assert.Equal(banner.Images[0], banner.MainImage!.Sprite);
        Assert.Equal(1, banner.i);

        banner.GameObject.SetActive(true);
        // Ten hidden seconds would have covered five turns, and a doubled cycle would already be
        // past picture 1 here.
        host.RunSeconds(2.05f);
        Assert.Equal(banner.Images[1], banner.MainImage.Sprite);
        host.RunSeconds(2f);

        Assert.Equal(banner.Images[2], banner.MainImage.Sprite);
        Assert.Equal(1, banner.i);
    }
}
