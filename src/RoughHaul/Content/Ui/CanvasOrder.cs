namespace RoughHaul.Content;

/// <summary>Which screen-wide canvases draw over which: every room's overlays take their order from here.</summary>
public static class CanvasOrder
{
    /// <summary>A full-screen house advert covers the scene and its HUD.</summary>
    public const int HouseAdvert = 1000;

    /// <summary>The share notice shows even over an advert.</summary>
    public const int ShareNotice = HouseAdvert + 1;
}
