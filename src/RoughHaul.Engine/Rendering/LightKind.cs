/*
 * Selects a Light's type; Light starts as Point, though the zero value is Directional.
 */
namespace RoughHaul.Engine.Rendering;

public enum LightKind
{
    Directional,
    Point,
    Spot,
}
