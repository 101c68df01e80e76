namespace RoughHaul.Level;

/// <summary>The weather object a mode environment shows.</summary>
public enum WeatherSlot
{
    Rain,
    Snow,
    Dust,
}
