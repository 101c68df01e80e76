using System.Numerics;

namespace RoughHaul.Engine.Input;

/// <summary>
/// Input for headless runs and tests: hold keys and buttons, move the mouse, or queue changes for a
/// later frame. What is set stays held until released.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly MouseButton[] AllMouseButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] AllPadAxes = Enum.GetValues<GamepadAxis>();

    private readonly HashSet<Key> keys = [];
    private readonly HashSet<MouseButton> mouse = [];
    private readonly HashSet<GamepadButton> padButtons = [];
    private readonly Dictionary<GamepadAxis, float> padAxes = [];
    private readonly List<(long Frame, Action<ScriptedInput> Change)> script = [];
    private readonly HashSet<Key> tapKeys = [];
    private long frame;

    public Vector2 MousePosition { get; set; }

    public bool GamepadConnected { get; set; }

    public int ScreenWidth { get; set; } = 1920;

    public int ScreenHeight { get; set; } = 1080;

    public ScriptedInput Hold(Key key)
    {
        keys.Add(key);
        return this;
    }

    public ScriptedInput Release(Key key)
    {
        keys.Remove(key);
        return this;
    }

    /// <summary>Down for exactly the next polled frame.</summary>
    public ScriptedInput Tap(Key key)
    {
        keys.Add(key);
        tapKeys.Add(key);
        return this;
    }

    public ScriptedInput ReleaseAll()
    {
        keys.Clear();
        mouse.Clear();
        padButtons.Clear();
        padAxes.Clear();
        return this;
    }

    public ScriptedInput MouseDown(MouseButton button = MouseButton.Left)
    {
        mouse.Add(button);
        return this;
    }

    public ScriptedInput MouseUp(MouseButton button = MouseButton.Left)
    {
        mouse.Remove(button);
        return this;
    }

    public ScriptedInput MoveMouse(Vector2 position)
    {
        MousePosition = position;
        return this;
    }

    public ScriptedInput SetAxis(GamepadAxis axis, float value)
    {
        GamepadConnected = true;
        padAxes[axis] = value;
        return this;
    }

    public ScriptedInput HoldButton(GamepadButton button)
    {
        GamepadConnected = true;
        padButtons.Add(button);
        return this;
    }

    public ScriptedInput ReleaseButton(GamepadButton button)
    {
        padButtons.Remove(button);
        return this;
    }

    /// <summary>
    /// A left click at a window-pixel point: pressed on the next polled frame, released on the one
    /// after, the way the UI sees a real click.
    /// </summary>
    public ScriptedInput Click(Vector2 position)
    {
        MoveMouse(position).MouseDown();
        return After(1, s => s.MouseUp());
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="steps"/> frames, then releases.</summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        MoveMouse(from).MouseDown();
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / steps);
            After(i, s => s.MoveMouse(p));
        }
        return After(steps + 1, s => s.MouseUp());
    }

    /// <summary>Applies a change when the given number of further frames have been polled (0 = the next one).</summary>
    public ScriptedInput After(int frames, Action<ScriptedInput> change)
    {
        script.Add((frame + frames, change));
        return this;
    }

    public void Poll(InputState state)
    {
        for (var i = 0; i < script.Count; i++)
        {
            if (script[i].Frame <= frame)
            {
                script[i].Change(this);
                script.RemoveAt(i--);
            }
        }
        frame++;
        foreach (var k in AllKeys)
            state.SetKey(k, keys.Contains(k));
        foreach (var b in AllMouseButtons)
            state.SetMouseButton(b, mouse.Contains(b));
        foreach (var b in AllPadButtons)
            state.SetGamepadButton(b, padButtons.Contains(b));
        foreach (var a in AllPadAxes)
            state.SetGamepadAxis(a, padAxes.TryGetValue(a, out var v) ? v : 0f);
        state.MousePosition = MousePosition;
        state.GamepadConnected = GamepadConnected;
        state.ScreenWidth = ScreenWidth;
        state.ScreenHeight = ScreenHeight;
        if (tapKeys.Count > 0)
        {
            foreach (var k in tapKeys)
                keys.Remove(k);
            tapKeys.Clear();
        }
    }
}
