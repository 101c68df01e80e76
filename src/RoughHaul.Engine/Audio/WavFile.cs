/*
 * Lays a clip's samples out as one complete WAV image in memory, a fixed header and then the data,
 * which can be used directly or saved to disk.
 */
using System.Buffers.Binary;

namespace RoughHaul.Engine.Audio;

/// <summary>Mono 16-bit PCM WAV files: for backends that stream from memory and for listening to clips while debugging.</summary>
public static class WavFile
{
    private const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var pcm = clip.ToPcm16();
        var dataBytes = pcm.Length * 2;
        var bytes = new byte[HeaderSize + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size excludes its own tag and this field, 8 of the 44 header bytes: 100 samples
        // make 200 data bytes and 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second, one channel of 2-byte samples; it must agree with the channel, block
        // and bit-depth fields around it.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < pcm.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + (i * 2))..], pcm[i]);
        return bytes;
    }

    /// <summary>
    /// Encoding finishes before the file is opened, so a null clip throws without touching an
    /// existing file; otherwise that file is overwritten.
    /// </summary>
    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));
}
