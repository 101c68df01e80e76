using RoughHaul.Engine.Core;

namespace RoughHaul.Adverts;

/// <summary>Class-wide state of the advert facade.</summary>
#pragma warning disable CS8981 // the class keeps the name the scene data and callers use
public partial class admanager : Component
{
    /// <summary>The keep-alive advert facade.</summary>
    public static admanager? instance;
}
#pragma warning restore CS8981
