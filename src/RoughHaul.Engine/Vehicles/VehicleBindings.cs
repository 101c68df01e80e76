using RoughHaul.Engine.Input;

namespace RoughHaul.Engine.Vehicles;

/// <summary>
/// Which keys and pad buttons trigger each <see cref="VehicleAction"/>. The game supplies its table;
/// the engine's default binds nothing, so a controller never reacts to a key nobody chose.
/// </summary>
public sealed class VehicleBindings
{
    private readonly Dictionary<VehicleAction, (Key[] Keys, GamepadButton[] Buttons)> table = [];

    /// <summary>A table with no bindings.</summary>
    public static VehicleBindings None { get; } = new();

    /// <summary>Binds an action to keys and pad buttons, replacing what it had; returns the table for chaining.</summary>
    public VehicleBindings Bind(VehicleAction action, Key[] keys, params GamepadButton[] buttons)
    {
        if (ReferenceEquals(this, None))
            throw new InvalidOperationException("The empty binding table is shared; make a new one to bind keys.");
        table[action] = (keys.ToArray(), buttons.ToArray());
        return this;
    }

    /// <summary>The table has an entry for the action, even an empty one.</summary>
    public bool Binds(VehicleAction action) => table.ContainsKey(action);

    public IReadOnlyList<Key> KeysOf(VehicleAction action) => table.TryGetValue(action, out var b) ? b.Keys : [];

    public IReadOnlyList<GamepadButton> ButtonsOf(VehicleAction action) => table.TryGetValue(action, out var b) ? b.Buttons : [];

    /// <summary>Any key or button of the action held now.</summary>
    public bool Held(VehicleAction action)
    {
        if (!table.TryGetValue(action, out var b))
            return false;
        foreach (var k in b.Keys)
        {
            if (Input.Input.GetKey(k))
                return true;
        }
        foreach (var p in b.Buttons)
        {
            if (Input.Input.GetGamepadButton(p))
                return true;
        }
        return false;
    }

    /// <summary>Any key or button of the action went down this frame.</summary>
    public bool Pressed(VehicleAction action)
    {
        if (!table.TryGetValue(action, out var b))
            return false;
        foreach (var k in b.Keys)
        {
            if (Input.Input.GetKeyDown(k))
                return true;
        }
        foreach (var p in b.Buttons)
        {
            if (Input.Input.GetGamepadButtonDown(p))
                return true;
        }
        return false;
    }
}
