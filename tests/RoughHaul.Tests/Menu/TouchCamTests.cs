using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Play;
using RoughHaul.Tests.State;

namespace RoughHaul.Tests.Menu;

public class TouchCamTests
{
    [Theory]
    [InlineData(-370f, -10f)]
    [InlineData(400f, 40f)]
    [InlineData(-30f, -20f)]
    [InlineData(350f, 80f)]
    [InlineData(-720f, -20f)]
    [InlineData(800f, 80f)]
    [InlineData(45f, 45f)]
    public void ClampAngleWrapsOnceThenClamps(float angle, float expected) =>
        Assert.Equal(expected, TouchCam.ClampAngle(angle, -20f, 80f), 4);

    /// <summary>An orbit camera around a target, on its own in a scene, starting at <paramref name="pitch"/> (positive looks down).</summary>
    private static (HeadlessHost Host, TouchCam Cam, Transform Target) Orbit(float pitch = 10f, bool withTarget = true, float rotationSpeed = 0f)
    {
        var host = new HeadlessHost();
        TouchCam? cam = null;
        Transform? target = null;
        host.Loop.Scenes.Register("Orbit", _ =>
        {
            target = new GameObject("Target").Transform;
            var go = new GameObject("Orbit Camera");
            go.Transform.Rotation = MathUtil.Euler(-pitch, 0f, 0f);
            cam = go.AddComponent<TouchCam>();
            cam.rotationSpeed = rotationSpeed;
            if (withTarget)
                cam.target = target;
        });
        host.Start("Orbit");
        host.Step();
        return (host, cam!, target!);
    }

    private static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int steps = 6)
    {
        host.Input.MoveMouse(from).MouseDown();
        host.Step();
        for (var i = 1; i <= steps; i++)
        {
            host.Input.MoveMouse(Vector2.Lerp(from, to, (float)i / steps));
            host.Step();
        }
        host.Input.MouseUp();
        host.Step();
    }

    [Fact]
    public void AShortOrStraightReleaseEndsOrbitingAtOnce()
    {
        using var folder = new SaveFolder();
        var (host, _, _) = Orbit();
        using (host)
        {
            Drag(host, new(900, 500), new(903, 540));
            Assert.False(TouchCam.isDrag);
        }
    }

    [Fact]
    public void AWideReleaseKeepsOrbitingForOneTick()
    {
        using var folder = new SaveFolder();
        var (host, _, _) = Orbit();
        using (host)
        {
            Drag(host, new(900, 500), new(930, 530));
            Assert.True(TouchCam.isDrag);
            host.Step();
            Assert.True(TouchCam.isDrag, "the first tick comes 0.02 s after the release");
            host.Step();
            Assert.False(TouchCam.isDrag);
        }
    }

    [Fact]
    public void DraggingKeepsThePitchInItsLimitsAndTheYawUnbounded()
    {
        using var folder = new SaveFolder();
        var (host, cam, _) = Orbit();
        using (host)
        {
            Drag(host, new(960, 100), new(960, 1000), 30);
            Assert.InRange(cam.Pitch, cam.yMinLimit, cam.yMaxLimit);
            Drag(host, new(960, 1000), new(960, 100), 30);
            Assert.InRange(cam.Pitch, cam.yMinLimit, cam.yMaxLimit);
            for (var n = 0; n < 4; n++)
                Drag(host, new(100, 500), new(1800, 500), 30);
            Assert.True(cam.Yaw > 360f, $"yaw {cam.Yaw}");
        }
    }

    [Fact]
    public void WithNoDragTheCameraKeepsItsAnglesAndFollowsTheTarget()
    {
        using var folder = new SaveFolder();
        var (host, cam, target) = Orbit(pitch: 20f);
        using (host)
        {
            var (yaw, pitch) = (cam.Yaw, cam.Pitch);
            target.Position = new Vector3(5f, 1f, -3f);
            host.Step();
            Assert.Equal((yaw, pitch), (cam.Yaw, cam.Pitch));
            Assert.Equal(cam.distance, Vector3.Distance(cam.Transform.Position, target.Position), 3);
            var toTarget = Vector3.Normalize(target.Position - cam.Transform.Position);
            Assert.True(Vector3.Dot(toTarget, cam.Transform.Forward) > 0.999f);
            Assert.True(cam.Transform.Forward.Y < 0f, "a positive pitch looks down");
        }
    }

    [Fact]
    public void ACameraLookingUpTurnsToLookSteeplyDown()
    {
        using var folder = new SaveFolder();
        var (host, cam, _) = Orbit(pitch: -10f);
        using (host)
            Assert.Equal(80f, cam.Pitch, 3);
    }

    [Fact]
    public void WithoutATargetTheCameraStays()
    {
        using var folder = new SaveFolder();
        var (host, cam, _) = Orbit(withTarget: false, rotationSpeed: 5f);
        using (host)
        {
            var pose = (cam.Transform.Position, cam.Transform.Rotation);
            host.RunFrames(30);
            Assert.Equal(pose, (cam.Transform.Position, cam.Transform.Rotation));
        }
    }

    [Fact]
    public void ABusyRotationTurnsTheYawWhileIdle()
    {
        using var folder = new SaveFolder();
        var (host, cam, _) = Orbit(rotationSpeed: 1f);
        using (host)
        {
            var yaw = cam.Yaw;
            host.RunSeconds(1f);
            Assert.Equal(yaw + (1f * 250f * 0.02f), cam.Yaw, 1);
        }
    }

    [Fact]
    public void ASecondFingerStopsOrbiting()
    {
        using var folder = new SaveFolder();
        var (host, _, _) = Orbit();
        using (host)
        {
            host.Input.MoveMouse(new(900, 500)).MouseDown();
            host.Step();
            host.Input.MoveMouse(new(960, 560));
            host.Step();
            Assert.True(TouchCam.isDrag);
            host.Loop.InputState.PlatformTouches.Add(new Engine.Input.Touch(0, new(960, 560), Vector2.Zero, Engine.Input.TouchPhase.Stationary));
            host.Loop.InputState.PlatformTouches.Add(new Engine.Input.Touch(1, new(400, 300), Vector2.Zero, Engine.Input.TouchPhase.Began));
            host.Step();
            Assert.False(TouchCam.isDrag);
            host.Loop.InputState.PlatformTouches.Clear();
        }
    }
}
