using RoughHaul.Engine.Input;

namespace RoughHaul.State;

/// <summary>
/// Stored codes of keys and pad buttons, made from their names so a key added to the engine's list does
/// not shift what a player saved: a 30-bit FNV-1a hash of the name, never 0 or negative.
/// </summary>
public static class BindingCodes
{
    private static readonly Dictionary<int, Key> Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToDictionary(Of);
    private static readonly Dictionary<int, GamepadButton> Pads = Enum.GetValues<GamepadButton>().ToDictionary(Of);

    public static int Of(Key key) => Hash("key:" + key);

    public static int Of(GamepadButton button) => Hash("pad:" + button);

    public static Key? KeyFrom(int code) => Keys.TryGetValue(code, out var k) ? k : null;

    public static GamepadButton? PadFrom(int code) => Pads.TryGetValue(code, out var p) ? p : null;

    private static int Hash(string name)
    {
        var h = 2166136261u;
        foreach (var c in name)
        {
            h ^= c;
            h *= 16777619u;
        }
        return (int)(h & 0x3FFFFFFF) | 1;
    }
}
