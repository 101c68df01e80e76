using System.Buffers.Binary;
using System.IO.Compression;
using RoughHaul.Engine.Rendering;

namespace RoughHaul.Platform;

/// <summary>
/// Decodes downloaded PNG images into engine textures: 8-bit grey, grey with alpha, RGB, RGBA and palette
/// images, not interlaced. Anything else, or anything damaged, is refused rather than half-drawn.
/// </summary>
public static class PngImage
{
    public const int MaxSide = 2048;
    public const long MaxPixels = 2048L * 1024;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The image as a texture, or null with <paramref name="error"/> saying why not.</summary>
    public static Texture? Decode(string name, byte[] data, out string? error)
    {
        try
        {
            error = null;
            return DecodeOrThrow(name, data);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or OverflowException)
        {
            error = e.Message;
            return null;
        }
    }

    private static Texture DecodeOrThrow(string name, byte[] data)
    {
        if (data.Length < Signature.Length + 25 || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG image");

        var pos = Signature.Length;
        int width = 0, height = 0, colourType = -1;
        byte[]? palette = null, alphas = null;
        using var compressed = new MemoryStream();
        var ended = false;
        while (!ended)
        {
            if (pos + 12 > data.Length)
                throw new InvalidDataException("PNG ends inside a chunk");
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            if (length < 0 || pos + 12L + length > data.Length)
                throw new InvalidDataException("PNG chunk runs past the end");
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    if (length != 13)
                        throw new InvalidDataException("bad PNG header");
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    if (body[8] != 8)
                        throw new InvalidDataException($"PNG bit depth {body[8]} is not supported");
                    colourType = body[9];
                    if (body[10] != 0 || body[11] != 0)
                        throw new InvalidDataException("unknown PNG compression or filter method");
                    if (body[12] != 0)
                        throw new InvalidDataException("interlaced PNG images are not supported");
                    if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
                        throw new InvalidDataException($"PNG of {width} x {height} is outside the accepted size");
                    break;
                case "PLTE":
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    alphas = body.ToArray();
                    break;
                case "IDAT":
                    compressed.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
                default:
                    break;
            }

            pos += 12 + length;
        }

        var channels = colourType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException("PNG has no header or an unknown colour type"),
        };
        if (colourType == 3 && palette is null)
            throw new InvalidDataException("palette PNG without a palette");

        var stride = width * channels;
        var raw = Inflate(compressed, height * (stride + 1));
        Unfilter(raw, stride, channels, height);
        return new Texture(name, width, height, ToRgba(raw, width, height, stride, channels, colourType, palette, alphas)) { Repeat = false };
    }

    private static byte[] Inflate(MemoryStream compressed, int expected)
    {
        compressed.Position = 0;
        using var z = new ZLibStream(compressed, CompressionMode.Decompress);
        var raw = new byte[expected];
        var read = 0;
        while (read < expected)
        {
            var n = z.Read(raw, read, expected - read);
            if (n == 0)
                throw new InvalidDataException("PNG image data is too short");
            read += n;
        }

        return raw;
    }

    private static void Unfilter(byte[] raw, int stride, int bpp, int height)
    {
        for (var y = 0; y < height; y++)
        {
            var row = y * (stride + 1);
            var filter = raw[row];
            var cur = row + 1;
            var prev = cur - (stride + 1);
            for (var x = 0; x < stride; x++)
            {
                int a = x >= bpp ? raw[cur + x - bpp] : 0;
                int b = y > 0 ? raw[prev + x] : 0;
                int c = x >= bpp && y > 0 ? raw[prev + x - bpp] : 0;
                raw[cur + x] = filter switch
                {
                    0 => raw[cur + x],
                    1 => (byte)(raw[cur + x] + a),
                    2 => (byte)(raw[cur + x] + b),
                    3 => (byte)(raw[cur + x] + ((a + b) >> 1)),
                    4 => (byte)(raw[cur + x] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
                };
            }
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] raw, int width, int height, int stride, int channels, int colourType, byte[]? palette, byte[]? alphas)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var src = (y * (stride + 1)) + 1;
            for (var x = 0; x < width; x++)
            {
                var s = src + (x * channels);
                var d = ((y * width) + x) * 4;
                switch (colourType)
                {
                    case 0:
                        rgba[d] = rgba[d + 1] = rgba[d + 2] = raw[s];
                        rgba[d + 3] = 255;
                        break;
                    case 4:
                        rgba[d] = rgba[d + 1] = rgba[d + 2] = raw[s];
                        rgba[d + 3] = raw[s + 1];
                        break;
                    case 2:
                        rgba[d] = raw[s];
                        rgba[d + 1] = raw[s + 1];
                        rgba[d + 2] = raw[s + 2];
                        rgba[d + 3] = 255;
                        break;
                    case 6:
                        Buffer.BlockCopy(raw, s, rgba, d, 4);
                        break;
                    default:
                        var index = raw[s];
                        if ((index * 3) + 2 >= palette!.Length)
                            throw new InvalidDataException("PNG palette index out of range");
                        rgba[d] = palette[index * 3];
                        rgba[d + 1] = palette[(index * 3) + 1];
                        rgba[d + 2] = palette[(index * 3) + 2];
                        rgba[d + 3] = alphas is not null && index < alphas.Length ? alphas[index] : (byte)255;
                        break;
                }
            }
        }

        return rgba;
    }
}
