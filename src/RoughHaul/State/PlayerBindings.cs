using RoughHaul.Engine.Input;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.State;

/// <summary>
/// The keys and pad buttons the player has chosen: two keys and one pad button per action. A key or button
/// taken from another action swaps with it, so no key ever does two things. Stored in the preferences (only
/// the slots the player changed), and pushed into <see cref="TruckBindings.Standard"/>, which every truck reads.
/// </summary>
public static class PlayerBindings
{
    public const int KeySlots = 2;

    /// <summary>Stored for a slot the player emptied (a swap with an empty slot); absent means the default.</summary>
    public const int EmptySlot = -1;

    /// <summary>Keys no row may take: fullscreen, and the one that cancels a change.</summary>
    public static readonly Key[] Reserved = [Key.F11, Key.Escape];

    public static IReadOnlyList<BindingRow> Rows { get; } =
    [
        new(BoundAction.Accelerate, "Accelerate", Key.Up, Key.W, null),
        new(BoundAction.Brake, "Brake, reverse", Key.Down, Key.S, null),
        new(BoundAction.SteerLeft, "Steer left", Key.Left, Key.A, GamepadButton.DpadLeft),
        new(BoundAction.SteerRight, "Steer right", Key.Right, Key.D, GamepadButton.DpadRight),
        new(BoundAction.Handbrake, "Handbrake", Key.Space, Key.None, GamepadButton.South),
        new(BoundAction.Headlights, "Headlights", Key.H, Key.None, GamepadButton.North),
        new(BoundAction.Horn, "Horn", Key.G, Key.None, GamepadButton.LeftStick),
        new(BoundAction.ChangeView, "Change view", Key.C, Key.None, GamepadButton.West),
        new(BoundAction.Pause, "Pause", Key.P, Key.None, GamepadButton.Start),
    ];

    private static readonly Key[,] keys = new Key[Rows.Count, KeySlots];
    private static readonly GamepadButton?[] pads = new GamepadButton?[Rows.Count];
    private static PreferenceStore? loadedFrom;

    static PlayerBindings() => Forget();

    /// <summary>Back to the defaults, forgetting which preferences were read; nothing is stored.</summary>
    public static void Forget()
    {
        loadedFrom = null;
        FillDefaults();
        Push();
    }

    public static BindingRow RowOf(BoundAction action) => Rows[(int)action];

    public static Key KeyOf(BoundAction action, int slot)
    {
        Refresh();
        return keys[(int)action, slot];
    }

    public static GamepadButton? PadOf(BoundAction action)
    {
        Refresh();
        return pads[(int)action];
    }

    /// <summary>Any key or the pad button of the action went down this frame.</summary>
    public static bool Pressed(BoundAction action)
    {
        Refresh();
        var a = (int)action;
        for (var s = 0; s < KeySlots; s++)
        {
            if (keys[a, s] != Key.None && Input.GetKeyDown(keys[a, s]))
                return true;
        }
        return pads[a] is { } p && Input.GetGamepadButtonDown(p);
    }

