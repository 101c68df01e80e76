/*
 * Checks that a recorded drive can be repeated exactly, that a changed input is noticed, and that
 * replay files are stored and pruned as expected. A recording is made in one fixture, which is
 * disposed before a second one plays the file back, because the recorder and the run are reached
 * through statics. Playback is handed over through DriveRecorder.Playback before the level starts.
 * The comparison then rests on the recorder's hashes, the finish figures and the cargo seen on the
 * bed.
 */
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Play;
using RoughHaul.Play.Replay;
using RoughHaul.State;
using RoughHaul.Tests.Level;

namespace RoughHaul.Tests.Play.Replay;

public class ReplayTests
{
    /// <summary>
    /// 12,000 frames, or 200 s at 60 frames a second, so that a run which never ends fails instead
    /// of hanging.
    /// </summary>
    private const int FrameLimit = 200 * 60;

    /// <summary>Drives desert 1 with the autopilot to the end and returns the replay it wrote.</summary>
    private static ReplayFile RecordAutopilot(out DriveFigures figures)
    {
        using var play = new PlayFixture();
        LevelRun.UseAutopilot = true;
        play.Play(GameMode.Desert, 1);
        var run = LevelRun.Active!;
        // The pattern is also false while Active is null, so no separate null check is needed.
        Assert.True(play.Host.RunUntil(() => DriveRecorder.Active is { Ended: true }, FrameLimit));
        var drive = DriveRecorder.Active!;
        figures = new DriveFigures(run.ReachedFinish, run.CargoKept, drive.Stars, drive.DriveSeconds, drive.ReplayPath);
        Assert.NotNull(drive.ReplayPath);
        Assert.StartsWith(Path.Combine(play.DataPath, ReplayStore.ReplayFolder), drive.ReplayPath);
        // The return value is worked out before the fixture is disposed, so the file is read while
        // its data folder is still in use.
        return ReplayFile.Load(drive.ReplayPath!);
    }

    private sealed record DriveFigures(bool Finished, int Kept, int Stars, float Seconds, string? Replay);

    /// <summary>Plays a replay back in a fresh engine until it ends or <paramref name="until"/> holds.</summary>
    private static (DriveRecorder Drive, LevelRun Run) PlayBack(PlayFixture play, ReplayFile file, Func<DriveRecorder, bool>? until = null)
    {
        // Playback has to be set before Play so that the level starts as a replay. Mode, level,
        // drive side and truck come from the file so that the same drive is set up again.
        DriveRecorder.Playback = file;
        play.Play(file.Mode, file.Level, file.RightHand, file.Truck);
        var drive = DriveRecorder.Active!;
        // An overrun also ends the wait, so a playback that outlives its recorded inputs returns
        // to the caller instead of running to the frame limit. A null until counts as false.
        Assert.True(play.Host.RunUntil(() => drive.Ended || drive.PlaybackOverrun || (until?.Invoke(drive) ?? false), FrameLimit));
        return (drive, LevelRun.Active!);
    }

    [Fact]
    public void AReplayOfARecordedRunMatchesEveryHashAndTheSameFinish()
    {
        var file = RecordAutopilot(out var recorded);
        Assert.True(recorded.Finished);
        Assert.Equal(3, recorded.Stars);
        // Expects about one hash for each second driven, less one for the edges: a drive of 45.6 s
        // needs at least 44.
        Assert.True(file.Hashes.Count >= (int)recorded.Seconds - 1);

        using var play = new PlayFixture();
        var (drive, run) = PlayBack(play, file);
        Assert.Null(drive.FirstMismatchSecond);
        Assert.Equal(file.Hashes.Count, drive.HashesChecked);
        Assert.True(ReplayCheck.Passed(drive));
        Assert.True(run.ReachedFinish);
        Assert.Equal(recorded.Kept, run.CargoKept);
        Assert.Equal(recorded.Seconds, drive.DriveSeconds);
        Assert.Null(drive.ReplayPath);
    }

    /// <summary>
    /// The named second is the first whole one after the change. At 120 steps a second, step 610
    /// falls at 5.08 s and shows at step 720, second 6; step 2000 falls at 16.67 s and shows at
    /// step 2040, second 17.
    /// </summary>
    [Theory]
    [InlineData(610, 6)]
    [InlineData(2000, 17)]
    public void ATamperedInputNamesTheFirstSecondThatDiffers(int step, int second)
    {
        var file = RecordAutopilot(out _);
        var inputs = file.Inputs.ToArray();
        // Overwrites 60 steps, half a second of driving, in an array copied from the file, so the
        // recording itself stays as it was.
        for (var i = step; i < step + 60; i++)
            inputs[i] = inputs[i] with { Forward = 1f, Back = 0f, Arrows = 1f };
        using var play = new PlayFixture();
        var (drive, _) = PlayBack(play, file with { Inputs = inputs }, d => d.FirstMismatchSecond is not null);
        Assert.Equal(second, drive.FirstMismatchSecond);
        Assert.False(ReplayCheck.Passed(drive));
        Assert.Equal($"differs at {second} s", ReplayCheck.Describe(drive));
    }

