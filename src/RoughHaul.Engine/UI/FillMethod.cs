namespace RoughHaul.Engine.UI;

public enum FillMethod
{
    /// <summary>Drawn whole; the fill amount is ignored.</summary>
    None,
    /// <summary>Revealed from the left edge to the right.</summary>
    Horizontal,
    /// <summary>Revealed from the bottom edge up.</summary>
    Vertical,
    /// <summary>Revealed clockwise from 12 o'clock.</summary>
    Radial,
}
