// A small PNG encoder for screenshots, contact sheets, the icon and test artefacts: pictures in, bytes out.
// Writing the bytes to a file is the caller's (the desktop host, the tests).
using System.IO.Compression;
using System.Buffers.Binary;

namespace Wexby.Host;

public static class Png
{
    /// <summary>RGBA floats (row 0 at the bottom, as textures are painted) as the bytes of an 8-bit RGBA PNG.</summary>
    public static byte[] Encode(int w, int h, Rgba[] bottomUp)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int src = (h - 1 - y) * w;
            for (int x = 0; x < w; x++)
            {
                var c = bottomUp[src + x];
                int o = (y * w + x) * 4;
                rgba[o] = To8(c.R); rgba[o + 1] = To8(c.G); rgba[o + 2] = To8(c.B); rgba[o + 3] = To8(c.A);
            }
        }
        return EncodeTopDown(w, h, rgba);
    }

    /// <summary>8-bit RGBA bytes, top row first, as the bytes of a PNG.</summary>
    public static byte[] EncodeTopDown(int w, int h, byte[] rgba)
    {
        using var f = new MemoryStream();
        f.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(f, "IHDR", ihdr);
        using (var ms = new MemoryStream())
        {
            using (var z = new ZLibStream(ms, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (int y = 0; y < h; y++)
                {
                    z.WriteByte(0);
                    z.Write(rgba, y * w * 4, w * 4);
                }
            }
            Chunk(f, "IDAT", ms.ToArray());
        }
        Chunk(f, "IEND", []);
        return f.ToArray();
    }

    private static byte To8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        uint crc = Crc32.Update(Crc32.Start, t);
        crc = Crc32.Update(crc, data) ^ Crc32.Start;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }
}
