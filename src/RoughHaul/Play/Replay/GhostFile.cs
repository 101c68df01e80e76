/*
 * Holds a recorded truck path as evenly spaced poses and turns it to and from compressed bytes.
 * DriveRecorder adds a sample every StepsPerSample physics steps from the moment the truck is let
 * go, so a sample's index alone gives its time and no timestamps are stored. GhostTruck hides the
 * ghost once the drive passes Seconds, and until then asks At for a blended pose each frame.
 * ToBytes and FromBytes must keep the same field order, since the data carries no field names or
 * version.
 */
using System.IO.Compression;
using System.Numerics;

namespace RoughHaul.Play.Replay;

/// <summary>The path of a best run at ten samples a second: the truck's pose and whether its load had shifted.</summary>
public sealed record GhostFile
{
    public const string Extension = ".ghost";

    /// <summary>Samples a second; one every <see cref="StepsPerSample"/> physics steps.</summary>
    public const int Rate = 10;

    public const int StepsPerSample = 120 / Rate;

    public const int MaxSamples = ReplayFile.MaxSteps / StepsPerSample;

    public const int MaxFileBytes = 1024 * 1024;

    private const int Magic = 0x48474852; // "RHGH"

    public readonly record struct Sample(Vector3 Position, Quaternion Rotation, bool Shifted);

    public IReadOnlyList<Sample> Samples { get; init; } = [];

    /// <summary>
    /// Counts the gaps between samples, not the samples: 11 samples span 10 gaps, so 1.0 second.
    /// </summary>
    public float Seconds => Samples.Count == 0 ? 0f : (Samples.Count - 1) / (float)Rate;

    /// <summary>The pose at <paramref name="seconds"/> into the drive, between the two samples around it; the last one after the end.</summary>
    public Sample At(float seconds)
    {
        if (Samples.Count == 0)
            return default;
        var t = Math.Clamp(seconds * Rate, 0f, Samples.Count - 1);
        var i = (int)MathF.Floor(t);
        // Keeps i + 1 inside the list below; a single-sample path also returns here.
        if (i >= Samples.Count - 1)
            return Samples[^1];
        var (a, b) = (Samples[i], Samples[i + 1]);
        var k = t - i;
        // A flag can't be blended, so the nearer sample decides: 1.25 s gives t = 12.5, i = 12, k
        // = 0.5, which takes sample 13's flag.
        return new Sample(Vector3.Lerp(a.Position, b.Position, k), Quaternion.Slerp(a.Rotation, b.Rotation, k), k < 0.5f ? a.Shifted : b.Shifted);
    }

    public byte[] ToBytes()
    {
        using var raw = new MemoryStream();
        // The writer is disposed before ToArray, because the deflate stream writes its last block
        // only on closing.
        using (var w = new BinaryWriter(new DeflateStream(raw, CompressionLevel.Optimal, leaveOpen: true)))
        {
            w.Write(Magic);
            w.Write(Samples.Count);
            foreach (var s in Samples)
            {
                w.Write(s.Position.X);
                w.Write(s.Position.Y);
                w.Write(s.Position.Z);
                w.Write(s.Rotation.X);
                w.Write(s.Rotation.Y);
                w.Write(s.Rotation.Z);
                w.Write(s.Rotation.W);
                w.Write(s.Shifted);
            }
        }
        return raw.ToArray();
    }

    public static GhostFile FromBytes(byte[] bytes)
    {
        try
        {
            using var r = new BinaryReader(new DeflateStream(new MemoryStream(bytes), CompressionMode.Decompress));
            if (r.ReadInt32() != Magic)
                throw new InvalidDataException("not a ghost");
            var n = r.ReadInt32();
            // Checked before the array is allocated, so a damaged count can't demand a huge one.
            if (n < 0 || n > MaxSamples)
                throw new InvalidDataException($"a count of {n} is out of range");
            var samples = new Sample[n];
            for (var i = 0; i < n; i++)
            {
                var p = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var q = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                // One NaN or infinity makes the whole sum non-finite, so a single test covers all
                // seven numbers.
                if (!float.IsFinite(p.X + p.Y + p.Z + q.X + q.Y + q.Z + q.W))
                    throw new InvalidDataException("a sample is not a number");
                samples[i] = new Sample(p, q, r.ReadBoolean());
            }
            return new GhostFile { Samples = samples };
        }
        catch (Exception e) when (e is EndOfStreamException or IOException)
        {
            // InvalidDataException is not an IOException, so the ones thrown above pass through
            // unchanged, and truncation surfaces as the same type.
            throw new InvalidDataException("the ghost is cut short or damaged", e);
        }
    }
}
