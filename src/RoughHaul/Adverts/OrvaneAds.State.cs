using RoughHaul.Engine.Core;

namespace RoughHaul.Adverts;

/// <summary>Class-wide state of the advert bridge.</summary>
public partial class OrvaneAds : Component
{
    /// <summary>The keep-alive advert bridge.</summary>
    public static OrvaneAds? instance;
}
