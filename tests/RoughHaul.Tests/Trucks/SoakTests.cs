using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Physics;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Tests.Trucks;

/// <summary>
/// Random driving with a fixed seed over ground with a ramp, bumps and walls. The suite runs a
/// sample of the seeds; the physics benchmark runs all 200.
/// </summary>
public class SoakTests
{
    public const int FullRunCount = 200;

    public const float RunSeconds = 20f;

    public static TheoryData<int, int> Batches => new() { { 0, 4 }, { 50, 4 }, { 100, 4 }, { 150, 4 } };

    [Theory]
    [MemberData(nameof(Batches))]
    public void RandomDrivingEndsWithNoNaNAndNoBodyBelowTheFloor(int firstSeed, int runs)
    {
        for (var seed = firstSeed; seed < firstSeed + runs; seed++)
        {
            var (parked, repaired, bad) = SoakRun.Soak(seed, RunSeconds);
            Assert.True(parked == 0, $"seed {seed}: {parked} bodies fell below the floor");
            Assert.True(repaired == 0, $"seed {seed}: {repaired} bodies became NaN");
            Assert.True(bad is null, $"seed {seed}: {bad} ended with a non-finite pose or speed");
        }
    }
}
