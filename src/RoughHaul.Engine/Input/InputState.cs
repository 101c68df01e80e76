using System.Numerics;

namespace RoughHaul.Engine.Input;

/// <summary>
/// This frame's and last frame's input. A backend writes the "held" values in <see cref="IInputBackend.Poll"/>;
/// pressed and released edges come from comparing with the previous frame.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] previousMouse = new bool[3];
    private readonly bool[] padButtons = new bool[PadButtonCount];
    private readonly bool[] previousPadButtons = new bool[PadButtonCount];
    private readonly float[] padAxes = new float[6];
    private Vector2 previousMousePosition;
    private bool hasPreviousMouse;

    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse movement this frame in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    public float MouseWheel { get; set; }

    public bool GamepadConnected { get; set; }

    public int ScreenWidth { get; set; } = 1920;

    public int ScreenHeight { get; set; } = 1080;

    /// <summary>Real touch points the platform reports; empty on most desktops.</summary>
    public List<Touch> PlatformTouches { get; } = [];

    /// <summary>Called by the loop before the backend polls: today's values become yesterday's.</summary>
    internal void BeginPoll()
    {
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(mouse, previousMouse, mouse.Length);
        Array.Copy(padButtons, previousPadButtons, padButtons.Length);
        MouseWheel = 0f;
    }

    internal void EndPoll()
    {
        MouseDelta = hasPreviousMouse ? MousePosition - previousMousePosition : Vector2.Zero;
        previousMousePosition = MousePosition;
        hasPreviousMouse = true;
    }

    public void SetKey(Key key, bool down) => keys[(int)key] = down;

    public void SetMouseButton(MouseButton button, bool down) => mouse[(int)button] = down;

    public void SetGamepadButton(GamepadButton button, bool down) => padButtons[(int)button] = down;

    public void SetGamepadAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = value;

    public bool Key(Key key) => keys[(int)key];

    public bool KeyPressed(Key key) => keys[(int)key] && !previousKeys[(int)key];

    public bool KeyReleased(Key key) => !keys[(int)key] && previousKeys[(int)key];

    public bool Mouse(MouseButton b) => mouse[(int)b];

    public bool MousePressed(MouseButton b) => mouse[(int)b] && !previousMouse[(int)b];

    public bool MouseReleased(MouseButton b) => !mouse[(int)b] && previousMouse[(int)b];

    public bool PadButton(GamepadButton b) => padButtons[(int)b];

    public bool PadButtonPressed(GamepadButton b) => padButtons[(int)b] && !previousPadButtons[(int)b];

    public float PadAxis(GamepadAxis a) => padAxes[(int)a];
}
