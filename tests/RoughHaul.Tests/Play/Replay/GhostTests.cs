/*
 * Tests the recorded ghost at two levels: GhostFile alone, for interpolation and its byte format,
 * and a saved ghost replayed by GhostTruck beside a real level.
 */
using System.Numerics;
using RoughHaul.Engine.Storage;
using RoughHaul.Play;
using RoughHaul.Play.Replay;
using RoughHaul.State;
using RoughHaul.Tests.Level;

namespace RoughHaul.Tests.Play.Replay;

public class GhostTests
{
    /// <summary>
    /// Three samples, each 2 units further along negative Z, with the load shifted only in the last
    /// one.
    /// </summary>
    private static readonly GhostFile Path3 = new()
    {
        Samples =
        [
            new(Vector3.Zero, Quaternion.Identity, false),
            new(new Vector3(0f, 0f, -2f), Quaternion.Identity, false),
            new(new Vector3(0f, 0f, -4f), Quaternion.Identity, true),
        ],
    };

    /// <summary>
    /// Samples lie 0.1 s apart, so 0.18 s is 80% of the way from -2 to -4, which gives -3.6. Times
    /// past the end hold the last sample, as 9 s shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.05f, -1f, false)]
    [InlineData(0.18f, -3.6f, true)]
    [InlineData(9f, -4f, true)]
    public void TheGhostStandsBetweenItsSamples(float seconds, float z, bool shifted)
    {
        var s = Path3.At(seconds);
        Assert.Equal(z, s.Position.Z, 3);
        Assert.Equal(shifted, s.Shifted);
    }

    [Fact]
    public void AGhostSurvivesTheRoundTripAndRefusesDamage()
    {
        var back = GhostFile.FromBytes(Path3.ToBytes());
        Assert.Equal(Path3.Samples, back.Samples);
        Assert.Throws<InvalidDataException>(() => GhostFile.FromBytes([9, 9, 9]));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheBestRunsGhostDrivesAlongUnlessSwitchedOff(bool off, bool shown)
    {
        using var play = new PlayFixture();
        Directory.CreateDirectory(System.IO.Path.Combine(DataFolder.Path, ReplayStore.ReplayFolder));
        // The shift begins at sample 21, about 2.1 s in, so it is absent after 1 s and present
        // after 3 s. The ghost and the preference are stored before the level starts, ready to be
        // read.
        ReplayStore.SaveBest(new ReplayFile { Mode = GameMode.Desert, Level = 2 }, new GhostFile
        {
            Samples = [.. Enumerable.Range(0, 50).Select(i => new GhostFile.Sample(new Vector3(0f, 1f, -i), Quaternion.Identity, i > 20))],
        });
        PlayerPrefs.SetInt(PrefKeys.GhostOff, off ? 1 : 0);
        play.Play(GameMode.Desert, 2);
        var ghost = LevelRun.Active!.GetComponent<GhostTruck>()!;
        play.Host.RunSeconds(1f);
        Assert.Equal(shown, ghost.Showing);
        if (!shown)
            return;
        Assert.False(ghost.ShowsShift);
        play.Host.RunSeconds(2f);
        Assert.True(ghost.ShowsShift);
        Assert.Null(RoughHaul.Engine.Core.GameObject.Find("Ghost Cab")?.GetComponent<RoughHaul.Engine.Physics.Collider>());
    }
}
