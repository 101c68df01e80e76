/*
 * Shows a start-up problem as a small scene built entirely in code. Register stores the problem
 * text in the scene's builder, so the text is fixed before the scene loads. When it loads, Build
 * lays out the card and attaches this component, whose Update then polls keys and gamepad. Those
 * inputs and the button all end in Close, which quits.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul;

/// <summary>
/// What a windowed start shows when the data folder cannot be used (another game owns it, or it cannot be
/// written): the one line, and a way out. It touches no file.
/// </summary>
public sealed class FolderProblemScreen : Component, IUpdate
{
    public const string SceneName = "Data folder problem";

    public static void Register(SceneRegistry scenes, string problem) => scenes.Register(SceneName, _ => Build(problem));

    public void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)
            || Input.GetGamepadButtonDown(GamepadButton.South) || Input.GetGamepadButtonDown(GamepadButton.East))
            Close();
    }

    /// <summary>
    /// The button reaches this through the name given to Bind, so it has a caller besides Update.
    /// </summary>
    public void Close() => Application.Quit();

    private static void Build(string problem)
    {
        var canvas = UIFactory.Canvas("Problem Canvas");
        var screen = canvas.Transform;
        UIFactory.Panel(screen, "Backdrop", Anchor.Stretch, Vector2.Zero, Vector2.Zero, new Color(0.09f, 0.1f, 0.12f));
        var card = UIFactory.Panel(screen, "Card", Anchor.Center, Vector2.Zero, new Vector2(1100, 420), new Color(0.16f, 0.17f, 0.2f), 28f, shadow: true).Transform;
        UIFactory.Label(card, "Title", "ROUGHHAUL CANNOT START", Anchor.Top, new Vector2(0, 40), new Vector2(1000, 56), 42, new Color(1f, 0.72f, 0.25f), bold: true);
        UIFactory.Label(card, "Problem", Wrap(problem, 60), Anchor.Top, new Vector2(0, 120), new Vector2(1000, 170), 30, Color.White);
        // Created before the button because Bind needs it as its target.
        var screenComponent = canvas.GameObject.AddComponent<FolderProblemScreen>();
        UIFactory.Button(card, "Close", "CLOSE", Anchor.Bottom, new Vector2(0, -40), new Vector2(260, 76), new Color(0.85f, 0.33f, 0.2f))
            .Bind(screenComponent, nameof(Close));
    }

    /// <summary>The line broken at spaces into lines of at most about <paramref name="width"/> characters.</summary>
    internal static string Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' '))
        {
            // The 1 counts the joining space: at width 10, a line of 4 takes a word of 5
            // (4+1+5=10) but not one of 6. The empty-line test gives a word longer than the width
            // its own overlong line, with no blank line before it.
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }

            if (line.Length > 0)
                line.Append(' ');
            line.Append(word);
        }

        // The loop stores a line only when the next word overflows it, so the last one is added
        // here.
        lines.Add(line.ToString());
        return string.Join('\n', lines);
    }
}
