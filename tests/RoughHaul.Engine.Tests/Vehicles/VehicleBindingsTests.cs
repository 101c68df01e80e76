/*
 * Checks the table that maps vehicle actions to keys and gamepad buttons. Each input test holds
 * something on a headless host, steps it so the frame sees the input, and then asks the table.
 * Held is true while any bound input is down, Pressed only on the frame it goes down.
 */
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Tests.Core;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Engine.Tests.Vehicles;

public class VehicleBindingsTests
{
    /// <summary>
    /// Shared by all the tests, which only read it.
    /// </summary>
    private static readonly VehicleBindings Table = new VehicleBindings()
        .Bind(VehicleAction.Handbrake, [Key.Space, Key.B], GamepadButton.South)
        .Bind(VehicleAction.Headlights, [Key.H]);

    [Theory]
    [InlineData(Key.Space, true)]
    [InlineData(Key.B, true)]
    [InlineData(Key.H, false)]
    [InlineData(Key.A, false)]
    public void Held_follows_only_the_bound_keys(Key key, bool held)
    {
        using var host = TestHost.InEmptyScene();
        host.Input.Hold(key);
        host.Step();
        Assert.Equal(held, Table.Held(VehicleAction.Handbrake));
        Assert.False(VehicleBindings.None.Held(VehicleAction.Handbrake));
    }

    [Fact]
    public void Pressed_is_the_first_frame_only_and_pad_buttons_count()
    {
        using var host = TestHost.InEmptyScene();
        host.Input.Hold(Key.H);
        host.Step();
        Assert.True(Table.Pressed(VehicleAction.Headlights));
        // H is still down, so only the change from up to down counts as a press.
        host.Step();
        Assert.False(Table.Pressed(VehicleAction.Headlights));

        host.Input.GamepadConnected = true;
        host.Input.HoldButton(GamepadButton.South);
        // The only key down is H, which is not bound to the handbrake, so the pad button alone
        // must make it held.
        host.Step();
        Assert.True(Table.Held(VehicleAction.Handbrake));
    }

    [Fact]
    public void The_shared_empty_table_cannot_be_filled()
    {
        // None is one shared object, so a binding added to it would show up for everyone using it.
        Assert.Throws<InvalidOperationException>(() => VehicleBindings.None.Bind(VehicleAction.Headlights, [Key.H]));
        Assert.Empty(VehicleBindings.None.KeysOf(VehicleAction.Headlights));
        Assert.Equal([Key.Space, Key.B], Table.KeysOf(VehicleAction.Handbrake));
    }
}
