namespace RoughHaul.Adverts;

/// <summary>Where the box banner goes; the values are stored in scene data, so they stay fixed.</summary>
#pragma warning disable CA1008 // the first value is a real position, not "none"
public enum BannerBoxPos
#pragma warning restore CA1008
{
    bottomleft = 0,
    bottomRight = 1,
    TopLeft = 2,
    TopRight = 3,
    Center = 4,
    Top = 5,
    Bottom = 6,
    CenterLeft = 7,
    CenterRight = 8,
}
