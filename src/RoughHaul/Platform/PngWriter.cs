/*
 * Encodes a texture in memory as the signature, then IHDR, one IDAT holding the zlib-compressed
 * rows, and IEND, in that order. Chunk frames each piece and takes its checksum from PngCrc. Save
 * writes the encoded bytes to a file, creating the folder first.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Platform;

/// <summary>Writes an RGBA texture as a PNG file: eight bits a channel, no filtering, one compressed stream.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(Texture texture)
    {
        using var output = new MemoryStream();
        output.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(output, "IHDR", header);

        using var raw = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so this scope must close
        // before raw is read; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            // Four bytes a pixel: a row 100 pixels wide takes 400 bytes, 401 with its filter byte.
            var row = texture.Width * 4;
            for (var y = 0; y < texture.Height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(texture.Pixels, y * row, row);
            }
        }
        Chunk(output, "IDAT", raw.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    public static void Save(Texture texture, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, Encode(texture));
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The CRC covers the type and the data but not the length, so it runs on over both before
        // finishing.
        var crc = PngCrc.Finish(PngCrc.Update(PngCrc.Update(PngCrc.Start, typeBytes), data));
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
