// Font files are checked before the rasterizer reads them: it crashes the process on files that are not fonts
// or are damaged. Damaged copies of a real font are refused or drawn, never a crash; fonts that are devices,
// and an fc-match that never answers, cost start-up a bounded time.
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using Wexby.Desktop;

namespace Wexby.Desktop.Tests;

/// <summary>
/// Damages copies of DejaVu Sans in memory and asks FontFile for a verdict, then checks which font
/// TextFaces and FontFinder settle on when the first choice is bad. TableOf and GlyphStarts find
/// the fields to damage and Put16 overwrites them. Tests that need the real font return early, and
/// so pass, where none of the DejaVu paths exists; the device and fc-match tests do the same
/// outside Linux. The later tests change environment variables, which belong to the whole process,
/// so each puts the old values back in a finally block.
/// </summary>
public class FontFileTests
{
    private static readonly string? DejaVu = new[]
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    }.FirstOrDefault(File.Exists);

    [Theory]
    [InlineData("")]
    [InlineData("root:x:0:0:root:/root:/bin/bash\n")]
    [InlineData("\0\u0001\0\0\0\u0004")]                 // a TrueType tag with nothing after it
    [InlineData("ttcf\0\u0001\0\0\0\0\0\u0001\u007f\u007f\u007f\u007f")]   // a collection pointing past its end
    public void ThingsThatAreNotFontsAreRefused(string text)
    {
        // Latin-1 turns each character below 256 into the one byte of that value, so the escapes
        // in the cases arrive as raw header bytes.
        Assert.False(FontFile.LooksUsable(Encoding.Latin1.GetBytes(text)));
    }

    [Fact]
    public void RealFontIsAcceptedAndItsTruncationsAreNot()
    {
        if (DejaVu is null) return;   // nothing to cut up on this machine
        var bytes = File.ReadAllBytes(DejaVu);
        Assert.True(FontFile.LooksUsable(bytes));
        // The cuts run from the bare 12-byte header, with no table record left, to a file short of
        // only its last byte, which a check of the directory's start alone would miss.
        foreach (int keep in new[] { 12, 100, 400, bytes.Length / 3, bytes.Length - 1 })
            Assert.False(FontFile.LooksUsable(bytes[..keep]), $"accepted the first {keep} bytes");
    }

    /// <summary>Offset and length of a table of the font.</summary>
    private static (int Off, int Len) TableOf(byte[] font, string tag)
    {
        // The table count sits at byte 4 of the header. Records of 16 bytes follow from byte 12:
        // tag, checksum, offset at +8, length at +12, so record 2 starts at 12 + 32 = 44.
        int n = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + 16 * i;
            if (Encoding.ASCII.GetString(font, rec, 4) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 12)));
        }
        throw new InvalidOperationException($"no {tag} table");
    }

    /// <summary>Where each glyph starts in the glyph table (long or short index, as the header says).</summary>
    private static int[] GlyphStarts(byte[] font)
    {
        var (head, _) = TableOf(font, "head");
        var (loca, len) = TableOf(font, "loca");
        var (glyf, _) = TableOf(font, "glyf");
        // The field at head + 50 gives the index width: 1 means 32-bit byte offsets, otherwise
        // 16-bit values holding half the offset.
        bool wide = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(head + 50)) == 1;
        // The results are positions in the file, not in the table: a short entry of 100 becomes
        // glyf + 200. The index has one entry more than there are glyphs, and that last one only
        // marks where the final glyph ends.
        return [.. Enumerable.Range(0, len / (wide ? 4 : 2)).Select(g => glyf + (wide
            ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + 4 * g))
            : 2 * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + 2 * g))))];
    }

    /// <summary>
    /// The cast keeps the low 16 bits, so signed values can be passed too: -30000 is stored as
    /// 0x8AD0, which reads back as -30000 in a signed field.
    /// </summary>
    private static void Put16(byte[] font, int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at), (ushort)v);

    // Each damage that once reached the rasterizer, made to a copy of a real font.
    [Theory]
    [InlineData("a table that runs past the end")]
    [InlineData("a glyph index out of order")]
    [InlineData("contours past the glyph's end")]
    [InlineData("a composite glyph that contains itself")]
    [InlineData("glyphs far larger than the atlas")]
    [InlineData("a character map with more entries than it holds")]
    [InlineData("more glyph metrics than the table holds")]
    public void DamagedFontIsRefusedWithAReason(string damage)
    {
        if (DejaVu is null) return;
        var font = File.ReadAllBytes(DejaVu);
        var starts = GlyphStarts(font);
        // Glyph g fills starts[g] up to starts[g + 1]. Glyphs without an outline, where the two
        // are equal, are left out because they have no header: a write there would land in the
        // next glyph.
        var nonEmpty = Enumerable.Range(0, starts.Length - 1).Where(g => starts[g + 1] > starts[g]).ToArray();
        switch (damage)
        {
            case "a table that runs past the end":
                // Byte 24 is the length field of record 0. The value still fits a signed 32-bit
                // int, but adding an offset of 16 or more overflows it, so a bounds check done in
                // int would be fooled.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 12), 0x7FFFFFF0);   // the first table's length
                break;
            case "a glyph index out of order":
                var (loca, _) = TableOf(font, "loca");
                // Both writes stay inside the index whatever its width. With long entries they
                // spoil entry 40 and the upper half of entry 20; with short ones, entries 80 and
                // 81 and then entry 40.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + 4 * 40), 0xFFFFFF00);
                Put16(font, loca + 2 * 40, 0xFFFF);   // whichever width the index has
                break;
            case "contours past the glyph's end":
                // A glyph starts with its contour count, positive for a simple outline and
                // negative for a composite. 30000 contours would need 60000 bytes for their end
                // points alone.
                foreach (int g in nonEmpty) if (BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(starts[g])) > 0) Put16(font, starts[g], 30000);
                break;
            case "a composite glyph that contains itself":
                int c = nonEmpty.First(g => BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(starts[g])) < 0);
                // The glyph header takes 10 bytes and the first component's flags 2 more, so its
                // glyph number is at +12. Pointing it at c makes following the components endless.
                Put16(font, starts[c] + 12, c);
                break;
            case "glyphs far larger than the atlas":
                // These are the left and right edges of the glyph's bounding box, now 60000 units
                // apart. The outline points are untouched, so the size shows only in the header.
                foreach (int g in nonEmpty) { Put16(font, starts[g] + 2, -30000); Put16(font, starts[g] + 6, 30000); }
                break;
            case "a character map with more entries than it holds":
                var (cmap, _) = TableOf(font, "cmap");
                for (int i = 0, n = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2)); i < n; i++)
                {
                    // The map's records are 8 bytes each from cmap + 4, with the subtable's offset
                    // in their last 4 bytes, counted from the start of cmap.
                    int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap + 8 + 8 * i));
                    int format = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(sub));
                    // Format 4 stores twice the number of segments, so 0xFFFE claims 32767 of
                    // them, at 8 bytes each. The group count of format 12, multiplied by 12 bytes
                    // a group, overflows 32 bits.
                    if (format == 4) Put16(font, sub + 6, 0xFFFE);                                        // segments
                    if (format == 12) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(sub + 12), 0x7FFFFFFF); // groups
                }
                break;
            case "more glyph metrics than the table holds":
                var (hhea, _) = TableOf(font, "hhea");
                // The count of advance and bearing pairs in hmtx: 65535 pairs of 4 bytes would
                // take 262140 bytes.
                Put16(font, hhea + 34, 0xFFFF);
                break;
        }
        // Problem returns null for a font it accepts. Only the presence of a reason is checked, so
        // a refusal on other grounds passes too.
        Assert.NotNull(FontFile.Problem(font));
    }

    [Fact]
    public void RandomlyDamagedFontsAreRefusedOrDrawnNeverACrash()
    {
        if (DejaVu is null) return;
        var original = File.ReadAllBytes(DejaVu);
        // The fixed seed repeats the same damage for the same font file, so a failing run can be
        // reproduced.
        var rng = new Random(15);
        int refused = 0, runs = 200;
        for (int run = 0; run < runs; run++)
        {
            // Each run starts from an intact copy; otherwise damage would pile up and later runs
            // would nearly all be refused.
            var font = (byte[])original.Clone();
            // A few bytes changed, mostly in the directory and the small tables where offsets and counts live.
            for (int k = rng.Next(1, 6); k > 0; k--)
            {
                // One time in three the byte may be anywhere in the file, otherwise it is within
                // the first 4096.
                int at = rng.Next(3) == 0 ? rng.Next(font.Length) : rng.Next(Math.Min(font.Length, 4096));
                font[at] = (byte)rng.Next(256);
            }
            if (FontFile.Problem(font) is not null) { refused++; continue; }
            _ = TextFaces.Rasterize(font);   // a failure is a reason string; a crash would end the test run
        }
        Assert.InRange(refused, 1, runs - 1);   // both roads were taken
    }

    [Fact]
    public void FontThatIsADeviceIsNotReadAndTheNextOneIsUsed()
    {
        if (!OperatingSystem.IsLinux()) return;
        var old = Environment.GetEnvironmentVariable("WEXBY_FONT");
        try
        {
            Environment.SetEnvironmentVariable("WEXBY_FONT", "/dev/zero");
            var clock = Stopwatch.StartNew();
            using var faces = new TextFaces();
            // This also holds when RegularFile is null, so the test needs no installed font.
            Assert.NotEqual("/dev/zero", faces.RegularFile);
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"took {clock.Elapsed}");   // reading 4 GB would not
        }
        finally { Environment.SetEnvironmentVariable("WEXBY_FONT", old); }
    }

    [Fact]
    public void FcMatchThatNeverAnswersIsGivenUpOnInTime()
    {
        if (!OperatingSystem.IsLinux()) return;
        var bin = Path.Combine(Path.GetTempPath(), "wexby-fake-fc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(bin);
        var oldPath = Environment.GetEnvironmentVariable("PATH");
        try
        {
            // Prints nothing and keeps its output open, as a hung font cache would.
            var fake = Path.Combine(bin, "fc-match");
            File.WriteAllText(fake, "#!/bin/sh\nsleep 120\n");
            File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            // The fake's folder goes first so that it is found before a real fc-match. The old
            // PATH stays behind it because the script looks up sleep there.
            Environment.SetEnvironmentVariable("PATH", bin + ":" + oldPath);
            var clock = Stopwatch.StartNew();
            // Concat is lazy, so ToList is what makes the searches happen while the clock runs.
            // Together they must take less than two timeouts, so the bold search may not wait out
            // a full one again.
            var found = FontFinder.Candidates(bold: false).Concat(FontFinder.Candidates(bold: true)).ToList();
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(FontFinder.FcMatchMillis / 1000.0 * 2), $"took {clock.Elapsed}");
            Assert.NotEmpty(found);   // the known places are still looked at
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", oldPath);
            Directory.Delete(bin, true);
        }
    }

    [Fact]
    public void TextFacesFallBackPastABadOverride()
    {
        var old = Environment.GetEnvironmentVariable("WEXBY_FONT");
        var path = Path.GetTempFileName();
        try
        {
            // The file exists and can be read, so only its content can rule it out.
            File.WriteAllText(path, "not a font at all");
            Environment.SetEnvironmentVariable("WEXBY_FONT", path);
            using var faces = new TextFaces();
            Assert.NotEqual(path, faces.RegularFile);
            Assert.True(faces.Measure("Wexby", 20, false) > 0);
            Assert.True(faces.LineHeight(20, true) > 0);
        }
        finally
        {
            Environment.SetEnvironmentVariable("WEXBY_FONT", old);
            File.Delete(path);
        }
    }

    [Fact]
    public void WithNoFontFileTheBuiltInFaceMeasuresText()
    {
        // Either variable may be unset; its null is kept, and setting null afterwards removes it
        // again.
        var old = (Environment.GetEnvironmentVariable("WEXBY_FONT"), Environment.GetEnvironmentVariable("WEXBY_SYSTEM_FONTS"));
        try
        {
            Environment.SetEnvironmentVariable("WEXBY_FONT", "/nonexistent/font.ttf");
            Environment.SetEnvironmentVariable("WEXBY_SYSTEM_FONTS", "0");
            using var faces = new TextFaces();
            Assert.Null(faces.RegularFile);
            // Exact equality holds only if widths simply add up, with no adjustment where "b"
            // meets the second "a".
            Assert.Equal(2 * faces.Measure("ab", 16, false), faces.Measure("abab", 16, false));
            Assert.True(faces.Measure("ab", 16, true) > faces.Measure("ab", 16, false));
        }
        finally
        {
            Environment.SetEnvironmentVariable("WEXBY_FONT", old.Item1);
            Environment.SetEnvironmentVariable("WEXBY_SYSTEM_FONTS", old.Item2);
        }
    }
}
