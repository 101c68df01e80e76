/*
 * Checks how a host's Presents switch governs the chase camera and the particles. The value set on
 * the host shows up in its loop and in the static EngineLoop.FramesShown. Paired cases run the
 * same scene with the switch on and off and compare positions before and after, so a component
 * that ignores it fails one of them. Dispose resets the statics, so a switched-off state does not
 * reach later tests.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Tests.Core;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Engine.Tests.Hosting;

/// <summary>Work done only for the eye runs while frames are shown and stands still in a headless run proper.</summary>
public sealed class PresentationTests : IDisposable
{
    public void Dispose() => EngineStatics.Reset();

    [Fact]
    public void HostsShowTheirFramesUntilToldOtherwise()
    {
        using var host = TestHost.InEmptyScene();
        Assert.True(host.Presents);
        Assert.True(EngineLoop.FramesShown);
        host.Presents = false;
        Assert.False(host.Loop.Presents);
        Assert.False(EngineLoop.FramesShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheChaseCameraFollowsOnlyWhileFramesAreShown(bool presents)
    {
        using var host = TestHost.InEmptyScene();
        host.Presents = presents;
        var target = new GameObject("Truck");
        var cam = new GameObject("Main Camera").AddComponent<FollowCamera>();
        cam.SetTarget(target.Transform);
        // The first frame places the camera in both cases, so the starting position is read only
        // after it.
        host.Step();
        var start = cam.Transform.Position;
        // The truck covers 120 x 0.5 = 60 m; the 40 m bound below leaves room for a camera that
        // trails behind, while the hidden case must not move at all.
        for (var i = 0; i < 120; i++)
        {
            target.Transform.Position += new Vector3(0f, 0f, -0.5f);
            host.Step();
        }
        var moved = Vector3.Distance(start, cam.Transform.Position);
        if (presents)
            Assert.True(moved > 40f, $"the camera kept up with the truck ({moved:0.0} m)");
        else
            Assert.Equal(start, cam.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WeatherMovesOnlyWhileFramesAreShown(bool presents)
    {
        using var host = TestHost.InEmptyScene();
        host.Presents = presents;
        var rain = new GameObject("Rain").AddComponent<ParticleEmitter>();
        rain.Count = 200;
        // With following off, a change in Positions comes from the particles' own motion.
        rain.FollowCamera = false;
        host.Step();
        // Copied, because later frames may overwrite the emitter's positions and the comparison
        // would then see the same data twice.
        var before = rain.Positions.ToArray();
        host.RunFrames(10);
        Assert.Equal(200, rain.Positions.Length);
        // One assertion serves both cases: positions must be equal when hidden and differ when
        // shown.
        Assert.Equal(!presents, before.AsSpan().SequenceEqual(rain.Positions));
    }

    [Fact]
    public void TheCameraStandsAsItWasPlacedWhileNothingIsShown()
    {
        // Placed once at the start (its first frame), so whatever reads its pose still finds it behind the truck.
        using var host = TestHost.InEmptyScene();
        // Switched off before the camera exists, so even its first placement happens in a hidden
        // frame.
        host.Presents = false;
        PhysicsWorld.Install(host.Loop);
        var target = new GameObject("Truck");
        target.Transform.Position = new Vector3(5f, 0f, 5f);
        var cam = new GameObject("Main Camera").AddComponent<FollowCamera>();
        cam.SetTarget(target.Transform);
        host.Step();
        var offset = cam.Transform.Position - target.Transform.Position;
        Assert.InRange(offset.Y, cam.Height - 0.01f, cam.Height + 0.01f);
        // Distance is measured on the ground plane, so Y is left out here and checked against
        // Height alone.
        Assert.InRange(new Vector2(offset.X, offset.Z).Length(), cam.Distance - 0.01f, cam.Distance + 0.01f);
    }
}
