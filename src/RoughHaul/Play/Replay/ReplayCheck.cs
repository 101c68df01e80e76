/*
 * Judges a played-back drive from the recorder's first mismatch and its count of checked hashes. A
 * playback that stops early fails even when nothing differed.
 */
using System.Globalization;

namespace RoughHaul.Play.Replay;

/// <summary>What a played-back replay says about itself: every hash matched, or the first second that did not.</summary>
public static class ReplayCheck
{
    public const string Matched = "matched";

    public static bool Passed(DriveRecorder drive)
    {
        ArgumentNullException.ThrowIfNull(drive);
        // With no playback file the expected count is 0, so only a mismatch can fail the drive.
        return drive.FirstMismatchSecond is null && drive.HashesChecked >= (Playback(drive)?.Hashes.Count ?? 0);
    }

    public static string Describe(DriveRecorder drive)
    {
        ArgumentNullException.ThrowIfNull(drive);
        // A mismatch outranks a short count: only the first differing second is reported.
        if (drive.FirstMismatchSecond is { } s)
            return "differs at " + s.ToString(CultureInfo.InvariantCulture) + " s";
        var expected = Playback(drive)?.Hashes.Count ?? 0;
        return drive.HashesChecked >= expected
            ? Matched
            : $"ended after {drive.HashesChecked.ToString(CultureInfo.InvariantCulture)} of {expected.ToString(CultureInfo.InvariantCulture)} hashes";
    }

    private static ReplayFile? Playback(DriveRecorder drive) => drive.PlaybackFile;
}
