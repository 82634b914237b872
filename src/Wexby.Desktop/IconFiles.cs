// The icon as files for the builds: one PNG per size, wexby.png at 256 pixels, and wexby.ico for Windows.
using System.Buffers.Binary;
using Wexby.Game.Media;
using Wexby.Host;

namespace Wexby.Desktop;

internal static class IconFiles
{
    /// <summary>Writes the icon files into a folder (made when missing); returns their paths.</summary>
    public static List<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        var pngs = new List<(int Size, byte[] Bytes)>();
        foreach (int size in Icon.Sizes)
        {
            var path = Path.Combine(folder, $"wexby-{size}.png");
            var bytes = Png.Encode(size, size, Icon.Paint(size));
            File.WriteAllBytes(path, bytes);
            written.Add(path);
            pngs.Add((size, bytes));
        }
        var main = Path.Combine(folder, "wexby.png");
        File.Copy(written[^1], main, overwrite: true);
        written.Add(main);
        var ico = Path.Combine(folder, "wexby.ico");
        File.WriteAllBytes(ico, Ico(pngs));
        written.Add(ico);
        return written;
    }

    /// <summary>An ICO file holding each image as PNG data, as Windows reads icons since Vista.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Bytes)> images)
    {
        const int header = 6, entry = 16;
        int offset = header + entry * images.Count;
        var file = new byte[offset + images.Sum(i => i.Bytes.Length)];
        var s = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(s[2..], 1);   // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], (ushort)images.Count);
        for (int i = 0; i < images.Count; i++)
        {
            var (size, bytes) = images[i];
            var e = s.Slice(header + entry * i, entry);
            e[0] = (byte)(size >= 256 ? 0 : size);   // 0 stands for 256
            e[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1);    // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32);   // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)bytes.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            bytes.CopyTo(s[offset..]);
            offset += bytes.Length;
        }
        return file;
    }
}