    /// <summary>Which cargo pieces are on the bed, sampled every frame, by physics step.</summary>
    private static Dictionary<int, string> WatchCargo(PlayFixture play, Func<bool> until)
    {
        // Keyed by physics step, not by frame, so that two runs can be lined up later. A second
        // sample at the same step replaces the first.
        var seen = new Dictionary<int, string>();
        var hold = play.Hud.SelectedTruck!.GetComponent<LoadHold>()!;
        play.Host.RunUntil(() =>
        {
            // One character for each piece in the order of Pieces: "1101" means that the third
            // piece is off the bed. The sample is taken before the condition is asked, so the last
            // frame is included.
            seen[DriveRecorder.Active!.Steps] = string.Concat(hold.Pieces.Select(p => hold.IsOnBed(p) ? '1' : '0'));
            return until();
        }, FrameLimit);
        return seen;
    }

    [Fact]
    public void ACarelessRecordedRunLosesTheSamePiecesWhenPlayedBack()
    {
        // No careless autopilot on this branch yet: held keys throw the truck into the first bend too fast.
        ReplayFile file;
        Dictionary<int, string> recorded;
        using (var play = new PlayFixture())
        {
            play.Play(GameMode.Desert, 1);
            var input = play.Host.Input;
            input.Hold(Key.Up);
            play.Host.RunSeconds(5f);
            input.Hold(Key.Right);
            // Right is held until step 672, which is 72 steps or 0.6 s after the five-second
            // run-up. Up is never released, so the truck keeps its throttle through the rest of
            // the drive.
            recorded = WatchCargo(play, () => DriveRecorder.Active!.Steps >= 5 * 120 + 72);
            input.Release(Key.Right);
            // The second watch carries on from the first, and its sample wins where both saw the
            // same step.
            foreach (var (k, v) in WatchCargo(play, () => DriveRecorder.Active!.Ended))
                recorded[k] = v;
            Assert.True(LevelRun.Active!.Failed);
            file = ReplayFile.Load(DriveRecorder.Active!.ReplayPath!);
        }
        // At least one piece must have come off, or the comparison below would only show that a
        // full bed stays full.
        Assert.Contains(recorded.Values, v => v.Contains('0', StringComparison.Ordinal));

        using var again = new PlayFixture();
        DriveRecorder.Playback = file;
        again.Play(file.Mode, file.Level, file.RightHand, file.Truck);
        var replayed = WatchCargo(again, () => DriveRecorder.Active!.Ended || DriveRecorder.Active.PlaybackOverrun);
        // Only steps sampled in both runs can be compared, and the count check keeps an almost
        // empty overlap from passing.
        var common = recorded.Keys.Intersect(replayed.Keys).ToList();
        Assert.True(common.Count > 100);
        foreach (var step in common)
            Assert.Equal(recorded[step], replayed[step]);
        Assert.True(LevelRun.Active!.Failed);
        Assert.Null(DriveRecorder.Active!.FirstMismatchSecond);
    }

    [Fact]
    public void AReplayFileSurvivesTheRoundTripAndRefusesDamage()
    {
        var file = new ReplayFile
        {
            Mode = GameMode.Jungle,
            Level = 7,
            RightHand = true,
            Truck = 2,
            Seed = 99,
            DriveStartStep = 40,
            Outcome = "finished",
            Stars = 2,
            CargoKept = 5,
            TimeSeconds = 71.5f,
            Inputs = [DriverInput.Hold, new DriverInput(0.5f, 1f, 0f, false, 0.25f, true, false, -0.3f)],
            Hashes = [1UL, ulong.MaxValue],
        };
        var back = ReplayFile.FromBytes(file.ToBytes());
        // Record equality compares collections by reference, so both lists are blanked here and
        // then compared item by item.
        Assert.Equal(file with { Inputs = [], Hashes = [] }, back with { Inputs = [], Hashes = [] });
        Assert.Equal(file.Inputs, back.Inputs);
        Assert.Equal(file.Hashes, back.Hashes);
        var bytes = file.ToBytes();
        // Covers two kinds of damage: a valid file cut in half, and bytes that were never a
        // replay.
        Assert.Throws<InvalidDataException>(() => ReplayFile.FromBytes(bytes[..(bytes.Length / 2)]));
        Assert.Throws<InvalidDataException>(() => ReplayFile.FromBytes([1, 2, 3, 4, 5]));
    }

    [Fact]
    public void OnlyTheLastRunsAreKeptBesideEachLevelsBest()
    {
        using var folder = new RoughHaul.Tests.State.SaveFolder();
        var run = new ReplayFile { Mode = GameMode.Desert, Level = 2 };
        // With a KeptRuns of 20 and numbering from 1, this saves 25 runs and leaves 000006 to
        // 000025. The best file is counted on top of those, making 21. The names checked below
        // depend on that number.
        for (var i = 0; i < ReplayStore.KeptRuns + 5; i++)
            Assert.NotNull(ReplayStore.SaveRun(run));
        ReplayStore.SaveBest(run, new GhostFile());
        var files = Directory.GetFiles(Path.Combine(DataFolder.Path, ReplayStore.ReplayFolder)).Select(Path.GetFileName).ToList();
        Assert.Equal(ReplayStore.KeptRuns + 1, files.Count);
        Assert.Contains("best-desert-2.replay", files);
        Assert.Contains("run-000025.replay", files);
        Assert.DoesNotContain("run-000005.replay", files);
    }
}
