namespace RoughHaul.Engine.Input;

/// <summary>Fills the current input state once a frame (the window, or a script in tests).</summary>
public interface IInputBackend
{
    void Poll(InputState state);
}
