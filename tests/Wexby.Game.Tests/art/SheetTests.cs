using Wexby;
using Wexby.Host;

namespace Wexby.Game.Tests.Pictures;

/// <summary>
/// Writes every painted sprite into one contact sheet and every clip as a WAV file, for looking at and
/// listening to. Files go to a temp folder; with WEXBY_DOCS=1 the sheet also goes to docs/sprites.png.
/// </summary>
public class SheetTests
{
    private readonly HeadlessHost host = new();
    private readonly Prefs prefs;
    private readonly Art art;

    public SheetTests()
    {
        prefs = new Prefs(host.Store);
        art = new Art(host.Platform, prefs);
    }

    private static string OutDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wexby-art");
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string? Docs()
    {
        if (Environment.GetEnvironmentVariable("WEXBY_DOCS") != "1") return null;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Wexby.slnx"))) return Path.Combine(d.FullName, "docs");
        return null;
    }

    /// <summary>Lays sprite textures on a lot-gray page, alpha over, each in a cell of its grid.</summary>
    private sealed class Sheet(int w, int h, Rgba page)
    {
        public readonly int W = w, H = h;
        public readonly Rgba[] Px = Enumerable.Repeat(page, w * h).ToArray();

        /// <summary>Places a texture with its lower-left corner at (x, y) counted from the top-left.</summary>
        public void Put(Texture t, int x, int top)
        {
            int y0 = H - top - t.Height;
            for (int y = 0; y < t.Height; y++)
                for (int xx = 0; xx < t.Width; xx++)
                {
                    var s = t.GetPixel(xx, y);
                    ref var d = ref Px[(y0 + y) * W + x + xx];
                    d = new Rgba(d.R + (s.R - d.R) * s.A, d.G + (s.G - d.G) * s.A, d.B + (s.B - d.B) * s.A, 1);
                }
        }
    }

    [Fact]
    public void ContactSheetOfEverySprite()
    {
        // In texture pixels: the board's pictures are painted at Art.Detail pixels a unit.
        const int d = Art.Detail, pad = 12 * d, colW = 256 * d + pad, rowH = 64 * d + pad;
        Kind[] kinds = [Kind.Car, Kind.Van, Kind.Bus];
        // Columns: the three kinds; rows: the eight colors, then hidden; people, bays and the vehicles' upright
        // badges at the side, with the front-of-line halo and pointer under the badges.
        int badges = pad + 3 * colW + 2 * (48 * d + pad) + 128 * d + pad;
        var sheet = new Sheet(badges + 48 * d + pad, pad + 10 * rowH, new Rgba(0.25f, 0.26f, 0.28f, 1));
        for (int c = 0; c <= 8; c++)
        {
            int top = pad + c * rowH;
            for (int k = 0; k < 3; k++)
                sheet.Put(art.Car(c % 8, kinds[k], c == 8).Texture, pad + k * colW, top);
            if (c < 8)
            {
                sheet.Put(art.Person(c).Texture, pad + 3 * colW, top + 8 * d);
                prefs.Symbols.On = false;
                sheet.Put(art.Person(c).Texture, pad + 3 * colW + 48 * d + pad, top + 8 * d);
                prefs.Symbols.On = true;
            }
            sheet.Put(art.Slot().Texture, pad + 3 * colW + 2 * (48 * d + pad), top);
            sheet.Put(c < 8 ? art.Badge(c).Texture : art.HiddenBadge().Texture, badges, top + 12 * d);
        }
        sheet.Put(art.Ring().Texture, badges, pad + 9 * rowH);
        sheet.Put(art.Pointer().Texture, badges, pad + 9 * rowH + 52 * d);
        // A last row with the arrows and symbols off.
        prefs.Symbols.On = false;
        prefs.Arrows.Value = 0;
        for (int k = 0; k < 3; k++) sheet.Put(art.Car(k, kinds[k], false).Texture, pad + k * colW, pad + 9 * rowH);

        var path = Path.Combine(OutDir(), "sprites.png");
        File.WriteAllBytes(path, Png.Encode(sheet.W, sheet.H, sheet.Px));
        Assert.True(new FileInfo(path).Length > 1000);
        if (Docs() is { } docs) File.WriteAllBytes(Path.Combine(docs, "sprites.png"), Png.Encode(sheet.W, sheet.H, sheet.Px));
    }

    [Fact]
    public void ContactSheetOfTheScene()
    {
        // The four skylines down the left; obstacles, trees, the ground tiles and the icons beside them.
        const int d = Art.Detail, pad = 16;
        var sheet = new Sheet(Skylines.Width + 6 * (64 * d + pad) + 2 * pad, pad + 4 * (Skylines.Height + pad) + 2 * (128 + pad),
            new Rgba(0.3f, 0.32f, 0.34f, 1));
        for (int p = 0; p < 4; p++) sheet.Put(art.Skyline((Place)p).Texture, pad, pad + p * (Skylines.Height + pad));
        int x0 = Skylines.Width + 2 * pad;
        for (int o = 0; o < 3; o++) sheet.Put(art.Thing((Obstacle)o).Texture, x0 + o * (64 * d + pad), pad);
        for (int t = 0; t < 4; t++) sheet.Put(art.Tree(t).Texture, x0 + t * (64 * d + pad), pad + 64 * d + pad);
        for (int g = 0; g < 3; g++) sheet.Put(art.Tiles((Ground)g, 64, 64).Texture, x0 + g * (64 * d + pad), pad + 2 * (64 * d + pad));
        var icons = Enum.GetValues<Pictogram>();
        for (int i = 0; i < icons.Length; i++)
            sheet.Put(art.Icon(icons[i]), pad + i % 8 * (128 + pad), pad + 4 * (Skylines.Height + pad) + i / 8 * (128 + pad));
        var path = Path.Combine(OutDir(), "scene.png");
        File.WriteAllBytes(path, Png.Encode(sheet.W, sheet.H, sheet.Px));
        Assert.True(new FileInfo(path).Length > 1000);
    }

    [Fact]
    public void SixClipsAsWav()
    {
        foreach (var c in ToneTests.Clips)
        {
            var clip = Art.Tone(c.Name, c.Freqs, c.Len, c.Decay, c.Sweep);
            var path = Path.Combine(OutDir(), c.Name + ".wav");
            WriteWav(path, clip.Samples);
            Assert.Equal(44 + 2 * c.N, new FileInfo(path).Length);
        }
    }

    /// <summary>16-bit mono PCM at 44100 Hz.</summary>
    private static void WriteWav(string path, float[] samples)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(44100); w.Write(44100 * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768, 32767));
    }
}
