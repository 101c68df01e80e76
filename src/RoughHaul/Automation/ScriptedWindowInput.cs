using RoughHaul.Engine.Input;

namespace RoughHaul.Automation;

/// <summary>A window's input with a script on top: the window gives the screen size, the script the keys and pointer.</summary>
public sealed class ScriptedWindowInput(IInputBackend window, ScriptedInput script) : IInputBackend
{
    public void Poll(InputState state)
    {
        window.Poll(state);
        script.ScreenWidth = state.ScreenWidth;
        script.ScreenHeight = state.ScreenHeight;
        script.Poll(state);
    }
}
