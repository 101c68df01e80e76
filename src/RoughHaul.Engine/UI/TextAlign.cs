/*
 * Horizontal text alignment; Text starts with Center, not the zero value Left.
 */
namespace RoughHaul.Engine.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
