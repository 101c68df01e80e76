/*
 * Checks how mouse and gamepad input turn into the tilt axis, a simulated touch and the pointer
 * axes. Each test feeds host.Input, steps a frame so the values are taken up, and then reads the
 * static Input class.
 */
using System.Numerics;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Tests.Core;

namespace RoughHaul.Engine.Tests.Input;

public class TiltAxisTests
{
    /// <summary>
    /// With a width of 1280 the tilt is (x - 640) / 640, held within -1 to 1: 320 gives -0.5, and
    /// 2000 would give 2.125 but reads 1.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(320f, -0.5f)]
    [InlineData(640f, 0f)]
    [InlineData(1280f, 1f)]
    // A pointer dragged outside the window still reads a full tilt, not more.
    [InlineData(2000f, 1f)]
    [InlineData(-50f, -1f)]
    public void WithoutAGamepadTiltFollowsTheMouseAcrossTheWindow(float mouseX, float tilt)
    {
        using var host = TestHost.InEmptyScene();
        host.Input.ScreenWidth = 1280;
        host.Input.MoveMouse(new Vector2(mouseX, 300));
        host.Step();
        Assert.Equal(tilt, RoughHaul.Engine.Input.Input.TiltAxis, 4);
    }

    /// <summary>
    /// The cases fit a deadzone of 0.15 with the remaining travel stretched to full range: (0.575 -
    /// 0.15) / 0.85 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.1f, 0f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(-1f, -1f)]
    public void AGamepadTakesOverTiltWithItsDeadzoneEvenWhenTheMouseSitsAtAnEdge(float stick, float tilt)
    {
        using var host = TestHost.InEmptyScene();
        // The left edge alone would read -1, so a result of 0 inside the deadzone shows that the
        // mouse is ignored.
        host.Input.MoveMouse(new Vector2(0, 0));
        host.Input.SetAxis(GamepadAxis.LeftX, stick);
        host.Step();
        Assert.True(RoughHaul.Engine.Input.Input.GamepadConnected);
        Assert.Equal(tilt, RoughHaul.Engine.Input.Input.TiltAxis, 4);
    }

    [Fact]
    public void MouseStandsInForOneTouchAndMovesThePointerAxes()
    {
        using var host = TestHost.InEmptyScene();
        host.Input.MoveMouse(new Vector2(100, 100));
        host.Step();
        Assert.Equal(0, RoughHaul.Engine.Input.Input.TouchCount);
        host.Input.MouseDown().MoveMouse(new Vector2(130, 80));
        host.Step();
        var touch = RoughHaul.Engine.Input.Input.GetTouch(0);
        Assert.Equal(TouchPhase.Began, touch.Phase);
        // The axes are a tenth of the pixel movement: 30 to the right gives 3, and 20 up the
        // screen gives 2, with Y flipped because screen Y grows downwards.
        Assert.Equal(3f, RoughHaul.Engine.Input.Input.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, RoughHaul.Engine.Input.Input.GetAxis("Mouse Y"), 4);
        Assert.False(RoughHaul.Engine.Input.Input.IsPhone);
        // The touch stays readable as Ended for the frame of the release and is gone after the
        // next step.
        host.Input.MouseUp();
        host.Step();
        Assert.Equal(TouchPhase.Ended, RoughHaul.Engine.Input.Input.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(0, RoughHaul.Engine.Input.Input.TouchCount);
    }
}
