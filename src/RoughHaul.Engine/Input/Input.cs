using System.Numerics;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Input;

/// <summary>Static view of this frame's input, as game code reads it.</summary>
public static class Input
{
    /// <summary>Scale from pixels moved to the "Mouse X"/"Mouse Y" axes, as desktop engines do it.</summary>
    public const float MouseAxisScale = 0.1f;

    /// <summary>Stick values inside this radius read as 0.</summary>
    public const float Deadzone = 0.15f;

    private static InputState State => EngineLoop.Current.InputState;

    public static bool GetKey(Key key) => State.Key(key);

    public static bool GetKeyDown(Key key) => State.KeyPressed(key);

    public static bool GetKeyUp(Key key) => State.KeyReleased(key);

    public static bool GetMouseButton(MouseButton button) => State.Mouse(button);

    public static bool GetMouseButtonDown(MouseButton button) => State.MousePressed(button);

    public static bool GetMouseButtonUp(MouseButton button) => State.MouseReleased(button);

    /// <summary>Mouse position in window pixels, origin top-left.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    public static float MouseWheel => State.MouseWheel;

    public static int ScreenWidth => State.ScreenWidth;

    public static int ScreenHeight => State.ScreenHeight;

    /// <summary>The desktop is never a phone.</summary>
    public static bool IsPhone => false;

    /// <summary>"Mouse X", "Mouse Y" (pointer movement; screen Y grows down, the axis grows up), "Horizontal", "Vertical".</summary>
    public static float GetAxis(string name) => name switch
    {
        "Mouse X" => State.MouseDelta.X * MouseAxisScale,
        "Mouse Y" => -State.MouseDelta.Y * MouseAxisScale,
        "Horizontal" => Combine(KeyAxis(Key.Left, Key.A, Key.Right, Key.D), GetGamepadAxis(GamepadAxis.LeftX)),
        "Vertical" => Combine(KeyAxis(Key.Down, Key.S, Key.Up, Key.W), -GetGamepadAxis(GamepadAxis.LeftY)),
        _ => throw new ArgumentException($"No input axis named '{name}'.", nameof(name)),
    };

    public static bool GamepadConnected => State.GamepadConnected;

    /// <summary>A gamepad axis with the deadzone applied.</summary>
    public static float GetGamepadAxis(GamepadAxis axis)
    {
        if (!State.GamepadConnected)
            return 0f;
        var v = State.PadAxis(axis);
        if (axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)
            return Math.Clamp(v, 0f, 1f);
        var a = MathF.Abs(v);
        return a < Deadzone ? 0f : MathF.Sign(v) * MathF.Min(1f, (a - Deadzone) / (1f - Deadzone));
    }

    public static bool GetGamepadButton(GamepadButton button) => State.GamepadConnected && State.PadButton(button);

    public static bool GetGamepadButtonDown(GamepadButton button) => State.GamepadConnected && State.PadButtonPressed(button);

    /// <summary>
    /// Desktop stand-in for tilting a phone, -1 (left) to 1 (right): the gamepad's left stick, else
    /// the mouse's horizontal position across the window.
    /// </summary>
    public static float TiltAxis
    {
        get
        {
            if (State.GamepadConnected)
                return GetGamepadAxis(GamepadAxis.LeftX);
            var w = Math.Max(1, State.ScreenWidth);
            return Math.Clamp((State.MousePosition.X / w * 2f) - 1f, -1f, 1f);
        }
    }

    /// <summary>Touches: the platform's, or the held left mouse button as touch 0.</summary>
    public static int TouchCount => State.PlatformTouches.Count > 0 ? State.PlatformTouches.Count : (MouseTouchActive ? 1 : 0);

    public static Touch GetTouch(int index)
    {
        if (State.PlatformTouches.Count > 0)
            return State.PlatformTouches[index];
        if (index != 0 || !MouseTouchActive)
            throw new ArgumentOutOfRangeException(nameof(index), index, "No touch with that index this frame.");
        var phase = State.MousePressed(MouseButton.Left) ? TouchPhase.Began
            : State.MouseReleased(MouseButton.Left) ? TouchPhase.Ended
            : State.MouseDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, State.MousePosition, State.MouseDelta, phase);
    }

    private static bool MouseTouchActive => State.Mouse(MouseButton.Left) || State.MouseReleased(MouseButton.Left);

    private static float KeyAxis(Key neg, Key neg2, Key pos, Key pos2) =>
        (State.Key(pos) || State.Key(pos2) ? 1f : 0f) - (State.Key(neg) || State.Key(neg2) ? 1f : 0f);

    private static float Combine(float a, float b) => MathF.Abs(a) >= MathF.Abs(b) ? a : b;
}
