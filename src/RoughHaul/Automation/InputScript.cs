using System.Globalization;
using System.Numerics;
using System.Text;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Storage;

namespace RoughHaul.Automation;

/// <summary>
/// Reads an input script, one action a line: <c>click NAME</c>, <c>key K</c>, <c>drag X1 Y1 X2 Y2</c>,
/// <c>wait SECONDS</c>, <c>screenshot FILE</c>, <c>hold K</c> (down until <c>release K</c>) or <c>hold K SECONDS</c> (down for that long while the script goes on),
/// <c>release K</c>. A line may start with <c>at SECONDS</c> to run at that time
/// of the run instead of right after the line before. Blank lines and lines starting with # are skipped.
/// </summary>
public static class InputScript
{
    public const string Actions = "click, key, hold, release, drag, wait, screenshot";
    private const int MaxBytes = 1024 * 1024;

    /// <summary>
    /// The actions of the file; a file that cannot be read or a line that cannot be parsed throws with a
    /// message naming it. Only a regular file is read (a link to one is fine): a pipe would block the start
    /// and a device would never end.
    /// </summary>
    public static IReadOnlyList<InputAction> Load(string path)
    {
        if (string.IsNullOrEmpty(path))
            throw new InputScriptException("Input script: no file named.");
        var kind = RegularFile.TargetKindOf(path);
        if (kind == PathKind.Missing)
            throw new InputScriptException($"Input script not found: {path}");
        if (kind != PathKind.Regular)
            throw new InputScriptException($"Input script must be a regular file, and {path} is {RegularFile.Describe(kind)}.");
        byte[] bytes;
        try
        {
            bytes = FileStore.ReadAllBytes(path, MaxBytes, followLinks: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException(new FileInfo(path).Length > MaxBytes
                ? $"Input script is larger than {MaxBytes / 1024} KB: {path}"
                : $"Input script could not be read: {e.Message}");
        }
        var text = Encoding.UTF8.GetString(bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsSpan(3) : bytes);
        return Parse(text.ReplaceLineEndings("\n").Split('\n'));
    }

    public static IReadOnlyList<InputAction> Parse(IEnumerable<string> lines)
    {
        var actions = new List<InputAction>();
        var n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            actions.Add(ParseLine(n, line));
        }
        return actions;
    }

    private static InputAction ParseLine(int n, string line)
    {
        float? at = null;
        var (word, rest) = Split(line);
        if (word == "at")
        {
            var (time, after) = Split(rest);
            at = Seconds(n, time, "at");
            (word, rest) = Split(after);
        }
        return word switch
        {
            "click" when rest.Length > 0 => new InputAction(n, InputActionKind.Click) { At = at, Text = rest },
            "key" => new InputAction(n, InputActionKind.Key) { At = at, Key = KeyOf(n, rest) },
            "drag" => Drag(n, rest, at),
            "hold" => Hold(n, rest, at),
            "release" => new InputAction(n, InputActionKind.Release) { At = at, Key = KeyOf(n, rest) },
            "wait" => new InputAction(n, InputActionKind.Wait) { At = at, Seconds = Seconds(n, rest, "wait") },
            "screenshot" when rest.Length > 0 => new InputAction(n, InputActionKind.Screenshot) { At = at, Text = rest },
            "click" or "screenshot" => throw new InputScriptException($"Input script line {n}: '{word}' needs a {(word == "click" ? "widget name" : "file")}."),
            _ => throw new InputScriptException($"Input script line {n}: unknown action '{word}' (actions: {Actions})."),
        };
    }

    private static InputAction Drag(int n, string rest, float? at)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var values = new float[4];
        if (parts.Length != 4 || !parts.Select((p, i) => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out values[i])).All(ok => ok)
            || !values.All(float.IsFinite))
            throw new InputScriptException($"Input script line {n}: drag takes four numbers, X1 Y1 X2 Y2 in window pixels.");
        return new InputAction(n, InputActionKind.Drag) { At = at, From = new Vector2(values[0], values[1]), To = new Vector2(values[2], values[3]) };
    }

    private static InputAction Hold(int n, string rest, float? at)
    {
        var (key, seconds) = Split(rest);
        // Without seconds the key stays down until a release line.
        if (seconds.Length == 0)
            return new InputAction(n, InputActionKind.Hold) { At = at, Key = KeyOf(n, key), Seconds = float.PositiveInfinity };
        return new InputAction(n, InputActionKind.Hold) { At = at, Key = KeyOf(n, key), Seconds = Seconds(n, seconds, "hold") };
    }

    private static Key KeyOf(int n, string name)
    {
        // One name only: the enum parser would also take "A, B" as a combination.
        if (name.Length > 0 && name.All(char.IsAsciiLetterOrDigit) && Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(name, out _))
            return key;
        throw new InputScriptException($"Input script line {n}: unknown key '{name}' (for example Enter, Escape, Up, A, F11).");
    }

    private static float Seconds(int n, string text, string action)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) && s >= 0f && s <= 86400f)
            return s;
        throw new InputScriptException($"Input script line {n}: {action} takes seconds, a number from 0, not '{text}'.");
    }

    private static (string Word, string Tail) Split(string text)
    {
        var space = text.IndexOf(' ', StringComparison.Ordinal);
        return space < 0 ? (text, "") : (text[..space], text[(space + 1)..].Trim());
    }
}
