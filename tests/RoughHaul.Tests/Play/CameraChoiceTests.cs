/*
 * Covers the player's camera settings from the stored number to the picture in a level. The first
 * tests call CameraPrefs directly for single steps and range ends; the next goes through the
 * settings page, a restart and a reset; the last starts a level and switches the view by key. The
 * settings live in PlayerPrefs, which is how the menu and the level camera come to share them.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.Vehicles;
using RoughHaul.State;
using RoughHaul.Tests.Level;
using RoughHaul.Tests.Menu;

namespace RoughHaul.Tests.Play;

public class CameraChoiceTests
{
    /// <summary>
    /// Nudge must return the same value it stores. The distance cases, 115 up and 105 down, put the
    /// default at 110 with steps of 5.
    /// </summary>
    [Theory]
    [InlineData(CameraPrefs.Distance, 1, 115)]
    [InlineData(CameraPrefs.Distance, -1, 105)]
    [InlineData(CameraPrefs.FieldOfView, 1, 65)]
    [InlineData(CameraPrefs.Shake, -1, 20)]
    public void AStepMovesTheSettingAndStoresIt(int setting, int direction, int expected)
    {
        using var f = new MenuFixture();
        Assert.Equal(expected, CameraPrefs.Nudge(setting, direction));
        Assert.Equal(expected, PlayerPrefs.GetInt(CameraPrefs.Settings[setting].Key));
    }

    [Theory]
    [InlineData(CameraPrefs.Distance, 1, 200)]
    [InlineData(CameraPrefs.Height, -1, 15)]
    [InlineData(CameraPrefs.Shake, 1, 100)]
    public void StepsStopAtTheEndsOfTheRange(int setting, int direction, int end)
    {
        using var f = new MenuFixture();
        // Sixty steps overshoot the range, so the value must stop and not run on: distance, going
        // from 110 in fives, is at 200 after 18.
        for (var i = 0; i < 60; i++)
            CameraPrefs.Nudge(setting, direction);
        Assert.Equal(end, CameraPrefs.Get(setting));
    }

    [Fact]
    public void TheCameraPageStepsResetsAndSurvivesARestart()
    {
        using var f = new MenuFixture();
        f.StartMenu();
        f.Click("Settings");
        f.Click("Settings Tab Camera");
        f.Click("CameraFov Up");
        f.Click("CameraDistance Down");
        f.Click("Camera View");
        Assert.Equal("65°", GameObject.Find("CameraFov Value")!.GetComponent<Engine.UI.Text>()!.Content);
        Assert.True(CameraPrefs.StartsInCab);

        f.Restart();
        f.StartMenu();
        Assert.Equal((65, 105, true), (CameraPrefs.Get(CameraPrefs.FieldOfView), CameraPrefs.Get(CameraPrefs.Distance), CameraPrefs.StartsInCab));
        f.Click("Settings");
        f.Click("Settings Tab Camera");
        f.Click("Camera Reset");
        // Reset removes the stored key instead of writing the default into it, and Get then falls
        // back to 60.
        Assert.False(PlayerPrefs.HasKey(PrefKeys.CameraFov));
        Assert.Equal(60, CameraPrefs.Get(CameraPrefs.FieldOfView));
        Assert.False(CameraPrefs.StartsInCab);
    }

    [Fact]
    public void TheLevelCameraTakesTheSettingsAndTheViewKeySwitchesToTheBonnet()
    {
        using var f = new PlayFixture();
        // Both values are stored before the level starts, so they are in place when its camera is
        // set up.
        PlayerPrefs.SetInt(PrefKeys.CameraFov, 75);
        PlayerPrefs.SetInt(PrefKeys.CameraDistance, 80);
        f.Play(GameMode.Desert, 1);
        f.Host.RunFrames(5);
        var follow = f.Hud.MainCamera!.GetComponent<FollowCamera>()!;
        Assert.Equal(FollowCameraView.Chase, follow.View);
        // The stored distance is in tenths, so 80 becomes 8, while the field of view is used as it
        // stands.
        Assert.Equal(8f, follow.Distance);
        Assert.Equal(75f, f.Hud.MainCamera.GetComponent<Camera>()!.FieldOfView);

        f.Host.Input.Tap(Key.C);
        f.Host.RunFrames(3);
        Assert.Equal(FollowCameraView.Mounted, follow.View);
        // The key changes the stored preference along with the live view, so both are checked
        // after each press.
        Assert.True(CameraPrefs.StartsInCab);
        // The bonnet seat rides with the truck: ahead of its middle and above it.
        var local = f.Truck.Transform.InverseTransformPoint(follow.Transform.Position);
        // The truck's front is towards negative local Z, so being ahead of the middle means a Z
        // below -1.
        Assert.True(local.Z < -1f && local.Y > 1.5f, $"seat at {local}");

        f.Host.Input.Tap(Key.C);
        f.Host.RunFrames(3);
        Assert.Equal(FollowCameraView.Chase, follow.View);
        Assert.False(CameraPrefs.StartsInCab);
    }
}
