/*
 * Checks banner adverts from the facade call down to the place on screen. Most tests build an
 * AdRig, ask the facade or bridge for a banner, let the simulated networks settle and then read
 * the bridge's banner slots. The box banner is tested in two steps, from table index to stored
 * position and from stored position to placement. The layout tests need no rig: they compute
 * rectangles directly and compare them with the control zones and the canvas.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;
using RoughHaul.Adverts;
using RoughHaul.Adverts.House;
using RoughHaul.Adverts.Networks;

namespace RoughHaul.Tests.Services;

public class AdvertBannerTests
{
    /// <summary>
    /// A slot holds one banner, so asking again must hide the old one and put a new object in its
    /// place. Hiding has to tolerate an empty slot, whether it was never filled (bottom right) or
    /// has just been emptied (the second top-left call).
    /// </summary>
    [Fact]
    public void RequestingAFilledSlotReplacesItsBannerAndHidingAnEmptySlotDoesNothing()
    {
        using var rig = new AdRig();
        rig.Settle();

        rig.Ads.showbannerTopLeft();
        rig.Settle();
        var first = rig.Bridge.bannerAdTopLeft!;
        Assert.True(first.IsShowing);

        rig.Ads.showbannerTopLeft();
        rig.Settle();
        var second = rig.Bridge.bannerAdTopLeft!;

        Assert.NotSame(first, second);
        Assert.False(first.IsShowing);
        Assert.True(second.IsShowing);
        // Counts the objects under the canvas as well as the slot, because a replaced banner that
        // stayed in the scene would not be visible through the bridge.
        Assert.Single(GameObject.Find(HouseAdvertScreen.CanvasName)!.Transform.Children, c => c.GameObject.Name == "Banner TopLeft" && !c.GameObject.IsDestroyed);

        rig.Ads.hideBottomRightBanner();
        rig.Ads.hideTopLeftBanner();
        rig.Ads.hideTopLeftBanner();
        rig.Host.Step();
        Assert.Null(rig.Bridge.bannerAdBottomRight);
        Assert.Null(rig.Bridge.bannerAdTopLeft);
        Assert.False(second.IsShowing);
        Assert.Equal(0, rig.Host.ErrorCount);
    }

    /// <summary>
    /// The argument is a table index, not the numeric value of BannerBoxPos. Index 5 stores
    /// bottomRight, whose enum value is 1. The two centre-side entries have no placement of their
    /// own and land in the bottom corner of the same side.
    /// </summary>
    [Theory]
    [InlineData(0, BannerBoxPos.CenterLeft, BannerPosition.BottomLeft)]
    [InlineData(1, BannerBoxPos.CenterRight, BannerPosition.BottomRight)]
    [InlineData(2, BannerBoxPos.Top, BannerPosition.Top)]
    [InlineData(3, BannerBoxPos.Bottom, BannerPosition.Bottom)]
    [InlineData(4, BannerBoxPos.bottomleft, BannerPosition.BottomLeft)]
    [InlineData(5, BannerBoxPos.bottomRight, BannerPosition.BottomRight)]
    [InlineData(6, BannerBoxPos.TopLeft, BannerPosition.TopLeft)]
    [InlineData(7, BannerBoxPos.TopRight, BannerPosition.TopRight)]
    public void TheBoxBannerGoesWhereItsTableSays(int i, BannerBoxPos stored, BannerPosition placed)
    {
        using var rig = new AdRig();

        rig.Ads.showBoxBanner(i);

        Assert.Equal(stored, rig.Bridge.boxbannerpos);
        Assert.Equal(placed, rig.Bridge.BannerAdBox!.Position);
        Assert.Equal(BannerSize.MediumRectangle, rig.Bridge.BannerAdBox.Size);
    }

    /// <summary>
    /// Skips the index table by writing the stored position directly. This also covers Center,
    /// which none of the indices 0 to 7 selects.
    /// </summary>
    [Theory]
    [InlineData(BannerBoxPos.bottomleft, 0, BannerPosition.BottomLeft)]
    [InlineData(BannerBoxPos.bottomRight, 1, BannerPosition.BottomRight)]
    [InlineData(BannerBoxPos.TopLeft, 2, BannerPosition.TopLeft)]
    [InlineData(BannerBoxPos.TopRight, 3, BannerPosition.TopRight)]
    [InlineData(BannerBoxPos.Center, 4, BannerPosition.Center)]
    [InlineData(BannerBoxPos.Top, 5, BannerPosition.Top)]
    [InlineData(BannerBoxPos.Bottom, 6, BannerPosition.Bottom)]
    [InlineData(BannerBoxPos.CenterLeft, 7, BannerPosition.BottomLeft)]
    [InlineData(BannerBoxPos.CenterRight, 8, BannerPosition.BottomRight)]
    public void AStoredBoxPositionPlacesTheBoxBanner(BannerBoxPos stored, int value, BannerPosition placed)
    {
        using var rig = new AdRig();
        rig.Bridge.boxbannerpos = stored;

        rig.Bridge.reqBannerAdBox();

        // Pins the enum's numbers, so reordering its members fails here even when the placements
        // still agree.
        Assert.Equal(value, (int)stored);
        Assert.Equal(placed, rig.Bridge.BannerAdBox!.Position);
        Assert.Equal(placed, OrvaneAds.BoxPosition(stored));
    }

    /// <summary>
    /// Valid indices run from 0 to 7. The value 8 is the telling case: it is a valid BannerBoxPos
    /// number (CenterRight) but one past the end of the index table, so it must be refused like -1.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(8)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void AnUnknownBoxPositionKeepsThePreviousOne(int unknown)
    {
        using var rig = new AdRig();
        // Index 6 stores TopLeft first, which gives the unknown index a known position to leave in
        // place.
        rig.Ads.showBoxBanner(6);

        rig.Ads.showBoxBanner(unknown);

        Assert.Equal(BannerBoxPos.TopLeft, rig.Bridge.boxbannerpos);
        Assert.Equal(BannerPosition.TopLeft, rig.Bridge.BannerAdBox!.Position);
    }

    /// <summary>
    /// With a fill rate of 0 each load fails, and a failed banner leads to a fresh interstitial
    /// request.
    /// </summary>
    [Fact]
    public void ABannerThatFailsToLoadAsksForANewInterstitial()
    {
        using var rig = new AdRig(first: new() { LoadSeconds = 1, FillRate = 0, Seed = 3 });
        var interstitial = rig.Bridge.interstitial;

        rig.Ads.showbannerbottomLeft();
        rig.Settle(rounds: 1);

        // Banner and interstitial failures log the same text, so one line alone would not prove
        // that the banner failed.
        Assert.True(rig.Count("couldnt load ad") >= 2, "the interstitial's own failure and the banner's");
        Assert.NotSame(interstitial, rig.Bridge.interstitial);
        // The failed banner still occupies its slot; it just isn't showing.
        Assert.False(rig.Bridge.bannerAdBottomLeft!.IsShowing);
    }

    [Fact]
    public void ABannerHandlerShowsItsBannersWhileEnabled()
    {
        using var rig = new AdRig();
        var go = new GameObject("Screen banners");
        // The object is inactive while the component is added and its fields are set, so enabling
        // it later is what requests the banners, with the final settings.
        go.SetActive(false);
        var handler = go.AddComponent<NewBannerHandler>();
        handler.bannerBottomLeft = true;
        handler.BannerBox = true;
        // This is an index into the box table, so 5 means bottomRight, as asserted below.
        handler.bannerBoxPos = 5;

        go.SetActive(true);
        rig.Settle();
        Assert.True(rig.Bridge.bannerAdBottomLeft!.IsShowing);
        Assert.Equal(BannerBoxPos.bottomRight, rig.Bridge.boxbannerpos);
        Assert.True(rig.Bridge.BannerAdBox!.IsShowing);
        Assert.Null(rig.Bridge.bannerAdTopLeft);

        go.SetActive(false);
        // No frame runs after the object is disabled, so the slots must be emptied during the
        // disable itself.
        Assert.Null(rig.Bridge.bannerAdBottomLeft);
        Assert.Null(rig.Bridge.BannerAdBox);
    }

    /// <summary>
    /// Combines each banner size with each position on three canvases. Values come from the enums,
    /// so a newly added size or position is tested without editing this method.
    /// </summary>
    public static TheoryData<BannerSize, BannerPosition, float, float> Placements()
    {
        var data = new TheoryData<BannerSize, BannerPosition, float, float>();
        foreach (var size in Enum.GetValues<BannerSize>())
        {
            foreach (var position in Enum.GetValues<BannerPosition>())
            {
                // 16:9, 4:3 (taller canvas) and 21:9 (wider canvas).
                data.Add(size, position, 1920, 1080);
                data.Add(size, position, 1920, 1440);
                data.Add(size, position, 2520, 1080);
            }
        }

        return data;
    }

    /// <summary>
    /// Works on canvas units alone. A banner may touch the screen edge, since the bounds check is
    /// inclusive, but it may not share area with either control zone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void NoBannerEverCoversTheDrivingControlsOrLeavesTheScreen(BannerSize size, BannerPosition position, float width, float height)
    {
        var canvas = new Vector2(width, height);
        var banner = AdLayout.Place(size, position, canvas);
        var (left, right) = AdLayout.ControlZones(canvas);

        Assert.False(Overlaps(banner, left), $"{banner} covers the left controls {left}");
        Assert.False(Overlaps(banner, right), $"{banner} covers the right controls {right}");
        Assert.True(banner.X >= 0 && banner.Y >= 0 && banner.Max.X <= width && banner.Max.Y <= height, $"{banner} leaves the screen");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap. If a ends at x =
    /// 100 and b starts at x = 100, the test 100 &lt; 100 fails and the result is false.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
}
