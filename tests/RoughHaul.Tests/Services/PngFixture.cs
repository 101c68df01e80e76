/*
 * Builds complete PNG files in memory from pixels or from scanlines. Square fills a pixel buffer
 * and hands it to Encode, which filters each row and compresses the result, while EncodeRaw
 * compresses rows that the caller has already laid out. Both write the PNG signature first and
 * then pass each chunk to Chunk, which frames it with a length and a checksum. The checksums share
 * one table, built when the type is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace RoughHaul.Tests.Services;

/// <summary>Writes small PNG files for fixtures: RGBA, 8 bits, one filter per row as given.</summary>
public static class PngFixture
{
    private static readonly uint[] CrcTable = MakeTable();

    /// <summary>A <paramref name="size"/> square of one colour, rows filtered with <paramref name="filter"/> (0 to 4).</summary>
    public static byte[] Square(int size, byte r, byte g, byte b, byte a = 255, byte filter = 0)
    {
        var rgba = new byte[size * size * 4];
        for (var p = 0; p < size * size; p++)
        {
            rgba[p * 4] = r;
            rgba[(p * 4) + 1] = g;
            rgba[(p * 4) + 2] = b;
            rgba[(p * 4) + 3] = a;
        }

        return Encode(size, size, rgba, filter);
    }

    public static byte[] Encode(int width, int height, byte[] rgba, byte filter = 0)
    {
        // Bytes of pixels in a row; each stored row is one byte longer for its filter number. A 2
        // by 2 image has a stride of 8 and 18 raw bytes, with filter bytes at 0 and 9.
        var stride = width * 4;
        var raw = new byte[height * (stride + 1)];
        for (var y = 0; y < height; y++)
        {
            raw[y * (stride + 1)] = filter;
            for (var x = 0; x < stride; x++)
            {
                // The neighbours are the same channel one pixel to the left, one row up, and both;
                // outside the image they count as zero. They come from the unfiltered pixels,
                // because a decoder predicts from bytes it has already restored.
                int a = x >= 4 ? rgba[(y * stride) + x - 4] : 0;
                int b = y > 0 ? rgba[((y - 1) * stride) + x] : 0;
                int c = x >= 4 && y > 0 ? rgba[((y - 1) * stride) + x - 4] : 0;
                var predicted = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast keeps the low eight bits, as PNG filters work modulo 256: 10 less a
                // prediction of 250 is stored as 16, and 250 + 16 wraps back to 10.
                raw[(y * (stride + 1)) + 1 + x] = (byte)(rgba[(y * stride) + x] - predicted);
            }
        }

        using var packed = new MemoryStream();
        // The compressor must be disposed before the buffer is read, or the last block and the
        // zlib checksum would be missing.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(raw);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel and colour type 6, RGBA. The three bytes left at zero mean deflate,
        // the standard filter set and no interlacing.
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// A PNG of any kind from scanlines the caller has packed already (each starting with its filter byte;
    /// for an interlaced image the seven passes one after the other), with an optional palette.
    /// </summary>
    public static byte[] EncodeRaw(int width, int height, byte bitDepth, byte colourType, byte[] scanlines, bool interlaced = false, byte[]? palette = null)
    {
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(scanlines);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = bitDepth;
        header[9] = colourType;
        // Only sets the flag; the scanlines must already be in pass order.
        header[12] = interlaced ? (byte)1 : (byte)0;
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        // The format wants the palette ahead of the image data that refers to it.
        if (palette is not null)
            Chunk(png, "PLTE", palette);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var (pa, pb, pc) = (Math.Abs(p - a), Math.Abs(p - b), Math.Abs(p - c));
        // Ties go to a, then b, then c, and a decoder must break them alike. With a = 8, b = 11
        // and c = 10, p is 9 and the distances are 1, 2 and 1, so a wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream png, string type, byte[] body)
    {
        var head = new byte[8];
        // The length counts the body alone, while the checksum below covers type and body. An
        // empty body, as in IEND, still gets both.
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        png.Write(head);
        png.Write(body);
        var crc = 0xFFFFFFFFu;
        foreach (var x in head.AsSpan(4).ToArray().Concat(body))
            crc = CrcTable[(crc ^ x) & 0xFF] ^ (crc >> 8);
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc ^ 0xFFFFFFFFu);
        png.Write(tail);
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            // Eight shifts, one for each bit of the index, let Chunk advance its checksum a whole
            // byte per lookup.
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }

        return table;
    }
}
