using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Storage;
using RoughHaul.Level;
using RoughHaul.Play.Hud;
using RoughHaul.State;

namespace RoughHaul.Bench;

/// <summary>
/// A monkey over the play scene and its panels: random clicks, drags, key taps and gamepad presses,
/// one a frame, through the real input path. Whatever scene the presses lead to (replay, next level,
/// home), the monkey plays on, and a menu sends it back into a level. Counts unhandled errors and checks
/// that the save file still verifies at the end.
/// </summary>
public static class MonkeyBench
{
    public const int DefaultActions = 100_000;
    private const int Seed = 20261224;

    /// <summary>Actions between two shortcuts to the end of a level, so the finish and failure panels get their share.</summary>
    private const int ShortcutEvery = 1500;

    private static readonly Key[] Keys =
    [
        Key.Escape, Key.R, Key.Enter, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.H, Key.Space,
        Key.W, Key.A, Key.S, Key.D, Key.LeftShift,
    ];

    private static readonly GamepadButton[] Pad =
    [
        GamepadButton.South, GamepadButton.East, GamepadButton.Start, GamepadButton.DpadUp, GamepadButton.DpadDown,
        GamepadButton.DpadLeft, GamepadButton.DpadRight,
    ];

    public static int Run(string[] args)
    {
        var actions = DefaultActions;
        var at = Array.IndexOf(args, "--actions");
        if (at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var asked) && asked > 0)
            actions = asked;

        var folder = Path.Combine(Path.GetTempPath(), "roughhaul-monkey-" + Guid.NewGuid().ToString("N"));
        var echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try
        {
            DataFolder.Use(folder);
            PlayerPrefs.Open(DataFolder.Combine(PlayerPrefs.FileName));
            SaveData.Instance = new SaveData();
            using var host = new HeadlessHost();
            GameScenes.RegisterAll(host.Loop.Scenes);
            var random = new Random(Seed);
            var play = PlayTarget.Scene(host);
            PlayTarget.Enter(host, random);
            var input = host.Input;
            var entries = 1;
            var loads = 0;
            var panels = new HashSet<string>();
            var scene = host.Loop.Scenes.ActiveScene;
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < actions; i++)
            {
                // Now and then the level ends for the monkey: the truck set down in the bay, or a crate on the ground.
                if (i % ShortcutEvery == ShortcutEvery - 1)
                    PlayTarget.Shortcut(random);
                Act(input, random);
                host.Step();
                Log.ClearLines();
                if (HudPanel.LastShown is { } shown)
                    panels.Add(shown);
                if (!ReferenceEquals(scene, host.Loop.Scenes.ActiveScene))
                {
                    scene = host.Loop.Scenes.ActiveScene;
                    loads++;
                }
                if (host.Loop.Scenes.ActiveScene.Name != play)
                {
                    // Home and the last level lead away; walk straight back into a level.
                    input.ReleaseAll();
                    host.Step();
                    PlayTarget.Enter(host, random);
                    entries++;
                }
            }

            var seconds = clock.Elapsed.TotalSeconds;
            input.ReleaseAll();
            host.RunFrames(5);
            var errors = host.ErrorCount;
            Log.ClearLines();
            SaveLoadManager.LoadGame();
            var verifies = !Log.Lines.Any(l => l.Text.Contains("Changes Detected", StringComparison.Ordinal) || l.Text.Contains("damaged", StringComparison.Ordinal));

            BenchLine.Print("monkey_actions", actions, "count", actions, lowerIsBetter: false);
            BenchLine.Print("monkey_level_entries", entries, "count", 1, lowerIsBetter: false);
            BenchLine.Print("monkey_scene_loads", loads, "count", 1, lowerIsBetter: false);
            BenchLine.Print("monkey_panels_seen", panels.Count, "count", 4, lowerIsBetter: false);
            BenchLine.Print("monkey_coins_paid", LevelFinish.CoinsPaid, "coins", 1, lowerIsBetter: false);
            BenchLine.Print("monkey_ms_per_action", seconds * 1000.0 / actions, "ms", 5.0);
            var clean = BenchLine.Print("monkey_unhandled_errors", errors, "count", 0);
            var saved = BenchLine.Print("monkey_save_verifies", verifies ? 1 : 0, "bool", 1, lowerIsBetter: false);
            return clean && saved ? 0 : 1;
        }
        finally
        {
            Log.EchoToConsole = echo;
            PlayerPrefs.Save();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A temp folder left behind is harmless.
            }
        }
    }

    private static void Act(ScriptedInput input, Random random)
    {
        var w = input.ScreenWidth;
        var h = input.ScreenHeight;
        var point = new Vector2(random.Next(w), random.Next(h));
        switch (random.Next(10))
        {
            case 0 or 1 or 2:
                input.Click(point);
                break;
            case 3:
                input.Drag(point, new Vector2(random.Next(w), random.Next(h)), steps: 1 + random.Next(6));
                break;
            case 4:
                input.MoveMouse(point).MouseDown();
                break;
            case 5:
                input.MouseUp();
                break;
            case 6 or 7:
                input.Tap(Keys[random.Next(Keys.Length)]);
                break;
            case 8:
                var key = Keys[random.Next(Keys.Length)];
                input.Hold(key).After(1 + random.Next(30), s => s.Release(key));
                break;
            default:
                var button = Pad[random.Next(Pad.Length)];
                input.HoldButton(button).After(1, s => s.ReleaseButton(button));
                break;
        }
    }
}
