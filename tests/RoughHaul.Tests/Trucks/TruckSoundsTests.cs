/*
 * Checks the skid loop and the impact thuds of a truck. Most tests attach the sounds to a truck on
 * flat ground, advance the simulation and read the volume or the thud count; one calls the
 * loudness formula directly. Simulated time matters throughout, because the thud limit is tested
 * by running the rig between knocks.
 */
using System.Numerics;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Tests.Trucks;

public class TruckSoundsTests
{
    [Fact]
    public void TheSkidLoopIsSilentAtRestAndRisesWhenTheTruckSlides()
    {
        using var rig = DrivingRig.OnFlat();
        var sounds = VehicleSounds.Attach(rig.Truck, SoundBank.TruckClips);
        rig.Run(2f);
        Assert.Equal(0f, sounds.SkidVolume);
        Assert.Equal(0f, sounds.SkidSource!.Volume);
        Assert.True(sounds.EngineSource!.IsPlaying);

        // Up to speed, then the handbrake locks the rear axles into a slide.
        rig.Pedals(1f, 0f);
        rig.RunUntil(() => rig.Truck.SpeedKmh > 40f, 20f);
        // Sampled while still on a straight run, as the baseline for the later slide.
        var cruising = sounds.SkidVolume;
        rig.Pedals(0f, 0f, 0.6f);
        rig.Truck.HandbrakeInput = true;
        var loudest = 0f;
        // The stop condition also samples the volume as it is evaluated, keeping the peak that
        // would be gone once the truck stands still.
        rig.RunUntil(() =>
        {
            loudest = MathF.Max(loudest, sounds.SkidVolume);
            return rig.Truck.SpeedKmh < 2f;
        }, 10f);
        Assert.True(cruising < 0.2f, $"a straight run already skids at {cruising:0.00}");
        Assert.True(loudest > 0.3f, $"the slide only reached {loudest:0.00}");
        rig.Run(3f);
        Assert.Equal(0f, sounds.SkidVolume);
    }

    /// <summary>
    /// A slip of 0.04 stays silent, while a slip of 2 gives full volume at speed 10 and still 0.3
    /// at speed 0. NaN or infinite input must give silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(0.04f, 10f, 0f)]
    [InlineData(2f, 10f, 1f)]
    [InlineData(2f, 0f, 0.3f)]
    [InlineData(float.NaN, 10f, 0f)]
    [InlineData(1f, float.PositiveInfinity, 0f)]
    public void SkidLoudnessFollowsSlipAndSpeed(float slip, float speed, float expected) =>
        Assert.Equal(expected, VehicleSounds.SkidVolumeFor(slip, speed), 3);

    [Fact]
    public void ThudsAreRateLimitedAndSoftKnocksStayQuiet()
    {
        using var rig = DrivingRig.OnFlat();
        var sounds = VehicleSounds.Attach(rig.Truck, SoundBank.TruckClips);
        rig.Run(0.5f);
        // Neither refused knock may start the waiting interval, or the knock of 6 straight after
        // would be refused too.
        Assert.False(sounds.Impact(VehicleSounds.ThudSpeed * 0.5f));
        Assert.False(sounds.Impact(float.NaN));
        Assert.True(sounds.Impact(6f));
        Assert.False(sounds.Impact(9f));
        rig.Run(VehicleSounds.ThudInterval * 0.5f);
        Assert.False(sounds.Impact(9f));
        // This makes 1.5 intervals since the accepted knock, so even a softer 3 is played, giving
        // two thuds in all.
        rig.Run(VehicleSounds.ThudInterval);
        Assert.True(sounds.Impact(3f));
        Assert.Equal(2, sounds.ThudsPlayed);
    }

    [Fact]
    public void CargoDroppedOntoTheBedThuds()
    {
        using var rig = DrivingRig.OnFlat(cargo: CargoKind.Crate, count: 4);
        var sounds = VehicleSounds.Attach(rig.Truck, SoundBank.TruckClips, rig.Hold);
        rig.Run(2f);
        // Settling may already have made thuds, so only an increase over this count proves the
        // drop was heard.
        var settled = sounds.ThudsPlayed;
        var piece = rig.Hold!.Pieces[0].GetComponent<Rigidbody>()!;
        piece.Position += new Vector3(0f, 2f, 0f);
        piece.Velocity = Vector3.Zero;
        rig.Run(1.5f);
        Assert.True(sounds.ThudsPlayed > settled, "a crate dropped 2 m onto the bed made no sound");
    }
}
