/*
 * Lists the mouse buttons whose held state ScriptedInput writes each poll.
 */
namespace RoughHaul.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
