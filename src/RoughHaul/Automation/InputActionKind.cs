/*
 * Selects which input InputScriptPlayer.Run produces for a parsed script line.
 */
namespace RoughHaul.Automation;

public enum InputActionKind
{
    Click,
    Key,
    Drag,
    Wait,
    Screenshot,
    Hold,
    Release,
}
