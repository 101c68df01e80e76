using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.UI;

namespace RoughHaul.Automation;

/// <summary>
/// Plays an input script into a <see cref="ScriptedInput"/>, one action at a time, at the end of each
/// frame so the next frame's input carries it. A widget that is not shown is an error line, and the run goes on.
/// </summary>
public sealed class InputScriptPlayer : IEngineSystem
{
    private readonly EngineLoop loop;
    private readonly ScriptedInput input;
    private readonly IReadOnlyList<InputAction> actions;
    private readonly bool windowed;
    private int next;
    private int busyFrames;
    private double waitUntil;
    private double start = double.NaN;
    private readonly List<(Key Key, double Until)> held = [];

    public InputScriptPlayer(EngineLoop loop, ScriptedInput input, IReadOnlyList<InputAction> actions, bool windowed)
    {
        this.loop = loop;
        this.input = input;
        this.actions = actions;
        this.windowed = windowed;
    }

    /// <summary>Every action has run and its input has reached the game.</summary>
    public bool Done => next >= actions.Count && busyFrames == 0 && Now >= waitUntil && held.Count == 0;

    /// <summary>The script line of the first action not yet run; null once every action has started.</summary>
    public int? NextLine => next < actions.Count ? actions[next].Line : null;

    /// <summary>Lines that could not be carried out (a widget not shown, say).</summary>
    public int Failures { get; private set; }

    private double Now => loop.Clock.UnscaledTime - (double.IsNaN(start) ? 0 : start);

    public void EndFrame()
    {
        if (double.IsNaN(start))
            start = loop.Clock.UnscaledTime;
        for (var i = held.Count - 1; i >= 0; i--)
        {
            if (Now >= held[i].Until)
            {
                input.Release(held[i].Key);
                held.RemoveAt(i);
            }
        }
        if (busyFrames > 0)
        {
            busyFrames--;
            return;
        }
        while (next < actions.Count && Now >= waitUntil)
        {
            var a = actions[next];
            if (a.At is { } at && Now < at)
                return;
            next++;
            Run(a);
            if (busyFrames > 0 || Now < waitUntil)
                return;
        }
    }

    private void Run(InputAction a)
    {
        switch (a.Kind)
        {
            case InputActionKind.Click:
                var target = Find(a.Text);
                if (target is null)
                {
                    Failures++;
                    Log.Error($"Input script line {a.Line}: no shown widget named '{a.Text}'.");
                    return;
                }
                input.Click(target.Value);
                busyFrames = 3;
                break;
            case InputActionKind.Key:
                input.Tap(a.Key);
                busyFrames = 2;
                break;
            case InputActionKind.Drag:
                const int steps = 8;
                input.Drag(a.From, a.To, steps);
                busyFrames = steps + 3;
                break;
            case InputActionKind.Hold:
                // Held from the next frame for the given seconds, or until a release line; the script goes straight on.
                held.RemoveAll(h => h.Key == a.Key);
                input.Hold(a.Key);
                if (float.IsFinite(a.Seconds))
                    held.Add((a.Key, Now + a.Seconds));
                busyFrames = 1;
                break;
            case InputActionKind.Release:
                held.RemoveAll(h => h.Key == a.Key);
                input.Release(a.Key);
                busyFrames = 1;
                break;
            case InputActionKind.Wait:
                waitUntil = Now + a.Seconds;
                break;
            case InputActionKind.Screenshot:
                if (windowed)
                    Application.RequestedScreenshot = a.Text;
                else
                    Log.Warning($"Input script line {a.Line}: a screenshot needs a window; skipped {a.Text}.");
                busyFrames = 1;
                break;
        }
    }

    private System.Numerics.Vector2? Find(string name)
    {
        var ui = UISystem.Of(loop);
        foreach (var g in ui.DrawOrder)
        {
            if (g.GameObject.Name == name && g.IsActiveAndEnabled)
                return g.Rect.ScreenRect.Center;
        }
        return null;
    }
}
