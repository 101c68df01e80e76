/*
 * Copies the state of Raylib's input devices into an InputState once per Poll. Keys and pad
 * buttons go through two fixed translation tables, while mouse, window size and pad axes are read
 * directly. Touches need memory between polls: PollTouches compares the current touch points with
 * the positions kept from the previous poll to work out each one's movement and phase. Because of
 * that memory, one instance should serve one stream of polls, and the deltas it reports span the
 * time between two calls.
 */
using System.Numerics;
using Raylib_cs;
using RlKey = Raylib_cs.KeyboardKey;
using RlPadAxis = Raylib_cs.GamepadAxis;
using RlPadButton = Raylib_cs.GamepadButton;

namespace RoughHaul.Engine.Input;

/// <summary>Reads keyboard, mouse, touch points and the first gamepad from the Raylib window.</summary>
internal sealed class RaylibInput : IInputBackend
{
    /// <summary>
    /// Built once per process and then only walked, so a poll needs no lookup per key.
    /// </summary>
    private static readonly (Key Key, RlKey Raylib)[] KeyMap = BuildKeyMap();

    private static readonly (GamepadButton Button, RlPadButton Raylib)[] PadMap =
    [
        (GamepadButton.South, RlPadButton.RightFaceDown),
        (GamepadButton.East, RlPadButton.RightFaceRight),
        (GamepadButton.West, RlPadButton.RightFaceLeft),
        (GamepadButton.North, RlPadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, RlPadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, RlPadButton.RightTrigger1),
        (GamepadButton.Back, RlPadButton.MiddleLeft),
        (GamepadButton.Start, RlPadButton.MiddleRight),
        (GamepadButton.LeftStick, RlPadButton.LeftThumb),
        (GamepadButton.RightStick, RlPadButton.RightThumb),
        (GamepadButton.DpadUp, RlPadButton.LeftFaceUp),
        (GamepadButton.DpadDown, RlPadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, RlPadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, RlPadButton.LeftFaceRight),
    ];

    /// <summary>
    /// Position of each touch id at the last poll. An id's absence here is what marks a touch as
    /// just begun.
    /// </summary>
    private readonly Dictionary<int, Vector2> lastTouch = [];
    /// <summary>
    /// Ids met in the current poll, kept as a field so that polling allocates no new set.
    /// </summary>
    private readonly HashSet<int> seen = [];

    public void Poll(InputState state)
    {
        foreach (var (key, rl) in KeyMap)
            state.SetKey(key, Raylib.IsKeyDown(rl));
        state.SetMouseButton(MouseButton.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        state.SetMouseButton(MouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        state.SetMouseButton(MouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        state.MousePosition = Raylib.GetMousePosition();
        state.MouseWheel = Raylib.GetMouseWheelMove();
        state.ScreenWidth = Raylib.GetScreenWidth();
        state.ScreenHeight = Raylib.GetScreenHeight();
        PollTouches(state);
        var pad = Raylib.IsGamepadAvailable(0);
        state.GamepadConnected = pad;
        if (pad)
        {
            foreach (var (button, rl) in PadMap)
                state.SetGamepadButton(button, Raylib.IsGamepadButtonDown(0, rl));
            state.SetGamepadAxis(GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, RlPadAxis.LeftX));
            state.SetGamepadAxis(GamepadAxis.LeftY, Raylib.GetGamepadAxisMovement(0, RlPadAxis.LeftY));
            state.SetGamepadAxis(GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, RlPadAxis.RightX));
            state.SetGamepadAxis(GamepadAxis.RightY, Raylib.GetGamepadAxisMovement(0, RlPadAxis.RightY));
            // Raylib reports triggers from -1 (rest) to 1 (pulled).
            state.SetGamepadAxis(GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, RlPadAxis.LeftTrigger) + 1f) / 2f);
            // The remap turns rest at -1 into 0, a half pull at 0 into 0.5 and a full pull at 1
            // into 1.
            state.SetGamepadAxis(GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, RlPadAxis.RightTrigger) + 1f) / 2f);
        }
    }

    /// <summary>
    /// Rebuilds the platform touch list from scratch, then leaves in lastTouch only the ids present
    /// in this poll.
    /// </summary>
    private void PollTouches(InputState state)
    {
        state.PlatformTouches.Clear();
        var count = Raylib.GetTouchPointCount();
        // On a desktop Raylib reports the held left button as one touch; the mouse already stands for that.
        if (count == 1 && Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left))
            count = 0;
        seen.Clear();
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var p = Raylib.GetTouchPosition(i);
            seen.Add(id);
            // A new id has no earlier position, so its delta is zero. An id last at (10, 10) and
            // now at (13, 10) gives delta (3, 0) and Moved; unchanged, it is Stationary.
            var began = !lastTouch.TryGetValue(id, out var before);
            var delta = began ? Vector2.Zero : p - before;
            var phase = began ? TouchPhase.Began : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            state.PlatformTouches.Add(new Touch(id, p, delta, phase));
            lastTouch[id] = p;
        }
        // Loops over a snapshot of the keys because the body removes entries. Forgetting an absent
        // id makes it start as Began if the id is used again.
        foreach (var id in lastTouch.Keys.ToArray())
        {
            if (!seen.Contains(id))
            {
                if (count > 0)
                    state.PlatformTouches.Add(new Touch(id, lastTouch[id], Vector2.Zero, TouchPhase.Ended));
                lastTouch.Remove(id);
            }
        }
    }

    /// <summary>
    /// The three loops map by offset, so both enums must number letters, digits and function keys
    /// consecutively in the same order. For example, Key.A + 2 pairs with RlKey.A + 2, the letter
    /// C.
    /// </summary>
    private static (Key, RlKey)[] BuildKeyMap()
    {
        var map = new List<(Key, RlKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
            map.Add((k, RlKey.A + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
            map.Add((k, RlKey.Zero + (k - Key.Alpha0)));
        for (var k = Key.F1; k <= Key.F12; k++)
            map.Add((k, RlKey.F1 + (k - Key.F1)));
        // These keys are paired by name, so they do not depend on how either enum is numbered.
        map.AddRange([
            (Key.Up, RlKey.Up), (Key.Down, RlKey.Down), (Key.Left, RlKey.Left), (Key.Right, RlKey.Right),
            (Key.Space, RlKey.Space), (Key.Enter, RlKey.Enter), (Key.Escape, RlKey.Escape), (Key.Tab, RlKey.Tab),
            (Key.Backspace, RlKey.Backspace), (Key.Delete, RlKey.Delete),
            (Key.LeftShift, RlKey.LeftShift), (Key.RightShift, RlKey.RightShift),
            (Key.LeftControl, RlKey.LeftControl), (Key.RightControl, RlKey.RightControl),
            (Key.LeftAlt, RlKey.LeftAlt), (Key.RightAlt, RlKey.RightAlt),
            (Key.PageUp, RlKey.PageUp), (Key.PageDown, RlKey.PageDown), (Key.Home, RlKey.Home), (Key.End, RlKey.End),
            (Key.Insert, RlKey.Insert), (Key.Minus, RlKey.Minus), (Key.Equal, RlKey.Equal),
            (Key.Comma, RlKey.Comma), (Key.Period, RlKey.Period),
        ]);
        return [.. map];
    }
}
