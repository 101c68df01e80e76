/*
 * Checks where a follow camera stands and what it faces while a truck drives, rolls over, is
 * swapped for another or has a bank behind it, in both the chase and the mounted view. Each test
 * builds its own rig on flat ground, gets a camera from Camera, moves time on with rig.Run and
 * then compares the camera's transform with the truck's. The truck starts out facing -Z, so behind
 * it means a larger Z.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Tests.Trucks;

public class FollowCameraTests
{
    /// <summary>
    /// Only sets the target; the tests run the rig before they read the camera's place.
    /// </summary>
    private static FollowCamera Camera(DrivingRig rig)
    {
        var cam = new GameObject("Main Camera").AddComponent<FollowCamera>();
        cam.SetTarget(rig.Truck.Transform);
        return cam;
    }

    /// <summary>
    /// Compares unit vectors by dot product. Above 0.9 the target lies within about 26 degrees of
    /// the view axis, which leaves room for a camera that aims ahead of the truck.
    /// </summary>
    private static void AssertLooksAt(FollowCamera cam, Vector3 target)
    {
        var toTarget = Vector3.Normalize(target - cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, toTarget) > 0.9f, "the camera looks at the truck");
    }

    [Fact]
    public void ChasesFromBehindAndAboveAndLooksAheadWhileDriving()
    {
        using var rig = DrivingRig.OnFlat();
        var cam = Camera(rig);
        rig.Pedals(0.7f, 0f);
        rig.Run(6f);
        var truck = rig.Truck.Transform;
        var offset = cam.Transform.Position - truck.Position;
        // The dot product with the heading is the signed distance along it, so below -6 means at
        // least six metres back, whichever way the truck has turned.
        Assert.True(Vector3.Dot(offset, truck.Forward) < -6f, "behind the truck");
        Assert.InRange(offset.Y, 2.5f, 6f);
        Assert.InRange(offset.Length(), 8f, 16f);
        AssertLooksAt(cam, truck.Position);
        // Looking ahead: the aim is in front of the truck, not on it.
        var aimAlongTravel = Vector3.Dot(cam.Transform.Forward, truck.Forward);
        // 0.7 is the cosine of about 45 degrees: the view may tip down towards the truck but must
        // point the way it drives.
        Assert.True(aimAlongTravel > 0.7f);
    }

    [Fact]
    public void NeverSitsBehindTerrainBetweenItAndTheTruck()
    {
        using var rig = DrivingRig.OnFlat(extra: () =>
        {
            // A bank right behind the truck, higher than the camera's usual place.
            var bank = new GameObject("Bank");
            // Centre 7 and depth 2 put the bank between Z = 6 and Z = 8, and it stands from the
            // ground up to 8 m.
            bank.Transform.Position = new Vector3(0f, 4f, 7f);
            bank.AddComponent<BoxCollider>(c => c.Size = new Vector3(30f, 8f, 2f));
        });
        var cam = Camera(rig);
        rig.Run(2f);
        var eye = rig.Truck.Transform.Position + new Vector3(0f, cam.LookHeight, 0f);
        // The gap's own length limits the ray, so terrain beyond the camera does not count as
        // hiding the truck.
        var toCam = cam.Transform.Position - eye;
        Assert.False(rig.World.CastRayStatic(eye, toCam, toCam.Length(), out var hit), $"terrain '{(hit.Collider?.GameObject.Name)}' hides the truck");
        Assert.True(cam.Transform.Position.Z < 6f, "pulled in front of the bank");
        AssertLooksAt(cam, rig.Truck.Transform.Position);
    }

    [Fact]
    public void RecoversAfterTheTruckFlipsAndSwingsBehindItsNewHeading()
    {
        using var rig = DrivingRig.OnFlat();
        var cam = Camera(rig);
        rig.Run(1f);
        // Roll the truck onto its roof: the view holds its heading instead of spinning.
        rig.Body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // The lift makes room above the ground for the roof, which now points down.
        rig.Body.Position = rig.Position + new Vector3(0f, 2f, 0f);
        rig.Run(3f);
        Assert.True(MathUtil.IsFinite(cam.Transform.Position));
        Assert.True(cam.Transform.Position.Z > rig.Position.Z + 5f, "still behind the way the truck was going");
        Assert.True(cam.Transform.Position.Y > 0.3f);
        // Back on its wheels facing +X: the camera comes round behind it.
        rig.Body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        // The turn of -90 degrees takes forward from -Z to +X. Starting 0.2 m above ride height
        // lets the wheels drop onto the ground instead of starting in it.
        rig.Body.Position = new Vector3(rig.Position.X, TruckBuilder.RideHeight + 0.2f, rig.Position.Z);
        rig.Run(4f);
        var offset = cam.Transform.Position - rig.Position;
        // Measured against the new heading: a camera still waiting on the +Z side would give about
        // zero here and fail.
        Assert.True(Vector3.Dot(offset, rig.Truck.Transform.Forward) < -6f, "behind the righted truck");
        AssertLooksAt(cam, rig.Position);
    }

    [Fact]
    public void ANewTargetIsFollowedAtOnce()
    {
        using var rig = DrivingRig.OnFlat();
        var cam = Camera(rig);
        rig.Run(0.5f);
        var other = TruckBuilder.Build("Other", new Vector3(60f, 0f, 0f), 90f);
        cam.SetTarget(other.Transform);
        // One frame is all the camera gets. The other truck is 60 m away, so a slow glide across
        // would still leave it far outside the 16 m.
        rig.Run(1f / 60f);
        Assert.True(Vector3.Distance(cam.Transform.Position, other.Transform.Position) < 16f);
        AssertLooksAt(cam, other.Transform.Position);
    }

    [Fact]
    public void TheMountedViewRidesOnItsSeatLookingAheadAndTheChaseViewComesBack()
    {
        using var rig = DrivingRig.OnFlat();
        var cam = Camera(rig);
        cam.MountOffset = new Vector3(0f, 2f, -3f);
        rig.Pedals(0.6f, 0f);
        rig.Run(2f);
        cam.ToggleView();
        rig.Run(1f);
        var truck = rig.Truck.Transform;
        Assert.Equal(FollowCameraView.Mounted, cam.View);
        // The mount offset is in the truck's own space. The pedal is still down, so the 5 cm limit
        // also shows that the camera does not trail the moving seat.
        Assert.True(Vector3.Distance(truck.TransformPoint(cam.MountOffset), cam.Transform.Position) < 0.05f, "on the seat");
        Assert.True(Vector3.Dot(cam.Transform.Forward, truck.Forward) > 0.95f, "looking where the truck goes");

        cam.ToggleView();
        rig.Run(1f);
        Assert.True(Vector3.Dot(cam.Transform.Position - truck.Position, truck.Forward) < -6f, "behind the truck again");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void ShakeMovesTheViewOnlyWhenAskedFor(float shake, bool moves)
    {
        using var rig = DrivingRig.OnFlat();
        var cam = Camera(rig);
        cam.MountOffset = new Vector3(0f, 2f, -3f);
        cam.View = FollowCameraView.Mounted;
        cam.Shake = shake;
        cam.FieldOfView = 72f;
        // The last check reads this lens, so the 72 set on the follow camera must still stand here
        // after a run at full throttle.
        var lens = cam.GameObject.AddComponent<Engine.Rendering.Camera>();
        rig.Pedals(1f, 0f);
        rig.Run(6f);
        var worst = 0f;
        for (var i = 0; i < 30; i++)
        {
            // Samples one frame at a time and keeps the largest offset, because a single sample
            // could catch the shake near its middle.
            rig.Run(rig.Host.FrameTime);
            worst = MathF.Max(worst, Vector3.Distance(rig.Truck.Transform.TransformPoint(cam.MountOffset), cam.Transform.Position));
        }
        // Works both ways: without shake all 30 samples stay within 3 mm of the seat, with full
        // shake at least one goes beyond it.
        Assert.Equal(moves, worst > 0.003f);
        Assert.True(worst < 0.1f, $"shake of {worst} m is a lurch");
        Assert.Equal(72f, lens.FieldOfView);
    }
}
