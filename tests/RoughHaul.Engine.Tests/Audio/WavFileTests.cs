/*
 * Encodes a short clip as a WAV file and checks the bytes by offset: first the fields of the
 * 44-byte header, then each sample after it. All numbers are little-endian, and sizes follow from
 * the seven samples of two bytes each.
 */
using System.Buffers.Binary;
using RoughHaul.Engine.Audio;

namespace RoughHaul.Engine.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void EncodesMono16BitPcmThatReadsBackToTheClip()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 0.25f, 2f];
        var clip = AudioClip.Create("probe", samples, 22_050);
        var bytes = WavFile.Encode(clip);
        var s = bytes.AsSpan();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own 8-byte chunk header: 44 + 14 - 8 = 50.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));
        Assert.Equal(22_050, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        // Bytes per second: 22,050 frames of one 2-byte sample.
        Assert.Equal(44_100, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));

        var read = new short[samples.Length];
        for (var i = 0; i < read.Length; i++)
            read[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(44 + (2 * i))..]);
        // Out-of-range input is clamped when the clip is made, so 2 is stored as full scale.
        Assert.Equal([0, 16384, -16384, 32767, -32767, 8192, 32767], read);
    }
}
