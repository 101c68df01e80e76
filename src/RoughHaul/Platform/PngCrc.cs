namespace RoughHaul.Platform;

/// <summary>The CRC-32 a PNG chunk carries over its type and data (ISO 3309, reflected 0xEDB88320).</summary>
internal static class PngCrc
{
    public const uint Start = 0xFFFFFFFFu;

    private static readonly uint[] Table = MakeTable();

    /// <summary>The finished CRC of <paramref name="bytes"/>.</summary>
    public static uint Of(ReadOnlySpan<byte> bytes) => Finish(Update(Start, bytes));

    /// <summary>Runs <paramref name="crc"/> on over <paramref name="bytes"/>, for a CRC over several pieces.</summary>
    public static uint Update(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
            crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    public static uint Finish(uint crc) => crc ^ 0xFFFFFFFFu;

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