    /// <summary>
    /// Puts <paramref name="key"/> in a key slot of the action. If another slot had it, that slot gets this
    /// slot's old key and the clash is returned; a reserved key changes nothing and returns null.
    /// </summary>
    public static BindingClash? AssignKey(BoundAction action, int slot, Key key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, KeySlots);
        Refresh();
        if (key == Key.None || Reserved.Contains(key))
            return null;
        var a = (int)action;
        var old = keys[a, slot];
        if (old == key)
            return null;
        BindingClash? clash = null;
        for (var r = 0; r < Rows.Count && clash is null; r++)
        {
            for (var s = 0; s < KeySlots; s++)
            {
                if ((r, s) == (a, slot) || keys[r, s] != key)
                    continue;
                keys[r, s] = old;
                Store(r, s);
                clash = new BindingClash(Rows[r].Action, KeyName(key), KeyName(old));
                break;
            }
        }
        keys[a, slot] = key;
        Store(a, slot);
        Push();
        return clash;
    }

    /// <summary>Puts <paramref name="button"/> on the action's pad slot, swapping with an action that had it.</summary>
    public static BindingClash? AssignPad(BoundAction action, GamepadButton button)
    {
        Refresh();
        var a = (int)action;
        var old = pads[a];
        if (old == button)
            return null;
        BindingClash? clash = null;
        for (var r = 0; r < Rows.Count; r++)
        {
            if (r == a || pads[r] != button)
                continue;
            pads[r] = old;
            StorePad(r);
            clash = new BindingClash(Rows[r].Action, PadName(button), old is { } o ? PadName(o) : "");
            break;
        }
        pads[a] = button;
        StorePad(a);
        Push();
        return clash;
    }

    /// <summary>Every row back to its defaults, in memory and in the preferences.</summary>
    public static void ResetToDefaults()
    {
        Refresh();
        FillDefaults();
        for (var r = 0; r < Rows.Count; r++)
        {
            for (var s = 0; s < KeySlots; s++)
                PlayerPrefs.Store.DeleteKey(PrefKeys.BindingKey(Rows[r].Action, s));
            PlayerPrefs.Store.DeleteKey(PrefKeys.BindingPad(Rows[r].Action));
        }
        Push();
    }

    /// <summary>Reads the preferences again when another preference file has been opened since the last read.</summary>
    public static void Refresh()
    {
        if (ReferenceEquals(loadedFrom, PlayerPrefs.Store))
            return;
        loadedFrom = PlayerPrefs.Store;
        FillDefaults();
        for (var r = 0; r < Rows.Count; r++)
        {
            for (var s = 0; s < KeySlots; s++)
            {
                var code = PlayerPrefs.GetInt(PrefKeys.BindingKey(Rows[r].Action, s));
                if (code == EmptySlot)
                    keys[r, s] = Key.None;
                else if (code != 0 && BindingCodes.KeyFrom(code) is { } k && !Reserved.Contains(k))
                    keys[r, s] = k;
            }
            var pad = PlayerPrefs.GetInt(PrefKeys.BindingPad(Rows[r].Action));
            if (pad == EmptySlot)
                pads[r] = null;
            else if (pad != 0 && BindingCodes.PadFrom(pad) is { } p)
                pads[r] = p;
        }
        Push();
    }

    public static string KeyName(Key key) => key switch
    {
        Key.None => "",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.Left => "Left",
        Key.Right => "Right",
        Key.Escape => "Esc",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    public static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.South => "Pad A",
        GamepadButton.East => "Pad B",
        GamepadButton.West => "Pad X",
        GamepadButton.North => "Pad Y",
        GamepadButton.LeftShoulder => "Pad LB",
        GamepadButton.RightShoulder => "Pad RB",
        GamepadButton.Back => "Pad Back",
        GamepadButton.Start => "Pad Start",
        GamepadButton.LeftStick => "Pad L-stick",
        GamepadButton.RightStick => "Pad R-stick",
        GamepadButton.DpadUp => "Pad Up",
        GamepadButton.DpadDown => "Pad Down",
        GamepadButton.DpadLeft => "Pad Left",
        GamepadButton.DpadRight => "Pad Right",
        _ => button.ToString(),
    };

    private static void FillDefaults()
    {
        for (var r = 0; r < Rows.Count; r++)
        {
            keys[r, 0] = Rows[r].First;
            keys[r, 1] = Rows[r].Second;
            pads[r] = Rows[r].Pad;
        }
    }

    private static void Store(int row, int slot)
    {
        var key = keys[row, slot];
        PlayerPrefs.SetInt(PrefKeys.BindingKey(Rows[row].Action, slot), key == Key.None ? EmptySlot : BindingCodes.Of(key));
    }

    private static void StorePad(int row) =>
        PlayerPrefs.SetInt(PrefKeys.BindingPad(Rows[row].Action), pads[row] is { } p ? BindingCodes.Of(p) : EmptySlot);

    /// <summary>The truck's own table follows: the pedals, steering, handbrake, lamps and horn.</summary>
    private static void Push()
    {
        Bind(VehicleAction.Accelerate, BoundAction.Accelerate);
        Bind(VehicleAction.Brake, BoundAction.Brake);
        Bind(VehicleAction.SteerLeft, BoundAction.SteerLeft);
        Bind(VehicleAction.SteerRight, BoundAction.SteerRight);
        Bind(VehicleAction.Handbrake, BoundAction.Handbrake);
        Bind(VehicleAction.Headlights, BoundAction.Headlights);
        Bind(VehicleAction.Horn, BoundAction.Horn);
    }

    private static void Bind(VehicleAction vehicle, BoundAction action)
    {
        var a = (int)action;
        var bound = new List<Key>(KeySlots);
        for (var s = 0; s < KeySlots; s++)
        {
            if (keys[a, s] != Key.None)
                bound.Add(keys[a, s]);
        }
        TruckBindings.Standard.Bind(vehicle, [.. bound], pads[a] is { } p ? [p] : []);
    }
}
