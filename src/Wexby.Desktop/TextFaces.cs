// Text on desktop: FontStashSharp rasterizes each string at its final pixel size from the regular and
// bold faces; with no usable font file at all, a small built-in bitmap face keeps the game readable.
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Wexby.Desktop;

internal sealed class TextFaces : IDisposable
{
    private readonly FontSystem? regular;
    private readonly FontSystem? bold;
    private readonly bool boldIsReal;
    private BuiltinFace? builtin;

    /// <summary>The files in use (null where the built-in face stands in), for the log line at start.</summary>
    public string? RegularFile { get; }
    public string? BoldFile { get; }

    public TextFaces()
    {
        (regular, RegularFile) = Load(FontFinder.Candidates(bold: false));
        (bold, BoldFile) = Load(FontFinder.Candidates(bold: true));
        boldIsReal = bold is not null;
        if (bold is null && regular is not null) { bold = regular; BoldFile = RegularFile; }
        if (regular is null && bold is not null) { regular = bold; RegularFile = BoldFile; }
    }

    private static (FontSystem?, string?) Load(IEnumerable<string> candidates)
    {
        foreach (var path in candidates)
        {
            try
            {
                if (!File.Exists(path) || new FileInfo(path).Length > 64 << 20) continue;
                var bytes = File.ReadAllBytes(path);
                if (!FontFile.LooksUsable(bytes)) continue;
                var fs = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 });
                fs.AddFont(bytes);
                // A file that is not a usable face fails here, not in the middle of a frame.
                if (fs.GetFont(16).MeasureString("Ag").X <= 0) { fs.Dispose(); continue; }
                return (fs, path);
            }
            catch (Exception) { /* not a font we can read: try the next */ }
        }
        return (null, null);
    }

    private FontSystem? Face(bool b) => b ? bold : regular;

    /// <summary>
    /// Sizes in quarter pixels: a window dragged to every width would otherwise fill the glyph atlas with
    /// a copy of each glyph per fractional size.
    /// </summary>
    private static float Quantize(float px) => MathF.Max(0.25f, MathF.Round(px * 4f) / 4f);

    public float Measure(string text, float px, bool b)
    {
        if (string.IsNullOrEmpty(text) || !(px > 0)) return 0f;
        var f = Face(b);
        if (f is null) return BuiltinFace.Measure(text, px) + (b ? BuiltinFace.BoldExtra(px) : 0);
        float w = f.GetFont(Quantize(px)).MeasureString(text).X;
        return b && !boldIsReal ? w + FauxBoldOffset(px) : w;
    }

    public float LineHeight(float px, bool b)
    {
        if (!(px > 0)) return 0f;
        var f = Face(b);
        return f is null ? BuiltinFace.LineHeight(px) : f.GetFont(Quantize(px)).LineHeight;
    }

    private static float FauxBoldOffset(float px) => MathF.Max(1f, MathF.Round(px / 18f));

    /// <summary>Draws one line with its top-left at pos (window pixels); the color is premultiplied.</summary>
    public void Draw(SpriteBatch batch, string text, Vector2 pos, Color color, float px, bool b)
    {
        if (string.IsNullOrEmpty(text) || !(px > 0)) return;
        pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));   // whole pixels keep glyphs crisp
        var f = Face(b);
        if (f is null)
        {
            builtin ??= new BuiltinFace(batch.GraphicsDevice);
            builtin.Draw(batch, text, pos, color, px, b);
            return;
        }
        var font = f.GetFont(Quantize(px));
        font.DrawText(batch, text, pos, color);
        if (b && !boldIsReal) font.DrawText(batch, text, pos + new Vector2(FauxBoldOffset(px), 0), color);
    }

    public void Dispose()
    {
        regular?.Dispose();
        if (!ReferenceEquals(bold, regular)) bold?.Dispose();
        builtin?.Dispose();
    }
}
