/*
 * Exercises TouchCam: its angle clamp, orbiting by drag, the short time orbiting outlasts a
 * release, and how it follows a target or turns while idle. Most tests get a one-camera scene from
 * Orbit and feed it gestures through Drag, which steps the host after each input so that the
 * camera sees the press, the moves and the release in separate frames. TouchCam.isDrag is read
 * from the type, not from one camera, so the tests that leave it set run more frames or add
 * touches until it clears. Each host is disposed before the SaveFolder it runs under.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Tests.State;
using RoughHaul.Menu;

namespace RoughHaul.Tests.Menu;

public class TouchCamTests
{
    /// <summary>
    /// At most one full turn is taken off or added before clamping. So -370 becomes -10 and 400
    /// becomes 40, while -720 only reaches -360 and is then clamped to -20. The value 350 is short
    /// of a full turn, so it is not read as -10 but clamped to 80.
    /// </summary>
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

    /// <summary>
    /// The wide limits leave the wrap visible by itself: 725 loses a single turn and stays at 365.
    /// The comparison is strict, so exactly 360 is kept while 361 becomes 1, and the negative side
    /// mirrors this.
    /// </summary>
    [Theory]
    [InlineData(725f, -1000f, 1000f, 365f)]
    [InlineData(-725f, -1000f, 1000f, -365f)]
    [InlineData(360f, -1000f, 1000f, 360f)]
    [InlineData(-360f, -1000f, 1000f, -360f)]
    [InlineData(361f, -1000f, 1000f, 1f)]
    [InlineData(-361f, -1000f, 1000f, -1f)]
    [InlineData(-400f, -90f, 90f, -40f)]
    [InlineData(10f, 20f, 30f, 20f)]
    [InlineData(50f, 20f, 30f, 30f)]
    public void ClampAngleWrapsOnlyOncePastAFullTurn(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, TouchCam.ClampAngle(angle, min, max), 4);

    /// <summary>An orbit camera around a target, on its own in a scene, starting at <paramref name="pitch"/> (positive looks down).</summary>
    private static (HeadlessHost Host, TouchCam Cam, Transform Target) Orbit(float pitch = 10f, bool withTarget = true, float rotationSpeed = 0f)
    {
        var host = new HeadlessHost();
        TouchCam? cam = null;
        Transform? target = null;
        // The callback fills the captured cam and target while the scene is built, so neither can
        // be returned until Start has run.
        host.Loop.Scenes.Register("Orbit", _ =>
        {
            target = new GameObject("Target").Transform;
            var go = new GameObject("Orbit Camera");
            // The pose is set before TouchCam is added, because the camera takes its starting
            // angles from it. The engine's pitch has the opposite sign, so a pitch of 20 goes in
            // as -20.
            go.Transform.Rotation = MathUtil.Euler(-pitch, 0f, 0f);
            cam = go.AddComponent<TouchCam>();
            // The default of 0 keeps idle turning out of tests that compare angles; a test that
            // wants it passes its own speed.
            cam.rotationSpeed = rotationSpeed;
            if (withTarget)
                cam.target = target;
        });
        host.Start("Orbit");
        host.Step();
        return (host, cam!, target!);
    }

    /// <summary>
    /// Plays one whole mouse drag in steps + 2 host steps: one for the press, one for each move and
    /// one for the release. The last move has i equal to steps, so the pointer lands exactly on the
    /// end point, and the release is measured over the full distance.
    /// </summary>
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

    /// <summary>
    /// Both distances must reach five pixels for orbiting to linger. With 4.5 across and 30 down it
    /// ends at once, with 5 and 5 it lingers, and -30 and -8 show that only the size counts, not
    /// the sign. Three more frames are enough for any lingering to run out.
    /// </summary>
    [Theory]
    // horizontal and vertical pixels between press and release; whether orbiting outlasts the release
    [InlineData(3f, 40f, false)]
    [InlineData(40f, 3f, false)]
    [InlineData(4.5f, 30f, false)]
    [InlineData(0f, 60f, false)]
    [InlineData(60f, 0f, false)]
    [InlineData(5f, 5f, true)]
    [InlineData(30f, 30f, true)]
    [InlineData(-30f, -8f, true)]
    public void ReleaseEndsOrbitingAtOnceBelowFivePixelsEitherWay(float dx, float dy, bool lingers)
    {
        using var folder = new SaveFolder();
        var (host, _, _) = Orbit();
        using (host)
        {
            var from = new Vector2(900, 500);
            Drag(host, from, from + new Vector2(dx, dy));
            Assert.Equal(lingers, TouchCam.isDrag);
            host.RunFrames(3);
            Assert.False(TouchCam.isDrag);
        }
    }

    [Fact]
    public void ADragBeforeTheTickKeepsOrbiting()
    {
        using var folder = new SaveFolder();
        var (host, _, _) = Orbit();
        using (host)
        {
            Drag(host, new(900, 500), new(930, 530));
            Assert.True(TouchCam.isDrag);
            host.Input.MoveMouse(new(700, 300)).MouseDown();
            host.Step();
            host.Input.MoveMouse(new(760, 360));
            host.Step();
            // Without a new press the flag would clear within two steps of the release, so five
            // frames prove that pressing again stopped that countdown. The second drag is 60
            // pixels both ways, so its own release lingers too and needs the frames below.
            host.RunFrames(5);
            Assert.True(TouchCam.isDrag, "the new drag cancelled the counting");
            host.Input.MouseUp();
            host.Step();
            host.RunFrames(3);
            Assert.False(TouchCam.isDrag);
        }
    }

    [Fact]
    public void MouseDraggingTurnsByTheAxisTimesSpeedTimesTwoHundredths()
    {
        using var folder = new SaveFolder();
        var (host, cam, _) = Orbit(pitch: 20f);
        using (host)
        {
            var (yaw, pitch) = (cam.Yaw, cam.Pitch);
            // Expected turns: 100 pixels × 0.1 × 250 × 0.02 = 50 degrees of yaw, and 40 × 0.1 ×
            // 120 × 0.02 = 9.6 degrees of pitch, from 20 to 29.6. The number of moves does not
            // matter, since the per-step movements add up to the same total.
            Drag(host, new(900, 500), new(1000, 540), 5);
            // A pixel is 0.1 on the "Mouse" axes; a drag down raises the pitch (looks further down).
            Assert.Equal(yaw + (100f * Engine.Input.Input.MouseAxisScale * 250f * 0.02f), cam.Yaw, 2);
            Assert.Equal(pitch + (40f * Engine.Input.Input.MouseAxisScale * 120f * 0.02f), cam.Pitch, 2);
        }
    }

    /// <summary>
    /// Yaw has the opposite sign to the engine's and is brought into range by a full turn: 30
    /// becomes -30, which is read as 330.
    /// </summary>
    [Theory]
    [InlineData(30f, 330f)]
    [InlineData(-30f, 30f)]
    [InlineData(0f, 0f)]
    public void TheStartingYawIsReadFromThePoseInZeroToThreeSixty(float engineYaw, float yaw)
    {
        using var folder = new SaveFolder();
        // The scene is built by hand here because Orbit fixes the engine yaw at 0.
        var host = new HeadlessHost();
        TouchCam? cam = null;
        host.Loop.Scenes.Register("Orbit", _ =>
        {
            var go = new GameObject("Orbit Camera");
            go.Transform.Rotation = MathUtil.Euler(-20f, engineYaw, 0f);
            cam = go.AddComponent<TouchCam>();
            cam.target = new GameObject("Target").Transform;
        });
        using (host)
        {
            host.Start("Orbit");
            host.Step();
            Assert.Equal(yaw, cam!.Yaw, 2);
            Assert.Equal(20f, cam.Pitch, 2);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMenuCameraOrbitsTheStandWhenTheYardIsDraggedAndNotWhenAButtonIs(bool onButton)
    {
        using var f = new MenuFixture();
        var m = f.StartMenu();
        f.Click("Play");
        var cam = m.cam.GetComponent<TouchCam>()!;
        Assert.True(cam.Enabled);
        // Idle turning would change the yaw as well, so it is switched off before the starting yaw
        // is read.
        cam.rotationSpeed = 0f;
        var from = onButton ? f.UI.CenterOf("NextPlay") : new Vector2(960, 330);
        var yaw = cam.Yaw;
        Drag(f.Host, from, from + new Vector2(-120, -40), 6);
        // A press that begins on a button belongs to the interface and leaves the yaw alone. On
        // the open yard, -120 pixels × 0.1 × 250 × 0.02 gives the -60 degrees.
        Assert.Equal(onButton ? yaw : yaw - 60f, cam.Yaw, 1);
        f.Host.RunFrames(3);
        Assert.False(TouchCam.isDrag);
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
            // Drag has already run the step that saw the release. One more step is too short to
            // reach the 0.02 s tick, and the second one passes it.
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
            // A 900-pixel drag asks for 900 × 0.1 × 120 × 0.02 = 216 degrees, so the pitch is
            // pushed against one limit and then, on the way back, against the other.
            Drag(host, new(960, 100), new(960, 1000), 30);
            Assert.InRange(cam.Pitch, cam.yMinLimit, cam.yMaxLimit);
            Drag(host, new(960, 1000), new(960, 100), 30);
            Assert.InRange(cam.Pitch, cam.yMinLimit, cam.yMaxLimit);
            for (var n = 0; n < 4; n++)
                Drag(host, new(100, 500), new(1800, 500), 30);
            // Each sweep of 1700 pixels adds 850 degrees, so a yaw that was wrapped or clamped to
            // one turn would fail here.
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
            // A dot product above 0.999 allows the view to miss the target by less than three
            // degrees.
            Assert.True(Vector3.Dot(toTarget, cam.Transform.Forward) > 0.999f);
            Assert.True(cam.Transform.Forward.Y < 0f, "a positive pitch looks down");
        }
    }

    /// <summary>
    /// An upward pitch of 10 degrees is read from the pose as 350, not -10. ClampAngle does not
    /// wrap 350, so it is clamped to the upper limit of 80.
    /// </summary>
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
        // The non-zero rotation speed makes this stricter: even idle turning must not move a
        // camera that has no target.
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
            // The mouse button stays down throughout, so the flag can only fall because two
            // touches are present. A single step with both of them is enough.
            host.Loop.InputState.PlatformTouches.Add(new Engine.Input.Touch(0, new(960, 560), Vector2.Zero, Engine.Input.TouchPhase.Stationary));
            host.Loop.InputState.PlatformTouches.Add(new Engine.Input.Touch(1, new(400, 300), Vector2.Zero, Engine.Input.TouchPhase.Began));
            host.Step();
            Assert.False(TouchCam.isDrag);
            host.Loop.InputState.PlatformTouches.Clear();
        }
    }
}
