/*
 * Tests rebinding from the settings page down to the moving truck. OpenKeys brings up the Keys
 * tab; a click on a cell makes it wait, and the next key or pad button goes into PlayerBindings,
 * swapping with its previous holder if it was taken. Bindings are static and also stored in
 * PlayerPrefs, so some tests restart the fixture and others reset the statics. The last tests
 * leave the page and check that the truck and the menu focus follow the new keys.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Menu;
using RoughHaul.State;
using RoughHaul.Tests.Trucks;

namespace RoughHaul.Tests.Menu;

public class KeyRebindingTests
{
    private static KeyRebinder OpenKeys(MenuFixture f)
    {
        f.StartMenu();
        f.Click("Settings");
        f.Click("Settings Tab Keys");
        return f.Menu.keyRebinder!;
    }

    /// <summary>
    /// Runs two frames after the tap, so the page has handled the key and redrawn the cell before a
    /// test reads it.
    /// </summary>
    private static void Tap(MenuFixture f, Key key)
    {
        f.Host.Input.Tap(key);
        f.Host.RunFrames(2);
    }

    /// <summary>
    /// Searches what is being drawn, so a cell on a hidden page makes First throw instead of
    /// returning stale text.
    /// </summary>
    private static string Cell(MenuFixture f, string name) =>
        f.UI.DrawOrder.First(g => g.GameObject.Name == name + " Text" && g.IsActiveAndEnabled).GetComponent<Text>()!.Content;

    [Fact]
    public void AClashSwapsTheTwoAndSaysSo()
    {
        using var f = new MenuFixture();
        var keys = OpenKeys(f);
        // Cells are numbered from 1 and slots from 0, so "Accelerate 1" is slot 0.
        f.Click("Bind Accelerate 1");
        Assert.Equal("press...", Cell(f, "Bind Accelerate 1"));
        Tap(f, Key.S);

        Assert.Equal(Key.S, PlayerBindings.KeyOf(BoundAction.Accelerate, 0));
        // S was the second key of Brake. It moves to Accelerate, and Brake receives the Up that
        // Accelerate gave away, so neither slot is left empty.
        Assert.Equal(Key.Up, PlayerBindings.KeyOf(BoundAction.Brake, 1));
        Assert.Equal("S", Cell(f, "Bind Accelerate 1"));
        Assert.Equal("Up", Cell(f, "Bind Brake 2"));
        Assert.Contains("swapped", keys.Notice.Content, StringComparison.Ordinal);
        Assert.Contains("Brake", keys.Notice.Content, StringComparison.Ordinal);
        // The key went to the page, not to the menu behind it.
        Assert.True(f.Menu.SettingPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(BoundAction.Handbrake, "Pad", GamepadButton.North, BoundAction.Headlights)]
    [InlineData(BoundAction.Pause, "Pad", GamepadButton.South, BoundAction.Handbrake)]
    public void APadButtonTakenFromAnotherRowSwapsToo(BoundAction action, string column, GamepadButton button, BoundAction other)
    {
        using var f = new MenuFixture();
        OpenKeys(f);
        var before = PlayerBindings.PadOf(action);
        f.Click($"Bind {action} {column}");
        // A pad button is held for one frame and released for another, so the page sees both the
        // press and the release.
        f.Host.Input.HoldButton(button);
        f.Host.RunFrames(1);
        f.Host.Input.ReleaseButton(button);
        f.Host.RunFrames(1);
        Assert.Equal(button, PlayerBindings.PadOf(action));
        // The row that lost its button must receive the one this action had before.
        Assert.Equal(before, PlayerBindings.PadOf(other));
    }

    [Fact]
    public void EscLeavesTheCellAsItWasAndTheScreenOpen()
    {
        using var f = new MenuFixture();
        var keys = OpenKeys(f);
        f.Click("Bind Headlights 1");
        Tap(f, Key.Escape);
        Assert.Equal(Key.H, PlayerBindings.KeyOf(BoundAction.Headlights, 0));
        // -1 means that no cell is waiting for a key.
        Assert.Equal(-1, keys.Waiting);
        Assert.True(f.Menu.SettingPanel.ActiveSelf);
        // Cancelling must not write the default into storage either.
        Assert.False(PlayerPrefs.HasKey(PrefKeys.BindingKey(BoundAction.Headlights, 0)));
    }

    [Fact]
    public void ResetPutsTheDefaultsBackAndForgetsTheStoredKeys()
    {
        using var f = new MenuFixture();
        OpenKeys(f);
        f.Click("Bind Accelerate 1");
        Tap(f, Key.K);
        // Changes a pad button as well as a key, so that the reset has both kinds of binding to
        // undo.
        f.Click("Bind Pause Pad");
        f.Host.Input.HoldButton(GamepadButton.Back);
        f.Host.RunFrames(1);
        f.Host.Input.ReleaseButton(GamepadButton.Back);
        f.Host.RunFrames(1);
        Assert.True(PlayerPrefs.HasKey(PrefKeys.BindingKey(BoundAction.Accelerate, 0)));

        f.Click("Keys Reset");
        foreach (var row in PlayerBindings.Rows)
        {
            Assert.Equal(row.First, PlayerBindings.KeyOf(row.Action, 0));
            Assert.Equal(row.Second, PlayerBindings.KeyOf(row.Action, 1));
            Assert.Equal(row.Pad, PlayerBindings.PadOf(row.Action));
            // The stored entries must be gone, not overwritten with the defaults.
            Assert.False(PlayerPrefs.HasKey(PrefKeys.BindingKey(row.Action, 0)));
            Assert.False(PlayerPrefs.HasKey(PrefKeys.BindingPad(row.Action)));
        }
        Assert.Equal("Up", Cell(f, "Bind Accelerate 1"));
    }

    [Fact]
    public void BindingsSurviveARestart()
    {
        using var f = new MenuFixture();
        OpenKeys(f);
        f.Click("Bind SteerLeft 2");
        // J was free, so the second key of steer left simply becomes J.
        Tap(f, Key.J);
        f.Click("Bind SteerRight 2");
        Tap(f, Key.D); // its own default: nothing moves
        f.Click("Bind Brake 2");
        Tap(f, Key.J); // taken from steer left: steer left gets S

        f.Restart();
        f.StartMenu();
        // Steer left ends with S through the swap: it held J, Brake took J, and Brake's old S came
        // back in return.
        Assert.Equal(Key.S, PlayerBindings.KeyOf(BoundAction.SteerLeft, 1));
        Assert.Equal(Key.J, PlayerBindings.KeyOf(BoundAction.Brake, 1));
        Assert.Equal(Key.D, PlayerBindings.KeyOf(BoundAction.SteerRight, 1));
        // The truck reads its keys through TruckBindings, so the restored binding has to show up
        // there too.
        Assert.Equal([Key.Left, Key.S], TruckBindings.Standard.KeysOf(Engine.Vehicles.VehicleAction.SteerLeft));
    }

    /// <summary>
    /// AssignKey must return null and must not bind the key. If it returned null but bound the key
    /// after all, the expression yields a clash made up for the purpose, so the one Null check
    /// covers both.
    /// </summary>
    [Theory]
    [InlineData(Key.F11)]
    [InlineData(Key.Escape)]
    public void KeysTheWindowKeepsAreNotTaken(Key key) =>
        Assert.Null(PlayerBindings.AssignKey(BoundAction.Accelerate, 0, key) ?? (PlayerBindings.KeyOf(BoundAction.Accelerate, 0) == key ? new BindingClash(BoundAction.Accelerate, "", "") : null));

    [Fact]
    public void TheMenusMoveTheFocusWithTheKeysTheTruckSteersWith()
    {
        using var f = new MenuFixture();
        OpenKeys(f);
        f.Click("Bind Brake 1");
        // Brake's first key also moves the menu focus, so L should now step through the main menu.
        Tap(f, Key.L);
        f.Click("Settings Back");
        var focus = GameObject.Find("Menu Focus")!.GetComponent<MenuFocus>()!;
        // The first press puts the focus on Play and the second moves it to Settings.
        Tap(f, Key.L);
        Assert.Equal("Play", focus.Focused!.Name);
        Tap(f, Key.L);
        Assert.Equal("Settings", focus.Focused!.Name);
    }

    [Fact]
    public void EveryKeyAndButtonHasItsOwnStoredCode()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();
        // Keys and pad buttons are put in one list because their codes must not overlap with each
        // other either.
        var codes = keys.Select(BindingCodes.Of).Concat(Enum.GetValues<GamepadButton>().Select(BindingCodes.Of)).ToList();
        Assert.Equal(codes.Count, codes.Distinct().Count());
        // Codes stay above zero, so 0 never stands for a real key or button.
        Assert.All(codes, c => Assert.True(c > 0));
        Assert.All(keys, k => Assert.Equal(k, BindingCodes.KeyFrom(BindingCodes.Of(k))));
    }

    /// <summary>
    /// By default the accelerator has Up in slot 0 and W in slot 1. Binding K to a slot frees the
    /// key that was there; binding W to slot 0 just swaps the two, so there is no freed key to
    /// test.
    /// </summary>
    [Theory]
    [InlineData(0, Key.K, Key.Up)]
    [InlineData(1, Key.K, Key.W)]
    [InlineData(0, Key.W, Key.None)] // W swaps with Up inside the row: both still drive
    public void TheTruckDrivesOnTheKeyTheAcceleratorIsBoundTo(int slot, Key bound, Key freed)
    {
        // Bindings are static, so they are reset here and again in the finally block, and a failed
        // check can't leave them changed for another test.
        GameStatics.Reset();
        try
        {
            PlayerBindings.AssignKey(BoundAction.Accelerate, slot, bound);
            using var rig = DrivingRig.OnFlat();
            rig.Truck.ReadDevices = true;
            if (freed != Key.None)
            {
                rig.Host.Input.Hold(freed);
                rig.Run(1.5f);
                rig.Host.Input.Release(freed);
                // Allows 0.3 m/s, since a truck standing on its suspension may still creep a
                // little.
                Assert.True(Math.Abs(rig.Truck.ForwardSpeed) < 0.3f, $"{freed} still drives: {rig.Truck.ForwardSpeed} m/s");
            }
            rig.Host.Input.Hold(bound);
            rig.Run(3f);
            Assert.True(rig.Truck.ForwardSpeed > 2f, $"{bound} does not drive: {rig.Truck.ForwardSpeed} m/s");
        }
        finally
        {
            GameStatics.Reset();
        }
    }

    [Fact]
    public void TheScriptThatRebindsTheAcceleratorToWDrivesWithW()
    {
        using var f = new MenuFixture(interstitials: false);
        f.Settle();
        f.Host.Start(GameScenes.StartScene);
        var script = Automation.InputScript.Load(Path.Combine(AppContext.BaseDirectory, "scripts", "rebind-w-and-drive.txt"));
        // Set from inside the wait below, because a short movement on Up could be over by the time
        // the script ends.
        var upDrove = false;
        var player = new Automation.InputScriptPlayer(f.Host.Loop, f.Host.Input, script, windowed: false);
        f.Host.Loop.AddSystem(player);
        Assert.True(f.Host.RunUntil(() =>
        {
            // While only Up is held the truck must stand.
            if (RoughHaul.Play.LevelRun.Active is { Truck: { } t } && Engine.Input.Input.GetKey(Key.Up) && t.ForwardSpeed > 1f)
                upDrove = true;
            return player.Done;
        }, 60 * 60), "the script ran to its end");
        // A script can reach its end with failed steps, so the failures are checked separately
        // from Done.
        Assert.Equal(0, player.Failures);
        Assert.Equal(Key.W, PlayerBindings.KeyOf(BoundAction.Accelerate, 0));
        // The script rebinds both slots, which leaves Up without any hold on the accelerator.
        Assert.Equal(Key.I, PlayerBindings.KeyOf(BoundAction.Accelerate, 1));
        Assert.False(upDrove, "Up still drove the truck");
        Assert.Equal(MenuManager.GamePlayScene, f.SceneName);
        // The check on Up would also pass if the truck never moved, so a real top speed is
        // required as well.
        Assert.True(RoughHaul.Play.LevelRun.Active!.MaxSpeedKmh > 15f, $"top speed {RoughHaul.Play.LevelRun.Active.MaxSpeedKmh} km/h");
        Assert.Equal(0, f.Host.ErrorCount);
    }
}
