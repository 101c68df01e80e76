namespace RoughHaul.Adverts.House;

/// <summary>A house banner's place on screen; empty until filled, there until removed.</summary>
public interface IHouseBanner
{
    /// <summary>True once filled and drawn, until removed.</summary>
    bool IsShowing { get; }

    /// <summary>Puts an advert in the banner; any thread may call it, the drawing happens on the main thread.</summary>
    void Fill(HouseAdvert advert);

    /// <summary>Main thread only.</summary>
    void Remove();
}
