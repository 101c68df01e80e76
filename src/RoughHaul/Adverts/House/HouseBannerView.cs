/*
 * Carries an advert from any thread to the screen: Fill only stores it in a volatile field, and
 * the next LateUpdate draws it, then recomputes the rectangle from the current canvas size.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;
using RoughHaul.Adverts.Networks;

namespace RoughHaul.Adverts.House;

/// <summary>A house banner's place; it keeps its spot from <see cref="AdLayout"/> as the window changes size.</summary>
public sealed class HouseBannerView : Component, ILateUpdate, IHouseBanner
{
    public BannerSize Size;
    public BannerPosition Position;
    public Canvas? Canvas;

    private volatile HouseAdvert? pending;
    private bool drawn;

    public bool IsShowing => drawn && !IsDestroyed && !GameObject.IsDestroyed;

    public void Fill(HouseAdvert advert) => pending = advert;

    public void LateUpdate()
    {
        // drawn lets one advert through; a later Fill changes pending but not the picture already
        // on screen.
        if (pending is { } advert && !drawn)
        {
            drawn = true;
            HouseAdvertScreen.DrawBanner(Transform, advert, Size);
        }

        Place();
    }

    public void Place()
    {
        var r = GetComponent<UIRect>()!;
        var place = AdLayout.Place(Size, Position, Canvas!.Size);
        r.SetAnchor(Anchor.TopLeft);
        r.Position = place.Min;
        r.Size = place.Size;
    }

    public void Remove()
    {
        if (!GameObject.IsDestroyed)
            Destroy(GameObject);
    }
}
