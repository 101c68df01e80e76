using System.Buffers.Binary;
using RoughHaul.Engine.Rendering;
using StbImageSharp;

namespace RoughHaul.Platform;

/// <summary>
/// Decodes downloaded PNG images into engine textures. Before the decoder sees a byte, the file's chunks
/// are walked: every chunk must lie inside the file and carry a matching CRC-32, the header must come
/// first, and the declared size must be within <see cref="MaxSide"/> and <see cref="MaxPixels"/>, so a
/// damaged or oversized picture is refused rather than half-drawn or allowed to eat memory. The pixels
/// are then decoded by StbImageSharp (every bit depth, palette, grey and colour, interlaced or not).
/// </summary>
public static class PngImage
{
    public const int MaxSide = 2048;
    public const long MaxPixels = 2048L * 1024;


    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The image as a texture, or null with <paramref name="error"/> saying why not.</summary>
    public static Texture? Decode(string name, byte[] data, out string? error)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Check(data) is { } problem)
        {
            error = problem;
            return null;
        }

        try
        {
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            error = null;
            return new Texture(name, image.Width, image.Height, image.Data) { Repeat = false };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damage it finds inside the compressed data with exceptions of its own.
            error = "PNG image data is damaged: " + e.Message;
            return null;
        }
    }

    /// <summary>The width and height the PNG's header declares, or null when it has no readable header.</summary>
    public static (int Width, int Height)? DeclaredSize(ReadOnlySpan<byte> data)
    {
        if (data.Length < Signature.Length + 24 || !data[..Signature.Length].SequenceEqual(Signature) || !data.Slice(Signature.Length + 4, 4).SequenceEqual("IHDR"u8))
            return null;
        return (BinaryPrimitives.ReadInt32BigEndian(data[(Signature.Length + 8)..]), BinaryPrimitives.ReadInt32BigEndian(data[(Signature.Length + 12)..]));
    }

    /// <summary>Why <paramref name="data"/> is not a PNG we decode, or null when its chunks and size are sound.</summary>
    internal static string? Check(ReadOnlySpan<byte> data)
    {
        if (data.Length < Signature.Length + 25 || !data[..Signature.Length].SequenceEqual(Signature))
            return "not a PNG image";

        var pos = Signature.Length;
        var first = true;
        var sawData = false;
        while (true)
        {
            if (pos + 12 > data.Length)
                return "PNG ends inside a chunk";
            var length = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            if (length < 0 || pos + 12L + length > data.Length)
                return "PNG chunk runs past the end";
            var typeAndBody = data.Slice(pos + 4, 4 + length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + length)..]);
            if (PngCrc.Of(typeAndBody) != stored)
                return $"PNG chunk {System.Text.Encoding.ASCII.GetString(typeAndBody[..4])} fails its CRC check";
            var type = typeAndBody[..4];
            var body = typeAndBody[4..];
            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13)
                    return "PNG does not start with its header";
                var width = BinaryPrimitives.ReadInt32BigEndian(body);
                var height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
                    return $"PNG of {width} x {height} is outside the accepted size";
                first = false;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                sawData = true;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                return sawData ? null : "PNG has no image data";
            }

            pos += 12 + length;
        }
    }
}
