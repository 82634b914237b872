// A structural check of a font file before the rasterizer sees it. The rasterizer reads tables through
// raw offsets and takes the process down on a file that is not a font or is cut short, so anything whose
// table directory, required tables or character map point outside the file is refused here.
using System.Buffers.Binary;

namespace Wexby.Desktop;

internal static class FontFile
{
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx"];

    public static bool LooksUsable(byte[] data)
    {
        if (data.Length < 12) return false;
        uint tag = U32(data, 0);
        long start = 0;
        if (tag == Tag("ttcf"))
        {
            // A collection: the rasterizer takes its first face.
            if (data.Length < 16 || U32(data, 8) == 0) return false;
            start = U32(data, 12);
            if (start + 12 > data.Length) return false;
            tag = U32(data, (int)start);
        }
        if (tag != 0x00010000 && tag != Tag("true") && tag != Tag("OTTO")) return false;

        int count = U16(data, (int)start + 4);
        if (count == 0 || start + 12 + 16L * count > data.Length) return false;
        var tables = new Dictionary<string, (long Offset, long Length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int rec = (int)start + 12 + 16 * i;
            var name = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            long off = U32(data, rec + 8), len = U32(data, rec + 12);
            if (off + len > data.Length) return false;
            tables[name] = (off, len);
        }
        if (Required.Any(t => !tables.ContainsKey(t))) return false;
        bool outlines = (tables.ContainsKey("glyf") && tables.ContainsKey("loca")) || tables.ContainsKey("CFF ");
        if (!outlines) return false;

        var head = tables["head"];
        if (head.Length < 54 || U32(data, (int)head.Offset + 12) != 0x5F0F3CF5) return false;
        if (tables["hhea"].Length < 36) return false;

        // The character map: its encoding records and the subtables they point at must lie inside it.
        var cmap = tables["cmap"];
        if (cmap.Length < 4) return false;
        int n = U16(data, (int)cmap.Offset + 2);
        if (n == 0 || 4 + 8L * n > cmap.Length) return false;
        for (int i = 0; i < n; i++)
        {
            long sub = U32(data, (int)cmap.Offset + 4 + 8 * i + 4);
            if (sub + 4 > cmap.Length) return false;
        }
        return true;
    }

    private static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);
    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
}
