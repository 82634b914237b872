// A structural check of a font file before the rasterizer sees it. The rasterizer follows the file's offsets
// and counts without checking them, so a damaged font can read far outside the file and take the process
// down. Everything it reads is checked here against the file and against the table it belongs to: the table
// directory, the header, glyph count and metrics, the glyph index and every glyph outline, the character map
// it picks (for every character it could be asked for), and the kerning tables.
using System.Buffers.Binary;

namespace Wexby.Desktop;

internal static class FontFile
{
    /// <summary>The characters the game's text uses: their glyphs are checked for size and rasterized at load.</summary>
    public static readonly string GameText =
        new string([.. Enumerable.Range(32, 95).Select(c => (char)c)]) + "°·×÷±–—‘’“”•…→←↑↓✓";

    /// <summary>Largest glyph, in ems, that still fits the glyph atlas at the game's largest text.</summary>
    private const int MaxGlyphEms = 4;

    private sealed class Damaged(string why) : Exception(why);

    /// <summary>A range of the file: reads outside it are refused, naming the table they came from.</summary>
    private readonly struct Part(byte[] d, long start, long end, string name)
    {
        public long Length => end - start;
        public void Need(long at, long n)
        {
            if (at < 0 || n < 0 || start + at + n > end) throw new Damaged($"its {name} table points outside itself");
        }
        public int U8(long at) { Need(at, 1); return d[start + at]; }
        public int U16(long at) { Need(at, 2); return BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan((int)(start + at), 2)); }
        public int S16(long at) => (short)U16(at);
        public long U32(long at) { Need(at, 4); return BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan((int)(start + at), 4)); }
        /// <summary>The rest of the range from an offset: nested offsets stay bounded by the same table.</summary>
        public Part At(long at) { Need(at, 0); return new(d, start + at, end, name); }
        public Part Slice(long at, long n) { Need(at, n); return new(d, start + at, start + at + n, name); }
    }

    public static bool LooksUsable(byte[] data) => Problem(data) is null;

    /// <summary>Null when the rasterizer can use the file safely; else why not, in words.</summary>
    public static string? Problem(byte[] data)
    {
        try { Check(data); return null; }
        catch (Damaged e) { return e.Message; }
    }

    private static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);

    private static void Check(byte[] data)
    {
        var file = new Part(data, 0, data.Length, "file");
        if (data.Length < 12) throw new Damaged("it is too short to be a font");
        long start = 0;
        long tag = file.U32(0);
        if (tag == Tag("ttcf"))
        {
            // A collection: the rasterizer takes its first face.
            if (file.U32(8) == 0) throw new Damaged("it is an empty collection");
            start = file.U32(12);
            tag = file.U32(start);
        }
        if (tag == Tag("OTTO")) throw new Damaged("its outlines are in CFF form, which the game does not use");
        if (tag != 0x00010000 && tag != Tag("true")) throw new Damaged("it is not a TrueType font");

        int count = file.U16(start + 4);
        if (count == 0) throw new Damaged("it has no tables");
        var tables = new Dictionary<string, Part>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            long rec = start + 12 + 16 * i;
            file.Need(rec, 16);
            var name = System.Text.Encoding.ASCII.GetString(data, (int)rec, 4);
            long off = file.U32(rec + 8), len = file.U32(rec + 12);
            if (off + len > data.Length) throw new Damaged($"its {name.Trim()} table lies outside the file");
            tables.TryAdd(name, new Part(data, off, off + len, name.Trim()));   // the rasterizer takes the first
        }
        Part Table(string n) => tables.TryGetValue(n, out var p) ? p : throw new Damaged($"it has no {n.Trim()} table");

        var head = Table("head");
        head.Need(0, 54);
        if (head.U32(12) != 0x5F0F3CF5) throw new Damaged("its head table is damaged");
        int upem = head.U16(18), locFormat = head.S16(50);
        if (upem < 16 || upem > 16384) throw new Damaged($"its em size of {upem} units is impossible");
        if (locFormat is not (0 or 1)) throw new Damaged("its glyph index has an unknown format");

        int glyphs = Table("maxp").U16(4);
        if (glyphs == 0) throw new Damaged("it has no glyphs");
        var hhea = Table("hhea");
        hhea.Need(0, 36);
        int metrics = hhea.U16(34);
        if (metrics == 0) throw new Damaged("it has no glyph metrics");
        Table("hmtx").Need(0, 4L * metrics + 2L * Math.Max(0, glyphs - metrics));

        var loca = Table("loca");
        var glyf = Table("glyf");
        var offsets = new long[glyphs + 1];
        for (int g = 0; g <= glyphs; g++)
        {
            offsets[g] = locFormat == 0 ? 2L * loca.U16(2L * g) : loca.U32(4L * g);
            if (g > 0 && offsets[g] < offsets[g - 1]) throw new Damaged("its glyph index is out of order");
        }
        if (offsets[glyphs] > glyf.Length) throw new Damaged("its glyph index points outside the glyph table");
        var outlines = new Outlines(glyf, offsets, glyphs);
        for (int g = 0; g < glyphs; g++) outlines.Check(g, 0);

        var map = new CharMap(Table("cmap"), glyphs);
        foreach (char c in GameText)
        {
            int g = map.Glyph(c);
            if (offsets[g] == offsets[g + 1]) continue;
            var box = glyf.Slice(offsets[g], offsets[g + 1] - offsets[g]);
            int w = box.S16(6) - box.S16(2), h = box.S16(8) - box.S16(4);
            if (w < 0 || h < 0 || w > MaxGlyphEms * upem || h > MaxGlyphEms * upem)
                throw new Damaged($"its glyph for '{c}' has an impossible size");
        }

        // Kerning: the rasterizer reads the positioning table when there is one, else the old kerning table.
        if (tables.TryGetValue("GPOS", out var gpos)) CheckPositioning(gpos);
        else if (tables.TryGetValue("kern", out var kern) && kern.U16(2) >= 1 && kern.U16(8) == 1)
            kern.Need(18, 6L * kern.U16(10));
    }

    /// <summary>Every glyph outline read as the rasterizer reads it, staying inside the glyph's own bytes.</summary>
    private sealed class Outlines(Part glyf, long[] offsets, int glyphs)
    {
        private const int MaxDepth = 16;
        private readonly byte[] state = new byte[glyphs];   // 0 unseen, 1 being read (a composite), 2 good

        public void Check(int g, int depth)
        {
            if (state[g] == 2) return;
            if (state[g] == 1 || depth > MaxDepth) throw new Damaged("a composite glyph contains itself");
            long a = offsets[g], b = offsets[g + 1];
            if (a == b) { state[g] = 2; return; }
            var p = glyf.Slice(a, b - a);
            p.Need(0, 10);
            int contours = p.S16(0);
            if (contours > 0) Simple(p, contours);
            else if (contours < 0)
            {
                state[g] = 1;
                long at = 10;
                for (bool more = true; more;)
                {
                    int flags = p.U16(at), part = p.S16(at + 2);
                    at += 4;
                    // Parts placed by matching points are not read by the rasterizer and would throw it off.
                    if ((flags & 2) == 0) throw new Damaged("a composite glyph is placed by points");
                    at += (flags & 1) != 0 ? 4 : 2;
                    at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
                    p.Need(0, at);
                    if (part < 0 || part >= glyphs) throw new Damaged("a composite glyph names a glyph that is not there");
                    Check(part, depth + 1);
                    more = (flags & 0x20) != 0;
                }
            }
            state[g] = 2;
        }

        private static void Simple(Part p, int contours)
        {
            int last = -1;
            for (int j = 0; j < contours; j++)
            {
                int end = p.U16(10 + 2L * j);
                if (end <= last) throw new Damaged("a glyph's contours are out of order");
                last = end;
            }
            int n = last + 1;
            long at = 10 + 2L * contours;
            at += 2 + p.U16(at);
            long xs = 0, ys = 0;
            for (int i = 0; i < n;)
            {
                int f = p.U8(at++), times = 1;
                if ((f & 8) != 0) times += p.U8(at++);
                for (; times > 0 && i < n; times--, i++)
                {
                    xs += (f & 2) != 0 ? 1 : (f & 16) != 0 ? 0 : 2;
                    ys += (f & 4) != 0 ? 1 : (f & 32) != 0 ? 0 : 2;
                }
            }
            p.Need(at, xs + ys);
        }
    }

    /// <summary>The character map the rasterizer picks, checked so that every character maps to a glyph that exists.</summary>
    private sealed class CharMap
    {
        private readonly Part sub;
        private readonly int format;

        public CharMap(Part cmap, int glyphs)
        {
            int n = cmap.U16(2);
            long chosen = -1;
            for (int i = 0; i < n; i++)
            {
                int platform = cmap.U16(4 + 8L * i), encoding = cmap.U16(6 + 8L * i);
                if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = cmap.U32(8 + 8L * i);   // the last one wins
            }
            if (chosen < 0) throw new Damaged("it has no Unicode character map");
            sub = cmap.At(chosen);
            format = sub.U16(0);
            switch (format)
            {
                case 0:
                    for (int c = 0; c < 256 && c < sub.U16(2) - 6; c++) Known(sub.U8(6 + c), glyphs);
                    break;
                case 6:
                    for (int i = 0, k = sub.U16(8); i < k; i++) Known(sub.U16(10 + 2L * i), glyphs);
                    break;
                case 4:
                    sub.Need(0, 16 + 8L * (sub.U16(6) >> 1));
                    // A real map halves its search at most 15 times; the count is the file's to choose.
                    if (sub.U16(10) > 16) throw new Damaged("its character map is damaged");
                    for (int c = 0; c <= 0xFFFF; c++) Known(Format4(c), glyphs);
                    break;
                case 12 or 13:
                    long groups = sub.U32(12);
                    sub.Need(16, 12 * groups);
                    for (long i = 0; i < groups; i++)
                    {
                        long first = sub.U32(16 + 12 * i), last = sub.U32(20 + 12 * i), g = sub.U32(24 + 12 * i);
                        if (first > last || (format == 12 ? g + (last - first) : g) >= glyphs)
                            throw new Damaged("its character map names glyphs that are not there");
                    }
                    break;
                default:
                    throw new Damaged($"its character map has format {format}, which the game does not read");
            }
        }

        private static void Known(int g, int glyphs)
        {
            if (g >= glyphs) throw new Damaged("its character map names glyphs that are not there");
        }

        public int Glyph(int c) => format switch
        {
            0 => c < 256 && c < sub.U16(2) - 6 ? sub.U8(6 + c) : 0,
            6 => c >= sub.U16(6) && c < sub.U16(6) + sub.U16(8) ? sub.U16(10 + 2L * (c - sub.U16(6))) : 0,
            4 => Format4(c),
            _ => Groups(c),
        };

        /// <summary>The rasterizer's own search, step by step, so every read it would make is checked.</summary>
        private int Format4(int c)
        {
            int segs = sub.U16(6) >> 1, range = sub.U16(8) >> 1, selector = sub.U16(10), shift = sub.U16(12) >> 1;
            long ends = 14, search = ends;
            if (c >= sub.U16(search + shift * 2L)) search += shift * 2L;
            search -= 2;
            for (; selector > 0; selector--)
            {
                range >>= 1;
                if (c > sub.U16(search + range * 2L)) search += range * 2L;
            }
            search += 2;
            long item = (search - ends) >> 1;
            int first = sub.U16(14 + segs * 2L + 2 + 2 * item), last = sub.U16(ends + 2 * item);
            if (c < first || c > last) return 0;
            int offset = sub.U16(14 + segs * 6L + 2 + 2 * item);
            if (offset == 0) return (ushort)(c + sub.S16(14 + segs * 4L + 2 + 2 * item));
            return sub.U16(offset + (c - first) * 2L + 14 + segs * 6L + 2 + 2 * item);
        }

        private int Groups(int c)
        {
            for (long i = 0, n = sub.U32(12); i < n; i++)
            {
                long first = sub.U32(16 + 12 * i), last = sub.U32(20 + 12 * i), g = sub.U32(24 + 12 * i);
                if (c >= first && c <= last) return (int)(format == 12 ? g + (c - first) : g);
            }
            return 0;
        }
    }

    /// <summary>The pair-kerning lookups of the positioning table, as far as the rasterizer follows them.</summary>
    private static void CheckPositioning(Part gpos)
    {
        if (gpos.U16(0) != 1 || gpos.U16(2) != 0) return;   // a version the rasterizer does not read
        var list = gpos.At(gpos.U16(8));
        for (int i = 0, lookups = list.U16(0); i < lookups; i++)
        {
            var lookup = list.At(list.U16(2 + 2L * i));
            if (lookup.U16(0) != 2) continue;
            for (int s = 0, subs = lookup.U16(4); s < subs; s++)
            {
                var t = lookup.At(lookup.U16(6 + 2L * s));
                int covered = Coverage(t.At(t.U16(2)));
                if (t.U16(4) != 4 || t.U16(6) != 0) continue;   // value formats the rasterizer skips
                switch (t.U16(0))
                {
                    case 1:
                        int sets = t.U16(8);
                        // The rasterizer reads a pair set's offset before it compares the index with the count.
                        t.Need(10, 2L * Math.Max(sets, covered));
                        for (int k = 0; k < sets; k++)
                        {
                            var pairs = t.At(t.U16(10 + 2L * k));
                            pairs.Need(2, 4L * pairs.U16(0));
                        }
                        break;
                    case 2:
                        Classes(t.At(t.U16(8)));
                        Classes(t.At(t.U16(10)));
                        t.Need(16, 2L * t.U16(12) * t.U16(14));
                        break;
                }
            }
        }
    }

    /// <summary>Checks a coverage table's array and returns one past its largest coverage index.</summary>
    private static int Coverage(Part c)
    {
        switch (c.U16(0))
        {
            case 1:
                int n = c.U16(2);
                c.Need(4, 2L * n);
                return n;
            case 2:
                int ranges = c.U16(2), top = 0;
                c.Need(4, 6L * ranges);
                for (int i = 0; i < ranges; i++)
                    top = Math.Max(top, c.U16(8 + 6L * i) + c.U16(6 + 6L * i) - c.U16(4 + 6L * i) + 1);
                return top;
            default:
                return 0;
        }
    }

    private static void Classes(Part c)
    {
        switch (c.U16(0))
        {
            case 1: c.Need(6, 2L * c.U16(4)); break;
            case 2: c.Need(4, 6L * c.U16(2)); break;
        }
    }
}
