// The CRC-32 of PNG and zip (reflected, polynomial 0xEDB88320): the picture files' chunks and the store's
// checksum. It catches every change of up to four bytes in a row.
namespace Wexby.Host;

public static class Crc32
{
    /// <summary>The register's start value; a finished CRC is the register xor this.</summary>
    public const uint Start = 0xFFFFFFFFu;

    private static readonly uint[] Table = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>The register after data, from crc.</summary>
    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>The finished CRC of data.</summary>
    public static uint Of(ReadOnlySpan<byte> data) => Update(Start, data) ^ Start;
}
